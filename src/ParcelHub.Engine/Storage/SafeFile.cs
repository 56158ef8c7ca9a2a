using System.Globalization;
using System.Security.Cryptography;

namespace ParcelHub.Engine.Storage;

/// <summary>
/// Writes into the data folder that never follow a link planted there and never leave half a file: a new
/// file is created under a name nobody has taken (a file, folder or link already there is never opened),
/// written whole, and renamed over the target, which replaces the target's name and not what it points to.
/// </summary>
public static class SafeFile
{
    /// <summary>Fresh names tried before giving up; each one is random, so only a full folder runs out.</summary>
    const int Attempts = 32;

    /// <summary>
    /// Creates a temporary file beside <paramref name="path"/>, exclusively: "&lt;name&gt;.tmp" if that is free, else
    /// "&lt;name&gt;.tmp-&lt;random&gt;". The caller writes it, closes it, and moves or deletes it.
    /// </summary>
    public static FileStream CreateTemp(string path, out string tempPath)
    {
        for (int attempt = 0; ; attempt++)
        {
            tempPath = attempt == 0 ? path + ".tmp" : path + ".tmp-" + RandomNumberGenerator.GetHexString(8, lowercase: true);
            try
            {
                return new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
            }
            catch (IOException) when (attempt + 1 < Attempts && Taken(tempPath))
            {
                // Something is there already (a leftover, or a link someone planted): take another name.
            }
        }
    }

    /// <summary>Whether anything (a file, a folder, a link, dangling or not) has this name.</summary>
    static bool Taken(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: written to a temporary file (flushed to disk
    /// when <paramref name="flushToDisk"/>), then renamed over it. On failure the target is as it was and the
    /// temporary file is gone; the exception is passed on.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp;
        using (var fs = CreateTemp(full, out temp))
        {
            try
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk);
            }
            catch
            {
                fs.Dispose();
                TryDelete(temp);
                throw;
            }
        }
        try
        {
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes the file, or the link itself (never what it points to); quiet if it cannot.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // harmless: a temporary name is never reused while it exists
        }
    }

    /// <summary>A UTC time stamp for file names that sort by time.</summary>
    public static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
}
