using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A bought track's surface: as long as the track and its bumpers, as wide as the ball.</summary>
public sealed class LaneLook : Component
{
    public IncrementalObject? ball;
    /// <summary>Room beyond the bumpers at either end, and beside the ball.</summary>
    public float endRoom = 1.2f, sideRoom = 0.5f;
    /// <summary>Surface height.</summary>
    public float height = 0.06f;
    public float bumperThickness = 0.45f;

    protected override void OnLateFrame()
    {
        if (ball == null) return;
        float size = ball.size;
        float length = ball.distance + 2f * (size * 0.5f + bumperThickness + endRoom);
        transform.LocalScale = new Vector3(size + 2f * sideRoom, height, length);
    }
}
