using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// The root of a UI tree. Screen canvases cover the window and scale from
/// <see cref="referenceResolution"/> (matching width and height by <see cref="matchWidthOrHeight"/>,
/// 0 = width, 1 = height, blended in log space); they draw and take the pointer in
/// <see cref="sortOrder"/>. World canvases are placed by their object's transform, with
/// <see cref="worldScale"/> world units per canvas unit; they either face the camera or lie in
/// their transform's XY plane. Screen canvases also take the player's
/// <see cref="UIEventSystem.InterfaceScale"/>. The object also needs a <see cref="UIRect"/>: for a world canvas its
/// <see cref="UIRect.sizeDelta"/> is the canvas size and its pivot sits on the transform position.
/// </summary>
public sealed class Canvas : Component
{
    CanvasRenderMode mode = CanvasRenderMode.ScreenSpace;
    Vector2 reference = new(1920, 1080);
    float match = 0.5f;
    bool fit;
    int order;
    float scaleToWorld = 0.01f;
    bool billboard;

    // Scale factor cache, keyed by what it depends on.
    float cachedScale = 1f;
    int scaleForW = -1, scaleForH = -1;
    Vector2 scaleForReference;
    float scaleForMatch = float.NaN;
    float scaleForInterface = float.NaN;
    Vector2 scaleForRoom = new(float.NaN);
    UIEventSystem? events;

    internal readonly List<UIGraphic> graphics = new();
    internal int hierarchyRank;
    /// <summary>The objects the draw list was built from, to spot moves (see <see cref="UIEventSystem"/>).</summary>
    internal readonly List<UIEventSystem.Node> structure = new();
    /// <summary>Waiting in the UI system's list of canvases whose draw list is out of date.</summary>
    internal bool drawListDirty;

    public Canvas() => UILayoutEpoch.Bump();

    public CanvasRenderMode renderMode { get => mode; set { if (mode != value) { mode = value; Changed(true); } } }

    public Vector2 referenceResolution
    {
        get => reference;
        set { if (reference != value) { reference = value; Changed(false); } }
    }

    public float matchWidthOrHeight
    {
        get => match;
        set { value = Math.Clamp(value, 0f, 1f); if (match != value) { match = value; Changed(false); } }
    }

    /// <summary>
    /// Scale so the whole reference resolution fits the window: the smaller of the width and height
    /// ratios wins and <see cref="matchWidthOrHeight"/> is not used. A layout that fits the
    /// reference then fits every window shape, 4:3 and 21:9 alike.
    /// </summary>
    public bool fitReference
    {
        get => fit;
        set { if (fit != value) { fit = value; Changed(false); } }
    }

    public int sortOrder { get => order; set { if (order != value) { order = value; UIUtil.MarkDirty(this); } } }

    public float worldScale { get => scaleToWorld; set => scaleToWorld = value; }

    public bool faceCamera { get => billboard; set => billboard = value; }

    public bool IsScreenSpace => mode == CanvasRenderMode.ScreenSpace;

    void Changed(bool drawLists)
    {
        UILayoutEpoch.Bump();
        if (drawLists) UIUtil.MarkDirty(this);
    }

    /// <summary>The root rect (added on first use if missing).</summary>
    public UIRect UIRect => GetComponent<UIRect>() ?? sceneObject.AddComponent<UIRect>();

    /// <summary>Window pixels per canvas unit for screen canvases; 1 for world canvases.</summary>
    public float ScaleFactor
    {
        get
        {
            if (mode != CanvasRenderMode.ScreenSpace) return 1f;
            var host = Host;
            int w = host.ScreenWidth, h = host.ScreenHeight;
            float wanted = fit ? -1f : match;
            events ??= host.GetSystem<UIEventSystem>();
            float user = events.InterfaceScale;
            var room = events.SmallestCanvas;
            if (w != scaleForW || h != scaleForH || reference != scaleForReference || wanted != scaleForMatch || user != scaleForInterface
                || room != scaleForRoom)
            {
                float own = fit ? ComputeFitScale(w, h, reference) : ComputeScale(w, h, reference, match);
                cachedScale = ApplyInterfaceScale(own, user, w, h, room);
                scaleForW = w; scaleForH = h; scaleForReference = reference; scaleForMatch = wanted; scaleForInterface = user;
                scaleForRoom = room;
            }
            return cachedScale;
        }
    }

    /// <summary>The blend of the width and height ratios in log space, as screen scalers do.</summary>
    public static float ComputeScale(int screenWidth, int screenHeight, Vector2 reference, float matchWidthOrHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(screenWidth / reference.X);
        float lh = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
    }

    /// <summary>
    /// A canvas's own scale <paramref name="own"/> times the player's <paramref name="user"/> scale; a bigger
    /// interface grows only while the window keeps <paramref name="room"/> canvas units (zero: no limit).
    /// </summary>
    public static float ApplyInterfaceScale(float own, float user, int screenWidth, int screenHeight, Vector2 room)
    {
        float scaled = own * user;
        if (user <= 1f || screenWidth <= 0 || screenHeight <= 0) return scaled;
        float most = float.PositiveInfinity;
        if (room.X > 0) most = MathF.Min(most, screenWidth / room.X);
        if (room.Y > 0) most = MathF.Min(most, screenHeight / room.Y);
        return MathF.Max(own, MathF.Min(scaled, most));
    }

    /// <summary>The scale at which <paramref name="reference"/> just fits a window of the given size.</summary>
    public static float ComputeFitScale(int screenWidth, int screenHeight, Vector2 reference)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        return MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
    }

    internal Vector2 CanvasSizeForScreen()
    {
        float s = ScaleFactor;
        return new Vector2(Host.ScreenWidth / s, Host.ScreenHeight / s);
    }

    /// <summary>Size of the root rect in canvas units.</summary>
    public Vector2 Size => UIRect.LocalRect.Size;

    /// <summary>Graphics of this canvas in draw order (later ones on top): active, enabled, nested canvases excluded.</summary>
    public IReadOnlyList<UIGraphic> Graphics
    {
        get
        {
            Host.GetSystem<UIEventSystem>().EnsureFresh();
            return graphics;
        }
    }

    /// <summary>Window pixel to canvas units (y up) for screen canvases.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return IsScreenSpace ? new Vector2(screen.X / s, (Host.ScreenHeight - screen.Y) / s) : screen;
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        float s = ScaleFactor;
        return IsScreenSpace ? new Vector2(canvasPoint.X * s, Host.ScreenHeight - canvasPoint.Y * s) : canvasPoint;
    }

    /// <summary>
    /// For world canvases: a canvas point (x, y) lies at <c>origin + x·axisX + y·axisY</c>. Billboards
    /// take their axes from <paramref name="cameraRotation"/>; flat canvases from their transform.
    /// </summary>
    public void GetWorldAxes(Quaternion cameraRotation, out Vector3 origin, out Vector3 axisX, out Vector3 axisY)
    {
        var root = UIRect.LocalRect;
        var rootPivot = UIRect.pivot * root.Size;
        var t = transform;
        Vector3 scale = t.LossyScale * scaleToWorld;
        Quaternion rotation = billboard ? cameraRotation : t.Rotation;
        axisX = Vector3.Transform(Vector3.UnitX, rotation) * scale.X;
        axisY = Vector3.Transform(Vector3.UnitY, rotation) * scale.Y;
        origin = t.Position - axisX * rootPivot.X - axisY * rootPivot.Y;
    }

    public Vector3 CanvasToWorld(Vector2 canvasPoint, Quaternion cameraRotation)
    {
        GetWorldAxes(cameraRotation, out var o, out var ax, out var ay);
        return o + ax * canvasPoint.X + ay * canvasPoint.Y;
    }

    protected override void OnEnabled() => Host.GetSystem<UIEventSystem>().AddCanvas(this);

    protected override void OnDisabled() => Host.FindSystem<UIEventSystem>()?.RemoveCanvas(this);

    protected override void OnDestroyed() => UILayoutEpoch.Bump();
}
