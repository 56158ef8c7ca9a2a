using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A short animation each time a panel is shown: <see cref="Apply"/> runs from 0 to 1 over
/// <see cref="duration"/> seconds of real time (most panels stop the game), and jumps to 1 when the
/// panel is hidden part of the way.
/// </summary>
public abstract class PanelOpening : Component
{
    public float duration = 0.2f;

    float age = -1f;

    protected override void OnEnabled()
    {
        Capture();
        age = 0f;
        Apply(0f);
    }

    protected override void OnLateFrame()
    {
        if (age < 0f) return;
        age += Time.UnscaledDeltaTime;
        float k = duration > 0 ? Mathx.Clamp01(age / duration) : 1f;
        Apply(k);
        if (k >= 1f) age = -1f;
    }

    protected override void OnDisabled()
    {
        age = -1f;
        Apply(1f);
    }

    /// <summary>Takes the resting look the first time the panel is shown.</summary>
    protected virtual void Capture() { }

    /// <summary>The look at <paramref name="k"/> of the way open (0 just shown, 1 at rest).</summary>
    protected abstract void Apply(float k);
}
