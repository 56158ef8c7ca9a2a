using System.Numerics;

namespace ParcelHub.Engine;

internal enum ShapeKind : byte { Box, Capsule }

/// <summary>
/// A collider's shape in world space: an oriented box, or a capsule given by its core segment
/// and radius (a sphere is a capsule whose segment is a point).
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;
    public Vector3 ax, ay, az;   // box axes (unit)
    public Vector3 half;         // box half extents
    public Vector3 a, b;         // capsule core segment
    public float radius;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half) => new()
    {
        kind = ShapeKind.Box,
        center = center,
        ax = Vector3.Transform(Vector3.UnitX, rotation),
        ay = Vector3.Transform(Vector3.UnitY, rotation),
        az = Vector3.Transform(Vector3.UnitZ, rotation),
        half = half,
        a = center,
        b = center,
    };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) => new()
    {
        kind = ShapeKind.Capsule,
        center = (a + b) * 0.5f,
        a = a,
        b = b,
        radius = radius,
    };

    public void Translate(Vector3 d)
    {
        center += d;
        a += d;
        b += d;
    }

    /// <summary>Smallest half-thickness: how far the shape may move in one go without skipping a thin wall.</summary>
    public readonly float Thickness => kind == ShapeKind.Box ? MathF.Min(half.X, MathF.Min(half.Y, half.Z)) : radius;

    public readonly Bounds ComputeBounds()
    {
        if (kind == ShapeKind.Box)
        {
            Vector3 e = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
            return new Bounds(center - e, center + e);
        }
        Vector3 r = new(radius);
        return new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }

    public readonly Vector3 ToLocal(Vector3 p)
    {
        Vector3 d = p - center;
        return new Vector3(Vector3.Dot(d, ax), Vector3.Dot(d, ay), Vector3.Dot(d, az));
    }

    public readonly Vector3 ToWorldDir(Vector3 l) => ax * l.X + ay * l.Y + az * l.Z;

    public readonly Vector3 ToWorld(Vector3 l) => center + ToWorldDir(l);
}
