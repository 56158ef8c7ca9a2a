using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Builds the hub: for now the bare floor that the rest of the game grows on.</summary>
public static class HubScene
{
    /// <summary>Hub floor size in units (x across, z deep).</summary>
    public static readonly Vector2 FloorSize = new(40, 30);

    public static void Build(EngineHost host)
    {
        var floor = new SceneObject("HubFloor");
        floor.transform.Position = Vector3.Zero;
    }
}
