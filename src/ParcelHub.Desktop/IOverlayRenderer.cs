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

    /// <summary>
    /// Called inside the 3D pass (BeginMode3D active) after opaque geometry; what it draws takes
    /// <paramref name="grade"/>, the camera's grading when the frame goes straight into the window.
    /// </summary>
    void DrawWorld(EngineHost host, Raylib_cs.Camera3D camera, in Render.FrameGrade grade);

    /// <summary>Called in window pixels (origin top-left) after the 3D frame has been composited.</summary>
    void DrawScreen(EngineHost host, int width, int height);

    /// <summary>Called once before the window closes.</summary>
    void Unload();
}
