using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Background music from the scene, on or off. Where the scene has the game's own music
/// (<see cref="gameMusic"/>) it switches that, so there is never a second track over it; otherwise it
/// plays its <see cref="musicTrack"/> on a player of its own.
/// </summary>
public sealed class MusicManager : Component
{
    /// <summary>The last one created.</summary>
    public static MusicManager? Instance;

    public bool Enabled = true;
    public MusicTrack musicTrack = new();
    /// <summary>The game's music this manager switches instead of playing a track of its own.</summary>
    public AudioControl? gameMusic;

    public static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        Instance = this;
        if (gameMusic != null) return;
        var t = musicTrack;
        t.source = sceneObject.AddComponent<AudioSource>(s =>
        {
            s.clip = t.clip;
            s.volume = t.volume;
            s.pitch = t.pitch;
            s.loop = t.loop;
        });
    }

    // The game's own music starts itself; switched on here it could restart the track it is playing.
    protected override void OnStart()
    {
        if (gameMusic == null || !Enabled) PlayOrStopMusic(Enabled);
    }

    public void MusicEnabled(bool value)
    {
        Enabled = value;
        PlayOrStopMusic(value);
    }

    public void PlayOrStopMusic(bool on)
    {
        if (gameMusic != null)
        {
            gameMusic.PlayOrStopMusic(on);
            return;
        }
        var s = musicTrack.source;
        if (s == null) return;
        if (on && !s.isPlaying) s.Play();
        else if (!on && s.isPlaying) s.Stop();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
