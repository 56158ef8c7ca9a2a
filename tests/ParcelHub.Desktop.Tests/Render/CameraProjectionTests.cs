/*
 * Checks the camera's mapping between world points and pixels of a 1280 by 720 screen, in both
 * directions. Each test builds a camera in an EngineHost, projects points with WorldToScreen, and
 * compares the result with known positions, with the ray ScreenPointToRay sends back, or with
 * Raylib-style matrices. xUnit creates a new instance per test case, so the host is not shared
 * between cases and Dispose ends it after each one.
 */
using System.Numerics;
using ParcelHub.Desktop;
using ParcelHub.Desktop.Render;
using ParcelHub.Engine;

namespace ParcelHub.Desktop.Tests.Render;

public sealed class CameraProjectionTests : IDisposable
{
    const int W = 1280, H = 720;
    readonly EngineHost host = new() { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The camera is assigned inside the Build callback, so the callback has to finish before Build
    /// returns; otherwise this would return null.
    /// </summary>
    Camera MakeCamera(Vector3 position, Vector3 lookAt, float fov)
    {
        Camera camera = null!;
        host.Build(() =>
        {
            var o = new SceneObject("Camera");
            o.transform.Position = position;
            // The direction depends on where the camera stands, so the position is set first.
            o.transform.LookAt(lookAt);
            camera = o.AddComponent<Camera>(c => c.fieldOfView = fov);
        });
        return camera;
    }

    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        { new Vector3(0, 18, -16), Vector3.Zero, 40f },
        { new Vector3(5, 2, 5), new Vector3(-3, 1, 9), 60f },
        { new Vector3(-10, 30, 4), new Vector3(-8, 0, 6), 25f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Point_looked_at_is_at_the_screen_centre(Vector3 position, Vector3 lookAt, float fov)
    {
        var camera = MakeCamera(position, lookAt, fov);
        Vector3 s = camera.WorldToScreen(lookAt, W, H);
        Assert.Equal(W / 2f, s.X, 2);
        Assert.Equal(H / 2f, s.Y, 2);
        // Z is depth in world units, not a 0 to 1 value. On the view axis depth equals distance:
        // for the first pose, sqrt(18² + 16²), about 24.08.
        Assert.Equal(Vector3.Distance(position, lookAt), s.Z, 3);
    }

    [Fact]
    public void Right_and_up_of_the_camera_land_right_and_up_on_screen()
    {
        var camera = MakeCamera(new Vector3(0, 18, -16), Vector3.Zero, 40f);
        Vector3 right = camera.WorldToScreen(new Vector3(3, 0, 0), W, H);
        Vector3 farther = camera.WorldToScreen(new Vector3(0, 0, 5), W, H); // deeper into the hub: higher up on screen
        Assert.True(right.X > W / 2f);
        // Screen Y grows downwards, so higher up means a smaller Y.
        Assert.True(farther.Y < H / 2f);
        Assert.True(camera.WorldToScreen(new Vector3(0, 20, -30), W, H).Z < 0f); // behind the camera
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Ray_through_a_projected_point_passes_through_it(Vector3 position, Vector3 lookAt, float fov)
    {
        var camera = MakeCamera(position, lookAt, fov);
        // Off the view axis, so a ray that merely followed the camera's forward direction would
        // miss it.
        var point = lookAt + new Vector3(1.5f, -0.5f, 2f);
        Vector3 s = camera.WorldToScreen(point, W, H);
        var ray = camera.ScreenPointToRay(new Vector2(s.X, s.Y), W, H);
        Vector3 toPoint = point - ray.Origin;
        // With a unit direction this dot product is the distance along the ray to the spot nearest
        // the point, so the gap measured next is the ray's sideways miss.
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f);
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Engine_projection_matches_what_the_renderer_draws(Vector3 position, Vector3 lookAt, float fov)
    {
        // The renderer draws with Raylib's perspective and look-at matrices in Raylib space;
        // game code picks and places UI with the engine's maths: both must agree to the pixel.
        var camera = MakeCamera(position, lookAt, fov);
        var (eye, target, up) = Space.ToRaylibView(camera.transform.Position, camera.transform.Rotation);
        var viewProjection = RaylibMatrices.Perspective(fov, W / (float)H, camera.nearClipPlane, camera.farClipPlane) * RaylibMatrices.LookAt(eye, target, up);
        foreach (var point in new[] { lookAt + new Vector3(2, 0, 1), lookAt + new Vector3(-3, 1, -1), lookAt })
        {
            // Positions go through Space before Raylib's matrices, while WorldToScreen below takes
            // the same point in engine space.
            Vector4 clip = RaylibMatrices.Apply(viewProjection, Space.ToRaylib(point));
            float px = (clip.X / clip.W * 0.5f + 0.5f) * W;
            // Clip Y points up and pixel rows count down, hence the flip: 1 after the divide gives
            // row 0, and -1 gives row 720.
            float py = (1f - (clip.Y / clip.W * 0.5f + 0.5f)) * H;
            Vector3 s = camera.WorldToScreen(point, W, H);
            Assert.Equal(px, s.X, 1);
            Assert.Equal(py, s.Y, 1);
        }
    }

    [Fact]
    public void Tapped_floor_point_is_found_through_the_ray()
    {
        var camera = MakeCamera(new Vector3(0, 18, -16), Vector3.Zero, 40f);
        var floorPoint = new Vector3(4, 0, -3);
        Vector3 s = camera.WorldToScreen(floorPoint, W, H);
        // The plane height 0 is floorPoint's own Y, so the hit must come back to the point that
        // was projected.
        Assert.True(camera.ScreenPointToRay(new Vector2(s.X, s.Y), W, H).TryIntersectHorizontalPlane(0f, out var hit));
        Assert.True(Vector3.Distance(floorPoint, hit) < 1e-3f);
    }
}
