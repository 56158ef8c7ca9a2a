/*
 * Renders small recipes through Synthesizer and measures the samples, since the sound itself
 * cannot be compared by ear. Blip supplies a layered recipe for the repeatability test, while
 * Single isolates one layer so that its pitch or envelope can be measured. SampleMath reduces the
 * buffers to peaks, RMS levels and zero crossings, which are held against ranges rather than exact
 * waveforms.
 */
using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Engine.Tests.Synth;

public class SynthesizerTests
{
    const int Rate = Synthesizer.SampleRate;

    /// <summary>A small "parcel scanned" blip: a square chirp over a noise click, with echo.</summary>
    static SoundRecipe Blip(int seed = 1) => new()
    {
        Layers =
        [
            new SoundLayer { Waveform = Waveform.Square, StartFrequency = 660, EndFrequency = 1320, Duration = 0.08f, Duty = 0.3f, Volume = 0.5f },
            new SoundLayer { Waveform = Waveform.Noise, StartFrequency = 4000, Duration = 0.02f, Volume = 0.3f, Envelope = new Envelope(0.001f, 0.02f, 0f, 0.01f) },
            new SoundLayer { Waveform = Waveform.Triangle, StartFrequency = 990, Offset = 0.06f, Duration = 0.1f, VibratoDepth = 0.5f },
        ],
        LowPass = 8000,
        HighPass = 80,
        Echo = new Echo(0.07f, 0.4f, 0.3f),
        Seed = seed,
    };

    static SoundRecipe Single(SoundLayer layer) => new() { Layers = [layer] };

    /// <summary>
    /// Blip has a noise layer, so another seed must change some samples, but the length comes from
    /// the timings and has to stay equal.
    /// </summary>
    [Fact]
    public void Render_IsDeterministic_AndTheSeedOnlyMovesTheNoise()
    {
        float[] a = Synthesizer.Render(Blip());
        float[] b = Synthesizer.Render(Blip());
        float[] other = Synthesizer.Render(Blip(seed: 2));

        Assert.Equal(a, b);
        Assert.Equal(a.Length, other.Length);
        Assert.NotEqual(a, other);
    }

    /// <summary>
    /// Expected values are seconds times 44100: (0.2 + 0.1) gives 13230, (0.05 + 0.1) gives 6615,
    /// and (0.1 + 0.25) gives 15435. The second layer ends after 0.01 s, so the length must follow
    /// the layer that ends latest, not the last one listed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.1f, 0f, 13230)]     // held 0.2 s + 0.1 s release
    [InlineData(0.05f, 0.1f, 0f, 0f, 6615)]     // the offset counts
    [InlineData(0f, 0.1f, 0f, 0.25f, 15435)]    // one echo repeat (no feedback) adds its delay
    public void Render_LastsUntilTheReleaseAndEchoEnd(float offset, float duration, float release, float echoDelay, int expected)
    {
        var recipe = new SoundRecipe
        {
            Layers =
            [
                new SoundLayer { Offset = offset, Duration = duration, Envelope = new Envelope(0.01f, 0f, 1f, release) },
                new SoundLayer { Duration = 0.01f, Envelope = new Envelope(0f, 0f, 1f, 0f) },
            ],
            Echo = new Echo(echoDelay, 0f, 0.5f),
        };

        Assert.Equal(expected, Synthesizer.LengthOf(recipe));
        Assert.Equal(expected, Synthesizer.Render(recipe).Length);
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.48f, 0.52f)]  // below the knee the level is untouched
    [InlineData(0.25f, 2f, 0.48f, 0.52f)] // master gain applies
    [InlineData(1f, 4f, 0.9f, 1f)]        // far too loud: rounded off below 1, still loud
    public void Render_KeepsQuietLevelsAndSoftClipsLoudOnes(float volume, float gain, float minPeak, float maxPeak)
    {
        // The two tones, 1 Hz apart, are still almost in phase just after the attack, so their
        // peaks add up. With half the gain on each, the sum before clipping is about volume times
        // gain: 0.5, 0.5 and 4 for the three rows.
        SoundLayer tone = new() { Waveform = Waveform.Sine, StartFrequency = 440, Duration = 0.3f, Volume = volume, Envelope = new Envelope(0.01f, 0f, 1f, 0.05f) };
        var recipe = new SoundRecipe { Layers = [tone, tone with { StartFrequency = 441 }], Gain = gain / 2f };

        float[] s = Synthesizer.Render(recipe);

        float peak = SampleMath.Peak(s);
        Assert.InRange(peak, minPeak, maxPeak);
        // A lone spike could satisfy the peak range; the RMS floor requires the tone to keep
        // sounding.
        Assert.True(SampleMath.Rms(s) > 0.25f * minPeak);
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sine)]
    public void PitchSlide_RisesExponentially(Waveform waveform)
    {
        // 200 Hz to 3200 Hz over 0.5 s: the middle of an exponential slide is at 800 Hz, not 1700.
        float[] s = Synthesizer.Render(Single(new SoundLayer
        {
            Waveform = waveform, StartFrequency = 200, EndFrequency = 3200, Duration = 0.5f,
            Envelope = new Envelope(0f, 0f, 1f, 0f), Volume = 0.5f,
        }));
        // A twentieth of a second, 2205 samples: short enough to follow the slide, long enough to
        // count crossings.
        int window = Rate / 20;
        int first = SampleMath.ZeroCrossings(s.AsSpan(0, window));
        // Centred on the halfway point, so the count reflects the pitch there.
        int middle = SampleMath.ZeroCrossings(s.AsSpan(s.Length / 2 - window / 2, window));
        int last = SampleMath.ZeroCrossings(s.AsSpan(s.Length - window, window));

        Assert.InRange(first, 18, 28);                      // ~230 Hz on average, two crossings a cycle
        Assert.InRange(middle / (double)first, 2.8, 4.5);   // ~3.5 for exponential, ~7 for linear
        // The full slide is a factor of 16, but each window averages over its own stretch: about
        // 2800 Hz against 230 Hz gives roughly 12.
        Assert.InRange(last / (double)first, 10.0, 15.0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void Envelope_StartsAtZeroAndEndsAtZero(float attack)
    {
        // A square wave sits at full level from its first sample, so near-silent ends can only
        // come from fading. The limit of 0.075 is 15% of the 0.5 volume.
        float[] s = Synthesizer.Render(Single(new SoundLayer
        {
            Waveform = Waveform.Square, StartFrequency = 300, Duration = 0.2f, Volume = 0.5f,
            Envelope = new Envelope(attack, 0f, 1f, 0f),
        }));

        Assert.True(MathF.Abs(s[0]) < 1e-3f);
        Assert.True(MathF.Abs(s[^1]) < 1e-3f);
        Assert.True(SampleMath.Peak(s.AsSpan(0, 10)) < 0.075f, "no step at the start even without an attack");
        Assert.True(SampleMath.Peak(s.AsSpan(s.Length - 10)) < 0.075f, "no step at the end even without a release");

        if (attack > 0f)
        {
            // Through the attack each 10 ms gets louder, and the first one is far quieter than full level.
            int w = Rate / 100;
            // Starting from zero also makes the first window prove that it is not silent.
            float previous = 0f;
            for (int k = 0; k < 5; k++)
            {
                float rms = SampleMath.Rms(s.AsSpan(k * w, w));
                Assert.True(rms > previous, $"window {k} is not louder than the one before");
                previous = rms;
            }
            // The 0.05 s attack fills windows 0 to 4, so window 6 (60 to 70 ms) lies wholly in the
            // held part. A straight ramp would put the first window at about 0.12 of that level,
            // under the 0.2 limit.
            float full = SampleMath.Rms(s.AsSpan(6 * w, w));
            Assert.True(SampleMath.Rms(s.AsSpan(0, w)) < 0.2f * full);
        }
    }
}
