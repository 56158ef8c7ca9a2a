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
/// Every write goes to a temporary file created exclusively beside it ("&lt;name&gt;.tmp", or a fresh random name
/// when that one is taken: a link planted there is never followed), is flushed to disk, and then replaces the
/// file, the previous file being kept as "&lt;name&gt;.bak". Writes come at most every 250 ms, and further apart
/// for a big file (at most <see cref="MaxBytesPerSecond"/> on average). A file that was read and found damaged, or
/// that is bigger than <see cref="MaxFileBytes"/>, is moved aside as "&lt;name&gt;.corrupt-&lt;UTC time&gt;" (or
/// ".too-large-…"), then the backup is tried the same way, then the store starts empty; one warning line in the
/// log says which. A file that is there but cannot be read (no permission, locked) may be whole: it is left in
/// place and the constructor throws <see cref="PreferencesUnreadableException"/>. A value stored under another
/// type is read as its value when it is a number of the other kind that fits; anything else is logged once and kept
/// in "&lt;name&gt;.kept-&lt;UTC time&gt;" before the caller's default is used. Write failures are logged (once per
/// kind) and tried again on the next flush; <see cref="IsSaved"/> tells whether the last values reached the disk.
/// Nothing here throws into the game except a null key.
/// </para>
/// <para>One store per file per process. Safe to call from any thread; built for the main thread.</para>
/// </remarks>
public sealed class PreferencesStore : IDisposable
{
    static readonly long MinWriteIntervalTicks = Stopwatch.Frequency / 4;

    /// <summary>The largest file the store loads or writes (8 MiB; a game's save is a few kilobytes).</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>Background writes are spaced so as to write at most this many bytes a second on average.</summary>
    public const long MaxBytesPerSecond = 2L * 1024 * 1024;

    readonly object gate = new();          // guards entries and version
    readonly object writeGate = new();     // one file write at a time (writer thread or FlushNow)
    readonly object signal = new();        // writer thread sleeps here
    readonly Dictionary<string, PrefEntry> entries = new(StringComparer.Ordinal);
    readonly string backupPath;
    readonly Thread writer;

    // Changes bump version; the writer records which version reached the disk.
    long version;
    long persistedVersion;
    int pending;
    long lastWriteStart;
    long lastWriteBytes;
    long bytesWritten;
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
    string? lastWriteError;
    DateTime? lastSavedUtc;

    // Values read under another type, kept aside once per key (under gate).
    readonly Dictionary<string, PrefEntry> keptAside = new(StringComparer.Ordinal);
    readonly object keptGate = new();
    string? keptPath;

    static readonly Comparison<KeyValuePair<string, PrefEntry>> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    public PreferencesStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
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

    /// <summary>Bytes of all completed writes.</summary>
    public long BytesWritten => Interlocked.Read(ref bytesWritten);

    /// <summary>Whether every change has reached the disk.</summary>
    public bool IsSaved => Interlocked.Read(ref version) == Interlocked.Read(ref persistedVersion);

    /// <summary>Why the last write failed; null once a write succeeds.</summary>
    public string? LastWriteError => Volatile.Read(ref lastWriteError);

    /// <summary>
    /// One line for a player when <see cref="IsSaved"/> is false: which file, since when, and why. Empty when saved.
    /// </summary>
    public string UnsavedReport
    {
        get
        {
            if (IsSaved) return "";
            string since = lastSavedUtc is { } t ? "since " + t.ToLocalTime().ToString("HH:mm:ss", CultureInfo.InvariantCulture) : "of this session";
            return $"the progress {since} is not saved in {FilePath} ({LastWriteError ?? "not written"})";
        }
    }

    /// <summary>The int under <paramref name="key"/>; a float there counts when it is a whole number in range.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        PrefEntry e;
        lock (gate)
        {
            if (!entries.TryGetValue(key, out e)) return defaultValue;
            if (e.Kind == PrefKind.Int) return e.Bits;
            if (e.Kind == PrefKind.Float && IsWhole(e.Float)) return (int)e.Float;
        }
        KeepAside(key, e, "an int");
        return defaultValue;
    }

    /// <summary>The float under <paramref name="key"/>; an int there counts as its value.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        PrefEntry e;
        lock (gate)
        {
            if (!entries.TryGetValue(key, out e)) return defaultValue;
            if (e.Kind == PrefKind.Float) return e.Float;
            if (e.Kind == PrefKind.Int) return e.Bits;
        }
        KeepAside(key, e, "a float");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        PrefEntry e;
        lock (gate)
        {
            if (!entries.TryGetValue(key, out e)) return defaultValue;
            if (e.Kind == PrefKind.String) return e.Text!;
        }
        KeepAside(key, e, "a string");
        return defaultValue;
    }

    static bool IsWhole(float f) => f >= -2147483648f && f < 2147483648f && f == MathF.Floor(f);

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

    /// <summary>Writes the current values now, on this thread, if anything changed since the last write; false when that failed.</summary>
    public bool FlushNow() => WriteIfChanged();

    /// <summary>
    /// Stops the writer and writes whatever has not reached the disk yet. No retry comes after this one, so a
    /// failure here is an error in the log (and <see cref="IsSaved"/> stays false).
    /// </summary>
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
        if (!WriteIfChanged()) Log.Error("preferences: the last save failed; " + UnsavedReport);
    }

    void WriterLoop()
    {
        while (true)
        {
            lock (signal)
            {
                while (Volatile.Read(ref pending) == 0 && !stopping) Monitor.Wait(signal);
                // Hold back until a quarter second has passed since the last write, longer after a big one;
                // flushes meanwhile just pile up.
                while (!stopping)
                {
                    long spacing = Math.Max(MinWriteIntervalTicks, Volatile.Read(ref lastWriteBytes) * Stopwatch.Frequency / MaxBytesPerSecond);
                    long wait = Volatile.Read(ref lastWriteStart) + spacing - Stopwatch.GetTimestamp();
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
                if (buffer.WrittenCount > MaxFileBytes)
                    throw new IOException($"{buffer.WrittenCount} bytes, more than the {MaxFileBytes} a preferences file may have");
                WriteFileReplacing(buffer.WrittenSpan);
                Interlocked.Exchange(ref persistedVersion, snapshotVersion);
                Interlocked.Increment(ref writeCount);
                Interlocked.Add(ref bytesWritten, buffer.WrittenCount);
                Volatile.Write(ref lastWriteBytes, buffer.WrittenCount);
                Volatile.Write(ref lastWriteError, null);
                lastSavedUtc = DateTime.UtcNow;
                if (reportedFailures.Count > 0)
                {
                    reportedFailures.Clear();
                    Log.Info($"preferences: {FilePath} written again after earlier failures");
                }
                return true;
            }
            catch (Exception e)
            {
                Volatile.Write(ref lastWriteError, e.Message);
                ReportWriteFailure(e);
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
        string tempPath;
        using (var fs = SafeFile.CreateTemp(FilePath, out tempPath))
        {
            try
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            catch
            {
                fs.Dispose();
                SafeFile.TryDelete(tempPath);
                throw;
            }
        }
        try
        {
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
                // The old backup goes first, so the copy makes a new file instead of writing through a planted link.
                File.Delete(backupPath);
                File.Copy(FilePath, backupPath, overwrite: false);
                File.Move(tempPath, FilePath, overwrite: true);
            }
        }
        catch
        {
            SafeFile.TryDelete(tempPath);
            throw;
        }
    }

    void ReportWriteFailure(Exception e)
    {
        string kind = e.GetType().Name + "/" + e.HResult.ToString(CultureInfo.InvariantCulture);
        if (reportedFailures.Add(kind))
            Log.Warn($"preferences: could not write {FilePath} ({e.GetType().Name}: {e.Message}); kept in memory and tried again at the next save");
    }

    // ---- values stored under another type ----

    /// <summary>
    /// Logs a value read as another type once per key and copies it into this session's side file, so that
    /// the default the caller now uses (and will likely write) does not wipe it out.
    /// </summary>
    void KeepAside(string key, PrefEntry entry, string wanted)
    {
        lock (keptGate)
        {
            if (!keptAside.TryAdd(key, entry)) return;
            string held = entry.Kind switch
            {
                PrefKind.Int => "an int " + entry.Bits.ToString(CultureInfo.InvariantCulture),
                PrefKind.Float => "a float " + entry.Float.ToString("R", CultureInfo.InvariantCulture),
                _ => "a string",
            };
            string where;
            try
            {
                keptPath ??= FreeName(FilePath + ".kept-" + SafeFile.Stamp());
                var sorted = keptAside.ToList();
                sorted.Sort(ByKey);
                var bytes = new ArrayBufferWriter<byte>(256);
                using (var w = new Utf8JsonWriter(bytes, PreferencesJson.WriterOptions)) PreferencesJson.Write(w, sorted);
                SafeFile.Replace(keptPath, bytes.WrittenSpan, flushToDisk: true);
                where = "kept in " + Path.GetFileName(keptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                where = $"could not be kept aside ({e.Message})";
            }
            Log.Warn($"preferences: \"{key}\" in {FilePath} holds {held}, not {wanted}; the value {where}, the game uses its default");
        }
    }

    /// <summary><paramref name="baseName"/>, or with "-2", "-3"… when that is taken.</summary>
    static string FreeName(string baseName)
    {
        for (int n = 1; n < 1000; n++)
        {
            string name = n == 1 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(name) && !Directory.Exists(name)) return name;
        }
        return baseName + "-" + Guid.NewGuid().ToString("N");
    }

    // ---- loading and recovery ----

    enum ReadResult { Ok, Missing, Damaged, TooLarge, Unreadable }

    void Load()
    {
        RemoveLeftoverTemps();
        if (Directory.Exists(FilePath)) throw new PreferencesUnreadableException(FilePath, "it is a folder, not a file");

        // Both candidates are looked at before anything is moved: a start that is refused leaves every file as it was.
        var main = ReadFile(FilePath, out string mainReason);
        if (main == ReadResult.Ok) return;
        if (main == ReadResult.Unreadable) throw new PreferencesUnreadableException(FilePath, mainReason);
        var backupEntries = new Dictionary<string, PrefEntry>(StringComparer.Ordinal);
        var backup = ReadFile(backupPath, out string backupReason, backupEntries);
        if (backup == ReadResult.Unreadable) throw new PreferencesUnreadableException(backupPath, backupReason);
        if (main == ReadResult.Missing && backup == ReadResult.Missing) return;

        string name = Path.GetFileName(FilePath);
        string message;
        if (main == ReadResult.Missing)
        {
            message = $"preferences: {FilePath} missing but its backup exists";
        }
        else
        {
            message = $"preferences: {FilePath} unreadable ({mainReason}); {SetAside(FilePath, main)}";
            mainFileBad = File.Exists(FilePath);
        }

        if (backup == ReadResult.Missing)
        {
            message += "; no backup, starting with defaults";
        }
        else if (backup == ReadResult.Ok)
        {
            foreach (var kv in backupEntries) entries[kv.Key] = kv.Value;
            message += $"; restored from backup {name}.bak";
            version++; // write the restored values back to the main file on the next save
        }
        else
        {
            message += $"; backup {name}.bak unreadable too ({backupReason}); {SetAside(backupPath, backup)}; starting with defaults";
        }
        Log.Warn(message);
    }

    /// <summary>Temporary files of a write that was cut short; the main file is still whole.</summary>
    void RemoveLeftoverTemps()
    {
        SafeFile.TryDelete(FilePath + ".tmp");
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (dir == null || !Directory.Exists(dir)) return;
            foreach (string leftover in Directory.EnumerateFiles(dir, Path.GetFileName(FilePath) + ".tmp-*"))
                SafeFile.TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // harmless: temporary names are never reused while they exist
        }
    }

    /// <summary>Reads a candidate into <paramref name="into"/> (the store's own entries when null).</summary>
    ReadResult ReadFile(string path, out string reason, Dictionary<string, PrefEntry>? into = null)
    {
        into ??= entries;
        into.Clear();
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long length = fs.Length;
            if (length > MaxFileBytes)
            {
                reason = $"too large: {length} bytes, more than the {MaxFileBytes} a preferences file may have";
                return ReadResult.TooLarge;
            }
            bytes = new byte[length];
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            reason = "missing";
            return ReadResult.Missing;
        }
        catch (EndOfStreamException)
        {
            reason = "it became shorter while it was read";
            return ReadResult.Unreadable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
            return ReadResult.Unreadable;
        }
        return PreferencesJson.TryRead(bytes, into, out reason) ? ReadResult.Ok : ReadResult.Damaged;
    }

    /// <summary>Moves a bad file to a fresh "corrupt" (or "too-large") name so nothing is lost; never overwrites an earlier one.</summary>
    static string SetAside(string path, ReadResult why)
    {
        string baseName = path + (why == ReadResult.TooLarge ? ".too-large-" : ".corrupt-") + SafeFile.Stamp();
        for (int n = 1; n < 1000; n++)
        {
            string target = n == 1 ? baseName : baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target)) continue;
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
}
