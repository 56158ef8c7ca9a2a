/*
 * Checks how MusicPattern turns text into timed notes and how patterns are joined. Describe
 * flattens the parsed notes into one string, so a single comparison covers start, length, pitch
 * and velocity; the step total is asserted separately because trailing rests leave no note.
 */
using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Engine.Tests.Synth;

public class MusicPatternTests
{
    /// <summary>Notes as "step:length:midi" (":velocity" when not 1), joined by spaces.</summary>
    static string Describe(MusicPattern p) => string.Join(" ", p.Notes.Select(n =>
        n.Velocity == 1f ? $"{n.Step}:{n.Length}:{n.Midi}" : $"{n.Step}:{n.Length}:{n.Midi}:{n.Velocity:0.##}"));

    /// <summary>
    /// In the chord row, "---" is three holds and "|" takes no step, so the chord lasts 4 steps and
    /// A3 starts at step 4; three rests complete the 8.
    /// </summary>
    [Theory]
    [InlineData("C4 - - . E4 G4 - -", 8, "0:3:60 4:1:64 5:3:67")]
    [InlineData("x . x@0.5 .", 4, "0:1:60 2:1:60:0.5")]
    [InlineData("C4+E4+G4 --- | A3 ...", 8, "0:4:60 0:4:64 0:4:67 4:1:57")]
    [InlineData("F#3 Bb2 C-1 127 a4", 5, "0:1:54 1:1:46 2:1:0 3:1:127 4:1:69")]
    [InlineData("  ", 0, "")]
    public void Parse_ReadsTheNotation(string text, int steps, string expected)
    {
        MusicPattern p = MusicPattern.Parse(text);

        Assert.Equal(steps, p.Steps);
        Assert.Equal(expected, Describe(p));
    }

    [Theory]
    [InlineData("- C4")]     // nothing to hold
    [InlineData("C4 . -")]   // a rest ends the note
    [InlineData("H4")]
    [InlineData("C4@2")]
    [InlineData("128")]
    [InlineData("C")]
    public void Parse_RejectsBadTokens(string text)
    {
        Assert.Throws<FormatException>(() => MusicPattern.Parse(text));
    }

    [Fact]
    public void RepeatAndThen_ShiftByWholePatterns()
    {
        // Three repeats of 2 steps put C4 at 0, 2 and 4. The appended pattern shifts by the full 6
        // steps, rests included, so its E4 moves from 1 to 7.
        MusicPattern p = MusicPattern.Parse("C4 .").Repeat(3).Then(MusicPattern.Parse(". E4 -"));

        Assert.Equal(9, p.Steps);
        Assert.Equal("0:1:60 2:1:60 4:1:60 7:2:64", Describe(p));
    }
}
