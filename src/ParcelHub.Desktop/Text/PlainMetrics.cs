namespace ParcelHub.Desktop.Text;

/// <summary>Round-number metrics for when no font could be loaded: layout still works, text is not drawn.</summary>
internal sealed class PlainMetrics : IGlyphMetrics
{
    public static PlainMetrics Instance { get; } = new();

    public float Advance(int codepoint, bool bold) => codepoint >= 0x2E80 ? 1f : 0.55f;
    public float LineHeight => FontAtlas.LineHeightEm;
    public float Baseline => 1.03f;
}
