/*
 * Checks the geometry behind drawn shapes by calculation, without a window. Corner quads are
 * sampled point by point against a separate rounded-rect test, and arcs are judged by how far
 * their chords fall inside the true curve.
 */
using ParcelHub.Desktop.UI;

namespace ParcelHub.Desktop.Tests.UI;

public class ShapeGeometryTests
{
    // Inside a rect with rounded corners: within the inner rect's reach of the radius.
    static bool InRoundedRect(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        if (x < x0 || x > x1 || y < y0 || y > y1) return false;
        // Distance beyond the inner rect, zero between the corners. For the first case, (12, 22)
        // gives dx 10 and dy 10; 200 exceeds 12 squared, 144, so the point is outside.
        float dx = MathF.Max(0, MathF.Max(x0 + r - x, x - (x1 - r)));
        float dy = MathF.Max(0, MathF.Max(y0 + r - y, y - (y1 - r)));
        return dx * dx + dy * dy <= r * r;
    }

    [Theory]
    [InlineData(10f, 20f, 110f, 60f, 12f)]
    [InlineData(0f, 0f, 40f, 40f, 20f)]   // a circle: no bands between the corners
    [InlineData(0f, 0f, 80f, 30f, 15f)]   // a pill: no side bands
    [InlineData(5f, 5f, 50f, 25f, 0f)]    // square corners: one band
    public void Corner_quads_cover_the_rounded_rect_once_and_nothing_else(float x0, float y0, float x1, float y1, float r)
    {
        Span<CornerQuads.Piece> pieces = stackalloc CornerQuads.Piece[CornerQuads.MaxPieces];
        int n = CornerQuads.Layout(x0, y0, x1, y1, r, pieces);
        Assert.InRange(n, 1, CornerQuads.MaxPieces);
        // Sample off the piece edges, where the shared borders would make "twice" ambiguous.
        for (float y = y0 - 2.37f; y < y1 + 3; y += 0.9f)
        for (float x = x0 - 2.37f; x < x1 + 3; x += 0.9f)
        {
            int covering = 0;
            foreach (var p in pieces[..n])
                if (x >= p.X0 && x < p.X1 && y >= p.Y0 && y < p.Y1 && p.Keeps(x, y)) covering++;
            bool inside = InRoundedRect(x, y, x0, y0, x1, y1, r);
            Assert.True(covering == (inside ? 1 : 0), $"({x}, {y}) covered {covering} times, inside {inside}");
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(4f)]
    [InlineData(30f)]
    [InlineData(200f)]
    public void Arcs_get_enough_segments_to_stay_within_the_tolerance(float radius)
    {
        foreach (float sweep in new[] { 45f, 90f, 180f, 360f })
        {
            int n = SpriteShapes.ArcSegments(radius, sweep);
            Assert.True(n >= (int)MathF.Ceiling(sweep / 90f), $"r {radius} sweep {sweep}: {n} segments, fewer than one per quarter");
            float step = sweep * MathF.PI / 180f / n;
            // The gap between a chord's middle and the arc. Radius 30 with four segments per 90
            // degrees gives steps of 22.5 degrees and a gap of about 0.58 px.
            float sag = radius * (1f - MathF.Cos(step / 2f));
            // At the segment cap a large radius may exceed the tolerance, so reaching the cap is
            // accepted instead.
            bool capped = n == SpriteShapes.MaxSegmentsPerQuarter * (int)MathF.Ceiling(sweep / 90f);
            Assert.True(sag <= SpriteShapes.ArcTolerance + 1e-4f || capped, $"r {radius} sweep {sweep}: chords {sag:F3} px inside the arc");
        }
    }

    [Fact]
    public void Arc_segments_survive_degenerate_sizes()
    {
        Assert.Equal(4, SpriteShapes.ArcSegments(float.NaN, 360f));
        Assert.Equal(1, SpriteShapes.ArcSegments(0f, 90f));
        // A sweep of 720 degrees spans eight quarters but is expected to count as one full turn,
        // four.
        Assert.Equal(SpriteShapes.MaxSegmentsPerQuarter * 4, SpriteShapes.ArcSegments(1e9f, 720f));
        Assert.True(SpriteShapes.CornerSegments(0f) >= 4);
    }
}
