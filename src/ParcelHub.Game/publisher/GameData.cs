using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Booleans in the preferences store, as the integers 1 and 0; a write goes to disk at once.</summary>
public static class GameData
{
    public static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value)
    {
        Prefs.SetInt(key, value ? 1 : 0);
        EngineHost.Current?.Prefs?.FlushNow();
    }
}
