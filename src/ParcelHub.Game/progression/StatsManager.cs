using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Lifetime statistics; counters grow with every sale, refill and purchase.</summary>
public sealed class StatsManager : Component
{
    /// <summary>The customers now in the hub; customers add themselves when they start.</summary>
    public List<SceneObject> currentVis = new();
    /// <summary>Seconds played in total.</summary>
    public float currentGameTime;
    public float currentVisitors;
    public float totalVisitors;
    public float satisfiedVisitors;
    public float frustratedVisitors;
    /// <summary>Parcels laid on shelves over the game's life.</summary>
    public float totalRefilled;
    /// <summary>Cash earned over the game's life, counted when the player collects it.</summary>
    public float totalEarned;
    /// <summary>Stations bought, counted since the game started (restored ones included).</summary>
    public float stationsPurchased;
    public int collectibleLimitModifier = 1;

    protected override void OnFrame()
    {
        // Customers that left drop out of the count, and out of memory.
        for (int i = currentVis.Count - 1; i >= 0; i--)
            if (!currentVis[i].IsAlive()) currentVis.RemoveAt(i);
    }

    /// <summary>Runs the achievement checks after a counter changed (the achievements fill this in).</summary>
    public void CheckAchievements() { }
}
