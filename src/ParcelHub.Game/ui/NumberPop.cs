using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Bumps its text up and back whenever the text changes (the money counter), so gains are felt.
/// While the text keeps changing (a count running up) it stays grown, and settles once it stops.
/// </summary>
public sealed class NumberPop : Component
{
    public float peakScale = 1.2f;
    /// <summary>Real seconds of one bump.</summary>
    public float duration = 0.22f;

    UIText? label;
    string? shown;
    float age = -1f;

    protected override void OnStart()
    {
        label = GetComponent<UIText>();
        shown = label?.text;
    }

    protected override void OnLateFrame()
    {
        if (label == null) return;
        string now = label.text;
        if (!ReferenceEquals(now, shown) && now != shown)
        {
            // The first value written is not a change the player made. A change during a bump holds it at its peak.
            if (!string.IsNullOrEmpty(shown)) age = age < 0f ? 0f : MathF.Min(age, duration * 0.5f);
            shown = now;
        }
        if (age < 0f) return;
        age += Time.UnscaledDeltaTime;
        float k = duration > 0 ? Mathx.Clamp01(age / duration) : 1f;
        float s = 1f + (peakScale - 1f) * MathF.Sin(MathF.PI * k);
        transform.LocalScale = new Vector3(s, s, 1f);
        if (k >= 1f) age = -1f;
    }

    protected override void OnDisabled()
    {
        age = -1f;
        transform.LocalScale = Vector3.One;
    }
}
