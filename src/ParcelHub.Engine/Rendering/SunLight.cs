using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>The directional light of the scene: it shines along its transform's +z and casts the shadows.</summary>
public sealed class SunLight : Component
{
    public Color color = Color.FromBytes(255, 244, 229);
    public float intensity = 0.75f;
    /// <summary>0 no shadows, 1 fully dark shadows (ambient light only).</summary>
    public float shadowStrength = 0.75f;

    /// <summary>The way the light travels (unit length).</summary>
    public Vector3 Direction => transform.Forward;

    /// <summary>The sun that lights <paramref name="host"/> (the current host when null), or null.</summary>
    public static SunLight? Active(EngineHost? host = null)
    {
        host ??= EngineHost.Current;
        return host?.FindSystem<RenderRegistry>()?.Sun;
    }

    protected override void OnEnabled() => Host.GetSystem<RenderRegistry>().Add(this);

    protected override void OnDisabled() => Host.GetSystem<RenderRegistry>().Remove(this);
}
