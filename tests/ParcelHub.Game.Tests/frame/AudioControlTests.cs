/*
 * Checks the volumes, effect playback and music cross-fade of AudioControl, and the order kept by
 * CoroutineQueue. Two tests use the loaded hub; the others pass loadHub: false and build just the
 * objects they need, so the number of sources tagged "BGM" is exactly known. Clips are silent and
 * only their length matters, since the tests watch isPlaying, volumes and flags while f.Run moves
 * time on.
 */
using System.Collections;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.frame;

[Collection("Game")]
public class AudioControlTests
{
    /// <summary>
    /// A new array is all zeros, so the clip is silent; at 44100 samples a second, 4 s makes
    /// 176,400 samples.
    /// </summary>
    static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(44100 * seconds)]);

    [Fact]
    public void FreshVolumesAreHalfForEffectsAndASixthForMusicAndAmbient()
    {
        using var f = new GameFixture();
        f.Run.Step();
        var audio = f.Find<AudioControl>();
        Assert.All(audio.sourceSFX, s => Assert.Equal(0.5f, s.volume, 3));
        Assert.Equal(0.5f / 3f, audio.sourceAmbient!.volume, 3);
        Assert.Equal(2, audio.sourceBGM.Count);
        Assert.All(audio.sourceBGM, s => Assert.Equal(0.5f / 3f, s.volume, 3));
        // The -1 default shows that the starting volume was also written to the preferences, not
        // just applied to the sources.
        Assert.Equal(0.5f, f.Host.Prefs!.GetFloat(SaveKeys.SfxVolume, -1));
    }

    [Fact]
    public void AnEffectPlaysOnTheFirstFreeSourceAndIsDroppedWhenAllAreBusy()
    {
        using var f = new GameFixture();
        f.Run.Step();
        var audio = f.Find<AudioControl>();
        var longClip = Tone("long", 5f);
        // Leaves only the last source free, so the next effect has a single place to go.
        for (int i = 0; i < audio.sourceSFX.Count - 1; i++) audio.sourceSFX[i].PlayOneShot(longClip);
        f.Run.Step();
        audio.PlaySFX(Tone("fx", 1f));
        f.Run.Step();
        Assert.True(audio.sourceSFX[^1].isPlaying);
        audio.PlaySFX(Tone("dropped", 1f)); // every source busy now: no error, not heard
        f.Run.Step();
        Assert.All(audio.sourceSFX, s => Assert.True(s.isPlaying));
    }

    [Fact]
    public void MusicCrossFadesToTheOtherSourceNearTheEndOfATrack()
    {
        using var f = new GameFixture(loadHub: false);
        AudioControl audio = null!;
        f.Host.Build(() =>
        {
            var settings = new SceneObject("Settings") { Tag = "Settings" };
            settings.AddComponent<GameControl>();
            settings.AddComponent<SettingsControl>(s => s.audioEnabled = true);
            settings.AddComponent<UIControl>();
            audio = new SceneObject(settings, "Audio").AddComponent<AudioControl>(a =>
            {
                a.bgm.Add(Tone("a", 4f)); a.bgm.Add(Tone("b", 4f));
                a.timeToFade = 1f;
            });
            // Made after the AudioControl but inside the same Build, so both are already in
            // sourceBGM when Build returns.
            for (int i = 0; i < 2; i++) new SceneObject($"BGM {i}") { Tag = "BGM" }.AddComponent<AudioSource>();
        });
        var s0 = audio.sourceBGM[0];
        var s1 = audio.sourceBGM[1];
        f.Run.Step();
        Assert.True(s0.isPlaying);
        Assert.True(audio.firstSourcePlaying);
        // With 4 s tracks and a 1 s fade, the change begins at about 3 s, so 3.2 s falls in the
        // middle of it.
        f.Run.StepSeconds(3.2);
        Assert.True(audio.faded);
        // At 4.4 s the fade is over and only the second source plays.
        f.Run.StepSeconds(1.2);
        Assert.False(audio.faded);
        Assert.True(s1.isPlaying);
        Assert.False(s0.isPlaying);
        Assert.False(audio.firstSourcePlaying);
        // The second track started at about 3 s, so its own fade runs from about 6 s to 7 s and is
        // finished by 7.9 s.
        f.Run.StepSeconds(3.5);
        Assert.True(s0.isPlaying); // and back again: every change is a real cross-fade
        Assert.True(audio.firstSourcePlaying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void WithFewerThanTwoMusicSourcesVolumeChangesWarnOnceAndLeaveTheMusicAlone(int musicSources)
    {
        using var f = new GameFixture(loadHub: false);
        var warnings = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning && line.Contains("BGM")) warnings.Add(line); }
        // Log.Line outlives the fixture, so the listener has to come off in the finally block, or
        // it would go on hearing later tests even after a failed assertion.
        Log.Line += Listen;
        try
        {
            UIControl ui = null!;
            AudioSource effects = null!;
            var music = new List<AudioSource>();
            f.Host.Build(() =>
            {
                var canvas = UIBuilder.ScreenCanvas("ui").sceneObject;
                var settings = new SceneObject("Settings") { Tag = "Settings" };
                settings.AddComponent<GameControl>();
                settings.AddComponent<SettingsControl>(s => s.audioEnabled = true);
                ui = settings.AddComponent<UIControl>(u =>
                {
                    u.bgmSlider = UIBuilder.Slider(canvas, "Music", UIAnchors.Center, new System.Numerics.Vector2(200, 30));
                    u.sfxSlider = UIBuilder.Slider(canvas, "Effects", UIAnchors.Center, new System.Numerics.Vector2(200, 30));
                });
                // Short tracks, so the track change near the end comes round within the test.
                new SceneObject(settings, "Audio").AddComponent<AudioControl>(a => { a.bgm.Add(Tone("a", 2f)); a.bgm.Add(Tone("b", 2f)); a.timeToFade = 1f; });
                effects = new SceneObject("SFX") { Tag = "SFX" }.AddComponent<AudioSource>();
                // The volume of 1 matches neither the slider's 0.3 nor a starting default, so a
                // write to the music would show.
                for (int i = 0; i < musicSources; i++)
                    music.Add(new SceneObject($"BGM {i}") { Tag = "BGM" }.AddComponent<AudioSource>(s => s.volume = 1f));
            });
            ui.sfxSlider!.value = 0.9f;
            ui.bgmSlider!.value = 0.3f;
            // Four seconds cover the change points of the 2 s tracks. Together with the slider
            // moves, that gives the missing source several occasions to warn, yet one warning is
            // allowed.
            f.Run.StepSeconds(4);
            Assert.Single(warnings);
            Assert.Equal(0.9f, effects.volume, 4);
            Assert.All(music, s => Assert.Equal(1f, s.volume));
            // The chosen volume is saved even though no music source took it.
            Assert.Equal(0.3f, f.Host.Prefs!.GetFloat(SaveKeys.BgmVolume, -1), 4);
        }
        finally
        {
            Log.Line -= Listen;
        }
    }

    /// <summary>
    /// An empty component, there only because the queue needs an owner to run its coroutines on.
    /// </summary>
    sealed class Owner : Component { }

    [Fact]
    public void QueuedRoutinesRunOneAfterAnother()
    {
        using var f = new GameFixture(loadHub: false);
        Owner owner = null!;
        f.Host.Build(() => owner = new SceneObject("o").AddComponent<Owner>());
        f.Run.Step();
        var starts = new List<float>();
        IEnumerator Work() { starts.Add(Time.GameTime); yield return new WaitSeconds(5f); }
        var q = new CoroutineQueue(owner);
        // The loop starts on an empty queue, so it must wait for entries added later and not end
        // at once.
        q.StartLoop();
        q.EnqueueAction(Work());
        q.EnqueueWait(0.5f);
        q.EnqueueAction(Work());
        // The second routine is due after 5 + 0.5 = 5.5 s, so seven seconds show both starts.
        // Routines run side by side would start almost together.
        f.Run.StepSeconds(7);
        Assert.Equal(2, starts.Count);
        Assert.InRange(starts[1] - starts[0], 5.5f - 1 / 60f, 5.5f + 2 / 60f);
    }
}
