/*
 * Maps world bounds to the grid cells they touch, so two equal ranges mean the same cells are
 * covered. Of converts both corners through Cell.
 */
using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>An inclusive block of grid cells.</summary>
internal struct CellRange : IEquatable<CellRange>
{
    public int x0, y0, z0, x1, y1, z1;

    const float Limit = 1 << 24;

    public static CellRange Of(in Bounds b, float inverseCell)
    {
        return new CellRange
        {
            x0 = Cell(b.Min.X, inverseCell), y0 = Cell(b.Min.Y, inverseCell), z0 = Cell(b.Min.Z, inverseCell),
            x1 = Cell(b.Max.X, inverseCell), y1 = Cell(b.Max.Y, inverseCell), z1 = Cell(b.Max.Z, inverseCell),
        };
    }

    /// <summary>
    /// Floor keeps negatives in their own cell: v = -1 with inverseCell 0.5 gives -1, where a plain
    /// cast would give 0.
    /// </summary>
    public static int Cell(float v, float inverseCell)
    {
        float c = MathF.Floor(v * inverseCell);
        if (!(c > -Limit)) return -(int)Limit; // also catches NaN
        if (c > Limit) return (int)Limit;
        return (int)c;
    }

    /// <summary>
    /// Both ends count, so x from 2 to 4 is 3 cells.
    /// </summary>
    public readonly long Count => (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);

    public readonly bool Equals(CellRange o) => x0 == o.x0 && y0 == o.y0 && z0 == o.z0 && x1 == o.x1 && y1 == o.y1 && z1 == o.z1;
    public override readonly bool Equals(object? obj) => obj is CellRange r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x0, y0, z0, x1, y1, z1);
}
