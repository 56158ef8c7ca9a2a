/*
 * Turns the local radius, height and centre into a world capsule, a core segment plus a radius,
 * each time the base class refreshes its shape.
 */
using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>An upright (local y) capsule: total height including the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    internal override Vector3 ShapeParams => new(radius, height, 0f);

    internal override WorldShape BuildShape(Transform t)
    {
        Vector3 s = t.LossyScale;
        float r = MathF.Abs(radius) * MaxAbs(s.X, s.Z);
        // Height never drops below two radii: radius 0.5 with height 0.6 gives 1, a sphere.
        float h = MathF.Max(MathF.Abs(height * s.Y), 2f * r);
        Vector3 c = t.TransformPoint(center);
        Vector3 up = Vector3.Transform(Vector3.UnitY, t.Rotation) * (h * 0.5f - r);
        return WorldShape.Capsule(c - up, c + up, r);
    }
}
