namespace ParcelHub.Desktop.Text;

/// <summary>
/// Font measurements in em units (1 = the font size), so text maths needs no window: the atlas
/// answers from the loaded font, tests answer with round numbers.
/// </summary>
public interface IGlyphMetrics
{
    /// <summary>Horizontal advance of the character, in ems.</summary>
    float Advance(int codepoint, bool bold);

    /// <summary>Height of one line box at line spacing 1, in ems.</summary>
    float LineHeight { get; }

    /// <summary>Distance from the top of a line box down to its baseline, in ems.</summary>
    float Baseline { get; }
}
