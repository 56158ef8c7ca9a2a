namespace ParcelHub.Desktop.Audio;

/// <summary>Float samples to the 16-bit PCM the device takes.</summary>
internal static class Pcm
{
    public static short[] ToInt16(float[] samples)
    {
        var pcm = new short[samples.Length];
        ToInt16(samples, 0, pcm, 0, samples.Length);
        return pcm;
    }

    public static void ToInt16(float[] source, int sourceIndex, short[] target, int targetIndex, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float s = source[sourceIndex + i];
            // Clamp first: synthesised sounds may overshoot, and NaN becomes silence.
            s = s > 1f ? 1f : s < -1f ? -1f : float.IsNaN(s) ? 0f : s;
            target[targetIndex + i] = (short)MathF.Round(s * 32767f);
        }
    }
}
