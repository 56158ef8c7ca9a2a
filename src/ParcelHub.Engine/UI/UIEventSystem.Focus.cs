using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// The gamepad's way through the interface: the d-pad moves a focus between the controls the pointer
/// could reach at their centre (so a modal panel's backdrop keeps the focus on the panel), A presses
/// the focused control, and left and right move a focused slider. Buttons in a scroll list count
/// when the list itself can be reached, and the list scrolls to show the focused one. Once the pad
/// is in use, a control marked <see cref="UISelectable.focusFirst"/> takes the focus as soon as it can
/// be reached; using the pointer puts the focus away.
/// </summary>
public sealed partial class UIEventSystem
{
    /// <summary>Steps a focused slider takes over its whole range with the d-pad.</summary>
    public const int SliderSteps = 20;

    readonly List<UISelectable> focusCandidates = new();
    readonly HashSet<UISelectable> seenCandidates = new();
    bool padInUse;
    Vector2 lastPointer = new(float.NaN, float.NaN);

    /// <summary>The control the gamepad has focused (the front end draws a ring around it), or null.</summary>
    public UISelectable? Focused { get; private set; }

    /// <summary>Whether the gamepad was used after the pointer last was.</summary>
    public bool PadInUse => padInUse;

    /// <summary>Puts the focus on a control (null clears it); a control in a scroll list is scrolled into view.</summary>
    public void SetFocus(UISelectable? selectable)
    {
        Focused = selectable;
        if (selectable != null) Reveal(selectable);
    }

    void ClearFocus()
    {
        Focused = null;
        padInUse = false;
    }

    void ProcessFocus()
    {
        var input = Host.Input;
        var pointer = input.PointerPosition;
        bool pointerUsed = input.PointerPressed || !float.IsNaN(lastPointer.X) && Vector2.DistanceSquared(pointer, lastPointer) > 4f;
        lastPointer = pointer;
        if (pointerUsed)
        {
            ClearFocus();
            return;
        }
        if (input.PadConnected && (PadPressed(input) || input.LeftStick.Length() >= InputState.StickActivity)) padInUse = true;
        if (!input.PadConnected) padInUse = false;
        if (Focused != null && !Reachable(Focused)) Focused = null;
        if (!padInUse) return;

        Vector2 step = Vector2.Zero;
        if (input.GetPadButtonDown(PadButton.DpadUp)) step.Y -= 1;
        if (input.GetPadButtonDown(PadButton.DpadDown)) step.Y += 1;
        if (input.GetPadButtonDown(PadButton.DpadLeft)) step.X -= 1;
        if (input.GetPadButtonDown(PadButton.DpadRight)) step.X += 1;

        if (Focused == null)
        {
            // The d-pad or A first shows where the focus is; a panel's main control takes it by itself.
            var first = PreferredCandidate();
            if (first == null && (step != Vector2.Zero || input.GetPadButtonDown(PadButton.A))) first = CentreCandidate();
            if (first != null) SetFocus(first);
            return;
        }
        if (step.X != 0 && Focused is UISlider slider)
        {
            float unit = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) / SliderSteps;
            slider.value += step.X * unit;
            step.X = 0;
        }
        if (step != Vector2.Zero && Neighbour(Focused, step) is { } next) SetFocus(next);
        if (input.GetPadButtonDown(PadButton.A)) Press(Focused);
    }

    static bool PadPressed(InputState input)
    {
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
            if (input.GetPadButtonDown(b)) return true;
        return false;
    }

    /// <summary>A press and release in place, as a click on its centre would be.</summary>
    void Press(UISelectable s)
    {
        IUIPointerHandler h = s;
        var centre = RectOf(s).Center;
        h.PointerDown(centre);
        if (!Live(h)) return;
        h.PointerUp(centre);
        if (Live(h)) h.PointerClick();
    }

    static RectF RectOf(UISelectable s) => s.GetComponent<UIRect>() is { } r ? r.ScreenRect : default;

    /// <summary>The nearest reachable control whose centre lies in <paramref name="direction"/> (window pixels, y down), preferring ones straight ahead.</summary>
    UISelectable? Neighbour(UISelectable from, Vector2 direction)
    {
        var origin = RectOf(from).Center;
        var dir = Vector2.Normalize(direction);
        UISelectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in Candidates())
        {
            if (c == from) continue;
            var d = RectOf(c).Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    UISelectable? PreferredCandidate()
    {
        foreach (var c in Candidates())
            if (c.focusFirst) return c;
        return null;
    }

    UISelectable? CentreCandidate()
    {
        var centre = new Vector2(Host.ScreenWidth * 0.5f, Host.ScreenHeight * 0.5f);
        UISelectable? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in Candidates())
        {
            float d = Vector2.DistanceSquared(RectOf(c).Center, centre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Every control the focus can go to now, in draw order.</summary>
    List<UISelectable> Candidates()
    {
        focusCandidates.Clear();
        seenCandidates.Clear();
        for (int ci = 0; ci < screenCanvases.Count; ci++)
        {
            var list = screenCanvases[ci].graphics;
            for (int gi = 0; gi < list.Count; gi++)
            {
                if (!list[gi].raycastTarget) continue;
                FindTargets(list[gi], out var handler, out _);
                if (handler is UISelectable s && seenCandidates.Add(s) && Reachable(s)) focusCandidates.Add(s);
            }
        }
        return focusCandidates;
    }

    /// <summary>
    /// Whether the pointer could press <paramref name="s"/> at its centre; in a scroll list, whether the list
    /// can be reached where it shows (scrolling brings the control into view).
    /// </summary>
    bool Reachable(UISelectable s)
    {
        if (!s.IsAlive() || !s.isActiveAndEnabled || !s.interactable) return false;
        var rect = s.GetComponent<UIRect>();
        if (rect == null || rect.Canvas is not { IsScreenSpace: true }) return false;
        var centre = rect.ScreenRect.Center;
        var list = EnclosingScroll(s.sceneObject);
        if (list != null && !list.ViewportScreenRect.Contains(centre))
        {
            var shown = Raycast(list.ViewportScreenRect.Center);
            return shown != null && IsUnder(shown.sceneObject, list.sceneObject);
        }
        FindTargets(Raycast(centre), out var handler, out _);
        return ReferenceEquals(handler, s);
    }

    static UIScrollView? EnclosingScroll(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<UIScrollView>() is { isActiveAndEnabled: true } sv) return sv;
        return null;
    }

    static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Scrolls the lists around <paramref name="s"/> until its rect is inside their viewports.</summary>
    static void Reveal(UISelectable s)
    {
        for (var list = EnclosingScroll(s.sceneObject); list != null; list = EnclosingScroll(list.sceneObject))
        {
            var r = RectOf(s);
            var v = list.ViewportScreenRect;
            float scale = list.ViewportRect.Canvas?.ScaleFactor ?? 1f;
            if (!(scale > 0)) return;
            // Window pixels grow downward and canvas units upward.
            float down = r.YMax > v.YMax ? r.YMax - v.YMax : r.Y < v.Y ? r.Y - v.Y : 0f;
            float right = r.XMax > v.XMax ? r.XMax - v.XMax : r.X < v.X ? r.X - v.X : 0f;
            if (down != 0f || right != 0f) list.ScrollBy(new Vector2(-right / scale, down / scale));
        }
    }
}
