using System.ComponentModel;
using System.Diagnostics;

namespace ParcelHub.Engine;

/// <summary>Opens web pages (store page, privacy policy) in the system browser; nothing but http and https.</summary>
public static class UrlOpener
{
    /// <summary>Replaces the system browser (tests); returns whether it opened the page.</summary>
    public static Func<string, bool>? Launcher { get; set; }

    public static bool IsAllowed(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
           && uri.Host.Length > 0;

    public static bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warn($"refused to open '{url}': only http and https pages are opened");
            return false;
        }
        var launcher = Launcher;
        if (launcher != null) return launcher(url);
        try
        {
            using var p = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"cannot open '{url}': {e.Message}");
            return false;
        }
    }
}
