namespace ParcelHub.Engine.Audio.Synth;

/// <summary>Measurements and conversions on sample buffers.</summary>
public static class SampleMath
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Sign changes between neighbouring samples (a zero sample takes no side).</summary>
    public static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int count = 0, sign = 0;
        foreach (float s in samples)
        {
            int now = s > 0f ? 1 : s < 0f ? -1 : 0;
            if (now == 0) continue;
            if (sign != 0 && now != sign) count++;
            sign = now;
        }
        return count;
    }

    /// <summary>Largest jump between neighbouring samples.</summary>
    public static float MaxStep(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        for (int i = 1; i < samples.Length; i++) max = Math.Max(max, MathF.Abs(samples[i] - samples[i - 1]));
        return max;
    }

    /// <summary>16-bit PCM for audio back ends; input is clamped to [-1, 1].</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }
}
