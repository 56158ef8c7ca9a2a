using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// A timeline of keyed tracks and events. Tracks move transforms found by child path below the
/// playing object; events fire when playback passes their time. A clip is a shared asset:
/// every player keeps its own clock and bindings, so one run cycle serves every worker.
/// </summary>
public sealed class AnimationClip
{
    public string name;
    /// <summary>Whether players repeat the clip (otherwise they stop on the last frame).</summary>
    public bool loop;

    readonly List<ClipTrack> tracks = new();
    readonly List<AnimationEvent> events = new(); // by time; equal times keep their order of adding
    float explicitLength = -1f;
    float naturalLength;

    public AnimationClip(string name, bool loop = false)
    {
        this.name = name ?? "";
        this.loop = loop;
    }

    /// <summary>Seconds of one pass: as set, or else the time of the last key or event.</summary>
    public float length
    {
        get => explicitLength >= 0 ? explicitLength : naturalLength;
        set => explicitLength = float.IsFinite(value) && value >= 0 ? value : -1f;
    }

    public IReadOnlyList<ClipTrack> Tracks => tracks;
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddTrack(ClipTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        naturalLength = MathF.Max(naturalLength, track.EndTime);
        return this;
    }

    public AnimationClip Position(string path, KeyInterpolation mode, params (float time, Vector3 value)[] keys)
        => AddTrack(new TransformTrack(path, TrackProperty.LocalPosition, mode, keys));

    /// <summary>Rotation keys as Euler angles in degrees.</summary>
    public AnimationClip Rotation(string path, KeyInterpolation mode, params (float time, Vector3 euler)[] keys)
        => AddTrack(new TransformTrack(path, TrackProperty.LocalRotation, mode, keys));

    public AnimationClip Scale(string path, KeyInterpolation mode, params (float time, Vector3 value)[] keys)
        => AddTrack(new TransformTrack(path, TrackProperty.LocalScale, mode, keys));

    public AnimationClip Active(string path, params (float time, bool active)[] keys)
        => AddTrack(new ActiveTrack(path, keys));

    /// <summary>An event sent by name to the player's receivers.</summary>
    public AnimationClip Event(float time, string name) => AddEvent(new AnimationEvent(time, name));

    /// <summary>An event that calls <paramref name="action"/>.</summary>
    public AnimationClip Event(float time, Action action, string name = "")
    {
        ArgumentNullException.ThrowIfNull(action);
        return AddEvent(new AnimationEvent(time, name, action));
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
        naturalLength = MathF.Max(naturalLength, e.time);
        return this;
    }

    /// <summary>First event with time after <paramref name="t"/> (or at it when <paramref name="inclusive"/>).</summary>
    internal int FirstEventAfter(float t, bool inclusive)
    {
        int lo = 0, hi = events.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            float et = events[mid].time;
            if (inclusive ? et < t : et <= t) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>Poses the tracks of <paramref name="root"/> at <paramref name="time"/> without firing events.</summary>
    public void Sample(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = Resolve(root.transform, tracks[i].path);
            if (target != null) tracks[i].Apply(target, time);
        }
    }

    /// <summary>The transform at a '/'-separated child path (empty: the root itself), or null.</summary>
    public static Transform? Resolve(Transform root, string path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        Transform? t = root;
        int start = 0;
        while (t != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            t = FindChild(t, path.AsSpan(start, end - start));
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    static Transform? FindChild(Transform parent, ReadOnlySpan<char> childName)
    {
        var kids = parent.Children;
        for (int i = 0; i < kids.Count; i++)
            if (!kids[i].sceneObject.IsDestroyed && childName.SequenceEqual(kids[i].sceneObject.name)) return kids[i];
        return null;
    }

    public override string ToString() => $"{name} ({length:0.###} s{(loop ? ", loop" : "")})";
}
