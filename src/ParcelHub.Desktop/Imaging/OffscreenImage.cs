using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop.Imaging;

/// <summary>
/// A picture drawn on the CPU, with no window: the few shapes a chart or a report needs, text in an
/// <see cref="ImageFont"/>, and PNG encoding. Raylib's image shapes are not antialiased, so draw at
/// a multiple of the final size and <see cref="Shrink"/> once at the end.
/// </summary>
public sealed unsafe class OffscreenImage : IDisposable
{
    Image image;
    bool freed;

    public int Width => image.Width;
    public int Height => image.Height;

    public OffscreenImage(int width, int height, Color32 background)
    {
        image = Raylib.GenImageColor(width, height, ToRaylib(background));
        if (image.Data == null) throw new InsufficientMemoryException($"no memory for a {width}x{height} image");
    }

    internal ref Image Image => ref image;

    internal static Raylib_cs.Color ToRaylib(Color32 c) => new(c.r, c.g, c.b, c.a);

    public void Rect(float x, float y, float w, float h, Color32 color)
    {
        if (w <= 0 || h <= 0) return;
        // Snap both edges (not the width) so neighbouring rectangles meet without gaps.
        float x0 = MathF.Round(x), y0 = MathF.Round(y);
        float x1 = MathF.Round(x + w), y1 = MathF.Round(y + h);
        if (x1 <= x0) x1 = x0 + 1;
        if (y1 <= y0) y1 = y0 + 1;
        Raylib.ImageDrawRectangleRec(ref image, new Rectangle(x0, y0, x1 - x0, y1 - y0), ToRaylib(color));
    }

    /// <summary>Outline of a rectangle, <paramref name="thickness"/> pixels inside its edges.</summary>
    public void Frame(float x, float y, float w, float h, float thickness, Color32 color)
    {
        Rect(x, y, w, thickness, color);
        Rect(x, y + h - thickness, w, thickness, color);
        Rect(x, y, thickness, h, color);
        Rect(x + w - thickness, y, thickness, h, color);
    }

    public void HLine(float x0, float x1, float y, float thickness, Color32 color)
        => Rect(Math.Min(x0, x1), y - thickness * 0.5f, Math.Abs(x1 - x0), thickness, color);

    public void VLine(float x, float y0, float y1, float thickness, Color32 color)
        => Rect(x - thickness * 0.5f, Math.Min(y0, y1), thickness, Math.Abs(y1 - y0), color);

    public void DashedVLine(float x, float y0, float y1, float thickness, float dash, float gap, Color32 color)
    {
        float top = Math.Min(y0, y1), bottom = Math.Max(y0, y1);
        if (dash <= 0 || gap < 0) return;
        for (float y = top; y < bottom; y += dash + gap)
            VLine(x, y, Math.Min(y + dash, bottom), thickness, color);
    }

    public void Disc(float x, float y, float radius, Color32 color)
    {
        int r = Math.Max(1, (int)MathF.Round(radius));
        Raylib.ImageDrawCircleV(ref image, new Vector2(MathF.Round(x), MathF.Round(y)), r, ToRaylib(color));
    }

    /// <summary>A thick polyline with round joins: each segment a quad, each vertex a disc.</summary>
    public void Polyline(IReadOnlyList<Vector2> points, float thickness, Color32 color)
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

    void Segment(Vector2 a, Vector2 b, float half, Color32 color)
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

    void Triangle(Vector2 a, Vector2 b, Vector2 c, Color32 color)
    {
        // Raylib fills a triangle only for one winding; a segment's quad flips with its direction.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) (b, c) = (c, b);
        Raylib.ImageDrawTriangle(ref image, a, b, c, ToRaylib(color));
    }

    /// <summary>Draws <paramref name="text"/> with its line top at <paramref name="top"/>; characters the font lacks are skipped.</summary>
    public void Text(ImageFont font, string text, float left, float top, Color32 color) => font.Draw(ref image, text, left, top, ToRaylib(color));

    /// <summary>Shrinks the picture to its final size (the resampling smooths the edges).</summary>
    public void Shrink(int width, int height)
    {
        if (width != image.Width || height != image.Height) Raylib.ImageResize(ref image, width, height);
    }

    /// <summary>The picture as PNG file bytes.</summary>
    public byte[] EncodePng()
    {
        int size = 0;
        byte* data;
        fixed (byte* ext = ".png\0"u8)
            data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
        if (data == null || size <= 0) throw new InvalidOperationException("raylib could not encode the PNG");
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public void Dispose()
    {
        if (freed) return;
        freed = true;
        Raylib.UnloadImage(image);
    }
}
