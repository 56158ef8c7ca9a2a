using System.Diagnostics;
using ParcelHub.Engine;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>Benchmarks of the busiest hub: the bot buys it out headless first, then the frames are timed.</summary>
public static class PopulatedBench
{
    /// <summary>Frames timed headless when the command line asks for none.</summary>
    public const int DefaultFrames = 3600;

    /// <summary>Game minutes the bot gets to buy everything before a populated-hub benchmark gives up.</summary>
    const double SellOutMinutes = 150;

    /// <summary>
    /// Lets the bot buy the whole hub headless and the customers fill it, so that a benchmark measures the
    /// busiest hub; false (with a message) when the hub did not sell out.
    /// </summary>
    /// <param name="crowd">Customers to fill the hub with (the queues are lengthened for them); 0 for the hub's own.</param>
    public static bool Prepare(EngineHost host, AutoPlayer bot, out HeadlessRunner runner, int crowd = 0)
    {
        host.GetSystem<ContentCache>().LoadNow();
        runner = new HeadlessRunner(host);
        var watch = Stopwatch.StartNew();
        // The bot's first seconds of a fresh game, frame by frame: how the code still being compiled shows.
        ColdStartBench.Run(runner, bot);
        if (!PopulatedHub.FastForward(runner, bot, SellOutMinutes))
        {
            Console.Error.WriteLine($"bench: the bot did not buy everything within {SellOutMinutes} game minutes ({bot.ForSaleCount} left)");
            return false;
        }
        if (crowd > 0 && !PopulatedHub.Crowd(runner, bot, crowd))
        {
            Console.Error.WriteLine($"bench: only {PopulatedHub.Customers(host)} of {crowd} customers came");
            return false;
        }
        Console.WriteLine($"bench: hub sold out and filled after {host.Clock.GameSeconds / 60:F1} game minutes ({watch.Elapsed.TotalSeconds:F1} s), {PopulatedHub.Customers(host)} customers");
        return true;
    }

    /// <summary>The game's own work per frame in the busiest hub, headless: the bot's share apart.</summary>
    public static int RunHeadless(EngineHost host, int frames, int crowd = 0)
    {
        var bot = new AutoPlayer();
        if (!Prepare(host, bot, out var runner, crowd)) return 1;
        int minCustomers = int.MaxValue, maxCustomers = 0;
        var spawner = host.FindFirst<CustomerSpawner>();
        int sentBefore = spawner?.spawnedCount ?? 0, copiedBefore = spawner?.copiedCount ?? 0;
        var timer = new BotFrameTimer();
        timer.Run(host, runner, bot, frames, i =>
        {
            if (i % 60 != 0) return;
            int n = PopulatedHub.Customers(host);
            minCustomers = Math.Min(minCustomers, n);
            maxCustomers = Math.Max(maxCustomers, n);
        });
        runner.Close();
        Console.WriteLine($"populated hub, headless: {frames} frames with {minCustomers}–{maxCustomers} customers (queues take {PopulatedHub.QueueRoom(host)} at once, the rest walk in or out)");
        if (spawner != null)
            Console.WriteLine($"customers sent during the timed frames: {spawner.spawnedCount - sentBefore}, of them copied anew {spawner.copiedCount - copiedBefore} (the rest sent again)");
        timer.Print();
        return host.ExceptionCount > 0 ? 1 : 0;
    }

    /// <summary>The line a window benchmark of the busiest hub ends with.</summary>
    public static void ReportWindow(EngineHost host) => Console.WriteLine($"populated hub, window: {PopulatedHub.Customers(host)} customers at the end");
}
