using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Tuning values read by the player and the customers.</summary>
public sealed class RemoteControl : Component
{
    /// <summary>Customers' base walking speed.</summary>
    public float customerSpeed = 3.5f;
    /// <summary>The player's starting carry limit.</summary>
    public float playerStartCapacity = 5f;
    /// <summary>The player's starting collect speed.</summary>
    public float playerStartCollectSpeed = 1f;
}
