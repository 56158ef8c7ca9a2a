using System.Diagnostics;
using ParcelHub.Desktop;
using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>Times headless frames with a bot at the controls: the game's work and the bot's apart, and what the game allocates.</summary>
internal sealed class BotFrameTimer
{
    public FrameTimes Game { get; } = new();
    public FrameTimes Bot { get; } = new();
    public long Allocated { get; private set; }
    public int Frames { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames; <paramref name="sample"/> sees each frame's index after it ran.</summary>
    public void Run(EngineHost host, HeadlessRunner runner, IInputSource bot, int frames, Action<int>? sample = null)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            double t0 = clock.Elapsed.TotalMilliseconds;
            bot.Apply(host, runner.Clock);
            double t1 = clock.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            runner.Step();
            Allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            Game.Add(clock.Elapsed.TotalMilliseconds - t1);
            Bot.Add(t1 - t0);
            Frames++;
            sample?.Invoke(i);
        }
    }

    /// <summary>The three lines a headless benchmark ends with.</summary>
    public void Print()
    {
        static string Figures(FrameTimes t) => $"median {t.Median:F3} ms, p99 {t.Percentile(99):F3} ms, worst {t.Percentile(100):F3} ms";
        Console.WriteLine("game work per frame: " + Figures(Game));
        Console.WriteLine("bot per frame: " + Figures(Bot));
        Console.WriteLine($"allocated by the game: {Allocated / (double)Math.Max(1, Frames):F0} bytes per frame");
    }
}
