using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Turns a vehicle's wheels by the ground it covers, forward or back, however it is moved (the truck rides its timeline).</summary>
public sealed class WheelSpin : Component
{
    /// <summary>Each wheel's pivot; it turns about its own x axis, the axle.</summary>
    public List<Transform> wheels = new();
    public float radius = 0.4f;

    Vector3 last;
    float angle;
    bool placed;

    protected override void OnEnabled() => placed = false;

    protected override void OnLateFrame()
    {
        var t = transform;
        Vector3 p = t.Position;
        if (!placed)
        {
            last = p;
            placed = true;
            return;
        }
        Vector3 moved = p - last;
        last = p;
        float along = Vector3.Dot(moved, t.Forward);
        if (MathF.Abs(along) < 1e-5f || radius <= 0f) return;
        angle = (angle + along / radius * (180f / MathF.PI)) % 360f;
        var spin = Rotations.Euler(angle, 0f, 0f);
        for (int i = 0; i < wheels.Count; i++) wheels[i].LocalRotation = spin;
    }
}
