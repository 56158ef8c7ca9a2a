using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A follow point at a fixed offset from the player: the rig follows this object instead of the player.</summary>
public sealed class CameraAttacher : Component
{
    public Transform? player;
    /// <summary>World offset from the player: this object's position at start.</summary>
    public Vector3 offset;
    public CameraFollower? camFollow;

    protected override void OnStart()
    {
        camFollow = Camera.Main(Host)?.GetComponentInParent<CameraFollower>();
        player = Host.FindWithTag(Tags.Player)?.transform;
        offset = transform.Position;
        if (player != null) transform.Position = player.Position + offset;
        if (camFollow != null) camFollow.target = transform;
    }

    protected override void OnFrame()
    {
        if (player.IsAlive()) transform.Position = player!.Position + offset;
    }
}
