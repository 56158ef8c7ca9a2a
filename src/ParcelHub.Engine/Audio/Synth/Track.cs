namespace ParcelHub.Engine.Audio.Synth;

/// <summary>One part of a <see cref="Song"/>: an instrument and the notes it plays.</summary>
public sealed class Track
{
    public Instrument Instrument { get; }

    public IReadOnlyList<Note> Notes { get; }

    public Track(Instrument instrument, IEnumerable<Note> notes)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        ArgumentNullException.ThrowIfNull(notes);
        Instrument = instrument;
        Notes = notes.ToArray();
        foreach (Note n in Notes)
            if (n.Step < 0 || n.Length < 1)
                throw new ArgumentException($"note {n} needs a step >= 0 and a length >= 1", nameof(notes));
    }

    public Track(Instrument instrument, MusicPattern pattern)
        : this(instrument, (pattern ?? throw new ArgumentNullException(nameof(pattern))).Notes) { }

    /// <summary>Notes in the notation of <see cref="MusicPattern.Parse(string)"/>.</summary>
    public Track(Instrument instrument, string pattern) : this(instrument, MusicPattern.Parse(pattern)) { }
}
