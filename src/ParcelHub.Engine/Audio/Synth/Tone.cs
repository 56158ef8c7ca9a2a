namespace ParcelHub.Engine.Audio.Synth;

/// <summary>One oscillator note, already in samples: what a layer or a sequenced note becomes.</summary>
internal struct Tone
{
    public Waveform Waveform;
    public double StartHz;
    public double EndHz;
    public int SlideSamples;
    public float Duty;
    public Envelope Envelope;
    public float Gain;
    public int GateSamples;
    public float VibratoDepth;
    public float VibratoRate;
    public float LowPass;
    public float HighPass;
    public uint Seed;

    public readonly int ReleaseSamples => Math.Max(0, (int)Math.Round(Envelope.Release * Synthesizer.SampleRate));

    public readonly int TotalSamples => Math.Max(0, GateSamples) + ReleaseSamples;
}
