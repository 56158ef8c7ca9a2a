using System.Numerics;

namespace ParcelHub.Desktop.Render;

/// <summary>The six planes of a perspective camera (normals inward) for dropping what it cannot see.</summary>
public readonly struct ViewFrustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    public Vector3 Eye { get; }

    /// <summary>A camera at <paramref name="eye"/> looking along <paramref name="forward"/> (unit vectors, any space).</summary>
    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float nearDistance, float farDistance)
    {
        Eye = eye;
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Normalize(Vector3.Cross(f, up));
        Vector3 u = Vector3.Cross(r, f);
        float tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float tanX = tanY * aspect;
        // Each side plane contains the eye; its inward normal leans from the side toward the view axis.
        left = Plane(eye, Vector3.Normalize(r + f * tanX));
        right = Plane(eye, Vector3.Normalize(-r + f * tanX));
        bottom = Plane(eye, Vector3.Normalize(u + f * tanY));
        top = Plane(eye, Vector3.Normalize(-u + f * tanY));
        near = Plane(eye + f * nearDistance, f);
        far = Plane(eye + f * farDistance, -f);
    }

    static Vector4 Plane(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 center, float radius)
        => Distance(left, center) >= -radius && Distance(right, center) >= -radius
        && Distance(bottom, center) >= -radius && Distance(top, center) >= -radius
        && Distance(near, center) >= -radius && Distance(far, center) >= -radius;

    /// <summary>
    /// False only when a sphere moved from <paramref name="from"/> to <paramref name="to"/> lies wholly outside
    /// one of the planes all the way (the shadow a caster throws along the light, for one).
    /// </summary>
    public bool IntersectsSwept(Vector3 from, Vector3 to, float radius)
        => Inside(left, from, to, radius) && Inside(right, from, to, radius)
        && Inside(bottom, from, to, radius) && Inside(top, from, to, radius)
        && Inside(near, from, to, radius) && Inside(far, from, to, radius);

    static bool Inside(Vector4 plane, Vector3 a, Vector3 b, float radius)
        => Distance(plane, a) >= -radius || Distance(plane, b) >= -radius;
}
