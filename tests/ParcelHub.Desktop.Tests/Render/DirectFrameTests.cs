using System.Numerics;
using ParcelHub.Desktop.Render;
using ParcelHub.Engine;
using Raylib_cs;
using Xunit.Abstractions;
using Color = ParcelHub.Engine.Color;
using Material = ParcelHub.Engine.Material;

namespace ParcelHub.Desktop.Tests.Render;

/// <summary>
/// The frame drawn straight into the window, each shader grading as it draws, must be the picture the
/// separate grading pass made of an off-screen frame: sky, lit and see-through surfaces, vignette and all.
/// (Alike as long as the grading keeps a see-through colour in range: each layer is clamped as it is drawn,
/// where the pass clamped the blend.) Ungraded, it is the picture of a neutral grading (the plain copy darkened see-through surfaces, as if
/// the frame were blended over black; graded frames never did).
/// In the same window: lighting per vertex against per pixel, and the Low path's cut and shadow.
/// </summary>
[Collection("Window")]
public sealed class DirectFrameTests
{
    const int Width = 320, Height = 180;
    readonly ITestOutputHelper output;

    public DirectFrameTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Drawing_straight_into_the_window_looks_like_the_grading_pass()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("no display: the window is not opened here (CI runs the tests under xvfb-run)");
            return;
        }
        Smoke.DisplayKeeper.Hold();
        // A second window in one test process may crash it (the device test opens one too): the
        // comparison runs in a test process of its own.
        if (Environment.GetEnvironmentVariable(ChildVariable) != "1")
        {
            RunInOwnProcess();
            return;
        }
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "direct frame test");
        try
        {
            foreach (bool graded in new[] { true, false }) Compare(graded);
            CompareVertexLight();
            LowCutsTrianglesAndKeepsTheShadow();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    const string ChildVariable = "PARCELHUB_DIRECT_FRAME_CHILD";

    void RunInOwnProcess()
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "test", typeof(DirectFrameTests).Assembly.Location, "--filter", "FullyQualifiedName~" + nameof(DirectFrameTests), "--logger", "console;verbosity=normal" })
            start.ArgumentList.Add(a);
        start.Environment[ChildVariable] = "1";
        using var child = System.Diagnostics.Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string stdout = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(180_000), "the comparison did not finish in 3 minutes");
        output.WriteLine(stdout + stderr.Result);
        Assert.True(child.ExitCode == 0, $"the comparison failed (exit {child.ExitCode}):\n{stdout}{stderr.Result}");
        Assert.Matches(@"Passed:\s+1\b", stdout);
    }

    void Compare(bool graded) => WithScene(graded, (host, renderer, camera) =>
    {
        var direct = Draw(host, renderer, directFrame: true);
        if (!graded) host.Build(() => camera.sceneObject.AddComponent<PostProcessVolume>(v => v.profile = new ColorGradingProfile(0f, 0f, 0f, 0f)));
        var composited = Draw(host, renderer, directFrame: false);
        int worst = 0, distinct = 0;
        var seen = new HashSet<int>();
        for (int i = 0; i < direct.Length; i += 4)
        {
            for (int c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(direct[i + c] - composited[i + c]));
            if (seen.Add(direct[i] << 16 | direct[i + 1] << 8 | direct[i + 2])) distinct++;
        }
        output.WriteLine($"{(graded ? "graded" : "ungraded")}: largest difference {worst} of 255, {distinct} distinct colours");
        // A real picture (sky, floor, lit and shadowed sides, the see-through ball), alike to rounding.
        Assert.True(distinct > 50, $"only {distinct} colours: nothing was drawn");
        Assert.True(worst <= 3, $"{(graded ? "graded" : "ungraded")}: pixels differ by up to {worst} of 255");
        if (graded)
        {
            // The vignette darkens the corners of the ground against its middle.
            int Luma(int x, int y) { int i = (y * Width + x) * 4; return direct[i] + direct[i + 1] + direct[i + 2]; }
            Assert.True(Luma(2, Height - 3) < Luma(Width / 2, Height - 3), "no vignette in the corner");
        }
    });

    /// <summary>
    /// Untextured surfaces lit per vertex and shadowed per pixel must look like the same surfaces lit per pixel:
    /// the scene's light has no highlight, so only the round ball's shading between its vertices may differ a little.
    /// </summary>
    void CompareVertexLight() => WithScene(graded: true, (host, renderer, _) =>
    {
        renderer.Features.vertexLight = true;
        var perVertex = Draw(host, renderer, directFrame: true);
        renderer.Features.vertexLight = false;
        var perPixel = Draw(host, renderer, directFrame: true);
        long sum = 0;
        int worst = 0, over8 = 0, shadowed = 0;
        for (int i = 0; i < perVertex.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(perVertex[i + c] - perPixel[i + c]));
            sum += d;
            worst = Math.Max(worst, d);
            if (d > 8) over8++;
            if (InShadow(perVertex, i) && InShadow(perPixel, i)) shadowed++;
        }
        double mean = sum / (double)(Width * Height);
        output.WriteLine($"per vertex against per pixel: mean difference {mean:F2}, largest {worst} of 255, {over8} pixels over 8, {shadowed} dark in both");
        Assert.True(mean <= 0.5, $"the pictures differ by {mean:F2} of 255 on average");
        Assert.True(over8 <= Width * Height / 500, $"{over8} pixels differ by more than 8 of 255");
        Assert.True(shadowed > 100, "no shadow in one of the pictures");
    });

    /// <summary>Low draws the round shapes coarser, and the box still throws its shadow on the floor.</summary>
    void LowCutsTrianglesAndKeepsTheShadow() => WithScene(graded: true, (host, renderer, _) =>
    {
        Draw(host, renderer, directFrame: true);
        int high = renderer.Triangles;
        host.GetSystem<QualitySettings>().Level = 0;
        var low = Draw(host, renderer, directFrame: true);
        output.WriteLine($"triangles lit: High {high}, Low {renderer.Triangles}");
        Assert.True(renderer.Triangles < high * 0.8, $"Low drew {renderer.Triangles} triangles, High {high}");
        int dark = 0;
        for (int i = 0; i < low.Length; i += 4)
            if (InShadow(low, i)) dark++;
        Assert.True(dark > 100, "no shadow on Low");
    });

    /// <summary>Whether the pixel at byte <paramref name="i"/> is as dark as the box's shadow on the graded floor (the lit floor is far brighter).</summary>
    static bool InShadow(byte[] pixels, int i) => pixels[i] + pixels[i + 1] + pixels[i + 2] < 300;

    /// <summary>Runs <paramref name="body"/> on the test scene with a loaded renderer, and cleans up after.</summary>
    static void WithScene(bool graded, Action<EngineHost, SceneRenderer, Camera> body)
    {
        var host = new EngineHost { ScreenWidth = Width, ScreenHeight = Height, RethrowExceptions = true };
        var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "content"));
        try
        {
            var camera = Build(host, graded);
            renderer.Load();
            body(host, renderer, camera);
        }
        finally
        {
            renderer.Unload();
            host.Dispose();
        }
    }

    static Camera Build(EngineHost host, bool graded)
    {
        Camera camera = null!;
        host.Build(() => BuildScene(graded, out camera));
        return camera;
    }

    static void BuildScene(bool graded, out Camera camera)
    {
        var cam = new SceneObject("Camera");
        cam.transform.Position = new Vector3(0, 6, -9);
        cam.transform.LookAt(new Vector3(0, 0, 2));
        camera = cam.AddComponent<Camera>(c => c.fieldOfView = 50f);
        if (graded) cam.AddComponent<PostProcessVolume>(v => v.profile = new ColorGradingProfile(20f, 12f, 8f, 0.6f));

        var sun = new SceneObject("Sun");
        sun.transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<SunLight>();

        var floor = new SceneObject("Floor");
        floor.transform.Position = new Vector3(0, -0.1f, 4);
        floor.transform.LocalScale = new Vector3(30, 0.2f, 12);
        floor.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Color.ParseHtml("#D9C7A8")));

        var box = new SceneObject("Box");
        box.transform.Position = new Vector3(-1.5f, 0.75f, 1);
        box.transform.LocalScale = new Vector3(1.5f);
        box.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Color.ParseHtml("#E67E22")));

        var glass = new SceneObject("Glass");
        glass.transform.Position = new Vector3(1.5f, 1f, 0);
        glass.transform.LocalScale = new Vector3(2f);
        glass.AddComponent<MeshRenderer>(r => { r.primitive = Primitive.Sphere; r.sharedMaterial = new Material(new Color(0.5f, 0.65f, 0.8f, 0.5f)); });
    }

    static byte[] Draw(EngineHost host, SceneRenderer renderer, bool directFrame)
    {
        renderer.Features.directFrame = directFrame;
        Raylib.BeginDrawing();
        renderer.Draw(host, Width, Height);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var pixels = new byte[Width * Height * 4];
            unsafe { new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels); }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
