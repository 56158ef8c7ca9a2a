using System.Text;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The game's statistics events: their ids and attribute maps, a log line for each, and the refusal of
/// malformed ones. The publishing SDK records them (on the desktop: a line each in "events.jsonl").
/// </summary>
public static class MyGameTj
{
    /// <summary>Set once "app_home_show" has gone out (and the banner was asked for); it goes out once per process.</summary>
    public static bool homeshow;

    public static void ResetStatics() => homeshow = false;

    public static void LoadingShow() => CustomEvent("app_loading_show", "");

    public static void HomeShow()
    {
        if (homeshow) return;
        AD.OpenBanner();
        homeshow = true;
        CustomEvent("app_home_show", "");
    }

    /// <summary>A rewarded video found ready at <paramref name="adPos"/>; a blank position is dropped.</summary>
    public static void VideoShow(string? adPos)
    {
        if (string.IsNullOrEmpty(adPos)) return;
        CustomEvent("ad_video_ready", "ad_pos", adPos);
    }

    public static void self_game(string des, string values) => CustomEvent("self_game", des, values);

    /// <summary>"upgrade" = <paramref name="upgrade"/>, then the pairs of <paramref name="keyValues"/>.</summary>
    public static void self_upgrade(string upgrade, params string[]? keyValues) => CustomEvent("self_upgrade", "upgrade", upgrade, keyValues);

    public static void self_store(string des, string values) => CustomEvent("self_store", des, values);

    /// <summary>An event by id alone, or with a label.</summary>
    public static void CustomEvent(string eventId, string? label)
    {
        Log.Info("=======> CustomEvent " + eventId + " - " + label);
        HostSdk.RecordEvent(eventId, string.IsNullOrWhiteSpace(label) ? null : label, null);
    }

    /// <summary>
    /// An event with <paramref name="key"/> = <paramref name="val"/> and then the pairs of
    /// <paramref name="keyValues"/> (key, value, key, value…; a last element without a partner is
    /// ignored; a later pair with the same key replaces the value).
    /// </summary>
    public static void CustomEvent(string eventId, string key, string? val, params string[]? keyValues)
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal) { [key ?? ""] = val };
        if (keyValues != null)
            for (int i = 0; i + 1 < keyValues.Length; i += 2) map[keyValues[i] ?? ""] = keyValues[i + 1];
        CustomEvent(eventId, map);
    }

    /// <summary>An event with attributes in the order they were added; an empty map is dropped, a blank key refuses the event.</summary>
    public static void CustomEvent(string eventId, Dictionary<string, string?>? map)
    {
        if (map == null || map.Count == 0) return;
        var joined = new StringBuilder();
        var values = new Dictionary<string, string>(map.Count, StringComparer.Ordinal);
        bool blankKey = false;
        foreach (var (k, v) in map)
        {
            if (joined.Length > 0) joined.Append(',');
            joined.Append(k).Append(':').Append(v ?? "");
            values[k] = v ?? "";
            blankKey |= string.IsNullOrWhiteSpace(k);
        }
        if (blankKey)
        {
            Log.Info("=======> [Invliad] CustomEvent " + eventId + " - " + joined);
            return;
        }
        Log.Info("=======> CustomEvent " + eventId + " - " + joined);
        HostSdk.RecordEvent(eventId, null, values);
    }
}
