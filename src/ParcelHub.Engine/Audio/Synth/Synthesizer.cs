namespace ParcelHub.Engine.Audio.Synth;

/// <summary>Turns a <see cref="SoundRecipe"/> into mono samples in [-1, 1].</summary>
public static class Synthesizer
{
    public const int SampleRate = 44100;

    /// <summary>The longest echo tail a recipe gets, in seconds.</summary>
    public const float MaxEchoTail = 4f;

    /// <summary>
    /// Samples <see cref="Render(SoundRecipe)"/> returns: up to the end of the last layer's
    /// release, plus room for the echo to fall below -80 dB (at most <see cref="MaxEchoTail"/>).
    /// </summary>
    public static int LengthOf(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        int end = 0;
        foreach (SoundLayer layer in recipe.Layers)
        {
            int start = ToSamples(layer.Offset);
            end = Math.Max(end, start + ToSamples(layer.Duration) + ToSamples(layer.Envelope.Release));
        }
        if (end > 0 && recipe.Echo.IsActive)
        {
            long tail = (long)Effects.Repeats(recipe.Echo) * Effects.DelaySamples(recipe.Echo);
            end += (int)Math.Min(tail, ToSamples(MaxEchoTail));
        }
        return end;
    }

    /// <summary>Renders the recipe; the same recipe always gives the same samples.</summary>
    public static float[] Render(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var buffer = new float[LengthOf(recipe)];
        if (buffer.Length == 0) return buffer;

        IReadOnlyList<SoundLayer> layers = recipe.Layers;
        for (int i = 0; i < layers.Count; i++)
        {
            SoundLayer layer = layers[i];
            int gate = ToSamples(layer.Duration);
            var tone = new Tone
            {
                Waveform = layer.Waveform,
                StartHz = layer.StartFrequency,
                EndHz = layer.EndFrequency,
                SlideSamples = layer.SlideTime > 0f ? ToSamples(layer.SlideTime) : gate,
                Duty = layer.Duty,
                Envelope = layer.Envelope,
                Gain = layer.Volume,
                GateSamples = gate,
                VibratoDepth = layer.VibratoDepth,
                VibratoRate = layer.VibratoRate,
                Seed = ToneRenderer.Seed(recipe.Seed, i, 0),
            };
            ToneRenderer.Render(buffer, ToSamples(layer.Offset), wrap: false, tone);
        }

        Effects.HighPass(buffer, recipe.HighPass);
        Effects.LowPass(buffer, recipe.LowPass);
        if (recipe.Echo.IsActive) Effects.ApplyEcho(buffer, new float[buffer.Length], recipe.Echo, circular: false);
        Effects.SoftClip(buffer, recipe.Gain);
        Effects.FadeOut(buffer, (int)(0.002f * SampleRate));
        return buffer;
    }

    internal static int ToSamples(float seconds) => seconds <= 0f ? 0 : (int)Math.Round(seconds * (double)SampleRate);
}
