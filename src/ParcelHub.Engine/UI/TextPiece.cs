namespace ParcelHub.Engine.UI;

/// <summary>
/// One drawable piece of laid-out text: part of a run on one line, or an inline sprite.
/// <see cref="X"/>/<see cref="Y"/> are the top left of the piece inside the text's rect, in the
/// rect's own units with y down; multiply by <see cref="UIGraphic.PixelScale"/> and add the
/// screen rect's corner to draw.
/// </summary>
public readonly struct TextPiece
{
    public int RunIndex { get; }
    /// <summary>Character range of the run's text (0, 0 for sprites).</summary>
    public int Start { get; }
    public int Length { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float FontSize { get; }
    public bool Bold { get; }
    public int Line { get; }

    public TextPiece(int runIndex, int start, int length, float x, float y, float width, float fontSize, bool bold, int line)
    {
        RunIndex = runIndex; Start = start; Length = length; X = x; Y = y; Width = width;
        FontSize = fontSize; Bold = bold; Line = line;
    }

    internal TextPiece Moved(float dx, float dy) => new(RunIndex, Start, Length, X + dx, Y + dy, Width, FontSize, Bold, Line);

    internal TextPiece Extended(int moreChars, float moreWidth) => new(RunIndex, Start, Length + moreChars, X, Y, Width + moreWidth, FontSize, Bold, Line);
}
