using System.Text;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The statistics events of the desktop host: one JSON line per event in "events.jsonl" in the data
/// folder, so a player or tester can read what the game reports. Like the log, the previous run's
/// file is kept as ".old", and a file that reaches its size cap is set aside there too. Writing never
/// throws: a file that cannot be written costs one log line and the events of that run.
/// </summary>
public static class EventFile
{
    public const string FileName = "events.jsonl";
    public const string OldSuffix = ".old";
    /// <summary>Bytes a file may hold before it is set aside and a new one begun.</summary>
    public static long maxBytes = 1024 * 1024;

    static readonly object gate = new();
    static readonly StringBuilder line = new(256);
    static byte[] bytes = new byte[512];
    static string? openDir;
    static FileStream? stream;
    static long written;
    static bool failed;

    /// <summary>Appends one event line; nothing when the host has no data folder.</summary>
    public static void Append(string eventId, string? label, IReadOnlyDictionary<string, string>? attributes)
    {
        string? dir = EngineHost.Current?.DataDir;
        if (string.IsNullOrEmpty(dir)) return;
        lock (gate)
        {
            try
            {
                if (dir != openDir) Open(dir);
                if (stream == null) return;
                line.Clear();
                Format(line, DateTime.UtcNow, eventId, label, attributes);
                int n = Encoding.UTF8.GetMaxByteCount(line.Length);
                if (bytes.Length < n) bytes = new byte[n];
                n = Encoding.UTF8.GetBytes(line.ToString(), 0, line.Length, bytes, 0);
                if (written > 0 && written + n > maxBytes) Rotate();
                if (stream == null) return;
                stream.Write(bytes, 0, n);
                stream.Flush();
                written += n;
            }
            catch (Exception e)
            {
                Fail($"cannot write {FileName}: {e.Message}");
            }
        }
    }

    /// <summary>Closes the file (the next event opens it again, as a new run does).</summary>
    public static void Close()
    {
        lock (gate)
        {
            Drop();
            openDir = null;
            failed = false;
        }
    }

    /// <summary>One event as a line of JSON: the time in UTC, the id, and its label or attributes (texts as they are, not escaped to codes).</summary>
    public static StringBuilder Format(StringBuilder sb, DateTime utc, string eventId, string? label, IReadOnlyDictionary<string, string>? attributes)
    {
        sb.Append('{');
        JsonText.Field(sb, "time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture)).Append(',');
        JsonText.Field(sb, "event", eventId ?? "");
        if (label != null) JsonText.Field(sb.Append(','), "label", label);
        if (attributes != null)
        {
            JsonText.Quote(sb.Append(','), "attributes").Append(":{");
            bool first = true;
            foreach (var kv in attributes)
            {
                if (!first) sb.Append(',');
                first = false;
                JsonText.Field(sb, kv.Key, kv.Value ?? "");
            }
            sb.Append('}');
        }
        return sb.Append("}\n");
    }

    static void Open(string dir)
    {
        Drop();
        openDir = dir;
        failed = false;
        written = 0;
        try
        {
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, FileName);
            // The previous run's events are kept; a link is moved aside, never followed.
            if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Move(path, path + OldSuffix, overwrite: true);
            stream = Create(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail($"cannot open {FileName} in {dir}: {e.Message}");
        }
    }

    static void Rotate()
    {
        string path = Path.Combine(openDir!, FileName);
        Drop();
        written = 0;
        try
        {
            File.Move(path, path + OldSuffix, overwrite: true);
            stream = Create(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail($"cannot start a new {FileName}: {e.Message}");
        }
    }

    // Unbuffered: each line is written whole or fails at once, and closing has nothing left to flush.
    static FileStream Create(string path) => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);

    static void Drop()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The line that failed is the only thing lost; the file holds the lines before it.
        }
        stream = null;
    }

    static void Fail(string message)
    {
        Drop();
        if (failed) return;
        failed = true;
        Log.Warn("statistics events: " + message + "; events of this run are not kept");
    }
}
