using System.Diagnostics;
using ParcelHub.Desktop;
using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>Times headless frames with a bot at the controls: the game's work and the bot's apart, and what the game allocates.</summary>
internal sealed class BotFrameTimer
{
    public FrameTimes Game { get; } = new();
    /// <summary>The game's work in this thread's CPU time (where the platform tells it): steadier on a busy machine.</summary>
    public FrameTimes GameCpu { get; } = new();
    public FrameTimes Bot { get; } = new();
    public long Allocated { get; private set; }
    /// <summary>The longest time garbage collection paused the game in one timed frame, and the collections in them.</summary>
    public TimeSpan LongestCollectionPause { get; private set; }
    (int, int, int) collections;
    public int Frames { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames; <paramref name="sample"/> sees each frame's index after it ran.</summary>
    public void Run(EngineHost host, HeadlessRunner runner, IInputSource bot, int frames, Action<int>? sample = null)
    {
        Profile = host.Profile = new FrameProfile(frames);
        var clock = Stopwatch.StartNew();
        var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        for (int i = 0; i < frames; i++)
        {
            var paused = GC.GetTotalPauseDuration();
            double t0 = clock.Elapsed.TotalMilliseconds;
            bot.Apply(host, runner.Clock);
            double t1 = clock.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            double cpu = ThreadClock.Milliseconds();
            runner.Step();
            double cpuAfter = ThreadClock.Milliseconds();
            Allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            var pause = GC.GetTotalPauseDuration() - paused;
            if (pause > LongestCollectionPause) LongestCollectionPause = pause;
            Game.Add(clock.Elapsed.TotalMilliseconds - t1);
            if (ThreadClock.IsAvailable) GameCpu.Add(cpuAfter - cpu);
            Bot.Add(t1 - t0);
            Frames++;
            sample?.Invoke(i);
        }
        host.Profile = null;
        collections = (GC.CollectionCount(0) - gcBefore.Item1, GC.CollectionCount(1) - gcBefore.Item2, GC.CollectionCount(2) - gcBefore.Item3);
    }

    /// <summary>Where the timed frames' time went.</summary>
    public FrameProfile? Profile { get; private set; }

    /// <summary>The three lines a headless benchmark ends with.</summary>
    public void Print()
    {
        static string Figures(FrameTimes t) => $"median {t.Median:F3} ms, p99 {t.Percentile(99):F3} ms, worst {t.Percentile(100):F3} ms";
        Console.WriteLine("game work per frame: " + Figures(Game));
        if (GameCpu.Count > 0) Console.WriteLine("game work per frame, thread CPU time: " + Figures(GameCpu));
        Console.WriteLine("bot per frame: " + Figures(Bot));
        Console.WriteLine($"allocated by the game: {Allocated / (double)Math.Max(1, Frames):F0} bytes per frame");
        Console.WriteLine($"garbage collections: {collections.Item1} gen0, {collections.Item2} gen1, {collections.Item3} gen2; the longest pause in one frame {LongestCollectionPause.TotalMilliseconds:F1} ms");
        if (Profile != null) PrintPhases(Profile);
    }

    /// <summary>Each phase's mean share over all frames and over the slowest one in a hundred (what makes the p99).</summary>
    void PrintPhases(FrameProfile profile)
    {
        int n = Math.Min(profile.Frames, Game.Count);
        if (n == 0) return;
        double p99 = Game.Percentile(99);
        var slots = profile.Slots;
        var all = new double[slots.Count];
        var slow = new double[slots.Count];
        int slowFrames = 0;
        for (int f = 0; f < n; f++)
        {
            bool isSlow = Game[f] >= p99;
            if (isSlow) slowFrames++;
            for (int k = 0; k < slots.Count; k++)
            {
                double ms = profile.Milliseconds(f, k);
                all[k] += ms;
                if (isSlow) slow[k] += ms;
            }
        }
        Console.WriteLine($"game work by phase (mean ms over all frames | over the {slowFrames} frames at or above p99):");
        for (int k = 0; k < slots.Count; k++)
        {
            if (all[k] / n < 0.0005 && (slowFrames == 0 || slow[k] / slowFrames < 0.0005)) continue;
            Console.WriteLine($"  {slots[k],-34} {all[k] / n,7:F3} | {(slowFrames > 0 ? slow[k] / slowFrames : 0),7:F3}");
        }
    }
}
