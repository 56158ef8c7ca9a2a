using ParcelHub.Desktop.Text;
using Raylib_cs;

namespace ParcelHub.Desktop.Imaging;

/// <summary>
/// One face at one size rasterised on the CPU (raylib's glyph images, no texture), so an
/// <see cref="OffscreenImage"/> can be lettered in a run without a window. Each glyph becomes a white
/// image whose alpha is the coverage, which <see cref="Raylib.ImageDraw(ref Image, Image, Rectangle, Rectangle, Color)"/> tints and blends.
/// </summary>
public sealed unsafe class ImageFont : IDisposable
{
    readonly record struct Glyph(Image image, int offsetX, int offsetY, int advance);

    readonly Dictionary<int, Glyph> glyphs = new();

    /// <summary>Raylib pixel height: hhea ascender to descender.</summary>
    public int PixelHeight { get; }

    /// <summary>How far below the line top the middle of the ideographic em box sits; text is centred on it.</summary>
    public float Middle { get; }

    ImageFont(int pixelHeight, float middle)
    {
        PixelHeight = pixelHeight;
        Middle = middle;
    }

    /// <summary>A set with no glyphs: measures zero and draws nothing (no font found).</summary>
    public static ImageFont Empty(int pixelHeight) => new(pixelHeight, pixelHeight * 0.5f);

    /// <summary>Rasterises the <paramref name="codepoints"/> the font has; the others are left out and later skipped.</summary>
    public static ImageFont Load(byte[] file, OpenTypeInfo info, IEnumerable<int> codepoints, int pixelHeight)
    {
        pixelHeight = Math.Max(1, pixelHeight);
        int span = Math.Max(1, info.Ascender - info.Descender);
        float middle = (info.Ascender - (info.TypoAscender + info.TypoDescender) * 0.5f) / span * pixelHeight;
        var set = new ImageFont(pixelHeight, middle);
        // Raylib leaves the entries of characters the font lacks uninitialised, so only known ones go in;
        // and zero codepoints would make it load its default ASCII range.
        int[] wanted = codepoints.Where(info.HasGlyph).Distinct().ToArray();
        if (wanted.Length == 0) return set;

        GlyphInfo* loaded;
        fixed (byte* data = file)
        fixed (int* cps = wanted)
            loaded = Raylib.LoadFontData(data, file.Length, pixelHeight, cps, wanted.Length, FontType.Default);
        if (loaded == null) return set;
        try
        {
            for (int i = 0; i < wanted.Length; i++)
                set.Add(loaded[i]);
        }
        catch
        {
            set.Dispose();
            throw;
        }
        finally
        {
            Raylib.UnloadFontData(loaded, wanted.Length);
        }
        return set;
    }

    void Add(GlyphInfo g)
    {
        var src = g.Image;
        Image white = default;
        if (src.Data != null && src.Width > 0 && src.Height > 0 && src.Format == PixelFormat.UncompressedGrayscale && g.Value != ' ')
        {
            white = Raylib.GenImageColor(src.Width, src.Height, Color.White);
            byte* from = (byte*)src.Data, to = (byte*)white.Data;
            int n = src.Width * src.Height;
            for (int p = 0; p < n; p++) to[p * 4 + 3] = from[p];
        }
        if (glyphs.Remove(g.Value, out var old) && old.image.Data != null) Raylib.UnloadImage(old.image);
        glyphs[g.Value] = new Glyph(white, g.OffsetX, g.OffsetY, g.AdvanceX);
    }

    /// <summary>Advance width of <paramref name="text"/> in pixels; characters without a glyph count zero.</summary>
    public float Measure(string text)
    {
        int width = 0;
        foreach (var rune in text.EnumerateRunes())
            if (glyphs.TryGetValue(rune.Value, out var g)) width += g.advance;
        return width;
    }

    internal void Draw(ref Image target, string text, float left, float top, Color color)
    {
        int x = (int)MathF.Round(left), y = (int)MathF.Round(top);
        foreach (var rune in text.EnumerateRunes())
        {
            if (!glyphs.TryGetValue(rune.Value, out var g)) continue;
            int gx = x + g.offsetX, gy = y + g.offsetY;
            bool visible = gx < target.Width && gy < target.Height && gx + g.image.Width > 0 && gy + g.image.Height > 0;
            if (g.image.Data != null && visible)
            {
                var size = new Rectangle(0, 0, g.image.Width, g.image.Height);
                Raylib.ImageDraw(ref target, g.image, size, new Rectangle(gx, gy, g.image.Width, g.image.Height), color);
            }
            x += g.advance;
        }
    }

    public void Dispose()
    {
        foreach (var g in glyphs.Values)
            if (g.image.Data != null) Raylib.UnloadImage(g.image);
        glyphs.Clear();
    }
}
