using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Opens a modal panel with a short fade of its backdrop and a scale pop of its card; when the
/// panel closes, the <see cref="scrim"/> fades the backdrop out. Real time, since most panels stop the game.
/// A card larger than its screen (a big interface scale on a wide or low window) is shrunk to fit it,
/// <see cref="margin"/> canvas units from the edges.
/// </summary>
public sealed class PanelPop : PanelOpening
{
    public UIImage? backdrop;
    public Transform? card;
    public PanelScrim? scrim;
    public float startScale = 0.86f;
    /// <summary>Canvas units kept free around a card shrunk to fit.</summary>
    public float margin = 16f;

    Color backdropColor;
    bool captured;
    float shownK = 1f, appliedFit = 1f;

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
        shownK = k;
        if (backdrop != null && captured) backdrop.color = backdropColor.WithAlpha(backdropColor.a * Ease.OutCubic(k));
        if (card != null)
        {
            appliedFit = Fit();
            float s = Ease.OutBack(k, startScale) * appliedFit;
            card.LocalScale = new Vector3(s, s, 1f);
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        // The window or the interface scale changed while the card is up.
        if (card != null && Fit() != appliedFit) Apply(shownK);
    }

    /// <summary>The scale at which the card, as laid out, fits inside the screen (1 when it fits already).</summary>
    float Fit()
    {
        var rect = card?.sceneObject.GetComponent<UIRect>();
        var screen = rect?.ParentRect;
        if (rect == null || screen == null) return 1f;
        var size = rect.LocalRect.Size;
        var room = screen.LocalRect.Size - new Vector2(2 * margin);
        if (!(size.X > 0 && size.Y > 0)) return 1f;
        return MathF.Min(1f, MathF.Max(0.1f, MathF.Min(room.X / size.X, room.Y / size.Y)));
    }
}
