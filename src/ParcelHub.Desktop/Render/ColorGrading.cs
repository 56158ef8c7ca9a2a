using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// Puts the finished 3D frame on the screen: through the grading shader while the camera's
/// volume asks for it, as a plain copy otherwise. Either way every pixel is written once, without
/// blending and without clearing first: on a software rasteriser each full-screen pass counts.
/// </summary>
public sealed class ColorGrading
{
    /// <summary>The grey axis hues turn about (as the shader always had it).</summary>
    const float GreyAxis = 0.57735f;

    static readonly Vector3 LumaWeights = new(0.2126f, 0.7152f, 0.0722f);

    Shader shader, copy;
    int transformLoc, vignetteLoc;

    public void Load()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.GradingFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the colour grading shader did not compile");
        transformLoc = Raylib.GetShaderLocation(shader, "colorTransform");
        vignetteLoc = Raylib.GetShaderLocation(shader, "vignette");
        copy = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.CopyFragment);
        if (!Raylib.IsShaderValid(copy)) throw new InvalidOperationException("the frame copy shader did not compile");
    }

    public void Unload()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        if (copy.Id != 0) Raylib.UnloadShader(copy);
        shader = copy = default;
    }

    /// <summary>
    /// Replaces the whole current target (of the frame's size) with <paramref name="frame"/>, graded
    /// with <paramref name="profile"/> when not null.
    /// </summary>
    public void Composite(Texture2D frame, ColorGradingProfile? profile)
    {
        if (profile != null)
        {
            Raylib.SetShaderValueMatrix(shader, transformLoc, ColorTransform(profile));
            Raylib.SetShaderValue(shader, vignetteLoc, Mathx.Clamp01(profile.vignette), ShaderUniformDataType.Float);
        }
        Raylib.BeginShaderMode(profile != null ? shader : copy);
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative height flips them upright.
        Raylib.DrawTextureRec(frame, new Rectangle(0, 0, frame.Width, -frame.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The profile's hue turn (about the grey axis), saturation (about each colour's luma) and
    /// contrast (about mid grey), in that order, folded into one affine map of linear RGB: column
    /// vectors, the offset in the fourth column. Each step is affine, so once per frame on the CPU
    /// replaces the trigonometry the shader did for every pixel.
    /// </summary>
    public static Matrix4x4 ColorTransform(ColorGradingProfile profile)
    {
        float angle = profile.hueShift * Mathx.Deg2Rad;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle), k = GreyAxis;
        // c·cos + (k × c)·sin + k (k·c)(1 − cos)
        float along = k * k * (1f - cos);
        var hue = new Matrix4x4(
            cos + along, -k * sin + along, k * sin + along, 0,
            k * sin + along, cos + along, -k * sin + along, 0,
            -k * sin + along, k * sin + along, cos + along, 0,
            0, 0, 0, 1);

        // mix(luma, c, s): every row takes (1 − s) of the luma weights, plus s of its own channel.
        float s = profile.SaturationFactor, rest = 1f - s;
        var w = LumaWeights * rest;
        var saturation = new Matrix4x4(
            s + w.X, w.Y, w.Z, 0,
            w.X, s + w.Y, w.Z, 0,
            w.X, w.Y, s + w.Z, 0,
            0, 0, 0, 1);

        // (c − 0.5)·contrast + 0.5
        float contrast = profile.ContrastFactor, offset = 0.5f * (1f - contrast);
        var contrastMap = new Matrix4x4(
            contrast, 0, 0, offset,
            0, contrast, 0, offset,
            0, 0, contrast, offset,
            0, 0, 0, 1);

        // Column vectors: the step applied first stands rightmost.
        return contrastMap * saturation * hue;
    }
}
