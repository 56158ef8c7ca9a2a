namespace ParcelHub.Game;

/// <summary>
/// A chord written as a symbol ("F", "Dm", "Gmaj7", "A7", "Gm6"): its root and pitch classes,
/// so bass lines, stabs, pads and arpeggios can all be worked out from one progression.
/// </summary>
internal sealed class Chord
{
    static readonly Dictionary<string, int[]> qualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["m7"] = [0, 3, 7, 10],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["sus4"] = [0, 5, 7],
        ["add9"] = [0, 2, 4, 7],
    };

    static readonly int[] letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public readonly string symbol;
    /// <summary>Pitch class of the root, 0 = C.</summary>
    public readonly int root;
    /// <summary>Semitones above the root, root first.</summary>
    public readonly int[] intervals;

    Chord(string symbol, int root, int[] intervals)
    {
        this.symbol = symbol;
        this.root = root;
        this.intervals = intervals;
    }

    public static Chord Parse(string symbol)
    {
        if (string.IsNullOrEmpty(symbol) || symbol[0] < 'A' || symbol[0] > 'G')
            throw new FormatException($"bad chord '{symbol}'");
        int root = letters[symbol[0] - 'A'];
        int i = 1;
        if (i < symbol.Length && symbol[i] == '#') { root++; i++; }
        else if (i < symbol.Length && symbol[i] == 'b') { root--; i++; }
        if (!qualities.TryGetValue(symbol[i..], out int[]? intervals))
            throw new FormatException($"unknown chord quality in '{symbol}'");
        return new Chord(symbol, ((root % 12) + 12) % 12, intervals);
    }

    /// <summary>Parses a space-separated progression, one chord a bar.</summary>
    public static Chord[] Progression(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();

    /// <summary>The root as a bass note between A1 (55 Hz) and G#2 (104 Hz).</summary>
    public int Bass => 33 + ((root - 9 + 12) % 12);

    /// <summary>The fifth above <see cref="Bass"/> (or the chord's highest interval below an octave).</summary>
    public int BassFifth => Bass + (intervals.Contains(7) ? 7 : intervals[^1]);

    /// <summary>
    /// Chord tones each placed in the octave nearest <paramref name="centre"/> (within a fifth
    /// either side), sorted: neighbouring chords then move by small steps without any planning.
    /// </summary>
    public int[] Voicing(int centre)
    {
        var notes = new int[intervals.Length];
        for (int i = 0; i < intervals.Length; i++)
        {
            int pc = (root + intervals[i]) % 12;
            int n = centre - 6 + (((pc - (centre - 6)) % 12) + 12) % 12;
            notes[i] = n;
        }
        Array.Sort(notes);
        return notes;
    }

    public override string ToString() => symbol;
}
