using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Receives camera shakes as trauma in [0, 1].</summary>
public sealed class CameraShakeReciever : Component
{
    public float trauma;

    public void InduceStress(float stress) => trauma = Mathx.Clamp01(trauma + stress);
}
