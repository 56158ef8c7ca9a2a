namespace ParcelHub.Engine.Audio.Synth;

/// <summary>
/// Feedback delay: each repeat comes <see cref="Delay"/> seconds after the last, scaled by
/// <see cref="Feedback"/> (kept below 0.95 so it always dies away); <see cref="Mix"/> is the
/// level of the repeats against the dry sound. The default is off.
/// </summary>
public readonly record struct Echo(float Delay, float Feedback, float Mix)
{
    public static readonly Echo None;

    public bool IsActive => Delay > 0f && Mix > 0f;
}
