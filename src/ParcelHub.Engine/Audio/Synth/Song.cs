namespace ParcelHub.Engine.Audio.Synth;

/// <summary>
/// A loop of music: <see cref="Bars"/> bars of <see cref="BeatsPerBar"/> beats at
/// <see cref="Bpm"/>, each beat cut into <see cref="StepsPerBeat"/> steps. Notes that start
/// at or after the last step are not played.
/// </summary>
public sealed record Song
{
    public float Bpm { get; init; } = 120f;

    public int StepsPerBeat { get; init; } = 4;

    public int BeatsPerBar { get; init; } = 4;

    public int Bars { get; init; } = 4;

    public IReadOnlyList<Track> Tracks { get; init; } = [];

    /// <summary>Master gain before the soft clip.</summary>
    public float Gain { get; init; } = 1f;

    /// <summary>Seed of the noise voices.</summary>
    public int Seed { get; init; } = 1;

    public int TotalSteps => Bars * BeatsPerBar * StepsPerBeat;

    public double Seconds => Bars * BeatsPerBar * 60.0 / Bpm;
}
