using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game;

/// <summary>
/// Customers' little exclamations. A sawtooth "voice" with a pitch slide and vibrato (from the
/// synthesiser) goes through moving formants; each one has its own pitch and formant scale so
/// they sound like different, small, happy people rather than words.
/// </summary>
internal static class VoiceSounds
{
    /// <summary>One exclamation: the buzzing source, its vowel path and the speaker's size.</summary>
    internal sealed record Line(string name, SoundRecipe source, FormantPoint[] vowels, float scale);

    // Vowel targets (adult values; the scale shifts them up).
    static readonly (float f1, float f2, float f3) I = (280f, 2300f, 3000f);   // "ee"
    static readonly (float f1, float f2, float f3) Ih = (400f, 2050f, 2700f);  // "ih"
    static readonly (float f1, float f2, float f3) Eh = (560f, 1850f, 2500f);  // "eh"
    static readonly (float f1, float f2, float f3) Ah = (760f, 1220f, 2500f);  // "ah"
    static readonly (float f1, float f2, float f3) Oo = (310f, 780f, 2250f);   // "oo"
    static readonly (float f1, float f2, float f3) Oh = (440f, 880f, 2350f);   // "oh"
    static readonly (float f1, float f2, float f3) W = (300f, 650f, 2250f);    // "w"

    static FormantPoint V(float t, (float f1, float f2, float f3) v) => new(t, v.f1, v.f2, v.f3);

    static SoundLayer Voice(float at, float duration, float hz, float endHz, float slide, float vibrato, Envelope env, float volume = 0.5f) => new()
    {
        Waveform = Waveform.Saw,
        StartFrequency = hz,
        EndFrequency = endHz,
        SlideTime = slide,
        Offset = at,
        Duration = duration,
        Envelope = env,
        Volume = volume,
        VibratoDepth = vibrato,
        VibratoRate = 6.5f,
    };

    /// <summary>Breath: white noise that the formants colour like the vowel it sits in.</summary>
    static SoundLayer Breath(float at, float duration, Envelope env, float volume) => new()
    {
        Waveform = Waveform.Noise,
        StartFrequency = 3000f,
        Offset = at,
        Duration = duration,
        Envelope = env,
        Volume = volume,
    };

    static SoundRecipe Source(int seed, params SoundLayer[] layers) => new() { Layers = layers, HighPass = 90f, Seed = seed };

    public static IReadOnlyList<Line> All() =>
    [
        new("exclamation_yay", Source(31,
                Voice(0f, 0.32f, 360f, 520f, 0.14f, 0.35f, new Envelope(0.02f, 0.1f, 0.85f, 0.12f)),
                Breath(0f, 0.32f, new Envelope(0.02f, 0.1f, 0.5f, 0.1f), 0.05f)),
            [V(0f, I), V(0.06f, I), V(0.15f, Eh), V(0.3f, Ih), V(0.45f, Ih)], 1.12f),
        new("exclamation_ooh", Source(32,
                Voice(0f, 0.38f, 420f, 560f, 0.13f, 0.45f, new Envelope(0.04f, 0.1f, 0.85f, 0.15f)),
                Breath(0f, 0.38f, new Envelope(0.04f, 0.1f, 0.5f, 0.12f), 0.05f)),
            [V(0f, Oh), V(0.1f, Oo), V(0.55f, Oo)], 1.08f),
        new("exclamation_hey", Source(33,
                Breath(0f, 0.06f, new Envelope(0.012f, 0.04f, 0.4f, 0.03f), 0.5f),
                Voice(0.045f, 0.22f, 430f, 540f, 0.1f, 0.25f, new Envelope(0.015f, 0.08f, 0.8f, 0.1f)),
                Breath(0.045f, 0.22f, new Envelope(0.015f, 0.08f, 0.5f, 0.1f), 0.04f)),
            [V(0f, Eh), V(0.16f, Eh), V(0.28f, Ih), V(0.4f, Ih)], 1.15f),
        new("exclamation_wow", Source(34,
                Voice(0f, 0.4f, 380f, 520f, 0.12f, 0.4f, new Envelope(0.03f, 0.1f, 0.85f, 0.12f)),
                Breath(0f, 0.4f, new Envelope(0.03f, 0.1f, 0.5f, 0.12f), 0.05f)),
            [V(0f, W), V(0.1f, Ah), V(0.25f, Ah), V(0.38f, Oh), V(0.5f, W)], 1.05f),
        new("exclamation_whee", Source(35,
                Voice(0f, 0.38f, 440f, 700f, 0.3f, 0.3f, new Envelope(0.03f, 0.1f, 0.85f, 0.14f)),
                Breath(0f, 0.38f, new Envelope(0.03f, 0.1f, 0.5f, 0.12f), 0.05f)),
            [V(0f, W), V(0.08f, I), V(0.5f, I)], 1.2f),
        new("exclamation_aha", Source(36,
                Voice(0f, 0.11f, 360f, 380f, 0.1f, 0f, new Envelope(0.02f, 0.05f, 0.9f, 0.04f)),
                Breath(0.1f, 0.07f, new Envelope(0.015f, 0.04f, 0.6f, 0.03f), 0.45f),
                Voice(0.16f, 0.25f, 470f, 430f, 0.25f, 0.35f, new Envelope(0.02f, 0.08f, 0.85f, 0.12f)),
                Breath(0f, 0.4f, new Envelope(0.02f, 0.1f, 0.5f, 0.12f), 0.04f)),
            [V(0f, Ah), V(0.5f, Ah)], 1.1f),
    ];

    public static float[] Render(Line line) => FormantFilter.Apply(Synthesizer.Render(line.source), line.vowels, line.scale);
}
