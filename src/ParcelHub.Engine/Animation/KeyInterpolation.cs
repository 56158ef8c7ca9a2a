namespace ParcelHub.Engine;

/// <summary>How a track moves between two keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight line (rotations: spherical).</summary>
    Linear,
    /// <summary>Positions and scales: a curve through the keys with continuous speed; rotations: eased in and out per segment.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
