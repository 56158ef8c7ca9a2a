using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace ParcelHub.Engine.Storage;

/// <summary>
/// The game's durable key/value preferences: ints, floats and strings, kept in memory and written
/// to one JSON file by a background thread.
/// </summary>
/// <remarks>
/// <para>
/// File layout: one JSON object, indented, keys in ordinal order; every key maps to an object with
/// exactly two fields, <c>"type"</c> (<c>"int"</c>, <c>"float"</c> or <c>"string"</c>) and <c>"value"</c>
/// (a 32-bit integer, a finite number printed in its shortest round-trip form, or a string):
/// </para>
/// <code>
/// {
///   "PlayerMoney": {
///     "type": "float",
///     "value": 600
///   },
///   "PlayerName": {
///     "type": "string",
///     "value": "小明"
///   }
/// }
/// </code>
/// <para>
/// Setters change memory only. <see cref="Flush"/> is cheap enough to call every frame from many places:
/// it wakes the writer, which writes at most once every 250 ms, so any number of flushes in between cost
/// one write. <see cref="FlushNow"/> writes synchronously (pause, focus loss, quit).
/// </para>
/// <para>
/// Every write goes to "&lt;name&gt;.tmp", is flushed to disk, and then replaces the file, the previous file
/// being kept as "&lt;name&gt;.bak". A file that cannot be read is moved aside as
/// "&lt;name&gt;.corrupt-&lt;UTC time&gt;", then the backup is tried, then the store starts empty; one
/// warning line in the log says which. Write failures are logged (once per kind) and retried on the next flush;
/// nothing here throws into the game except a null key.
/// </para>
/// <para>One store per file per process. Safe to call from any thread; built for the main thread.</para>
/// </remarks>
public sealed class PreferencesStore : IDisposable
{
    static readonly long MinWriteIntervalTicks = Stopwatch.Frequency / 4;

    readonly object gate = new();          // guards entries and version
    readonly object writeGate = new();     // one file write at a time (writer thread or FlushNow)
    readonly object signal = new();        // writer thread sleeps here
    readonly Dictionary<string, PrefEntry> entries = new(StringComparer.Ordinal);
    readonly string tempPath;
    readonly string backupPath;
    readonly Thread writer;

    // Changes bump version; the writer records which version reached the disk.
    long version;
    long persistedVersion;
    int pending;
    long lastWriteStart;
    int writeCount;
    volatile bool stopping;
    bool disposed;
    bool warnedNonFinite;
    bool mainFileBad; // a damaged main file that could not be moved aside must not become the backup

    // Writer-side buffers, reused between writes; only touched under writeGate.
    readonly List<KeyValuePair<string, PrefEntry>> snapshot = [];
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    Utf8JsonWriter? json;
    readonly HashSet<string> reportedFailures = [];

    static readonly Comparison<KeyValuePair<string, PrefEntry>> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    public PreferencesStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        tempPath = FilePath + ".tmp";
        backupPath = FilePath + ".bak";
        lastWriteStart = Stopwatch.GetTimestamp() - MinWriteIntervalTicks;
        Load();
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs-writer" };
        writer.Start();
    }

    /// <summary>Full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>Number of file writes that completed (file replaced on disk).</summary>
    public int WriteCount => Volatile.Read(ref writeCount);

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return entries.TryGetValue(key, out var e) && e.Kind == PrefKind.Int ? e.Bits : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return entries.TryGetValue(key, out var e) && e.Kind == PrefKind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return entries.TryGetValue(key, out var e) && e.Kind == PrefKind.String ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PrefEntry.FromInt(value));

    /// <summary>NaN and infinities cannot be stored (the file would not read back); they are ignored with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (!warnedNonFinite)
            {
                warnedNonFinite = true;
                Log.Warn($"preferences: SetFloat(\"{key}\", {value.ToString(CultureInfo.InvariantCulture)}) ignored, only finite numbers are kept (further ones not logged)");
            }
            return;
        }
        Set(key, PrefEntry.FromFloat(value));
    }

    /// <summary>A null value is stored as the empty string.</summary>
    public void SetString(string key, string value) => Set(key, PrefEntry.FromString(value ?? ""));

    void Set(string key, PrefEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ref PrefEntry slot = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out bool existed);
            // Same type and same value: nothing to write (games set the same value every frame).
            if (existed && slot.Kind == entry.Kind && slot.Bits == entry.Bits && string.Equals(slot.Text, entry.Text, StringComparison.Ordinal))
                return;
            slot = entry;
            version++;
        }
    }

    public bool HasKey(string key)
    {
        lock (gate) return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (entries.Remove(key)) version++;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count == 0) return;
            entries.Clear();
            version++;
        }
    }

    /// <summary>
    /// Asks for the current values to be written soon. Cheap and allocation-free: the background writer
    /// is woken once and writes at most every 250 ms, however many flushes arrive.
    /// </summary>
    public void Flush()
    {
        if (Interlocked.Read(ref version) == Interlocked.Read(ref persistedVersion)) return;
        if (Interlocked.Exchange(ref pending, 1) != 0) return;
        lock (signal) Monitor.Pulse(signal);
    }

    /// <summary>Writes the current values now, on this thread, if anything changed since the last write.</summary>
    public void FlushNow() => WriteIfChanged();

    /// <summary>Stops the writer and writes whatever has not reached the disk yet.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        lock (signal)
        {
            stopping = true;
            Monitor.Pulse(signal);
        }
        writer.Join();
        WriteIfChanged();
    }

    void WriterLoop()
    {
        while (true)
        {
            lock (signal)
            {
                while (Volatile.Read(ref pending) == 0 && !stopping) Monitor.Wait(signal);
                // Hold back until a quarter second has passed since the last write; flushes meanwhile just pile up.
                while (!stopping)
                {
                    long wait = Volatile.Read(ref lastWriteStart) + MinWriteIntervalTicks - Stopwatch.GetTimestamp();
                    if (wait <= 0) break;
                    Monitor.Wait(signal, (int)Math.Max(1, wait * 1000 / Stopwatch.Frequency));
                }
                if (stopping) return; // Dispose does the last write itself
            }
            Volatile.Write(ref pending, 0);
            WriteIfChanged();
        }
    }

    bool WriteIfChanged()
    {
        lock (writeGate)
        {
            long snapshotVersion;
            lock (gate)
            {
                snapshotVersion = version;
                if (snapshotVersion == Interlocked.Read(ref persistedVersion)) return true;
                foreach (var kv in entries) snapshot.Add(kv);
            }
            Volatile.Write(ref lastWriteStart, Stopwatch.GetTimestamp());
            try
            {
                snapshot.Sort(ByKey);
                buffer.ResetWrittenCount();
                if (json == null) json = new Utf8JsonWriter(buffer, PreferencesJson.WriterOptions);
                else json.Reset(buffer);
                PreferencesJson.Write(json, snapshot);
                buffer.Write("\n"u8);
                WriteFileReplacing(buffer.WrittenSpan);
                Interlocked.Exchange(ref persistedVersion, snapshotVersion);
                Interlocked.Increment(ref writeCount);
                if (reportedFailures.Count > 0)
                {
                    reportedFailures.Clear();
                    Log.Info($"preferences: {FilePath} written again after earlier failures");
                }
                return true;
            }
            catch (Exception e)
            {
                ReportWriteFailure(e);
                TryDelete(tempPath);
                return false;
            }
            finally
            {
                snapshot.Clear();
            }
        }
    }

    void WriteFileReplacing(ReadOnlySpan<byte> bytes)
    {
        string? dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using (var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (mainFileBad || !File.Exists(FilePath))
        {
            File.Move(tempPath, FilePath, overwrite: true);
            mainFileBad = false;
            return;
        }
        try
        {
            // On Unix this links the old file as the backup and renames the new one over it: the main file
            // is never missing, even if the process dies half-way.
            File.Replace(tempPath, FilePath, backupPath, ignoreMetadataErrors: true);
        }
        catch (IOException) when (File.Exists(tempPath))
        {
            // Some file systems cannot replace; copying the backup first keeps the same guarantees, a bit slower.
            File.Copy(FilePath, backupPath, overwrite: true);
            File.Move(tempPath, FilePath, overwrite: true);
        }
    }

    void ReportWriteFailure(Exception e)
    {
        string kind = e.GetType().Name + "/" + e.HResult.ToString(CultureInfo.InvariantCulture);
        if (reportedFailures.Add(kind))
            Log.Warn($"preferences: could not write {FilePath} ({e.GetType().Name}: {e.Message}); kept in memory, retried on the next save");
    }

    // ---- loading and recovery ----

    void Load()
    {
        TryDelete(tempPath); // left by a write that was cut short; the main file is still whole
        bool mainExists = File.Exists(FilePath);
        bool backupExists = File.Exists(backupPath);
        if (!mainExists && !backupExists) return;

        string name = Path.GetFileName(FilePath);
        string message;
        if (mainExists)
        {
            if (TryReadFile(FilePath, out string reason)) return;
            message = $"preferences: {FilePath} unreadable ({reason}); {SetAside(FilePath)}";
            mainFileBad = File.Exists(FilePath);
        }
        else
        {
            message = $"preferences: {FilePath} missing but its backup exists";
        }

        if (!backupExists)
        {
            message += "; no backup, starting with defaults";
        }
        else if (TryReadFile(backupPath, out string backupReason))
        {
            message += $"; restored from backup {name}.bak";
            version++; // write the restored values back to the main file on the next save
        }
        else
        {
            message += $"; backup {name}.bak unreadable too ({backupReason}); {SetAside(backupPath)}; starting with defaults";
        }
        Log.Warn(message);
    }

    bool TryReadFile(string path, out string reason)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            entries.Clear();
            reason = $"cannot be read: {e.Message}";
            return false;
        }
        return PreferencesJson.TryRead(bytes, entries, out reason);
    }

    /// <summary>Moves a bad file to a fresh "corrupt" name so nothing is lost; never overwrites an earlier one.</summary>
    static string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = path + ".corrupt-" + stamp;
        for (int n = 1; n < 1000; n++)
        {
            string target = n == 1 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return "set aside as " + Path.GetFileName(target);
            }
            catch (IOException) when (File.Exists(target))
            {
                // taken meanwhile: try the next name
            }
            catch (Exception e)
            {
                return $"could not set it aside ({e.Message}), it will be overwritten on the next save";
            }
        }
        return "could not set it aside (no free name), it will be overwritten on the next save";
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // harmless: the next write truncates it
        }
    }
}
