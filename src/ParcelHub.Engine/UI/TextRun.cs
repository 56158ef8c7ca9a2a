namespace ParcelHub.Engine.UI;

/// <summary>
/// A piece of text with one style, an inline sprite (<see cref="Sprite"/> ≥ 0, sprite 0 is the
/// currency icon) or a line break (<see cref="IsNewLine"/>). Colour and size stay relative to the
/// text's own until resolved, so fading or resizing a text needs no re-parse.
/// </summary>
public readonly struct TextRun : IEquatable<TextRun>
{
    public string Text { get; }
    /// <summary>False: the text's own colour.</summary>
    public bool HasColor { get; }
    public Color Color { get; }
    /// <summary>Size as a fraction of the text's font size (used when <see cref="AbsoluteSize"/> is 0).</summary>
    public float SizeScale { get; }
    /// <summary>Size in canvas units set by &lt;size=N&gt;, or 0.</summary>
    public float AbsoluteSize { get; }
    public bool Bold { get; }
    public int Sprite { get; }
    public bool IsNewLine { get; }

    public TextRun(string text, bool hasColor, Color color, float sizeScale, float absoluteSize, bool bold, int sprite = -1, bool isNewLine = false)
    {
        Text = text; HasColor = hasColor; Color = color; SizeScale = sizeScale; AbsoluteSize = absoluteSize;
        Bold = bold; Sprite = sprite; IsNewLine = isNewLine;
    }

    public bool IsSprite => Sprite >= 0;

    public float ResolveSize(float baseSize) => AbsoluteSize > 0 ? AbsoluteSize : baseSize * SizeScale;

    /// <summary>A tagged colour keeps the text's alpha, so fading the text fades its coloured parts too.</summary>
    public Color ResolveColor(Color baseColor)
    {
        if (!HasColor) return baseColor;
        var c = Color;
        c.a *= baseColor.a;
        return c;
    }

    public bool Equals(TextRun o) => Text == o.Text && HasColor == o.HasColor && Color == o.Color && SizeScale == o.SizeScale
        && AbsoluteSize == o.AbsoluteSize && Bold == o.Bold && Sprite == o.Sprite && IsNewLine == o.IsNewLine;
    public override bool Equals(object? obj) => obj is TextRun r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(Text, Color, SizeScale, AbsoluteSize, Bold, Sprite, IsNewLine);
    public static bool operator ==(TextRun a, TextRun b) => a.Equals(b);
    public static bool operator !=(TextRun a, TextRun b) => !a.Equals(b);

    public override string ToString() => IsNewLine ? "\\n" : IsSprite ? $"<sprite={Sprite}>" : Text;
}
