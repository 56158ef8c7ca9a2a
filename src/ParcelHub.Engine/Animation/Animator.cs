using System.Runtime.InteropServices;

namespace ParcelHub.Engine;

/// <summary>
/// Parameters and a state clock for a character or machine. Game code sets bools, floats and
/// triggers by name; the procedural rigs of the renderer read them and consume triggers
/// (a "Give" trigger plays one hand-over). States, when added, give a per-state clock
/// (<see cref="StateTime"/>, <see cref="normalizedTime"/>), trigger transitions and optional clips.
/// Everything advances by game time × <see cref="speed"/>, so time scale 0 freezes it.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Playback speed of the state clock (and of state clips); 0 freezes.</summary>
    public float speed = 1f;
    /// <summary>Run on real time (menus shown at time scale 0).</summary>
    public bool useUnscaledTime;

    // Not readonly: instantiation copies these collections only when they can be reassigned.
    Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    Dictionary<string, float> floats = new(StringComparer.Ordinal);
    HashSet<string> triggers = new(StringComparer.Ordinal);
    List<AnimatorState> states = new();
    List<(string trigger, string state, string? from)> triggerTransitions = new();

    AnimatorState? current;
    string currentName = "";
    int changes;
    float stateTime;
    int stateSerial;
    ClipPlayback? playback;
    internal int systemSlot = -1;

    // ---- parameters ----

    public void SetBool(string name, bool value)
    {
        ref bool v = ref CollectionsMarshal.GetValueRefOrAddDefault(bools, name, out bool existed);
        if (existed && v == value) return;
        v = value;
        changes++;
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public void SetFloat(string name, float value)
    {
        ref float v = ref CollectionsMarshal.GetValueRefOrAddDefault(floats, name, out bool existed);
        if (existed && v.Equals(value)) return;
        v = value;
        changes++;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Sets the trigger; it stays set until something consumes or resets it.</summary>
    public void SetTrigger(string name)
    {
        if (triggers.Add(name)) changes++;
    }

    public void ResetTrigger(string name)
    {
        if (triggers.Remove(name)) changes++;
    }

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>True once per <see cref="SetTrigger"/>: clears the trigger it reports.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!triggers.Remove(name)) return false;
        changes++;
        return true;
    }

    /// <summary>
    /// Changes whenever a parameter or the state changes (the state clock running on does not count), so that a
    /// reader of many parameters can skip the frames in which none changed.
    /// </summary>
    public int Changes => changes;

    /// <summary>Every bool, float and trigger cleared and the first state entered again, as on a new copy (a pooled character sent out again).</summary>
    public void ResetParameters()
    {
        bools.Clear();
        floats.Clear();
        triggers.Clear();
        changes++;
        if (states.Count > 0) Play(states[0].name);
    }

    // ---- states ----

    /// <summary>The current state's name ("" before any state is entered).</summary>
    public string CurrentState => currentName;
    /// <summary>Seconds in the current state, advanced by game time × speed.</summary>
    public float StateTime => stateTime;
    /// <summary>Seconds of one pass of the current state (1 for a state that was never added).</summary>
    public float StateLength => current?.length ?? 1f;
    /// <summary>Passes through the current state: 0..1 in the first, 2.5 halfway through the third.</summary>
    public float normalizedTime => stateTime / StateLength;
    /// <summary>Position within the current pass, 0..1 (a one-pass state holds 1 at its end).</summary>
    public float Phase
    {
        get
        {
            float n = normalizedTime;
            if (current != null && !current.loop) return Mathx.Clamp01(n);
            return n - MathF.Floor(n);
        }
    }
    /// <summary>Bumped on every state entry, so re-entering the same state is visible too.</summary>
    public int StateSerial => stateSerial;
    public IReadOnlyList<AnimatorState> States => states;

    public bool IsInState(string name) => string.Equals(currentName, name, StringComparison.Ordinal);

    /// <summary>Adds a state; the first state added is entered at once.</summary>
    public AnimatorState AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (FindState(state.name) != null) throw new ArgumentException($"state '{state.name}' exists");
        states.Add(state);
        if (states.Count == 1 && currentName.Length == 0) Play(state.name);
        return state;
    }

    public AnimatorState AddState(string name, float length = 1f, bool loop = true, AnimationClip? clip = null, string? next = null)
        => AddState(new AnimatorState(name, length, loop, clip, next));

    /// <summary>From any state: when <paramref name="trigger"/> is set, consume it and enter <paramref name="state"/>.</summary>
    public void AddTriggerTransition(string trigger, string state) => triggerTransitions.Add((trigger, state, null));

    /// <summary>
    /// Only while in <paramref name="from"/>: when <paramref name="trigger"/> is set, consume it and enter
    /// <paramref name="state"/>. Set in any other state, the trigger waits (a truck told to return every frame
    /// of its last seconds away turns round once, not once a frame).
    /// </summary>
    public void AddTriggerTransition(string trigger, string state, string from)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        triggerTransitions.Add((trigger, state, from));
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (string.Equals(states[i].name, name, StringComparison.Ordinal)) return states[i];
        return null;
    }

    /// <summary>Enters a state now (also one never added: its clock then runs with a length of 1 s).</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        current = FindState(state);
        currentName = state ?? "";
        stateSerial++;
        changes++;
        stateTime = MathF.Max(0f, normalizedTime) * StateLength;
        var pb = Playback();
        if (current?.clip != null)
        {
            pb.loopOverride = current.loop;
            pb.Start(current.clip, stateTime);
        }
        else pb.Stop();
    }

    ClipPlayback Playback()
    {
        // A copied animator must not drive its original's clip clock.
        if (playback == null || !ReferenceEquals(playback.owner, this)) playback = new ClipPlayback(this);
        return playback;
    }

    // ---- clock ----

    protected override void OnEnabled() => Host.GetSystem<AnimationSystem>().Add(this);
    protected override void OnDisabled() => Host.GetSystem<AnimationSystem>().Remove(this);

    internal void Tick(float delta)
    {
        float d = delta * MathF.Max(speed, 0f);
        if (!(d > 0f)) return; // frozen: transitions wait too

        for (int i = 0; i < triggerTransitions.Count; i++)
        {
            var (trigger, state, from) = triggerTransitions[i];
            if (from != null && !string.Equals(from, currentName, StringComparison.Ordinal)) continue;
            if (triggers.Remove(trigger)) { Play(state); break; }
        }

        stateTime += d;
        var pb = Playback();
        if (pb.playing) pb.Advance(d);
        if (current != null && !current.loop && current.next != null && stateTime >= current.length)
        {
            // Carry the overshoot so a one-pass state followed by a loop keeps its rhythm.
            float carry = stateTime - current.length;
            var st = FindState(current.next);
            Play(current.next, st != null ? MathF.Min(carry, st.length) / st.length : 0f);
        }
    }
}
