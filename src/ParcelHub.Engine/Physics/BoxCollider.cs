using System.Numerics;

namespace ParcelHub.Engine;

public sealed class BoxCollider : Collider
{
    /// <summary>Full extents in local space (before the object's scale).</summary>
    public Vector3 size = Vector3.One;

    internal override Vector3 ShapeParams => size;

    internal override WorldShape BuildShape(Transform t)
        => WorldShape.Box(t.TransformPoint(center), t.Rotation, Vector3.Abs(size * t.LossyScale) * 0.5f);
}
