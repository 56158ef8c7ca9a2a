/*
 * Cuts each run into tokens (stretches of blanks, words, or single CJK characters with their
 * attached punctuation) and sets them on lines from left to right. The walk in Run moves a pen x:
 * Place adds or extends a piece at the pen with Y left at 0, and EndLine records the line and
 * resets the pen. Only when the lines are complete are the block's size and the alignment known,
 * so a second pass moves each piece to its final position. The line list is reused by later calls
 * on the same thread.
 */
using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// Lays runs out in lines: greedy wrapping at spaces and between CJK characters (closing
/// punctuation never starts a line, opening punctuation never ends one), then alignment in the box.
/// </summary>
public static class TextLayout
{
    struct Line
    {
        /// <summary>
        /// Index into pieces. A line runs up to the next line's firstPiece, so an empty line has
        /// the same index as its successor.
        /// </summary>
        public int firstPiece;
        public float width;
        public float contentHeight;
        public float height;
    }

    /// <summary>
    /// Created on demand in Run, because an initializer on a thread-static field would run for one
    /// thread only.
    /// </summary>
    [ThreadStatic] static List<Line>? linesShared;

    const string NoBreakBefore = "，。！？、；：）」』》〉】〕…%,.!?;:)]}'\"";
    const string NoBreakAfter = "（「『《〈【〔“‘([{";

    /// <summary>
    /// Fills <paramref name="pieces"/> (cleared first) with the runs laid out in a box; returns the
    /// size of the laid-out block. Sizes are in the caller's units (canvas units for UI texts,
    /// pixels for overlays). Infinite box sizes mean "as wide/tall as the text" (preferred sizes).
    /// Inline sprites are one em square.
    /// </summary>
    public static Vector2 Run(IReadOnlyList<TextRun> runs, float baseSize, bool baseBold, bool wrap, float boxWidth, float boxHeight,
        UIAlignment alignment, float lineSpacing, ITextMeasurer m, List<TextPiece> pieces)
    {
        pieces.Clear();
        var lines = linesShared ??= new List<Line>();
        lines.Clear();
        if (runs.Count == 0) return Vector2.Zero;
        // Written as a negation so that NaN falls back to 1 along with zero and negative values.
        if (!(lineSpacing > 0)) lineSpacing = 1f;
        float wrapWidth = wrap && boxWidth > 0 ? boxWidth : float.PositiveInfinity;
        float baseLine = m.LineHeight(baseSize);

        float x = 0, lineWidth = 0, lineHeight = 0;
        int lineFirst = 0;
        bool wrappedHere = false;

        void EndLine(float emptyHeight)
        {
            float h = lineHeight > 0 ? lineHeight : emptyHeight;
            lines.Add(new Line { firstPiece = lineFirst, width = lineWidth, contentHeight = h, height = h * lineSpacing });
            // Also keeps Place from extending a piece of the line just closed.
            lineFirst = pieces.Count;
            x = lineWidth = lineHeight = 0;
        }

        void Place(int run, int start, int length, float width, float size, bool bold, float lh, bool isSpace)
        {
            int last = pieces.Count - 1;
            // Adjoining tokens of one run merge, so "ab cd" on one line ends as a single piece of
            // length 5. The Length test keeps sprites, which have length 0, out of this.
            if (last >= lineFirst && pieces[last].RunIndex == run && pieces[last].Length > 0 && pieces[last].Start + pieces[last].Length == start)
                pieces[last] = pieces[last].Extended(length, width);
            else
                pieces.Add(new TextPiece(run, start, length, x, 0, width, size, bold, lines.Count));
            x += width;
            // Blanks move the pen but not lineWidth, so trailing blanks don't shift centred or
            // right-aligned lines.
            if (!isSpace) { lineWidth = x; wrappedHere = false; }
            if (lh > lineHeight) lineHeight = lh;
        }

        for (int ri = 0; ri < runs.Count; ri++)
        {
            var run = runs[ri];
            float size = run.ResolveSize(baseSize);
            bool bold = baseBold || run.Bold;
            float lh = m.LineHeight(size);
            if (run.IsNewLine)
            {
                EndLine(lh);
                wrappedHere = false;
                continue;
            }
            if (run.IsSprite)
            {
                // The x > 0 test lets a sprite wider than the box stay on its line instead of
                // leaving an empty line before it.
                if (x > 0 && x + size > wrapWidth) { EndLine(lh); wrappedHere = true; }
                Place(ri, 0, 0, size, size, bold, lh, false);
                continue;
            }
            string text = run.Text;
            int i = 0;
            while (i < text.Length)
            {
                int start = i;
                bool isSpace = text[i] == ' ' || text[i] == '\t';
                if (isSpace)
                {
                    while (i < text.Length && (text[i] == ' ' || text[i] == '\t')) i++;
                }
                else
                {
                    while (i < text.Length - 1 && NoBreakAfter.Contains(text[i])) i++;
                    // The loop above stops at the last character at the latest, so this index is
                    // valid even when the text ends in opening punctuation.
                    if (UIUtil.IsCjk(text[i])) i++;
                    else
                        while (i < text.Length && text[i] != ' ' && text[i] != '\t' && !UIUtil.IsCjk(text[i])) i++;
                    while (i < text.Length && NoBreakBefore.Contains(text[i])) i++;
                    if (i == start) i++;
                }
                var span = text.AsSpan(start, i - start);
                if (isSpace)
                {
                    if (x == 0 && wrappedHere) continue; // a wrapped line does not start with the space it broke at
                    // Blanks aren't tested against the wrap width: they may hang over the edge,
                    // and the next token makes the break.
                    Place(ri, start, i - start, m.MeasureWidth(span, size, bold), size, bold, lh, true);
                    continue;
                }
                float w = m.MeasureWidth(span, size, bold);
                if (x > 0 && x + w > wrapWidth) { EndLine(lh); wrappedHere = true; }
                if (w > wrapWidth)
                {
                    // Longer than a line: break inside it.
                    for (int k = start; k < i; k++)
                    {
                        float cw = m.MeasureWidth(text.AsSpan(k, 1), size, bold);
                        // With a width of 50 and characters 20 wide, a five-character word splits
                        // 2, 2, 1. A character wider than the box still gets placed, alone on its
                        // line.
                        if (x > 0 && x + cw > wrapWidth) { EndLine(lh); wrappedHere = true; }
                        Place(ri, k, 1, cw, size, bold, lh, false);
                    }
                }
                else
                {
                    Place(ri, start, i - start, w, size, bold, lh, false);
                }
            }
        }
        // Closes the last line, so text ending in a line break gets one more empty line, of the
        // base font's height.
        EndLine(baseLine);

        float totalHeight = 0, maxWidth = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            totalHeight += lines[i].height;
            if (lines[i].width > maxWidth) maxWidth = lines[i].width;
        }
        float boxW = float.IsFinite(boxWidth) ? boxWidth : maxWidth;
        float boxH = float.IsFinite(boxHeight) ? boxHeight : totalHeight;
        // Relies on the enum's order, three columns per row: LowerCenter is 7, giving column 1 and
        // row 2.
        int column = (int)alignment % 3, row = (int)alignment / 3;
        // Text taller than the box gives a negative top for middle and lower rows: 140 in a box of
        // 100, centred, starts at -20.
        float top = row == 0 ? 0 : row == 1 ? (boxH - totalHeight) * 0.5f : boxH - totalHeight;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float dx = column == 0 ? 0 : column == 1 ? (boxW - line.width) * 0.5f : boxW - line.width;
            int end = li + 1 < lines.Count ? lines[li + 1].firstPiece : pieces.Count;
            for (int p = line.firstPiece; p < end; p++)
            {
                var piece = pieces[p];
                // Aligns pieces at the bottom of the line: with a content height of 40, a piece
                // whose line height is 24 moves down 16. Using contentHeight puts the extra line
                // spacing below the text.
                pieces[p] = piece.Moved(dx, top + line.contentHeight - m.LineHeight(piece.FontSize));
            }
            top += line.height;
        }
        return new Vector2(maxWidth, totalHeight);
    }
}
