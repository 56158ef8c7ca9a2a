using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// How a bumper looks: its block stands just outside the end the ball rests on, grows with the ball,
/// and lights up and squashes for a moment when the ball arrives.
/// </summary>
public sealed class BumperLook : Component
{
    public IncrementalObject? ball;
    /// <summary>0 the far bumper (+z), 1 the near one.</summary>
    public int index;
    /// <summary>The block that is drawn.</summary>
    public Transform? block;
    public MeshRenderer? blockRenderer;
    /// <summary>Width and height at ball size 1, and depth along the track.</summary>
    public float width = 1.5f, height = 1.5f, thickness = 0.45f;
    public Color glow = Color.white;
    public float hitSeconds = 0.25f;

    float hit;
    bool touching;
    Material? material;
    Color baseColor;

    /// <summary>How far through a hit's light it is, 1 at the hit and 0 once it has faded.</summary>
    public float Hit => hit;

    protected override void OnStart()
    {
        if (blockRenderer == null) return;
        material = blockRenderer.material;
        baseColor = material.color;
    }

    protected override void OnFrame()
    {
        if (ball == null || block == null) return;
        float gap = index == 0 ? ball.dist1 : ball.dist2;
        bool now = MathF.Abs(gap) < 1e-3f;
        if (now && !touching) hit = 1f;
        touching = now;
        hit = MathF.Max(0f, hit - Time.deltaTime / MathF.Max(hitSeconds, 1e-3f));

        float size = ball.size;
        float squash = hit * hit;
        float side = index == 0 ? 1f : -1f;
        float depth = thickness * (1f - 0.45f * squash);
        block.LocalPosition = new Vector3(0f, 0f, side * (size * 0.5f + depth * 0.5f));
        block.LocalScale = new Vector3(width * size * (1f + 0.22f * squash), height * size * (1f + 0.12f * squash), depth);
        if (material != null)
        {
            material.emissive = glow * (0.85f * hit);
            material.color = Color.Lerp(baseColor, glow, 0.6f * hit);
        }
    }
}
