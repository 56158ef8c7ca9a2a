using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// Something a canvas draws: an image, a text, the joystick. Draw with <see cref="DrawColor"/>
/// (its colour times the tint a button puts on it) inside <see cref="ScreenRect"/>, clipped by
/// <see cref="TryGetScreenClip"/> when it sits inside a scroll view.
/// </summary>
public abstract class UIGraphic : Component
{
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit it. A hit on a graphic without a control above it still blocks what is below.</summary>
    public bool raycastTarget = true;

    UIRect? rect;
    internal UIScrollView? clipper;

    /// <summary>Set by the button or other control that uses this graphic as its target.</summary>
    public Color Tint { get; internal set; } = Color.white;

    public Color DrawColor => color * Tint;

    /// <summary>This object's rect (added on first use if missing).</summary>
    public UIRect UIRect
    {
        get
        {
            if (rect == null || rect.destroyed || rect.sceneObject != sceneObject)
                rect = GetComponent<UIRect>() ?? sceneObject.AddComponent<UIRect>();
            return rect;
        }
    }

    public RectF Rect => UIRect.Rect;
    public RectF ScreenRect => UIRect.ScreenRect;
    public Vector2 PixelScale => UIRect.PixelScale;
    public Canvas? Canvas => UIRect.Canvas;

    /// <summary>The scroll-view viewports around it, intersected, in window pixels.</summary>
    public bool TryGetScreenClip(out RectF clip)
    {
        clip = default;
        var c = clipper;
        if (c == null) return false;
        clip = c.ViewportScreenRect;
        for (c = c.parentClip; c != null; c = c.parentClip) clip = RectF.Intersect(clip, c.ViewportScreenRect);
        return true;
    }

    /// <summary>The same clip in canvas units (for world canvases).</summary>
    public bool TryGetCanvasClip(out RectF clip)
    {
        clip = default;
        var c = clipper;
        if (c == null) return false;
        clip = c.ViewportRect.Rect;
        for (c = c.parentClip; c != null; c = c.parentClip) clip = RectF.Intersect(clip, c.ViewportRect.Rect);
        return true;
    }

    internal bool HitTest(Vector2 screen)
    {
        if (!UIRect.ScreenRect.Contains(screen)) return false;
        for (var c = clipper; c != null; c = c.parentClip)
            if (!c.ViewportScreenRect.Contains(screen)) return false;
        return true;
    }

    protected override void OnEnabled() => UIUtil.MarkDirty(this);

    protected override void OnDisabled() => UIUtil.MarkDirty(this);
}
