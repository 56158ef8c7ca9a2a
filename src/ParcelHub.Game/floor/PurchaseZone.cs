using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A purchase pad on the floor; the player pays into it by standing still. The purchase system completes it.</summary>
public sealed class PurchaseZone : Component
{
    public float purchasePrice;
    public float investedPrice;
    public float cooldownElapsed;
    /// <summary>Unlocked by a rewarded video instead of cash.</summary>
    public bool isAd;
}
