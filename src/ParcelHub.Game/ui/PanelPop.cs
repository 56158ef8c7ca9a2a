using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Opens a modal panel with a short fade of its backdrop and a scale pop of its card; when the
/// panel closes, the <see cref="scrim"/> fades the backdrop out. Real time, since most panels stop the game.
/// </summary>
public sealed class PanelPop : PanelOpening
{
    public UIImage? backdrop;
    public Transform? card;
    public PanelScrim? scrim;
    public float startScale = 0.86f;

    Color backdropColor;
    bool captured;

    protected override void Capture()
    {
        if (captured || backdrop == null) return;
        backdropColor = backdrop.color;
        captured = true;
    }

    protected override void OnDisabled()
    {
        if (captured && scrim.IsAlive() && backdrop != null && !Host.IsClosing)
            scrim!.Flash(backdrop.color, GetComponent<UIRect>());
        base.OnDisabled();
    }

    protected override void Apply(float k)
    {
        if (backdrop != null && captured) backdrop.color = backdropColor.WithAlpha(backdropColor.a * Ease.OutCubic(k));
        if (card != null)
        {
            float s = Ease.OutBack(k, startScale);
            card.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
