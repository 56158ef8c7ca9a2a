using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The hub's frame: the light and sky, the singletons, the sound sources, and the scene values of the
/// controllers (feature switches, tuning, sounds and haptic clips).
/// </summary>
public static class FrameBuilder
{
    const int EffectSources = 6;

    public static void BuildLighting(HubBuild hub)
    {
        var rs = hub.Host.GetSystem<RenderSettings>();
        rs.skyTop = Palette.SkyTop;
        rs.skyBottom = Palette.SkyBottom;
        // Darker ambient keeps the pale floor from washing out under the sun.
        rs.ambientSky = Color.ParseHtml("#8F8A86");
        rs.ambientGround = Color.ParseHtml("#5A4E44");
        rs.fog = true;
        rs.fogColor = Palette.SkyBottom;
        rs.fogStart = 45f;
        rs.fogEnd = 110f;
        var sun = new SceneObject("Sun");
        sun.transform.Rotation = Rotations.Euler(55f, 35f, 0f);
        sun.AddComponent<SunLight>(l => l.intensity = 0.72f);
    }

    /// <summary>The static access point and the "Manager" object with the upgrade record.</summary>
    public static void BuildSingletons(HubBuild hub)
    {
        new SceneObject("GameSingleton").AddComponent<GameSingleton>();
        hub.Progress = new SceneObject("Manager") { Tag = Tags.Manager }.AddComponent<ProgressControl>();
    }

    public static void BuildSoundSources(SceneBuild hub)
    {
        var audio = new SceneObject("Audio");
        for (int i = 0; i < EffectSources; i++)
            new SceneObject(audio, $"SFX {i + 1}") { Tag = Tags.SFX }.AddComponent<AudioSource>();
        for (int i = 0; i < 2; i++)
            new SceneObject(audio, $"BGM {i + 1}") { Tag = Tags.BGM }.AddComponent<AudioSource>();
        new SceneObject(audio, "Ambient") { Tag = Tags.Ambient }.AddComponent<AudioSource>(s =>
        {
            s.clip = hub.Sounds?.ambient;
            s.loop = true;
        });
    }

    /// <summary>The hub's feature switches and tuning, and the clips the controllers play.</summary>
    public static void ConfigureControllers(HubBuild hub)
    {
        var s = hub.Settings;
        s.frameRate = 60; s.startTimeScale = 1f;
        s.isArcadeIdle = true; s.isLevelSystemEnabled = true; s.isAchievementsEnabled = true; s.isShopEnabled = true;
        s.audioEnabled = true; s.desktop = true; s.joystick = true; s.haptics = true;
        s.subtle = new HapticClip("subtle"); s.winHaptic = new HapticClip("win");
        s.loseHaptic = new HapticClip("lose"); s.errorClip = new HapticClip("error");

        hub.Sounds?.ApplyTo(hub.Audio);
        var r = hub.Remote;
        r.customerSpeed = 3.5f; r.playerStartCapacity = 4f; r.playerStartCollectSpeed = 1f;

        var h = hub.Haptics;
        h.button = new HapticClip("button"); h.insufficient = new HapticClip("insufficient");
        h.grunting = new HapticClip("grunt"); h.done = new HapticClip("done"); h.enteredRing = new HapticClip("ring");
        h.alert = new HapticClip("alert"); h.win = new HapticClip("win"); h.subtle = new HapticClip("subtle");
        h.hit.Add(new HapticClip("hit"));
    }
}
