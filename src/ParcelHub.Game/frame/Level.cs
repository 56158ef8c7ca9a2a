/*
 * Holds one level's world and look, and pushes them into the engine on request. Load spawns the
 * world and sets the sky's top colour; the Change methods write the sky tint and fog, the colour
 * grading and the field of view. They are separate calls, and the last two do nothing without a
 * main camera.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The data record of one playable level: its world, sky, fog, field of view and colour grading.</summary>
public sealed class Level
{
    public SceneObject? levelPrefab;
    public SceneObject? currentLevel;
    /// <summary>Sky material: its colour is the top of the sky gradient.</summary>
    public Material? skybox;
    public Color32 skyboxColor = new(255, 255, 255, 255);
    public Color32 fogColor = new(255, 255, 255, 255);
    public bool isFogEnabled;
    public float fov = 40f;
    public ColorGradingProfile? postProcessProfile;
    public bool randomizeValues;
    public float hue, saturation, contrast;

    public void Load(EngineHost host)
    {
        if (levelPrefab != null) currentLevel = host.Instantiate(levelPrefab);
        if (skybox != null) InstallSky(host);
    }

    void InstallSky(EngineHost host)
    {
        var rs = host.GetSystem<RenderSettings>();
        rs.skyTop = skybox!.color;
    }

    public void ChangeRenderSettings(EngineHost host)
    {
        var rs = host.GetSystem<RenderSettings>();
        // The sky colour is set afresh before tinting because the tint multiplies what is already
        // there: with a tint component of 0.5, 0.8 becomes 0.4 on every call instead of 0.2 on the
        // second.
        if (skybox != null) InstallSky(host);
        Color tint = skyboxColor;
        rs.skyTop = new Color(rs.skyTop.r * tint.r, rs.skyTop.g * tint.g, rs.skyTop.b * tint.b, rs.skyTop.a);
        rs.fog = isFogEnabled;
        rs.fogColor = fogColor;
    }

    public void RandomizePostProcessValues()
    {
        hue = Rng.Shared.Range(-180f, 180f);
        saturation = Rng.Shared.Range(-100f, 100f);
        contrast = Rng.Shared.Range(-100f, 100f);
    }

    public void ChangePostProcessingValues(EngineHost host)
    {
        var volume = Camera.Main(host)?.GetComponent<PostProcessVolume>();
        if (volume == null) return;
        // Swapped in before the values are written, which would otherwise land in the outgoing
        // profile.
        if (postProcessProfile != null) volume.profile = postProcessProfile;
        if (randomizeValues) RandomizePostProcessValues();
        volume.profile.hueShift = hue;
        volume.profile.saturation = saturation;
        volume.profile.contrast = contrast;
    }

    public void ChangeMainCameraFov(EngineHost host)
    {
        var cam = Camera.Main(host);
        if (cam != null) cam.fieldOfView = fov;
    }
}
