namespace ParcelHub.Engine;

/// <summary>
/// Plays clips on its object: on start, on a call, or when a trigger of the object's
/// <see cref="Animator"/> is set (the player consumes it). Events fire exactly once per pass,
/// even when one frame jumps over several; game time drives it, so time scale 0 stops it.
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>Played by <see cref="Play()"/>, on start and by <see cref="playTrigger"/>.</summary>
    public AnimationClip? clip;
    /// <summary>Further clips, played by name.</summary>
    public List<AnimationClip> clips = new();
    /// <summary>Play <see cref="clip"/> from the start whenever the player becomes active (first start and every re-activation).</summary>
    public bool playOnStart;
    public float speed = 1f;
    public bool useUnscaledTime;
    /// <summary>Animator trigger (on this object) that plays <see cref="clip"/> from the start; empty for none.</summary>
    public string playTrigger = "";

    ClipPlayback? playback;
    Animator? animator;
    internal int systemSlot = -1;

    ClipPlayback P
    {
        get
        {
            if (playback == null || !ReferenceEquals(playback.owner, this)) playback = new ClipPlayback(this);
            return playback;
        }
    }

    public bool isPlaying => playback != null && ReferenceEquals(playback.owner, this) && playback.playing && !playback.paused;
    public bool isPaused => playback != null && ReferenceEquals(playback.owner, this) && playback.playing && playback.paused;
    public AnimationClip? CurrentClip => P.clip;
    /// <summary>Passes completed since the clip was last started.</summary>
    public int CompletedPasses => P.passes;

    /// <summary>Clip time in seconds; setting it moves the pose without firing the events in between.</summary>
    public float time
    {
        get => P.time;
        set => P.Seek(value);
    }

    public void Play() { if (clip != null) Play(clip); }

    /// <summary>Plays <see cref="clip"/> or a clip of <see cref="clips"/> by name; false if there is none.</summary>
    public bool Play(string clipName)
    {
        var c = Find(clipName);
        if (c == null) { Log.Warn($"'{sceneObject.name}': no clip '{clipName}'"); return false; }
        Play(c);
        return true;
    }

    public void Play(AnimationClip clipToPlay, float startTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(clipToPlay);
        P.Start(clipToPlay, startTime);
    }

    /// <summary>Stops; the pose stays where it is.</summary>
    public void Stop() => P.Stop();
    public void Pause() { if (P.playing) P.paused = true; }
    public void Resume() => P.paused = false;

    /// <summary>Also sends this player's named events to <paramref name="receiver"/>.</summary>
    public void AddReceiver(IAnimationEventReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        (P.extraReceivers ??= new List<IAnimationEventReceiver>()).Add(receiver);
    }

    public void RemoveReceiver(IAnimationEventReceiver receiver) => P.extraReceivers?.Remove(receiver);

    AnimationClip? Find(string clipName)
    {
        if (clip != null && string.Equals(clip.name, clipName, StringComparison.Ordinal)) return clip;
        for (int i = 0; i < clips.Count; i++)
            if (clips[i] != null && string.Equals(clips[i].name, clipName, StringComparison.Ordinal)) return clips[i];
        return null;
    }

    protected override void OnEnabled()
    {
        Host.GetSystem<AnimationSystem>().Add(this);
        // Every activation: a pooled floating label plays its rise again each time it is handed out.
        if (playOnStart && clip != null) Play(clip);
    }

    protected override void OnDisabled() => Host.GetSystem<AnimationSystem>().Remove(this);

    internal void Tick(float delta)
    {
        float d = delta * MathF.Max(speed, 0f);
        if (!(d > 0f)) return;
        if (playTrigger.Length > 0 && clip != null)
        {
            if (animator == null || !animator.IsAlive() || !ReferenceEquals(animator.sceneObject, sceneObject))
                animator = GetComponent<Animator>();
            // The clip restarts from its first frame and moves on by this frame's time.
            if (animator != null && animator.ConsumeTrigger(playTrigger)) Play(clip);
        }
        P.Advance(d);
    }
}
