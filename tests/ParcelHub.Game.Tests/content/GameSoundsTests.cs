/*
 * Checks the sounds that GameSounds.Build synthesises: their level, length, loop seams,
 * repeatability and export as WAV files. The tests read one lazily built SoundBank through Bank,
 * and must not change its samples because they share it. Only the repeatability test builds a
 * second bank, to compare with the first. Field looks up a single clip by name for the data rows,
 * and AssertSane holds the checks common to effects, variants and loops.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game.Tests.content;

public class GameSoundsTests
{
    // One bank for the whole class: building it is the slow part.
    static readonly Lazy<SoundBank> shared = new(() => GameSounds.Build());
    static SoundBank Bank => shared.Value;

    /// <summary>
    /// Reads the field by reflection so that data rows can name clips as strings. A misspelt name
    /// or an empty field throws with that name. It suits fields holding one clip; the lists are
    /// read separately.
    /// </summary>
    static AudioClip Field(string name) =>
        (AudioClip)(typeof(SoundBank).GetField(name)?.GetValue(Bank) ?? throw new InvalidOperationException($"no clip field {name}"));

    /// <summary>Finite, inside [-1, 1], clearly audible and centred on zero.</summary>
    static void AssertSane(AudioClip clip)
    {
        Assert.Equal(44100, clip.sampleRate);
        Assert.NotEmpty(clip.samples);
        // Comes before the level checks, so a NaN is reported as such and not as a wrong peak or
        // mean.
        Assert.All(clip.samples, s => Assert.True(float.IsFinite(s), $"{clip.name} has a non-finite sample"));
        Assert.True(SampleMath.Peak(clip.samples) <= 1f, $"{clip.name} peaks above 1");
        Assert.True(SampleMath.Rms(clip.samples) > 0.01f, $"{clip.name} is (nearly) silent");
        double mean = clip.samples.Average(s => (double)s);
        // Allows an offset of up to half a percent of full scale, to either side of zero.
        Assert.True(Math.Abs(mean) < 0.005, $"{clip.name} has a DC offset of {mean}");
    }

    /// <summary>
    /// Each row gives a SoundBank field and the shortest and longest length allowed, in seconds.
    /// </summary>
    [Theory]
    [InlineData("winSFX", 0.5, 3.0)]
    [InlineData("loseSFX", 0.5, 3.0)]
    [InlineData("collect", 0.03, 0.4)]
    [InlineData("drop", 0.03, 0.4)]
    [InlineData("unlock", 0.3, 3.0)]
    [InlineData("purchase", 0.3, 2.0)]
    [InlineData("powerup", 0.3, 2.0)]
    [InlineData("cash", 0.03, 0.2)]
    [InlineData("levelUp", 0.5, 3.0)]
    [InlineData("achievement", 0.5, 3.0)]
    [InlineData("TruckBackGrab", 0.2, 1.5)]
    [InlineData("TruckEngineStart", 2.0, 3.2)]
    [InlineData("buttonSFX", 0.01, 0.15)]
    [InlineData("errorSFX", 0.1, 0.8)]
    public void Effects_are_sane_one_shots_at_effect_level(string name, double minSeconds, double maxSeconds)
    {
        AudioClip clip = Field(name);
        AssertSane(clip);
        // The clip must carry its field's name. The WAV export names its files after the clips, so
        // this also settles the file name.
        Assert.Equal(name, clip.name);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        // Effects share one level: peaks high enough to be heard over the music, never at full scale.
        Assert.InRange(SampleMath.Peak(clip.samples), 0.5f, 0.95f);
        // One-shots must start and end in silence or every play would click.
        Assert.True(Math.Abs(clip.samples[0]) < 0.01f && Math.Abs(clip.samples[^1]) < 0.01f, $"{name} starts or ends on a step");
    }

    [Theory]
    [InlineData("exclamations", 0.2, 1.0)]
    [InlineData("steps", 0.03, 0.3)]
    public void Variant_lists_hold_at_least_four_different_sane_clips(string name, double minSeconds, double maxSeconds)
    {
        var clips = (List<AudioClip>)typeof(SoundBank).GetField(name)!.GetValue(Bank)!;
        Assert.True(clips.Count >= 4, $"{name} has only {clips.Count} variants");
        foreach (AudioClip clip in clips)
        {
            AssertSane(clip);
            Assert.InRange(clip.length, minSeconds, maxSeconds);
            Assert.InRange(SampleMath.Peak(clip.samples), 0.5f, 0.95f);
        }
        // Compares each pair once, so four clips make six comparisons. Clips of different length
        // already count as different, and only an exact copy fails.
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
                Assert.False(clips[i].samples.AsSpan().SequenceEqual(clips[j].samples), $"{name} {i} and {j} are the same sound");
    }

    /// <summary>
    /// The first number is an index into the music list, and a negative one selects the ambience.
    /// The level ranges do not overlap: the ambience may reach 0.09 RMS at most, while music starts
    /// at 0.12.
    /// </summary>
    [Theory]
    [InlineData(0, 60.0, 120.0, 0.12, 0.22)]
    [InlineData(1, 60.0, 120.0, 0.12, 0.22)]
    [InlineData(2, 60.0, 120.0, 0.12, 0.22)]
    [InlineData(-1, 20.0, 40.0, 0.04, 0.09)] // the ambience
    public void Loops_have_their_length_and_level_and_no_click_at_the_seam(int bgm, double minSeconds, double maxSeconds, double minRms, double maxRms)
    {
        AudioClip clip = bgm < 0 ? Bank.ambient : Bank.bgm[bgm];
        AssertSane(clip);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        Assert.InRange(SampleMath.Rms(clip.samples), minRms, maxRms);

        // Played on repeat, the jump from the last sample back to the first should look like any
        // other step between neighbours, not like a cut.
        float[] s = clip.samples;
        // Takes the root mean square of the steps between neighbouring samples, of which there are
        // one fewer than samples. The seam may be up to four times that: with a typical step of
        // 0.01, a jump of 0.04 passes and 0.05 fails.
        double sum = 0;
        for (int i = 1; i < s.Length; i++) sum += (double)(s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        double typicalStep = Math.Sqrt(sum / (s.Length - 1));
        double seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= 4 * typicalStep, $"{clip.name}: seam jump {seam:0.0000} against a typical step of {typicalStep:0.0000}");
    }

    [Fact]
    public void There_are_at_least_three_different_music_tracks()
    {
        // The loop test's rows use indexes 0 to 2, so they too depend on there being three tracks.
        Assert.True(Bank.bgm.Count >= 3);
        // Different tempos and forms give different lengths; equal ones would mean a copy.
        Assert.Equal(Bank.bgm.Count, Bank.bgm.Select(c => c.sampleCount).Distinct().Count());
    }

    [Fact]
    public void Building_again_gives_the_same_samples_and_reports_progress_on_the_calling_thread()
    {
        int thread = Environment.CurrentManagedThreadId;
        var reports = new List<(float value, int thread)>();
        // A full second build that bypasses the shared bank. The callback notes the thread it runs
        // on, so a report from a worker thread would show up below.
        SoundBank again = GameSounds.Build(p => reports.Add((p, Environment.CurrentManagedThreadId)));

        // Clips are compared by position, so both builds must also list them in the same order.
        AudioClip[] first = Bank.AllClips().ToArray(), second = again.AllClips().ToArray();
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i].name, second[i].name);
            Assert.True(first[i].samples.AsSpan().SequenceEqual(second[i].samples), $"{first[i].name} differs between builds");
        }

        Assert.NotEmpty(reports);
        Assert.All(reports, r => Assert.Equal(thread, r.thread));
        // Equal neighbours are allowed on the way, but 1 may be reported only once and must come
        // last: 0.2, 0.2, 1 passes, while 0.5, 1, 1 fails.
        for (int i = 1; i < reports.Count; i++) Assert.True(reports[i].value >= reports[i - 1].value, "progress went backwards");
        Assert.All(reports, r => Assert.InRange(r.value, 0f, 1f));
        Assert.Equal(1f, reports[^1].value);
        Assert.Single(reports, r => r.value == 1f);
    }

    [Fact]
    public void Wav_export_writes_every_clip_as_16_bit_mono_pcm()
    {
        // A fresh GUID keeps runs at the same time out of each other's files. The folder is not
        // created here; ExportWav has to do that.
        string folder = Path.Combine(Path.GetTempPath(), "parcelhub-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameSounds.ExportWav(Bank, folder);
            AudioClip[] clips = Bank.AllClips().ToArray();
            // Files are named after clips, so two clips with one name would overwrite each other
            // and leave a file too few.
            Assert.Equal(clips.Length, clips.Select(c => c.name).Distinct().Count());
            Assert.Equal(clips.Length, Directory.GetFiles(folder, "*.wav").Length);

            AudioClip cash = Bank.cash;
            byte[] file = File.ReadAllBytes(Path.Combine(folder, cash.name + ".wav"));
            using var r = new BinaryReader(new MemoryStream(file));
            Assert.Equal("RIFF"u8.ToArray(), r.ReadBytes(4));
            // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
            Assert.Equal(file.Length - 8, r.ReadInt32());
            Assert.Equal("WAVEfmt "u8.ToArray(), r.ReadBytes(8));
            // Length of the format block that follows, up to the bits per sample.
            Assert.Equal(16, r.ReadInt32());
            Assert.Equal(1, r.ReadInt16());       // PCM
            Assert.Equal(1, r.ReadInt16());       // mono
            Assert.Equal(44100, r.ReadInt32());
            // Bytes per second: 44100 samples of 2 bytes each. The next two values are the bytes
            // per sample frame and the bits per sample.
            Assert.Equal(88200, r.ReadInt32());
            Assert.Equal(2, r.ReadInt16());
            Assert.Equal(16, r.ReadInt16());
            Assert.Equal("data"u8.ToArray(), r.ReadBytes(4));
            // Two bytes per sample. A clip of 4410 samples has 8820 bytes of data, which with the
            // 44 bytes of header makes a file of 8864.
            Assert.Equal(cash.sampleCount * 2, r.ReadInt32());
            short[] expected = SampleMath.ToPcm16(cash.samples);
            for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], r.ReadInt16());
            // Nothing may follow the samples, such as a further chunk or padding.
            Assert.Equal(file.Length, r.BaseStream.Position);
        }
        finally
        {
            // If the export failed before making the folder, deleting it would throw here and hide
            // the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
