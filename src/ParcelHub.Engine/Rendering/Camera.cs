using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// A viewpoint. The window draws the scene from the main camera (the most recently enabled one
/// with <see cref="isMain"/>); other cameras draw only when asked with <see cref="RenderOneFrame"/>.
/// Looks along its transform's +z with a vertical field of view in degrees.
/// </summary>
public sealed class Camera : Component
{
    public bool isMain = true;
    /// <summary>Vertical, in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 500f;
    /// <summary>Whether the background is the sky gradient of the render settings; otherwise <see cref="clearColor"/>.</summary>
    public bool drawSky = true;
    public Color clearColor = Color.FromBytes(49, 77, 121);

    internal int renderRequests;

    /// <summary>How many times a secondary camera has been drawn at request.</summary>
    public int RenderedFrameCount { get; internal set; }

    /// <summary>The main camera of <paramref name="host"/> (the current host when null), or null when there is none.</summary>
    public static Camera? Main(EngineHost? host = null)
    {
        host ??= EngineHost.Current;
        return host?.FindSystem<RenderRegistry>()?.MainCamera;
    }

    /// <summary>Asks the window to draw one frame from this camera at the next render (into an off-screen picture).</summary>
    public void RenderOneFrame() => renderRequests++;

    /// <summary>
    /// Window pixels (origin top left, y down) of <paramref name="world"/> in x and y, and its depth
    /// in front of the camera in z (negative means behind, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, int screenWidth, int screenHeight)
    {
        Quaternion inverse = Quaternion.Inverse(transform.Rotation);
        Vector3 local = Vector3.Transform(world - transform.Position, inverse);
        float focal = FocalLength(screenHeight);
        float depth = local.Z;
        float safe = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float x = screenWidth * 0.5f + local.X / safe * focal;
        float y = screenHeight * 0.5f - local.Y / safe * focal;
        return new Vector3(x, y, depth);
    }

    /// <summary><see cref="WorldToScreen(Vector3,int,int)"/> at the host's screen size.</summary>
    public Vector3 WorldToScreen(Vector3 world) => WorldToScreen(world, Host.ScreenWidth, Host.ScreenHeight);

    /// <summary>The ray from the camera through window pixel <paramref name="screen"/> (origin top left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen, int screenWidth, int screenHeight)
    {
        float focal = FocalLength(screenHeight);
        var local = new Vector3((screen.X - screenWidth * 0.5f) / focal, (screenHeight * 0.5f - screen.Y) / focal, 1f);
        Vector3 direction = Vector3.Transform(local, transform.Rotation);
        return new Ray(transform.Position + direction * nearClipPlane, direction);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, Host.ScreenWidth, Host.ScreenHeight);

    /// <summary>Pixels per unit at depth 1: half the screen height over the tangent of half the field of view.</summary>
    float FocalLength(int screenHeight)
    {
        float fov = Math.Clamp(fieldOfView, 1f, 179f) * Mathx.Deg2Rad;
        return screenHeight * 0.5f / MathF.Tan(fov * 0.5f);
    }

    protected override void OnEnabled() => Host.GetSystem<RenderRegistry>().Add(this);

    protected override void OnDisabled() => Host.GetSystem<RenderRegistry>().Remove(this);
}
