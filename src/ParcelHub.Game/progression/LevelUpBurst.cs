using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The level-up flourish around the player: a ring of paper bits that spreads out from the waist and
/// tumbles down, and stars that spiral up from the feet. A pooled copy plays each time it is switched
/// on and switches itself off (back to its pool) after <see cref="Seconds"/>. Everything is posed from
/// the age alone, so nothing is allocated while it plays.
/// </summary>
public sealed class LevelUpBurst : Component
{
    /// <summary>How long one burst plays.</summary>
    public const float Seconds = 2f;

    /// <summary>The paper bits, evenly round the ring.</summary>
    public readonly List<Transform> confetti = new();
    /// <summary>The stars, each starting a little after the one before.</summary>
    public readonly List<Transform> stars = new();
    /// <summary>Radius the ring starts at and how far it spreads.</summary>
    public float ringStart = 0.35f, ringReach = 1.6f;
    /// <summary>Height of the ring above the feet at the start.</summary>
    public float ringHeight = 1.1f;
    /// <summary>How high the stars rise, and the delay between two stars.</summary>
    public float starRise = 2.6f, starStagger = 0.12f;
    /// <summary>The bits' and the stars' full sizes.</summary>
    public Vector3 bitScale = new(0.16f, 0.025f, 0.1f);
    public float starScale = 1f;

    float age;

    public float Age => age;

    protected override void OnEnabled()
    {
        age = 0f;
        Pose();
    }

    protected override void OnFrame()
    {
        age += Time.deltaTime;
        if (age >= Seconds)
        {
            sceneObject.SetActive(false);
            return;
        }
        Pose();
    }

    void Pose()
    {
        float k = Mathx.Clamp01(age / Seconds);
        // Everything shrinks away over the last quarter.
        float fade = 1f - Mathx.SmoothStep(0f, 1f, Mathx.InverseLerp(0.75f, 1f, k));
        float spread = ringStart + ringReach * Ease.OutCubic(Mathx.Clamp01(k * 1.6f));
        // Thrown up a little, then falling.
        float lift = 0.7f * MathF.Sin(MathF.PI * Mathx.Clamp01(k * 1.4f)) - 0.5f * k * k;
        int n = confetti.Count;
        for (int i = 0; i < n; i++)
        {
            var bit = confetti[i];
            float a = MathF.Tau * i / n + 0.6f * k;
            float h = ringHeight + lift + ((i & 1) == 0 ? 0.12f : -0.08f);
            bit.LocalPosition = new Vector3(MathF.Cos(a) * spread, MathF.Max(0.05f, h), MathF.Sin(a) * spread);
            float spin = age * (360f + 45f * (i % 5));
            bit.LocalRotation = Rotations.Euler(spin * ((i & 1) == 0 ? 1f : -0.7f), a * -57.3f, spin * 0.6f);
            bit.LocalScale = bitScale * fade;
        }
        int m = stars.Count;
        for (int j = 0; j < m; j++)
        {
            float t = Mathx.Clamp01((age - j * starStagger) / (Seconds * 0.8f));
            float a = MathF.Tau * j / m + 2.2f * t;
            float r = 0.5f + 0.25f * (j % 2);
            stars[j].LocalPosition = new Vector3(MathF.Cos(a) * r, 0.2f + starRise * Ease.OutCubic(t), MathF.Sin(a) * r);
            // Pops in, holds, and goes with the rest.
            float pop = t <= 0f ? 0f : Ease.OutBack(Mathx.Clamp01(t * 5f));
            float s = starScale * pop * fade;
            stars[j].LocalScale = new Vector3(s, s, s);
        }
    }
}
