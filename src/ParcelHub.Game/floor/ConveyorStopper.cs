using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The end of a belt: a box that reaches it was refused on the way and starts its loop again.</summary>
public sealed class ConveyorStopper : Component
{
    public Vector3 firstPosition;
    /// <summary>The belt's start; read again on every return, since a belt bought during play is still growing in when it starts.</summary>
    public Transform? firstPoint;

    protected override void OnCollisionEnter(Collision collision) => Return(collision);

    // A box that keeps touching (it came back too soon) is sent back as well.
    protected override void OnCollisionStay(Collision collision) => Return(collision);

    void Return(Collision collision)
    {
        var o = collision.body?.sceneObject ?? collision.sceneObject;
        if (!o.CompareTag(Tags.ConveyorBox)) return;
        if (firstPoint != null) firstPosition = firstPoint.Position;
        o.transform.Position = firstPosition;
    }
}
