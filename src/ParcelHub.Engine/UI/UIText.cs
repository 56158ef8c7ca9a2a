using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// A text label. <see cref="Runs"/> is the parsed rich text (re-parsed only when the text or the
/// rich-text flag changes); <see cref="Pieces"/> is it laid out in the rect with the UI system's
/// <see cref="ITextMeasurer"/>, cached until text, size, style or measurer change. Texts do not
/// take the pointer unless <see cref="UIGraphic.raycastTarget"/> is set.
/// </summary>
public sealed class UIText : UIGraphic
{
    string value = "";
    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 36;
    public UIAlignment alignment = UIAlignment.MiddleCenter;
    /// <summary>Wrap at the rect's width; off, lines only break at line breaks and may overflow.</summary>
    public bool wrap = true;
    public bool bold;
    public bool richText = true;
    public float lineSpacing = 1f;

    List<TextRun> runs = new();
    string? parsedText;
    bool parsedRich;

    List<TextPiece> pieces = new();
    Vector2 laidOutSize;
    string? layoutText;
    bool layoutRich, layoutWrap, layoutBold;
    float layoutFontSize, layoutSpacing;
    UIAlignment layoutAlignment;
    Vector2 layoutBox;
    ITextMeasurer? layoutMeasurer;

    public UIText() => raycastTarget = false;

    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!ReferenceEquals(parsedText, value) || parsedRich != richText)
            {
                if (parsedText != value || parsedRich != richText) RichText.Parse(value, runs, richText);
                parsedText = value;
                parsedRich = richText;
            }
            return runs;
        }
    }

    /// <summary>Resolves a run's colour against this text's colour and tint.</summary>
    public Color RunColor(in TextRun run) => run.ResolveColor(DrawColor);

    /// <summary>The laid-out pieces for the current rect (own units, top left of the rect, y down).</summary>
    public IReadOnlyList<TextPiece> Pieces
    {
        get { EnsureLayout(); return pieces; }
    }

    /// <summary>Size of the laid-out block in the current rect.</summary>
    public Vector2 LayoutSize
    {
        get { EnsureLayout(); return laidOutSize; }
    }

    /// <summary>The plain characters of a piece.</summary>
    public ReadOnlySpan<char> PieceText(in TextPiece piece)
    {
        var r = Runs;
        return piece.RunIndex < r.Count ? r[piece.RunIndex].Text.AsSpan(piece.Start, piece.Length) : default;
    }

    ITextMeasurer Measurer => UIUtil.HostOrNull(this)?.FindSystem<UIEventSystem>()?.TextMeasurer ?? HeadlessTextMeasurer.Instance;

    void EnsureLayout()
    {
        var runList = Runs;
        var box = UIRect.LocalRect.Size;
        var m = Measurer;
        if (ReferenceEquals(layoutText, value) && layoutRich == richText && layoutBox == box && layoutFontSize == fontSize
            && layoutWrap == wrap && layoutBold == bold && layoutAlignment == alignment && layoutSpacing == lineSpacing
            && ReferenceEquals(layoutMeasurer, m))
            return;
        laidOutSize = TextLayout.Run(runList, fontSize, bold, wrap, box.X, box.Y, alignment, lineSpacing, m, pieces);
        layoutText = value; layoutRich = richText; layoutBox = box; layoutFontSize = fontSize;
        layoutWrap = wrap; layoutBold = bold; layoutAlignment = alignment; layoutSpacing = lineSpacing; layoutMeasurer = m;
    }

    /// <summary>The size the text needs; wraps at <paramref name="maxWidth"/> when wrapping is on.</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var scratch = scratchPieces ??= new List<TextPiece>();
        return TextLayout.Run(Runs, fontSize, bold, wrap, maxWidth, float.PositiveInfinity, alignment, lineSpacing, Measurer, scratch);
    }

    /// <summary>Height needed at the current width (for growing log boxes).</summary>
    public float PreferredHeight => GetPreferredSize(UIRect.LocalRect.Width).Y;

    public float PreferredWidth => GetPreferredSize().X;

    [ThreadStatic] static List<TextPiece>? scratchPieces;
}
