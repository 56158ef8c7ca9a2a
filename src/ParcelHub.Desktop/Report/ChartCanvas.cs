using System.Numerics;
using Raylib_cs;

namespace ParcelHub.Desktop.Report;

/// <summary>
/// A CPU image with the few shapes a chart needs. Raylib's image shapes are not antialiased, so
/// the chart is drawn at a multiple of its size and shrunk once at the end.
/// </summary>
internal sealed unsafe class ChartCanvas : IDisposable
{
    Image image;
    bool freed;

    public int Width => image.Width;
    public int Height => image.Height;

    public ChartCanvas(int width, int height, Color background)
    {
        image = Raylib.GenImageColor(width, height, background);
        if (image.Data == null) throw new InsufficientMemoryException($"no memory for a {width}x{height} chart");
    }

    public ref Image Image => ref image;

    public void Rect(float x, float y, float w, float h, Color color)
    {
        if (w <= 0 || h <= 0) return;
        // Snap both edges (not the width) so neighbouring rectangles meet without gaps.
        float x0 = MathF.Round(x), y0 = MathF.Round(y);
        float x1 = MathF.Round(x + w), y1 = MathF.Round(y + h);
        if (x1 <= x0) x1 = x0 + 1;
        if (y1 <= y0) y1 = y0 + 1;
        Raylib.ImageDrawRectangleRec(ref image, new Rectangle(x0, y0, x1 - x0, y1 - y0), color);
    }

    /// <summary>Outline of a rectangle, <paramref name="thickness"/> pixels inside its edges.</summary>
    public void Frame(float x, float y, float w, float h, float thickness, Color color)
    {
        Rect(x, y, w, thickness, color);
        Rect(x, y + h - thickness, w, thickness, color);
        Rect(x, y, thickness, h, color);
        Rect(x + w - thickness, y, thickness, h, color);
    }

    public void HLine(float x0, float x1, float y, float thickness, Color color)
        => Rect(Math.Min(x0, x1), y - thickness * 0.5f, Math.Abs(x1 - x0), thickness, color);

    public void VLine(float x, float y0, float y1, float thickness, Color color)
        => Rect(x - thickness * 0.5f, Math.Min(y0, y1), thickness, Math.Abs(y1 - y0), color);

    public void DashedVLine(float x, float y0, float y1, float thickness, float dash, float gap, Color color)
    {
        float top = Math.Min(y0, y1), bottom = Math.Max(y0, y1);
        if (dash <= 0 || gap < 0) return;
        for (float y = top; y < bottom; y += dash + gap)
            VLine(x, y, Math.Min(y + dash, bottom), thickness, color);
    }

    public void Disc(float x, float y, float radius, Color color)
    {
        int r = Math.Max(1, (int)MathF.Round(radius));
        Raylib.ImageDrawCircleV(ref image, new Vector2(MathF.Round(x), MathF.Round(y)), r, color);
    }

    /// <summary>A thick polyline with round joins: each segment a quad, each vertex a disc.</summary>
    public void Polyline(IReadOnlyList<Vector2> points, float thickness, Color color)
    {
        if (points.Count == 0) return;
        float half = Math.Max(0.5f, thickness * 0.5f);
        for (int i = 1; i < points.Count; i++)
            Segment(points[i - 1], points[i], half, color);
        if (thickness >= 3)
            foreach (var p in points) Disc(p.X, p.Y, half, color);
        if (points.Count == 1)
            Disc(points[0].X, points[0].Y, half * 2.5f, color);   // a lone sample still shows
    }

    void Segment(Vector2 a, Vector2 b, float half, Color color)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-3f) return;
        var n = new Vector2(-d.Y, d.X) / length * half;
        Vector2 p0 = a + n, p1 = b + n, p2 = b - n, p3 = a - n;
        // Both diagonals: raylib's triangle fill can leave a pixel seam along a shared edge.
        Triangle(p0, p1, p2, color);
        Triangle(p0, p2, p3, color);
        Triangle(p0, p1, p3, color);
        Triangle(p1, p2, p3, color);
    }

    void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib fills a triangle only for one winding; a segment's quad flips with its direction.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) (b, c) = (c, b);
        Raylib.ImageDrawTriangle(ref image, a, b, c, color);
    }

    /// <summary>Shrinks the picture to its final size (the resampling smooths the edges).</summary>
    public void Shrink(int width, int height)
    {
        if (width != image.Width || height != image.Height) Raylib.ImageResize(ref image, width, height);
    }

    public void Dispose()
    {
        if (freed) return;
        freed = true;
        Raylib.UnloadImage(image);
    }
}
