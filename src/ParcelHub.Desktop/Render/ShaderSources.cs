namespace ParcelHub.Desktop.Render;

/// <summary>
/// GLSL 330 sources. The scene shaders come instanced (the model matrix is a per-instance
/// attribute at a fixed location, the same in every shader, so meshes can switch shaders freely)
/// or plain (one model matrix per draw, for comparison in the benchmark).
/// </summary>
public static class ShaderSources
{
    /// <summary>Attribute location of the per-instance model matrix (it takes four: 8 to 11).</summary>
    public const int InstanceMatrixLocation = 8;

    static string Header(bool instanced) => instanced
        ? $"#version 330\n#define INSTANCED\nlayout(location = {InstanceMatrixLocation}) in mat4 instanceTransform;\n"
        : "#version 330\nuniform mat4 matModel;\n";

    // With instancing Raylib's "mvp" is view × projection only; without it, it includes the model.
    const string ModelAndClip = """
        #ifdef INSTANCED
        #define MODEL instanceTransform
        #define CLIP(world, local) (mvp * world)
        #else
        #define MODEL matModel
        #define CLIP(world, local) (mvp * local)
        #endif
        """;

    public static string LitVertex(bool instanced) => Header(instanced) + ModelAndClip + """

        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 lightViewProj;
        uniform float shadowNormalOffset;
        #ifdef STILL_SHADOWS
        uniform mat4 stillLightViewProj;
        out vec4 stillLightPosition;
        #endif

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 texCoord;
        out vec4 lightPosition;

        void main()
        {
            vec4 local = vec4(vertexPosition, 1.0);
            vec4 world = MODEL * local;
            // Normals go through the inverse transpose; for rotation × scale that is the matrix
            // itself with each axis divided by its squared length.
            mat3 m = mat3(MODEL);
            vec3 scaleSquared = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            worldNormal = normalize(m * (vertexNormal / scaleSquared));
            worldPosition = world.xyz;
            texCoord = vertexTexCoord;
            // Looking the shadow up a little off the surface keeps it from shadowing itself.
            vec4 lookupPoint = vec4(world.xyz + worldNormal * shadowNormalOffset, 1.0);
            lightPosition = lightViewProj * lookupPoint;
        #ifdef STILL_SHADOWS
            stillLightPosition = stillLightViewProj * lookupPoint;
        #endif
            gl_Position = CLIP(world, local);
        }
        """;

    /// <summary>
    /// The camera's colour grading, applied by each shader that draws the 3D frame straight into the
    /// window: the affine colour map (see ColorGrading), then the vignette by where the pixel is on the
    /// screen. Identity and 0 leave colours as they are.
    /// </summary>
    public const string GradeFunction = $$"""
        uniform mat4 colorTransform;
        {{VignetteFunction}}

        vec3 grade(vec3 c)
        {
            return vignetted((colorTransform * vec4(c, 1.0)).rgb);
        }
        """;

    /// <summary>The vignette alone, a scale by where the pixel is on the screen (0 leaves colours as they are).</summary>
    const string VignetteFunction = """
        uniform float vignette;      // 0..1
        uniform vec2 viewportSize;   // pixels of the target

        vec3 vignetted(vec3 c)
        {
            vec2 d = gl_FragCoord.xy / viewportSize - 0.5;
            return c * (1.0 - vignette * smoothstep(0.25, 0.75, dot(d, d) * 2.0));
        }
        """;

    /// <summary>Bright surfaces roll off softly toward white instead of clipping flat: below 0.8
    /// nothing changes, above it the rest of the range is squeezed into the last 0.2.</summary>
    const string SoftHighlightsFunction = """
        vec3 softHighlights(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }
        """;

    /// <summary>The material's and the frame's light, as the lit shaders take them (per pixel or per vertex).</summary>
    const string LightUniforms = """
        uniform vec4 baseColor;
        uniform vec3 emissiveColor;
        uniform vec3 sunDirection;    // the way the light travels
        uniform vec3 sunColor;        // colour × intensity
        uniform float shadowStrength; // 0 when there are no shadows
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform vec4 fogParams;       // mode (0 off, 1 linear, 2 exponential), start, end, density
        uniform vec3 fogColor;
        """;

    /// <summary>The shadow maps a lit fragment shader reads (the still casters' one with STILL_SHADOWS).</summary>
    const string ShadowMaps = """
        #ifdef FILTERED_SHADOWS
        #define SHADOW_SAMPLER sampler2DShadow
        #else
        #define SHADOW_SAMPLER sampler2D
        #endif
        uniform SHADOW_SAMPLER shadowMap;
        uniform vec2 shadowTexel;     // 1 / shadow map size
        #ifdef STILL_SHADOWS
        uniform SHADOW_SAMPLER stillShadowMap;
        uniform vec2 stillShadowTexel;
        #endif
        """;

    /// <summary>The shadow lookup of one map (a sampler type SHADOW_SAMPLER and FILTERED_SHADOWS defined or not).</summary>
    const string SunVisibilityFunction = """
        // Fraction of sunlight reaching a point of the map's texture space (x, y) and depth range (z) past its
        // casters, with a soft edge.
        float sunVisibilityAt(SHADOW_SAMPLER map, vec3 p, vec2 texel)
        {
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float depth = p.z - 0.0005;
        #ifdef FILTERED_SHADOWS
            // One lookup compares the four nearest texels and blends the answers: an edge without steps
            // for one lookup; the nine plain ones below cost the software rasteriser about 7 % of a frame more.
            return texture(map, vec3(p.xy, depth));
        #else
            // A 3×3 box of plain depth comparisons.
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += depth <= texture(map, p.xy + vec2(x, y) * texel).r ? 1.0 : 0.0;
            return lit / 9.0;
        #endif
        }

        // The same for a point in the light's clip space.
        float sunVisibility(SHADOW_SAMPLER map, vec4 position, vec2 texel)
        {
            return sunVisibilityAt(map, position.xyz / position.w * 0.5 + 0.5, texel);
        }
        """;

    /// <summary>
    /// The lit fragment shader; LitShader builds it with TEXTURED, FOG, FILTERED_SHADOWS and STILL_SHADOWS (a
    /// second map holding the still casters' shadows, with a view of its own) defined or not.
    /// </summary>
    public const string LitFragment = $$"""
        #version 330

        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 texCoord;
        in vec4 lightPosition;

        uniform sampler2D texture0;   // the material's texture, plain white without one
        {{ShadowMaps}}
        #ifdef STILL_SHADOWS
        in vec4 stillLightPosition;
        #endif
        {{LightUniforms}}
        {{GradeFunction}}

        out vec4 finalColor;

        {{SoftHighlightsFunction}}

        {{SunVisibilityFunction}}

        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, texCoord) * baseColor;
        #else
            vec4 albedo = baseColor;
        #endif
            vec3 n = normalize(worldNormal);
            float facing = dot(n, -sunDirection);
            float direct = max(facing, 0.0);
            if (direct > 0.0 && shadowStrength > 0.0)
            {
                float visible = sunVisibility(shadowMap, lightPosition, shadowTexel);
        #ifdef STILL_SHADOWS
                visible = min(visible, sunVisibility(stillShadowMap, stillLightPosition, stillShadowTexel));
        #endif
                direct *= mix(1.0, visible, shadowStrength);
            }
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 color = albedo.rgb * (ambient + sunColor * direct) + emissiveColor;

        #ifdef FOG
            if (fogParams.x > 0.0)
            {
                float distance = length(worldPosition - cameraPosition);
                float fog = fogParams.x < 1.5
                    ? clamp((distance - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0)
                    : 1.0 - exp(-fogParams.w * distance);
                color = mix(color, fogColor, fog);
            }
        #endif
            finalColor = vec4(grade(softHighlights(color)), albedo.a);
        }
        """;

    /// <summary>
    /// The lit vertex shader of untextured materials lit per vertex (see <see cref="VertexLitFragment"/>): the
    /// colour each vertex takes in full sunlight and in full shadow, fogged, rolled off and graded (the grading
    /// is affine, so grading the two ends is grading any mix of them), and where it lies in the shadow map.
    /// </summary>
    public static string VertexLitVertex(bool instanced) => Header(instanced) + ModelAndClip + $$"""

        in vec3 vertexPosition;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 lightViewProj;
        uniform float shadowNormalOffset;
        {{LightUniforms}}
        uniform mat4 colorTransform;
        #ifdef STILL_SHADOWS
        uniform mat4 stillLightViewProj;
        out vec3 stillShadowCoord;
        #endif

        out vec3 sunlitColor;
        out vec3 shadedColor;
        out vec3 shadowCoord;

        {{SoftHighlightsFunction}}

        vec3 finish(vec3 color, float fog)
        {
            return (colorTransform * vec4(softHighlights(mix(color, fogColor, fog)), 1.0)).rgb;
        }

        vec3 mapCoord(mat4 lightMatrix, vec4 point)
        {
            vec4 p = lightMatrix * point;
            return p.xyz / p.w * 0.5 + 0.5;
        }

        void main()
        {
            vec4 local = vec4(vertexPosition, 1.0);
            vec4 world = MODEL * local;
            mat3 m = mat3(MODEL);
            vec3 scaleSquared = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / scaleSquared));

            float direct = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 unlit = baseColor.rgb * ambient + emissiveColor;
            vec3 sun = baseColor.rgb * sunColor * direct;
            float fog = 0.0;
        #ifdef FOG
            if (fogParams.x > 0.0)
            {
                float distance = length(world.xyz - cameraPosition);
                fog = fogParams.x < 1.5
                    ? clamp((distance - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0)
                    : 1.0 - exp(-fogParams.w * distance);
            }
        #endif
            sunlitColor = finish(unlit + sun, fog);
            shadedColor = finish(unlit + sun * (1.0 - shadowStrength), fog);

            vec4 lookupPoint = vec4(world.xyz + n * shadowNormalOffset, 1.0);
            shadowCoord = mapCoord(lightViewProj, lookupPoint);
        #ifdef STILL_SHADOWS
            stillShadowCoord = mapCoord(stillLightViewProj, lookupPoint);
        #endif
            gl_Position = CLIP(world, local);
        }
        """;

    /// <summary>
    /// The lit fragment shader of untextured materials: the surfaces are flat-coloured and lit by a sun and an
    /// ambient term with no highlight, so their light is worked out per vertex and each pixel only looks up its
    /// shadow, mixes the two colours the vertices brought and applies the vignette. On a software rasteriser the
    /// per-pixel lighting was most of the frame.
    /// </summary>
    public const string VertexLitFragment = $$"""
        #version 330

        in vec3 sunlitColor;
        in vec3 shadedColor;
        in vec3 shadowCoord;

        {{ShadowMaps}}
        #ifdef STILL_SHADOWS
        in vec3 stillShadowCoord;
        #endif
        uniform vec4 baseColor;
        uniform float shadowStrength; // 0 when there are no shadows
        {{VignetteFunction}}
        {{SunVisibilityFunction}}

        out vec4 finalColor;

        void main()
        {
            vec3 color = sunlitColor;
            if (shadowStrength > 0.0)
            {
                float visible = sunVisibilityAt(shadowMap, shadowCoord, shadowTexel);
        #ifdef STILL_SHADOWS
                visible = min(visible, sunVisibilityAt(stillShadowMap, stillShadowCoord, stillShadowTexel));
        #endif
                color = mix(shadedColor, sunlitColor, visible);
            }
            finalColor = vec4(vignetted(color), baseColor.a);
        }
        """;

    public static string DepthVertex(bool instanced) => Header(instanced) + ModelAndClip + """

        in vec3 vertexPosition;
        uniform mat4 mvp;

        void main()
        {
            vec4 local = vec4(vertexPosition, 1.0);
            vec4 world = MODEL * local;
            gl_Position = CLIP(world, local);
        }
        """;

    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The plain copy of the frame, as it looked blended over black: colour times alpha (alpha is
    /// below one where something see-through was drawn). Written without blending, and with
    /// nothing under it to clear.
    /// </summary>
    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(t.rgb * t.a, t.a * t.a + 1.0 - t.a);
        }
        """;

    /// <summary>The sky's gradient (vertex colours) behind the scene, graded like the scene when it draws straight into the window.</summary>
    public const string SkyFragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        {{GradeFunction}}
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(grade(c.rgb), c.a);
        }
        """;

    public const string GradingFragment = """
        #version 330

        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform mat4 colorTransform; // hue turn, saturation and contrast as one affine map (see ColorGrading)
        uniform float vignette;      // 0..1

        out vec4 finalColor;

        void main()
        {
            vec3 c = (colorTransform * vec4(texture(texture0, fragTexCoord).rgb, 1.0)).rgb;
            vec2 d = fragTexCoord - 0.5;
            c *= 1.0 - vignette * smoothstep(0.25, 0.75, dot(d, d) * 2.0);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0) * fragColor;
        }
        """;
}
