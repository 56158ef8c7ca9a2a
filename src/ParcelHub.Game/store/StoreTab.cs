using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>A category tab's look, played from its animator's "slide": the tab shown rises and takes the bright colour.</summary>
public sealed class StoreTab : Component
{
    public Animator? animator;
    public UIRect? face;
    public UIImage? background;
    public UIText? label;
    public Color idleColor = Color.white, activeColor = Color.white;
    public Color idleText = Color.black, activeText = Color.white;
    /// <summary>How far the shown tab rises, canvas units.</summary>
    public float lift = 12f;
    /// <summary>Seconds the tab takes to slide.</summary>
    public float duration = 0.15f;

    float k;
    bool applied;
    Vector2 rest;

    protected override void OnCreate()
    {
        animator ??= GetComponent<Animator>();
        if (face != null) rest = face.anchoredPosition;
    }

    protected override void OnLateFrame()
    {
        float target = animator != null && animator.GetBool(StoreControl.SlideParameter) ? 1f : 0f;
        if (applied && k.Equals(target)) return;
        applied = true;
        k = Mathx.MoveTowards(k, target, duration > 0 ? Time.UnscaledDeltaTime / duration : 1f);
        float e = Ease.OutCubic(k);
        if (face != null) face.anchoredPosition = rest + new Vector2(0, lift * e);
        if (background != null) background.color = Color.Lerp(idleColor, activeColor, e);
        if (label != null) label.color = Color.Lerp(idleText, activeText, e);
    }

    /// <summary>How far the tab has slid out (0 resting, 1 shown).</summary>
    public float Slide => k;
}
