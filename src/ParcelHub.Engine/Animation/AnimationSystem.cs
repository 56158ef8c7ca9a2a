/*
 * Keeps the enabled animators and clip players in two lists and ticks them once a frame.
 * Components register from OnEnabled and leave from OnDisabled, each storing its list index in
 * systemSlot so removal needs no search. Frame runs animators before players, so an animator
 * transition takes a trigger before a player's playTrigger can see it. Removal only blanks a slot;
 * Compact later closes the gaps and rewrites the indices.
 */
namespace ParcelHub.Engine;

/// <summary>Advances every active <see cref="Animator"/> and <see cref="ClipPlayer"/> once a frame, by game time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    // Slots go null on removal and are compacted after the tick, so callbacks may add and
    // remove components while the lists are being walked.
    readonly List<Animator?> animators = new();
    readonly List<ClipPlayer?> players = new();
    bool dirty;

    public int AnimatorCount { get; private set; }
    public int PlayerCount { get; private set; }

    internal void Add(Animator a)
    {
        // The index counts only if its slot holds this very animator; a stale or copied index
        // leads to a fresh append.
        if (a.systemSlot >= 0 && a.systemSlot < animators.Count && ReferenceEquals(animators[a.systemSlot], a)) return;
        a.systemSlot = animators.Count;
        animators.Add(a);
        AnimatorCount++;
    }

    internal void Remove(Animator a)
    {
        int s = a.systemSlot;
        if (s < 0 || s >= animators.Count || !ReferenceEquals(animators[s], a)) return;
        // Blanking keeps the other indices valid and lets a walk in progress continue without
        // skipping an entry.
        animators[s] = null;
        a.systemSlot = -1;
        AnimatorCount--;
        dirty = true;
    }

    internal void Add(ClipPlayer p)
    {
        if (p.systemSlot >= 0 && p.systemSlot < players.Count && ReferenceEquals(players[p.systemSlot], p)) return;
        p.systemSlot = players.Count;
        players.Add(p);
        PlayerCount++;
    }

    internal void Remove(ClipPlayer p)
    {
        int s = p.systemSlot;
        if (s < 0 || s >= players.Count || !ReferenceEquals(players[s], p)) return;
        players[s] = null;
        p.systemSlot = -1;
        PlayerCount--;
        dirty = true;
    }

    public override void Frame(float dt)
    {
        // Capped so that a long hitch cannot throw unscaled animations far ahead.
        float unscaled = MathF.Min(Host.Clock.unscaledDeltaTime, Host.Clock.maximumDeltaTime);
        // Count taken up front: an animator added during this loop first ticks next frame.
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a != null && a.isActiveAndEnabled) Run(a, a.useUnscaledTime ? unscaled : dt);
        }
        // Read after the animators ran, so a player enabled by an animator's event still ticks
        // this frame.
        n = players.Count;
        for (int i = 0; i < n; i++)
        {
            var p = players[i];
            if (p != null && p.isActiveAndEnabled) Run(p, p.useUnscaledTime ? unscaled : dt);
        }
        if (dirty) Compact();
    }

    void Run(Animator a, float d)
    {
        // An exception let through here also skips Compact; dirty stays set, so a later frame does
        // it.
        if (Host.RethrowExceptions) { a.Tick(d); return; }
        try { a.Tick(d); }
        catch (Exception e) { Host.ReportException($"animator on '{a.sceneObject.name}'", e); }
    }

    void Run(ClipPlayer p, float d)
    {
        if (Host.RethrowExceptions) { p.Tick(d); return; }
        try { p.Tick(d); }
        catch (Exception e) { Host.ReportException($"clip player on '{p.sceneObject.name}'", e); }
    }

    /// <summary>
    /// Packs in place, keeping order: [A, null, B] becomes [A, B] and B's slot goes from 2 to 1.
    /// The write index never passes the read index, so no unread entry is overwritten.
    /// </summary>
    void Compact()
    {
        dirty = false;
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a == null) continue;
            a.systemSlot = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        w = 0;
        for (int r = 0; r < players.Count; r++)
        {
            var p = players[r];
            if (p == null) continue;
            p.systemSlot = w;
            players[w++] = p;
        }
        players.RemoveRange(w, players.Count - w);
    }

    public override void SceneUnloaded() => Compact();
}
