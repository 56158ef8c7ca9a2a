using System.Runtime.CompilerServices;

namespace ParcelHub.Game;

/// <summary>Formant frequencies of a vowel at a moment of an exclamation (seconds, Hz).</summary>
internal readonly record struct FormantPoint(float Time, float F1, float F2, float F3);

/// <summary>
/// Three band-pass resonators that follow a path of formants, turning a buzzy source into
/// vowel-like sounds ("y-ay", "w-ow"). Coefficients are refreshed every few samples; the
/// formants move slowly enough that the filters stay well-behaved.
/// </summary>
internal static class FormantFilter
{
    const int SampleRate = 44100;
    const int ControlBlock = 32;

    /// <summary>
    /// Filters <paramref name="source"/> through the path, with every formant multiplied by
    /// <paramref name="scale"/> (above 1 sounds smaller and younger).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Apply(float[] source, IReadOnlyList<FormantPoint> path, float scale)
    {
        var output = new float[source.Length];
        // Wide bands: at a high pitch the harmonics are far apart and narrow bands would miss them.
        ReadOnlySpan<float> bandwidth = [160f, 220f, 300f];
        ReadOnlySpan<float> gain = [1f, 0.75f, 0.35f];
        Span<double> x1 = stackalloc double[3], x2 = stackalloc double[3], y1 = stackalloc double[3], y2 = stackalloc double[3];
        Span<double> b0 = stackalloc double[3], a1 = stackalloc double[3], a2 = stackalloc double[3];
        x1.Clear(); x2.Clear(); y1.Clear(); y2.Clear();

        for (int start = 0; start < source.Length; start += ControlBlock)
        {
            FormantPoint p = At(path, start / (float)SampleRate);
            Span<float> f = [p.F1 * scale, p.F2 * scale, p.F3 * scale];
            for (int k = 0; k < 3; k++)
            {
                // Band-pass with 0 dB at the centre (b1 = 0, b2 = -b0).
                double w0 = 2.0 * Math.PI * Math.Min(f[k], SampleRate * 0.45) / SampleRate;
                double q = f[k] / bandwidth[k];
                double alpha = Math.Sin(w0) / (2.0 * q);
                double a0 = 1.0 + alpha;
                b0[k] = alpha / a0;
                a1[k] = -2.0 * Math.Cos(w0) / a0;
                a2[k] = (1.0 - alpha) / a0;
            }
            int end = Math.Min(source.Length, start + ControlBlock);
            for (int i = start; i < end; i++)
            {
                double x = source[i], sum = 0;
                for (int k = 0; k < 3; k++)
                {
                    double y = b0[k] * (x - x2[k]) - a1[k] * y1[k] - a2[k] * y2[k];
                    x2[k] = x1[k]; x1[k] = x;
                    y2[k] = y1[k]; y1[k] = y;
                    sum += gain[k] * y;
                }
                output[i] = (float)sum;
            }
        }
        return output;
    }

    static FormantPoint At(IReadOnlyList<FormantPoint> path, float t)
    {
        if (t <= path[0].Time) return path[0];
        for (int i = 1; i < path.Count; i++)
        {
            if (t > path[i].Time) continue;
            FormantPoint a = path[i - 1], b = path[i];
            float u = (t - a.Time) / Math.Max(1e-6f, b.Time - a.Time);
            return new FormantPoint(t, a.F1 + (b.F1 - a.F1) * u, a.F2 + (b.F2 - a.F2) * u, a.F3 + (b.F3 - a.F3) * u);
        }
        return path[^1];
    }
}
