/*
 * Gathers the tagged audio sources, applies and saves the volumes, and keeps music running by
 * alternating two sources. InitializeAudio has to run first, since it fills the source lists the
 * other methods work on. After that OnFrame watches for a track nearing its end, and FadeTrack,
 * ShuffleBeforeFade and CheckFadeSource lead to the CrossFade routine. The faded flag marks a fade
 * in progress, and firstSourcePlaying tells which source is the active one.
 */
using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The game's sound: tagged sources, saved music and effect volumes, a random music track with
/// cross-fades between the two music sources, and one-shot effects on the first free effect source.
/// </summary>
public sealed class AudioControl : Component
{
    public AudioClip? winSFX, loseSFX, collect, drop, unlock, purchase, powerup, cash, levelUp, achievement;
    public AudioClip? TruckBackGrab, TruckEngineStart, buttonSFX, errorSFX;
    public List<AudioClip> exclamations = new();
    public List<AudioClip> bgm = new();
    public AudioClip? ambient;
    public List<AudioSource> sourceSFX = new();
    public List<AudioSource> sourceBGM = new();
    public List<AudioSource> otherSFX = new();
    public AudioSource? sourceAmbient;
    public float timeToFade = 2.5f;
    /// <summary>
    /// Full music volume, a third of the music setting; fades scale from it and a stopped fade
    /// returns to it.
    /// </summary>
    public float volumeLevel;
    public bool firstSourcePlaying;
    public bool faded;
    public int trackCount;
    public UIControl? uIControl;

    bool warnedMissingBgm;
    Routine? fade;

    /// <summary>
    /// The order matters: the sources must be listed before volumes or music can reach them, and
    /// the saved values must be in the sliders before SetVolume reads them, or it would save the
    /// sliders' initial values over the player's.
    /// </summary>
    public void InitializeAudio()
    {
        SetAudioSources();
        GetVolume();
        SetVolume();
        CheckBGM();
        Settings?.CustomDebug("System Event : Initialized Audio");
    }

    SettingsControl? Settings => uIControl?.settings;

    /// <summary>
    /// Appends without clearing, so a second call would list the same effect and music sources
    /// twice. For ambient, the last match wins.
    /// </summary>
    public void SetAudioSources()
    {
        foreach (var source in Host.FindAll<AudioSource>())
        {
            if (source.sceneObject.CompareTag(Tags.SFX)) sourceSFX.Add(source);
            else if (source.sceneObject.CompareTag(Tags.BGM)) sourceBGM.Add(source);
            else if (source.sceneObject.CompareTag(Tags.Ambient)) sourceAmbient = source;
        }
    }

    public void GetVolume()
    {
        // Set without notifying, because a listener that calls SetVolume would save both sliders
        // while the effects one still holds its old value.
        if (uIControl?.bgmSlider != null) uIControl.bgmSlider.SetValueWithoutNotify(Prefs.GetFloat(SaveKeys.BgmVolume, 0.5f));
        if (uIControl?.sfxSlider != null) uIControl.sfxSlider.SetValueWithoutNotify(Prefs.GetFloat(SaveKeys.SfxVolume, 0.5f));
    }

    public void SetVolume()
    {
        // A slider wins over the saved value, which is used only when there is no slider. At 0.6
        // for both, tagged effect sources play at 0.6, while music, ambient and the other effect
        // sources play at 0.2.
        float m = uIControl?.bgmSlider?.value ?? Prefs.GetFloat(SaveKeys.BgmVolume, 0.5f);
        float e = uIControl?.sfxSlider?.value ?? Prefs.GetFloat(SaveKeys.SfxVolume, 0.5f);
        foreach (var s in sourceSFX) s.volume = e;
        if (sourceAmbient != null) sourceAmbient.volume = e / 3f;
        volumeLevel = m / 3f;
        if (sourceBGM.Count >= 2)
        {
            sourceBGM[0].volume = m / 3f;
            sourceBGM[1].volume = m / 3f;
        }
        else if (!warnedMissingBgm)
        {
            // The scene should hold two music sources; without them music volume has nothing to set.
            warnedMissingBgm = true;
            Log.Warn($"audio: {sourceBGM.Count} music source(s) tagged \"BGM\", expected 2; music volume not applied");
        }
        foreach (var s in otherSFX) s.volume = e / 3f;
        Prefs.SetFloat(SaveKeys.BgmVolume, m);
        Prefs.SetFloat(SaveKeys.SfxVolume, e);
        Settings?.CustomDebug("Game Event : Volume Changed");
    }

    public void CheckBGM()
    {
        if (Settings == null || !Settings.audioEnabled || bgm.Count == 0 || sourceBGM.Count == 0) return;
        trackCount = Rng.Shared.Range(0, bgm.Count);
        sourceBGM[0].clip = bgm[trackCount];
        sourceBGM[0].Play();
        firstSourcePlaying = true;
        // Ambient is left alone once it plays, so turning the music back on does not restart it.
        if (sourceAmbient != null && ambient != null && !sourceAmbient.isPlaying)
        {
            sourceAmbient.clip = ambient;
            sourceAmbient.loop = true;
            sourceAmbient.Play();
        }
        Settings.CustomDebug("System Event : BGM Started Playing");
    }

    protected override void OnFrame() => FadeTrack();

    /// <summary>
    /// Takes the first idle effect source, so sounds do not pile up on one; when all are busy the
    /// clip is dropped.
    /// </summary>
    public void PlaySFX(AudioClip? x)
    {
        if (x == null) return;
        for (int i = 0; i < sourceSFX.Count; i++)
        {
            if (sourceSFX[i].isPlaying) continue;
            sourceSFX[i].PlayOneShot(x);
            return;
        }
    }

    public void FadeTrack()
    {
        // Without the faded check, the outgoing track, still inside its last seconds, would start
        // another fade on every frame.
        if (faded || sourceBGM.Count < 2 || bgm.Count == 0) return;
        for (int i = 0; i < 2; i++)
        {
            var s = sourceBGM[i];
            // With a 120 second clip and a 2.5 second fade, this holds from 117.5 seconds on.
            if (s.isPlaying && s.clip != null && s.time >= s.clip.length - timeToFade)
            {
                ShuffleBeforeFade();
                return;
            }
        }
    }

    public void ShuffleBeforeFade()
    {
        int next = Rng.Shared.Range(0, bgm.Count);
        // A repeat is redrawn only once, so the same track can still follow itself, as it must in
        // a list of one.
        if (next == trackCount) next = Rng.Shared.Range(0, bgm.Count);
        trackCount = next;
        faded = true;
        CheckFadeSource(bgm[trackCount]);
    }

    public void CheckFadeSource(AudioClip clip)
    {
        // x is the idle source that fades in, y the active one that fades out.
        var x = firstSourcePlaying ? sourceBGM[1] : sourceBGM[0];
        var y = firstSourcePlaying ? sourceBGM[0] : sourceBGM[1];
        fade = StartRoutine(CrossFade(x, y, clip, 0f));
    }

    /// <summary>Whether a music track is playing.</summary>
    public bool MusicPlaying => sourceBGM.Exists(s => s.isPlaying);

    /// <summary>The music on (a track starts unless one plays) or off (both music sources stop, a fade with them).</summary>
    public void PlayOrStopMusic(bool on)
    {
        if (on)
        {
            if (!MusicPlaying) CheckBGM();
            return;
        }
        // A stopped CrossFade never reaches its last lines, so its work is done here: faded is
        // cleared, or no later fade could start, and volumes left partway are restored.
        StopRoutine(fade);
        fade = null;
        faded = false;
        foreach (var s in sourceBGM)
        {
            s.Stop();
            s.volume = volumeLevel;
        }
    }

    public IEnumerator CrossFade(AudioSource x, AudioSource y, AudioClip newClip, float t)
    {
        x.clip = newClip;
        x.Play();
        while (t < timeToFade)
        {
            // Halfway, at 1.25 of 2.5 seconds, both sources are at half of volumeLevel. It is read
            // anew each frame, so a slider moved during the fade still counts.
            float k = Mathx.Clamp(t / timeToFade, 0f, 1f);
            x.volume = volumeLevel * k;
            y.volume = volumeLevel * (1f - k);
            t += Time.deltaTime;
            yield return null;
        }
        // The loop ends before k is applied as 1, so the exact final volume is set here; a zero
        // timeToFade skips straight to this.
        x.volume = volumeLevel;
        y.Stop();
        faded = false;
        // The source now playing is the active one: true only when it is source 0.
        firstSourcePlaying = x == sourceBGM[0];
        Settings?.CustomDebug("Game Event : Audio crossfaded from " + x.sceneObject.name + " to " + y.sceneObject.name);
    }

    public void SwapTrackNoFade(AudioClip newClip)
    {
        if (sourceBGM.Count < 2) return;
        var x = firstSourcePlaying ? sourceBGM[1] : sourceBGM[0];
        var y = firstSourcePlaying ? sourceBGM[0] : sourceBGM[1];
        x.clip = newClip;
        x.Play();
        y.Stop();
        // Flipped so that the next fade or swap again picks the idle source as its target.
        firstSourcePlaying = !firstSourcePlaying;
    }
}
