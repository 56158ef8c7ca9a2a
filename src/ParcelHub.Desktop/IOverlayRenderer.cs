using ParcelHub.Engine;

namespace ParcelHub.Desktop;

/// <summary>
/// Something the window draws on top of the 3D scene: world-space canvases inside the 3D pass
/// (after opaque geometry) and screen-space UI after post-processing.
/// </summary>
public interface IOverlayRenderer
{
    /// <summary>Called once after the window and GL context exist.</summary>
    void Load();

    /// <summary>Called inside the 3D pass (BeginMode3D active) after opaque geometry.</summary>
    void DrawWorld(EngineHost host, Raylib_cs.Camera3D camera);

    /// <summary>Called in window pixels (origin top-left) after the 3D frame has been composited.</summary>
    void DrawScreen(EngineHost host, int width, int height);

    /// <summary>Called once before the window closes.</summary>
    void Unload();
}
