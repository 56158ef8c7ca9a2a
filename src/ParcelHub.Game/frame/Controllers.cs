using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The controllers every part of the game looks up: those on and under the object tagged "Settings",
/// and the upgrade record on the object tagged "Manager". Found in one pass, at creation or start.
/// </summary>
public readonly record struct Controllers(
    SceneObject? settingsObject, GameControl? game, SettingsControl? settings, UIControl? ui, LevelControl? level,
    AudioControl? audio, StatsManager? stats, RemoteControl? remote, DebugControl? debug, ProgressControl? progress)
{
    public static Controllers Find(EngineHost host)
    {
        var s = host.FindWithTag(Tags.Settings);
        return new Controllers(
            s,
            s?.GetComponent<GameControl>(),
            s?.GetComponent<SettingsControl>(),
            s?.GetComponent<UIControl>(),
            s?.GetComponent<LevelControl>(),
            s?.GetComponentInChildren<AudioControl>(true),
            s?.GetComponentInChildren<StatsManager>(true),
            s?.GetComponentInChildren<RemoteControl>(true),
            s?.GetComponentInChildren<DebugControl>(true),
            host.FindWithTag(Tags.Manager)?.GetComponent<ProgressControl>());
    }
}
