using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game;

/// <summary>
/// Recipes of the one-shot effects and footsteps. Everything is soft-edged on purpose: sines and
/// triangles for tones, squares only under a low-pass, noise only in short or filtered bursts.
/// </summary>
internal static class EffectSounds
{
    /// <summary>Name, recipe and loudness relative to the other effects.</summary>
    public static IReadOnlyList<(string name, SoundRecipe recipe, float loudness)> All() =>
    [
        ("winSFX", Win(), 1f),
        ("loseSFX", Lose(), 0.9f),
        ("collect", Collect(), 1f),
        ("drop", Drop(), 1f),
        ("unlock", Unlock(), 1f),
        ("purchase", Purchase(), 1f),
        ("powerup", Powerup(), 1f),
        // Plays in bursts many times a second: a little under the rest so it never nags.
        ("cash", Cash(), 0.85f),
        ("levelUp", LevelUp(), 1f),
        ("achievement", Achievement(), 1f),
        ("TruckBackGrab", TruckBackGrab(), 1f),
        ("TruckEngineStart", TruckEngineStart(), 1f),
        ("buttonSFX", Button(), 0.9f),
        ("errorSFX", Error(), 0.9f),
    ];

    public const int StepCount = 5;

    static SoundLayer L(Waveform wave, float hz, float at, float duration, Envelope env, float volume,
        float endHz = 0f, float slide = 0f, float duty = 0.5f, float vibrato = 0f, float vibratoRate = 5f) => new()
    {
        Waveform = wave,
        StartFrequency = hz,
        EndFrequency = endHz,
        SlideTime = slide,
        Duty = duty,
        Envelope = env,
        Volume = volume,
        Offset = at,
        Duration = duration,
        VibratoDepth = vibrato,
        VibratoRate = vibratoRate,
    };

    /// <summary>A percussive envelope: near-instant attack, decay to silence, short release.</summary>
    static Envelope Hit(float decay, float release = 0.02f, float attack = 0.002f) => new(attack, decay, 0f, release);

    /// <summary>Glockenspiel-like: a sine and a quiet inharmonic partial that dies sooner.</summary>
    static IEnumerable<SoundLayer> Bell(float hz, float at, float decay, float volume)
    {
        yield return L(Waveform.Sine, hz, at, decay, Hit(decay, decay * 0.6f), volume);
        yield return L(Waveform.Sine, hz * 2.76f, at, decay * 0.35f, Hit(decay * 0.35f, 0.05f), volume * 0.16f);
    }

    /// <summary>A soft chiptune-ish note: triangle body plus a little low-passed pulse for presence.</summary>
    static IEnumerable<SoundLayer> Toy(float hz, float at, float duration, Envelope env, float volume, float vibrato = 0f, float endHz = 0f)
    {
        yield return L(Waveform.Triangle, hz, at, duration, env, volume, endHz: endHz, vibrato: vibrato, vibratoRate: 5.5f);
        yield return L(Waveform.Square, hz, at, duration, env, volume * 0.3f, endHz: endHz, duty: 0.25f, vibrato: vibrato, vibratoRate: 5.5f);
    }

    static float Hz(int midi) => (float)Note.Frequency(midi);

    static SoundRecipe Collect() => new()
    {
        // A rising "bloop": the sine bends up an octave in 50 ms, a quiet triangle doubles it.
        Layers =
        [
            L(Waveform.Sine, 440f, 0f, 0.075f, Hit(0.075f, 0.04f), 0.8f, endHz: 900f, slide: 0.05f),
            L(Waveform.Triangle, 880f, 0f, 0.05f, Hit(0.05f, 0.03f), 0.16f, endHz: 1800f, slide: 0.05f),
            L(Waveform.Sine, 1320f, 0.035f, 0.04f, Hit(0.04f, 0.03f), 0.16f),
        ],
        HighPass = 120f,
        LowPass = 5000f,
        Seed = 11,
    };

    static SoundRecipe Drop() => new()
    {
        // Cardboard on a shelf: a falling low thump, a papery click and a short wooden "tok".
        Layers =
        [
            L(Waveform.Sine, 170f, 0f, 0.09f, Hit(0.09f, 0.03f, 0.001f), 0.9f, endHz: 70f, slide: 0.06f),
            L(Waveform.Noise, 1600f, 0f, 0.012f, Hit(0.012f, 0.006f, 0.0005f), 0.3f),
            L(Waveform.Noise, 220f, 0f, 0.05f, Hit(0.05f, 0.02f, 0.001f), 0.3f),
            L(Waveform.Triangle, 640f, 0.004f, 0.04f, Hit(0.035f, 0.02f, 0.001f), 0.28f, endHz: 540f),
        ],
        HighPass = 50f,
        LowPass = 4500f,
        Seed = 12,
    };

    static SoundRecipe Unlock()
    {
        var layers = new List<SoundLayer>
        {
            // The latch lets go...
            L(Waveform.Noise, 900f, 0f, 0.015f, Hit(0.015f, 0.01f, 0.0005f), 0.35f),
            L(Waveform.Triangle, 260f, 0f, 0.05f, Hit(0.05f, 0.02f, 0.001f), 0.5f, endHz: 180f),
            // ...and a shimmering rise with a chime on top.
            L(Waveform.Triangle, 300f, 0.06f, 0.35f, new Envelope(0.03f, 0.3f, 0.3f, 0.12f), 0.3f,
                endHz: 1200f, vibrato: 0.3f, vibratoRate: 9f),
        };
        float[] notes = [Hz(79), Hz(84), Hz(88), Hz(91)]; // G5 C6 E6 G6
        for (int i = 0; i < notes.Length; i++) layers.AddRange(Bell(notes[i], 0.14f + 0.085f * i, i == 3 ? 0.6f : 0.35f, 0.32f));
        return new SoundRecipe
        {
            Layers = layers,
            HighPass = 80f,
            LowPass = 6000f,
            Echo = new Echo(0.12f, 0.3f, 0.25f),
            Seed = 13,
        };
    }

    static SoundRecipe Purchase()
    {
        // C major arpeggio up to the octave, the last note held with a coin-like sparkle.
        var layers = new List<SoundLayer>();
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            layers.AddRange(Toy(Hz(notes[i]), 0.065f * i, last ? 0.3f : 0.08f,
                new Envelope(0.003f, 0.12f, 0.4f, last ? 0.25f : 0.08f), 0.4f, last ? 0.15f : 0f));
        }
        layers.AddRange(Bell(Hz(88), 0.2f, 0.4f, 0.18f));
        layers.AddRange(Bell(Hz(91), 0.26f, 0.45f, 0.14f));
        return new SoundRecipe
        {
            Layers = layers,
            LowPass = 4000f,
            HighPass = 100f,
            Echo = new Echo(0.1f, 0.25f, 0.2f),
            Seed = 14,
        };
    }

    static SoundRecipe Powerup()
    {
        // A warbling two-octave rise (fast vibrato makes it "bubble"), capped with two sparkles.
        var layers = new List<SoundLayer>
        {
            L(Waveform.Square, Hz(60), 0f, 0.45f, new Envelope(0.01f, 0.1f, 0.8f, 0.15f), 0.16f,
                endHz: Hz(84), duty: 0.5f, vibrato: 0.6f, vibratoRate: 14f),
            L(Waveform.Triangle, Hz(48), 0f, 0.45f, new Envelope(0.01f, 0.1f, 0.8f, 0.15f), 0.4f,
                endHz: Hz(72), vibrato: 0.6f, vibratoRate: 14f),
        };
        layers.AddRange(Bell(Hz(91), 0.42f, 0.35f, 0.3f));
        layers.AddRange(Bell(Hz(96), 0.5f, 0.45f, 0.22f));
        return new SoundRecipe
        {
            Layers = layers,
            LowPass = 3000f,
            HighPass = 90f,
            Echo = new Echo(0.09f, 0.2f, 0.15f),
            Seed = 15,
        };
    }

    static SoundRecipe Cash() => new()
    {
        // "Ka" (a tiny tick and a short E6) then "ching" (B6 with a fifth above), all gone in 0.12 s.
        Layers =
        [
            L(Waveform.Noise, 3000f, 0f, 0.004f, Hit(0.004f, 0.003f, 0.0005f), 0.2f),
            L(Waveform.Sine, Hz(88), 0f, 0.03f, Hit(0.03f, 0.015f, 0.001f), 0.35f),
            L(Waveform.Sine, Hz(95), 0.022f, 0.075f, Hit(0.075f, 0.025f, 0.001f), 0.5f),
            L(Waveform.Sine, Hz(102) * 0.999f, 0.024f, 0.05f, Hit(0.05f, 0.02f, 0.001f), 0.18f),
        ],
        HighPass = 300f,
        Seed = 16,
    };

    static SoundRecipe Win()
    {
        // "Ta-da-da-daaa": G4 C5 E5 then a held C major chord with vibrato and a bell on top.
        var layers = new List<SoundLayer>();
        int[] run = [67, 72, 76];
        for (int i = 0; i < run.Length; i++)
            layers.AddRange(Toy(Hz(run[i]), 0.11f * i, 0.09f, new Envelope(0.004f, 0.08f, 0.5f, 0.06f), 0.36f));
        float at = 0.33f;
        int[] chord = [72, 76, 79, 84];
        for (int i = 0; i < chord.Length; i++) // strummed a little, so the notes do not all peak at once
            layers.AddRange(Toy(Hz(chord[i]), at + 0.012f * i, 0.75f, new Envelope(0.01f, 0.2f, 0.6f, 0.4f), 0.18f, vibrato: 0.18f));
        layers.Add(L(Waveform.Sine, Hz(48), at, 0.7f, new Envelope(0.01f, 0.3f, 0.5f, 0.4f), 0.35f));
        layers.AddRange(Bell(Hz(96), at, 0.8f, 0.16f));
        layers.AddRange(Bell(Hz(91), at + 0.12f, 0.7f, 0.12f));
        return new SoundRecipe
        {
            Layers = layers,
            LowPass = 3500f,
            HighPass = 60f,
            Echo = new Echo(0.15f, 0.3f, 0.2f),
            Seed = 17,
        };
    }

    static SoundRecipe Lose()
    {
        // A sympathetic "wah wah wah waaah", stepping down by semitones; the last one sags and wobbles.
        var layers = new List<SoundLayer>();
        int[] notes = [67, 66, 65];
        for (int i = 0; i < notes.Length; i++)
            layers.AddRange(Toy(Hz(notes[i]), 0.24f * i, 0.18f, new Envelope(0.03f, 0.1f, 0.7f, 0.06f), 0.4f));
        layers.AddRange(Toy(Hz(64), 0.72f, 0.6f, new Envelope(0.03f, 0.2f, 0.7f, 0.3f), 0.4f, vibrato: 0.45f, endHz: Hz(62)));
        return new SoundRecipe
        {
            Layers = layers,
            LowPass = 1400f,
            HighPass = 80f,
            Seed = 18,
        };
    }

    static SoundRecipe LevelUp()
    {
        // A quick scale run to the octave, then a bright held chord and a soft upward whoosh.
        var layers = new List<SoundLayer>();
        int[] run = [72, 74, 76, 77, 79, 81, 83];
        for (int i = 0; i < run.Length; i++)
            layers.AddRange(Toy(Hz(run[i]), 0.045f * i, 0.05f, new Envelope(0.003f, 0.05f, 0.4f, 0.05f), 0.3f));
        float at = 0.045f * run.Length;
        int[] chord = [72, 76, 79, 84];
        for (int i = 0; i < chord.Length; i++)
            layers.AddRange(Toy(Hz(chord[i]), at + 0.012f * i, 0.55f, new Envelope(0.005f, 0.2f, 0.55f, 0.35f), 0.17f, vibrato: 0.15f));
        layers.AddRange(Bell(Hz(88), at + 0.05f, 0.7f, 0.2f));
        layers.AddRange(Bell(Hz(96), at + 0.1f, 0.7f, 0.14f));
        layers.Add(L(Waveform.Noise, 150f, 0f, at, new Envelope(at * 0.8f, 0.05f, 0.3f, 0.15f), 0.08f, endHz: 1500f));
        return new SoundRecipe
        {
            Layers = layers,
            LowPass = 4000f,
            HighPass = 100f,
            Echo = new Echo(0.13f, 0.3f, 0.22f),
            Seed = 19,
        };
    }

    static SoundRecipe Achievement()
    {
        // "Ding-ding-diiing": three rising chimes, the last a full chord, with a sparkle trail.
        var layers = new List<SoundLayer>();
        layers.AddRange(Bell(Hz(84), 0f, 0.4f, 0.4f));
        layers.AddRange(Bell(Hz(88), 0.13f, 0.4f, 0.4f));
        foreach (int n in new[] { 79, 84, 91 }) layers.AddRange(Bell(Hz(n), 0.26f, 0.9f, 0.26f));
        layers.Add(L(Waveform.Triangle, Hz(60), 0.26f, 0.6f, new Envelope(0.01f, 0.3f, 0.4f, 0.3f), 0.3f));
        int[] sparkle = [96, 91, 96, 100];
        for (int i = 0; i < sparkle.Length; i++)
            layers.Add(L(Waveform.Sine, Hz(sparkle[i]), 0.42f + 0.07f * i, 0.06f, Hit(0.06f, 0.05f), 0.1f));
        return new SoundRecipe
        {
            Layers = layers,
            HighPass = 100f,
            LowPass = 6000f,
            Echo = new Echo(0.14f, 0.3f, 0.22f),
            Seed = 20,
        };
    }

    static SoundRecipe TruckBackGrab()
    {
        // A roll-up door: latch click, a rattling roll that speeds up and a padded clunk at the top.
        var layers = new List<SoundLayer>
        {
            L(Waveform.Noise, 4000f, 0f, 0.01f, Hit(0.01f, 0.005f, 0.0005f), 0.45f),
            L(Waveform.Triangle, 1900f, 0f, 0.02f, Hit(0.02f, 0.01f, 0.0005f), 0.15f, endHz: 1500f),
            L(Waveform.Noise, 110f, 0.04f, 0.38f, new Envelope(0.06f, 0.1f, 0.7f, 0.08f), 0.28f),
        };
        float t = 0.05f;
        for (int i = 0; i < 12; i++)
        {
            float v = 0.22f + 0.18f * MathF.Sin(MathF.PI * i / 11f);
            layers.Add(L(Waveform.Noise, 500f + 40f * (i % 3), t, 0.012f, Hit(0.012f, 0.008f, 0.0005f), v));
            t += 0.038f - 0.0015f * i;
        }
        float end = t + 0.02f;
        layers.Add(L(Waveform.Sine, 140f, end, 0.1f, Hit(0.1f, 0.04f, 0.001f), 0.85f, endHz: 60f, slide: 0.07f));
        layers.Add(L(Waveform.Noise, 300f, end, 0.05f, Hit(0.05f, 0.03f, 0.001f), 0.35f));
        layers.Add(L(Waveform.Triangle, 430f, end, 0.2f, Hit(0.2f, 0.1f, 0.001f), 0.1f));
        layers.Add(L(Waveform.Triangle, 1130f, end, 0.12f, Hit(0.12f, 0.06f, 0.001f), 0.05f));
        return new SoundRecipe
        {
            Layers = layers,
            HighPass = 60f,
            LowPass = 5000f,
            Seed = 21,
        };
    }

    static SoundRecipe TruckEngineStart()
    {
        var layers = new List<SoundLayer>
        {
            // Starter whine under the cranking.
            L(Waveform.Saw, 95f, 0f, 0.75f, new Envelope(0.05f, 0.2f, 0.7f, 0.1f), 0.12f, endHz: 120f),
        };
        // Six compression strokes of the starter, "rrr-rrr-rrr".
        for (int i = 0; i < 6; i++)
        {
            float at = 0.02f + 0.12f * i;
            layers.Add(L(Waveform.Noise, 70f, at, 0.07f, new Envelope(0.01f, 0.06f, 0.2f, 0.03f), 0.45f));
            layers.Add(L(Waveform.Saw, 48f, at, 0.07f, new Envelope(0.01f, 0.06f, 0.2f, 0.03f), 0.3f, endHz: 40f));
        }
        // It catches and revs...
        layers.Add(L(Waveform.Saw, 32f, 0.74f, 0.5f, new Envelope(0.03f, 0.1f, 1f, 0.3f), 0.55f, endHz: 72f, slide: 0.35f));
        layers.Add(L(Waveform.Square, 64f, 0.74f, 0.5f, new Envelope(0.03f, 0.1f, 1f, 0.3f), 0.14f, endHz: 144f, slide: 0.35f, duty: 0.3f));
        layers.Add(L(Waveform.Noise, 60f, 0.74f, 0.5f, new Envelope(0.03f, 0.1f, 1f, 0.3f), 0.35f, endHz: 110f, slide: 0.35f));
        // ...then settles to a lumpy idle (slow irregular vibrato stands in for the cylinders).
        layers.Add(L(Waveform.Saw, 60f, 1.05f, 1.3f, new Envelope(0.25f, 0.3f, 0.8f, 0.4f), 0.5f,
            endHz: 44f, slide: 0.6f, vibrato: 0.5f, vibratoRate: 7f));
        layers.Add(L(Waveform.Square, 120f, 1.05f, 1.3f, new Envelope(0.25f, 0.3f, 0.8f, 0.4f), 0.1f,
            endHz: 88f, slide: 0.6f, duty: 0.3f, vibrato: 0.5f, vibratoRate: 7f));
        layers.Add(L(Waveform.Noise, 45f, 1.05f, 1.3f, new Envelope(0.25f, 0.3f, 0.8f, 0.4f), 0.3f));
        return new SoundRecipe
        {
            Layers = layers,
            HighPass = 30f,
            LowPass = 900f,
            Seed = 22,
        };
    }

    static SoundRecipe Button() => new()
    {
        // A small round "tick": a falling sine blip with a hint of click on the front.
        Layers =
        [
            L(Waveform.Sine, 1400f, 0f, 0.03f, Hit(0.03f, 0.015f, 0.001f), 0.7f, endHz: 850f, slide: 0.02f),
            L(Waveform.Noise, 3000f, 0f, 0.003f, Hit(0.003f, 0.002f, 0.0003f), 0.15f),
            L(Waveform.Triangle, 2800f, 0f, 0.01f, Hit(0.01f, 0.008f, 0.0005f), 0.06f),
        ],
        HighPass = 200f,
        Seed = 23,
    };

    static SoundRecipe Error() => new()
    {
        // "Uh-uh": two low, rounded buzzes stepping down; the low-pass keeps the square from rasping.
        Layers =
        [
            L(Waveform.Square, Hz(58), 0f, 0.1f, new Envelope(0.006f, 0.05f, 0.6f, 0.06f), 0.22f, vibrato: 0.12f, vibratoRate: 22f),
            L(Waveform.Triangle, Hz(58), 0f, 0.1f, new Envelope(0.006f, 0.05f, 0.6f, 0.06f), 0.4f),
            L(Waveform.Square, Hz(55), 0.15f, 0.13f, new Envelope(0.006f, 0.05f, 0.6f, 0.08f), 0.22f, vibrato: 0.12f, vibratoRate: 22f),
            L(Waveform.Triangle, Hz(55), 0.15f, 0.13f, new Envelope(0.006f, 0.05f, 0.6f, 0.08f), 0.4f),
        ],
        LowPass = 900f,
        HighPass = 80f,
        Seed = 24,
    };

    /// <summary>
    /// A soft step on a hard floor: heel thump, a little scuff, then a weaker toe. Variants differ
    /// in pitch, timing, colour and noise seed so repeats do not sound machine-gunned.
    /// </summary>
    public static SoundRecipe Step(int variant)
    {
        float[] thump = [105f, 92f, 118f, 99f, 111f];
        float[] toeAt = [0.034f, 0.042f, 0.03f, 0.046f, 0.038f];
        float[] scuff = [260f, 330f, 290f, 230f, 360f];
        float[] lowPass = [2000f, 2400f, 1800f, 2200f, 2600f];
        int v = variant % thump.Length;
        return new SoundRecipe
        {
            Layers =
            [
                L(Waveform.Sine, thump[v], 0f, 0.05f, Hit(0.05f, 0.02f, 0.001f), 0.7f, endHz: thump[v] * 0.55f, slide: 0.04f),
                L(Waveform.Noise, scuff[v], 0f, 0.05f, Hit(0.05f, 0.03f, 0.002f), 0.4f),
                L(Waveform.Noise, scuff[v] * 1.3f, toeAt[v], 0.035f, Hit(0.035f, 0.02f, 0.002f), 0.22f),
                L(Waveform.Sine, thump[v] * 1.4f, toeAt[v], 0.03f, Hit(0.03f, 0.02f, 0.001f), 0.25f, endHz: thump[v] * 0.8f),
            ],
            HighPass = 50f,
            LowPass = lowPass[v],
            Seed = 100 + v,
        };
    }
}
