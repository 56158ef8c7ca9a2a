using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The dimming left behind by a panel that just closed: it takes the panel's place in the draw
/// order and fades out, so closing reads as a short fade rather than a cut.
/// </summary>
public sealed class PanelScrim : Component
{
    /// <summary>Real seconds of the fade.</summary>
    public float duration = 0.16f;

    UIImage? image;
    Color from;
    float age = -1f;

    /// <summary>Starts the fade from <paramref name="color"/>, drawn where <paramref name="closing"/> was.</summary>
    public void Flash(Color color, UIRect? closing)
    {
        image ??= GetComponent<UIImage>();
        if (image == null || color.a <= 0f) return;
        var rect = GetComponent<UIRect>();
        if (rect != null && closing != null && closing.transform.Parent == transform.Parent)
        {
            // Right after the closed panel: above what it covered, below what was over it.
            int at = closing.transform.SiblingIndex;
            rect.SetSiblingIndex(transform.SiblingIndex < at ? at : at + 1);
        }
        from = color;
        age = 0f;
        image.color = color;
        image.enabled = true;
    }

    protected override void OnLateFrame()
    {
        if (age < 0f || image == null) return;
        age += Time.UnscaledDeltaTime;
        float k = duration > 0 ? Mathx.Clamp01(age / duration) : 1f;
        image.color = from.WithAlpha(from.a * (1f - k));
        if (k < 1f) return;
        image.enabled = false;
        age = -1f;
    }
}
