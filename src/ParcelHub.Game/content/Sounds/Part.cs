using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game;

/// <summary>One voice of an <see cref="Arrangement"/>.</summary>
internal sealed class Part(string name, Instrument instrument)
{
    public readonly string name = name;
    public readonly Instrument instrument = instrument;
    public readonly List<Note> notes = new();

    /// <summary>Rough render cost in samples, to balance the work and report progress.</summary>
    public long Cost(double samplesPerStep)
    {
        double release = instrument.Envelope.Release * 44100.0;
        double sum = 0;
        foreach (Note n in notes) sum += n.Length * samplesPerStep + release;
        return (long)sum + 1;
    }
}
