using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Opens a modal panel with a short fade of its backdrop and a scale pop of its card; when the
/// panel closes, the <see cref="scrim"/> fades the backdrop out. Real time, since most panels stop the game.
/// </summary>
public sealed class PanelPop : Component
{
    public UIImage? backdrop;
    public Transform? card;
    public PanelScrim? scrim;
    public float duration = 0.2f;
    public float startScale = 0.86f;

    Color backdropColor;
    bool captured;
    float age = -1f;

    protected override void OnEnabled()
    {
        if (!captured && backdrop != null)
        {
            backdropColor = backdrop.color;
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
        if (captured && scrim.IsAlive() && backdrop != null && !Host.IsClosing)
            scrim!.Flash(backdrop.color, GetComponent<UIRect>());
        age = -1f;
        Apply(1f);
    }

    void Apply(float k)
    {
        if (backdrop != null && captured) backdrop.color = backdropColor.WithAlpha(backdropColor.a * Ease.OutCubic(k));
        if (card != null)
        {
            float s = Ease.OutBack(k, startScale);
            card.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
