using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// The floating on-screen stick. Its rect is the touch zone: a press there (not caught by a
/// control drawn above it) puts the stick where the pointer went down, and dragging moves the
/// knob up to <see cref="radius"/> from it. <see cref="Horizontal"/> and <see cref="Vertical"/>
/// are the knob's deflection in [−1, 1] (right and up on the screen positive), 0 when released.
/// Draw a ring at <see cref="DrawCenter"/> with <see cref="RadiusPixels"/> and the knob at
/// <see cref="KnobPosition"/>; while idle, a faint ring (<see cref="idleAlpha"/>) at the idle spot.
/// A press on the stick does not count as a press over the UI.
/// </summary>
public sealed class Joystick : UIGraphic, IUIPointerHandler
{
    /// <summary>Knob travel in canvas units.</summary>
    public float radius = 110f;
    /// <summary>Deflections shorter than this (0..1) read as 0.</summary>
    public float deadZone;
    /// <summary>Where the idle ring sits, as a fraction of the zone (x right, y up).</summary>
    public Vector2 idleAnchor = new(0.5f, 0.5f);
    public float idleAlpha = 0.35f;
    public Color knobColor = new(1, 1, 1, 0.9f);
    /// <summary>Knob size as a fraction of <see cref="radius"/>, for drawing.</summary>
    public float knobScale = 0.45f;

    Vector2 center, knob, deflection;

    public bool IsHeld { get; private set; }

    /// <summary>Where the stick went down (window pixels); meaningful while held.</summary>
    public Vector2 Center => center;

    /// <summary>The knob (window pixels): the idle spot while not held.</summary>
    public Vector2 KnobPosition => IsHeld ? knob : IdleCenter;

    /// <summary>The ring's centre to draw: <see cref="Center"/> while held, the idle spot otherwise.</summary>
    public Vector2 DrawCenter => IsHeld ? center : IdleCenter;

    public Vector2 IdleCenter
    {
        get
        {
            var r = ScreenRect;
            return new Vector2(r.X + r.Width * idleAnchor.X, r.YMax - r.Height * idleAnchor.Y);
        }
    }

    public float RadiusPixels
    {
        get
        {
            var c = Canvas;
            return radius * (c != null ? c.ScaleFactor : 1f);
        }
    }

    public float Horizontal => deflection.X;
    public float Vertical => deflection.Y;
    public Vector2 Direction => deflection;

    /// <summary>Opacity to draw the ring with: full while held, <see cref="idleAlpha"/> when idle.</summary>
    public float DrawAlpha => IsHeld ? 1f : idleAlpha;

    bool IUIPointerHandler.CapturesDrag => true;

    void IUIPointerHandler.PointerDown(Vector2 screen)
    {
        if (!isActiveAndEnabled) return;
        IsHeld = true;
        center = knob = screen;
        deflection = Vector2.Zero;
    }

    void IUIPointerHandler.PointerDrag(Vector2 screen)
    {
        if (!IsHeld) return;
        float r = RadiusPixels;
        if (!(r > 0)) return;
        Vector2 d = screen - center;
        float len = d.Length();
        if (len > r) d *= r / len;
        knob = center + d;
        var v = new Vector2(d.X / r, -d.Y / r);
        deflection = v.Length() < deadZone ? Vector2.Zero : v;
    }

    void IUIPointerHandler.PointerUp(Vector2 screen) => Release();

    void IUIPointerHandler.PointerClick() { }

    void IUIPointerHandler.PointerCancel() => Release();

    void Release()
    {
        IsHeld = false;
        deflection = Vector2.Zero;
        knob = center;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Release();
    }
}
