using System.Text;

namespace ParcelHub.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The engine log: every line goes to standard error and, once a data folder is known,
/// to a size-capped file there. Thread-safe; writers on worker threads are fine.
/// </summary>
public static class Log
{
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
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(dataDir);
                filePath = Path.Combine(dataDir, "parcelhub.log");
                if (File.Exists(filePath))
                    File.Move(filePath, filePath + ".old", overwrite: true);
                file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
                fileBytes = 0;
            }
            catch (Exception e)
            {
                file = null;
                Console.Error.WriteLine($"[Warning] log file unavailable: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
    }

    public static void Write(LogLevel level, string message)
    {
        Line?.Invoke(level, message);
        if (level < MinLevel) return;
        string text = $"[{level}] {message}";
        lock (gate)
        {
            if (ToStandardError) Console.Error.WriteLine(text);
            if (file != null)
            {
                if (fileBytes > MaxFileBytes)
                {
                    // Cap reached: start over rather than fill the disk.
                    file.Dispose();
                    file = new StreamWriter(new FileStream(filePath!, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
                    fileBytes = 0;
                    file.WriteLine("[Info] log restarted at its size cap");
                }
                file.WriteLine(text);
                fileBytes += text.Length + 1;
            }
        }
    }
}
