using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The game's two modes, the hub and the bouncing balls, and which one a run starts in: the one
/// saved by the pause panel's switch, unless the command line picked one for this run.
/// </summary>
public static class GameModes
{
    public const string Hub = "hub";
    public const string Incremental = "incremental";

    public static readonly IReadOnlyList<string> All = new[] { Hub, Incremental };

    public static bool IsKnown(string? mode) => mode is Hub or Incremental;

    /// <summary>The scene that plays <paramref name="mode"/>.</summary>
    public static string SceneOf(string mode) => mode == Incremental ? GameScenes.Incremental : GameScenes.Hub;

    /// <summary>The mode the pause panel saved last; the hub when none was saved or the saved one is unknown.</summary>
    public static string Saved()
    {
        string saved = Prefs.GetString(SaveKeys.GameMode, Hub);
        if (IsKnown(saved)) return saved;
        Log.Warn($"game mode: the saved mode '{saved}' is not one of {string.Join(", ", All)}; starting in the hub");
        return Hub;
    }

    /// <summary>The mode the loading scene hands over to: this run's choice, else the saved one.</summary>
    public static string Starting(EngineHost host) => host.FindSystem<ModeChoice>()?.runMode ?? Saved();
}
