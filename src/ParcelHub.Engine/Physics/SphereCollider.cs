/*
 * Yields a world-space sphere as a capsule with coincident ends.
 */
using System.Numerics;

namespace ParcelHub.Engine;

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override Vector3 ShapeParams => new(radius, 0f, 0f);

    internal override WorldShape BuildShape(Transform t)
    {
        Vector3 s = t.LossyScale;
        // One factor keeps it round: 0.5 at scale (1, 2, 3) gives 1.5.
        float r = MathF.Abs(radius) * MaxAbs(s.X, MaxAbs(s.Y, s.Z));
        Vector3 c = t.TransformPoint(center);
        return WorldShape.Capsule(c, c, r);
    }
}
