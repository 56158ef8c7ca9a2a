using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The belt's slats run along with its boxes, at the spawner's speed, so a working belt reads as moving.</summary>
public sealed class BeltScroll : Component
{
    public ConveyorSpawner? spawner;
    /// <summary>The slats, in the belt's space; they run along its −x and wrap from <see cref="length"/> back to 0.</summary>
    public List<Transform> slats = new();
    public float length;

    protected override void OnFrame()
    {
        if (spawner == null || length <= 0f) return;
        float step = spawner.boxSpeed * Time.deltaTime;
        if (step == 0f) return;
        foreach (var s in slats)
        {
            var p = s.LocalPosition;
            float x = p.X - step;
            if (x < -length) x += length;
            s.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
