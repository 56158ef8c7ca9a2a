using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Schedules a "come back" notification when the player leaves the game.</summary>
public sealed class LocalNotifierControl : Component
{
    /// <summary>Custom text of notifications scheduled from the minimised game.</summary>
    public const string MinimisedCustomText = "Minimised";

    public List<string> notificationStrings = new()
    {
        "快递又堆满啦，快回来派件吧！",
        "顾客在柜台前排队等你哦！",
        "你的快递中心需要你，回来看看吧！",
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
        LocalNotifications.Schedule(DeviceInfo.ProductName, selectedString, delay, MinimisedCustomText);
    }

    public void DebugNotify() => LocalNotifications.SendNow(DeviceInfo.ProductName, selectedString, "Debug Notify");
}
