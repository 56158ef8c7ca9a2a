using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// Owns the audio backend and the voices of every active <see cref="AudioSource"/>. Once a frame,
/// after the late callbacks, it hands the backend each voice's state and collects positions and
/// finishes. Real time drives it, so sound goes on at time scale 0.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    static long lastVoiceId;

    IAudioBackend backend = new NullAudioBackend();
    readonly List<AudioVoice> voices = new();
    readonly Stack<AudioVoice> spare = new();
    readonly List<AudioSource?> sources = new();
    readonly List<AudioListener> listeners = new();
    float masterVolume = 1f;
    int sourceCount;

    /// <summary>After everything that moves or starts sounds in the frame.</summary>
    public override int Order => 1000;

    public IAudioBackend Backend => backend;

    /// <summary>0..1, multiplied into every voice.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    /// <summary>Voices waiting to start or playing.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;
    public int ActiveSourceCount => sourceCount;

    /// <summary>The first active listener, or null.</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = 0; i < listeners.Count; i++)
                if (listeners[i].isActiveAndEnabled) return listeners[i];
            return null;
        }
    }

    /// <summary>Adds every active listener to <paramref name="result"/>, the first one first.</summary>
    public void GetListeners(List<AudioListener> result)
    {
        for (int i = 0; i < listeners.Count; i++)
            if (listeners[i].isActiveAndEnabled) result.Add(listeners[i]);
    }

    /// <summary>Adds every active source to <paramref name="result"/>.</summary>
    public void GetSources(List<AudioSource> result)
    {
        for (int i = 0; i < sources.Count; i++)
            if (sources[i] is { } s && s.isActiveAndEnabled) result.Add(s);
    }

    /// <summary>Moves to another backend: the voices restart there from where they are.</summary>
    public void SetBackend(IAudioBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        if (ReferenceEquals(newBackend, backend)) return;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.created) continue;
            backend.DestroyVoice(v);
            v.created = false;
            v.BackendData = null;
        }
        backend = newBackend;
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        v.Id = Interlocked.Increment(ref lastVoiceId);
        v.source = source;
        v.Clip = clip;
        v.IsOneShot = oneShot;
        v.volumeScale = volumeScale;
        v.Time = 0f;
        v.Finished = false;
        v.created = false;
        v.stopRequested = false;
        v.sourcePaused = false;
        v.SeekRequested = false;
        v.BackendData = null;
        Apply(v, source);
        voices.Add(v);
        return v;
    }

    internal void AddSource(AudioSource s)
    {
        if (s.systemSlot >= 0 && s.systemSlot < sources.Count && ReferenceEquals(sources[s.systemSlot], s)) return;
        int slot = sources.IndexOf(null);
        if (slot < 0) { slot = sources.Count; sources.Add(s); }
        else sources[slot] = s;
        s.systemSlot = slot;
        sourceCount++;
    }

    internal void RemoveSource(AudioSource s)
    {
        int slot = s.systemSlot;
        if (slot < 0 || slot >= sources.Count || !ReferenceEquals(sources[slot], s)) return;
        sources[slot] = null;
        s.systemSlot = -1;
        sourceCount--;
    }

    internal void AddListener(AudioListener l)
    {
        if (!listeners.Contains(l)) listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    void Apply(AudioVoice v, AudioSource s)
    {
        v.Volume = s.mute ? 0f : Mathx.Clamp01(masterVolume * s.volume * v.volumeScale);
        v.Pitch = float.IsFinite(s.pitch) ? MathF.Max(s.pitch, 0f) : 1f;
        v.Loop = !v.IsOneShot && s.loop;
        v.Paused = v.sourcePaused || Host.IsPaused;
        v.WorldPosition = s.sceneObject.IsDestroyed ? v.WorldPosition : s.transform.Position;
    }

    public override void LateFrame() => Sync(Host.Clock.unscaledDeltaTime);

    /// <summary>One exchange with the backend; <paramref name="elapsed"/> is the real time since the last one.</summary>
    internal void Sync(float elapsed)
    {
        var l = Listener;
        if (l != null) backend.SetListener(true, l.transform.Position, l.transform.Rotation);
        else backend.SetListener(false, Vector3.Zero, Quaternion.Identity);

        int w = 0;
        int n = voices.Count;
        for (int i = 0; i < n; i++)
        {
            var v = voices[i];
            var s = v.source;
            if (v.stopRequested || s == null || !s.IsAlive() || !s.isActiveAndEnabled)
            {
                Release(v);
                continue;
            }
            Apply(v, s);
            if (v.created)
            {
                backend.UpdateVoice(v, elapsed);
                v.SeekRequested = false;
                if (v.Finished) { Release(v); continue; }
            }
            else
            {
                backend.CreateVoice(v);
                v.created = true;
                v.SeekRequested = false;
            }
            voices[w++] = v;
        }
        // Voices started by backend callbacks land after n; keep them.
        for (int i = n; i < voices.Count; i++) voices[w++] = voices[i];
        voices.RemoveRange(w, voices.Count - w);
    }

    void Release(AudioVoice v)
    {
        if (v.created) backend.DestroyVoice(v);
        v.created = false;
        var s = v.source;
        v.source = null;
        s?.OnVoiceReleased(v);
        v.BackendData = null;
        v.Clip = null!;
        spare.Push(v);
    }

    public override void Shutdown()
    {
        for (int i = 0; i < voices.Count; i++) Release(voices[i]);
        voices.Clear();
    }
}
