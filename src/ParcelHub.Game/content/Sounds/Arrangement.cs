using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game;

/// <summary>
/// A piece of music being written bar by bar: named parts, each an instrument and its notes.
/// Patterns are written on a grid of <see cref="unitsPerBar"/> units that a mapping places on the
/// sequencer's steps, so a swung piece can still be written in plain eighths.
/// </summary>
internal sealed class Arrangement
{
    public readonly string name;
    public readonly float bpm;
    public readonly int bars;
    public readonly int stepsPerBeat;
    public readonly int unitsPerBar;
    public readonly List<Part> parts = new();
    readonly Func<int, int> unitToStep;

    public Arrangement(string name, float bpm, int bars, int stepsPerBeat = 4, int unitsPerBar = 16, Func<int, int>? unitToStep = null)
    {
        this.name = name;
        this.bpm = bpm;
        this.bars = bars;
        this.stepsPerBeat = stepsPerBeat;
        this.unitsPerBar = unitsPerBar;
        this.unitToStep = unitToStep ?? (u => u);
    }

    public int StepsPerBar => 4 * stepsPerBeat;

    public int TotalSteps => bars * StepsPerBar;

    public double Seconds => bars * 4 * 60.0 / bpm;

    public Part Part(string partName, Instrument instrument)
    {
        var p = new Part(partName, instrument);
        parts.Add(p);
        return p;
    }

    /// <summary>Step of a grid unit counted from the start of <paramref name="bar"/> (units may run past the bar).</summary>
    public int StepOf(int bar, int unit)
    {
        int b = bar + Math.DivRem(unit, unitsPerBar, out int u);
        return b * StepsPerBar + unitToStep(u);
    }

    /// <summary>Adds a note on the grid: <paramref name="length"/> units from unit <paramref name="unit"/> of <paramref name="bar"/>.</summary>
    public void Note(Part part, int bar, int unit, int length, int midi, float velocity = 1f)
    {
        int start = StepOf(bar, unit);
        int end = StepOf(bar, unit + Math.Max(1, length));
        if (start >= TotalSteps) return;
        part.notes.Add(new Note(start, Math.Max(1, end - start), midi, Math.Clamp(velocity, 0f, 1f)));
    }

    /// <summary>Adds a pattern in the notation of <see cref="MusicPattern.Parse(string)"/>, one token a grid unit.</summary>
    public void Put(Part part, int bar, string pattern, int transpose = 0, float velocity = 1f)
    {
        foreach (Note n in MusicPattern.Parse(pattern).Notes)
            Note(part, bar, n.Step, n.Length, n.Midi + transpose, n.Velocity * velocity);
    }

    /// <summary>Puts bar-long patterns one after another from <paramref name="firstBar"/>.</summary>
    public void PutBars(Part part, int firstBar, params string[] barPatterns)
    {
        for (int i = 0; i < barPatterns.Length; i++)
        {
            // A miscounted bar would push the rest of the tune off the beat; fail loudly instead.
            int units = MusicPattern.Parse(barPatterns[i]).Steps;
            if (units != unitsPerBar)
                throw new FormatException($"{name}/{part.name} bar {firstBar + i} has {units} units, not {unitsPerBar}");
            Put(part, firstBar + i, barPatterns[i]);
        }
    }

    /// <summary>
    /// The parts split into <paramref name="groups"/> songs of similar cost, so they can be rendered
    /// side by side and summed. Parts heavier than half a group are cut into runs of notes first.
    /// The split depends only on the notes, never on the machine, and each song is rendered at
    /// <see cref="GroupGain"/>, far below the sequencer's soft clip, so the sum is as clean as one big song.
    /// </summary>
    public Song[] GroupSongs(int groups, int seed, out long[] costs)
    {
        double samplesPerStep = Seconds * 44100.0 / TotalSteps;
        var pieces = new List<(Part part, List<Note> notes, long cost)>();
        long total = parts.Sum(p => p.Cost(samplesPerStep));
        long half = Math.Max(1, total / Math.Max(1, groups) / 2);
        foreach (Part p in parts)
        {
            long cost = p.Cost(samplesPerStep);
            int cuts = (int)Math.Clamp((cost + half - 1) / half, 1, Math.Max(1, p.notes.Count));
            for (int c = 0; c < cuts; c++)
            {
                int from = p.notes.Count * c / cuts, to = p.notes.Count * (c + 1) / cuts;
                pieces.Add((p, p.notes.GetRange(from, to - from), cost / cuts));
            }
        }

        groups = Math.Clamp(groups, 1, pieces.Count);
        var members = new List<(Part part, List<Note> notes, long cost)>[groups];
        costs = new long[groups];
        for (int g = 0; g < groups; g++)
        {
            members[g] = new();
            costs[g] = PerSongCost;
        }
        // Heaviest first, each to the lightest group so far; the sort is stable, so ties keep part order.
        foreach (var piece in pieces.OrderByDescending(x => x.cost))
        {
            int lightest = 0;
            for (int g = 1; g < groups; g++) if (costs[g] < costs[lightest]) lightest = g;
            members[lightest].Add(piece);
            costs[lightest] += piece.cost;
        }

        var songs = new Song[groups];
        for (int g = 0; g < groups; g++)
        {
            songs[g] = new Song
            {
                Bpm = bpm,
                StepsPerBeat = stepsPerBeat,
                BeatsPerBar = 4,
                Bars = bars,
                Tracks = members[g].Select(x => new Track(x.part.instrument, x.notes)).ToArray(),
                Gain = GroupGain,
                Seed = seed * 1000 + g,
            };
        }
        return songs;
    }

    /// <summary>Gain each group is rendered at (the level is set afterwards anyway).</summary>
    public const float GroupGain = 0.5f;

    /// <summary>A song's fixed cost in sample-equivalents: its buffer is allocated, cleared and clipped whole.</summary>
    long PerSongCost => (long)(Seconds * 44100.0 * 0.5);
}
