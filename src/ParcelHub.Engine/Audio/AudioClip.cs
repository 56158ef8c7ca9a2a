namespace ParcelHub.Engine;

/// <summary>
/// A sound in memory: mono float samples in [-1, 1] at a sample rate. Clips are shared assets;
/// the front end may keep its uploaded copy in <see cref="backendData"/>.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    /// <summary>Mono samples; owned by the clip once handed over (do not change them while it plays).</summary>
    public readonly float[] samples;
    public readonly int sampleRate;
    /// <summary>Whatever the audio front end stores for this clip (a device buffer, a handle).</summary>
    public object? backendData;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        this.name = name ?? "";
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    /// <summary>Makes a clip from samples (the array is taken over, not copied).</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate = 44100) => new(name, samples, sampleRate);

    public int channels => 1;
    public int sampleCount => samples.Length;
    /// <summary>Seconds of sound.</summary>
    public float length => (float)samples.Length / sampleRate;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
