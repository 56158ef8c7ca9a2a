using System.Diagnostics;
using ParcelHub.Engine;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>
/// Benchmarks of the busiest bouncing-ball arena: every track bought and every stat at its maximum,
/// the balls held fast the whole time, so the most labels pop and the trails are longest.
/// </summary>
public static class BallBench
{
    /// <summary>Game minutes the bot gets to buy the arena out before a benchmark gives up.</summary>
    const double BuyOutMinutes = 60;

    /// <summary>Lets <paramref name="bot"/> (holding the balls fast) buy the arena out headless; false, with a message, when it did not.</summary>
    public static bool Prepare(EngineHost host, BallBot bot, out HeadlessRunner runner)
    {
        host.GetSystem<ContentCache>().LoadNow();
        runner = new HeadlessRunner(host) { Input = bot };
        bot.holdAlways = true;
        var watch = Stopwatch.StartNew();
        double limit = BuyOutMinutes * 60;
        while (host.Clock.GameSeconds < limit && !host.IsClosed && !BoughtOut(host)) runner.StepSeconds(1);
        runner.Input = null;
        if (!BoughtOut(host))
        {
            Console.Error.WriteLine($"bench: the bot did not buy the arena out within {BuyOutMinutes} game minutes");
            return false;
        }
        Console.WriteLine($"bench: arena bought out after {host.Clock.GameSeconds / 60:F1} game minutes ({watch.Elapsed.TotalSeconds:F1} s)");
        return true;
    }

    /// <summary>Every track has its ball and every stat is at its maximum.</summary>
    public static bool BoughtOut(EngineHost host)
    {
        var c = host.FindWithTag(Tags.Manager)?.GetComponent<IncrementalControl>();
        return c != null && c.incrementalObjs.Count == c.incrementObjs.Count
            && c.levelDistance >= c.maxDistanceLevel && c.levelSize >= c.maxSizeLevel && c.levelSpeed >= c.maxSpeedLevel;
    }

    /// <summary>Labels on show now.</summary>
    public static int Labels(EngineHost host) => host.FindAll<IncomeLabel>().Count;

    /// <summary>The game's own work per frame in the busiest arena, headless: the bot's share apart.</summary>
    public static int RunHeadless(EngineHost host, int frames)
    {
        var bot = new BallBot();
        if (!Prepare(host, bot, out var runner)) return 1;
        int most = 0;
        var timer = new BotFrameTimer();
        timer.Run(host, runner, bot, frames, i => { if (i % 10 == 0) most = Math.Max(most, Labels(host)); });
        runner.Close();
        Console.WriteLine($"busiest arena, headless: {frames} frames, up to {most} income labels at once");
        timer.Print();
        return host.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>The line a window benchmark of the busiest arena ends with.</summary>
    public static void ReportWindow(EngineHost host) => Console.WriteLine($"busiest arena, window: {Labels(host)} income labels on show at the end");
}
