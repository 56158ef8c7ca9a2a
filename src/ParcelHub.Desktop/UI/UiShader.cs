using ParcelHub.Engine;
using ParcelHub.Desktop.Render;
using Raylib_cs;

namespace ParcelHub.Desktop.UI;

/// <summary>
/// The shader the UI draws with: Raylib's default (texture × vertex colour) that can also cut a
/// rounded corner out of a single quad. Texture coordinates from 2 up mark such a quad: they run
/// from (3, 3) at the centre of the corner's arc to (4, 4) at the far corner of its square, and
/// what lies outside the arc is dropped. A rounded panel is then seven quads, where Raylib fans
/// each corner out into thin triangles; on a software rasteriser it is the triangles that cost.
/// </summary>
internal sealed class UiShader
{
    /// <summary>Texture coordinates of a corner quad at the arc's centre (and of a plain filled quad).</summary>
    public const float CornerCentre = 3f;

    /// <summary>Texture coordinates of a corner quad at the far corner of its square: one radius away.</summary>
    public const float CornerEdge = 4f;

    const string Fragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        {{ShaderSources.GradeFunction}}
        out vec4 finalColor;
        void main()
        {
            vec4 texel;
            if (fragTexCoord.x > 2.0)
            {
                vec2 q = fragTexCoord - 3.0; // in radii from the arc's centre
                if (dot(q, q) > 1.0) discard;
                texel = vec4(1.0);
            }
            else texel = texture(texture0, fragTexCoord);
            vec4 c = texel * fragColor;
            finalColor = vec4(grade(c.rgb), c.a);
        }
        """;

    Shader shader;
    FrameGrade.Locations gradeLocs;
    bool bound;

    public void Load()
    {
        var s = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, Fragment);
        if (Raylib.IsShaderValid(s))
        {
            shader = s;
            gradeLocs = new FrameGrade.Locations(s);
        }
        // Without it the shapes are drawn by Raylib alone: the same picture, more triangles.
        else Log.Warn("ui: the UI shader did not compile; rounded shapes use Raylib's own");
    }

    /// <summary>
    /// Binds the shader (flushing what was drawn before) and lets <see cref="SpriteShapes"/> send corner quads;
    /// world canvases drawn straight into the window are graded like the scene around them.
    /// </summary>
    public void Begin(in FrameGrade grade, int width, int height)
    {
        if (shader.Id == 0 || bound) return;
        gradeLocs.Set(shader, grade, width, height);
        Raylib.BeginShaderMode(shader);
        SpriteShapes.ShaderCorners = bound = true;
    }

    public void End()
    {
        if (!bound) return;
        Raylib.EndShaderMode();
        SpriteShapes.ShaderCorners = bound = false;
    }

    public void Unload()
    {
        End();
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
    }
}
