using System.Text.Json;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The publishing SDK as the desktop host provides it: the channel from the command line, a stub
/// project id, switches and remote settings from "hostsettings.json" beside the game, legal pages
/// in the system browser, statistics events into "events.jsonl" in the data folder, no vibration.
/// </summary>
public static class HostSdk
{
    public const string DefaultChannel = "desktop";
    /// <summary>The desktop build's project id: none of the testers' ids.</summary>
    public const string StubProjectId = "300000";
    public const string SettingsFile = "hostsettings.json";
    const long MaxSettingsBytes = 64 * 1024;

    static string channel = DefaultChannel;
    static HostSettings? settings;
    static IAdSdk ads = new HouseAds();

    /// <summary>The distribution channel the host reports (the command line's --channel).</summary>
    public static string Channel
    {
        get => channel;
        set => channel = string.IsNullOrWhiteSpace(value) ? DefaultChannel : value.Trim();
    }

    public static string ProjectId => StubProjectId;

    public static void ResetStatics()
    {
        channel = DefaultChannel;
        settings = null;
        ads = new HouseAds();
    }

    /// <summary>The ads the host serves: the game's own cards on the desktop.</summary>
    public static IAdSdk Ads
    {
        get => ads;
        set => ads = value ?? new HouseAds();
    }

    /// <summary>The host settings, read from the shipped file on first use; defaults (and one log line) when it cannot be read.</summary>
    public static HostSettings Settings
    {
        get
        {
            if (settings != null) return settings;
            settings = Read(out string problem) ?? new HostSettings();
            if (problem.Length > 0) Log.Warn($"host settings: {problem}; no switches or remote settings");
            settings.switches ??= new();
            settings.remote ??= new();
            return settings;
        }
        set => settings = value;
    }

    static HostSettings? Read(out string problem)
    {
        // A small shipped file, read at once like the other files beside the game.
        var r = WebRequest.GetLocalNow(StreamingAssets.Url(SettingsFile), MaxSettingsBytes);
        problem = "";
        if (!r.succeeded)
        {
            problem = $"{SettingsFile}: {r.error}";
            return null;
        }
        try
        {
            return HostSettings.Parse(r.text);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            problem = $"{SettingsFile} is not valid: {e.Message}";
            return null;
        }
    }

    /// <summary>A custom switch's value; "" while the host does not know it.</summary>
    public static string GetCustomSwitch(string name) => Settings.switches!.GetValueOrDefault(name ?? "") ?? "";

    /// <summary>A remote setting's value; "" when there is none.</summary>
    public static string GetRemoteValue(string name) => Settings.remote!.GetValueOrDefault(name ?? "") ?? "";

    /// <summary>Opens a page of the publisher in the system browser (http and https only); false when there is none to open.</summary>
    public static bool OpenPage(string? url, string what)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Info($"platform: this build has no {what} page");
            return false;
        }
        return UrlOpener.Open(url);
    }

    /// <summary>The remote game configuration: the host settings file stands in for it; the answer comes in a later frame.</summary>
    public static void StartGameConfig(int version, Action<bool>? onResult)
    {
        bool known = Settings.remote is { Count: > 0 };
        Log.Info($"platform: remote game configuration (version {version}) {(known ? "from " + SettingsFile : "unknown")}");
        if (onResult != null) Task.Start(Later(() => onResult(known)));
    }

    static System.Collections.IEnumerator Later(Action then)
    {
        then();
        yield break;
    }

    /// <summary>The marketing debug dialog of a phone's SDK: nothing on the desktop but a log line.</summary>
    public static void ShowMarketingDebugDialog() => Log.Info("platform: the marketing debug dialog is not part of the desktop host");

    /// <summary>A named function of a phone's host activity: nothing on the desktop but a log line.</summary>
    public static void RunHostFunction(string name) => Log.Info($"platform: the host has no function '{name}' on the desktop");

    /// <summary>The more-games page: an in-game panel on the desktop (none in a scene without it).</summary>
    public static void OpenMoreGames()
    {
        var ui = EngineHost.Current?.FindFirst<UIControl>();
        if (ui?.moreGamesPanel != null) ui.OpenPanel(ui.moreGamesPanel);
        else Log.Info("platform: no more-games page in this scene");
    }

    public static void Vibrate(int milliseconds) => Log.Debug($"platform: vibration of {milliseconds} ms (none on the desktop)");

    /// <summary>Records a statistics event (an id with a label, or with its attributes in order).</summary>
    public static void RecordEvent(string eventId, string? label, IReadOnlyDictionary<string, string>? attributes)
        => EventFile.Append(eventId, label, attributes);
}
