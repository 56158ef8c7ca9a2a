/*
 * Forwards the calls of game code to the NotificationCenter of the host current on the calling
 * thread and keeps no state itself, so ids and waiting reminders belong to that host.
 */
namespace ParcelHub.Engine;

/// <summary>Local notifications as game code calls them, on the host of this thread (see <see cref="NotificationCenter"/>).</summary>
public static class LocalNotifications
{
    /// <summary>
    /// Looked up anew on each call, so a change of host takes effect at once.
    /// </summary>
    static NotificationCenter Center => (EngineHost.Current ?? throw new InvalidOperationException("no engine host on this thread")).GetSystem<NotificationCenter>();

    public static int Schedule(string title, string body, double delaySeconds, string customText = "") => Center.Schedule(title, body, delaySeconds, customText);
    public static int SendNow(string title, string body, string customText = "") => Center.SendNow(title, body, customText);
    public static List<LocalNotification> TakeDue() => Center.TakeDue();
    public static bool Cancel(int id) => Center.Cancel(id);
    public static void CancelAll() => Center.CancelAll();
    public static string GetLastOpenedCustomText() => Center.GetLastOpenedCustomText();
}
