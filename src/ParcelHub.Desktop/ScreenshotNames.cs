using System.Globalization;

namespace ParcelHub.Desktop;

/// <summary>
/// Names for the pictures F12 saves: the time to the millisecond and a running number, so two
/// taken in the same second (or the same millisecond) never overwrite each other, and a name
/// already on disk is skipped.
/// </summary>
public sealed class ScreenshotNames
{
    int count;

    /// <summary>A free path in <paramref name="dir"/> for a picture taken at <paramref name="now"/>.</summary>
    public string Next(string dir, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path;
        do
        {
            count++;
            path = Path.Combine(dir, $"screenshot-{stamp}-{count:D3}.png");
        }
        while (File.Exists(path));
        return path;
    }
}
