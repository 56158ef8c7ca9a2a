using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Engine.Tests.Synth;

public class SequencerTests
{
    /// <summary>105 BPM at 4 steps a beat is exactly 6300 samples a step, so shifts are exact.</summary>
    const int StepSamples = 6300;

    static Song Loop(int shift = 0)
    {
        MusicPattern Shifted(string text)
        {
            MusicPattern p = MusicPattern.Parse(text);
            return new MusicPattern(p.Notes.Select(n => n with { Step = (n.Step + shift) % 16 }), p.Steps);
        }
        return new Song
        {
            Bpm = 105,
            Bars = 1,
            Tracks =
            [
                new Track(Instruments.Kick, Shifted("x . . . x . . . x . . . x . . .")),
                new Track(Instruments.HiHat, Shifted(". . x . . . x . . . x . . . x@0.5 .")),
                new Track(Instruments.Bass, Shifted("C3 - - . G2 - - . A2 - - . F2 - - -")),
                // The pad's last chord is held over the seam and its release and echo ring into the start.
                new Track(Instruments.Pad with { Echo = new Echo(0.2f, 0.5f, 0.4f) }, Shifted(". . . . . . . . . . . . C4+E4+G4 - - -")),
            ],
        };
    }

    [Theory]
    [InlineData(120f, 4, 4, 352800)]   // 8 s
    [InlineData(97f, 4, 4, 436454)]    // 9.8969 s, rounded to the nearest sample
    [InlineData(90f, 3, 2, 176400)]    // 6 beats of 3/4 at 90 = 4 s
    [InlineData(140f, 4, 1, 75600)]
    public void Render_LastsExactlyTheBars(float bpm, int beatsPerBar, int bars, int expected)
    {
        var song = new Song
        {
            Bpm = bpm, BeatsPerBar = beatsPerBar, Bars = bars,
            Tracks = [new Track(Instruments.Lead, "C4 - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - -")],
        };

        Assert.Equal(expected, Sequencer.LengthOf(song));
        Assert.Equal(expected, Sequencer.Render(song).Length);
    }

    [Fact]
    public void Render_IsDeterministicAndInRange()
    {
        float[] a = Sequencer.Render(Loop());
        float[] b = Sequencer.Render(Loop());

        Assert.Equal(a, b);
        Assert.True(SampleMath.Peak(a) <= 1f);
        Assert.True(SampleMath.Rms(a) > 0.02f);
    }

    [Fact]
    public void Loop_HasNoJumpAtTheSeam()
    {
        // Only a soft chord held to the very end: whatever sounds at the start is its release
        // coming round again.
        var soft = new Instrument
        {
            Waveform = Waveform.Triangle, Volume = 0.3f, LowPass = 3000,
            Envelope = new Envelope(0.02f, 0.1f, 0.8f, 0.4f),
        };
        float[] s = Sequencer.Render(new Song { Bpm = 105, Bars = 1, Tracks = [new Track(soft, ". . . . . . . . . . . . C4+E4+G4 - - -")] });

        Assert.True(SampleMath.Rms(s.AsSpan(0, 400)) > 0.05f, "the chord should ring on into the start");
        float typical = Math.Max(SampleMath.MaxStep(s.AsSpan(0, 400)), SampleMath.MaxStep(s.AsSpan(s.Length - 400)));
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= 1.5f * typical, $"seam jump {seam} against {typical} nearby");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void ShiftingEveryNote_RotatesTheLoop(int shift)
    {
        // What rings past the end must come back at the start: moving all notes later by
        // some steps gives the same loop, only rotated.
        float[] a = Sequencer.Render(Loop());
        float[] b = Sequencer.Render(Loop(shift));
        int offset = shift * StepSamples;

        float worst = 0f;
        for (int i = 0; i < a.Length; i++)
            worst = Math.Max(worst, MathF.Abs(b[(i + offset) % b.Length] - a[i]));
        Assert.True(worst < 1e-3f, $"differs by {worst}");
    }
}
