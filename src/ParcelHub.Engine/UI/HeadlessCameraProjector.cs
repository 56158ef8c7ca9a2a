using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// Projects through the host's main <see cref="Camera"/> at the host's window size. Without a
/// camera every point lands on the centre of the screen, one unit ahead, and rays run along +z.
/// </summary>
public sealed class HeadlessCameraProjector : ICameraProjector
{
    readonly EngineHost host;

    public HeadlessCameraProjector(EngineHost host) => this.host = host;

    public Vector3 WorldToScreen(Vector3 world)
    {
        var cam = Camera.Main(host);
        return cam != null
            ? cam.WorldToScreen(world, host.ScreenWidth, host.ScreenHeight)
            : new Vector3(host.ScreenWidth * 0.5f, host.ScreenHeight * 0.5f, 1f);
    }

    public Ray ScreenToRay(Vector2 screen)
    {
        var cam = Camera.Main(host);
        return cam != null ? cam.ScreenPointToRay(screen, host.ScreenWidth, host.ScreenHeight) : new Ray(Vector3.Zero, Vector3.UnitZ);
    }
}
