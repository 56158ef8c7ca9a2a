using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// How a ball looks on the move: it rolls as it travels and leaves a short trail of fading copies
/// at the places it passed a few frames before.
/// </summary>
public sealed class BallLook : Component
{
    /// <summary>The drawn ball, turned about its centre as it rolls.</summary>
    public Transform? pivot;
    /// <summary>The trail's copies, nearest first (outside the sphere, so they keep their own place and size).</summary>
    public List<Transform> ghosts = new();
    /// <summary>Frames between two copies.</summary>
    public int step = 2;

    Vector3[] history = Array.Empty<Vector3>();
    int head, filled;
    float lastZ = float.NaN, roll;

    protected override void OnEnabled()
    {
        history = new Vector3[Math.Max(1, ghosts.Count * Math.Max(1, step) + 1)];
        head = 0;
        filled = 0;
        lastZ = float.NaN;
    }

    protected override void OnLateFrame()
    {
        float size = transform.LocalScale.Y;
        var local = transform.LocalPosition;
        if (!float.IsNaN(lastZ) && pivot != null && size > 1e-4f)
        {
            // Rolling without slipping: the angle is the way travelled over the radius.
            roll += (local.Z - lastZ) / (size * 0.5f) * Mathx.Rad2Deg;
            roll %= 360f;
            pivot.LocalRotation = Rotations.Euler(roll, 0f, 0f);
        }
        lastZ = local.Z;

        var centre = transform.Position + Vector3.UnitY * (size * 0.5f);
        head = (head + 1) % history.Length;
        history[head] = centre;
        if (filled < history.Length) filled++;
        for (int i = 0; i < ghosts.Count; i++)
        {
            int back = (i + 1) * Math.Max(1, step);
            int at = Math.Min(back, filled - 1);
            var g = ghosts[i];
            g.Position = history[(head - at + history.Length) % history.Length];
            float s = size * (0.86f - 0.14f * i);
            g.LocalScale = new Vector3(s, s, s);
        }
    }
}
