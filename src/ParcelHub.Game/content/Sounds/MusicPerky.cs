/*
 * Composes a 48-bar tune as note events in an Arrangement. Arrange creates the parts, WriteMelody
 * fills the lead and bell from text patterns, and the lead is then copied to a pulse voice. One
 * loop over the bars generates the accompaniment, with flags worked out from the section constants
 * choosing which parts play and how loudly. Chord rows, melody blocks and constants all count in
 * bars and have to stay in step.
 */
using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game;

/// <summary>
/// "Rush Hour": G major, 112 BPM, 48 bars. Sixteenth-note marimba arpeggios, a pumping
/// eighth-note bass, four-on-the-floor kick and a staccato pulse lead; a breakdown in the
/// middle strips back to bells and arpeggio before the tune returns.
/// </summary>
internal static class MusicPerky
{
    /// <summary>
    /// First bar of each section, with the next constant as its exclusive end: Down covers bars 28
    /// to 35 and Turn 44 to 47.
    /// </summary>
    const int Intro = 0, A = 4, A2 = 12, B = 20, Down = 28, A3 = 36, Turn = 44, Bars = 48;

    public static Arrangement Arrange()
    {
        var a = new Arrangement("bgm_perky", 112f, Bars);
        // The rows add up to 4 + 5 × 8 + 4 = 48 chords, one for each bar the loop looks up.
        Chord[] chords = Chord.Progression(
            "G D Em C " +                       // intro: I V vi IV
            "G D Em C G D C D " +               // tune
            "G D Em C G D C D " +               // tune, varied
            "C D Bm Em Am D G D " +             // chorus: IV V iii vi, ii V I V
            "Em C G D Em C Am D " +             // breakdown: vi IV I V
            "G D Em C G D C D " +               // tune
            "Am C D D");                        // turnaround

        // The echo is worked out from the tempo: 60 / 112 is about 0.536 s per beat, and three
        // quarters of that, about 0.402 s, is three sixteenths. The 112 is repeated here and in
        // the bell, so change it together with the Arrangement's tempo.
        var lead = a.Part("lead", new Instrument
        {
            Waveform = Waveform.Triangle,
            Envelope = new Envelope(0.005f, 0.14f, 0.4f, 0.08f),
            Volume = 0.3f,
            VibratoDepth = 0.1f,
            VibratoRate = 6f,
            Echo = new Echo(60f / 112f * 0.75f, 0.22f, 0.16f),
        });
        var leadPulse = a.Part("leadPulse", new Instrument
        {
            Waveform = Waveform.Square,
            Duty = 0.25f,
            Envelope = new Envelope(0.005f, 0.12f, 0.3f, 0.08f),
            Volume = 0.08f,
            LowPass = 2400f,
        });
        var marimba = a.Part("marimba", new Instrument
        {
            Waveform = Waveform.Sine,
            Envelope = new Envelope(0.001f, 0.14f, 0f, 0.08f),
            Volume = 0.13f,
        });
        // The mallet's knock: a short triangle two octaves up.
        var mallet = a.Part("mallet", new Instrument
        {
            Waveform = Waveform.Triangle,
            Envelope = new Envelope(0.001f, 0.02f, 0f, 0.01f),
            Volume = 0.015f,
            Octave = 2,
        });
        var bass = a.Part("bass", new Instrument
        {
            Waveform = Waveform.Saw,
            Envelope = new Envelope(0.003f, 0.1f, 0.45f, 0.04f),
            Volume = 0.24f,
            LowPass = 380f,
        });
        var pad = a.Part("pad", new Instrument
        {
            Waveform = Waveform.Triangle,
            Envelope = new Envelope(0.25f, 0.4f, 0.8f, 0.5f),
            Volume = 0.05f,
        });
        var bell = a.Part("bell", new Instrument
        {
            Waveform = Waveform.Sine,
            Envelope = new Envelope(0.002f, 0.6f, 0f, 0.5f),
            Volume = 0.15f,
            Echo = new Echo(60f / 112f * 0.75f, 0.35f, 0.3f),
        });
        var kick = a.Part("kick", Drums.Kick(0.36f));
        var clap = a.Part("clap", Drums.Clap(0.19f));
        var hat = a.Part("hat", Drums.Hat(0.12f));
        // The with expression changes a copy, giving this part a longer envelope than the closed
        // hat.
        var openHat = a.Part("openHat", Drums.Hat(0.08f) with { Envelope = new Envelope(0.001f, 0.14f, 0f, 0.04f) });
        var cymbal = a.Part("cymbal", Drums.Cymbal(0.05f));

        WriteMelody(a, lead, bell);
        // Runs after WriteMelody so that there are notes to copy. Bell notes are not doubled, but
        // the lead's breakdown phrase is.
        leadPulse.notes.AddRange(lead.notes);

        for (int bar = 0; bar < Bars; bar++)
        {
            Chord c = chords[bar];
            bool intro = bar < A, down = bar >= Down && bar < A3, chorus = bar >= B && bar < Down, turn = bar >= Turn;
            // True for both tunes, the chorus, the returning tune and the turnaround; it selects
            // the kick on all four beats.
            bool full = !intro && !down;

            // Marimba: up-and-down sixteenths over the chord, louder when it leads the breakdown.
            int[] v = c.Voicing(71);
            // Six steps do not divide sixteen, so the pattern drifts against the beat: the four
            // beats land on entries 0, 2, 2 and 0. The index comes from s, so each bar starts
            // again at 0.
            int[] order = [0, 1, 2, 3, 2, 1];
            float mv = down ? 1f : intro ? 0.8f : 0.6f;
            for (int s = 0; s < 16; s++)
            {
                int k = order[s % order.Length];
                // A three-note voicing has no entry 3, so its first note an octave up stands in; a
                // longer voicing uses its own fourth note.
                int n = k < v.Length ? v[k] : v[0] + 12;
                float accent = s % 4 == 0 ? 1f : 0.7f;
                a.Note(marimba, bar, s, 1, n, mv * accent);
                // Only the four beats get the knock. The accent is 1 there, so mv alone gives the
                // same velocity as the marimba.
                if (s % 4 == 0) a.Note(mallet, bar, s, 1, n, mv);
            }

            // Bass: pumping eighths with an octave kick on the "and" of two and four.
            if (!intro || bar >= 2)
            {
                int r = c.Bass;
                for (int s = 0; s < 16; s += 2)
                {
                    // Beats two and four start at 4 and 12, so their off-beat eighths are 6 and
                    // 14.
                    bool up = s is 6 or 14;
                    float vel = down ? 0.7f : s % 4 == 0 ? 1f : 0.8f;
                    a.Note(bass, bar, s, 1, up ? r + 12 : r, vel);
                }
            }

            // The pad holds through the chorus, breakdown and turnaround, and is loudest in the
            // breakdown, where it has less to compete with.
            if (chorus || down || turn)
                foreach (int n in c.Voicing(64)) a.Note(pad, bar, 0, 16, n, down ? 1f : 0.75f);

            // Drums: four on the floor once the tune is going; the breakdown keeps only hats and claps.
            if (full) Drums.Hits(a, kick, bar, 1f, 0, 4, 8, 12);
            else if (intro && bar >= 2) Drums.Hits(a, kick, bar, 0.8f, 0, 8);
            else if (down && bar >= Down + 4) Drums.Hits(a, kick, bar, 0.7f, 0, 8);
            // Claps run through the whole breakdown, while its kick only returns at bar 32,
            // halfway through.
            if (!intro) Drums.Hits(a, clap, bar, down ? 0.7f : 1f, 4, 12);
            // Velocity has three levels: 0.9 on the off-beat eighths, 0.55 on the beats and 0.3 on
            // the sixteenths between. The intro scales them by 0.7, so an off-beat there is 0.63.
            for (int s = 0; s < 16; s++)
                a.Note(hat, bar, s, 1, 60, (s % 4 == 2 ? 0.9f : s % 2 == 0 ? 0.55f : 0.3f) * (intro ? 0.7f : 1f));
            // These sound on top of the closed hat's loudest hits, not in place of them.
            if (chorus) Drums.Hits(a, openHat, bar, 1f, 2, 6, 10, 14);
            // The last bar of every section gets a fill, added to the regular claps; bar 3 has
            // none of those, being in the intro.
            if (bar is A - 1 or A2 - 1 or B - 1 or Down - 1 or A3 - 1 or Turn - 1 or Bars - 1) Drums.Fill(a, clap, bar);
            // The crash skips bars 12, 28 and 44, so the varied tune, breakdown and turnaround
            // start without one.
            if (bar is A or B or A3) Drums.Hits(a, cymbal, bar, 1f, 0);
        }
        return a;
    }

    static void WriteMelody(Arrangement a, Part lead, Part bell)
    {
        string[] tune =
        [
            "D5 - B4 - D5 - G5 - - - F#5 - G5 - A5 -",
            "F#5 - - - D5 - A4 - - - D5 - F#5 - E5 -",
            "E5 - B4 - E5 - G5 - - - F#5 - E5 - D5 -",
            "E5 - - - C5 - - - G4 - A4 - B4 - C5 -",
            "D5 - B4 - D5 - G5 - - - A5 - B5 - - -",
            "A5 - F#5 - D5 - F#5 - A5 - - - D6 - - -",
            "C6 - B5 - A5 - G5 - E5 - G5 - - - C5 -",
            "D5 - - - - - - - A4 - B4 - C5 - C#5 -",
        ];
        string[] tune2 =
        [
            "D5 - B4 - D5 - G5 - - - F#5 G5 A5 - G5 -",
            "F#5 - - - D5 - A4 - - - D5 E5 F#5 - A5 -",
            "G5 - E5 - B4 - E5 - - - F#5 G5 E5 - D5 -",
            "E5 - - - G5 - - - C6 - B5 - A5 - G5 -",
            "B5 - - - G5 - D5 - G5 - A5 - B5 - - -",
            "A5 - - - F#5 - D5 - E5 - F#5 - A5 - - -",
            "G5 - E5 - C5 - E5 - G5 - - - E5 - D5 -",
            "D5 - - - - - - - . . . . E5 - F#5 -",
        ];
        string[] chorus =
        [
            "G5 - - - - - E5 - G5 - - - C6 - - -",
            "B5 - - - A5 - - - F#5 - - - D5 - - -",
            "D5 - - - F#5 - - - B5 - - - A5 - F#5 -",
            "G5 - - - - - - - E5 - - - . . . .",
            "C6 - - - B5 - A5 - E5 - - - A5 - - -",
            "F#5 - - - A5 - - - D6 - - - C6 - A5 -",
            "B5 - - - - - - - G5 - - - D5 - - -",
            "F#5 - - - A5 - - - - - - - . . . .",
        ];
        // Each bar is silent on its first beat, then falls through the three notes of its chord,
        // such as B, G, E over Em.
        string[] breakdownBells =
        [
            ". . . . B5 - . . G5 - . . E5 - . .",
            ". . . . C6 - . . G5 - . . E5 - . .",
            ". . . . D6 - . . B5 - . . G5 - . .",
            ". . . . A5 - . . F#5 - . . D5 - . .",
        ];
        string[] breakdownLead =
        [
            "B4 - - - E5 - - - G5 - - - - - - -",
            "E5 - - - G5 - - - C6 - - - - - - -",
            "A5 - - - G5 - - - E5 - - - C5 - - -",
            "D5 - - - F#5 - - - A5 - - - C6 - - -",
        ];
        // Reuses seven bars of the first tune but replaces the last. The run from A4 up to C#5
        // that led into the next tune becomes a held D5 and a rest, since no melody follows in the
        // turnaround.
        string[] tune3 =
        [
            tune[0], tune[1], tune[2], tune[3], tune[4], tune[5], tune[6],
            "D5 - - - - - - - - - - - . . . .",
        ];
        a.PutBars(lead, A, tune);
        a.PutBars(lead, A2, tune2);
        a.PutBars(lead, B, chorus);
        a.PutBars(bell, Down, breakdownBells);
        // The lead enters at bar 32, just after the four bell bars end and together with the
        // returning kick.
        a.PutBars(lead, Down + 4, breakdownLead);
        a.PutBars(lead, A3, tune3);
    }
}
