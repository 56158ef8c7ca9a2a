using System.Globalization;

namespace ParcelHub.Autoplay;

/// <summary>
/// Tells a hub that keeps its pace from one that slows down, from per-minute figures taken once nothing is left
/// to buy: the level is the mean of the first minutes, and every stretch of a few minutes after it must stay
/// within a band of that level. A hub that serves half as many customers from some hour on is caught here,
/// although it never stalls and nothing in it grows.
/// </summary>
public static class ThroughputCheck
{
    /// <summary>
    /// Null when <paramref name="values"/> (one per minute, taken at <paramref name="minutes"/>) stays within
    /// <paramref name="band"/> of its level, or is too short to tell; else the minute the drop began and by how much.
    /// The level is the mean of the first <paramref name="levelMinutes"/> values; stretches are
    /// <paramref name="window"/> minutes long.
    /// </summary>
    public static string? Verdict(string name, IReadOnlyList<double> minutes, IReadOnlyList<double> values, int levelMinutes, int window, double band)
    {
        int n = Math.Min(minutes.Count, values.Count);
        if (levelMinutes < 1 || window < 1 || n < levelMinutes + window) return null;
        double level = 0;
        for (int i = 0; i < levelMinutes; i++) level += values[i];
        level /= levelMinutes;
        if (!(level > 0)) return null;
        double floor = level * band;
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            sum += values[i];
            if (i >= window) sum -= values[i - window];
            if (i < window - 1) continue;
            double mean = sum / window;
            if (mean >= floor) continue;
            // The stretch is short of the band: the drop began with its first minute below it.
            int start = i - window + 1;
            while (values[start] >= floor) start++;
            var c = CultureInfo.InvariantCulture;
            return string.Create(c, $"{name} dropped from minute {minutes[start]:F0}: {mean:F1} a minute over minutes {minutes[i - window + 1]:F0}–{minutes[i]:F0}, "
                + $"against {level:F1} a minute after the last purchase (the band starts at {floor:F1}, {band * 100:F0}% of it)");
        }
        return null;
    }

    /// <summary>The lowest mean over <paramref name="window"/> values in a row (NaN when there are fewer).</summary>
    public static double LowestStretch(IReadOnlyList<double> values, int window)
    {
        if (window < 1 || values.Count < window) return double.NaN;
        double sum = 0, lowest = double.MaxValue;
        for (int i = 0; i < values.Count; i++)
        {
            sum += values[i];
            if (i >= window) sum -= values[i - window];
            if (i >= window - 1) lowest = Math.Min(lowest, sum / window);
        }
        return lowest;
    }
}
