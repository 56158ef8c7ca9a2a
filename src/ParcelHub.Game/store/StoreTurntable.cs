using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Holds the store's display model in front of the camera, beside the panel, standing upright in
/// the camera's view and turning slowly, so it reads like a picture on the screen whatever the
/// window's size. It sways from side to side rather than turning round: a full turn would show its
/// back half the time. Runs after the camera rig has moved.
/// </summary>
public sealed class StoreTurntable : Component
{
    /// <summary>Where the model's middle shows, as fractions of the screen (0, 0 is the top left).</summary>
    public Vector2 screenPoint = new(0.3f, 0.55f);
    /// <summary>The share of the screen's height the model fills.</summary>
    public float screenHeight = 0.55f;
    /// <summary>The model's height, feet to hat, in world units.</summary>
    public float modelHeight = 2.2f;
    /// <summary>Degrees a second at the sway's middle, its fastest.</summary>
    public float spinSpeed = 40f;
    /// <summary>How far the sway turns the model each way from facing the camera, in degrees.</summary>
    public float swayAngle = 55f;
    /// <summary>Where the model is turned first: a little to the side, so its face and profile both show.</summary>
    public float startAngle = -25f;

    float angle, phase;

    /// <summary>The model's turn away from facing the camera, in degrees (0 faces it).</summary>
    public float Angle => angle;

    protected override void OnEnabled()
    {
        float sway = MathF.Max(1f, swayAngle);
        phase = MathF.Asin(Math.Clamp(startAngle / sway, -1f, 1f));
        angle = sway * MathF.Sin(phase);
    }

    protected override void OnLateFrame()
    {
        var camera = Camera.Main(Host);
        if (camera == null) return;
        float sway = MathF.Max(1f, swayAngle);
        phase = (phase + spinSpeed / sway * Time.UnscaledDeltaTime) % (2f * MathF.PI);
        angle = sway * MathF.Sin(phase);
        int w = Math.Max(1, Host.ScreenWidth), h = Math.Max(1, Host.ScreenHeight);
        float tan = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * Mathx.Deg2Rad * 0.5f);
        float distance = modelHeight / (Math.Max(0.05f, screenHeight) * 2f * tan);
        var ray = camera.ScreenPointToRay(new Vector2(screenPoint.X * w, screenPoint.Y * h), w, h);
        var cam = camera.transform;
        // The ray's depth along the view is what sets the size on screen.
        float along = Vector3.Dot(ray.Direction, cam.Forward);
        var middle = cam.Position + ray.Direction * (distance / Math.Max(0.1f, along));
        var rotation = cam.Rotation * Rotations.Euler(0f, 180f + angle, 0f);
        transform.SetPositionAndRotation(middle - Vector3.Transform(Vector3.UnitY, cam.Rotation) * (modelHeight * 0.5f), rotation);
    }
}
