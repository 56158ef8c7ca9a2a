namespace ParcelHub.Engine;

/// <summary>
/// Plays a clip from its object, plus any number of one-shot sounds. Runs on real time: sound
/// goes on at time scale 0 (music under the pause menu). Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float pitch = 1f;
    public bool loop;
    /// <summary>Play <see cref="clip"/> whenever the source becomes active (first start and every re-activation).</summary>
    public bool playOnStart;
    public bool mute;

    float volumeValue = 1f;
    AudioVoice? main;
    long mainId;
    List<AudioVoice>? oneShots;
    float startOffset;
    internal int systemSlot = -1;

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    AudioVoice? Main => main != null && main.Id == mainId && ReferenceEquals(main.source, this) && !main.stopRequested ? main : null;

    /// <summary>True while the clip or a one-shot sounds (paused sources are not playing).</summary>
    public bool isPlaying
    {
        get
        {
            var m = Main;
            if (m != null && !m.sourcePaused) return true;
            if (oneShots != null)
                for (int i = 0; i < oneShots.Count; i++)
                    if (Owns(oneShots[i]) && !oneShots[i].sourcePaused) return true;
            return false;
        }
    }

    public bool isPaused => Main is { sourcePaused: true };

    /// <summary>
    /// Position of the clip in seconds. Set while playing or paused it seeks; set while stopped it is
    /// where the next <see cref="Play"/> starts.
    /// </summary>
    public float time
    {
        get => Main?.Time ?? startOffset;
        set
        {
            float len = Main?.Clip.length ?? clip?.length ?? 0f;
            float t = float.IsFinite(value) ? Mathx.Clamp(value, 0f, len) : 0f;
            var m = Main;
            if (m == null) { startOffset = t; return; }
            m.Time = t;
            m.Finished = false;
            if (m.created) m.SeekRequested = true;
        }
    }

    bool Owns(AudioVoice v) => ReferenceEquals(v.source, this) && !v.stopRequested;

    AudioSystem System => Host.GetSystem<AudioSystem>();

    /// <summary>Plays <see cref="clip"/> from the start (or from a position set while stopped), replacing what the clip was doing.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled) { Log.Warn($"audio source on '{sceneObject.name}' is not active; it cannot play"); return; }
        if (clip == null) return;
        var old = Main;
        if (old != null) old.stopRequested = true;
        main = System.StartVoice(this, clip, false, 1f);
        mainId = main.Id;
        main.Time = Mathx.Clamp(startOffset, 0f, clip.length);
        startOffset = 0f;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!isActiveAndEnabled) { Log.Warn($"audio source on '{sceneObject.name}' is not active; it cannot play"); return; }
        var v = System.StartVoice(this, oneShot, true, float.IsFinite(volumeScale) ? MathF.Max(volumeScale, 0f) : 0f);
        oneShots ??= new List<AudioVoice>();
        // A copied source shares its original's list until it plays; start it afresh then.
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (!Owns(oneShots[i])) oneShots.RemoveAt(i);
        oneShots.Add(v);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        var m = Main;
        if (m != null) m.stopRequested = true;
        main = null;
        if (oneShots != null)
        {
            for (int i = 0; i < oneShots.Count; i++)
                if (Owns(oneShots[i])) oneShots[i].stopRequested = true;
            oneShots.Clear();
        }
        startOffset = 0f;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    void SetPaused(bool paused)
    {
        var m = Main;
        if (m != null) m.sourcePaused = paused;
        if (oneShots != null)
            for (int i = 0; i < oneShots.Count; i++)
                if (Owns(oneShots[i])) oneShots[i].sourcePaused = paused;
    }

    internal void OnVoiceReleased(AudioVoice v)
    {
        if (ReferenceEquals(main, v) && mainId == v.Id) main = null;
        oneShots?.Remove(v);
    }

    protected override void OnEnabled()
    {
        System.AddSource(this);
        if (playOnStart && clip != null) Play();
    }

    protected override void OnDisabled()
    {
        Stop();
        System.RemoveSource(this);
    }
}
