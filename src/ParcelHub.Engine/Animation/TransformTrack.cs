/*
 * Turns keyed vectors into a local position, rotation or scale and writes it to a transform. The
 * constructor copies the keys into parallel arrays and prepares either quaternions or three
 * per-axis curves, depending on property and interpolation. Apply then picks the evaluator by
 * property; both evaluators find the segment holding the time and blend its two keys, unless
 * curves exist. Nothing here changes after construction, so evaluation depends only on the time
 * passed in.
 */
using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>Keys for the local position, rotation (Euler degrees) or scale of one transform.</summary>
public sealed class TransformTrack : ClipTrack
{
    readonly float[] times;
    readonly Vector3[] values;
    /// <summary>
    /// Null unless the track drives LocalRotation; index i matches times[i].
    /// </summary>
    readonly Quaternion[]? rotations;
    /// <summary>
    /// Set together or all left null, so testing cx covers the three.
    /// </summary>
    readonly AnimationCurve? cx, cy, cz;

    public TrackProperty property { get; }
    public KeyInterpolation interpolation { get; }
    public int KeyCount => times.Length;
    public override float EndTime => times[^1];

    public TransformTrack(string path, TrackProperty property, KeyInterpolation interpolation, params (float time, Vector3 value)[] keys)
        : base(path)
    {
        this.property = property;
        this.interpolation = interpolation;
        times = new float[keys.Length];
        values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; values[i] = keys[i].value; }
        CheckTimes(times);
        if (property == TrackProperty.LocalRotation)
        {
            // Converted once here, so playback blends quaternions rather than Euler angles.
            rotations = new Quaternion[values.Length];
            for (int i = 0; i < values.Length; i++) rotations[i] = Rotations.Euler(values[i]);
        }
        else if (interpolation == KeyInterpolation.Smooth && keys.Length > 2)
        {
            var kx = new Keyframe[keys.Length];
            var ky = new Keyframe[keys.Length];
            var kz = new Keyframe[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                kx[i] = new Keyframe(times[i], values[i].X);
                ky[i] = new Keyframe(times[i], values[i].Y);
                kz[i] = new Keyframe(times[i], values[i].Z);
            }
            cx = new AnimationCurve(kx);
            cy = new AnimationCurve(ky);
            cz = new AnimationCurve(kz);
        }
    }

    /// <summary>The driven value at <paramref name="t"/>; rotations come back through <see cref="EvaluateRotation"/>.</summary>
    public Vector3 Evaluate(float t)
    {
        if (cx != null) return new Vector3(cx.Evaluate(t), cy!.Evaluate(t), cz!.Evaluate(t));
        int i = Segment(times, t);
        // Holds the first key before its time and the last key from its time on, which also keeps
        // values[i + 1] in range.
        if (i == times.Length - 1 || t <= times[i] || interpolation == KeyInterpolation.Step) return values[i];
        float s = Fraction(i, t);
        if (interpolation == KeyInterpolation.Smooth) s = s * s * (3 - 2 * s); // two keys: ease in and out
        return Vector3.Lerp(values[i], values[i + 1], s);
    }

    public Quaternion EvaluateRotation(float t)
    {
        // Position and scale tracks have no quaternions and yield no rotation.
        if (rotations == null) return Quaternion.Identity;
        int i = Segment(times, t);
        if (i == times.Length - 1 || t <= times[i] || interpolation == KeyInterpolation.Step) return rotations[i];
        float s = Fraction(i, t);
        if (interpolation == KeyInterpolation.Smooth) s = s * s * (3 - 2 * s);
        return Quaternion.Slerp(rotations[i], rotations[i + 1], s);
    }

    /// <summary>
    /// Keys at 1 and 3 with t = 1.5 give 0.25, which Smooth easing turns into about 0.156. A zero
    /// span gives 1, selecting the later key without dividing by zero.
    /// </summary>
    float Fraction(int i, float t)
    {
        float span = times[i + 1] - times[i];
        return span > 0 ? Mathx.Clamp01((t - times[i]) / span) : 1f;
    }

    internal override void Apply(Transform target, float time)
    {
        switch (property)
        {
            case TrackProperty.LocalPosition: target.LocalPosition = Evaluate(time); break;
            case TrackProperty.LocalRotation: target.LocalRotation = EvaluateRotation(time); break;
            // Any value other than the two above is treated as scale.
            default: target.LocalScale = Evaluate(time); break;
        }
    }
}
