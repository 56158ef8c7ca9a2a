using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Builds the bouncing-ball scene from its features, in order, into one build context; the interface
/// reuses the hub's HUD builders. Adding a feature is one builder (or a row of
/// <see cref="IncrementalLayout"/>) and one line here.
/// </summary>
public static class IncrementalScene
{
    public static void Build(EngineHost host) => Build(host, IncrementalLayout.Default);

    public static void Build(EngineHost host, IncrementalLayout layout)
    {
        // The scene's own statics only: what the boot set up for the process lives on across scene loads.
        GameSingleton.ResetStatics();
        var scene = new IncrementalBuild(host, layout, host.GetSystem<ContentCache>().Sounds);

        ArenaBuilder.BuildLighting(scene);
        new SceneObject("GameSingleton").AddComponent<GameSingleton>();
        FrameBuilder.BuildSoundSources(scene);

        // The world: the floor, the tracks with their balls, the camera over them.
        ArenaBuilder.Build(scene);
        TrackBuilder.Build(scene);
        ArenaBuilder.BuildSlots(scene);
        ArenaBuilder.BuildCamera(scene);
        IncomeLabelBuilder.Build(scene);

        // The interface, bottom to top.
        CurrencyBuilder.Build(scene);
        ModePanelsBuilder.Build(scene);
        UpgradeBarBuilder.Build(scene);
        SideButtonsBuilder.BuildPauseButton(scene);
        HoldHintBuilder.Build(scene);
        PausePanelBuilder.Build(scene, levelSelect: false);
        DebugPanelBuilder.Build(scene);
        ExitPanelBuilder.Build(scene);
        EffectsBuilder.Build(scene);
        TipBuilder.Build(scene);

        IncrementalFrameBuilder.ConfigureControllers(scene);
        scene.Finish();
    }
}
