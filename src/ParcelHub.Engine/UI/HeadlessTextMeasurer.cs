namespace ParcelHub.Engine.UI;

/// <summary>A monospace estimate for runs without a font: CJK and full-width characters 1 em, the rest 0.55 em.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static HeadlessTextMeasurer Instance { get; } = new();

    public const float NarrowEm = 0.55f;
    public const float LineHeightEm = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0;
        foreach (char c in text) em += UIUtil.IsCjk(c) || c >= '\u3000' && c <= '\u303F' ? 1f : NarrowEm;
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightEm;
}
