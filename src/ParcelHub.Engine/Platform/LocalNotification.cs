namespace ParcelHub.Engine;

/// <summary>A reminder the game scheduled ("your truck is back").</summary>
public sealed class LocalNotification
{
    public int id;
    public string title = "";
    public string body = "";
    /// <summary>Data the game attaches to find out what the reminder was about.</summary>
    public string customText = "";
    public DateTime fireAtUtc;

    public override string ToString() => $"#{id} {title} at {fireAtUtc:u}";
}
