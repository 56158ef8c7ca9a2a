namespace ParcelHub.Engine;

/// <summary>
/// A named state of an <see cref="Animator"/>: how long one pass lasts, whether it repeats, an
/// optional clip played on the animator's object, and where a one-pass state goes when done.
/// </summary>
public sealed class AnimatorState
{
    public readonly string name;
    /// <summary>Seconds of one pass (the clip's length when a clip is given and no length).</summary>
    public float length;
    public bool loop;
    public AnimationClip? clip;
    /// <summary>State entered when a one-pass state ends; null stays on the last frame.</summary>
    public string? next;

    public AnimatorState(string name, float length = 1f, bool loop = true, AnimationClip? clip = null, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.length = length > 0 && float.IsFinite(length) ? length : clip != null && clip.length > 0 ? clip.length : 1f;
        this.loop = loop;
        this.clip = clip;
        this.next = next;
    }
}
