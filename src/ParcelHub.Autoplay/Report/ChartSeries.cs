namespace ParcelHub.Autoplay;

/// <summary>
/// The samples a chart can use: non-finite values dropped (per line, so a bad cash value keeps its
/// earnings point), the rest in time order, with the ranges the axes must cover.
/// </summary>
internal sealed class ChartSeries
{
    // A run's counters never get near this; clamping keeps the axis arithmetic finite.
    public const double Limit = 1e15;

    public readonly List<(double minutes, double value)> cash = new();
    public readonly List<(double minutes, double value)> earned = new();

    public bool IsEmpty => cash.Count == 0 && earned.Count == 0;
    public double FirstMinute { get; }
    public double LastMinute { get; }
    public double MinValue { get; }
    public double MaxValue { get; }

    public ChartSeries(IReadOnlyList<ChartSample> samples)
    {
        foreach (var s in samples.OrderBy(s => double.IsFinite(s.minutes) ? s.minutes : 0))
        {
            if (!double.IsFinite(s.minutes)) continue;
            double m = Clamp(s.minutes);
            if (double.IsFinite(s.cash)) cash.Add((m, Clamp(s.cash)));
            if (double.IsFinite(s.earned)) earned.Add((m, Clamp(s.earned)));
        }
        if (IsEmpty) return;
        FirstMinute = Math.Min(cash.Count > 0 ? cash[0].minutes : double.MaxValue, earned.Count > 0 ? earned[0].minutes : double.MaxValue);
        LastMinute = Math.Max(cash.Count > 0 ? cash[^1].minutes : double.MinValue, earned.Count > 0 ? earned[^1].minutes : double.MinValue);
        MinValue = cash.Concat(earned).Min(p => p.value);
        MaxValue = cash.Concat(earned).Max(p => p.value);
    }

    static double Clamp(double v) => Math.Clamp(v, -Limit, Limit);

    /// <summary>Cash at <paramref name="minutes"/> on the drawn line; null without cash samples.</summary>
    public double? CashAt(double minutes) => At(cash, minutes);

    /// <summary>The line's value at <paramref name="minutes"/>: linear between samples, flat beyond them; null for no samples.</summary>
    public static double? At(List<(double minutes, double value)> line, double minutes)
    {
        if (line.Count == 0) return null;
        if (minutes <= line[0].minutes) return line[0].value;
        if (minutes >= line[^1].minutes) return line[^1].value;
        int lo = 0, hi = line.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (line[mid].minutes <= minutes) lo = mid;
            else hi = mid;
        }
        var (m0, v0) = line[lo];
        var (m1, v1) = line[hi];
        return m1 > m0 ? v0 + (v1 - v0) * (minutes - m0) / (m1 - m0) : v1;
    }
}
