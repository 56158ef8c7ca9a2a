namespace ParcelHub.Engine;

/// <summary>
/// Drives a host without a window on a fixed 60 Hz clock, as fast as the CPU allows.
/// The same game runs here as in the window: tests, soak runs and benchmarks use it.
/// </summary>
public sealed class HeadlessRunner
{
    public const float FrameDelta = 1f / 60f;

    public EngineHost Host { get; }
    /// <summary>Writes the input before each frame (a script or the autoplay bot); none leaves the game untouched.</summary>
    public IInputSource? Input { get; set; }
    double clock;

    public HeadlessRunner(EngineHost host) => Host = host;

    /// <summary>Seconds of clock time run so far.</summary>
    public double Clock => clock;

    /// <summary>Frames stepped so far (the host's frame count also counts the undrawn warm-up frames of a load).</summary>
    public int Steps { get; private set; }

    /// <summary>
    /// Runs <paramref name="frames"/> frames, fewer when the host closes. A host asked to close from outside (a
    /// signal) is closed here instead, at the frame boundary and on this thread, so every loop that steps until the
    /// host is closed ends.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Host.IsClosed; i++)
        {
            if (Host.CloseRequested)
            {
                Close();
                return;
            }
            Input?.Apply(Host, clock);
            Host.Frame(FrameDelta);
            clock += FrameDelta;
            Steps++;
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameDelta - 1e-6));

    /// <summary>Runs the closing order (focus lost, a last frame, quit, final flush).</summary>
    public void Close() => Host.Close(FrameDelta);
}
