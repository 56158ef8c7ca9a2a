using System.Numerics;

namespace ParcelHub.Engine;

public sealed class BoxCollider : Collider
{
    /// <summary>Full extents in local space (before the object's scale).</summary>
    public Vector3 size = Vector3.One;
}
