using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The scenes of the game in build order: what the executable and the tests load.</summary>
public static class GameScenes
{
    public const string Loading = "Loading";
    public const string Hub = "Hub";
    public const string Incremental = "Incremental";

    public static void Register(EngineHost host)
    {
        GameTexts.Install();
        host.AddScene(new SceneDefinition(Loading, LoadingScene.Build));
        host.AddScene(new SceneDefinition(Hub, HubScene.Build));
        host.AddScene(new SceneDefinition(Incremental, IncrementalScene.Build));
    }
}
