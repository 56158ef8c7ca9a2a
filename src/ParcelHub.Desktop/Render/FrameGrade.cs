using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// The colour grading as the scene's own shaders apply it while they draw straight into the window:
/// the affine colour map and the vignette's strength. Both commute with blending (an affine map of a
/// mix is the mix of the mapped colours, the vignette is a scale per pixel), so grading every layer as
/// it is drawn gives the picture the separate full-screen pass gave, without that pass.
/// </summary>
public readonly struct FrameGrade
{
    public Matrix4x4 ColorTransform { get; }
    public float Vignette { get; }

    FrameGrade(Matrix4x4 colorTransform, float vignette)
    {
        ColorTransform = colorTransform;
        Vignette = vignette;
    }

    /// <summary>No grading: colours as drawn.</summary>
    public static FrameGrade None => new(Matrix4x4.Identity, 0f);

    /// <summary>The grading of <paramref name="profile"/>, or none for null.</summary>
    public static FrameGrade Of(ColorGradingProfile? profile)
        => profile == null ? None : new(ColorGrading.ColorTransform(profile), Mathx.Clamp01(profile.vignette));

    public bool IsNone => Vignette == 0f && ColorTransform.IsIdentity;

    /// <summary>Where a shader built with <see cref="ShaderSources.GradeFunction"/> keeps the grade's uniforms.</summary>
    public readonly struct Locations
    {
        readonly int transform, vignette, viewport;

        public Locations(Shader shader)
        {
            transform = Raylib.GetShaderLocation(shader, "colorTransform");
            vignette = Raylib.GetShaderLocation(shader, "vignette");
            viewport = Raylib.GetShaderLocation(shader, "viewportSize");
        }

        /// <summary>Sets the grade on <paramref name="shader"/> for a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
        public void Set(Shader shader, in FrameGrade grade, int width, int height)
        {
            Raylib.SetShaderValueMatrix(shader, transform, grade.ColorTransform);
            Raylib.SetShaderValue(shader, vignette, grade.Vignette, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, viewport, new Vector2(Math.Max(1, width), Math.Max(1, height)), ShaderUniformDataType.Vec2);
        }
    }
}
