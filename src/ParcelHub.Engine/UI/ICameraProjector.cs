using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// The main camera as the UI sees it. The rendering side may set its own on
/// <see cref="UIEventSystem.CameraProjector"/>; otherwise <see cref="HeadlessCameraProjector"/> is used.
/// </summary>
public interface ICameraProjector
{
    /// <summary>Window pixels (origin top left, y down) in x and y; z is the depth in front of the camera (negative behind it).</summary>
    Vector3 WorldToScreen(Vector3 world);

    /// <summary>The ray from the camera through a window pixel.</summary>
    Ray ScreenToRay(Vector2 screen);
}
