using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A station's level tracker, evaluated once at start by its station.</summary>
public sealed class LevelLogic : Component
{
    public StationIdentity? stationIdentity;
    public int transactions;

    public void CheckLevel() { }
}
