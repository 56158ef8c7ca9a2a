namespace ParcelHub.Engine;

/// <summary>One haptic call as the game made it; fields not used by the kind are 0 or "".</summary>
public readonly record struct HapticRequest(HapticKind Kind, float Amplitude, float Frequency, float Seconds, string ClipName, float Level, int Frame);
