using System.Numerics;
using ParcelHub.Desktop.Render;
using ParcelHub.Engine;

namespace ParcelHub.Desktop.Tests.Render;

/// <summary>The folded grading matrix must give what the per-pixel steps gave.</summary>
public class ColorTransformTests
{
    // The grading steps one by one, as the shader used to run them for every pixel.
    static Vector3 StepByStep(Vector3 c, ColorGradingProfile p)
    {
        float angle = p.hueShift * Mathx.Deg2Rad, cos = MathF.Cos(angle);
        var k = new Vector3(0.57735f);
        c = c * cos + Vector3.Cross(k, c) * MathF.Sin(angle) + k * Vector3.Dot(k, c) * (1f - cos);
        float luma = Vector3.Dot(c, new Vector3(0.2126f, 0.7152f, 0.0722f));
        c = Vector3.Lerp(new Vector3(luma), c, p.SaturationFactor);
        return (c - new Vector3(0.5f)) * p.ContrastFactor + new Vector3(0.5f);
    }

    // As GLSL reads the uploaded matrix: mat * vec4(c, 1) with the offset in the fourth column.
    static Vector3 Apply(Matrix4x4 m, Vector3 c) => new(
        m.M11 * c.X + m.M12 * c.Y + m.M13 * c.Z + m.M14,
        m.M21 * c.X + m.M22 * c.Y + m.M23 * c.Z + m.M24,
        m.M31 * c.X + m.M32 * c.Y + m.M33 * c.Z + m.M34);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(-120f, 25f, -10f)]
    [InlineData(180f, -100f, 40f)]
    [InlineData(12f, 60f, 100f)]
    public void The_folded_matrix_matches_the_steps_for_every_colour(float hue, float saturation, float contrast)
    {
        var profile = new ColorGradingProfile(hue, saturation, contrast);
        var m = ColorGrading.ColorTransform(profile);
        Vector3[] colours = { Vector3.Zero, Vector3.One, new(1, 0, 0), new(0.2f, 0.7f, 0.1f), new(0.9f, 0.45f, 0.6f), new(0.5f) };
        foreach (var c in colours)
        {
            var want = StepByStep(c, profile);
            var got = Apply(m, c);
            Assert.True(Vector3.Distance(want, got) < 1e-4f, $"{c}: want {want}, got {got}");
        }
    }
}
