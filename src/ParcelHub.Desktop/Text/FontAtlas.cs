using System.Diagnostics;
using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop.Text;

/// <summary>
/// The game's two font faces (regular and bold) rasterised into textures that hold only the
/// characters the game's texts use, each at two sizes: text up to about 29 px per em draws from
/// the small one, larger text from the large one, so every size is a mild bilinear scale of a
/// glyph rendered near it (sharp from 540p labels to 1080p titles, and no mipmaps to build).
/// Characters first met at run time are noted and added at the next <see cref="Grow"/> as a
/// small extra page, so a new text never waits for a full rebuild. Needs the window's GL context.
/// </summary>
public sealed class FontAtlas : IGlyphMetrics, IDisposable
{
    /// <summary>Raylib pixel heights (hhea ascender to descender) of the two sizes: about 25 and 50 px per em.</summary>
    public const int SmallPixelHeight = 36, LargePixelHeight = 72;

    /// <summary>Line box height in ems: the ideographic em box plus air for Latin ascenders and descenders.</summary>
    public const float LineHeightEm = 1.3f;


    /// <summary>One batch of characters: fonts[bold * 2 + large] all hold the same codepoints in the same order.</summary>
    sealed class Page
    {
        public readonly Font[] fonts = new Font[4];
        public bool sharedBold;
    }

    readonly byte[] regularFile;
    readonly byte[]? boldFile;
    readonly TextCatalog catalog;
    readonly HashSet<int> lacking = new();
    readonly List<int> pending = new();
    readonly List<Page> pages = new();
    readonly Dictionary<int, (int page, int index)> index = new();
    readonly float smallEm, largeEm;            // atlas pixels per em
    readonly float smallAscent, largeAscent;    // raylib measures glyph offsets from a top line this far above the baseline

    public OpenTypeInfo Info { get; }

    /// <summary>How long building the first page took (rasterising both faces at both sizes and uploading them).</summary>
    public double BuildMilliseconds { get; private set; }

    public int GlyphCount => index.Count;
    public int PageCount => pages.Count;
    public bool HasBold => boldFile != null;

    public float LineHeight => LineHeightEm;

    /// <summary>Baseline below the line top, in ems: the ideographic em box sits centred in the line.</summary>
    public float Baseline { get; }

    /// <summary>Text at most this many pixels per em draws from the small size.</summary>
    public float SmallLimit => smallEm * 1.15f;

    FontAtlas(byte[] regularFile, byte[]? boldFile, TextCatalog catalog)
    {
        this.regularFile = regularFile;
        this.boldFile = boldFile;
        this.catalog = catalog;
        Info = OpenTypeInfo.Read(regularFile);
        float upm = Info.UnitsPerEm;
        float emBox = (Info.TypoAscender - Info.TypoDescender) / upm;
        Baseline = (LineHeightEm - emBox) * 0.5f + Info.TypoAscender / upm;
        // Raylib scales the font so that hhea ascender-to-descender spans the pixel height.
        int span = Info.Ascender - Info.Descender;
        float unitsToSmall = (float)SmallPixelHeight / span, unitsToLarge = (float)LargePixelHeight / span;
        smallEm = upm * unitsToSmall;
        largeEm = upm * unitsToLarge;
        smallAscent = (int)(Info.Ascender * unitsToSmall);
        largeAscent = (int)(Info.Ascender * unitsToLarge);
    }

    /// <summary>Builds the atlas for the game's texts, plus ASCII and common punctuation.</summary>
    public static FontAtlas Build(IEnumerable<string> texts, string? fontsFolder = null)
    {
        var catalog = new TextCatalog();
        catalog.AddRange(texts);
        return Build(catalog, fontsFolder);
    }

    public static FontAtlas Build(TextCatalog catalog, string? fontsFolder = null)
    {
        string folder = fontsFolder ?? FontFiles.RequireFontsFolder();
        var watch = Stopwatch.StartNew();
        byte[] regular = File.ReadAllBytes(Path.Combine(folder, FontFiles.RegularName));
        string boldPath = Path.Combine(folder, FontFiles.BoldName);
        byte[]? bold = File.Exists(boldPath) ? File.ReadAllBytes(boldPath) : null;
        if (bold == null) Log.Warn($"ui: {FontFiles.BoldName} missing, bold text uses the regular face");
        var atlas = new FontAtlas(regular, bold, catalog);
        var first = new List<int>();
        foreach (int cp in catalog.ToSortedArray()) atlas.Want(cp, first);
        atlas.AddPage(first);
        atlas.BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        var large = atlas.pages[0].fonts[1].Texture;
        Log.Info($"font atlas: {first.Count} glyphs, {large.Width}x{large.Height} large page per face, built in {atlas.BuildMilliseconds:F0} ms");
        return atlas;
    }

    void Want(int cp, List<int> into)
    {
        if (Info.HasGlyph(cp)) into.Add(cp);
        else if (lacking.Add(cp)) Log.Warn($"ui: the font lacks U+{cp:X4} '{char.ConvertFromUtf32(cp)}'; it shows as a box");
    }

    // ---------- load ----------

    void AddPage(List<int> codepoints)
    {
        if (codepoints.Count == 0) return;
        int[] cps = codepoints.ToArray();
        var page = new Page();
        page.fonts[0] = LoadFace(regularFile, cps, SmallPixelHeight);
        page.fonts[1] = LoadFace(regularFile, cps, LargePixelHeight);
        if (boldFile == null)
        {
            page.fonts[2] = page.fonts[0];
            page.fonts[3] = page.fonts[1];
            page.sharedBold = true;
        }
        else
        {
            page.fonts[2] = LoadFace(boldFile, cps, SmallPixelHeight);
            page.fonts[3] = LoadFace(boldFile, cps, LargePixelHeight);
        }
        // Raylib keeps the order of the codepoints it was given.
        for (int i = 0; i < cps.Length; i++) index[cps[i]] = (pages.Count, i);
        pages.Add(page);
    }

    static Font LoadFace(byte[] file, int[] codepoints, int pixelHeight)
    {
        var font = Raylib.LoadFontFromMemory(".otf", file, pixelHeight, codepoints, codepoints.Length);
        if (font.GlyphCount != codepoints.Length || font.Texture.Id == 0)
            throw new InvalidDataException("raylib could not load the game's font");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    // ---------- lookup ----------

    /// <summary>
    /// The glyph for <paramref name="codepoint"/> drawn at <paramref name="pixelsPerEm"/>; false (and the
    /// character is queued for <see cref="Grow"/>) when the atlas lacks it.
    /// </summary>
    public bool TryGetGlyph(int codepoint, bool isBold, float pixelsPerEm, out AtlasGlyph glyph)
    {
        if (!index.TryGetValue(codepoint, out var at))
        {
            Request(codepoint);
            glyph = default;
            return false;
        }
        bool large = pixelsPerEm > SmallLimit;
        var font = pages[at.page].fonts[(isBold ? 2 : 0) + (large ? 1 : 0)];
        unsafe
        {
            var info = font.Glyphs[at.index];
            var rec = font.Recs[at.index];
            float pad = font.GlyphPadding;
            float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            glyph = new AtlasGlyph(
                font.Texture,
                new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                new Vector2(info.OffsetX - pad, info.OffsetY - pad - (large ? largeAscent : smallAscent)),
                advance,
                large ? largeEm : smallEm);
        }
        return true;
    }

    /// <summary>Advance in ems from the large size (its whole-pixel rounding is the smaller error).</summary>
    public float Advance(int codepoint, bool bold)
    {
        if (TryGetGlyph(codepoint, bold, float.MaxValue, out var g)) return g.Advance / g.EmPixels;
        // Until the glyph arrives: Chinese and wide characters are one em, the rest about half.
        return codepoint >= 0x2E80 ? 1f : 0.5f;
    }

    /// <summary>Whether the font itself has the character (else it can never be drawn).</summary>
    public bool FontHas(int codepoint) => Info.HasGlyph(codepoint);

    /// <summary>Notes a character met at run time; it is rasterised at the next <see cref="Grow"/>.</summary>
    public void Request(int codepoint)
    {
        if (catalog.Contains(codepoint) || !Info.HasGlyph(codepoint)) return;
        catalog.Add(codepoint);
        pending.Add(codepoint);
    }

    /// <summary>
    /// Adds the characters noted since the last call (between frames, before drawing). Returns
    /// whether anything changed, so cached text images can be redrawn.
    /// </summary>
    public bool Grow()
    {
        if (pending.Count == 0) return false;
        var watch = Stopwatch.StartNew();
        // Always rebuild one page holding everything: raylib sizes a font atlas from its glyph count,
        // and a page of only a few large glyphs overflows it (glyphs copied from outside the image).
        UnloadPages();
        var all = new List<int>();
        foreach (int cp in catalog.ToSortedArray()) Want(cp, all);
        AddPage(all);
        Log.Info($"font atlas: {pending.Count} new characters added in {watch.Elapsed.TotalMilliseconds:F0} ms ({pages.Count} pages)");
        pending.Clear();
        return true;
    }

    // ---------- unload ----------

    void UnloadPages()
    {
        foreach (var p in pages)
        {
            Raylib.UnloadFont(p.fonts[0]);
            Raylib.UnloadFont(p.fonts[1]);
            if (!p.sharedBold)
            {
                Raylib.UnloadFont(p.fonts[2]);
                Raylib.UnloadFont(p.fonts[3]);
            }
        }
        pages.Clear();
        index.Clear();
    }

    public void Dispose() => UnloadPages();
}
