/*
 * Plays made-up clips through an AudioSource and checks the state it reports against the voices
 * held by the AudioSystem. Scene builds one speaker and runs a frame, and the test that called it
 * disposes the fixture it gets back. The source answers isPlaying and time at once, while voices
 * are created and removed as frames run, so checks on the voice list step first. The last test
 * puts in a backend that writes down the calls it receives.
 */
using System.Numerics;
using ParcelHub.Engine.Tests.Core;

namespace ParcelHub.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The clip is silence at 1000 samples a second, so 0.3 s is 300 samples; a fraction of a
    /// sample is cut off.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    // A voice starts at the end of the frame that asked for it, so positions may trail by one frame.
    const float OneFrame = 1.5f / 60f;

    /// <summary>
    /// The step lets the source start before the test touches it. The fixture is returned open and
    /// the caller must dispose it, since the source lives in its host.
    /// </summary>
    static (Fixture f, AudioSource src) Scene(AudioClip clip, bool loop = false, float pitch = 1f)
    {
        var f = new Fixture();
        AudioSource src = null!;
        f.Host.Build(() => src = new SceneObject("speaker").AddComponent<AudioSource>(s => { s.clip = clip; s.loop = loop; s.pitch = pitch; }));
        f.Run.Step();
        return (f, src);
    }

    [Theory]
    [InlineData(1f, false, 1f, 0.5, true, 0.5f)]
    [InlineData(1f, false, 1f, 1.1, false, 0f)]    // ran out: stopped, back at the start
    [InlineData(2f, false, 1f, 0.25, true, 0.5f)]  // pitch speeds the clip
    [InlineData(2f, false, 1f, 0.6, false, 0f)]
    [InlineData(1f, true, 1f, 1.25, true, 0.25f)]  // looping wraps
    [InlineData(2f, true, 1f, 1.25, true, 0.5f)]
    [InlineData(1f, false, 0f, 0.5, true, 0.5f)]   // time scale 0: music goes on under the pause menu
    public void NullBackendKeepsTimeLikeADevice(float pitch, bool loop, float timeScale, double seconds, bool playing, float expectedTime)
    {
        var (f, src) = Scene(Clip("music", 1f), loop, pitch);
        using var _ = f;
        f.Host.Clock.TimeScale = timeScale;
        src.Play();
        Assert.True(src.isPlaying);
        f.Run.StepSeconds(seconds);
        Assert.Equal(playing, src.isPlaying);
        // Clip time is seconds × pitch, wrapped when looping: 1.25 s at pitch 2 is 2.5 s, which
        // lands at 0.5 of a 1 s clip. A late frame costs pitch times as much clip time, so the
        // lower bound widens with pitch, here to about 0.45.
        Assert.InRange(src.time, expectedTime - OneFrame * pitch - 1e-4f, expectedTime + 1e-4f);
        Assert.Equal(playing ? 1 : 0, f.Host.GetSystem<AudioSystem>().Voices.Count);
    }

    [Fact]
    public void SettingTimeSeeksWhilePlayingAndSetsTheStartWhileStopped()
    {
        var (f, src) = Scene(Clip("jingle", 1f));
        using var _ = f;
        // No voice exists yet, so the value is kept as the place where Play begins; 0.2 s later
        // the source is near 0.7.
        src.time = 0.5f;
        Assert.Equal(0.5f, src.time);
        src.Play();
        f.Run.StepSeconds(0.2);
        Assert.InRange(src.time, 0.7f - OneFrame, 0.7001f);

        src.time = 0.9f;
        Assert.Equal(0.9f, src.time);
        // The voice is already running, so the seek has no starting delay and the range is tight
        // around 0.95.
        f.Run.StepSeconds(0.05);
        Assert.InRange(src.time, 0.94f, 0.96f);
        // 0.95 + 0.1 goes past the 1 s clip, which ends playback.
        f.Run.StepSeconds(0.1);
        Assert.False(src.isPlaying);

        src.time = 5f; // clamped to the clip
        Assert.Equal(1f, src.time);
    }

    [Fact]
    public void OneShotCountsAsPlayingWhileItLastsAndStopEndsEverything()
    {
        // The source has no clip of its own; one-shots bring theirs.
        var (f, src) = Scene(null!);
        using var _ = f;
        var sys = f.Host.GetSystem<AudioSystem>();
        sys.MasterVolume = 0.5f;
        src.volume = 0.8f;
        var coin = Clip("coin", 0.3f);
        src.PlayOneShot(coin, 0.5f);
        src.PlayOneShot(coin, 1f);
        Assert.True(src.isPlaying);
        f.Run.Step();
        Assert.Equal(2, sys.Voices.Count);
        Assert.All(sys.Voices, v => Assert.True(v.IsOneShot && !v.Loop));
        // Volume is master × source × one-shot: 0.5 × 0.8 × 0.5 = 0.2 and 0.5 × 0.8 × 1 = 0.4.
        // They are sorted because the order of voices is not part of the rule.
        Assert.Equal(new[] { 0.2f, 0.4f }, sys.Voices.Select(v => v.Volume).Order());

        // Muting brings the volume to zero but keeps the voices, so the one-shots go on running
        // and end on time.
        src.mute = true;
        f.Run.Step();
        Assert.All(sys.Voices, v => Assert.Equal(0f, v.Volume));
        // 0.35 s outlasts the 0.3 s coin, and isPlaying falls with the last one-shot, as no clip
        // was playing.
        f.Run.StepSeconds(0.35);
        Assert.False(src.isPlaying);
        Assert.Empty(sys.Voices);

        src.clip = Clip("music", 2f);
        src.Play();
        src.PlayOneShot(coin);
        f.Run.Step();
        // One Stop has to end both the clip and the one-shot. The source says so at once; the
        // voices are gone after the next frame.
        src.Stop();
        Assert.False(src.isPlaying);
        f.Run.Step();
        Assert.Empty(sys.Voices);
    }

    [Fact]
    public void PauseHoldsThePositionAndDeactivationStops()
    {
        var (f, src) = Scene(Clip("music", 2f), loop: true);
        using var _ = f;
        src.Play();
        f.Run.StepSeconds(0.5);
        src.Pause();
        // Read after Pause, so the later check is for exact equality and not for a range.
        float held = src.time;
        f.Run.StepSeconds(0.5);
        Assert.False(src.isPlaying);
        Assert.Equal(held, src.time);
        src.UnPause();
        f.Run.StepSeconds(0.5);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, held + 0.5f - OneFrame, held + 0.5f + 1e-4f);

        // Switching the object off stops playback, unlike Pause: the later activation begins at 0
        // and not at the held place.
        src.sceneObject.SetActive(false);
        Assert.False(src.isPlaying);
        f.Run.Step();
        Assert.Empty(f.Host.GetSystem<AudioSystem>().Voices);

        // The flag was off at the source's first start, so this shows that it is read on each
        // activation.
        src.playOnStart = true; // plays again on every activation, from the start
        src.sceneObject.SetActive(true);
        Assert.True(src.isPlaying);
        Assert.Equal(0f, src.time);
    }

    /// <summary>
    /// Keeps creates, seeks and destroys as text for comparison in order. Updates without a seek
    /// are left out, as they come with each frame, and finishNext lets a test play the device that
    /// reports the end.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> calls = new();
        public Vector3 listenerAt;
        public bool finishNext;
        public void SetListener(bool present, Vector3 position, Quaternion rotation) { if (present) listenerAt = position; }
        public void CreateVoice(AudioVoice voice) => calls.Add($"create {voice.Clip.name} {voice.Time:0.00}");
        public void UpdateVoice(AudioVoice voice, float elapsed)
        {
            if (voice.SeekRequested) calls.Add($"seek {voice.Time:0.00}");
            if (finishNext) voice.Finished = true;
        }
        public void DestroyVoice(AudioVoice voice) => calls.Add($"destroy {voice.Clip.name}");
    }

    [Fact]
    public void BackendIsToldOfStartsSeeksAndStopsAndItsFinishEndsPlayback()
    {
        var (f, src) = Scene(Clip("music", 10f));
        using var _ = f;
        var backend = new RecordingBackend();
        var sys = f.Host.GetSystem<AudioSystem>();
        sys.SetBackend(backend);
        // Position is set inside the build, so the listener is in place before the backend is
        // first told of it.
        f.Host.Build(() => new SceneObject("camera").AddComponent<AudioListener>().transform.Position = new Vector3(1, 2, 3));
        src.time = 2f;
        src.Play();
        f.Run.Step();
        src.time = 4f;
        f.Run.Step(2);
        // The clip lasts 10 s and stands near 4 s, so only the backend's word can end it here.
        backend.finishNext = true; // the device says it ran out
        f.Run.Step();
        Assert.False(src.isPlaying);
        // The start at 2 s arrives with the create call and is not reported as a seek; the jump to
        // 4 s is reported once, although two frames ran after it.
        Assert.Equal(new[] { "create music 2.00", "seek 4.00", "destroy music" }, backend.calls);
        Assert.Equal(new Vector3(1, 2, 3), backend.listenerAt);
        Assert.NotNull(sys.Listener);
    }
}
