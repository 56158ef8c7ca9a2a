/*
 * Checks SoundManager by playing two registered clips and looking at the AudioSource it keeps for
 * each path in soundDict. The constructor registers the clips under "Sound/", while the manager is
 * asked for them without that prefix. Playback moves on only when frames are stepped, so positions
 * and stops are read after a step.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class SoundManagerTests : IDisposable
{
    const string Hum = "test-hum", Bell = "test-bell";
    /// <summary>
    /// xUnit makes a new object of this class for each test, so each gets its own host. The field
    /// is set before the constructor body registers the clips.
    /// </summary>
    readonly GameFixture f = new(loadHub: false);

    public SoundManagerTests()
    {
        // Two seconds of sound each, so a player that sounds on has not simply reached its end.
        Resources.Register("Sound/" + Hum, AudioClip.Create(Hum, new float[88200]));
        Resources.Register("Sound/" + Bell, AudioClip.Create(Bell, new float[88200]));
    }

    public void Dispose()
    {
        Resources.Unregister("Sound/" + Hum);
        Resources.Unregister("Sound/" + Bell);
        f.Dispose();
    }

    /// <summary>
    /// The entry must exist already, so a test has to ask for the sound before it looks at its
    /// player.
    /// </summary>
    AudioSource Player(string path) => SoundManager.inst.soundDict[path].source!;

    [Fact]
    public void ALoopAskedForEveryFrameSoundsOnAndStopsAFifthOfASecondAfterTheLastRequest()
    {
        var sm = SoundManager.inst;
        // Starts below zero so that a position of 0 in the first frame still counts as moving on.
        float lastTime = -1f;
        for (int i = 0; i < 180; i++)
        {
            sm.PlaySoundLoopStop(Hum, 5f);
            f.Run.Step();
            var s = Player(Hum);
            Assert.True(s.isPlaying, $"silent at frame {i}");
            // One continuous loop: the position only moves on (or wraps), it never starts over.
            Assert.True(s.time > lastTime || lastTime > 1.9f, $"restarted at frame {i}");
            lastTime = s.time;
        }
        // 0.15 s after the last request is still within the 0.2 s of grace; another 0.1 s makes
        // 0.25 and ends it.
        f.Run.StepSeconds(0.15);
        Assert.True(Player(Hum).isPlaying);
        f.Run.StepSeconds(0.1);
        Assert.False(Player(Hum).isPlaying);
        // The stopped player is kept with its loop flag, on a child object named after the path.
        Assert.True(Player(Hum).loop);
        Assert.Equal(Hum, Player(Hum).sceneObject.name);
        Assert.Same(sm.sceneObject, Player(Hum).sceneObject.Parent);
    }

    [Fact]
    public void TheCurrentTrackGoesOnWhenAskedForAgainAndAnotherTrackReplacesIt()
    {
        var sm = SoundManager.inst;
        sm.PlayBgm(Hum);
        f.Run.StepSeconds(0.5);
        sm.PlayBgm(Hum);
        f.Run.Step();
        // A restart by the second PlayBgm would put the position near zero instead of just past
        // 0.5 s.
        Assert.InRange(Player(Hum).time, 0.5f, 0.6f);
        sm.PlayBgm(Bell);
        f.Run.Step();
        Assert.False(Player(Hum).isPlaying);
        Assert.True(Player(Bell).isPlaying && Player(Bell).loop);
        sm.StopBgm();
        f.Run.Step();
        Assert.False(Player(Bell).isPlaying);
    }

    [Fact]
    public void PlaySoundStartsOverAndTheContinuingFormsGoOn()
    {
        var sm = SoundManager.inst;
        sm.PlaySound(Bell);
        f.Run.StepSeconds(0.5);
        sm.PlaySoundContinue(Bell);
        f.Run.Step();
        // PlaySoundContinue leaves a playing sound at its position, while PlaySound below sends it
        // back to the start.
        Assert.True(Player(Bell).time > 0.5f);
        sm.PlaySound(Bell);
        f.Run.Step();
        Assert.True(Player(Bell).time < 0.1f);
        sm.PlaySoundLoop(Hum);
        // No frame lies between start and stop, so stopping must also work on a loop that has only
        // just been asked for.
        sm.StopSoundLoop(Hum);
        f.Run.Step();
        Assert.False(Player(Hum).isPlaying);
    }

    [Fact]
    public void TheSwitchesSetTheVolumesOfTheirKindOnly()
    {
        var sm = SoundManager.inst;
        sm.SetSound(false);
        // With effects off the player is still made, at volume 0.
        sm.PlaySound(Bell);
        Assert.Equal(0f, Player(Bell).volume);
        // An effect taken as music keeps the effect volume until the music switch is used.
        sm.PlayMusic(Bell);
        Assert.True(sm.soundDict[Bell].isMusic);
        Assert.Equal(0f, Player(Bell).volume);
        // Bell now counts as music, so this switch reaches it although effects are still off.
        sm.SetMusic(true);
        Assert.Equal(1f, Player(Bell).volume);
        sm.PlaySound(Hum);
        sm.SetMusic(false);
        Assert.Equal(0f, Player(Bell).volume);
        // Hum is silent because of SetSound(false), not the music switch, and so SetSound(true)
        // brings back Hum alone.
        Assert.Equal(0f, Player(Hum).volume);
        sm.SetSound(true);
        Assert.Equal(1f, Player(Hum).volume);
        Assert.Equal(0f, Player(Bell).volume);
    }

    [Fact]
    public void TheSceneKeepsExactlyOneAudioListener()
    {
        var sm = SoundManager.inst;
        f.Run.Step();
        var listeners = new List<AudioListener>();
        f.Host.GetSystem<AudioSystem>().GetListeners(listeners);
        Assert.Same(sm.sceneObject, Assert.Single(listeners).sceneObject);
        new SceneObject("Camera").AddComponent<AudioListener>();
        new SceneObject("Camera 2").AddComponent<AudioListener>();
        // The added listeners are sorted out while frames run. Only the number left is checked,
        // not which one stays.
        f.Run.Step(2);
        listeners.Clear();
        f.Host.GetSystem<AudioSystem>().GetListeners(listeners);
        Assert.Single(listeners);
    }
}
