using System.Diagnostics;
using ParcelHub.Desktop;
using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>
/// The first frames of a fresh process after loading, headless: how long the game's work takes while its code is
/// still being compiled (the bot's own, which a player's game does not run, apart); the window adds its drawing on top.
/// The populated-hub bench starts with it, so run that in a new process with a new data folder to see a cold start.
/// </summary>
public static class ColdStartBench
{
    /// <summary>Frames timed one by one: 20 s of play.</summary>
    public const int Frames = 1200;

    /// <summary>Steps <paramref name="frames"/> frames on <paramref name="runner"/> with <paramref name="bot"/> playing, timing each, and prints the figures.</summary>
    public static void Run(HeadlessRunner runner, IInputSource bot, int frames = Frames)
    {
        // The loading screen first (its collection of the content's garbage included): that is not play.
        var loading = Stopwatch.StartNew();
        runner.Input = bot;
        while (runner.Host.FindFirst<ParcelHub.Game.LoadingScreen>() != null && loading.Elapsed.TotalSeconds < 120 && !runner.Host.IsClosed) runner.Step();
        runner.Input = null;
        Console.WriteLine($"cold start, headless: loading took {loading.Elapsed.TotalSeconds:F2} s ({CodeWarmup.Compiled} methods compiled ahead)");
        var times = new FrameTimes();
        var botTimes = new FrameTimes();
        var collectedIn = new List<int>();
        var profile = runner.Host.Profile = new FrameProfile(frames);
        int gcBefore = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames && !runner.Host.IsClosed; i++)
        {
            double before = clock.Elapsed.TotalMilliseconds;
            bot.Apply(runner.Host, runner.Clock);
            double t0 = clock.Elapsed.TotalMilliseconds;
            botTimes.Add(t0 - before);
            int gc = GC.CollectionCount(0);
            runner.Step();
            times.Add(clock.Elapsed.TotalMilliseconds - t0);
            if (GC.CollectionCount(0) != gc) collectedIn.Add(i);
        }
        runner.Host.Profile = null;
        int over8 = 0, over4 = 0, over2 = 0, lastOver2 = -1, worstFrame = 0;
        double worst = 0;
        for (int i = 0; i < times.Count; i++)
        {
            double t = times[i];
            if (t > worst) { worst = t; worstFrame = i; }
            if (t > 8) over8++;
            if (t > 4) over4++;
            if (t > 2) { over2++; lastOver2 = i; }
        }
        Console.WriteLine($"cold start, headless: first {times.Count} frames after the loading screen; first {(times.Count > 0 ? times[0] : 0):F2} ms, worst {worst:F2} ms, median {times.Median:F3} ms; "
            + $"frames over 8 ms: {over8}, over 4 ms: {over4}, over 2 ms: {over2}" + (lastOver2 >= 0 ? $" (the last {lastOver2 / 60.0:F1} s in)" : "")
            + $"; {GC.CollectionCount(0) - gcBefore} collections" + (collectedIn.Count > 0 ? " (in frames " + string.Join(", ", collectedIn) + ")" : ""));
        if (worstFrame < profile.Frames)
        {
            var slots = profile.Slots;
            var parts = new List<string>();
            for (int k = 0; k < slots.Count; k++)
            {
                double ms = profile.Milliseconds(worstFrame, k);
                if (ms >= 0.5) parts.Add($"{slots[k]} {ms:F1}");
            }
            Console.WriteLine($"cold start, slowest frame ({worstFrame}, {worstFrame / 60.0:F1} s in): " + string.Join(", ", parts));
        }
        Console.WriteLine($"cold start, the bot's own work (not counted above): first {(botTimes.Count > 0 ? botTimes[0] : 0):F2} ms, worst {botTimes.Percentile(100):F2} ms");
    }
}
