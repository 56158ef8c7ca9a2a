using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// Puts the finished 3D frame on the screen: through the grading shader while the camera's
/// volume asks for it, as a plain copy otherwise.
/// </summary>
public sealed class ColorGrading
{
    Shader shader;
    int hueShiftLoc, saturationLoc, contrastLoc, vignetteLoc;

    public void Load()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.GradingFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the colour grading shader did not compile");
        hueShiftLoc = Raylib.GetShaderLocation(shader, "hueShift");
        saturationLoc = Raylib.GetShaderLocation(shader, "saturation");
        contrastLoc = Raylib.GetShaderLocation(shader, "contrast");
        vignetteLoc = Raylib.GetShaderLocation(shader, "vignette");
    }

    public void Unload()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
    }

    /// <summary>Draws <paramref name="frame"/> over the whole current target, graded with <paramref name="profile"/> when not null.</summary>
    public void Composite(Texture2D frame, ColorGradingProfile? profile)
    {
        // Render textures are stored bottom-up: a negative height flips them upright.
        var source = new Rectangle(0, 0, frame.Width, -frame.Height);
        if (profile == null)
        {
            Raylib.DrawTextureRec(frame, source, Vector2.Zero, Raylib_cs.Color.White);
            return;
        }
        Raylib.SetShaderValue(shader, hueShiftLoc, profile.hueShift * Mathx.Deg2Rad, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, saturationLoc, profile.SaturationFactor, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, contrastLoc, profile.ContrastFactor, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, vignetteLoc, Mathx.Clamp01(profile.vignette), ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTextureRec(frame, source, Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }
}
