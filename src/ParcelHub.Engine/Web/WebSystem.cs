using System.Collections.Concurrent;

namespace ParcelHub.Engine;

/// <summary>
/// Hands finished web requests and asynchronous loads to game code at the start of a frame, on
/// the main thread: results never change in the middle of a frame, and nothing here blocks one.
/// </summary>
public sealed class WebSystem : EngineSystem
{
    readonly ConcurrentQueue<IFrameDelivery> finished = new();
    readonly List<WebRequest> inFlight = new();

    /// <summary>Before the other systems, so every callback of the frame sees the same results.</summary>
    public override int Order => -1000;

    /// <summary>Requests sent and not yet delivered.</summary>
    public int InFlightCount => inFlight.Count;

    internal void Track(WebRequest r) => inFlight.Add(r);

    /// <summary>Any thread: queue a finished job for the next frame start.</summary>
    internal void Enqueue(IFrameDelivery d) => finished.Enqueue(d);

    public override void FrameStart()
    {
        // Only what finished before this frame began; later finishes wait for the next one.
        int n = finished.Count;
        for (int i = 0; i < n && finished.TryDequeue(out var d); i++)
        {
            if (d is WebRequest r) inFlight.Remove(r);
            if (Host.RethrowExceptions) { d.Deliver(); continue; }
            try { d.Deliver(); }
            catch (Exception e) { Host.ReportException("web result", e); }
        }
    }

    public override void Shutdown()
    {
        for (int i = inFlight.Count - 1; i >= 0; i--) inFlight[i].Abort();
        inFlight.Clear();
    }
}
