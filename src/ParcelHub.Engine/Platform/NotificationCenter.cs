using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ParcelHub.Engine;

/// <summary>
/// The desktop stand-in for local notifications: reminders are kept as JSON lines in the data folder,
/// and when the game next starts, <see cref="TakeDue"/> hands back those whose time has come so the
/// game can show them as an in-game message. Without a data folder they live in memory only.
/// </summary>
public sealed class NotificationCenter : EngineSystem
{
    public const string FileName = "notifications.jsonl";

    readonly List<LocalNotification> memory = new();
    bool warnedNoFolder;

    /// <summary>The clock reminders are scheduled and judged by; tests move it.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Where the reminders are kept; empty when the host has no data folder.</summary>
    public string FilePath => string.IsNullOrEmpty(Host?.DataDir) ? "" : Path.Combine(Host.DataDir, FileName);

    /// <summary>Schedules a reminder <paramref name="delaySeconds"/> from now; returns its id.</summary>
    public int Schedule(string title, string body, double delaySeconds, string customText = "")
    {
        double delay = double.IsFinite(delaySeconds) ? Math.Max(delaySeconds, 0) : 0;
        var all = ReadAll();
        int id = 1;
        foreach (var n in all) id = Math.Max(id, n.id + 1);
        var note = new LocalNotification
        {
            id = id,
            title = title ?? "",
            body = body ?? "",
            customText = customText ?? "",
            fireAtUtc = UtcNow().AddSeconds(delay),
        };
        all.Add(note);
        WriteAll(all);
        return id;
    }

    /// <summary>A reminder due at once (shown by the next <see cref="TakeDue"/>).</summary>
    public int SendNow(string title, string body, string customText = "") => Schedule(title, body, 0, customText);

    /// <summary>Removes and returns every reminder whose time has come, earliest first.</summary>
    public List<LocalNotification> TakeDue()
    {
        var all = ReadAll();
        var now = UtcNow();
        var due = new List<LocalNotification>();
        var rest = new List<LocalNotification>();
        foreach (var n in all) (n.fireAtUtc <= now ? due : rest).Add(n);
        if (due.Count > 0) WriteAll(rest);
        due.Sort(static (a, b) => a.fireAtUtc != b.fireAtUtc ? a.fireAtUtc.CompareTo(b.fireAtUtc) : a.id.CompareTo(b.id));
        return due;
    }

    /// <summary>Every reminder still waiting.</summary>
    public List<LocalNotification> Pending() => ReadAll();

    public bool Cancel(int id)
    {
        var all = ReadAll();
        int removed = all.RemoveAll(n => n.id == id);
        if (removed > 0) WriteAll(all);
        return removed > 0;
    }

    public void CancelAll() => WriteAll(new List<LocalNotification>());

    /// <summary>The custom text of the notification the player tapped to open the game; never one on desktop.</summary>
    public string GetLastOpenedCustomText() => "";

    List<LocalNotification> ReadAll()
    {
        string path = FilePath;
        if (path.Length == 0) { WarnNoFolder(); return new List<LocalNotification>(memory); }
        var list = new List<LocalNotification>();
        string[] lines;
        try
        {
            if (!File.Exists(path)) return list;
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"notifications: cannot read {path}: {e.Message}");
            return list;
        }
        foreach (var line in lines)
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            if (TryParse(line, out var n)) list.Add(n);
            else Log.Warn("notifications: skipped an unreadable line");
        }
        return list;
    }

    void WriteAll(List<LocalNotification> all)
    {
        string path = FilePath;
        if (path.Length == 0)
        {
            WarnNoFolder();
            memory.Clear();
            memory.AddRange(all);
            return;
        }
        var sb = new StringBuilder();
        foreach (var n in all) sb.Append(ToJson(n)).Append('\n');
        try
        {
            Storage.SafeFile.Replace(path, new UTF8Encoding(false).GetBytes(sb.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"notifications: cannot write {path}: {e.Message}");
        }
    }

    void WarnNoFolder()
    {
        if (warnedNoFolder) return;
        warnedNoFolder = true;
        Log.Warn("notifications: the host has no data folder; reminders last only this session");
    }

    static string ToJson(LocalNotification n)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("id", n.id);
            w.WriteString("title", n.title);
            w.WriteString("body", n.body);
            w.WriteString("customText", n.customText);
            w.WriteString("fireAt", n.fireAtUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static bool TryParse(string line, out LocalNotification n)
    {
        n = new LocalNotification();
        try
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            n.id = r.GetProperty("id").GetInt32();
            n.title = r.TryGetProperty("title", out var t) ? t.GetString() ?? "" : "";
            n.body = r.TryGetProperty("body", out var b) ? b.GetString() ?? "" : "";
            n.customText = r.TryGetProperty("customText", out var c) ? c.GetString() ?? "" : "";
            n.fireAtUtc = DateTime.Parse(r.GetProperty("fireAt").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            return true;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }
}
