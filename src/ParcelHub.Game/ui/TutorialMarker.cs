using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The look of a goal marker: the arrow above it bounces and the ring on the floor pulses.</summary>
public sealed class TutorialMarker : Component
{
    public Transform? arrow;
    public Transform? ring;
    /// <summary>Height of the arrow's lowest point, and how far it bounces up.</summary>
    public float arrowHeight = 2.4f;
    public float bounce = 0.45f;
    /// <summary>Bounces a second; the ring grows by <see cref="ringPulse"/> at the top of its pulse.</summary>
    public float rate = 1.6f;
    public float ringPulse = 0.18f;

    protected override void OnFrame()
    {
        // Real time: the marker keeps moving while the camera swing or a panel holds the game.
        float t = Time.UnscaledTime * rate;
        float phase = t - MathF.Floor(t);
        if (arrow != null)
        {
            // A ball's bounce: quick off the floor, slow at the top.
            float up = 4f * phase * (1f - phase);
            arrow.LocalPosition = new Vector3(0, arrowHeight + bounce * up, 0);
            arrow.LocalRotation = Rotations.Euler(0, Time.UnscaledTime * 90f, 0);
        }
        if (ring != null)
        {
            float s = 1f + ringPulse * (0.5f + 0.5f * MathF.Sin(t * MathF.Tau));
            ring.LocalScale = new Vector3(s, 1f, s);
        }
    }
}
