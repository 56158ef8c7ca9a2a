/*
 * Checks the polygon distance functions of NavGeometry against a plain reference: zero when a
 * point or a segment end lies inside, otherwise the least distance over the edges. A seeded trial
 * builds a random convex hull, then draws points around the average of its vertices and compares
 * both results with exact float equality.
 */
using System.Numerics;

namespace ParcelHub.Engine.Tests.Navigation;

public class NavGeometryTests
{
    /// <summary>A convex polygon round <paramref name="center"/>: the hull of eight random points, as a turned box's footprint is.</summary>
    static Vector2[] Polygon(Rng rng, Vector2 center)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        Span<Vector2> hull = stackalloc Vector2[16];
        for (int i = 0; i < pts.Length; i++) pts[i] = center + new Vector2(rng.Range(-2f, 2f), rng.Range(-2f, 2f));
        // ConvexHull returns how many entries of the hull it filled. Only that slice is copied, to
        // the heap, since stack memory cannot outlive the method.
        int n = NavGeometry.ConvexHull(pts, hull);
        return hull[..n].ToArray();
    }

    static float Edges(Vector2[] poly, Func<Vector2, Vector2, float> distance)
    {
        float best = float.MaxValue;
        // The modulo closes the ring: with five vertices, the last edge runs from poly[4] back to
        // poly[0].
        for (int i = 0; i < poly.Length; i++) best = MathF.Min(best, distance(poly[i], poly[(i + 1) % poly.Length]));
        return best;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void DistanceToAPolygonIsExactlyTheLeastDistanceToItsEdges(int seed)
    {
        // The bake compares these distances with the inflation: a last-bit difference would move a cell's edge.
        var rng = new Rng(seed);
        for (int trial = 0; trial < 200; trial++)
        {
            var poly = Polygon(rng, new Vector2(rng.Range(-50f, 50f), rng.Range(-50f, 50f)));
            var c = poly.Aggregate(Vector2.Zero, (s, v) => s + v) / poly.Length;
            for (int k = 0; k < 20; k++)
            {
                var p = c + new Vector2(rng.Range(-4f, 4f), rng.Range(-4f, 4f));
                var q = c + new Vector2(rng.Range(-4f, 4f), rng.Range(-4f, 4f));
                float point = NavGeometry.InsideConvex(p, poly) ? 0f : Edges(poly, (a, b) => NavGeometry.PointSegment(p, a, b));
                Assert.Equal(point, NavGeometry.PointPolygon(p, poly));
                // A segment with both ends outside can still run through the polygon. It then
                // crosses an edge, so the edge minimum is zero.
                float segment = NavGeometry.InsideConvex(p, poly) || NavGeometry.InsideConvex(q, poly)
                    ? 0f : Edges(poly, (a, b) => NavGeometry.SegmentSegment(p, q, a, b));
                Assert.Equal(segment, NavGeometry.SegmentPolygon(p, q, poly));
            }
        }
    }
}
