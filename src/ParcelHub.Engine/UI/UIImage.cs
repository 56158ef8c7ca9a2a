using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// A sprite drawn in its rect. Sprite ids name shapes the front end draws ("panel", "circle",
/// "icon_cash", "icon_gem"…); an empty id is a plain rectangle. An image with colour alpha 0
/// draws nothing but still takes the pointer (touch zones).
/// </summary>
public sealed class UIImage : UIGraphic
{
    public string sprite = "";
    public UIFillMethod fillMethod = UIFillMethod.None;
    public int fillOrigin;
    /// <summary>Radial fills run clockwise from the origin unless this is false.</summary>
    public bool fillClockwise = true;
    float fill = 1f;
    /// <summary>Corner radius in the rect's own units (scale it by <see cref="UIGraphic.PixelScale"/>).</summary>
    public float cornerRadius;
    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.35f);
    /// <summary>Shadow offset in own units, y down like the screen.</summary>
    public Vector2 shadowOffset = new(0, 6);

    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>For horizontal and vertical fills, the part of <see cref="UIGraphic.ScreenRect"/> to draw.</summary>
    public RectF FilledScreenRect
    {
        get
        {
            var r = ScreenRect;
            switch (fillMethod)
            {
                case UIFillMethod.Horizontal:
                    float w = r.Width * fill;
                    return fillOrigin == 1 ? new RectF(r.XMax - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
                case UIFillMethod.Vertical:
                    float h = r.Height * fill;
                    // Screen y runs down: filling from the bottom keeps the lower part.
                    return fillOrigin == 1 ? new RectF(r.X, r.Y, r.Width, h) : new RectF(r.X, r.YMax - h, r.Width, h);
                default:
                    return r;
            }
        }
    }

    /// <summary>
    /// For radial fills, the pie to draw in screen degrees (0 = right, positive = clockwise on the
    /// screen, as y runs down): start angle and signed sweep.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (fillOrigin & 3) switch
        {
            0 => 90f,   // bottom
            1 => 0f,    // right
            2 => 270f,  // top
            _ => 180f,  // left
        };
        sweepDegrees = 360f * fill * (fillClockwise ? 1f : -1f);
    }
}
