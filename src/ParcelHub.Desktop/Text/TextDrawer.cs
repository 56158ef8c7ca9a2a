using System.Numerics;
using System.Text;
using ParcelHub.Desktop.UI;
using ParcelHub.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace ParcelHub.Desktop.Text;

/// <summary>
/// Measures text for the engine's UI layout (as its <see cref="ITextMeasurer"/>) and draws what
/// that layout produced: each <see cref="TextPiece"/> becomes glyph quads from the atlas, and
/// &lt;sprite=N&gt; pieces become icons (0 is the currency). Drawing goes through
/// <see cref="TextDrawCommand"/>s, so the placement maths runs without a window.
/// </summary>
public sealed class TextDrawer : ITextMeasurer
{
    /// <summary>An inline icon fills this much of its one-em square (the rest keeps it off its neighbours).</summary>
    public const float SpriteFill = 0.92f;

    readonly IGlyphMetrics metrics;
    readonly FontAtlas? atlas;
    readonly List<TextDrawCommand> commands = new();
    readonly List<TextRun> stringRuns = new();
    readonly List<TextPiece> stringPieces = new();

    public TextDrawer(FontAtlas atlas)
    {
        this.atlas = atlas;
        metrics = atlas;
    }

    /// <summary>A drawer that only measures and builds commands (no window needed).</summary>
    public TextDrawer(IGlyphMetrics metrics) => this.metrics = metrics;

    public FontAtlas? Atlas => atlas;

    // ---------- measuring ----------

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out int used);
            em += rune.Value == '\t' ? metrics.Advance(' ', bold) : metrics.Advance(rune.Value, bold);
            text = text[used..];
        }
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * metrics.LineHeight;

    // ---------- pieces to commands ----------

    /// <summary>
    /// Appends the commands for laid-out <paramref name="pieces"/> of <paramref name="runs"/>:
    /// <paramref name="origin"/> is the target pixel of the text rect's top-left and
    /// <paramref name="pixelScale"/> the target pixels per unit of the rect.
    /// </summary>
    public void BuildCommands(IReadOnlyList<TextRun> runs, IReadOnlyList<TextPiece> pieces, Engine.Color baseColor,
        Vector2 origin, Vector2 pixelScale, List<TextDrawCommand> output)
    {
        // The layout lines up line boxes at their bottoms; glyphs of mixed sizes should share a
        // baseline instead, so each line's baseline is set by its largest piece.
        float belowBaseline = metrics.LineHeight - metrics.Baseline;
        float ascent = metrics.Baseline - (metrics.LineHeight - 1f) * 0.5f; // top of the em square above the baseline
        int line = int.MinValue;
        float baselineUnits = 0;
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (piece.RunIndex >= runs.Count) continue;
            if (piece.Line != line)
            {
                line = piece.Line;
                float biggest = piece.FontSize;
                for (int q = p + 1; q < pieces.Count && pieces[q].Line == line; q++) biggest = MathF.Max(biggest, pieces[q].FontSize);
                float bottom = piece.Y + metrics.LineHeight * piece.FontSize;
                baselineUnits = bottom - belowBaseline * biggest;
            }
            var run = runs[piece.RunIndex];
            float size = piece.FontSize * pixelScale.Y;
            float left = origin.X + piece.X * pixelScale.X;
            float baseline = origin.Y + baselineUnits * pixelScale.Y;
            var color = run.ResolveColor(baseColor);
            if (run.IsSprite)
            {
                // Icons keep their own colours unless the markup coloured them; they fade with the text.
                var iconColor = run.HasColor ? color : Engine.Color.white.WithAlpha(baseColor.a);
                float side = size * SpriteFill;
                float width = piece.Width * pixelScale.X;
                var at = new Vector2(left + (width - side) * 0.5f, baseline - ascent * size + (size - side) * 0.5f);
                output.Add(new TextDrawCommand(at, side, 0, run.Sprite, iconColor, false));
                continue;
            }
            var text = run.Text.AsSpan(piece.Start, piece.Length);
            float penX = left;
            while (!text.IsEmpty)
            {
                Rune.DecodeFromUtf16(text, out var rune, out int used);
                text = text[used..];
                int cp = rune.Value;
                if (cp != ' ' && cp != '\t' && cp != 0x3000)
                    output.Add(new TextDrawCommand(new Vector2(penX, baseline), size, cp, -1, color, piece.Bold));
                penX += (cp == '\t' ? metrics.Advance(' ', piece.Bold) : metrics.Advance(cp, piece.Bold)) * size;
            }
        }
    }

    // ---------- drawing ----------

    /// <summary>
    /// Draws a UI text inside <paramref name="rect"/> (target units, y down) with the pieces its layout
    /// made; <paramref name="screenPixels"/> is window pixels per target unit (1 when drawing on the screen).
    /// </summary>
    public void Draw(UIText text, RectF rect, Vector2 pixelScale, float screenPixels = 1f)
    {
        commands.Clear();
        BuildCommands(text.Runs, text.Pieces, text.DrawColor, rect.Min, pixelScale, commands);
        Draw(commands, screenPixels);
    }

    /// <summary>
    /// Draws any rich string laid out like a UI text: <paramref name="rect"/> and
    /// <paramref name="fontSize"/> in target pixels. For overlays that are not part of a canvas.
    /// </summary>
    public Vector2 DrawString(string text, RectF rect, float fontSize, UIAlignment alignment, Engine.Color color,
        bool bold = false, bool wrap = false)
    {
        commands.Clear();
        var size = BuildStringCommands(text, rect, fontSize, alignment, color, bold, wrap, commands);
        Draw(commands);
        return size;
    }

    /// <summary>Lays out a rich string with the UI's own layout and appends its commands; returns the block size.</summary>
    public Vector2 BuildStringCommands(string text, RectF rect, float fontSize, UIAlignment alignment, Engine.Color color,
        bool bold, bool wrap, List<TextDrawCommand> output)
    {
        RichText.Parse(text, stringRuns);
        var size = Engine.UI.TextLayout.Run(stringRuns, fontSize, bold, wrap, rect.Width, rect.Height, alignment, 1f, this, stringPieces);
        BuildCommands(stringRuns, stringPieces, color, rect.Min, Vector2.One, output);
        return size;
    }

    /// <summary>The size <paramref name="text"/> takes on one line per paragraph at <paramref name="fontSize"/> pixels.</summary>
    public Vector2 MeasureString(string text, float fontSize, bool bold = false)
    {
        RichText.Parse(text, stringRuns);
        return Engine.UI.TextLayout.Run(stringRuns, fontSize, bold, false, float.PositiveInfinity, float.PositiveInfinity,
            UIAlignment.UpperLeft, 1f, this, stringPieces);
    }

    /// <summary>Draws commands; glyph size and pixel snapping follow <paramref name="screenPixels"/> (window pixels per target unit).</summary>
    public void Draw(IReadOnlyList<TextDrawCommand> list, float screenPixels = 1f)
    {
        if (atlas == null) return;
        bool snap = screenPixels == 1f;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Color.a <= 0) continue;
            var tint = ToRaylib(c.Color);
            if (c.IsSprite)
            {
                SpriteShapes.Draw(SpriteShapes.InlineSprite(c.Sprite), new Rectangle(c.Position.X, c.Position.Y, c.Size, c.Size), tint, 0, screenPixels);
                continue;
            }
            // Whole-pixel baselines keep horizontal strokes crisp.
            var pen = snap ? new Vector2(c.Position.X, MathF.Round(c.Position.Y)) : c.Position;
            if (!atlas.TryGetGlyph(c.Codepoint, c.Bold, c.Size * screenPixels, out var g))
            {
                if (!atlas.FontHas(c.Codepoint)) DrawMissing(pen, c.Size, tint);
                continue; // the atlas grows before the next frame
            }
            float k = c.Size / g.EmPixels;
            var dst = new Rectangle(pen.X + g.Offset.X * k, pen.Y + g.Offset.Y * k, g.Source.Width * k, g.Source.Height * k);
            Raylib.DrawTexturePro(g.Texture, g.Source, dst, Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>A hollow box where the font has no glyph, so a gap in the subset is seen rather than hidden.</summary>
    static void DrawMissing(Vector2 pen, float size, RColor tint)
    {
        var r = new Rectangle(pen.X + size * 0.08f, pen.Y - size * 0.78f, size * 0.5f, size * 0.84f);
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1f, size * 0.06f), tint);
    }

    public static RColor ToRaylib(Engine.Color c)
    {
        Engine.Color32 b = c;
        return new RColor(b.r, b.g, b.b, b.a);
    }
}
