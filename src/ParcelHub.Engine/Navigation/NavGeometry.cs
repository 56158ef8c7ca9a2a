/*
 * Answers distance, crossing and containment questions for points, segments and convex polygons,
 * and builds the hulls such polygons can come from. Segment and polygon distances reduce to the
 * squared point-to-segment distance, and the root is taken once at the end. Overlap is tested
 * first, because edge distances alone would give a positive result for a point inside a polygon.
 * Nothing is kept between calls.
 */
using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>2D distance helpers on the floor plane (x, z).</summary>
internal static class NavGeometry
{
    /// <summary>
    /// Positive when b turns counter-clockwise from a, zero when they are parallel; the inside test
    /// and the hull rely on this sign.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float PointSegment(Vector2 p, Vector2 a, Vector2 b) => MathF.Sqrt(PointSegmentSq(p, a, b));

    public static float PointSegmentSq(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends; a segment of almost no length counts
        // as the point a, which avoids dividing by zero.
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    public static bool SegmentsCross(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        Vector2 r = p1 - p0, s = q1 - q0;
        float d = Cross(r, s);
        if (MathF.Abs(d) < 1e-12f) return false; // parallel: the end-point distances cover touching
        Vector2 qp = q0 - p0;
        // For (0,0)-(2,0) and (1,-1)-(1,1), d is 4 and both t and u are 2/4 = 0.5, so they cross
        // midway.
        float t = Cross(qp, s) / d, u = Cross(qp, r) / d;
        return t >= 0f && t <= 1f && u >= 0f && u <= 1f;
    }

    public static float SegmentSegment(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1) => MathF.Sqrt(SegmentSegmentSq(p0, p1, q0, q1));

    static float SegmentSegmentSq(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        if (SegmentsCross(p0, p1, q0, q1)) return 0f;
        // Segments that don't cross are closest at an end point of one of them, so four point
        // distances suffice.
        return MathF.Min(MathF.Min(PointSegmentSq(p0, q0, q1), PointSegmentSq(p1, q0, q1)),
                         MathF.Min(PointSegmentSq(q0, p0, p1), PointSegmentSq(q1, p0, p1)));
    }

    /// <summary>Convex counter-clockwise polygon: inside when left of every edge.</summary>
    public static bool InsideConvex(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        if (poly.Length < 3) return false;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Length];
            // Zero passes, so a point on an edge counts as inside.
            if (Cross(b - a, p - a) < 0f) return false;
        }
        return true;
    }

    public static float PointPolygon(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        if (InsideConvex(p, poly)) return 0f;
        // One root for the nearest edge: the root of the least square is the least root, to the bit.
        float best = float.MaxValue;
        // The index wraps to close the outline; two points act as a plain segment.
        for (int i = 0; i < poly.Length; i++)
            best = MathF.Min(best, PointSegmentSq(p, poly[i], poly[(i + 1) % poly.Length]));
        return MathF.Sqrt(best);
    }

    public static float SegmentPolygon(Vector2 p0, Vector2 p1, ReadOnlySpan<Vector2> poly)
    {
        // Catches a segment lying wholly inside, which crosses no edge.
        if (InsideConvex(p0, poly) || InsideConvex(p1, poly)) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
            best = MathF.Min(best, SegmentSegmentSq(p0, p1, poly[i], poly[(i + 1) % poly.Length]));
        return MathF.Sqrt(best);
    }

    /// <summary>Convex hull (monotone chain), counter-clockwise seen with x right and z up; returns the point count.</summary>
    public static int ConvexHull(Span<Vector2> pts, Span<Vector2> hull)
    {
        // Insertion sort: at most eight points.
        for (int i = 1; i < pts.Length; i++)
        {
            // Sorts the caller's span in place, by X and then Y.
            Vector2 v = pts[i];
            int j = i - 1;
            while (j >= 0 && (pts[j].X > v.X || pts[j].X == v.X && pts[j].Y > v.Y)) { pts[j + 1] = pts[j]; j--; }
            pts[j + 1] = v;
        }
        int k = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], pts[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }
        // The limit k + 1 stops the upper chain from popping the finished lower one.
        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], pts[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }
        // The walk back pushes the first point again, so it isn't counted, but hull needs room for
        // it: a square fills five slots and returns 4.
        return Math.Max(1, k - 1);
    }
}
