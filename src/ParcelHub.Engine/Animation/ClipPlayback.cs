namespace ParcelHub.Engine;

/// <summary>
/// The clock of one clip on one object: binds the tracks to transforms, advances, fires every
/// event passed (once per pass, however far a frame jumps) and poses the tracks.
/// Shared by <see cref="ClipPlayer"/> and clip-carrying <see cref="Animator"/> states.
/// </summary>
internal sealed class ClipPlayback
{
    // A frame that covers more passes than this (tiny clip, huge hitch) skips the surplus
    // rather than spinning through thousands of event calls.
    const int MaxPassesPerAdvance = 8;

    public readonly Component owner;
    public AnimationClip? clip;
    public float time;
    public bool playing;
    public bool paused;
    /// <summary>Completed passes since the last start.</summary>
    public int passes;
    /// <summary>Bumped on every start and stop, so an event handler that restarts or stops the clip ends the advance in progress.</summary>
    int generation;
    bool fromInclusive; // events at exactly `time` have not fired yet
    Transform?[] targets = Array.Empty<Transform?>();
    AnimationClip? boundClip;
    List<IAnimationEventReceiver>? receiverBuffer;
    public List<IAnimationEventReceiver>? extraReceivers;

    public ClipPlayback(Component owner) => this.owner = owner;

    /// <summary>Set by animator states, whose own flag decides repetition.</summary>
    public bool? loopOverride;

    public bool Loops => clip != null && (loopOverride ?? clip.loop);

    public void Start(AnimationClip clip, float startTime)
    {
        this.clip = clip;
        generation++;
        playing = true;
        paused = false;
        passes = 0;
        time = Mathx.Clamp(float.IsFinite(startTime) ? startTime : 0f, 0f, MathF.Max(clip.length, 0f));
        fromInclusive = true;
        Bind();
        Pose();
    }

    public void Stop()
    {
        generation++;
        playing = false;
        paused = false;
    }

    /// <summary>Moves the clock without firing the events in between.</summary>
    public void Seek(float t)
    {
        if (clip == null) return;
        float len = clip.length;
        time = Loops && len > 0 ? Mathx.Repeat(t, len) : Mathx.Clamp(t, 0f, len);
        fromInclusive = true;
        Pose();
    }

    void Bind()
    {
        var c = clip!;
        if (ReferenceEquals(boundClip, c) && targets.Length == c.Tracks.Count && AllAlive()) return;
        if (targets.Length != c.Tracks.Count) targets = new Transform?[c.Tracks.Count];
        var root = owner.transform;
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = AnimationClip.Resolve(root, c.Tracks[i].path);
            if (targets[i] == null)
                Log.Warn($"clip '{c.name}' on '{owner.sceneObject.name}': no child at '{c.Tracks[i].path}'");
        }
        boundClip = c;
    }

    bool AllAlive()
    {
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] != null && targets[i]!.sceneObject.IsDestroyed) return false;
        return true;
    }

    public void Pose()
    {
        var c = clip;
        if (c == null) return;
        for (int i = 0; i < targets.Length && i < c.Tracks.Count; i++)
        {
            var t = targets[i];
            if (t != null && !t.sceneObject.IsDestroyed) c.Tracks[i].Apply(t, time);
        }
    }

    /// <summary>Advances by <paramref name="delta"/> seconds of clip time; a clip that does not loop stops on its last frame.</summary>
    public void Advance(float delta)
    {
        var c = clip;
        if (!playing || paused || c == null || !(delta > 0)) return;
        int gen = generation;
        float len = c.length;
        if (len <= 0f)
        {
            // Nothing to run through: fire what sits at 0 once and finish.
            if (!Fire(c, 0f, 0f, fromInclusive, gen)) return;
            fromInclusive = false;
            passes++;
            Pose();
            if (!Loops) playing = false;
            return;
        }

        float from = time, to = time + delta;
        bool inclusive = fromInclusive;
        if (!Loops)
        {
            bool ended = to >= len;
            if (ended) to = len;
            if (!Fire(c, from, to, inclusive, gen)) return;
            time = to;
            fromInclusive = false;
            Pose();
            if (ended) { passes++; playing = false; }
            return;
        }

        int wraps = 0;
        while (to >= len)
        {
            if (wraps == MaxPassesPerAdvance)
            {
                to = Mathx.Repeat(to, len);
                break;
            }
            if (!Fire(c, from, len, inclusive, gen)) return;
            passes++;
            wraps++;
            from = 0f;
            to -= len;
            inclusive = true;
        }
        if (!Fire(c, from, to, inclusive, gen)) return;
        time = to;
        fromInclusive = false;
        Pose();
    }

    /// <summary>Fires the events in (from, to] ([from, to] when inclusive); false if a handler stopped or restarted playback.</summary>
    bool Fire(AnimationClip c, float from, float to, bool inclusive, int gen)
    {
        var events = c.Events;
        for (int i = c.FirstEventAfter(from, inclusive); i < events.Count; i++)
        {
            var e = events[i];
            if (e.time > to) break;
            Dispatch(e);
            if (gen != generation || !owner.IsAlive() || !ReferenceEquals(clip, c)) return false;
        }
        return true;
    }

    void Dispatch(AnimationEvent e)
    {
        var host = owner.Host;
        try
        {
            if (e.action != null) { e.action(); return; }
            var list = receiverBuffer ??= new List<IAnimationEventReceiver>();
            list.Clear();
            owner.sceneObject.GetComponents(list);
            if (extraReceivers != null) list.AddRange(extraReceivers);
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (r is Component comp && !comp.isActiveAndEnabled) continue;
                r.OnAnimationEvent(e.name);
            }
            list.Clear();
        }
        catch (Exception ex) when (!host.RethrowExceptions)
        {
            host.ReportException($"animation event '{e.name}' on '{owner.sceneObject.name}'", ex);
        }
    }
}
