namespace ParcelHub.Engine.UI;

/// <summary>
/// Bumped by every change that can move a UI rectangle (rect values, canvas settings, rects or
/// canvases added or removed). A rect whose cached value was computed in the current epoch, for
/// the same transform version and window size, is answered without walking up. Shared by all hosts:
/// a change in one only costs the others a recomputation.
/// </summary>
internal static class UILayoutEpoch
{
    static long value;

    public static long Value => Volatile.Read(ref value);

    public static void Bump() => Interlocked.Increment(ref value);
}
