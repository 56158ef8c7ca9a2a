using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;
using Color = ParcelHub.Engine.Color;
using Material = ParcelHub.Engine.Material;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// The scene's one lit shader: sun light with soft shadows, sky/ground ambient, fog, and each
/// material's colour, texture and glow. Holds the Raylib material that instanced draws go through.
/// </summary>
public sealed class LitShader
{
    /// <summary>Material map slot the shadow map is bound to (slot 0 is the material's texture).</summary>
    const int ShadowMapSlot = (int)MaterialMapIndex.Metalness;

    Raylib_cs.Material material;
    int baseColorLoc, emissiveLoc, sunDirectionLoc, sunColorLoc, shadowStrengthLoc, shadowTexelLoc;
    int ambientSkyLoc, ambientGroundLoc, cameraPositionLoc, fogParamsLoc, fogColorLoc, lightViewProjLoc, normalOffsetLoc;

    public Raylib_cs.Material Material => material;
    public Shader Shader => material.Shader;

    public unsafe void Load(bool instanced = true)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(instanced), ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lit shader did not compile");
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo + ShadowMapSlot] = Raylib.GetShaderLocation(shader, "shadowMap");

        baseColorLoc = Raylib.GetShaderLocation(shader, "baseColor");
        emissiveLoc = Raylib.GetShaderLocation(shader, "emissiveColor");
        sunDirectionLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        shadowStrengthLoc = Raylib.GetShaderLocation(shader, "shadowStrength");
        shadowTexelLoc = Raylib.GetShaderLocation(shader, "shadowTexel");
        ambientSkyLoc = Raylib.GetShaderLocation(shader, "ambientSky");
        ambientGroundLoc = Raylib.GetShaderLocation(shader, "ambientGround");
        cameraPositionLoc = Raylib.GetShaderLocation(shader, "cameraPosition");
        fogParamsLoc = Raylib.GetShaderLocation(shader, "fogParams");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        lightViewProjLoc = Raylib.GetShaderLocation(shader, "lightViewProj");
        normalOffsetLoc = Raylib.GetShaderLocation(shader, "shadowNormalOffset");

        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public unsafe void Unload()
    {
        if (material.Maps == null) return;
        // The textures belong to others (the shadow map, the texture cache); only the shader and map list are ours.
        for (int i = 0; i < 12; i++) material.Maps[i].Texture = default;
        Raylib.UnloadMaterial(material);
        material = default;
    }

    /// <summary>The values shared by every draw of a frame.</summary>
    public void SetFrame(SunLight? sun, RenderSettings settings, Vector3 cameraPosition, ShadowMap? shadowMap, ShadowProjection? shadow)
    {
        var shader = material.Shader;
        Vector3 direction = sun != null ? Vector3.Normalize(Space.ToRaylib(sun.Direction)) : -Vector3.UnitY;
        Vector3 sunColor = sun != null ? Rgb(sun.color) * MathF.Max(0f, sun.intensity) : Vector3.Zero;
        float strength = sun != null && shadow != null && shadowMap != null ? Mathx.Clamp01(sun.shadowStrength) : 0f;

        Raylib.SetShaderValue(shader, sunDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, shadowStrengthLoc, strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, ambientSkyLoc, Rgb(settings.ambientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientGroundLoc, Rgb(settings.ambientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, cameraPositionLoc, cameraPosition, ShaderUniformDataType.Vec3);

        float fogMode = !settings.fog ? 0f : settings.fogMode == FogMode.Linear ? 1f : 2f;
        var fog = new Vector4(fogMode, settings.fogStart, settings.fogEnd, settings.fogDensity);
        Raylib.SetShaderValue(shader, fogParamsLoc, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, fogColorLoc, Rgb(settings.fogColor), ShaderUniformDataType.Vec3);

        if (shadow != null && shadowMap != null)
        {
            Raylib.SetShaderValueMatrix(shader, lightViewProjLoc, shadow.ViewProjection);
            Raylib.SetShaderValue(shader, shadowTexelLoc, new Vector2(1f / shadowMap.Size), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, normalOffsetLoc, shadow.TexelSize * 1.5f, ShaderUniformDataType.Float);
        }
        SetMap(ShadowMapSlot, shadowMap?.DepthTexture ?? default);
    }

    /// <summary>The values of one material, before its batch is drawn.</summary>
    public void SetMaterial(Material m, Texture2D texture)
    {
        Raylib.SetShaderValue(material.Shader, baseColorLoc, m.color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(material.Shader, emissiveLoc, Rgb(m.emissive), ShaderUniformDataType.Vec3);
        SetMap((int)MaterialMapIndex.Albedo, texture);
    }

    unsafe void SetMap(int slot, Texture2D texture) => material.Maps[slot].Texture = texture;

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
