using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The full-screen fade. The animator on the same object runs the states "Clear", "FadeIn",
/// "Opaque" and "FadeOut" (entered by the triggers "FadeIn" and "FadeOut"); this paints
/// <see cref="image"/> with the opacity the current state stands for and lets the pointer through while clear.
/// </summary>
public sealed class ScreenFade : Component
{
    public UIImage? image;
    /// <summary>The current fade lets the pointer through (a fade over play, not over a scene change); cleared once clear.</summary>
    public bool letThrough;

    Animator? animator;
    Color baseColor;
    float shown = -1f;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        if (image != null) baseColor = image.color.WithAlpha(1f);
        Refresh();
    }

    protected override void OnLateFrame() => Refresh();

    /// <summary>The opacity the animator's current state stands for.</summary>
    public float Opacity => animator == null ? 0f : animator.CurrentState switch
    {
        "FadeIn" => Mathx.Clamp01(animator.Phase),
        "Opaque" => 1f,
        "FadeOut" => 1f - Mathx.Clamp01(animator.Phase),
        _ => 0f,
    };

    /// <summary>Fades from black over play that goes on: the stick and buttons keep working meanwhile.</summary>
    public void FadeFromBlack()
    {
        letThrough = true;
        animator?.Play("FadeOut");
        Refresh();
    }

    void Refresh()
    {
        if (image == null) return;
        float a = Opacity;
        if (a == shown) return;
        shown = a;
        image.color = baseColor.WithAlpha(a);
        image.enabled = a > 0.001f;
        if (!image.enabled) letThrough = false;
        image.raycastTarget = !letThrough;
    }
}
