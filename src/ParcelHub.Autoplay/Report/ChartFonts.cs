/*
 * Turns the strings a chart will draw into five fonts, the title and one body style in bold. Load
 * picks the pixel sizes, reads the font files, collects the distinct code points and builds each
 * style; the painter measures and draws with the fields until it disposes the object. The styles
 * share one set of code points, so text drawn later must use characters from the strings passed
 * in.
 */
using System.Text;
using ParcelHub.Desktop.Imaging;
using ParcelHub.Desktop.Text;
using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>The chart's text styles, rasterised for just the characters it will draw.</summary>
internal sealed class ChartFonts : IDisposable
{
    public readonly ImageFont title, body, bodyBold, small, note;

    ChartFonts(ImageFont title, ImageFont body, ImageFont bodyBold, ImageFont small, ImageFont note)
    {
        this.title = title;
        this.body = body;
        this.bodyBold = bodyBold;
        this.small = small;
        this.note = note;
    }

    /// <summary>Sizes follow <paramref name="u"/> (canvas pixels per pixel of a 1600×900 chart). Without a font the chart is drawn without text.</summary>
    public static ChartFonts Load(IEnumerable<string> texts, float u)
    {
        // Whole pixels, never under 6: at u = 0.3 a size of 21 gives 6.3 and becomes 6.
        int Px(float size) => Math.Max(6, (int)MathF.Round(size * u));
        int titlePx = Px(40), bodyPx = Px(25), smallPx = Px(21), notePx = Px(38);

        string? folder = FontFiles.FindFontsFolder();
        if (folder == null)
        {
            Log.Warn($"economy chart: {FontFiles.RegularName} not found, the chart has no text");
            return new ChartFonts(ImageFont.Empty(titlePx), ImageFont.Empty(bodyPx), ImageFont.Empty(bodyPx), ImageFont.Empty(smallPx), ImageFont.Empty(notePx));
        }
        byte[] regular = File.ReadAllBytes(Path.Combine(folder, FontFiles.RegularName));
        string boldPath = Path.Combine(folder, FontFiles.BoldName);
        // Without a bold file the same array serves both weights, which the reference check below
        // uses to avoid parsing it twice.
        byte[] bold = File.Exists(boldPath) ? File.ReadAllBytes(boldPath) : regular;
        var regularInfo = OpenTypeInfo.Read(regular);
        var boldInfo = ReferenceEquals(bold, regular) ? regularInfo : OpenTypeInfo.Read(bold);

        var codepoints = new SortedSet<int>();
        foreach (string t in texts)
            foreach (var rune in t.EnumerateRunes())
                if (!Rune.IsControl(rune)) codepoints.Add(rune.Value);

        // Remembers each finished font, so that a failure in a later one can release those before
        // it; on success the returned object owns them.
        var loaded = new List<ImageFont>();
        try
        {
            ImageFont Make(byte[] file, OpenTypeInfo info, int px)
            {
                var g = ImageFont.Load(file, info, codepoints, px);
                loaded.Add(g);
                return g;
            }
            return new ChartFonts(Make(bold, boldInfo, titlePx), Make(regular, regularInfo, bodyPx), Make(bold, boldInfo, bodyPx),
                Make(regular, regularInfo, smallPx), Make(regular, regularInfo, notePx));
        }
        catch
        {
            foreach (var g in loaded) g.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        title.Dispose();
        body.Dispose();
        bodyBold.Dispose();
        small.Dispose();
        note.Dispose();
    }
}
