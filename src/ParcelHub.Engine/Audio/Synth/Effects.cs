using System.Runtime.CompilerServices;

namespace ParcelHub.Engine.Audio.Synth;

/// <summary>Whole-buffer filters, echo and the output clip.</summary>
internal static class Effects
{
    /// <summary>Smoothing factor of a one-pole filter with the given cutoff.</summary>
    public static float OnePoleCoefficient(float cutoffHz)
    {
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / Synthesizer.SampleRate);
        return (float)Math.Clamp(a, 0.0, 1.0);
    }

    public static void LowPass(float[] buffer, float cutoffHz)
    {
        if (cutoffHz > 0f) LowPassBlock(buffer, OnePoleCoefficient(cutoffHz), 0f);
    }

    public static void HighPass(float[] buffer, float cutoffHz)
    {
        if (cutoffHz > 0f) HighPassBlock(buffer, OnePoleCoefficient(cutoffHz), 0f);
    }

    /// <summary>One-pole low-pass in place from state <paramref name="y"/>; returns the new state.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float LowPassBlock(Span<float> b, float a, float y)
    {
        // y = y (1 - a) + a x: a single fused multiply-add carries over between samples.
        float keep = 1f - a;
        for (int i = 0; i < b.Length; i++)
        {
            y = MathF.FusedMultiplyAdd(y, keep, a * b[i]);
            b[i] = y;
        }
        return y;
    }

    /// <summary>One-pole high-pass (input minus its low-pass) in place; returns the new state.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float HighPassBlock(Span<float> b, float a, float y)
    {
        float keep = 1f - a;
        for (int i = 0; i < b.Length; i++)
        {
            float x = b[i];
            y = MathF.FusedMultiplyAdd(y, keep, a * x);
            b[i] = x - y;
        }
        return y;
    }

    public static float ClampFeedback(float feedback) => Math.Clamp(feedback, 0f, 0.95f);

    /// <summary>Number of repeats until the echo is below -80 dB.</summary>
    public static int Repeats(Echo echo)
    {
        float fb = ClampFeedback(echo.Feedback);
        if (fb <= 0f) return 1;
        return 1 + (int)Math.Ceiling(Math.Log(1e-4) / Math.Log(fb));
    }

    public static int DelaySamples(Echo echo) => Math.Max(1, (int)Math.Round(echo.Delay * Synthesizer.SampleRate));

    /// <summary>
    /// Adds the echo in place. <paramref name="wet"/> is scratch of at least the buffer's length.
    /// With <paramref name="circular"/> the buffer is one turn of a loop: the repeats of its end
    /// land at its start, run until they settle, so the loop is seamless.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ApplyEcho(float[] buffer, float[] wet, Echo echo, bool circular)
    {
        if (!echo.IsActive || buffer.Length == 0) return;
        int n = buffer.Length;
        int delay = Math.Min(DelaySamples(echo), n - 1);
        if (delay < 1) return;
        float fb = ClampFeedback(echo.Feedback);
        Array.Clear(wet, 0, n);

        if (!circular)
        {
            for (int i = delay; i < n; i++)
                wet[i] = buffer[i - delay] + fb * wet[i - delay];
        }
        else
        {
            // Simulate enough turns that the cold start has died away before the last one.
            long tail = (long)Repeats(echo) * delay;
            long turns = 1 + (tail + n - 1) / n;
            long steps = turns * n;
            int j = 0, jd = ((-delay % n) + n) % n;
            for (long k = 0; k < steps; k++)
            {
                wet[j] = buffer[jd] + fb * wet[jd];
                if (++j == n) j = 0;
                if (++jd == n) jd = 0;
            }
        }

        float mix = echo.Mix;
        for (int i = 0; i < n; i++) buffer[i] += mix * wet[i];
    }

    /// <summary>Gain, then a soft knee above 0.8 so peaks round off below 1 instead of clipping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftClip(float[] buffer, float gain)
    {
        const float knee = 0.8f;
        const float room = 1f - knee;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i] * gain;
            float ax = MathF.Abs(x);
            if (ax > knee) x = MathF.CopySign(knee + room * MathF.Tanh((ax - knee) / room), x);
            buffer[i] = x;
        }
    }

    /// <summary>Short fade at the very end, for tails a filter or echo left open.</summary>
    public static void FadeOut(float[] buffer, int samples)
    {
        int n = Math.Min(samples, buffer.Length);
        for (int i = 0; i < n; i++) buffer[buffer.Length - 1 - i] *= i / (float)n;
    }
}
