using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Slides a sheet in from beside the screen each time it is shown.
/// </summary>
public sealed class PanelSlide : PanelOpening
{
    public UIRect? sheet;
    /// <summary>Where the sheet starts, relative to where it rests (canvas units).</summary>
    public Vector2 offset = new(900, 0);

    Vector2 rest;
    bool captured;

    protected override void Capture()
    {
        if (captured || sheet == null) return;
        rest = sheet.anchoredPosition;
        captured = true;
    }

    protected override void Apply(float k)
    {
        if (sheet != null && captured) sheet.anchoredPosition = rest + offset * (1f - Ease.OutCubic(k));
    }
}
