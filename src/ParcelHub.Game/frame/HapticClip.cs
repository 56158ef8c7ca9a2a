namespace ParcelHub.Game;

/// <summary>A named haptic pattern asset; the desktop stand-in records it by name.</summary>
public sealed class HapticClip
{
    public readonly string name;
    public HapticClip(string name) => this.name = name;
    public override string ToString() => name;
}
