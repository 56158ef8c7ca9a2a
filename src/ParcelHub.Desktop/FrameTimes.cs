namespace ParcelHub.Desktop;

/// <summary>Frame times of a run, for the median and tail figures of a benchmark.</summary>
public sealed class FrameTimes
{
    readonly List<double> milliseconds = new();

    public int Count => milliseconds.Count;

    public void Add(double frameMilliseconds) => milliseconds.Add(frameMilliseconds);

    public void Clear() => milliseconds.Clear();

    /// <summary>The time of frame <paramref name="index"/>, in the order added.</summary>
    public double this[int index] => milliseconds[index];

    public double Median => Percentile(50);

    /// <summary>The frame time that <paramref name="percent"/> % of frames stayed at or under (nearest rank); 0 with no frames.</summary>
    public double Percentile(double percent)
    {
        if (milliseconds.Count == 0) return 0;
        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary(string label)
    {
        double median = Median, p99 = Percentile(99);
        return $"{label}: {Count} frames, median {median:0.00} ms ({Fps(median):0.0} fps), p99 {p99:0.00} ms ({Fps(p99):0.0} fps)";
    }

    static double Fps(double ms) => ms > 0 ? 1000.0 / ms : 0;
}
