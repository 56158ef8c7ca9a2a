using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The publishing framework's sound service: named clips from the resources ("Sound/" + path), one
/// player each, music and effects switched on and off apart, a current background track, looping
/// effects that stop shortly after their last request, and exactly one audio listener in the scene.
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    /// <summary>1 while music is on, 0 while off.</summary>
    public float musicVolume = 1f;
    /// <summary>1 while effects are on, 0 while off.</summary>
    public float soundVolume = 1f;
    /// <summary>The path of the current background track.</summary>
    public string currBgm = "";
    public readonly Dictionary<string, SoundInfo> soundDict = new(StringComparer.Ordinal);

    /// <summary>Real seconds a looping effect sounds on after its last request.</summary>
    public const float LoopStopDelay = 0.2f;
    static readonly WaitRealSeconds loopStop = new(LoopStopDelay);
    readonly List<AudioListener> listeners = new();

    SoundInfo Entry(string path, bool isMusic)
    {
        if (soundDict.TryGetValue(path, out var info)) return info;
        var player = new SceneObject(sceneObject, path).AddComponent<AudioSource>(s =>
        {
            s.clip = Resources.Load<AudioClip>("Sound/" + path);
            s.volume = isMusic ? musicVolume : soundVolume;
            s.loop = false;
            s.playOnStart = true;
        });
        info = new SoundInfo { path = path, isMusic = isMusic, source = player };
        soundDict[path] = info;
        return info;
    }

    public void SetMusic(bool on)
    {
        musicVolume = on ? 1f : 0f;
        foreach (var info in soundDict.Values)
            if (info.isMusic && info.source != null) info.source.volume = musicVolume;
    }

    public void SetSound(bool on)
    {
        soundVolume = on ? 1f : 0f;
        foreach (var info in soundDict.Values)
            if (!info.isMusic && info.source != null) info.source.volume = soundVolume;
    }

    public void PlayBgm(string path)
    {
        if (currBgm != path) StopBgm();
        currBgm = path;
        PlayMusic(path);
    }

    public void StopBgm() => StopMusic(currBgm);

    public void PlayMusic(string path)
    {
        var info = Entry(path, true);
        info.isMusic = true;
        info.source!.loop = true;
        GoOnOrStart(info.source);
    }

    public void StopMusic(string path)
    {
        if (soundDict.TryGetValue(path, out var info)) info.source?.Stop();
    }

    /// <summary>Plays the clip from its beginning, also when it was playing.</summary>
    public void PlaySound(string path)
    {
        var s = Entry(path, false).source!;
        s.loop = false;
        s.Play();
    }

    public void PlaySoundContinue(string path)
    {
        var s = Entry(path, false).source!;
        s.loop = false;
        GoOnOrStart(s);
    }

    public void PlaySoundLoop(string path)
    {
        var s = Entry(path, false).source!;
        s.loop = true;
        GoOnOrStart(s);
    }

    /// <summary>
    /// Loops the clip and stops it 0.2 s of real time after the last such request, so a caller that
    /// asks at least that often keeps it sounding. <paramref name="seconds"/> does not change the delay.
    /// </summary>
    public void PlaySoundLoopStop(string path, float seconds)
    {
        var info = Entry(path, false);
        info.source!.loop = true;
        GoOnOrStart(info.source);
        info.coDelayPause?.Stop();
        info.coDelayPause = StartRoutine(StopLater(info));
    }

    public void StopSoundLoop(string path)
    {
        if (!soundDict.TryGetValue(path, out var info)) return;
        info.source?.Stop();
        info.coDelayPause?.Stop();
        info.coDelayPause = null;
    }

    static void GoOnOrStart(AudioSource s)
    {
        if (!s.isPlaying) s.Play();
    }

    IEnumerator StopLater(SoundInfo info)
    {
        yield return loopStop;
        info.source?.Stop();
        info.coDelayPause = null;
    }

    protected override void OnFrame()
    {
        listeners.Clear();
        Host.GetSystem<AudioSystem>().GetListeners(listeners);
        if (listeners.Count == 0) sceneObject.AddComponent<AudioListener>();
        for (int i = 1; i < listeners.Count; i++) Host.Destroy(listeners[i]);
    }
}
