using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// The UI world service. It keeps every canvas's draw list (rebuilt only when UI components
/// are enabled, disabled, added or removed, or objects move in a canvas's hierarchy) and, at the
/// start of each frame, routes the pointer: the top-most raycast graphic under it (screen
/// canvases by sort order, then hierarchy order; later siblings on top; clipped by scroll views)
/// decides which control is hovered, pressed, dragged and clicked. A click is a press and
/// release over the same control, even when both came between two frames. While a press that began over the UI is held (and in the
/// frame it is released) <see cref="InputState.PointerOverUI"/> is true, so it does not also
/// steer the player; a press on the <see cref="Joystick"/> does not count as over the UI.
/// World canvases are drawn but take no pointer. A gamepad moves a focus between the controls the
/// pointer could reach (see UIEventSystem.Focus.cs).
/// </summary>
public sealed partial class UIEventSystem : EngineSystem
{
    internal struct Node
    {
        public Transform t;
        public Transform? parent;
        public int index; // -1 for canvas roots, whose position among roots does not matter
    }

    public override int Order => -100;

    /// <summary>The UI system of the host running on this thread, if any UI exists.</summary>
    public static UIEventSystem? Current => EngineHost.Current?.FindSystem<UIEventSystem>();

    ITextMeasurer measurer = HeadlessTextMeasurer.Instance;
    ICameraProjector? projector;

    /// <summary>Pointer travel in window pixels before a press inside a scroll view becomes a scroll.</summary>
    public float dragThreshold = 10f;

    /// <summary>The smallest and largest <see cref="InterfaceScale"/> taken.</summary>
    public const float MinInterfaceScale = 0.5f, MaxInterfaceScale = 2f;

    float interfaceScale = 1f;

    /// <summary>
    /// The player's interface size: every screen canvas draws this much bigger than its scaling from the
    /// reference resolution gives (1 as laid out). Values outside [<see cref="MinInterfaceScale"/>,
    /// <see cref="MaxInterfaceScale"/>] are brought inside; anything not a number is 1.
    /// </summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale) : 1f;
            if (value == interfaceScale) return;
            interfaceScale = value;
            UILayoutEpoch.Bump();
        }
    }

    Vector2 smallestCanvas;

    /// <summary>
    /// The least room, in canvas units, that a bigger <see cref="InterfaceScale"/> may leave a screen canvas: a
    /// layout made for the reference resolution overlaps when squeezed further, so the scale stops growing there
    /// (it never shrinks below the canvas's own scaling). Zero sets no limit.
    /// </summary>
    public Vector2 SmallestCanvas
    {
        get => smallestCanvas;
        set
        {
            value = Vector2.Max(value, Vector2.Zero);
            if (value == smallestCanvas) return;
            smallestCanvas = value;
            UILayoutEpoch.Bump();
        }
    }

    readonly List<Canvas> registered = new();
    readonly List<Canvas> screenCanvases = new();
    readonly List<Canvas> worldCanvases = new();
    readonly List<Canvas> dirtyCanvases = new();
    readonly List<int> pathA = new(), pathB = new();
    int version = 1, builtVersion;

    bool pressActive, pressOverUI, scrollDragging;
    Vector2 pressStart;
    IUIPointerHandler? pressHandler;
    UIScrollView? pressScroll;
    UISelectable? stateSelectable;

    /// <summary>Font metrics for wrapping and preferred sizes; the front end sets its own.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => measurer;
        set => measurer = value ?? HeadlessTextMeasurer.Instance;
    }

    /// <summary>The main camera's projection; by default the host's main <see cref="Camera"/> (screen centre without one).</summary>
    public ICameraProjector CameraProjector
    {
        get => projector ??= new HeadlessCameraProjector(Host);
        set => projector = value;
    }

    public Vector3 WorldToScreen(Vector3 world) => CameraProjector.WorldToScreen(world);

    public Ray ScreenToRay(Vector2 screen) => CameraProjector.ScreenToRay(screen);

    /// <summary>Changes whenever the draw lists are rebuilt, for front-end caches.</summary>
    public int Version { get { EnsureFresh(); return builtVersion; } }

    /// <summary>Enabled screen canvases in draw order (first drawn first).</summary>
    public IReadOnlyList<Canvas> ScreenCanvases { get { EnsureFresh(); return screenCanvases; } }

    /// <summary>Enabled world canvases in hierarchy order.</summary>
    public IReadOnlyList<Canvas> WorldCanvases { get { EnsureFresh(); return worldCanvases; } }

    /// <summary>The top-most raycast graphic under the pointer this frame.</summary>
    public UIGraphic? Hovered { get; private set; }

    /// <summary>The pointer is over a raycast graphic of a screen canvas (pressed or not).</summary>
    public bool IsPointerOverUI => Hovered != null;

    /// <summary>The object of the control pressed last (null after a press on nothing selectable).</summary>
    public SceneObject? CurrentSelected { get; private set; }

    public UIInputField? FocusedInput { get; private set; }

    /// <summary>An input field has the keyboard: game hotkeys should wait.</summary>
    public bool IsTyping => FocusedInput != null;

    /// <summary>The control the current press went to (null when none or after it was handed to a scroll view).</summary>
    public IUIPointerHandler? PressedHandler => pressActive ? pressHandler : null;

    /// <summary>Asks for every draw list to be rebuilt before they are next read.</summary>
    public void MarkDirty() => version++;

    /// <summary>
    /// A UI component of <paramref name="c"/>'s changed: only the draw list of the canvas holding it is rebuilt
    /// (a crowd's world canvases switching on and off then costs each its own few graphics, not the whole UI).
    /// </summary>
    internal void MarkDirty(Component c)
    {
        if (c is Canvas) { MarkDirty(); return; }
        var canvas = OwningCanvas(c.sceneObject);
        // Outside every canvas it is in no draw list.
        if (canvas != null) MarkCanvasDirty(canvas);
    }

    static Canvas? OwningCanvas(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    void MarkCanvasDirty(Canvas c)
    {
        if (c.drawListDirty) return;
        c.drawListDirty = true;
        dirtyCanvases.Add(c);
    }

    // ================= draw lists =================

    internal void AddCanvas(Canvas c)
    {
        if (!registered.Contains(c)) registered.Add(c);
        if (builtVersion != version) return; // all rebuilt anyway
        var list = c.IsScreenSpace ? screenCanvases : worldCanvases;
        if (!list.Contains(c)) Insert(list, c, c.IsScreenSpace);
        MarkCanvasDirty(c);
    }

    internal void RemoveCanvas(Canvas c)
    {
        registered.Remove(c);
        c.graphics.Clear();
        c.structure.Clear();
        if (builtVersion != version) return;
        screenCanvases.Remove(c);
        worldCanvases.Remove(c);
        // The lists changed: front-end caches must see a new version.
        version++;
        builtVersion = version;
    }

    internal void EnsureFresh()
    {
        if (builtVersion != version) Rebuild();
        else if (dirtyCanvases.Count > 0) RebuildDirty();
    }

    void Rebuild()
    {
        builtVersion = version;
        screenCanvases.Clear();
        worldCanvases.Clear();
        for (int i = 0; i < dirtyCanvases.Count; i++) dirtyCanvases[i].drawListDirty = false;
        dirtyCanvases.Clear();
        for (int i = registered.Count - 1; i >= 0; i--)
            if (!registered[i].IsAlive()) registered.RemoveAt(i);
        for (int i = 0; i < registered.Count; i++)
        {
            var c = registered[i];
            c.graphics.Clear();
            c.structure.Clear();
            if (!c.isActiveAndEnabled) continue;
            Walk(c.sceneObject, c, null, -1);
            (c.IsScreenSpace ? screenCanvases : worldCanvases).Add(c);
        }
        SortByHierarchy(worldCanvases, false);
        SortByHierarchy(screenCanvases, true);
    }

    /// <summary>Rebuilds the draw lists of the canvases marked since the last rebuild; the canvas order stands.</summary>
    void RebuildDirty()
    {
        for (int i = 0; i < dirtyCanvases.Count; i++)
        {
            var c = dirtyCanvases[i];
            c.drawListDirty = false;
            c.graphics.Clear();
            c.structure.Clear();
            if (!c.IsAlive() || !c.isActiveAndEnabled || !registered.Contains(c)) continue;
            Walk(c.sceneObject, c, null, -1);
        }
        dirtyCanvases.Clear();
        version++;
        builtVersion = version;
    }

    /// <summary>Puts <paramref name="c"/> into an ordered canvas list where the full sort would have it.</summary>
    void Insert(List<Canvas> list, Canvas c, bool bySortOrder)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(list[mid], c, bySortOrder) > 0) hi = mid;
            else lo = mid + 1;
        }
        list.Insert(lo, c);
    }

    void Walk(SceneObject o, Canvas canvas, UIScrollView? clip, int index)
    {
        canvas.structure.Add(new Node { t = o.transform, parent = o.transform.Parent, index = index });
        var comps = o.components;
        UIScrollView? scroll = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.destroyed || !comp.isActiveAndEnabled) continue;
            if (comp is UIGraphic g)
            {
                g.clipper = clip;
                canvas.graphics.Add(g);
            }
            else if (comp is UIScrollView sv && scroll == null)
            {
                scroll = sv;
            }
        }
        var childClip = clip;
        if (scroll != null)
        {
            scroll.parentClip = clip;
            childClip = scroll;
        }
        var kids = o.transform.children;
        for (int k = 0; k < kids.Count; k++)
        {
            var child = kids[k].sceneObject;
            if (child.destroyed || !child.activeInHierarchy) continue;
            if (child.GetComponent<Canvas>() != null) continue; // a nested canvas draws on its own
            Walk(child, canvas, childClip, k);
        }
    }

    /// <summary>Insertion sort: there are few canvases, and it allocates nothing.</summary>
    void SortByHierarchy(List<Canvas> list, bool bySortOrder)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Compare(list[j], item, bySortOrder) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    int Compare(Canvas a, Canvas b, bool bySortOrder)
    {
        if (bySortOrder && a.sortOrder != b.sortOrder) return a.sortOrder.CompareTo(b.sortOrder);
        Path(a.transform, pathA);
        Path(b.transform, pathB);
        for (int i = 0; i < pathA.Count && i < pathB.Count; i++)
            if (pathA[i] != pathB[i]) return pathA[i].CompareTo(pathB[i]);
        return pathA.Count.CompareTo(pathB.Count);
    }

    void Path(Transform t, List<int> path)
    {
        path.Clear();
        for (var x = t; x != null; x = x.Parent)
            path.Add(x.Parent == null ? IndexOfRoot(x.sceneObject) : x.Parent.children.IndexOf(x));
        path.Reverse();
    }

    int IndexOfRoot(SceneObject o)
    {
        var roots = Host.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] == o) return i;
        return int.MaxValue;
    }

    /// <summary>Spots objects moved or reordered inside a canvas without any component noticing.</summary>
    void CheckStructure()
    {
        if (builtVersion != version) return;
        // Bitwise or: both lists are looked through.
        if (Moved(screenCanvases) | Moved(worldCanvases)) MarkDirty();
    }

    static bool NestsCanvas(Transform? parent)
    {
        if (parent == null) return false;
        var kids = parent.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].sceneObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    /// <summary>
    /// Marks the canvases a move inside them made stale, and the canvas each moved object went to; true when a
    /// canvas root itself moved, which may change the order of the canvases (everything is rebuilt then).
    /// </summary>
    bool Moved(List<Canvas> canvases)
    {
        for (int k = 0; k < canvases.Count; k++)
        {
            var canvas = canvases[k];
            var structure = canvas.structure;
            for (int i = 0; i < structure.Count; i++)
            {
                var n = structure[i];
                bool reparented = n.t.Parent != n.parent, destroyed = n.t.sceneObject.destroyed;
                if (!reparented && !destroyed
                    && !(n.index >= 0 && (n.parent == null || n.index >= n.parent.children.Count || n.parent.children[n.index] != n.t)))
                    continue;
                if (n.index < 0) return true;
                // A nested canvas carried along or reordered among its siblings may change the canvas order too.
                if (!destroyed && (n.t.sceneObject.GetComponentInChildren<Canvas>(true) != null || NestsCanvas(n.t.Parent))) return true;
                MarkCanvasDirty(canvas);
                if (reparented && !destroyed && OwningCanvas(n.t.sceneObject) is { } now && now != canvas) MarkCanvasDirty(now);
            }
        }
        return false;
    }

    // ================= pointer =================

    /// <summary>The top-most graphic that takes the pointer at a window pixel, or null.</summary>
    public UIGraphic? Raycast(Vector2 screen)
    {
        EnsureFresh();
        for (int ci = screenCanvases.Count - 1; ci >= 0; ci--)
        {
            var list = screenCanvases[ci].graphics;
            for (int gi = list.Count - 1; gi >= 0; gi--)
            {
                var g = list[gi];
                if (g.raycastTarget && g.isActiveAndEnabled && g.HitTest(screen)) return g;
            }
        }
        return null;
    }

    /// <summary>The nearest pointer handler and scroll view at or above a hit graphic, up to its canvas.</summary>
    static void FindTargets(UIGraphic? hit, out IUIPointerHandler? handler, out UIScrollView? scroll)
    {
        handler = null;
        scroll = null;
        for (SceneObject? o = hit?.sceneObject; o != null; o = o.Parent)
        {
            bool root = false;
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                if (c is Canvas) root = true;
                if (!c.isActiveAndEnabled) continue;
                if (handler == null && c is IUIPointerHandler h) handler = h;
                else if (scroll == null && c is UIScrollView sv) scroll = sv;
            }
            if (root || handler != null && scroll != null) return;
        }
    }

    static bool Live(IUIPointerHandler h) => h is Component c && c.IsAlive() && c.isActiveAndEnabled;

    public override void FrameStart()
    {
        CheckStructure();
        EnsureFresh();
        ProcessPointer();
        ProcessFocus();
        ProcessTyping();
    }

    public override void LateFrame()
    {
        CheckStructure();
        EnsureFresh();
    }

    void ProcessPointer()
    {
        var input = Host.Input;
        Vector2 p = input.PointerPosition;
        var hit = Raycast(p);
        Hovered = hit;
        FindTargets(hit, out var handler, out var scroll);

        bool held = input.PointerHeld;
        // Up and down again since the last frame: the old press ended before the new one began.
        if (pressActive && input.PointerPressed && input.PointerReleased && held) EndPress(p, handler);
        if (input.PointerPressed) BeginPress(p, hit, handler, scroll);
        else if (pressActive && held) ContinuePress(p);
        // Down and up again since the last frame ends the press it began: a whole click.
        if (pressActive && !held) EndPress(p, handler);

        if (input.Wheel != 0 && !scrollDragging && scroll != null) scroll.Wheel(input.Wheel);

        UpdateSelectableState(handler as UISelectable);
        input.PointerOverUI = pressOverUI && (pressActive || input.PointerReleased);
    }

    void BeginPress(Vector2 p, UIGraphic? hit, IUIPointerHandler? handler, UIScrollView? scroll)
    {
        if (pressActive) CancelPress();
        pressActive = true;
        pressStart = p;
        pressHandler = handler;
        pressScroll = scroll;
        scrollDragging = false;
        pressOverUI = hit != null && handler is not Joystick;
        var selectable = handler as UISelectable;
        SetSelected(selectable != null && selectable.interactable ? selectable.sceneObject : null);
        if (pressHandler != null && Live(pressHandler)) pressHandler.PointerDown(p);
    }

    void ContinuePress(Vector2 p)
    {
        if (pressHandler != null && !Live(pressHandler)) CancelPress();
        if (scrollDragging)
        {
            if (pressScroll.IsAlive() && pressScroll!.isActiveAndEnabled) pressScroll.Drag(p);
            else scrollDragging = false;
            return;
        }
        if (pressHandler != null && pressHandler.CapturesDrag)
        {
            pressHandler.PointerDrag(p);
            return;
        }
        if (pressScroll != null && pressScroll.isActiveAndEnabled && Vector2.Distance(p, pressStart) > dragThreshold)
        {
            CancelPress();
            scrollDragging = true;
            pressScroll.BeginDrag(pressStart);
            pressScroll.Drag(p);
        }
    }

    void EndPress(Vector2 p, IUIPointerHandler? handlerNow)
    {
        pressActive = false;
        if (scrollDragging)
        {
            scrollDragging = false;
            if (pressScroll.IsAlive()) pressScroll!.EndDrag();
        }
        else if (pressHandler != null && Live(pressHandler))
        {
            var h = pressHandler;
            pressHandler = null;
            if (h.CapturesDrag) h.PointerDrag(p);
            h.PointerUp(p);
            if (ReferenceEquals(h, handlerNow)) h.PointerClick();
        }
        pressHandler = null;
        pressScroll = null;
    }

    /// <summary>Takes the current press away from its control (the press itself stays over the UI).</summary>
    void CancelPress()
    {
        var h = pressHandler;
        pressHandler = null;
        h?.PointerCancel();
    }

    internal void CancelPress(IUIPointerHandler handler)
    {
        if (ReferenceEquals(pressHandler, handler)) CancelPress();
    }

    void UpdateSelectableState(UISelectable? under)
    {
        bool pressed = false;
        if (pressActive)
        {
            if (under != null && ReferenceEquals(pressHandler, under)) pressed = true;
            else under = null;
        }
        if (!ReferenceEquals(under, stateSelectable))
        {
            if (stateSelectable.IsAlive()) stateSelectable!.SetPointerState(false, false);
            stateSelectable = under;
        }
        under?.SetPointerState(true, pressed);
    }

    // ================= selection and typing =================

    /// <summary>Selects an object (an input field on it takes the keyboard); null clears.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (CurrentSelected == obj) return;
        CurrentSelected = obj;
        var field = obj?.GetComponent<UIInputField>();
        if (field != null && !field.interactable) field = null;
        if (FocusedInput == field) return;
        var old = FocusedInput;
        FocusedInput = field;
        field?.Focus();
        if (old.IsAlive()) old!.Unfocus();
    }

    void ProcessTyping()
    {
        var f = FocusedInput;
        if (f == null) return;
        if (!f.IsAlive() || !f.isActiveAndEnabled || !f.ProcessInput(Host.Input, Host.Clock.unscaledTime))
            SetSelected(null);
    }

    // ================= host hooks =================

    public override void ObjectDestroyed(SceneObject obj)
    {
        if (CurrentSelected == obj) SetSelected(null);
    }

    public override void SceneUnloaded()
    {
        pressActive = pressOverUI = scrollDragging = false;
        pressHandler = null;
        pressScroll = null;
        stateSelectable = null;
        Hovered = null;
        CurrentSelected = null;
        FocusedInput = null;
        ClearFocus();
        MarkDirty();
    }
}
