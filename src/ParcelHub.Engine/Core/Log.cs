using System.Text;

namespace ParcelHub.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The engine log: every line goes to standard error and, once a data folder is known,
/// to a size-capped file there. Thread-safe; writers on worker threads are fine.
/// Logging never throws: a file that cannot be written (a full disk, say) is reported once on standard
/// error and dropped, and the lines go on to standard error and the listeners.
/// </summary>
public static class Log
{
    public const string FileName = "parcelhub.log";
    const long MaxFileBytes = 2 * 1024 * 1024;
    static readonly object gate = new();
    static StreamWriter? file;
    static string? filePath;
    static long fileBytes;

    /// <summary>Lowest level written to standard error and the file. Listeners of <see cref="Line"/> hear every line.</summary>
    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines also go to standard error.</summary>
    public static bool ToStandardError { get; set; } = true;

    /// <summary>Raised for every line whatever <see cref="MinLevel"/> says; tests listen here.</summary>
    public static event Action<LogLevel, string>? Line;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Sends lines to "parcelhub.log" in <paramref name="dataDir"/>; the previous log is kept as ".old".</summary>
    public static void OpenFile(string dataDir)
    {
        string? failure = null;
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(dataDir);
                filePath = Path.Combine(dataDir, FileName);
                if (File.Exists(filePath)) File.Move(filePath, filePath + ".old", overwrite: true);
                file = CreateFresh(filePath);
                fileBytes = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                file = null;
                failure = $"log file unavailable: {e.Message}";
            }
        }
        if (failure != null) Report(failure);
    }

    /// <summary>Sends lines to <paramref name="stream"/> as if it were the log file at <paramref name="path"/> (tests).</summary>
    internal static void OpenStream(Stream stream, string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            filePath = path;
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            fileBytes = 0;
        }
    }

    /// <summary>
    /// A new file under <paramref name="path"/>, never opened through a link: a name taken again meanwhile
    /// (something planted after the old log moved aside) is removed first, which removes a link and not its target.
    /// </summary>
    static StreamWriter CreateFresh(string path)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(path);
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        }
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    static void CloseFileLocked()
    {
        var f = file;
        file = null;
        try
        {
            f?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // the last buffered bytes could not be written: the disk is full or gone, nothing more to do here
        }
    }

    /// <summary>How many of the last lines <see cref="Recent"/> keeps.</summary>
    public const int RecentCapacity = 50;
    static readonly string[] recent = new string[RecentCapacity];
    static int recentNext, recentCount;

    /// <summary>The last lines written (at most <see cref="RecentCapacity"/>), oldest first: what a crash report shows.</summary>
    public static string[] Recent()
    {
        lock (gate)
        {
            var lines = new string[recentCount];
            for (int i = 0; i < recentCount; i++) lines[i] = recent[(recentNext - recentCount + i + RecentCapacity) % RecentCapacity];
            return lines;
        }
    }

    public static void Write(LogLevel level, string message)
    {
        Notify(level, message);
        if (level < MinLevel) return;
        string text = $"[{level}] {message}";
        string? failure = null;
        lock (gate)
        {
            recent[recentNext] = text;
            recentNext = (recentNext + 1) % RecentCapacity;
            recentCount = Math.Min(recentCount + 1, RecentCapacity);
            ToError(text);
            if (file != null)
            {
                try
                {
                    if (fileBytes > MaxFileBytes)
                    {
                        // Cap reached: start over rather than fill the disk; the full part stays as ".old".
                        CloseFileLocked();
                        File.Move(filePath!, filePath + ".old", overwrite: true);
                        file = CreateFresh(filePath!);
                        fileBytes = 0;
                        file.WriteLine("[Info] log restarted at its size cap");
                    }
                    file!.WriteLine(text);
                    fileBytes += text.Length + 1;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
                {
                    // Said once; the game goes on and the lines still reach standard error and the listeners.
                    CloseFileLocked();
                    failure = $"log file {filePath} cannot be written ({e.Message}); further lines go to standard error only";
                }
            }
        }
        if (failure != null) Report(failure);
    }

    static void Report(string failure)
    {
        lock (gate) ToError("[Warning] " + failure);
        Notify(LogLevel.Warning, failure);
    }

    static void ToError(string text)
    {
        if (!ToStandardError) return;
        try
        {
            Console.Error.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // standard error is closed or full: nowhere left to say it
        }
    }

    static void Notify(LogLevel level, string message)
    {
        try
        {
            Line?.Invoke(level, message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a listener that fails must not make logging fail
        }
    }
}
