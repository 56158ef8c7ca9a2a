using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Trauma-based shake of the object it sits on (the main camera, below the rig): stress adds trauma,
/// trauma fades by one per second, and the offsets it added are taken out again once it is gone.
/// </summary>
public sealed class CameraShakeReciever : Component
{
    public float _trauma;
    /// <summary>Position and Euler offsets applied in the last frame.</summary>
    public Vector3 _lastPosition, _lastRotation;
    public float TraumaExponent = 1f;
    /// <summary>Degrees on each axis at full trauma.</summary>
    public Vector3 MaximumAngularShake = new(5f, 5f, 5f);
    /// <summary>Units on each axis at full trauma.</summary>
    public Vector3 MaximumTranslationShake = new(0.75f, 0.75f, 0.75f);

    public void InduceStress(float Stress) => _trauma = Mathx.Clamp01(_trauma + Stress);

    protected override void OnFrame()
    {
        float shake = MathF.Pow(_trauma, TraumaExponent);
        if (shake > 0f)
        {
            Vector3 lastPosition = _lastPosition, lastRotation = _lastRotation;
            float t = Time.time * 25f;
            _lastPosition = new Vector3(
                MaximumTranslationShake.X * (2f * Mathx.PerlinNoise(0f, t) - 1f),
                MaximumTranslationShake.Y * (2f * Mathx.PerlinNoise(1f, t) - 1f),
                MaximumTranslationShake.Z * (2f * Mathx.PerlinNoise(2f, t) - 1f)) * shake;
            _lastRotation = new Vector3(
                MaximumAngularShake.X * (2f * Mathx.PerlinNoise(3f, t) - 1f),
                MaximumAngularShake.Y * (2f * Mathx.PerlinNoise(4f, t) - 1f),
                MaximumAngularShake.Z * (2f * Mathx.PerlinNoise(5f, t) - 1f)) * shake;
            transform.LocalPosition += _lastPosition - lastPosition;
            transform.LocalRotation = Rotations.Euler(transform.LocalEulerAngles + _lastRotation - lastRotation);
            _trauma = Mathx.Clamp01(_trauma - Time.deltaTime);
            return;
        }
        if (_lastPosition != Vector3.Zero || _lastRotation != Vector3.Zero)
        {
            transform.LocalPosition -= _lastPosition;
            transform.LocalRotation = Rotations.Euler(transform.LocalEulerAngles - _lastRotation);
            _lastPosition = Vector3.Zero;
            _lastRotation = Vector3.Zero;
        }
    }
}
