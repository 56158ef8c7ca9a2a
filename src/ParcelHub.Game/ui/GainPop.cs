using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// A short note that pops up in the world and rises away: "+25" where cash is collected or paid,
/// a tick over a shelf just filled. A pooled copy shows it and goes back to the pool when done.
/// Gains from the same source in quick succession add up on one note instead of piling up.
/// </summary>
public sealed class GainPop : Component
{
    public UIImage? icon, board;
    public UIText? label;
    /// <summary>How high it rises (world units) and how long it lives (real seconds).</summary>
    public float rise = 1.4f, life = 1.1f;

    /// <summary>What the pop is about, for adding up; null once it has gone.</summary>
    public object? source;
    /// <summary>The amount shown, for adding up.</summary>
    public float amount;

    Vector3 start;
    float age;
    Color labelColor, iconColor, boardColor;
    bool captured;

    /// <summary>Seconds since it was shown (or last added to).</summary>
    public float Age => age;

    public void Show(Vector3 position, string sprite, string text, Color color)
    {
        Capture();
        start = position;
        age = 0f;
        if (icon != null) icon.sprite = sprite;
        if (label != null)
        {
            label.Show(text);
            labelColor = color;
        }
        Apply();
    }

    /// <summary>Adds to the amount on show and pops again from where it is now.</summary>
    public void Bump(string text)
    {
        label?.Show(text);
        start = transform.Position - Vector3.UnitY * (rise * 0.25f);
        age = 0.05f;
        Apply();
    }

    void Capture()
    {
        if (captured) return;
        captured = true;
        iconColor = icon?.color ?? Color.white;
        boardColor = board?.color ?? Color.white;
    }

    protected override void OnLateFrame()
    {
        age += Time.UnscaledDeltaTime;
        if (age >= life)
        {
            source = null;
            sceneObject.SetActive(false); // back to the pool
            return;
        }
        Apply();
    }

    void Apply()
    {
        float k = Mathx.Clamp01(age / life);
        transform.Position = start + Vector3.UnitY * (rise * Ease.OutCubic(k));
        // Pops in with a little overshoot, then fades over its last third.
        float s = Ease.OutBack(Mathx.Clamp01(age / 0.18f), 0.4f);
        transform.LocalScale = new Vector3(s, s, s);
        float alpha = k < 0.66f ? 1f : 1f - (k - 0.66f) / 0.34f;
        if (label != null) label.color = labelColor.WithAlpha(labelColor.a * alpha);
        if (icon != null) icon.color = iconColor.WithAlpha(iconColor.a * alpha);
        if (board != null) board.color = boardColor.WithAlpha(boardColor.a * alpha);
    }
}
