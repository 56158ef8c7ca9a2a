/*
 * Writes a 40-bar tune into an Arrangement as note events and renders no audio itself. Arrange
 * sets up the chords and parts, has WriteMelody fill the lead, copies that lead into a second
 * voice, then walks the bars once, deriving the bass, plucks, pad, music box and drums from each
 * bar's chord and section. The section constants tie this together: the chord string, the melody
 * blocks and the tests in the loop must agree on the same bar numbers. Positions inside a bar are
 * sixteenths, 0 to 15.
 */
using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game;

/// <summary>
/// "Bounce": F major, 100 BPM, 40 bars. Off-beat chord plucks and a root-octave bass give the
/// bounce; a toy-like triangle lead carries a tune with a verse, a higher lyrical chorus and a
/// bridge where a music box takes over.
/// </summary>
internal static class MusicBounce
{
    /// <summary>
    /// Each constant is the first bar of its section, counted from 0, and a section runs up to the
    /// next constant: A covers bars 4 to 11, Bridge 28 to 35. Moving one also means resizing the
    /// matching chord row and melody block.
    /// </summary>
    const int Intro = 0, A = 4, B = 12, A2 = 20, Bridge = 28, Turn = 36, Bars = 40;

    public static Arrangement Arrange()
    {
        var a = new Arrangement("bgm_bounce", 100f, Bars);
        // One chord per bar, 4 + 8 + 8 + 8 + 8 + 4 = 40, because the loop reads chords[bar] for
        // every bar below Bars; a shorter list would be indexed past its end.
        Chord[] chords = Chord.Progression(
            "F C Dm Bb " +                 // intro: I V vi IV
            "F C Dm Bb F C Bb C " +        // verse
            "Bb C Am Dm Gm Am Bb C " +     // chorus: IV V iii vi, ii iii IV V
            "F C Dm Bb F C Bb C " +        // verse again
            "Dm Bb F C Dm Bb Gm C " +      // bridge: vi IV I V
            "F Dm Gm C");                  // turnaround into the intro

        // A beat at 100 BPM lasts 0.6 s, so the 0.45 s echo lands three sixteenths after the note.
        // The value is a literal and does not follow a change of tempo.
        var lead = a.Part("lead", new Instrument
        {
            Waveform = Waveform.Triangle,
            Envelope = new Envelope(0.008f, 0.18f, 0.55f, 0.12f),
            Volume = 0.3f,
            VibratoDepth = 0.12f,
            VibratoRate = 5.5f,
            Echo = new Echo(0.45f, 0.25f, 0.18f),
        });
        // Plays the same notes as the lead at a fifth of its volume, with equal vibrato depth and
        // rate so the two voices bend alike; change those in both places.
        var leadEdge = a.Part("leadEdge", new Instrument
        {
            Waveform = Waveform.Square,
            Duty = 0.25f,
            Envelope = new Envelope(0.008f, 0.15f, 0.4f, 0.1f),
            Volume = 0.06f,
            VibratoDepth = 0.12f,
            VibratoRate = 5.5f,
            LowPass = 2000f,
        });
        var pluck = a.Part("pluck", new Instrument
        {
            Waveform = Waveform.Square,
            Envelope = new Envelope(0.003f, 0.09f, 0f, 0.05f),
            Volume = 0.1f,
            LowPass = 1600f,
            HighPass = 200f,
        });
        var pad = a.Part("pad", new Instrument
        {
            Waveform = Waveform.Saw,
            Envelope = new Envelope(0.3f, 0.5f, 0.7f, 0.6f),
            Volume = 0.035f,
            LowPass = 900f,
        });
        var bass = a.Part("bass", new Instrument
        {
            Waveform = Waveform.Square,
            Duty = 0.4f,
            Envelope = new Envelope(0.004f, 0.15f, 0.5f, 0.05f),
            Volume = 0.3f,
            LowPass = 420f,
        });
        // The 0.3 s echo is half a beat, so repeats fall on the eighth-note grid of the figure.
        var box = a.Part("musicBox", new Instrument
        {
            Waveform = Waveform.Sine,
            Envelope = new Envelope(0.002f, 0.5f, 0f, 0.4f),
            Volume = 0.13f,
            Echo = new Echo(0.3f, 0.3f, 0.25f),
        });
        var kick = a.Part("kick", Drums.Kick(0.48f));
        var clap = a.Part("clap", Drums.Clap(0.26f));
        var hat = a.Part("hat", Drums.Hat(0.16f));
        var cymbal = a.Part("cymbal", Drums.Cymbal(0.05f));

        WriteMelody(a, lead);
        // Must come after WriteMelody, as it copies only the notes present now; lead notes added
        // later would not be doubled.
        leadEdge.notes.AddRange(lead.notes);

        for (int bar = 0; bar < Bars; bar++)
        {
            Chord c = chords[bar];
            int r = c.Bass, fifth = c.BassFifth;
            int[] mid = c.Voicing(64);
            // The calm part is just bars 28 to 31. Bars 32 to 35 take the full bass, pluck and
            // drum branches while the music box figure carries on.
            bool intro = bar < A, bridgeCalm = bar >= Bridge && bar < Bridge + 4, chorus = bar >= B && bar < A2;

            // Bass: long notes while things are calm, otherwise bouncing root-octave-fifth.
            if (intro || bridgeCalm)
            {
                a.Note(bass, bar, 0, 6, r, 0.85f);
                // The intro rocks from root to fifth, while the calm bridge repeats the root. A
                // length of 6 in a slot of 8 leaves a gap before the next note.
                a.Note(bass, bar, 8, 6, intro ? fifth : r, 0.8f);
            }
            else
            {
                a.Note(bass, bar, 0, 2, r);
                a.Note(bass, bar, 4, 1, r + 12, 0.8f);
                a.Note(bass, bar, 6, 1, r, 0.85f);
                a.Note(bass, bar, 8, 2, fifth, 0.9f);
                a.Note(bass, bar, 12, 1, r + 12, 0.8f);
                a.Note(bass, bar, 14, 1, r, 0.85f);
            }

            // Plucked chords on the off-beats, lighter in the chorus where the pad takes over.
            if (!bridgeCalm)
            {
                float v = intro ? 0.65f : chorus ? 0.7f : 1f;
                foreach (int u in new[] { 2, 6, 10, 14 })
                    foreach (int n in mid) a.Note(pluck, bar, u, 1, n, v);
            }

            // The pad stays out until bar 12 and then fills each bar. Only the second verse, bars
            // 20 to 27, gets the softer 0.7.
            if (bar >= B)
                foreach (int n in c.Voicing(60)) a.Note(pad, bar, 0, 16, n, chorus || bar >= Bridge ? 1f : 0.7f);

            // Music box: a rising figure in the intro and bridge, a held answer in the second verse.
            int[] high = c.Voicing(76);
            if (intro || (bar >= Bridge && bar < Turn))
            {
                // Climbs the chord to the octave of its first note and falls back, so the voicing
                // needs at least three notes.
                int[] figure = [high[0], high[1], high[2], high[0] + 12, high[2], high[1]];
                // Start positions paired by index with the figure, so both arrays must keep the
                // same length. The last note starts at 14 and lasts 2, ending exactly on the bar
                // line.
                int[] at = [0, 3, 6, 8, 11, 14];
                for (int i = 0; i < figure.Length; i++) a.Note(box, bar, at[i], 2, figure[i], i == 0 ? 0.9f : 0.6f);
            }
            else if (bar >= A2 && bar < Bridge)
            {
                a.Note(box, bar, 0, 6, high[1], 0.6f);
                a.Note(box, bar, 8, 6, high[^1], 0.45f);
            }

            // Drums.
            if (intro)
            {
                Drums.Hits(a, kick, bar, 0.8f, 0, 8);
                Drums.Hits(a, hat, bar, 0.7f, 2, 6, 10, 14);
            }
            else if (bridgeCalm)
            {
                Drums.Hits(a, kick, bar, 0.8f, 0);
                Drums.Hits(a, clap, bar, 0.8f, 8);
                Drums.Hits(a, hat, bar, 0.6f, 2, 6, 10, 14);
            }
            else
            {
                Drums.Hits(a, kick, bar, 1f, 0, 8);
                // An extra soft kick in every second bar makes the beat a two-bar pattern.
                if (bar % 2 == 1) Drums.Hits(a, kick, bar, 0.7f, 11);
                Drums.Hits(a, clap, bar, 1f, 4);
                Drums.Hits(a, hat, bar, 0.5f, 0, 4, 8, 12);
                Drums.Hits(a, hat, bar, 0.9f, 2, 6, 10, 14);
                if (chorus) Drums.Hits(a, hat, bar, 0.3f, 1, 3, 5, 7, 9, 11, 13, 15);
            }
            // Bars 3, 11, 19, 35 and 39 get a fill. Bar 27 does not, so the second verse slips
            // into the calm bridge without one.
            bool fill = bar is A - 1 or B - 1 or A2 - 1 or Turn - 1 or Bars - 1;
            // The fill takes the place of the clap at 12; the clap at 4 was already placed above,
            // except in the intro.
            if (fill) Drums.Fill(a, clap, bar);
            else if (!intro && !bridgeCalm) Drums.Hits(a, clap, bar, 1f, 12);
            if (bar is A or B or A2 or Turn) Drums.Hits(a, cymbal, bar, 1f, 0);
        }
        return a;
    }

    static void WriteMelody(Arrangement a, Part lead)
    {
        // Verse: a bouncing motif on C-A-C-F that climbs in its second half.
        string[] verse =
        [
            "C5 - A4 - C5 - F5 - - - E5 - D5 - C5 -",
            "D5 - C5 - G4 - - - . . E4 - G4 - C5 -",
            "D5 - A4 - D5 - F5 - - - E5 - D5 - A4 -",
            "Bb4 - - - D5 - C5 - Bb4 - A4 - G4 - - -",
            "C5 - A4 - C5 - F5 - - - G5 - A5 - G5 -",
            "E5 - - - C5 - G4 - C5 - E5 - G5 - - -",
            "F5 - D5 - Bb4 - D5 - F5 - - - D5 - C5 -",
            "C5 - - - - - - - . . G4 - A4 - Bb4 -",
        ];
        // Chorus: longer, higher notes.
        string[] chorus =
        [
            "D5 - - - F5 - - - Bb5 - - - A5 - G5 -",
            "G5 - - - E5 - - - C5 - - - D5 - E5 -",
            "E5 - - - A5 - - - G5 - E5 - C5 - - -",
            "D5 - - - F5 - A5 - - - - - . . . .",
            "Bb5 - - - A5 - G5 - D5 - - - G5 - - -",
            "A5 - - - G5 - E5 - C5 - - - E5 - - -",
            "F5 - - - D5 - F5 - Bb5 - - - A5 - - -",
            "G5 - - - - - - - E5 - D5 - C5 - Bb4 -",
        ];
        // The verse comes back with a new, rising second half.
        string[] verse2 =
        [
            verse[0], verse[1], verse[2], verse[3],
            "C5 - A4 - C5 - F5 - A5 - G5 - F5 - E5 -",
            "G5 - - - E5 - C5 - D5 - E5 - G5 - - -",
            "F5 - D5 - F5 - Bb5 - - - A5 - G5 - F5 -",
            "E5 - - - - - - - G5 - - - E5 - C5 -",
        ];
        // Bridge: answers to the music box, sparse then fuller.
        string[] bridge =
        [
            "A4 - - - D5 - - - F5 - - - E5 - D5 -",
            "D5 - - - - - - - . . . . . . . .",
            "C5 - - - F5 - - - A5 - - - G5 - F5 -",
            "E5 - - - - - - - . . . . . . . .",
            "F5 - - - E5 - D5 - A4 - - - D5 - F5 -",
            "F5 - - - D5 - - - Bb4 - - - . . . .",
            "Bb4 - D5 - G5 - - - F5 - D5 - Bb4 - - -",
            "C5 - - - - - - - E5 - - - G5 - - -",
        ];
        // Each block has eight strings of sixteen tokens, one string per bar, so the four calls
        // cover bars 4 to 35 without overlap. The intro and turnaround have no lead.
        a.PutBars(lead, A, verse);
        a.PutBars(lead, B, chorus);
        a.PutBars(lead, A2, verse2);
        a.PutBars(lead, Bridge, bridge);
    }
}
