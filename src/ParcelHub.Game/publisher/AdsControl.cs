using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The game's ad hooks and the business-day clock; filled in by the ad layer.</summary>
public sealed class AdsControl : Component
{
    public float interElapsed;
}
