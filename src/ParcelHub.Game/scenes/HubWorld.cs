using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The turn between the hub's layout space (x across, z deep, street at −z) and the world.</summary>
public static class HubWorld
{
    /// <summary>Turn of the hub layout in the world.</summary>
    public const float Yaw = 90f;

    /// <summary>A point of the hub layout (x across, z deep) in world space.</summary>
    public static System.Numerics.Vector3 ToWorld(System.Numerics.Vector3 layout) => Rotations.Euler(0, Yaw, 0).Rotate(layout);
}
