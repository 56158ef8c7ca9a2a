using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Slides a sheet in from beside the screen each time it is shown. Real time, like the other panel
/// animations, so it also plays while the game is paused.
/// </summary>
public sealed class PanelSlide : Component
{
    public UIRect? sheet;
    /// <summary>Where the sheet starts, relative to where it rests (canvas units).</summary>
    public Vector2 offset = new(900, 0);
    public float duration = 0.22f;

    Vector2 rest;
    bool captured;
    float age = -1f;

    protected override void OnEnabled()
    {
        if (sheet == null) return;
        if (!captured)
        {
            rest = sheet.anchoredPosition;
            captured = true;
        }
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

    void Apply(float k)
    {
        if (sheet != null && captured) sheet.anchoredPosition = rest + offset * (1f - Ease.OutCubic(k));
    }
}
