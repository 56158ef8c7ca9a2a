namespace ParcelHub.Engine.Audio.Synth;

/// <summary>
/// One oscillator of a <see cref="SoundRecipe"/>. It starts <see cref="Offset"/> seconds into
/// the sound, is held for <see cref="Duration"/> seconds and then rings out for the
/// envelope's release.
/// </summary>
public sealed record SoundLayer
{
    public Waveform Waveform { get; init; } = Waveform.Square;

    /// <summary>Frequency in Hz at the start.</summary>
    public float StartFrequency { get; init; } = 440f;

    /// <summary>Frequency in Hz the pitch slides to (exponentially); 0 keeps the start frequency.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds the slide takes; 0 slides over the whole <see cref="Duration"/>.</summary>
    public float SlideTime { get; init; }

    /// <summary>Pulse width of <see cref="Waveform.Square"/>, in (0, 1).</summary>
    public float Duty { get; init; } = 0.5f;

    public Envelope Envelope { get; init; } = Envelope.Default;

    public float Volume { get; init; } = 0.5f;

    public float Offset { get; init; }

    public float Duration { get; init; } = 0.2f;

    /// <summary>Vibrato depth in semitones (0 = none).</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Vibrato speed in Hz.</summary>
    public float VibratoRate { get; init; } = 5f;
}
