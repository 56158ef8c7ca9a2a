namespace ParcelHub.Engine.Audio.Synth;

/// <summary>Starting points for the usual parts of a loop; tweak them with <c>with</c>.</summary>
public static class Instruments
{
    /// <summary>Sine with a fast two-octave drop: play <c>x</c> (lands around 130 Hz down to 33 Hz).</summary>
    public static readonly Instrument Kick = new()
    {
        Waveform = Waveform.Sine,
        Envelope = new Envelope(0.001f, 0.2f, 0f, 0.02f),
        Volume = 0.9f,
        Octave = -1,
        SlideSemitones = -24f,
        SlideTime = 0.09f,
    };

    /// <summary>Band-limited white noise with a quick decay.</summary>
    public static readonly Instrument Snare = new()
    {
        Waveform = Waveform.Noise,
        Envelope = new Envelope(0.001f, 0.14f, 0f, 0.03f),
        Volume = 0.45f,
        Octave = 3,
        HighPass = 900f,
        LowPass = 8000f,
    };

    /// <summary>High-passed white noise, very short.</summary>
    public static readonly Instrument HiHat = new()
    {
        Waveform = Waveform.Noise,
        Envelope = new Envelope(0.001f, 0.04f, 0f, 0.01f),
        Volume = 0.22f,
        Octave = 3,
        HighPass = 7000f,
    };

    /// <summary>Narrow pulse two octaves down, softened.</summary>
    public static readonly Instrument Bass = new()
    {
        Waveform = Waveform.Square,
        Duty = 0.25f,
        Envelope = new Envelope(0.004f, 0.12f, 0.6f, 0.06f),
        Volume = 0.4f,
        Octave = -2,
        LowPass = 1500f,
    };

    /// <summary>Square lead with a little vibrato.</summary>
    public static readonly Instrument Lead = new()
    {
        Waveform = Waveform.Square,
        Envelope = new Envelope(0.01f, 0.08f, 0.6f, 0.12f),
        Volume = 0.22f,
        VibratoDepth = 0.15f,
        VibratoRate = 5.5f,
        LowPass = 5000f,
    };

    /// <summary>Soft saw for held chords.</summary>
    public static readonly Instrument Pad = new()
    {
        Waveform = Waveform.Saw,
        Envelope = new Envelope(0.04f, 0.25f, 0.6f, 0.3f),
        Volume = 0.1f,
        LowPass = 2200f,
    };
}
