using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game;

/// <summary>The kit the songs share, tuned soft: round kick, papery clap, quiet hats.</summary>
internal static class Drums
{
    public static Instrument Kick(float volume) => Instruments.Kick with
    {
        Volume = volume,
        Envelope = new Envelope(0.001f, 0.22f, 0f, 0.03f),
    };

    public static Instrument Clap(float volume) => new()
    {
        Waveform = Waveform.Noise,
        Envelope = new Envelope(0.001f, 0.11f, 0f, 0.04f),
        Volume = volume,
        HighPass = 1000f,
        LowPass = 5000f,
    };

    public static Instrument Hat(float volume) => Instruments.HiHat with
    {
        Volume = volume,
        Envelope = new Envelope(0.001f, 0.035f, 0f, 0.01f),
        LowPass = 11000f,
    };

    /// <summary>A soft wash of noise marking the start of a section.</summary>
    public static Instrument Cymbal(float volume) => new()
    {
        Waveform = Waveform.Noise,
        Envelope = new Envelope(0.002f, 1.4f, 0f, 0.5f),
        Volume = volume,
        HighPass = 4000f,
        LowPass = 10000f,
    };

    /// <summary>Four rising claps on the last beat, leading into the next section.</summary>
    public static void Fill(Arrangement a, Part clap, int bar)
    {
        float[] velocity = [0.45f, 0.6f, 0.75f, 0.95f];
        int beat = 3 * a.unitsPerBar / 4;
        int each = a.unitsPerBar / 16;
        for (int i = 0; i < 4; i++) a.Note(clap, bar, beat + i * Math.Max(1, each), 1, 60, velocity[i]);
    }

    /// <summary>Hits at the given grid units of a bar, all at one velocity.</summary>
    public static void Hits(Arrangement a, Part part, int bar, float velocity, params int[] units)
    {
        foreach (int u in units) a.Note(part, bar, u, 1, 60, velocity);
    }
}
