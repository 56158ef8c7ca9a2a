namespace ParcelHub.Autoplay;

/// <summary>
/// Tells a quantity that levels off from one that keeps growing, from samples taken once the hub has
/// stopped changing: the trend over all but the first quarter of them, carried over an hour of play, may not
/// exceed the tolerances. A slow, steady leak shows here although no single sample stands out.
/// </summary>
public static class GrowthCheck
{
    /// <summary>Fewer samples than this are not judged.</summary>
    public const int MinSamples = 20;

    /// <summary>
    /// Null when <paramref name="values"/> (taken at <paramref name="minutes"/>) levels off or is too short
    /// to tell; else what grew. Allowed growth per hour: <paramref name="absolutePerHour"/> plus
    /// <paramref name="relativePerHour"/> of the mean.
    /// </summary>
    public static string? Verdict(string name, IReadOnlyList<double> minutes, IReadOnlyList<double> values, double relativePerHour, double absolutePerHour)
    {
        int n = Math.Min(minutes.Count, values.Count);
        if (n < MinSamples) return null;
        int from = n / 4;
        double mx = 0, my = 0;
        for (int i = from; i < n; i++) { mx += minutes[i]; my += values[i]; }
        int m = n - from;
        mx /= m;
        my /= m;
        double sxy = 0, sxx = 0;
        for (int i = from; i < n; i++)
        {
            sxy += (minutes[i] - mx) * (values[i] - my);
            sxx += (minutes[i] - mx) * (minutes[i] - mx);
        }
        if (sxx <= 0) return null;
        double perHour = sxy / sxx * 60;
        double allowed = absolutePerHour + relativePerHour * Math.Abs(my);
        if (perHour <= allowed) return null;
        return $"{name} keeps growing: {perHour:F1} per hour of play over the last {minutes[n - 1] - minutes[from]:F0} steady minutes (around {my:F0}; allowed {allowed:F1} per hour)";
    }
}
