using System.Globalization;

namespace ParcelHub.Engine.Audio.Synth;

/// <summary>
/// A run of notes for one track, usually written in the compact notation of
/// <see cref="Parse(string)"/>. <see cref="Steps"/> is how many steps it spans, rests included,
/// so patterns can be repeated and chained.
/// </summary>
public sealed class MusicPattern
{
    public IReadOnlyList<Note> Notes { get; }

    public int Steps { get; }

    public MusicPattern(IEnumerable<Note> notes, int steps)
    {
        ArgumentNullException.ThrowIfNull(notes);
        Notes = notes.ToArray();
        Steps = Math.Max(0, steps);
    }

    /// <summary>
    /// Parses the step notation. Tokens are separated by spaces (<c>|</c> counts as a space and
    /// can mark bars); every token takes one step:
    /// <list type="bullet">
    /// <item><c>C4</c>, <c>F#3</c>, <c>Bb2</c>, <c>C-1</c>: a note by name and octave (C4 = MIDI 60).</item>
    /// <item><c>64</c>: a note by MIDI number.</item>
    /// <item><c>x</c>: a hit at C4, for drums (the instrument's octave still applies).</item>
    /// <item><c>C4+E4+G4</c>: a chord, all starting on this step.</item>
    /// <item><c>@0.5</c> after a note sets its velocity: <c>x@0.4</c>, <c>C4@0.8+G4</c>.</item>
    /// <item><c>.</c>: a rest.</item>
    /// <item><c>-</c>: holds the notes of the last sounding step one step longer.</item>
    /// </list>
    /// Runs such as <c>...</c> or <c>---</c> count one step per character.
    /// Example: <c>"C4 - - . E4 G4 - -"</c> is C4 for 3 steps, a rest, E4 for 1 and G4 for 3 (8 steps).
    /// </summary>
    /// <exception cref="FormatException">On an unknown token, or a hold with nothing to hold.</exception>
    public static MusicPattern Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var notes = new List<Note>();
        int step = 0;
        int heldFrom = -1, heldCount = 0; // the notes a '-' lengthens: notes[heldFrom..+heldCount]

        string[] tokens = text.Split([' ', '\t', '\r', '\n', '|'], StringSplitOptions.RemoveEmptyEntries);
        foreach (string token in tokens)
        {
            if (IsRun(token, '.'))
            {
                step += token.Length;
                heldCount = 0;
                continue;
            }
            if (IsRun(token, '-'))
            {
                if (heldCount == 0) throw new FormatException($"'-' at step {step} has no note to hold");
                for (int i = heldFrom; i < heldFrom + heldCount; i++)
                    notes[i] = notes[i] with { Length = notes[i].Length + token.Length };
                step += token.Length;
                continue;
            }

            heldFrom = notes.Count;
            heldCount = 0;
            foreach (string part in token.Split('+'))
            {
                notes.Add(ParseNote(part, step));
                heldCount++;
            }
            step++;
        }
        return new MusicPattern(notes, step);
    }

    /// <summary>This pattern played <paramref name="times"/> times in a row.</summary>
    public MusicPattern Repeat(int times)
    {
        var notes = new List<Note>(Notes.Count * Math.Max(0, times));
        for (int t = 0; t < times; t++)
            foreach (Note n in Notes) notes.Add(n with { Step = n.Step + t * Steps });
        return new MusicPattern(notes, Steps * Math.Max(0, times));
    }

    /// <summary>This pattern followed by <paramref name="next"/>.</summary>
    public MusicPattern Then(MusicPattern next)
    {
        ArgumentNullException.ThrowIfNull(next);
        var notes = new List<Note>(Notes);
        foreach (Note n in next.Notes) notes.Add(n with { Step = n.Step + Steps });
        return new MusicPattern(notes, Steps + next.Steps);
    }

    static bool IsRun(string token, char c)
    {
        foreach (char ch in token)
            if (ch != c) return false;
        return true;
    }

    static Note ParseNote(string part, int step)
    {
        float velocity = 1f;
        int at = part.IndexOf('@');
        if (at >= 0)
        {
            if (!float.TryParse(part.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out velocity)
                || velocity < 0f || velocity > 1f)
                throw new FormatException($"bad velocity in '{part}' at step {step}");
            part = part[..at];
        }
        return new Note(step, 1, ParseMidi(part, step), velocity);
    }

    static readonly int[] letterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    static int ParseMidi(string s, int step)
    {
        if (s is "x" or "X") return 60;
        if (s.Length > 0 && char.IsAsciiDigit(s[0]))
        {
            if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int midi) && midi <= 127) return midi;
            throw new FormatException($"bad MIDI number '{s}' at step {step}");
        }
        if (s.Length >= 2)
        {
            char letter = char.ToUpperInvariant(s[0]);
            if (letter is >= 'A' and <= 'G')
            {
                int semitone = letterSemitones[letter - 'A'];
                int i = 1;
                if (s[i] == '#') { semitone++; i++; }
                else if (s[i] == 'b') { semitone--; i++; }
                if (int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
                {
                    int midi = (octave + 1) * 12 + semitone;
                    if (midi is >= 0 and <= 127) return midi;
                }
            }
        }
        throw new FormatException($"unknown note '{s}' at step {step}");
    }
}
