using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;

namespace ParcelHub;

/// <summary>
/// What a crash leaves in the data folder: "crash-&lt;time&gt;.txt" with the message, the stack, the version and
/// the last log lines, so a player can send it and we can read what happened.
/// </summary>
public static class CrashReport
{
    /// <summary>The game's version as built.</summary>
    public static string Version
    {
        get
        {
            var assembly = typeof(CrashReport).Assembly;
            return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "unknown";
        }
    }

    /// <summary>The report's text for <paramref name="error"/> at <paramref name="when"/>.</summary>
    public static string Text(Exception error, DateTime when)
    {
        var b = new StringBuilder();
        b.Append("Parcel Hub crash report\n");
        b.Append(CultureInfo.InvariantCulture, $"time: {when.ToUniversalTime():yyyy-MM-dd HH:mm:ss.fff} UTC\n");
        b.Append(CultureInfo.InvariantCulture, $"version: {Version}\n");
        b.Append(CultureInfo.InvariantCulture, $"system: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}\n");
        b.Append(CultureInfo.InvariantCulture, $"\nmessage: {error.GetType().FullName}: {error.Message}\n\nstack:\n{error}\n");
        var lines = Log.Recent();
        b.Append(CultureInfo.InvariantCulture, $"\nlast {lines.Length} log lines:\n");
        foreach (var line in lines) b.Append(line).Append('\n');
        return b.ToString();
    }

    /// <summary>
    /// Writes the report into <paramref name="dataDir"/> (whole, under a name no other crash took) and returns its
    /// path; null when even that failed (the text then goes to standard error). Never throws.
    /// </summary>
    public static string? Write(string dataDir, Exception error)
    {
        var now = DateTime.UtcNow;
        string text = Text(error, now);
        try
        {
            string stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            for (int n = 0; n < 100; n++)
            {
                string path = Path.Combine(dataDir, n == 0 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
                if (File.Exists(path)) continue;
                SafeFile.Replace(path, Encoding.UTF8.GetBytes(text));
                return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"the crash report could not be written ({e.Message}):");
        }
        Console.Error.WriteLine(text);
        return null;
    }
}
