using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>On every wearable: the store category a worn copy belongs to.</summary>
public sealed class VanityItem : Component
{
    public int category;
}
