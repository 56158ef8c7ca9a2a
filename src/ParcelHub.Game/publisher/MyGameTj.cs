using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Statistics events; on the desktop they are appended as JSON lines to a file in the data folder.</summary>
public static class MyGameTj
{
    static bool homeShown;

    public static void ResetStatics() => homeShown = false;

    /// <summary>The one-time "app_home_show" event.</summary>
    public static void HomeShow()
    {
        if (homeShown) return;
        homeShown = true;
        Log.Info("=======> CustomEvent app_home_show");
    }
}
