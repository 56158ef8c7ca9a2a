/*
 * Turns a few time/value keys into a smooth function of time. The constructor copies the keys,
 * sorts them by time and fills in the slopes of those that ask for automatic ones. Evaluate relies
 * on that order: it finds the pair of keys around the time and blends their values and slopes.
 */
namespace ParcelHub.Engine;

/// <summary>One key of a curve: time, value and optional tangents (slopes).</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;
    public bool autoTangent;

    public Keyframe(float time, float value)
    {
        this.time = time; this.value = value; inTangent = outTangent = 0; autoTangent = true;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent; autoTangent = false;
    }
}

/// <summary>
/// A smooth curve through keys (cubic Hermite). Before the first key and after the last
/// it holds the end values, so evaluation at any real time is defined.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, (a, b) => a.time.CompareTo(b.time));
        ComputeAutoTangents();
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Equal slopes at both ends reduce the cubic to a straight line; equal times give slope 0
        // instead of a division by zero.
        float s = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0;
        return new AnimationCurve(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }

    public static AnimationCurve Constant(float v) => new(new Keyframe(0, v, 0, 0));

    public IReadOnlyList<Keyframe> Keys => keys;
    public int Length => keys.Length;

    /// <summary>
    /// Needs sorted keys, since slopes come from array neighbours. An end key takes its only
    /// segment's slope, an inner key the mean of two: for (0,0), (1,2), (3,2) the middle gets 0.5 *
    /// (2 + 0) = 1.
    /// </summary>
    void ComputeAutoTangents()
    {
        int n = keys.Length;
        for (int i = 0; i < n; i++)
        {
            if (!keys[i].autoTangent) continue;
            float slope;
            if (n == 1) slope = 0;
            else if (i == 0) slope = Slope(0, 1);
            else if (i == n - 1) slope = Slope(n - 2, n - 1);
            else slope = 0.5f * (Slope(i - 1, i) + Slope(i, i + 1));
            keys[i].inTangent = keys[i].outTangent = slope;
        }
    }

    float Slope(int a, int b)
    {
        float dt = keys[b].time - keys[a].time;
        return dt != 0 ? (keys[b].value - keys[a].value) / dt : 0;
    }

    public float Evaluate(float t)
    {
        int n = keys.Length;
        if (n == 0) return 0;
        if (n == 1) return keys[0].value;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        // Stopping at n - 2 keeps keys[i + 1] inside the array.
        int i = 0;
        while (i < n - 2 && t > keys[i + 1].time) i++;
        ref Keyframe a = ref keys[i];
        ref Keyframe b = ref keys[i + 1];
        float dt = b.time - a.time;
        if (dt <= 0) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        // Slopes are per unit of time while s runs from 0 to 1, hence the dt factors. Halfway, the
        // weights are 0.5, 0.125, 0.5 and -0.125.
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
