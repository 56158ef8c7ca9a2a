/*
 * Holds an immutable box as two corners, from which centre, size and the overlap and point tests
 * are computed. Methods that grow, merge or move a box return a new one through the constructor,
 * which keeps Min at or below Max on each axis. The tests compare axis by axis and rely on that
 * order.
 */
using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>An axis-aligned box in world space (min and max corners, inclusive).</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>
    /// Sorts each axis separately, so opposite corners may come in any order: (3,0,0) and (1,2,0)
    /// give min (1,0,0), max (3,2,0).
    /// </summary>
    public Bounds(Vector3 min, Vector3 max)
    {
        Min = Vector3.Min(min, max);
        Max = Vector3.Max(min, max);
    }

    public static Bounds FromCenterSize(Vector3 center, Vector3 size)
    {
        // Abs lets a negative size, as from a mirrored scale, act like a positive one.
        Vector3 e = Vector3.Abs(size) * 0.5f;
        return new Bounds(center - e, center + e);
    }

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    /// <summary>Half the size.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>True when the boxes overlap or touch.</summary>
    public bool Intersects(in Bounds other)
        => Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(Vector3 p)
        => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    /// <summary>Grown by <paramref name="amount"/> on every side.</summary>
    public Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public Bounds Encapsulate(in Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// Starting from a default Bounds keeps the origin inside the result; seed with the first point
    /// instead.
    /// </summary>
    public Bounds Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Translated(Vector3 delta) => new(Min + delta, Max + delta);

    /// <summary>
    /// Exact float comparison, with no tolerance.
    /// </summary>
    public bool Equals(Bounds other) => Min == other.Min && Max == other.Max;
    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override string ToString() => $"Bounds(min {Min}, max {Max})";
}
