using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;
using Color = ParcelHub.Engine.Color;
using Material = ParcelHub.Engine.Material;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// Draws a host's scene into the window. Per frame and camera: gather the renderers into
/// batches (one per mesh and material), draw the sun's shadow map, then draw the lit batches with
/// the sky behind them straight into the window, each shader applying the camera's colour grading
/// as it draws (a separate grading pass over an off-screen frame cost a whole-screen pass more on a
/// software rasteriser). Secondary cameras draw into their own textures, ungraded.
/// Overlays draw inside the 3D pass (world canvases) and over the finished frame (screen UI).
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>Shadows are fitted to what the camera sees above this height.</summary>
    const float GroundHeight = -0.5f;

    readonly IReadOnlyList<IOverlayRenderer> overlays;
    readonly PrimitiveMeshSet meshes = new();
    /// <summary>The coarser cut the shadow map draws with.</summary>
    readonly PrimitiveMeshSet shadowMeshes = new();
    /// <summary>The finer cut of the primitives, loaded only when a benchmark compares with it.</summary>
    PrimitiveMeshSet? fineMeshes;
    readonly LitShader lit = new();
    readonly ShadowMap shadowMap = new();
    /// <summary>The still casters' shadows, drawn again only when that set, the light or the view's reach changes.</summary>
    readonly ShadowMap stillMap = new();
    readonly StillCasters still = new();
    ShadowProjection? stillView;
    StillMapKey stillKey;
    /// <summary>Whether the still casters weigh enough to keep them in their own map (decided on the frame before).</summary>
    bool stillInUse;
    readonly ColorGrading grading = new();
    readonly TextureCache textures;
    readonly DrawList drawList = new();
    readonly Dictionary<Camera, RenderTexture2D> cameraTargets = new();
    readonly Material fallback = new(Color.FromBytes(204, 204, 204), "Default");
    RenderTexture2D frameTarget;
    Shader skyShader;
    FrameGrade.Locations skyGradeLocs;

    public SceneRenderer(string contentDir, IReadOnlyList<IOverlayRenderer>? overlays = null)
    {
        textures = new TextureCache(contentDir);
        this.overlays = overlays ?? Array.Empty<IOverlayRenderer>();
    }

    /// <summary>The GPU meshes of the primitives (valid between <see cref="Load"/> and <see cref="Unload"/>).</summary>
    public PrimitiveMeshSet Meshes => meshes;

    /// <summary>Instances the lit pass drew in the last view.</summary>
    public int VisibleInstances => drawList.VisibleCount;

    /// <summary>Instanced draw calls of the last view (lit and shadow).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the lit pass of the last view sent.</summary>
    public int Triangles { get; private set; }

    /// <summary>Triangles the shadow pass of the last view sent.</summary>
    public int ShadowTriangles { get; private set; }

    /// <summary>Times the still casters' shadow map was drawn since <see cref="Load"/>.</summary>
    public int StillMapRedraws { get; private set; }

    /// <summary>Casters in the still set in the last frame.</summary>
    public int StillCasterCount => still.Count;

    /// <summary>Frames drawn with the still casters' shadows from their own map since <see cref="Load"/>.</summary>
    public int StillMapFrames { get; private set; }

    /// <summary>Called before a frame draws into the window, maybe more than once (the window shows the frame before then).</summary>
    public Action? BeforeWindowDraw { get; set; }

    /// <summary>How frames are drawn; benchmarks switch parts of it off to compare.</summary>
    public RenderFeatures Features { get; } = new();

    // ---------------- load ----------------

    public void Load()
    {
        meshes.Load();
        shadowMeshes.Load(PrimitiveMeshes.Shadow);
        lit.Load();
        shadowMap.Load(2048);
        stillMap.Load(StillMapSize(2048));
        grading.Load();
        skyShader = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(skyShader)) throw new InvalidOperationException("the sky shader did not compile");
        skyGradeLocs = new FrameGrade.Locations(skyShader);
    }

    // ---------------- per frame ----------------

    /// <summary>Draws the host's frame onto the current target (the window), <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(EngineHost host, int width, int height)
    {
        var registry = host.GetSystem<RenderRegistry>();
        shadowMap.Resize(host.GetSystem<QualitySettings>().ShadowMapSize);
        shadowMap.UseFiltering(Features.filteredShadows);

        DrawRequestedCameras(host, registry, width, height);

        var camera = registry.MainCamera;
        var profile = Features.grading ? PostProcessVolume.ActiveProfile(camera) : null;
        still.BeginFrame();
        if (Features.directFrame)
        {
            RenderView(host, camera, null, width, height, mainView: true, FrameGrade.Of(profile));
        }
        else
        {
            EnsureTarget(ref frameTarget, width, height);
            RenderView(host, camera, frameTarget, width, height, mainView: true, FrameGrade.None);
            BeforeWindowDraw?.Invoke();
            grading.Composite(frameTarget.Texture, profile);
        }
        BeforeWindowDraw?.Invoke();
        if (Features.screenUi)
            foreach (var overlay in overlays) overlay.DrawScreen(host, width, height);
    }

    /// <summary>The last picture a secondary camera drew after <see cref="Camera.RenderOneFrame"/> (bottom-up, as render textures are).</summary>
    public bool TryGetCameraTexture(Camera camera, out Texture2D texture)
    {
        bool found = cameraTargets.TryGetValue(camera, out var target);
        texture = target.Texture;
        return found;
    }

    void DrawRequestedCameras(EngineHost host, RenderRegistry registry, int width, int height)
    {
        var cameras = registry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.renderRequests == 0 || camera == registry.MainCamera) continue;
            camera.renderRequests = 0;
            cameraTargets.TryGetValue(camera, out var target);
            EnsureTarget(ref target, width, height);
            cameraTargets[camera] = target;
            RenderView(host, camera, target, width, height, mainView: false, FrameGrade.None);
            camera.RenderedFrameCount++;
        }
    }

    /// <summary>
    /// Shadow map, sky and lit scene of one camera into <paramref name="target"/>, or into the window when null
    /// (<paramref name="width"/> × <paramref name="height"/> pixels either way), graded by <paramref name="grade"/>.
    /// The main view also draws the overlays and keeps the still casters' shadows in their own map; other
    /// views draw every caster into the frame's map.
    /// </summary>
    void RenderView(EngineHost host, Camera? camera, RenderTexture2D? target, int width, int height, bool mainView, in FrameGrade grade)
    {
        var settings = host.GetSystem<RenderSettings>();
        var registry = host.GetSystem<RenderRegistry>();
        DrawCalls = Triangles = ShadowTriangles = 0;

        if (camera == null)
        {
            if (target is { } t) Raylib.BeginTextureMode(t);
            else BeforeWindowDraw?.Invoke();
            DrawSky(settings, width, height);
            if (target != null) Raylib.EndTextureMode();
            return;
        }

        float aspect = width / (float)height;
        var (eye, lookAt, up) = Space.ToRaylibView(camera.transform.Position, camera.transform.Rotation);
        Vector3 forward = lookAt - eye;
        var view = new ViewFrustum(eye, forward, up, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);

        var sun = registry.Sun;
        ShadowProjection? shadow = null;
        if (sun != null && sun.shadowStrength > 0f && Features.shadows)
        {
            float distance = MathF.Min(camera.farClipPlane, host.GetSystem<QualitySettings>().ShadowDistance);
            shadow = ShadowProjection.Fit(eye, forward, up, camera.fieldOfView, aspect, camera.nearClipPlane, distance,
                GroundHeight, Space.ToRaylib(sun.Direction), shadowMap.Size);
        }

        drawList.TightCasters = Features.tightCasters;
        drawList.MinCasterRadius = host.GetSystem<QualitySettings>().ShadowCasterMinRadius;
        litMeshes = host.GetSystem<QualitySettings>().CoarseRoundShapes && Features.coarseMeshes ? shadowMeshes : null;
        bool classify = mainView && shadow != null && Features.stillShadows;
        bool keepStill = classify && stillInUse && PrepareStillMap();
        drawList.Collect(registry.Renderers, view, shadow, meshes, fallback, classify ? still : null, leaveOutStill: keepStill);
        // Worth it when the still casters are many: a second lookup per pixel then costs less than drawing them each frame.
        if (classify) stillInUse = drawList.StillTriangles >= (stillInUse ? StillWorthKeeping : StillWorthStarting);
        ShadowProjection? stillShadow = keepStill ? EnsureStillMap(shadow!, registry.Renderers, width, height) : null;
        ShadowMap? frameMap = shadow != null ? shadowMap : null;
        if (stillShadow != null) StillMapFrames++;
        if (stillShadow != null && drawList.MovingTriangles == 0)
        {
            // Nothing moves where its shadow can be seen: the still map is the frame's only one.
            frameMap = stillMap;
            shadow = stillShadow;
            stillShadow = null;
        }
        else if (shadow != null) DrawShadowMap(shadow, width, height);

        if (target is { } texture) Raylib.BeginTextureMode(texture);
        else BeforeWindowDraw?.Invoke();
        var background = camera.drawSky ? settings.skyBottom : camera.clearColor;
        Raylib.ClearBackground(RaylibColor.ToRaylib(background));

        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        var camera3D = new Camera3D(eye, lookAt, up, camera.fieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera3D);
        lit.PerVertexLight = Features.vertexLight;
        lit.SetFrame(sun, settings, eye, frameMap, shadow, grade, width, height,
            stillShadow != null ? stillMap : null, stillShadow);
        // Opaque surfaces replace what is behind them: blending them (Raylib's default) only made every
        // pixel read the target back for nothing.
        if (Features.opaqueUnblended) Rlgl.DisableColorBlend();
        DrawLit(drawList.Opaque);
        // A plain clear colour cannot take the vignette: graded, it is drawn like the sky, behind everything.
        if (camera.drawSky) DrawSkyBehind(settings.skyTop, settings.skyBottom, grade, width, height);
        else if (!grade.IsNone) DrawSkyBehind(background, background, grade, width, height);
        Rlgl.EnableColorBlend();
        DrawLit(drawList.Transparent);
        if (mainView && Features.worldUi)
            foreach (var overlay in overlays) overlay.DrawWorld(host, camera3D, grade);
        Raylib.EndMode3D();
        if (target != null) Raylib.EndTextureMode();
    }

    /// <summary>What the still map was drawn for: while all of it holds and the view's box stays inside, it is kept.</summary>
    readonly record struct StillMapKey(StillCasters.SetKey Set, int Size, float MinCasterRadius, bool CoarseShadows, bool CoarseMeshes, bool Filtered);

    /// <summary>The still map is this many times as wide as the frame's map and covers as many times the width of its box.</summary>
    const int StillMapScale = 2;

    /// <summary>How much deeper, toward and away from the sun, the still map's box reaches than the view's.</summary>
    const float StillDepthMargin = 10f;

    static int StillMapSize(int frameMapSize) => Math.Min(4096, frameMapSize * StillMapScale);

    /// <summary>
    /// Still casters' triangles (shadows that can land in view) from which they get their own map, and below which
    /// they go back into the frame's: in the hub a few thousand stand still against tens of thousands moving, and a
    /// second lookup for every pixel costs more than drawing them.
    /// </summary>
    const int StillWorthStarting = 20_000, StillWorthKeeping = 10_000;

    /// <summary>Sizes the still map like the frame's; false when the two could not be read alike by one shader.</summary>
    bool PrepareStillMap()
    {
        stillMap.Resize(StillMapSize(shadowMap.Size));
        stillMap.UseFiltering(shadowMap.Filtered);
        return stillMap.Filtered == shadowMap.Filtered;
    }

    /// <summary>
    /// Draws the still casters' map again when the set, the light or the map's settings changed, or the view's box
    /// left the one it was drawn in; returns the view it was drawn with.
    /// </summary>
    ShadowProjection EnsureStillMap(ShadowProjection shadow, IReadOnlyList<MeshRenderer> renderers, int width, int height)
    {
        var key = new StillMapKey(still.Key, stillMap.Size, drawList.MinCasterRadius, Features.coarseShadows, Features.coarseMeshes, stillMap.Filtered);
        if (stillView != null && key == stillKey && stillView.Covers(shadow)) return stillView;

        // As many times the box as the map has texels more, so that its texels are as fine as the frame map's.
        float factor = stillMap.Size / (float)shadowMap.Size;
        stillView = shadow.Grown(factor, StillDepthMargin, stillMap.Size);
        stillKey = key;
        drawList.CollectStill(renderers, stillView, meshes);
        DrawCasters(stillMap, stillView, drawList.StillShadowCasters, width, height);
        StillMapRedraws++;
        return stillView;
    }

    void DrawShadowMap(ShadowProjection shadow, int width, int height)
        => DrawCasters(shadowMap, shadow, drawList.ShadowCasters, width, height);

    void DrawCasters(ShadowMap map, ShadowProjection view, IReadOnlyList<DrawBatch> casters, int width, int height)
    {
        map.Begin(view);
        for (int i = 0; i < casters.Count; i++)
        {
            var batch = casters[i];
            if (batch.Count == 0) continue;
            var mesh = Features.coarseShadows && Features.coarseMeshes ? shadowMeshes[batch.Mesh] : MeshOf(batch.Mesh);
            Raylib.DrawMeshInstanced(mesh, map.DepthMaterial, batch.Matrices, batch.Count);
            DrawCalls++;
            ShadowTriangles += mesh.TriangleCount * batch.Count;
        }
        map.End(width, height);
    }

    void DrawLit(IReadOnlyList<DrawBatch> batches)
    {
        // Indexed: a foreach over the read-only list would box an enumerator every frame.
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            var material = batch.Material!;
            lit.SetMaterial(material, textures.Get(material.texture), batch.Farthest);
            var mesh = MeshOf(batch.Mesh);
            Raylib.DrawMeshInstanced(mesh, lit.Material, batch.Matrices, batch.Count);
            DrawCalls++;
            Triangles += mesh.TriangleCount * batch.Count;
        }
    }

    /// <summary>The cut the lit pass draws with this frame when it is not the game's (the coarser one on Low).</summary>
    PrimitiveMeshSet? litMeshes;

    Mesh MeshOf(Primitive primitive)
    {
        if (Features.coarseMeshes) return (litMeshes ?? meshes)[primitive];
        if (fineMeshes == null)
        {
            fineMeshes = new PrimitiveMeshSet();
            fineMeshes.Load(PrimitiveMeshes.Fine);
        }
        return fineMeshes[primitive];
    }

    static void DrawSky(RenderSettings settings, int width, int height)
    {
        Raylib.ClearBackground(RaylibColor.ToRaylib(settings.skyBottom));
        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibColor.ToRaylib(settings.skyTop), RaylibColor.ToRaylib(settings.skyBottom));
    }

    /// <summary>
    /// The sky's gradient on the far plane, drawn after the opaque geometry (inside the 3D pass, over
    /// a target cleared to the sky's bottom colour): the depth test keeps only the pixels nothing
    /// covers. Drawn first, full screen, it cost a whole-frame pass of which the floor hid nearly all.
    /// </summary>
    void DrawSkyBehind(Color skyTop, Color skyBottom, in FrameGrade grade, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        skyGradeLocs.Set(skyShader, grade, width, height);
        Raylib.BeginShaderMode(skyShader);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        // Straight to clip space: x and y span the target, z = 1 is the far plane, which passes
        // the depth test (less or equal) only where the clear value is still there.
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        var top = RaylibColor.ToRaylib(skyTop);
        var bottom = RaylibColor.ToRaylib(skyBottom);
        var texture = Raylib.GetShapesTexture();
        var white = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f((white.X + white.Width * 0.5f) / texture.Width, (white.Y + white.Height * 0.5f) / texture.Height);
        // Wound counter-clockwise as seen, like every front face: top-left, bottom-left, bottom-right, top-right.
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    static void EnsureTarget(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
    }

    // ---------------- unload ----------------

    public void Unload()
    {
        foreach (var target in cameraTargets.Values) Raylib.UnloadRenderTexture(target);
        cameraTargets.Clear();
        if (frameTarget.Id != 0) Raylib.UnloadRenderTexture(frameTarget);
        frameTarget = default;
        textures.Unload();
        grading.Unload();
        if (skyShader.Id != 0) Raylib.UnloadShader(skyShader);
        skyShader = default;
        shadowMap.Unload();
        stillMap.Unload();
        stillView = null;
        lit.Unload();
        meshes.Unload();
        shadowMeshes.Unload();
        fineMeshes?.Unload();
        fineMeshes = null;
    }
}
