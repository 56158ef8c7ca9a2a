/*
 * Times the scene renderer against a hand-written Raylib drawing of the same crowd and writes
 * summaries, ratios and paired comparisons to the given writer. Run opens one window, measures the
 * scenes in turn, then alternates renderer and anchor, and closes the window last because meshes
 * and shaders need its graphics context. RendererRig and BareAnchor both have a DrawFrame that
 * covers a whole window frame, so the same stopwatch pattern times either. BuildCrowd and
 * BareBatches describe one scene twice: places, models and courier colours are shared, but floor,
 * parcel colours, sun angles and field of view are written out separately and must change
 * together.
 */
using System.Diagnostics;
using System.Numerics;
using ParcelHub.Desktop;
using ParcelHub.Desktop.Render;
using ParcelHub.Engine;
using Raylib_cs;
using Color = ParcelHub.Engine.Color;
using Material = ParcelHub.Engine.Material;

namespace ParcelHub.Bench;

/// <summary>
/// Frame times of the scene renderer on a crowded hub (2,000 taped parcels and 60 couriers, with
/// shadows) next to a bare Raylib anchor that draws the same meshes instanced with a plain shader and
/// no shadows, the scene renderer again drawing every caster into the shadow map each frame (as it did
/// before the still casters got a map of their own), then the render demo's frame rate. One window for all runs.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Timed frames per run, counted after the warm-up. A renderer run draws one more while its rig
    /// closes, outside the timing.
    /// </summary>
    const int Frames = 200;
    /// <summary>Frames left out first: shaders compile, and the still casters settle into their own shadow map.</summary>
    const int WarmUpFrames = StillCasters.SettleFrames + 10;
    const int ParcelColumns = 50, ParcelRows = 40; // 2,000 parcels
    /// <summary>
    /// CourierPlaces has 60 distinct places, so a larger count would stack couriers: i = 60 lands
    /// on the place of i = 30.
    /// </summary>
    const int CourierCount = 60;

    /// <summary>
    /// The using declarations inside the measuring methods free a run's GPU resources before the
    /// next run loads its own, and before the finally block closes the window, even when a run
    /// throws.
    /// </summary>
    public static void Run(TextWriter output, int width, int height)
    {
        RaylibLog.Install();
        Raylib.SetConfigFlags(0); // no vsync: measure the work, not the display
        Raylib.InitWindow(width, height, "Parcel Hub render bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var (ours, drawCalls, instances) = MeasureRenderer(BuildCrowd, width, height);
            // Same scene as the first run with one feature off, so the gap between the two medians
            // comes from how still casters' shadows are drawn.
            var (everyFrame, _, _) = MeasureRenderer(BuildCrowd, width, height, f => f.stillShadows = false);
            var bare = MeasureBareAnchor(width, height, out int bareDrawCalls);
            var (demo, _, _) = MeasureRenderer(RenderDemo.Build, width, height);

            output.WriteLine($"render bench {width}x{height}, {ParcelColumns * ParcelRows} parcels + {CourierCount} couriers, sun shadows on");
            output.WriteLine("  " + ours.Summary($"scene renderer ({instances} instances, {drawCalls} instanced draws)"));
            output.WriteLine("  " + bare.Summary($"bare Raylib anchor ({bareDrawCalls} instanced draws, plain shader, no shadows)"));
            output.WriteLine($"  ratio renderer / bare (median): {ours.Median / bare.Median:0.00} (target <= 1.15)");
            output.WriteLine("  " + everyFrame.Summary("scene renderer drawing every caster's shadow each frame"));
            output.WriteLine($"  ratio that / bare (median): {everyFrame.Median / bare.Median:0.00}");
            output.WriteLine("  " + demo.Summary("render demo scene"));

            // The runs above follow one another, so a change in the machine's load between them moves their
            // ratio; these alternate renderer and anchor every block of frames, so both see the same load.
            foreach (var line in MeasurePaired(width, height, "renderer / bare, alternating", null)) output.WriteLine("  " + line);
            foreach (var line in MeasurePaired(width, height, "renderer without shadows / bare, alternating", f => f.shadows = false))
                output.WriteLine("  " + line);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // ---------------- the crowded hub ----------------

    static readonly Vector3 CameraPosition = new(0, 42, -40);

    /// <summary>
    /// Parcels share one model and one material array, and so do couriers. They differ in place and
    /// size alone, which lets BareBatches reduce the same crowd to a few instanced draws.
    /// </summary>
    static void BuildCrowd(EngineHost host)
    {
        host.Build(() =>
        {
            var cam = new SceneObject("Camera");
            cam.transform.Position = CameraPosition;
            cam.transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>(c => c.fieldOfView = 45f);

            var sun = new SceneObject("Sun");
            sun.transform.EulerAngles = new Vector3(55f, 35f, 0f);
            sun.AddComponent<SunLight>();

            var floor = new SceneObject("Floor");
            // Half of the 0.3 thickness below zero puts the floor's top at y = 0, the level
            // parcels and couriers stand on.
            floor.transform.Position = new Vector3(0, -0.15f, 0);
            floor.transform.LocalScale = new Vector3(64, 0.3f, 52);
            floor.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Color.ParseHtml("#EFE4D4")));

            var parcel = RenderDemo.CreateParcelModel();
            var materials = new[] { new Material(Color.FromBytes(196, 150, 98)), new Material(Color.FromBytes(236, 214, 160)) };
            foreach (var (position, scale) in ParcelPlaces())
            {
                var box = new SceneObject("Parcel");
                box.transform.Position = position;
                box.transform.LocalScale = scale;
                box.AddComponent<MeshRenderer>(r => { r.model = parcel; r.sharedMaterials = materials; });
            }

            var courier = RenderDemo.CreateCourierModel();
            var look = CourierMaterials();
            foreach (var position in CourierPlaces())
            {
                var person = new SceneObject("Courier");
                person.transform.Position = position;
                person.AddComponent<MeshRenderer>(r => { r.model = courier; r.sharedMaterials = look; });
            }
        });
    }

    static IEnumerable<(Vector3 position, Vector3 scale)> ParcelPlaces()
    {
        // The generator is created inside the iterator, so each enumeration starts again from the
        // same seed. BuildCrowd and BareBatches therefore get identical sizes in identical order,
        // without storing the list.
        var rng = new Rng(3);
        for (int x = 0; x < ParcelColumns; x++)
        {
            for (int z = 0; z < ParcelRows; z++)
            {
                float size = rng.Range(0.6f, 0.9f);
                // Centres run from -27.5 to 26.4 in x and from -21.5 to 21.4 in z. The 1.1 spacing
                // exceeds the largest size of 0.9, so neighbours stay apart, and lifting by half
                // the size rests the parcel on the floor.
                yield return (new Vector3(-27.5f + x * 1.1f, size * 0.5f, -21.5f + z * 1.1f), new Vector3(size));
            }
        }
    }

    /// <summary>
    /// Two rows of 30, 2 units apart from x = -29.5 to 28.5, at z = -24 and z = 23.5. Both lie just
    /// outside the parcel grid and within the floor's 26-unit half depth.
    /// </summary>
    static IEnumerable<Vector3> CourierPlaces()
    {
        for (int i = 0; i < CourierCount; i++)
            yield return new Vector3(-29.5f + (i % 30) * 2f, 0, i < 30 ? -24f : 23.5f);
    }

    /// <summary>
    /// Array positions are the material slots of the courier model: shirt, skin, trousers, cap.
    /// BareBatches indexes the array by slot, so a shorter one would throw.
    /// </summary>
    static Material[] CourierMaterials() => new[]
    {
        new Material(Color.ParseHtml("#E74C3C")), new Material(Color.ParseHtml("#F2C9A0")),
        new Material(Color.ParseHtml("#34495E")), new Material(Color.ParseHtml("#2E86C1")),
    };

    // ---------------- our renderer ----------------

    static (FrameTimes stats, int drawCalls, int instances) MeasureRenderer(Action<EngineHost> build, int width, int height,
        Action<RenderFeatures>? switches = null)
    {
        using var rig = new RendererRig(build, width, height, switches);
        var stats = new FrameTimes();
        var clock = new Stopwatch();
        for (int frame = 0; frame < WarmUpFrames + Frames; frame++)
        {
            // The timed span holds the engine's frame, the drawing and the buffer swap in
            // EndDrawing. Warm-up frames pass through the same path and are merely not recorded.
            clock.Restart();
            rig.DrawFrame();
            if (frame >= WarmUpFrames) stats.Add(clock.Elapsed.TotalMilliseconds);
        }
        // The counters are read before the rig is disposed, so the closing frame cannot change
        // them.
        return (stats, rig.Renderer.DrawCalls, rig.Renderer.VisibleInstances);
    }

    /// <summary>
    /// The renderer's frames against the anchor's, block by block in one window (the renderer as "on"): both
    /// scenes stay loaded, and each frame draws one of them.
    /// </summary>
    static List<string> MeasurePaired(int width, int height, string label, Action<RenderFeatures>? switches)
    {
        // Eighty blocks of BlockFrames, which gives 40 to each side when the blocks alternate.
        const int PairedFrames = 40 * 2 * BenchComparison.BlockFrames;
        using var rig = new RendererRig(BuildCrowd, width, height, switches);
        using var bare = new BareAnchor(width, height);
        // Both scenes are drawn in every warm-up pass, since each has its own shaders and meshes
        // to get ready before the comparison starts.
        for (int frame = 0; frame < WarmUpFrames; frame++)
        {
            rig.DrawFrame();
            bare.DrawFrame();
        }
        // The callback does nothing because there is no setting to flip: the loop reads IsOn
        // itself and picks which scene to draw.
        var comparison = new BenchComparison(label, _ => { });
        var clock = new Stopwatch();
        for (int frame = 0; frame < PairedFrames; frame++)
        {
            // Called before the clock restarts, so its own cost stays out of the frame time, and
            // before IsOn is read for this frame.
            comparison.BeforeFrame();
            clock.Restart();
            if (comparison.IsOn) rig.DrawFrame();
            else bare.DrawFrame();
            comparison.Add(clock.Elapsed.TotalMilliseconds);
        }
        return comparison.Summary().ToList();
    }

    /// <summary>A scene in its own host with the scene renderer, drawn one window frame at a time.</summary>
    sealed class RendererRig : IDisposable
    {
        readonly EngineHost host;

        /// <summary>
        /// The order matters: the scene is built first, the feature switches are set before Load,
        /// and the Render callback is attached last, so no frame can reach a renderer that has not
        /// loaded.
        /// </summary>
        public RendererRig(Action<EngineHost> build, int width, int height, Action<RenderFeatures>? switches)
        {
            host = new EngineHost { ScreenWidth = width, ScreenHeight = height };
            build(host);
            Renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "content"));
            switches?.Invoke(Renderer.Features);
            Renderer.Load();
            host.Render = () => Renderer.Draw(host, width, height);
        }

        public SceneRenderer Renderer { get; }

        public void DrawFrame()
        {
            Raylib.BeginDrawing();
            // A fixed step of 1/60 s advances the scene equally per frame however long the frame
            // took, which keeps the work comparable between runs.
            host.Frame(1f / 60f);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            // Closing runs one last frame, which still draws.
            Raylib.BeginDrawing();
            host.Close();
            Raylib.EndDrawing();
            // Detached after the closing frame and before Unload, so the host holds no callback
            // into a renderer whose resources are gone.
            host.Render = null;
            Renderer.Unload();
            host.Dispose();
        }
    }

    // ---------------- the bare anchor ----------------

    static FrameTimes MeasureBareAnchor(int width, int height, out int drawCallsPerFrame)
    {
        using var bare = new BareAnchor(width, height);
        var stats = new FrameTimes();
        var clock = new Stopwatch();
        for (int frame = 0; frame < WarmUpFrames + Frames; frame++)
        {
            clock.Restart();
            bare.DrawFrame();
            if (frame >= WarmUpFrames) stats.Add(clock.Elapsed.TotalMilliseconds);
        }
        drawCallsPerFrame = bare.DrawCalls;
        return stats;
    }

    /// <summary>
    /// What a hand-written Raylib game would draw the same scene with: the same meshes, one instanced draw per
    /// mesh and colour, a plain sun-and-ambient shader, no shadows, no grading, straight into the window.
    /// </summary>
    sealed class BareAnchor : IDisposable
    {
        /// <summary>
        /// Built once, before the constructor body runs, so the matrix work falls outside the timed
        /// frames.
        /// </summary>
        readonly List<(Primitive mesh, Color color, Matrix4x4[] matrices)> batches = BareBatches();
        readonly PrimitiveMeshSet meshes = new();
        readonly Shader shader;
        readonly Raylib_cs.Material material;
        readonly int colorLoc;
        readonly Raylib_cs.Color background = RaylibColor.ToRaylib(new RenderSettings().skyBottom);
        readonly Camera3D camera3D;

        public unsafe BareAnchor(int width, int height)
        {
            meshes.Load();
            shader = Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the plain shader did not compile");
            // DrawMeshInstanced takes the attribute location for the per-instance matrices from
            // the MatrixModel entry. Without this line the transforms would not reach
            // instanceTransform.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            colorLoc = Raylib.GetShaderLocation(shader, "baseColor");
            int sunLoc = Raylib.GetShaderLocation(shader, "sunDirection");
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            // The same 55 and 35 degree angles as the sun in BuildCrowd, turned from the engine's
            // forward axis into Raylib's space. The vector points the way the light travels, hence
            // the minus sign in the fragment shader.
            var sunDirection = Vector3.Normalize(Space.ToRaylib(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(55f, 35f, 0f))));
            Raylib.SetShaderValue(shader, sunLoc, sunDirection, ShaderUniformDataType.Vec3);
            // The camera looks at the origin, so its viewing direction is zero minus its position.
            // This matches LookAt(Vector3.Zero) in BuildCrowd.
            var (eye, target, up) = Space.ToRaylibView(CameraPosition, Rotations.LookRotation(-CameraPosition));
            camera3D = new Camera3D(eye, target, up, 45f, CameraProjection.Perspective);
        }

        public int DrawCalls => batches.Count;

        public void DrawFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.BeginMode3D(camera3D);
            foreach (var (mesh, color, matrices) in batches)
            {
                // Set anew before each draw because all batches share one shader and material, and
                // the uniform keeps the previous batch's colour until overwritten.
                Raylib.SetShaderValue(shader, colorLoc, color.ToVector4(), ShaderUniformDataType.Vec4);
                Raylib.DrawMeshInstanced(meshes[mesh], material, matrices, matrices.Length);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public unsafe void Dispose()
        {
            // UnloadMaterial also unloads a shader that is not Raylib's default one. A copy
            // carrying the default shader goes in instead, so the plain shader is freed once, by
            // UnloadShader. The copy is needed because the field is readonly.
            var plain = material;
            plain.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            Raylib.UnloadMaterial(plain);
            Raylib.UnloadShader(shader);
            meshes.Unload();
        }
    }

    /// <summary>
    /// A mat4 attribute fills four locations, here 8 to 11. The normal is multiplied by a matrix
    /// that still contains the instance's scale, so its length changes and the fragment shader
    /// normalizes it again.
    /// </summary>
    const string PlainVertex = """
        #version 330
        layout(location = 8) in mat4 instanceTransform;
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 normal;
        void main()
        {
            normal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A face square to the sun gets 0.45 + 0.7 = 1.15 times its colour; one turned away gets the
    /// ambient 0.45, as max cuts negative values to zero.
    /// </summary>
    const string PlainFragment = """
        #version 330
        in vec3 normal;
        uniform vec4 baseColor;
        uniform vec3 sunDirection;
        out vec4 finalColor;
        void main() { finalColor = vec4(baseColor.rgb * (0.45 + 0.7 * max(dot(normalize(normal), -sunDirection), 0.0)), baseColor.a); }
        """;

    /// <summary>The crowd's parts grouped by mesh and colour, each group's Raylib-layout matrices.</summary>
    static List<(Primitive mesh, Color color, Matrix4x4[] matrices)> BareBatches()
    {
        // Yields 9 batches for this crowd: one for the floor, two for parcel box and tape, and six
        // for the courier's pairs of mesh and colour. The courier's head and hands share a mesh
        // and a colour, so 60 couriers put 180 matrices into that one batch.
        var groups = new Dictionary<(Primitive, Color), List<Matrix4x4>>();
        void Add(Primitive mesh, Material material, Matrix4x4 world)
        {
            if (!groups.TryGetValue((mesh, material.color), out var list)) groups[(mesh, material.color)] = list = new List<Matrix4x4>();
            list.Add(Space.ToRaylibDrawMatrix(world));
        }
        Add(Primitive.Box, new Material(Color.ParseHtml("#EFE4D4")), Matrix4x4.CreateScale(64, 0.3f, 52) * Matrix4x4.CreateTranslation(0, -0.15f, 0));
        void AddModel(ParcelHub.Engine.Model model, Material[] materials, IEnumerable<Matrix4x4> worlds)
        {
            // System.Numerics multiplies row vectors, so the left matrix applies first: the part
            // is placed within its model, then the model is scaled and moved into the world.
            foreach (var world in worlds)
                foreach (var part in model.Parts) Add(part.Shape, materials[part.MaterialSlot], part.LocalMatrix * world);
        }
        var parcelMaterials = new[] { new Material(Color.FromBytes(196, 150, 98)), new Material(Color.FromBytes(236, 214, 160)) };
        AddModel(RenderDemo.CreateParcelModel(), parcelMaterials, ParcelPlaces().Select(p => Matrix4x4.CreateScale(p.scale) * Matrix4x4.CreateTranslation(p.position)));
        AddModel(RenderDemo.CreateCourierModel(), CourierMaterials(), CourierPlaces().Select(p => Matrix4x4.CreateTranslation(p)));
        return groups.Select(g => (g.Key.Item1, g.Key.Item2, g.Value.ToArray())).ToList();
    }
}
