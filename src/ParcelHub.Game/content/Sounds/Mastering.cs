using System.Numerics;
using System.Runtime.CompilerServices;

namespace ParcelHub.Game;

/// <summary>
/// Final levels of the bank: effects matched by the loudness of their loud part, music and
/// ambience by overall RMS, everything through a soft knee so nothing reaches full scale.
/// </summary>
internal static class Mastering
{
    const int SampleRate = 44100;

    /// <summary>Loudness every one-shot effect is brought to (see <see cref="Loudness"/>).</summary>
    public const float EffectLoudness = 0.24f;
    public const float EffectPeakMin = 0.7f;
    public const float EffectPeakMax = 0.88f;
    public const float MusicRms = 0.165f;
    public const float AmbientRms = 0.065f;

    /// <summary>
    /// RMS of the loud part: 10 ms windows within 6 dB of the loudest one, after a gentle
    /// high-pass at 200 Hz so a low thud does not count as loud as a chime of the same energy.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Loudness(ReadOnlySpan<float> samples)
    {
        const int window = SampleRate / 100;
        int windows = (samples.Length + window - 1) / window;
        if (windows == 0) return 0f;
        var energy = new double[windows];
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * 200.0 / SampleRate), y = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            double hp = samples[i] - y;
            energy[i / window] += hp * hp;
        }
        double max = 0;
        for (int w = 0; w < windows; w++)
        {
            int n = Math.Min(window, samples.Length - w * window);
            energy[w] /= n;
            max = Math.Max(max, energy[w]);
        }
        double sum = 0;
        int count = 0;
        foreach (double e in energy)
        {
            if (e < max * 0.25) continue; // -6 dB in amplitude
            sum += e;
            count++;
        }
        return count == 0 ? 0f : (float)Math.Sqrt(sum / count);
    }

    /// <summary>
    /// Scales an effect to <paramref name="loudness"/> (relative to <see cref="EffectLoudness"/>),
    /// keeping its peak between <see cref="EffectPeakMin"/> and <see cref="EffectPeakMax"/> so very
    /// peaky or very dense sounds still sit in the same range.
    /// </summary>
    public static float[] Effect(float[] samples, float loudness = 1f)
    {
        samples = TrimTail(samples);
        RemoveDc(samples);
        float peak = Peak(samples);
        float level = Loudness(samples);
        if (peak <= 0f || level <= 0f) return samples;
        float gain = EffectLoudness * loudness / level;
        gain = Math.Clamp(gain, EffectPeakMin * loudness / peak, EffectPeakMax / peak);
        Scale(samples, gain);
        return samples;
    }

    /// <summary>
    /// Cuts an echo or release tail once it has fallen 54 dB below the peak, with a short fade:
    /// effects share a few sources, and an inaudible tail would keep one busy for seconds.
    /// </summary>
    static float[] TrimTail(float[] samples)
    {
        float threshold = Peak(samples) * 0.002f;
        int last = samples.Length - 1;
        while (last > 0 && Math.Abs(samples[last]) < threshold) last--;
        int fade = SampleRate / 50;
        int length = Math.Min(samples.Length, last + 1 + fade);
        if (length == samples.Length) return samples;
        var cut = samples[..length];
        for (int i = 0; i < fade && i < length; i++) cut[length - 1 - i] *= i / (float)fade;
        return cut;
    }

    /// <summary>Takes out DC, brings a loop to an overall RMS, then rounds off any peak above 0.8.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Loop(float[] samples, float rms)
    {
        BlockDcAroundLoop(samples, 12f);
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        float now = samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
        if (now > 0f) Scale(samples, rms / now);
        return samples;
    }

    /// <summary>
    /// One-pole high-pass run twice round the loop: the first turn only settles the filter, the
    /// second writes, so the output is the loop's steady state and stays seamless.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BlockDcAroundLoop(float[] samples, float cutoffHz)
    {
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / SampleRate), y = 0;
        foreach (float s in samples) y += a * (s - y);
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] -= (float)y;
        }
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="dest"/>, sample by sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] dest, float[] source)
    {
        int n = Math.Min(dest.Length, source.Length), i = 0;
        if (Vector.IsHardwareAccelerated)
            for (; i <= n - Vector<float>.Count; i += Vector<float>.Count)
                (new Vector<float>(dest, i) + new Vector<float>(source, i)).CopyTo(dest, i);
        for (; i < n; i++) dest[i] += source[i];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float p = 0f;
        foreach (float s in samples) p = Math.Max(p, Math.Abs(s));
        return p;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Scale(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        SoftKnee(samples);
    }

    /// <summary>Linear up to 0.8, then a tanh curve that never passes 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftKnee(float[] samples)
    {
        const float knee = 0.8f, room = 0.2f;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i], ax = Math.Abs(x);
            if (ax > knee) samples[i] = MathF.CopySign(knee + room * MathF.Tanh((ax - knee) / room), x);
        }
    }

    /// <summary>
    /// Takes out the mean of a one-shot (a slid sine or an uneven noise burst leaves a little),
    /// tapering the correction in and out so the ends stay at zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RemoveDc(float[] samples)
    {
        int n = samples.Length;
        if (n < 64) return;
        double sum = 0;
        foreach (float s in samples) sum += s;
        // Correct with a raised-cosine bump whose area equals the sum: the ends stay silent.
        double bumpArea = n / 2.0;
        double k = sum / bumpArea;
        for (int i = 0; i < n; i++)
        {
            double w = 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / (n - 1));
            samples[i] -= (float)(k * w);
        }
    }
}
