namespace ParcelHub.Engine;

/// <summary>
/// Vibration calls of the mobile game. On desktop they are only recorded by the host's
/// <see cref="HapticsRecorder"/>; without a host on the thread they are dropped.
/// </summary>
public static class Haptics
{
    /// <summary>The running host's recorder, or null.</summary>
    public static HapticsRecorder? Recorder => EngineHost.Current?.GetSystem<HapticsRecorder>();

    /// <summary>A short tap; amplitude and frequency 0..1.</summary>
    public static void PlayEmphasis(float amplitude, float frequency)
        => Record(new HapticRequest(HapticKind.Emphasis, Clamp(amplitude), Clamp(frequency), 0f, "", 0f, Time.FrameCount));

    /// <summary>A steady buzz for <paramref name="seconds"/>.</summary>
    public static void PlayConstant(float amplitude, float frequency, float seconds)
        => Record(new HapticRequest(HapticKind.Constant, Clamp(amplitude), Clamp(frequency), float.IsFinite(seconds) ? MathF.Max(seconds, 0f) : 0f, "", 0f, Time.FrameCount));

    /// <summary>A named pattern (a haptic clip of the mobile build).</summary>
    public static void PlayClip(string name)
        => Record(new HapticRequest(HapticKind.Clip, 0f, 0f, 0f, name ?? "", 0f, Time.FrameCount));

    /// <summary>Overall strength 0..1.</summary>
    public static void SetOutputLevel(float level)
        => Record(new HapticRequest(HapticKind.OutputLevel, 0f, 0f, 0f, "", Clamp(level), Time.FrameCount));

    public static void Stop() => Record(new HapticRequest(HapticKind.Stop, 0f, 0f, 0f, "", 0f, Time.FrameCount));

    static float Clamp(float v) => float.IsFinite(v) ? Mathx.Clamp01(v) : 0f;

    static void Record(HapticRequest r) => Recorder?.Record(r);
}
