using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The camera rig: eases toward its target after every other component has moved.</summary>
public sealed class CameraFollower : Component
{
    public Transform? target;
    public Vector3 offset;
    public float lerpSpeed = 0.125f;

    protected override void OnLateFrame()
    {
        if (!target.IsAlive()) return;
        transform.Position = Vector3.Lerp(transform.Position, target!.Position + offset, lerpSpeed);
    }
}
