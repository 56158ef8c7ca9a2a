using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The flourish of a completed purchase: a handful of paper bits thrown up that tumble down, and a
/// ring that spreads out over the floor and fades. It removes itself when done.
/// </summary>
public sealed class ConfettiBurst : Component
{
    /// <summary>The paper bits (children) and how they fly.</summary>
    public readonly List<(Transform bit, Vector3 velocity, Vector3 spin)> bits = new();
    public Transform? ring;
    public Engine.UI.UIImage? ringImage;
    public float life = 1.3f, gravity = 14f, ringReach = 3.2f;

    float age;

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        age += dt;
        if (age >= life)
        {
            Host.Destroy(sceneObject);
            return;
        }
        for (int i = 0; i < bits.Count; i++)
        {
            var (bit, v, spin) = bits[i];
            v.Y -= gravity * dt;
            // Paper: the air slows it, so it floats down instead of dropping.
            v *= MathF.Max(0f, 1f - 1.6f * dt);
            var p = bit.LocalPosition + v * dt;
            if (p.Y < 0.05f) { p.Y = 0.05f; v = Vector3.Zero; }
            bit.LocalPosition = p;
            bit.LocalRotation = Rotations.Euler(spin * age);
            bits[i] = (bit, v, spin);
        }
        if (ring != null)
        {
            float k = Mathx.Clamp01(age / 0.6f);
            float s = 0.4f + ringReach * Ease.OutCubic(k);
            ring.LocalScale = new Vector3(s, s, s);
            if (ringImage != null) ringImage.color = ringImage.color.WithAlpha(0.9f * (1f - k));
        }
    }
}
