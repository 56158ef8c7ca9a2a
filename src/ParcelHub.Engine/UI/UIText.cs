using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// A text label. <see cref="Runs"/> is the parsed rich text (re-parsed only when the text or the
/// rich-text flag changes); <see cref="Pieces"/> is it laid out in the rect with the UI system's
/// <see cref="ITextMeasurer"/>, cached until text, size, style or measurer change. Texts do not
/// take the pointer unless <see cref="UIGraphic.raycastTarget"/> is set. A label given a
/// <see cref="Term"/> says it in the host's current language and says it again when the language changes.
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
    /// <summary>
    /// Unwrapped text wider (or taller) than its rect is laid out smaller, down to <see cref="MinFitScale"/> of
    /// <see cref="fontSize"/>, instead of spilling out: a label written for one language still fits in a longer one.
    /// </summary>
    public bool shrinkToFit;
    public const float MinFitScale = 0.6f;

    List<TextRun> runs = new();
    string? parsedText;
    bool parsedRich;

    List<TextPiece> pieces = new();
    Vector2 laidOutSize;
    string? layoutText;
    bool layoutRich, layoutWrap, layoutBold, layoutShrink;
    float fitScale = 1f;
    float layoutFontSize, layoutSpacing;
    UIAlignment layoutAlignment;
    Vector2 layoutBox;
    ITextMeasurer? layoutMeasurer;

    public UIText() => raycastTarget = false;

    Term? shown;
    int shownChanges = -1;

    /// <summary>The text as it reads now. Setting it makes the label plain text (no term).</summary>
    public string text
    {
        get { Resolve(); return value; }
        set
        {
            shown = null;
            this.value = value ?? "";
        }
    }

    /// <summary>The term the label shows, or null for a plain text.</summary>
    public Term? Term => shown;

    /// <summary>Shows <paramref name="term"/> (its braces filled with <paramref name="args"/>) in the current language, from now on in every language the game switches to.</summary>
    public void SetTerm(string term, params object?[] args) => SetTerm(new Term(term, args));

    public void SetTerm(Term term)
    {
        ArgumentNullException.ThrowIfNull(term);
        shown = term;
        shownChanges = -1;
        Resolve();
    }

    /// <summary>
    /// Shows <paramref name="textOrTerm"/>: as a term when the host's text tables know it (and it is not shown already), else as
    /// plain text. For values that may be either, such as a layout's label.
    /// </summary>
    public void Show(string? textOrTerm)
    {
        string s = textOrTerm ?? "";
        var host = UIUtil.HostOrNull(this);
        var service = host != null ? host.GetSystem<LocalizationSystem>() : Localization.Service;
        if (!service.Has(s)) text = s;
        else if (shown == null || shown.Key != s || shown.Args.Length > 0) SetTerm(s);
    }

    /// <summary>Re-reads the term when any language or table changed since it was last read.</summary>
    void Resolve()
    {
        if (shown == null) return;
        int now = LocalizationSystem.Changes;
        if (now == shownChanges) return;
        var host = UIUtil.HostOrNull(this);
        // Not in a scene yet: read it now and again once it is.
        shownChanges = host != null ? now : -1;
        var service = host != null ? host.GetSystem<LocalizationSystem>() : Localization.Service;
        value = service.Format(shown.Key, shown.Args);
    }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Resolve();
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
            && ReferenceEquals(layoutMeasurer, m) && layoutShrink == shrinkToFit)
            return;
        fitScale = 1f;
        if (shrinkToFit && !wrap && box.X > 0 && box.Y > 0)
        {
            var natural = TextLayout.Run(runList, fontSize, bold, false, float.PositiveInfinity, float.PositiveInfinity, alignment, lineSpacing, m, pieces);
            // A hair of room, so that rounding in the measurer never leaves the fitted text a fraction too wide.
            if (natural.X > box.X) fitScale = box.X * 0.995f / natural.X;
            if (natural.Y > box.Y) fitScale = MathF.Min(fitScale, box.Y * 0.995f / natural.Y);
            fitScale = MathF.Max(fitScale, MinFitScale);
        }
        laidOutSize = TextLayout.Run(runList, fontSize * fitScale, bold, wrap, box.X, box.Y, alignment, lineSpacing, m, pieces);
        layoutShrink = shrinkToFit;
        layoutText = value; layoutRich = richText; layoutBox = box; layoutFontSize = fontSize;
        layoutWrap = wrap; layoutBold = bold; layoutAlignment = alignment; layoutSpacing = lineSpacing; layoutMeasurer = m;
    }

    /// <summary>How much <see cref="shrinkToFit"/> shrank the text to fit its rect (1: not at all).</summary>
    public float FitScale
    {
        get { EnsureLayout(); return fitScale; }
    }

    /// <summary>The size the text takes as laid out in its rect: <see cref="GetPreferredSize"/> after any shrinking to fit.</summary>
    public Vector2 FittedSize => GetPreferredSize() * FitScale;

    /// <summary>The size the text needs at its own font size; wraps at <paramref name="maxWidth"/> when wrapping is on.</summary>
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
