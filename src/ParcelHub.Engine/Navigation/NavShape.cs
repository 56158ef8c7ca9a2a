using System.Numerics;

namespace ParcelHub.Engine;

internal enum NavShapeKind : byte { Polygon, Circle, Capsule }

/// <summary>
/// The floor footprint of one static obstacle (x,z in <see cref="Vector2"/>), with the height range it spans.
/// Polygons are convex, counter-clockwise, stored in a shared point array.
/// </summary>
internal struct NavShape
{
    public NavShapeKind kind;
    /// <summary>Circle centre, or capsule segment start.</summary>
    public Vector2 a;
    /// <summary>Capsule segment end.</summary>
    public Vector2 b;
    public float radius;
    public int polyStart, polyCount;
    public Vector2 min, max;
    public float minY, maxY;

    /// <summary>Exactly the same footprint (a rebake with only such shapes would change nothing).</summary>
    public readonly bool Same(in NavShape o)
        => kind == o.kind && a == o.a && b == o.b && radius == o.radius && polyStart == o.polyStart && polyCount == o.polyCount
        && min == o.min && max == o.max && minY == o.minY && maxY == o.maxY;

    /// <summary>Distance from <paramref name="p"/> to the footprint (0 inside).</summary>
    public readonly float Distance(Vector2 p, Vector2[] points) => kind switch
    {
        NavShapeKind.Circle => MathF.Max(0f, Vector2.Distance(p, a) - radius),
        NavShapeKind.Capsule => MathF.Max(0f, NavGeometry.PointSegment(p, a, b) - radius),
        _ => NavGeometry.PointPolygon(p, points.AsSpan(polyStart, polyCount)),
    };

    /// <summary>Distance from the segment p0–p1 to the footprint (0 when they touch).</summary>
    public readonly float Distance(Vector2 p0, Vector2 p1, Vector2[] points) => kind switch
    {
        NavShapeKind.Circle => MathF.Max(0f, NavGeometry.PointSegment(a, p0, p1) - radius),
        NavShapeKind.Capsule => MathF.Max(0f, NavGeometry.SegmentSegment(p0, p1, a, b) - radius),
        _ => NavGeometry.SegmentPolygon(p0, p1, points.AsSpan(polyStart, polyCount)),
    };
}
