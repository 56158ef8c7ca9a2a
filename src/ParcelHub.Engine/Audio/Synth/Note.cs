namespace ParcelHub.Engine.Audio.Synth;

/// <summary>
/// One sequenced note: starts at <see cref="Step"/>, held for <see cref="Length"/> steps,
/// pitch as a MIDI number (60 = C4, 69 = A4 = 440 Hz), loudness 0..1.
/// </summary>
public readonly record struct Note(int Step, int Length, int Midi, float Velocity = 1f)
{
    public static double Frequency(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
}
