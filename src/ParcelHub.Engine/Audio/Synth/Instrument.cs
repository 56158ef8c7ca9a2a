namespace ParcelHub.Engine.Audio.Synth;

/// <summary>
/// The voice a <see cref="Track"/> plays its notes with. Filters act on each note on its own;
/// the echo acts on the whole track and wraps around the loop.
/// </summary>
public sealed record Instrument
{
    public Waveform Waveform { get; init; } = Waveform.Square;

    public Envelope Envelope { get; init; } = Envelope.Default;

    public float Volume { get; init; } = 0.3f;

    /// <summary>Octaves added to every note (-1 plays C4 as C3).</summary>
    public int Octave { get; init; }

    /// <summary>Pulse width for <see cref="Waveform.Square"/>.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Pitch slide over each note in semitones (kicks drop by about -24).</summary>
    public float SlideSemitones { get; init; }

    /// <summary>Seconds the slide takes; 0 slides over the held part of the note.</summary>
    public float SlideTime { get; init; }

    /// <summary>Vibrato depth in semitones (0 = none).</summary>
    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 5f;

    /// <summary>One-pole low-pass cutoff in Hz; 0 = off.</summary>
    public float LowPass { get; init; }

    /// <summary>One-pole high-pass cutoff in Hz; 0 = off.</summary>
    public float HighPass { get; init; }

    public Echo Echo { get; init; }
}
