namespace ParcelHub.Engine.UI;

/// <summary>
/// Measures text for wrapping and auto-sizing. The front end plugs in its font through
/// <see cref="UIEventSystem.TextMeasurer"/>; sizes are in canvas units (the font size is the em).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next at line spacing 1.</summary>
    float LineHeight(float fontSize);
}
