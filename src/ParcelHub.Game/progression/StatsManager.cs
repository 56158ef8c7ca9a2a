using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Lifetime statistics; counters grow with every sale, refill and purchase.</summary>
public sealed class StatsManager : Component
{
    /// <summary>Seconds played in total.</summary>
    public float currentGameTime;
    /// <summary>Cash earned over the game's life, counted when the player collects it.</summary>
    public float totalEarned;
    /// <summary>Parcels laid on shelves over the game's life.</summary>
    public int totalRefilled;
    public int collectibleLimitModifier;

    /// <summary>Runs the achievement checks after a counter changed (the achievements fill this in).</summary>
    public void CheckAchievements() { }
}
