using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>The soak run's economy report as a picture: cash and lifetime earnings over game time, with the purchases marked.</summary>
public static class EconomyChart
{
    /// <summary>Sides outside this range are refused: nothing readable below, too much memory above.</summary>
    public const int MinSide = 16, MaxSide = 16384;

    /// <summary>
    /// Draws cash and lifetime earnings against game minutes, with a marker and a short label per purchase,
    /// and writes a PNG. Works with no window. False (with one Log.Warn line) when it cannot write the file.
    /// </summary>
    public static bool Save(string path, string title, IReadOnlyList<ChartSample> samples, IReadOnlyList<ChartMark> purchases, int width = 1600, int height = 900)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(path))
            {
                Log.Warn("economy chart: no file name given");
                return false;
            }
            if (width < MinSide || height < MinSide || width > MaxSide || height > MaxSide)
            {
                Log.Warn($"economy chart: {width}x{height} is not a size it draws ({MinSide} to {MaxSide} per side), {path} not written");
                return false;
            }
            byte[] png = ChartPainter.RenderPng(title ?? "", samples ?? Array.Empty<ChartSample>(), purchases ?? Array.Empty<ChartMark>(), width, height);
            Write(path, png);
            return true;
        }
        catch (Exception e)
        {
            Log.Warn($"economy chart: could not write {path}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes beside the target and moves into place, so a reader never sees half a file (and a failed write leaves the old one).</summary>
    static void Write(string path, byte[] png) => ParcelHub.Engine.Storage.SafeFile.Replace(path, png);
}
