using System.Runtime.InteropServices;
using ParcelHub.Engine;

namespace ParcelHub;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP close the game the way closing the window does (focus lost, a last frame in which
/// everything saves, the quit handlers, the final flush) instead of ending it mid-frame. A second signal while
/// that runs ends the process at once.
/// </summary>
public sealed class CloseOnSignals : IDisposable
{
    static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    readonly List<PosixSignalRegistration> registrations = new();
    int received;

    public CloseOnSignals(EngineHost host)
    {
        foreach (var signal in Signals)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.Increment(ref received) > 1) return; // not cancelled: the usual ending
                    context.Cancel = true;
                    Log.Info($"{context.Signal}: closing the game as if its window were closed");
                    host.RequestClose(context.Signal.ToString());
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // this platform does not deliver that signal
            }
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
