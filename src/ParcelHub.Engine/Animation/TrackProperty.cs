namespace ParcelHub.Engine;

/// <summary>Which local value of the target transform a track drives.</summary>
public enum TrackProperty
{
    LocalPosition,
    /// <summary>Keys are Euler angles in degrees.</summary>
    LocalRotation,
    LocalScale,
}
