using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> (this object's rect when not set)
/// by dragging and by the mouse wheel, with a little inertia after a fling. Everything below this
/// object is clipped to the viewport, for drawing and for the pointer. The content is kept inside
/// the viewport; content shorter than the viewport sits at its top (or left).
/// </summary>
public sealed class UIScrollView : Component
{
    public UIRect? content;
    public UIRect? viewport;
    public bool vertical = true;
    public bool horizontal;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public bool inertia = true;
    /// <summary>Fraction of the fling speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    internal UIScrollView? parentClip;
    Vector2 velocity;
    Vector2 lastPointer;
    double lastPointerTime;

    public bool IsDragging { get; private set; }

    /// <summary>Current fling speed in canvas units per second.</summary>
    public Vector2 Velocity => velocity;

    public UIRect ViewportRect => viewport ?? GetComponent<UIRect>() ?? sceneObject.AddComponent<UIRect>();

    public RectF ViewportScreenRect => ViewportRect.ScreenRect;

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content == null) return 1f;
            var c = content.Rect;
            var v = ViewportRect.Rect;
            float range = c.Height - v.Height;
            return range <= 0 ? 1f : Math.Clamp(1f - (c.YMax - v.YMax) / range, 0f, 1f);
        }
        set
        {
            if (content == null) return;
            var c = content.Rect;
            var v = ViewportRect.Rect;
            float range = MathF.Max(0, c.Height - v.Height);
            float wantTop = v.YMax + (1f - Math.Clamp(value, 0f, 1f)) * range;
            MoveContent(new Vector2(0, wantTop - c.YMax));
            velocity = Vector2.Zero;
        }
    }

    public void ScrollToTop() => verticalNormalizedPosition = 1f;

    public void ScrollToBottom() => verticalNormalizedPosition = 0f;

    /// <summary>Moves the content by a canvas-unit delta (y up), kept in bounds.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        if (!horizontal) canvasDelta.X = 0;
        if (!vertical) canvasDelta.Y = 0;
        MoveContent(canvasDelta);
        Clamp();
    }

    void MoveContent(Vector2 canvasDelta)
    {
        if (content == null || canvasDelta == Vector2.Zero) return;
        var s = content.ParentCanvasScale;
        content.anchoredPosition += new Vector2(s.X != 0 ? canvasDelta.X / s.X : 0, s.Y != 0 ? canvasDelta.Y / s.Y : 0);
    }

    /// <summary>Pulls the content back inside the viewport.</summary>
    public void Clamp()
    {
        if (content == null) return;
        var c = content.Rect;
        var v = ViewportRect.Rect;
        Vector2 fix = Vector2.Zero;
        if (vertical)
        {
            if (c.Height <= v.Height || c.YMax < v.YMax) fix.Y = v.YMax - c.YMax;
            else if (c.YMin > v.YMin) fix.Y = v.YMin - c.YMin;
        }
        if (horizontal)
        {
            if (c.Width <= v.Width || c.XMin > v.XMin) fix.X = v.XMin - c.XMin;
            else if (c.XMax < v.XMax) fix.X = v.XMax - c.XMax;
        }
        if (fix != Vector2.Zero)
        {
            MoveContent(fix);
            if (fix.X != 0) velocity.X = 0;
            if (fix.Y != 0) velocity.Y = 0;
        }
    }

    Vector2 ScreenToCanvasDelta(Vector2 screenDelta)
    {
        var canvas = ViewportRect.Canvas;
        float s = canvas != null ? canvas.ScaleFactor : 1f;
        return new Vector2(screenDelta.X / s, -screenDelta.Y / s);
    }

    internal void BeginDrag(Vector2 screen)
    {
        IsDragging = true;
        velocity = Vector2.Zero;
        lastPointer = screen;
        lastPointerTime = Host.Clock.unscaledTime;
    }

    internal void Drag(Vector2 screen)
    {
        var d = ScreenToCanvasDelta(screen - lastPointer);
        if (!horizontal) d.X = 0;
        if (!vertical) d.Y = 0;
        double now = Host.Clock.unscaledTime;
        double dt = now - lastPointerTime;
        if (dt > 1e-5) velocity = Vector2.Lerp(velocity, d / (float)dt, 0.5f);
        lastPointer = screen;
        lastPointerTime = now;
        MoveContent(d);
        Clamp();
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!inertia) velocity = Vector2.Zero;
    }

    internal void Wheel(float notches)
    {
        velocity = Vector2.Zero;
        // Wheel up shows what is above: the content moves down.
        ScrollBy(vertical ? new Vector2(0, -notches * scrollSensitivity) : new Vector2(notches * scrollSensitivity, 0));
    }

    protected override void OnLateFrame()
    {
        if (IsDragging || content == null) return;
        if (velocity != Vector2.Zero)
        {
            float dt = Host.Clock.unscaledDeltaTime;
            MoveContent(velocity * dt);
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
        }
        Clamp();
    }

    protected override void OnEnabled() => UIUtil.MarkDirty(this);

    protected override void OnDisabled()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
        UIUtil.MarkDirty(this);
    }
}
