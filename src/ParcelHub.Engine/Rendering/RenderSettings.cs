namespace ParcelHub.Engine;

/// <summary>
/// The look of the whole scene: sky gradient, hemispheric ambient light and fog. One per host
/// (<c>host.GetSystem&lt;RenderSettings&gt;()</c>); values stay until changed, also across scene loads.
/// </summary>
public sealed class RenderSettings : EngineSystem
{
    public Color skyTop;
    public Color skyBottom;
    /// <summary>Ambient light from above (faces pointing up get this one)…</summary>
    public Color ambientSky;
    /// <summary>…and from below (faces pointing down get this one).</summary>
    public Color ambientGround;
    public bool fog;
    public FogMode fogMode;
    public Color fogColor;
    public float fogStart;
    public float fogEnd;
    public float fogDensity;

    public RenderSettings() => ResetToDefaults();

    public void ResetToDefaults()
    {
        skyTop = Color.FromBytes(122, 178, 235);
        skyBottom = Color.FromBytes(214, 234, 248);
        ambientSky = Color.FromBytes(122, 130, 150);
        ambientGround = Color.FromBytes(84, 74, 64);
        fog = false;
        fogMode = FogMode.Linear;
        fogColor = Color.FromBytes(214, 234, 248);
        fogStart = 40f;
        fogEnd = 120f;
        fogDensity = 0.01f;
    }

    /// <summary>How much fog covers a point at <paramref name="distance"/> from the camera, 0..1.</summary>
    public float FogAmount(float distance)
    {
        if (!fog) return 0f;
        if (fogMode == FogMode.Exponential) return 1f - MathF.Exp(-MathF.Max(0f, fogDensity) * MathF.Max(0f, distance));
        return fogEnd > fogStart ? Mathx.Clamp01((distance - fogStart) / (fogEnd - fogStart)) : distance >= fogEnd ? 1f : 0f;
    }
}
