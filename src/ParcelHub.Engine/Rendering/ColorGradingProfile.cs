namespace ParcelHub.Engine;

/// <summary>Colour grading of a <see cref="PostProcessVolume"/>. Zero everywhere leaves the picture as it is.</summary>
public sealed class ColorGradingProfile
{
    /// <summary>Degrees around the colour wheel, −180..180.</summary>
    public float hueShift;
    /// <summary>−100 grey, 0 unchanged, 100 twice as vivid.</summary>
    public float saturation;
    /// <summary>−100 flat, 0 unchanged, 100 twice the contrast.</summary>
    public float contrast;
    /// <summary>How much the corners darken, 0..1.</summary>
    public float vignette = 0.2f;

    public ColorGradingProfile() { }

    public ColorGradingProfile(float hueShift, float saturation, float contrast, float vignette = 0.2f)
    {
        this.hueShift = hueShift;
        this.saturation = saturation;
        this.contrast = contrast;
        this.vignette = vignette;
    }

    /// <summary>Saturation as a factor for the shader (0..2).</summary>
    public float SaturationFactor => 1f + Math.Clamp(saturation, -100f, 100f) / 100f;

    /// <summary>Contrast as a factor for the shader (0..2).</summary>
    public float ContrastFactor => 1f + Math.Clamp(contrast, -100f, 100f) / 100f;
}
