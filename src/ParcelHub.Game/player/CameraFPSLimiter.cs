using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A secondary camera that draws at a low rate: one picture every 1 / <see cref="fps"/> real seconds
/// while its object is shown. Hiding the object switches the camera off; showing it again switches it back on.
/// </summary>
public sealed class CameraFPSLimiter : Component
{
    public Camera? cam;
    public float elapsed;
    public int fps = 5;

    const int DefaultFps = 5;
    bool switchedOff;

    protected override void OnCreate()
    {
        cam = GetComponent<Camera>();
        if (fps <= 0)
        {
            Log.Warn($"CameraFPSLimiter on '{sceneObject.name}': fps {fps} is not positive, using {DefaultFps}");
            fps = DefaultFps;
        }
    }

    protected override void OnEnabled()
    {
        if (!switchedOff) return;
        switchedOff = false;
        if (cam.IsAlive()) cam!.enabled = true;
    }

    protected override void OnFrame()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed > 1f / fps)
        {
            elapsed = 0f;
            if (cam.IsAlive() && cam!.enabled) cam.RenderOneFrame();
        }
    }

    // Frame handlers never run on a hidden object, so the switch-off happens when it is hidden.
    protected override void OnDisabled()
    {
        if (!cam.IsAlive() || !cam!.enabled) return;
        cam.enabled = false;
        switchedOff = true;
    }
}
