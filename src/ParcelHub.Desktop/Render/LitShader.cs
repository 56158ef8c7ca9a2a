using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;
using Color = ParcelHub.Engine.Color;
using Material = ParcelHub.Engine.Material;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// The scene's one lit shader: sun light with soft shadows, sky/ground ambient, fog, and each
/// material's colour, texture and glow. Holds the Raylib material that instanced draws go through.
/// The shader is built in variants with and without the texture lookup and the fog: a software
/// rasteriser runs both sides of an <c>if</c> for every pixel, so work a batch cannot need is left
/// out at compile time instead. Each batch draws with the variant it needs; the picture is the same.
/// </summary>
public sealed class LitShader
{
    /// <summary>Material map slot the shadow map is bound to (slot 0 is the material's texture).</summary>
    const int ShadowMapSlot = (int)MaterialMapIndex.Metalness;

    /// <summary>Material map slot of the still casters' map (a plain 2D slot: Raylib binds the later ones as cube maps).</summary>
    const int StillMapSlot = (int)MaterialMapIndex.Roughness;

    const int Textured = 1, Fogged = 2, Filtered = 4, Still = 8, VertexLit = 16;

    /// <summary>One compiled variant and where its uniforms are.</summary>
    sealed class Variant
    {
        public Shader shader;
        public int baseColorLoc, emissiveLoc, sunDirectionLoc, sunColorLoc, shadowStrengthLoc, shadowTexelLoc;
        public int ambientSkyLoc, ambientGroundLoc, cameraPositionLoc, fogParamsLoc, fogColorLoc, lightViewProjLoc, normalOffsetLoc;
        public int stillLightViewProjLoc, stillTexelLoc;
        public FrameGrade.Locations gradeLocs;
        /// <summary>The shadow strength last set on this variant (materials that take no shadows set 0).</summary>
        public float appliedStrength;
    }

    /// <summary>Indexed by the flags above; the textured ones are never lit per vertex (null there).</summary>
    readonly Variant?[] variants = new Variant?[32];
    Raylib_cs.Material material;
    int fogMode;
    float fogStart;
    float frameStrength;
    int frameFilter;
    int frameStill;

    /// <summary>
    /// Untextured materials are lit per vertex and only shadowed per pixel (off: lit per pixel like the textured
    /// ones). Their surfaces take no highlight, so the picture is the same to a few levels of 255.
    /// </summary>
    public bool PerVertexLight { get; set; } = true;

    /// <summary>The material to draw with, holding the variant the last <see cref="SetMaterial"/> chose.</summary>
    public Raylib_cs.Material Material => material;
    public Shader Shader => material.Shader;

    public void Load(bool instanced = true)
    {
        for (int i = 0; i < variants.Length; i++)
        {
            var defines = ((i & Textured) != 0 ? "#define TEXTURED\n" : "") + ((i & Fogged) != 0 ? "#define FOG\n" : "")
                + ((i & Filtered) != 0 ? "#define FILTERED_SHADOWS\n" : "") + ((i & Still) != 0 ? "#define STILL_SHADOWS\n" : "");
            bool perVertex = (i & VertexLit) != 0;
            if (perVertex && (i & Textured) != 0) continue;
            string vertex = perVertex ? ShaderSources.VertexLitVertex(instanced) : ShaderSources.LitVertex(instanced);
            string fragment = perVertex ? ShaderSources.VertexLitFragment : ShaderSources.LitFragment;
            variants[i] = LoadVariant(vertex.Replace("#version 330\n", "#version 330\n" + defines),
                fragment.Replace("#version 330\n", "#version 330\n" + defines), instanced);
        }
        material = Raylib.LoadMaterialDefault();
        material.Shader = variants[Textured | Fogged]!.shader;
    }

    static unsafe Variant LoadVariant(string vertex, string fragment, bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lit shader did not compile");
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo + ShadowMapSlot] = Raylib.GetShaderLocation(shader, "shadowMap");
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo + StillMapSlot] = Raylib.GetShaderLocation(shader, "stillShadowMap");
        return new Variant
        {
            shader = shader,
            baseColorLoc = Raylib.GetShaderLocation(shader, "baseColor"),
            emissiveLoc = Raylib.GetShaderLocation(shader, "emissiveColor"),
            sunDirectionLoc = Raylib.GetShaderLocation(shader, "sunDirection"),
            sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor"),
            shadowStrengthLoc = Raylib.GetShaderLocation(shader, "shadowStrength"),
            shadowTexelLoc = Raylib.GetShaderLocation(shader, "shadowTexel"),
            ambientSkyLoc = Raylib.GetShaderLocation(shader, "ambientSky"),
            ambientGroundLoc = Raylib.GetShaderLocation(shader, "ambientGround"),
            cameraPositionLoc = Raylib.GetShaderLocation(shader, "cameraPosition"),
            fogParamsLoc = Raylib.GetShaderLocation(shader, "fogParams"),
            fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor"),
            lightViewProjLoc = Raylib.GetShaderLocation(shader, "lightViewProj"),
            normalOffsetLoc = Raylib.GetShaderLocation(shader, "shadowNormalOffset"),
            stillLightViewProjLoc = Raylib.GetShaderLocation(shader, "stillLightViewProj"),
            stillTexelLoc = Raylib.GetShaderLocation(shader, "stillShadowTexel"),
            gradeLocs = new FrameGrade.Locations(shader),
        };
    }

    public unsafe void Unload()
    {
        if (material.Maps == null) return;
        // The textures belong to others (the shadow map, the texture cache); the shaders and the map list are ours.
        for (int i = 0; i < 12; i++) material.Maps[i].Texture = default;
        foreach (var v in variants)
            if (v != null) Raylib.UnloadShader(v.shader);
        Array.Clear(variants);
        // Raylib leaves the default shader alone when it unloads the material.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        material = default;
    }

    /// <summary>
    /// The values shared by every draw of a frame; <paramref name="grade"/> is applied as each pixel is drawn into a
    /// target of <paramref name="width"/> × <paramref name="height"/> pixels. With <paramref name="stillMap"/>, the
    /// still casters' shadows are looked up there too, through <paramref name="stillView"/>.
    /// </summary>
    public void SetFrame(SunLight? sun, RenderSettings settings, Vector3 cameraPosition, ShadowMap? shadowMap, ShadowProjection? shadow,
        in FrameGrade grade, int width, int height, ShadowMap? stillMap = null, ShadowProjection? stillView = null)
    {
        frameFilter = shadowMap != null && shadowMap.Filtered ? Filtered : 0;
        bool still = shadowMap != null && shadow != null && stillMap != null && stillView != null;
        frameStill = still ? Still : 0;
        Vector3 direction = sun != null ? Vector3.Normalize(Space.ToRaylib(sun.Direction)) : -Vector3.UnitY;
        Vector3 sunColor = sun != null ? Rgb(sun.color) * MathF.Max(0f, sun.intensity) : Vector3.Zero;
        float strength = sun != null && shadow != null && shadowMap != null ? Mathx.Clamp01(sun.shadowStrength) : 0f;
        frameStrength = strength;
        fogMode = !settings.fog ? 0 : settings.fogMode == FogMode.Linear ? 1 : 2;
        fogStart = settings.fogStart;
        var fog = new Vector4(fogMode, settings.fogStart, settings.fogEnd, settings.fogDensity);

        foreach (var v in variants)
        {
            if (v == null) continue;
            var shader = v.shader;
            Raylib.SetShaderValue(shader, v.sunDirectionLoc, direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, v.sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, v.shadowStrengthLoc, strength, ShaderUniformDataType.Float);
            v.appliedStrength = strength;
            Raylib.SetShaderValue(shader, v.ambientSkyLoc, Rgb(settings.ambientSky), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, v.ambientGroundLoc, Rgb(settings.ambientGround), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, v.cameraPositionLoc, cameraPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, v.fogParamsLoc, fog, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, v.fogColorLoc, Rgb(settings.fogColor), ShaderUniformDataType.Vec3);
            v.gradeLocs.Set(shader, grade, width, height);
            if (shadow != null && shadowMap != null)
            {
                Raylib.SetShaderValueMatrix(shader, v.lightViewProjLoc, shadow.ViewProjection);
                Raylib.SetShaderValue(shader, v.shadowTexelLoc, new Vector2(1f / shadowMap.Size), ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(shader, v.normalOffsetLoc, shadow.TexelSize * 1.5f, ShaderUniformDataType.Float);
            }
            if (still)
            {
                Raylib.SetShaderValueMatrix(shader, v.stillLightViewProjLoc, stillView!.ViewProjection);
                Raylib.SetShaderValue(shader, v.stillTexelLoc, new Vector2(1f / stillMap!.Size), ShaderUniformDataType.Vec2);
            }
        }
        SetMap(ShadowMapSlot, shadowMap?.DepthTexture ?? default);
        SetMap(StillMapSlot, still ? stillMap!.DepthTexture : default);
    }

    /// <summary>
    /// The values of one material, before its batch is drawn, and the variant it needs.
    /// <paramref name="farthest"/> is how far from the eye the batch reaches: linear fog is exactly
    /// nothing nearer than its start, so a batch wholly inside it draws without the fog.
    /// </summary>
    public void SetMaterial(Material m, Texture2D texture, float farthest = float.PositiveInfinity)
    {
        bool fogged = fogMode == 2 || (fogMode == 1 && !(farthest <= fogStart));
        // Plain white needs no lookup: the albedo is the colour itself.
        bool textured = texture.Id != Rlgl.GetTextureIdDefault();
        var v = variants[(textured ? Textured : PerVertexLight ? VertexLit : 0) | (fogged ? Fogged : 0) | frameFilter | frameStill]!;
        material.Shader = v.shader;
        Raylib.SetShaderValue(v.shader, v.baseColorLoc, m.color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(v.shader, v.emissiveLoc, Rgb(m.emissive), ShaderUniformDataType.Vec3);
        // A surface nothing shadows skips the shadow-map lookups of each of its pixels.
        float strength = m.receiveShadows ? frameStrength : 0f;
        if (strength != v.appliedStrength)
        {
            Raylib.SetShaderValue(v.shader, v.shadowStrengthLoc, strength, ShaderUniformDataType.Float);
            v.appliedStrength = strength;
        }
        SetMap((int)MaterialMapIndex.Albedo, texture);
    }

    unsafe void SetMap(int slot, Texture2D texture) => material.Maps[slot].Texture = texture;

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
