using System.Numerics;
using ParcelHub.Desktop.Render;
using ParcelHub.Desktop.Text;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using Raylib_cs;

namespace ParcelHub.Desktop.UI;

/// <summary>
/// Draws the engine's UI: screen canvases over the finished frame in sort order (panels with soft
/// shadows, procedural sprites and fills, rich text, clipped scroll views, carets, the joystick)
/// and world canvases inside the 3D pass (price labels, floor rings, signs, billboards facing the
/// camera), plus the fps box. It is also the UI's text measurer, so layout and drawing agree.
/// The font atlas is built at the first frame from the registered texts and every text already in
/// the scene; characters that show up later are added between frames.
/// </summary>
public sealed class UiRenderer : IOverlayRenderer
{
    readonly TextCatalog catalog = new();
    readonly FrameRateOverlay frameRate = new();
    readonly UiShader shader = new();
    readonly List<(float distance, Canvas canvas)> worldOrder = new();
    FontAtlas? atlas;
    TextDrawer? text;
    GraphicPainter? painter;
    EngineHost? attached;
    RectF? clip;
    bool fontFailed;

    /// <param name="gameTexts">The game's texts, so their characters are in the atlas from the first frame.</param>
    public UiRenderer(IEnumerable<string>? gameTexts = null)
    {
        if (gameTexts != null) catalog.AddRange(gameTexts);
    }

    public FontAtlas? Atlas => atlas;
    public TextDrawer? Text => text;

    /// <summary>More texts whose characters should be ready (before the first frame, or any time after).</summary>
    public void AddTexts(IEnumerable<string> texts)
    {
        foreach (var t in texts)
        {
            if (atlas == null) catalog.Add(t);
            else foreach (var rune in t.EnumerateRunes()) atlas.Request(rune.Value);
        }
    }

    // ---------------- load ----------------

    public void Load()
    {
        // The atlas waits for the first frame, when the scene's own texts can be gathered too.
        shader.Load();
    }

    /// <summary>Builds the atlas once, plugs the measurer into the host's UI and adds newly met characters.</summary>
    void Prepare(EngineHost host)
    {
        if (atlas == null && !fontFailed)
        {
            foreach (var label in host.FindAll<UIText>(includeInactive: true)) catalog.Add(label.text);
            foreach (var field in host.FindAll<UIInputField>(includeInactive: true)) catalog.Add(field.placeholder);
            try
            {
                atlas = FontAtlas.Build(catalog);
                UseDrawer(new TextDrawer(atlas));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // Without the font the game still runs and draws its shapes; say so once.
                fontFailed = true;
                Log.Error($"ui: no font, texts are not drawn: {e.Message}");
                UseDrawer(new TextDrawer(PlainMetrics.Instance));
            }
        }
        else if (atlas != null && atlas.Grow())
        {
            // A new measurer makes every text lay itself out again with the real widths.
            UseDrawer(new TextDrawer(atlas));
        }
        var ui = host.GetSystem<UIEventSystem>();
        if (attached != host || !ReferenceEquals(ui.TextMeasurer, text))
        {
            attached = host;
            ui.TextMeasurer = text!;
        }
    }

    void UseDrawer(TextDrawer drawer)
    {
        text = drawer;
        painter = new GraphicPainter(drawer);
    }

    // ---------------- world pass ----------------

    public void DrawWorld(EngineHost host, Camera3D camera, in FrameGrade grade)
    {
        Prepare(host);
        var ui = host.GetSystem<UIEventSystem>();
        var canvases = ui.WorldCanvases;
        if (canvases.Count == 0) return;
        painter!.RefreshInputFields(host, ui.Version);

        var forward = Space.FromRaylib(camera.Target - camera.Position);
        var cameraRotation = Rotations.LookRotation(forward, Space.FromRaylib(camera.Up));
        var eye = Space.FromRaylib(camera.Position);

        // Far to near: labels are drawn without writing depth, so nearer ones must come last.
        worldOrder.Clear();
        // Indexed loops here and below: a foreach over the read-only lists boxes an enumerator each frame.
        for (int i = 0; i < canvases.Count; i++) worldOrder.Add((Vector3.DistanceSquared(eye, canvases[i].transform.Position), canvases[i]));
        worldOrder.Sort(static (a, b) => b.distance.CompareTo(a.distance));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        shader.Begin(grade, host.ScreenWidth, host.ScreenHeight);
        float pixelsPerWorldUnitAtOne = host.ScreenHeight / (2f * MathF.Tan(camera.FovY * MathF.PI / 360f));
        foreach (var (distanceSquared, canvas) in worldOrder)
            DrawWorldCanvas(canvas, cameraRotation, pixelsPerWorldUnitAtOne / MathF.Max(0.05f, MathF.Sqrt(distanceSquared)));
        shader.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws a world canvas with the screen code: a matrix maps its units (flipped to y down) onto its
    /// plane in the world, so shapes and glyphs land there directly, sharp at any distance.
    /// </summary>
    void DrawWorldCanvas(Canvas canvas, Quaternion cameraRotation, float pixelsPerWorldUnit)
    {
        canvas.GetWorldAxes(cameraRotation, out var origin, out var axisX, out var axisY);
        float height = canvas.Size.Y;
        var x = Space.ToRaylib(axisX);
        var down = -Space.ToRaylib(axisY);
        var top = Space.ToRaylib(origin + axisY * height);
        var normal = Vector3.Normalize(Vector3.Cross(x, down)) * x.Length();
        if (!float.IsFinite(normal.X)) return; // zero scale: nothing to see
        var m = new Matrix4x4(
            x.X, down.X, normal.X, top.X,
            x.Y, down.Y, normal.Y, top.Y,
            x.Z, down.Z, normal.Z, top.Z,
            0, 0, 0, 1);
        float screenPixels = pixelsPerWorldUnit * x.Length();

        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(m);
        var graphics = canvas.Graphics;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            var r = g.Rect;
            painter!.Draw(g, new RectF(r.X, height - r.YMax, r.Width, r.Height), g.PixelScale, screenPixels);
        }
        Rlgl.PopMatrix();
    }

    // ---------------- screen pass ----------------

    public void DrawScreen(EngineHost host, int width, int height)
    {
        Prepare(host);
        var ui = host.GetSystem<UIEventSystem>();
        painter!.RefreshInputFields(host, ui.Version);
        shader.Begin(FrameGrade.None, width, height);
        var canvases = ui.ScreenCanvases;
        for (int k = 0; k < canvases.Count; k++)
        {
            var graphics = canvases[k].Graphics;
            for (int i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                SetClip(g.TryGetScreenClip(out var c) ? c : null);
                painter.Draw(g, g.ScreenRect, g.PixelScale, 1f);
            }
            SetClip(null);
        }
        frameRate.Draw(host, text!);
        shader.End();
        DrawFocusRing(ui);
    }

    /// <summary>A ring around the control a gamepad has focused, pulsing softly so it is found at a glance.</summary>
    static void DrawFocusRing(UIEventSystem ui)
    {
        var focused = ui.Focused;
        if (focused == null || focused.GetComponent<UIRect>() is not { } rect) return;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        var r = rect.ScreenRect;
        float grow = 8f * scale;
        var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        float corner = MathF.Min(ring.Height * 0.5f, 40f * scale);
        float roundness = Math.Clamp(2f * corner / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)), 0f, 1f);
        float pulse = 0.75f + 0.25f * MathF.Sin((float)Raylib.GetTime() * 6f);
        float width = MathF.Max(3f, 6f * scale);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, width + MathF.Max(2f, 3f * scale), new Raylib_cs.Color(40, 30, 10, (int)(150 * pulse)));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, width, new Raylib_cs.Color(255, 214, 64, (int)(255 * pulse)));
    }

    /// <summary>Scroll views clip their content; the scissor only changes when the clip does.</summary>
    void SetClip(RectF? wanted)
    {
        if (wanted == clip) return;
        if (clip != null) Raylib.EndScissorMode();
        clip = wanted;
        if (wanted is RectF r)
        {
            int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
            int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    // ---------------- unload ----------------

    public void Unload()
    {
        SetClip(null);
        shader.Unload();
        if (attached?.FindSystem<UIEventSystem>() is { } ui && ReferenceEquals(ui.TextMeasurer, text))
            ui.TextMeasurer = HeadlessTextMeasurer.Instance;
        attached = null;
        painter = null;
        text = null;
        atlas?.Dispose();
        atlas = null;
    }
}
