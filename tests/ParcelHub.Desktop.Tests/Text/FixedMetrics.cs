using ParcelHub.Desktop.Text;

namespace ParcelHub.Desktop.Tests.Text;

/// <summary>Round numbers instead of a font: Latin half an em, Chinese one em, bold a tenth wider.</summary>
public sealed class FixedMetrics : IGlyphMetrics
{
    public float Advance(int codepoint, bool bold) => (codepoint >= 0x2E80 ? 1f : 0.5f) + (bold ? 0.1f : 0f);
    public float LineHeight => 1.2f;
    public float Baseline => 0.9f;
}
