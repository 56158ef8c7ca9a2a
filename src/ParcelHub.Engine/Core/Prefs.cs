namespace ParcelHub.Engine;

/// <summary>
/// The preferences store of the running host, the way game code reads and writes it.
/// Booleans are stored as ints 1 and 0 by the callers.
/// </summary>
public static class Prefs
{
    static Storage.PreferencesStore S => EngineHost.Current?.Prefs ?? throw new InvalidOperationException("no preferences store on this host");

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>Cheap: hands the latest values to the background writer (at most one write per quarter second).</summary>
    public static void Save() => S.Flush();
}
