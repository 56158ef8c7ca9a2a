using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game;

/// <summary>
/// "Tea Break": D major, 88 BPM, 36 bars, swung eighths. Seventh chords on a soft electric
/// piano, a round bass that walks into each chord from a semitone below, a breathy triangle
/// lead, a dusty kit and a little vinyl crackle. Written on an eighth-note grid; the grid puts
/// every off-beat eighth two thirds of the way through its beat.
/// </summary>
internal static class MusicLofi
{
    const int Intro = 0, A = 4, B = 12, A2 = 20, C = 28, Bars = 36;

    static int Swing(int unit) => unit / 2 * 6 + unit % 2 * 4;

    public static Arrangement Arrange()
    {
        var a = new Arrangement("bgm_lofi", 88f, Bars, stepsPerBeat: 6, unitsPerBar: 8, unitToStep: Swing);
        Chord[] chords = Chord.Progression(
            "Dmaj7 Bm7 Gmaj7 A7 " +                                 // intro
            "Dmaj7 Bm7 Em7 A7 Dmaj7 Bm7 Em7 A7 " +                  // I vi ii V
            "Gmaj7 A7 F#m7 Bm7 Em7 A7 Dmaj7 A7 " +                  // IV V iii vi, ii V I
            "Dmaj7 Bm7 Em7 A7 Dmaj7 Bm7 Em7 A7 " +
            "Gmaj7 Gm6 F#m7 Bm7 Em7 A7 Dmaj7 A7");                 // with a borrowed iv

        var keys = a.Part("keys", new Instrument
        {
            Waveform = Waveform.Sine,
            Envelope = new Envelope(0.006f, 0.9f, 0.3f, 0.35f),
            Volume = 0.085f,
        });
        // The bell-like "tine" of an electric piano: an octave up, short.
        var tine = a.Part("tine", new Instrument
        {
            Waveform = Waveform.Triangle,
            Envelope = new Envelope(0.002f, 0.22f, 0f, 0.15f),
            Volume = 0.018f,
            Octave = 1,
        });
        var bass = a.Part("bass", new Instrument
        {
            Waveform = Waveform.Triangle,
            Envelope = new Envelope(0.01f, 0.35f, 0.6f, 0.08f),
            Volume = 0.32f,
        });
        var bassBite = a.Part("bassBite", new Instrument
        {
            Waveform = Waveform.Square,
            Envelope = new Envelope(0.01f, 0.2f, 0.4f, 0.06f),
            Volume = 0.08f,
            LowPass = 350f,
        });
        var lead = a.Part("lead", new Instrument
        {
            Waveform = Waveform.Triangle,
            Envelope = new Envelope(0.035f, 0.2f, 0.7f, 0.2f),
            Volume = 0.26f,
            VibratoDepth = 0.18f,
            VibratoRate = 4.8f,
            LowPass = 1800f,
            Echo = new Echo(60f / 88f, 0.3f, 0.22f),
        });
        var vibes = a.Part("vibes", new Instrument
        {
            Waveform = Waveform.Sine,
            Envelope = new Envelope(0.002f, 0.7f, 0f, 0.5f),
            Volume = 0.2f,
            VibratoDepth = 0.08f,
            VibratoRate = 4f,
            Echo = new Echo(60f / 88f * 0.75f, 0.35f, 0.3f),
        });
        var kick = a.Part("kick", Drums.Kick(0.45f) with { LowPass = 1500f });
        var snare = a.Part("snare", new Instrument
        {
            Waveform = Waveform.Noise,
            Envelope = new Envelope(0.002f, 0.16f, 0f, 0.05f),
            Volume = 0.17f,
            HighPass = 500f,
            LowPass = 3500f,
        });
        var hat = a.Part("hat", new Instrument
        {
            Waveform = Waveform.Noise,
            Envelope = new Envelope(0.001f, 0.03f, 0f, 0.01f),
            Volume = 0.15f,
            Octave = 3,
            HighPass = 5000f,
            LowPass = 9000f,
        });
        var crackle = a.Part("crackle", new Instrument
        {
            Waveform = Waveform.Noise,
            Envelope = new Envelope(0.0005f, 0.003f, 0f, 0.002f),
            Volume = 0.06f,
            Octave = 3,
            HighPass = 2500f,
        });

        WriteMelody(a, lead, vibes);

        for (int bar = 0; bar < Bars; bar++)
        {
            Chord c = chords[bar], next = chords[(bar + 1) % Bars];
            int[] v = c.Voicing(62);
            bool intro = bar < A, inC = bar >= C;

            // Lazy comping: on the beat, a push on the and-of-two, sometimes a third touch.
            float lift = intro ? 0.8f : 1f;
            Comp(a, keys, tine, bar, 0, 3, v, lift);
            Comp(a, keys, tine, bar, 3, 3, v, 0.65f * lift);
            if (bar % 2 == 1) Comp(a, keys, tine, bar, 7, 1, v, 0.5f * lift);

            if (!intro)
            {
                // Root, fifth, root, then a semitone below the next chord's root.
                int r = c.Bass;
                int approach = next.Bass - 1;
                foreach (Part p in new[] { bass, bassBite })
                {
                    a.Note(p, bar, 0, 3, r);
                    a.Note(p, bar, 3, 1, c.BassFifth, 0.7f);
                    a.Note(p, bar, 4, 2, r, 0.85f);
                    a.Note(p, bar, 6, 1, c.BassFifth, 0.6f);
                    a.Note(p, bar, 7, 1, approach, 0.75f);
                }
            }

            // Boom-bap, held back in the intro and the first half of the last section.
            bool light = intro || (inC && bar < C + 4);
            if (!intro)
            {
                Drums.Hits(a, kick, bar, 1f, 0);
                Drums.Hits(a, kick, bar, 0.8f, 5);
                if (bar % 2 == 1 && !light) Drums.Hits(a, kick, bar, 0.45f, 3);
                Drums.Hits(a, snare, bar, light ? 0.6f : 1f, 2, 6);
            }
            for (int u = 0; u < 8; u++) a.Note(hat, bar, u, 1, 60, (u % 2 == 0 ? 0.6f : 0.35f) * (light ? 0.7f : 1f));
            if (bar is A - 1 or B - 1 or A2 - 1 or C - 1 or Bars - 1)
                Drums.Hits(a, snare, bar, 0.35f, 7);
        }

        // Crackle at pseudo-random moments, a few a second, always the same.
        uint state = 0x2545F491u;
        for (int step = 0; step < a.TotalSteps; step++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            if (state % 100 < 45) crackle.notes.Add(new Note(step, 1, 60, 0.3f + (state >> 24) / 255f * 0.7f));
        }
        return a;
    }

    static void Comp(Arrangement a, Part keys, Part tine, int bar, int unit, int length, int[] voicing, float velocity)
    {
        foreach (int n in voicing)
        {
            a.Note(keys, bar, unit, length, n, velocity);
            // The tine dies in a quarter second: one step of gate is plenty (and far cheaper).
            tine.notes.Add(new Note(a.StepOf(bar, unit), 1, n, velocity));
        }
    }

    static void WriteMelody(Arrangement a, Part lead, Part vibes)
    {
        // Eighth notes, eight to a bar. The tune leaves space: this is a tea break.
        string[] verse =
        [
            ". F#5 A5 - F#5 E5 - .",
            "D5 - B4 - - - . .",
            ". G5 B5 - G5 F#5 - .",
            "E5 - C#5 - - - . A4",
            ". F#5 A5 - C#6 - B5 A5",
            "F#5 - - - D5 - E5 -",
            "G5 - F#5 E5 - D5 - B4",
            "C#5 - - - E5 - - -",
        ];
        string[] chorus =
        [
            "D5 G5 B5 - - - A5 -",
            "G5 - - E5 - - C#5 -",
            "C#5 - E5 - A5 - - -",
            "F#5 - - - D5 - - .",
            "B4 - D5 E5 G5 - F#5 E5",
            "C#5 - - - A4 - - -",
            ". A4 D5 F#5 A5 - C#6 -",
            "A5 - - - G5 - E5 -",
        ];
        string[] verse2 =
        [
            ". F#5 A5 - F#5 E5 D5 E5",
            "D5 - B4 - D5 - F#5 -",
            ". G5 B5 - D6 - B5 A5",
            "G5 - E5 - C#5 - . A4",
            ". F#5 A5 - C#6 - B5 A5",
            "F#5 - - - D5 E5 F#5 -",
            "G5 - B5 - A5 - G5 E5",
            "E5 - - - C#5 - A4 -",
        ];
        // Last section: vibes instead of the lead, rising through the borrowed chord.
        string[] outro =
        [
            "B4 - D5 - F#5 - - -",
            "Bb4 - D5 - E5 - - -",
            "A4 - C#5 - E5 - - -",
            "D5 - - - . . . .",
            "G4 - B4 - D5 - E5 -",
            "C#5 - - - G5 - - -",
            "F#5 - E5 - D5 - A4 -",
            "C#5 - - - - - . .",
        ];
        a.PutBars(lead, A, verse);
        a.PutBars(lead, B, chorus);
        a.PutBars(lead, A2, verse2);
        a.PutBars(vibes, C, outro);
    }
}
