namespace ParcelHub.Engine.Audio.Synth;

/// <summary>
/// A sound made in code: layers mixed together, then high-pass, low-pass, echo, gain and a
/// soft clip. Render it with <see cref="Synthesizer.Render(SoundRecipe)"/>.
/// </summary>
public sealed record SoundRecipe
{
    public IReadOnlyList<SoundLayer> Layers { get; init; } = [];

    /// <summary>One-pole low-pass cutoff in Hz; 0 = off.</summary>
    public float LowPass { get; init; }

    /// <summary>One-pole high-pass cutoff in Hz; 0 = off.</summary>
    public float HighPass { get; init; }

    public Echo Echo { get; init; }

    /// <summary>Master gain before the soft clip.</summary>
    public float Gain { get; init; } = 1f;

    /// <summary>Seed of the noise layers; the same seed gives the same samples.</summary>
    public int Seed { get; init; } = 1;
}
