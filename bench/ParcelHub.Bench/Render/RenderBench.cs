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
/// shadows) next to a bare Raylib loop that draws the same meshes with the same shaders one
/// DrawMesh at a time, then the render demo's frame rate. One window for all runs.
/// </summary>
public static class RenderBench
{
    const int Frames = 200;
    const int WarmUpFrames = 10;
    const int ParcelColumns = 50, ParcelRows = 40; // 2,000 parcels
    const int CourierCount = 60;

    public static void Run(TextWriter output, int width, int height)
    {
        RaylibLog.Install();
        Raylib.SetConfigFlags(0); // no vsync: measure the work, not the display
        Raylib.InitWindow(width, height, "Parcel Hub render bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var (ours, drawCalls, instances) = MeasureRenderer(BuildCrowd, width, height);
            var bare = MeasureBareLoop(width, height, out int bareDrawCalls);
            var (demo, _, _) = MeasureRenderer(RenderDemo.Build, width, height);

            output.WriteLine($"render bench {width}x{height}, {ParcelColumns * ParcelRows} parcels + {CourierCount} couriers, sun shadows on");
            output.WriteLine("  " + ours.Summary($"scene renderer ({instances} instances, {drawCalls} instanced draws)"));
            output.WriteLine("  " + bare.Summary($"bare Raylib loop ({bareDrawCalls} DrawMesh calls)"));
            output.WriteLine($"  ratio renderer / bare (median): {ours.Median / bare.Median:0.00} (target <= 1.30)");
            output.WriteLine("  " + demo.Summary("render demo scene"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // ---------------- the crowded hub ----------------

    static readonly Vector3 CameraPosition = new(0, 42, -40);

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
        var rng = new Rng(3);
        for (int x = 0; x < ParcelColumns; x++)
        {
            for (int z = 0; z < ParcelRows; z++)
            {
                float size = rng.Range(0.6f, 0.9f);
                yield return (new Vector3(-27.5f + x * 1.1f, size * 0.5f, -21.5f + z * 1.1f), new Vector3(size));
            }
        }
    }

    static IEnumerable<Vector3> CourierPlaces()
    {
        for (int i = 0; i < CourierCount; i++)
            yield return new Vector3(-29.5f + (i % 30) * 2f, 0, i < 30 ? -24f : 23.5f);
    }

    static Material[] CourierMaterials() => new[]
    {
        new Material(Color.ParseHtml("#E74C3C")), new Material(Color.ParseHtml("#F2C9A0")),
        new Material(Color.ParseHtml("#34495E")), new Material(Color.ParseHtml("#2E86C1")),
    };

    // ---------------- our renderer ----------------

    static (FrameTimes stats, int drawCalls, int instances) MeasureRenderer(Action<EngineHost> build, int width, int height)
    {
        var host = new EngineHost { ScreenWidth = width, ScreenHeight = height };
        build(host);
        var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "content"));
        renderer.Load();
        host.Render = () => renderer.Draw(host, width, height);
        var stats = new FrameTimes();
        var clock = new Stopwatch();
        for (int frame = 0; frame < WarmUpFrames + Frames; frame++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            host.Frame(1f / 60f);
            Raylib.EndDrawing();
            if (frame >= WarmUpFrames) stats.Add(clock.Elapsed.TotalMilliseconds);
        }
        var result = (stats, renderer.DrawCalls, renderer.VisibleInstances);
        // Closing runs one last frame, which still draws.
        Raylib.BeginDrawing();
        host.Close();
        Raylib.EndDrawing();
        host.Render = null;
        renderer.Unload();
        host.Dispose();
        return result;
    }

    // ---------------- the bare loop ----------------

    /// <summary>One mesh to draw with its material and Raylib-layout matrix, as a hand-written game would keep them.</summary>
    readonly record struct BareDraw(Primitive Mesh, Material Material, Matrix4x4 Matrix);

    static FrameTimes MeasureBareLoop(int width, int height, out int drawCallsPerFrame)
    {
        var draws = BareDraws();
        // Its own meshes and plain (not instanced) variants of the same shaders.
        var meshes = new PrimitiveMeshSet();
        meshes.Load();
        var lit = new LitShader();
        lit.Load(instanced: false);
        var shadowMap = new ShadowMap();
        shadowMap.Load(2048, instanced: false);
        var settings = new RenderSettings();
        var sunDirection = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(55f, 35f, 0f));

        var (eye, target, up) = Space.ToRaylibView(CameraPosition, Rotations.LookRotation(-CameraPosition));
        var camera3D = new Camera3D(eye, target, up, 45f, CameraProjection.Perspective);
        var shadow = ShadowProjection.Fit(eye, target - eye, up, 45f, width / (float)height, 0.3f, 70f, -0.5f, Space.ToRaylib(sunDirection), shadowMap.Size);
        var sunHost = new EngineHost();
        SunLight sun = null!;
        sunHost.Build(() =>
        {
            var o = new SceneObject("Sun");
            o.transform.EulerAngles = new Vector3(55f, 35f, 0f);
            sun = o.AddComponent<SunLight>();
        });

        var stats = new FrameTimes();
        var clock = new Stopwatch();
        for (int frame = 0; frame < WarmUpFrames + Frames; frame++)
        {
            clock.Restart();
            Raylib.BeginDrawing();

            shadowMap.Begin(shadow);
            foreach (var d in draws) Raylib.DrawMesh(meshes[d.Mesh], shadowMap.DepthMaterial, d.Matrix);
            ShadowMap.End(width, height);

            Raylib.ClearBackground(RaylibColor.ToRaylib(settings.skyBottom));
            Raylib.BeginMode3D(camera3D);
            lit.SetFrame(sun, settings, eye, shadowMap, shadow);
            Material? current = null;
            foreach (var d in draws)
            {
                if (d.Material != current) lit.SetMaterial(d.Material, TextureCache.White);
                current = d.Material;
                Raylib.DrawMesh(meshes[d.Mesh], lit.Material, d.Matrix);
            }
            Raylib.EndMode3D();

            Raylib.EndDrawing();
            if (frame >= WarmUpFrames) stats.Add(clock.Elapsed.TotalMilliseconds);
        }

        drawCallsPerFrame = draws.Count * 2;
        sunHost.Dispose();
        shadowMap.Unload();
        lit.Unload();
        meshes.Unload();
        return stats;
    }

    /// <summary>The crowd's meshes in material order (the bare loop sets each material once).</summary>
    static List<BareDraw> BareDraws()
    {
        var draws = new List<BareDraw>();
        var floor = Matrix4x4.CreateScale(64, 0.3f, 52) * Matrix4x4.CreateTranslation(0, -0.15f, 0);
        draws.Add(new BareDraw(Primitive.Box, new Material(Color.ParseHtml("#EFE4D4")), Space.ToRaylibDrawMatrix(floor)));

        var parcel = RenderDemo.CreateParcelModel();
        var parcelMaterials = new[] { new Material(Color.FromBytes(196, 150, 98)), new Material(Color.FromBytes(236, 214, 160)) };
        AddModel(draws, parcel, parcelMaterials, ParcelPlaces().Select(p => Matrix4x4.CreateScale(p.scale) * Matrix4x4.CreateTranslation(p.position)));

        var courier = RenderDemo.CreateCourierModel();
        AddModel(draws, courier, CourierMaterials(), CourierPlaces().Select(p => Matrix4x4.CreateTranslation(p)));
        return draws;
    }

    static void AddModel(List<BareDraw> draws, ParcelHub.Engine.Model model, Material[] materials, IEnumerable<Matrix4x4> worlds)
    {
        var list = worlds.ToList();
        foreach (var part in model.Parts)
            foreach (var world in list)
                draws.Add(new BareDraw(part.Shape, materials[part.MaterialSlot], Space.ToRaylibDrawMatrix(part.LocalMatrix * world)));
    }
}
