using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Builds the hub scene from its features, in order: each builder writes into the shared build
/// context. Adding a feature is one builder (or a row of <see cref="HubLayout"/>) and one line here.
/// </summary>
public static class HubScene
{
    public static void Build(EngineHost host) => Build(host, HubLayout.Default);

    public static void Build(EngineHost host, HubLayout layout)
    {
        // The scene's own statics only: what the boot set up for the process (channel flags, the
        // framework's singletons, the events sent once) lives on across scene loads.
        GameSingleton.ResetStatics();
        var hub = new HubBuild(host, layout, host.GetSystem<ContentCache>().Sounds);

        FrameBuilder.BuildLighting(hub);
        FrameBuilder.BuildSingletons(hub);
        PlayerBuilder.Build(hub);
        PlayerLevelBuilder.Build(hub);
        ItemsBuilder.Build(hub);
        FrameBuilder.BuildSoundSources(hub);

        // The world: a level template the game controller spawns, with the first office and the second.
        BuildOffice(hub);
        SecondOfficeBuilder.Build(hub);

        // The interface, bottom to top: the joystick zone lies under everything, so buttons take their presses.
        JoystickBuilder.Build(hub);
        CurrencyBuilder.Build(hub);
        LevelCardBuilder.Build(hub);
        DayPillBuilder.Build(hub);
        ModePanelsBuilder.Build(hub);
        SideButtonsBuilder.Build(hub);
        MoveHintBuilder.Build(hub);
        UpgradePanelBuilder.Build(hub);
        OfficePanelBuilder.Build(hub);
        StoreBuilder.Build(hub);
        CalendarBuilder.Build(hub);
        StatisticsPanelBuilder.Build(hub);
        DaySummaryBuilder.Build(hub);
        PausePanelBuilder.Build(hub);
        LevelSelectBuilder.Build(hub);
        EndPanelsBuilder.Build(hub);
        DebugPanelBuilder.Build(hub);
        ExitPanelBuilder.Build(hub);
        PromotionBuilder.Build(hub);
        EffectsBuilder.Build(hub);
        TipBuilder.Build(hub);
        TutorialBuilder.Build(hub);
        AdCardBuilder.Build(hub);

        FrameBuilder.ConfigureControllers(hub);
        hub.Finish();
    }

    /// <summary>
    /// One office, from its shell to its teleport zone, on the build's current floor: the first office's,
    /// or another one's inside <see cref="HubBuild.BuildOffice"/>. A feature every office has is one line here.
    /// </summary>
    public static void BuildOffice(HubBuild hub)
    {
        WorldBuilder.Build(hub);
        StreetBuilder.Build(hub);
        NeighbourhoodBuilder.Build(hub);
        StationBuilder.Build(hub);
        PurchaseBuilder.Build(hub);
        CustomerBuilder.Build(hub);
        TruckBayBuilder.Build(hub);
        StaffBuilder.Build(hub);
        TrafficBuilder.Build(hub);
        ConveyorBuilder.Build(hub);
        ReservedAreaBuilder.Build(hub);
        UpgradeZoneBuilder.Build(hub);
        TeleportBuilder.Build(hub);
    }
}
