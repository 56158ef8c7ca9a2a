using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle by anchors (fractions of the
/// parent), a pivot (fraction of itself), an anchored position (pivot offset from the anchor
/// point) and a size delta (size beyond the anchor box). Canvas units have y up with the origin
/// at the canvas's bottom left; <see cref="ScreenRect"/> is in window pixels with y down.
/// The transform's local scale (x, y) scales the rect and its children about the pivot.
/// </summary>
public sealed class UIRect : Component
{
    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 anchoredPositionValue;
    Vector2 sizeDeltaValue = new(100, 100);

    // Computed layout: the rect in its own space and the map from own space to canvas units.
    RectF localRect;
    Vector2 toCanvasScale = Vector2.One, toCanvasOffset;
    Canvas? canvas;

    // What the layout was computed from.
    bool dirty = true;
    long validEpoch = -1;
    int validTransformVersion;
    int validScreenW, validScreenH;
    RectF parentLocal;
    Vector2 parentScale = Vector2.One, parentOffset, ownScale = Vector2.One;

    public UIRect() => UILayoutEpoch.Bump();

    public Vector2 anchorMin { get => anchorMinValue; set { if (anchorMinValue != value) { anchorMinValue = value; Changed(); } } }
    public Vector2 anchorMax { get => anchorMaxValue; set { if (anchorMaxValue != value) { anchorMaxValue = value; Changed(); } } }
    public Vector2 pivot { get => pivotValue; set { if (pivotValue != value) { pivotValue = value; Changed(); } } }
    public Vector2 anchoredPosition { get => anchoredPositionValue; set { if (anchoredPositionValue != value) { anchoredPositionValue = value; Changed(); } } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set { if (sizeDeltaValue != value) { sizeDeltaValue = value; Changed(); } } }

    void Changed()
    {
        dirty = true;
        UILayoutEpoch.Bump();
    }

    public void SetAnchors(UIAnchors anchors)
    {
        anchorMin = anchors.Min;
        anchorMax = anchors.Max;
        pivot = anchors.Pivot;
    }

    // ---- results ----

    /// <summary>The rect in canvas units (y up), after every scale above and on it.</summary>
    public RectF Rect
    {
        get
        {
            Validate();
            return RectF.FromCorners(toCanvasOffset + toCanvasScale * localRect.Min, toCanvasOffset + toCanvasScale * localRect.Max);
        }
    }

    /// <summary>The rect in its own units (before its own and its parents' scale): what anchors and sizes produce.</summary>
    public RectF LocalRect
    {
        get { Validate(); return localRect; }
    }

    /// <summary>
    /// Window pixels, origin top left, y down, for screen canvases. For world canvases this is the
    /// canvas-unit <see cref="Rect"/>; place those with <see cref="GetWorldCorners"/>.
    /// </summary>
    public RectF ScreenRect
    {
        get
        {
            var r = Rect;
            var c = canvas;
            if (c == null || c.renderMode != CanvasRenderMode.ScreenSpace) return r;
            float s = c.ScaleFactor;
            return new RectF(r.X * s, Host.ScreenHeight - r.YMax * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>Window pixels per unit of this rect's own space (canvas scale times transform scales): how big to draw its text and corner radii.</summary>
    public Vector2 PixelScale
    {
        get
        {
            Validate();
            var c = canvas;
            float s = c != null && c.renderMode == CanvasRenderMode.ScreenSpace ? c.ScaleFactor : 1f;
            return Vector2.Abs(toCanvasScale) * s;
        }
    }

    /// <summary>The canvas this rect is drawn on (the nearest canvas at or above it), or null.</summary>
    public Canvas? Canvas
    {
        get { Validate(); return canvas; }
    }

    /// <summary>The rect of the parent object, if it has one (a canvas root has none that matters).</summary>
    public UIRect? ParentRect => transform.Parent?.sceneObject.GetComponent<UIRect>();

    /// <summary>Current width in own units; setting it changes <see cref="sizeDelta"/> for the current anchors.</summary>
    public float Width
    {
        get => LocalRect.Width;
        set
        {
            Validate();
            sizeDelta = new Vector2(value - parentLocal.Width * (anchorMaxValue.X - anchorMinValue.X), sizeDeltaValue.Y);
        }
    }

    public float Height
    {
        get => LocalRect.Height;
        set
        {
            Validate();
            sizeDelta = new Vector2(sizeDeltaValue.X, value - parentLocal.Height * (anchorMaxValue.Y - anchorMinValue.Y));
        }
    }

    public Vector2 Size
    {
        get => LocalRect.Size;
        set { Width = value.X; Height = value.Y; }
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>Moves the pivot onto a window pixel (screen canvases), e.g. for markers that follow a world point.</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        Validate();
        if (canvas == null) return;
        Vector2 canvasPoint = canvas.ScreenToCanvas(screen);
        Vector2 pivotInParent = (canvasPoint - parentOffset) / NonZero(parentScale);
        anchoredPosition = pivotInParent - AnchorPivotPoint(parentLocal);
    }

    /// <summary>
    /// The four corners in world space for world canvases: bottom left, top left, top right, bottom right.
    /// <paramref name="cameraRotation"/> orients billboards (canvases with faceCamera).
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners, Quaternion cameraRotation)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = Rect;
        var c = canvas;
        if (c == null)
        {
            corners[0] = new(r.XMin, r.YMin, 0); corners[1] = new(r.XMin, r.YMax, 0);
            corners[2] = new(r.XMax, r.YMax, 0); corners[3] = new(r.XMax, r.YMin, 0);
            return;
        }
        c.GetWorldAxes(cameraRotation, out var o, out var ax, out var ay);
        corners[0] = o + ax * r.XMin + ay * r.YMin;
        corners[1] = o + ax * r.XMin + ay * r.YMax;
        corners[2] = o + ax * r.XMax + ay * r.YMax;
        corners[3] = o + ax * r.XMax + ay * r.YMin;
    }

    // ---- hierarchy helpers that keep the draw order up to date ----

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Reorders among siblings: later siblings draw on top and take the pointer first.</summary>
    public void SetSiblingIndex(int index)
    {
        transform.SetSiblingIndex(index);
        UIUtil.MarkDirty(this);
    }

    /// <summary>Moves under another rect keeping anchors, position and size values.</summary>
    public void SetParent(UIRect? parent)
    {
        transform.SetParent(parent?.transform, false);
        UIUtil.MarkDirty(this);
        UILayoutEpoch.Bump();
    }

    protected override void OnCreate() => UILayoutEpoch.Bump();

    protected override void OnDestroyed() => UILayoutEpoch.Bump();

    // ---- the anchor maths ----

    Vector2 AnchorPivotPoint(RectF parent)
    {
        Vector2 aMin = parent.Min + parent.Size * anchorMinValue;
        Vector2 aMax = parent.Min + parent.Size * anchorMaxValue;
        return aMin + (aMax - aMin) * pivotValue;
    }

    static Vector2 NonZero(Vector2 v) => new(v.X == 0 ? 1 : v.X, v.Y == 0 ? 1 : v.Y);

    internal Vector2 ParentCanvasScale { get { Validate(); return parentScale; } }

    internal void Validate()
    {
        var host = sceneObject.host;
        int tv = transform.Version;
        if (created && !dirty && validEpoch == UILayoutEpoch.Value && validTransformVersion == tv
            && validScreenW == host.ScreenWidth && validScreenH == host.ScreenHeight)
            return;

        long epoch = UILayoutEpoch.Value; // taken first: a change during the walk leaves this stale, never wrong
        var own = sceneObject.GetComponent<Canvas>();
        if (own != null)
        {
            // A canvas root covers the window (screen) or its own size (world), whatever its anchors say.
            canvas = own;
            localRect = own.IsScreenSpace
                ? new RectF(Vector2.Zero, own.CanvasSizeForScreen())
                : new RectF(Vector2.Zero, sizeDeltaValue);
            toCanvasScale = Vector2.One;
            toCanvasOffset = Vector2.Zero;
            parentLocal = default; // so that setting Width on a world canvas sets its size
            parentScale = Vector2.One;
            parentOffset = Vector2.Zero;
            ownScale = Vector2.One;
        }
        else
        {
            var parent = ParentRect;
            RectF pl;
            Vector2 ps, po;
            Canvas? pc;
            if (parent != null)
            {
                parent.Validate();
                pl = parent.localRect; ps = parent.toCanvasScale; po = parent.toCanvasOffset; pc = parent.canvas;
            }
            else
            {
                pl = default; ps = Vector2.One; po = Vector2.Zero; pc = null;
            }
            var ls = transform.LocalScale;
            var k = new Vector2(ls.X, ls.Y);
            if (dirty || pl != parentLocal || ps != parentScale || po != parentOffset || k != ownScale)
            {
                parentLocal = pl; parentScale = ps; parentOffset = po; ownScale = k;
                Vector2 aMin = pl.Min + pl.Size * anchorMinValue;
                Vector2 aMax = pl.Min + pl.Size * anchorMaxValue;
                Vector2 size = aMax - aMin + sizeDeltaValue;
                Vector2 pivotPoint = aMin + (aMax - aMin) * pivotValue + anchoredPositionValue;
                localRect = new RectF(pivotPoint - size * pivotValue, size);
                toCanvasScale = ps * k;
                toCanvasOffset = po + ps * pivotPoint * (Vector2.One - k);
            }
            canvas = pc;
        }
        dirty = false;
        validEpoch = epoch;
        validTransformVersion = tv;
        validScreenW = host.ScreenWidth;
        validScreenH = host.ScreenHeight;
    }
}
