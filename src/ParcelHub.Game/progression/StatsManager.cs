using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Lifetime statistics; the statistics system fills the counters in.</summary>
public sealed class StatsManager : Component
{
    /// <summary>Seconds played in total.</summary>
    public float currentGameTime;
}
