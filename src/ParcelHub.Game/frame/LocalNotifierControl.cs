using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Schedules a "come back" notification when the player leaves the game.</summary>
public sealed class LocalNotifierControl : Component
{
    /// <summary>Custom text of notifications scheduled from the minimised game.</summary>
    public const string MinimisedCustomText = "Minimised";

    /// <summary>The notifications' terms: one is picked per run and said in the language of the moment it is scheduled.</summary>
    public List<string> notificationStrings = new()
    {
        "notify.parcels_piling",
        "notify.customers_waiting",
        "notify.hub_needs_you",
    };
    /// <summary>Hours, minutes, seconds.</summary>
    public int notifyHours = 18, notifyMinutes, notifySeconds;
    public string selectedString = "";
    public string openText = "";

    SettingsControl? settings;

    SettingsControl? Settings => settings ??= Host.FindWithTag(Tags.Settings)?.GetComponent<SettingsControl>();

    protected override void OnStart()
    {
        if (Settings == null || !Settings.isNotifyEnabled) return;
        Initialize();
        selectedString = notificationStrings.Count > 0 ? Rng.Shared.Pick(notificationStrings) : "";
        openText = LocalNotifications.GetLastOpenedCustomText();
        Settings.CustomDebug("System Event : Notifications Initialized");
        if (openText.Length > 0) Settings.GACustomTelemetry("appOpen", "notification", "open", 1);
    }

    /// <summary>The desktop stand-in needs no set-up; due notifications are shown by the interface.</summary>
    static void Initialize() { }

    protected override void OnFocus(bool hasFocus)
    {
        if (Settings == null || !Settings.isNotifyEnabled) return;
        if (hasFocus)
        {
            Initialize();
            return;
        }
        Settings.CustomDebug("System Event : Notifications Queued = " + notifyHours);
        double delay = notifyHours * 3600.0 + notifyMinutes * 60.0 + notifySeconds;
        LocalNotifications.Schedule(DeviceInfo.ProductName, GameTexts.Get(selectedString), delay, MinimisedCustomText);
    }

    public void DebugNotify() => LocalNotifications.SendNow(DeviceInfo.ProductName, GameTexts.Get(selectedString), "Debug Notify");
}
