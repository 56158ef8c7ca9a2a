namespace ParcelHub.Engine;

/// <summary>
/// The desktop stand-in for a phone's vibration motor: it plays nothing and keeps a list of what
/// was asked (the newest few hundred calls), for tests and the debug overlay.
/// </summary>
public sealed class HapticsRecorder : EngineSystem
{
    const int Keep = 256;
    readonly List<HapticRequest> requests = new();

    public IReadOnlyList<HapticRequest> Requests => requests;
    /// <summary>The last output level asked for, 0..1.</summary>
    public float OutputLevel { get; private set; } = 1f;
    /// <summary>Off: calls are dropped, as with vibration switched off in the settings.</summary>
    public bool Enabled { get; set; } = true;

    public void Record(HapticRequest r)
    {
        if (!Enabled) return;
        if (r.Kind == HapticKind.OutputLevel) OutputLevel = r.Level;
        if (requests.Count >= Keep * 2) requests.RemoveRange(0, Keep);
        requests.Add(r);
    }

    public void Clear() => requests.Clear();

    public int Count(HapticKind kind)
    {
        int n = 0;
        for (int i = 0; i < requests.Count; i++) if (requests[i].Kind == kind) n++;
        return n;
    }
}
