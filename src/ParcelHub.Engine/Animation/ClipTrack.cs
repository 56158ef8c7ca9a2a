namespace ParcelHub.Engine;

/// <summary>One keyed value of a clip, applied to the transform at <see cref="path"/> below the playing object.</summary>
public abstract class ClipTrack
{
    /// <summary>Child names joined by '/'; empty means the playing object itself.</summary>
    public string path { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float EndTime { get; }

    private protected ClipTrack(string path) => this.path = path ?? "";

    internal abstract void Apply(Transform target, float time);

    /// <summary>Index of the last key at or before <paramref name="t"/> (0 before the first key).</summary>
    private protected static int Segment(float[] times, float t)
    {
        int lo = 0, hi = times.Length - 1;
        if (t <= times[0]) return 0;
        if (t >= times[hi]) return hi;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        return lo;
    }

    private protected static void CheckTimes(float[] times)
    {
        if (times.Length == 0) throw new ArgumentException("a track needs at least one key");
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0) throw new ArgumentException("key times are finite and not negative");
            if (i > 0 && times[i] < times[i - 1]) throw new ArgumentException("key times must not go backwards");
        }
    }
}
