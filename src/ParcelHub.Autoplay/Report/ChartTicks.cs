using System.Globalization;

namespace ParcelHub.Autoplay;

/// <summary>Round axis steps and the compact numbers written beside them.</summary>
internal static class ChartTicks
{
    // Minutes read best in clock-like steps (quarter and half hours, hours, days), not 20 or 50.
    static readonly double[] MinuteSteps = { 0.1, 0.2, 0.5, 1, 2, 5, 10, 15, 30, 60, 120, 180, 240, 360, 720, 1440 };
    static readonly double[] Mantissas = { 1, 2, 2.5, 5, 10 };
    static readonly (double unit, string suffix)[] Units = { (1e12, "T"), (1e9, "B"), (1e6, "M"), (1e3, "k") };

    // Floating error in span / target must not push a step to the next size (20 / 10 is a step of 2, not 2.5).
    const double Slack = 1e-9;

    /// <summary>The smallest clock-like step that splits <paramref name="span"/> minutes into at most about <paramref name="target"/> parts.</summary>
    public static double MinuteStep(double span, int target)
    {
        double raw = span / Math.Max(1, target);
        if (!(raw > 0) || !double.IsFinite(raw)) return 1;
        foreach (double s in MinuteSteps)
            if (s >= raw * (1 - Slack)) return s;
        return 1440 * ValueStep(span / 1440, target);
    }

    /// <summary>The smallest 1–2–2.5–5 step (times a power of ten) that splits <paramref name="span"/> into at most about <paramref name="target"/> parts.</summary>
    public static double ValueStep(double span, int target)
    {
        double raw = span / Math.Max(1, target);
        if (!(raw > 0) || !double.IsFinite(raw)) return 1;
        double magnitude = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        foreach (double m in Mantissas)
            if (m * magnitude >= raw * (1 - Slack)) return m * magnitude;
        return 10 * magnitude;
    }

    /// <summary>[min, max] widened outwards to whole steps; never empty.</summary>
    public static (double low, double high) Extend(double min, double max, double step)
    {
        double low = Math.Floor(min / step + Slack) * step;
        double high = Math.Ceiling(max / step - Slack) * step;
        if (high <= low) high = low + step;
        return (low, high);
    }

    /// <summary>Every step from <paramref name="low"/> to <paramref name="high"/>, snapped so 0.1 + 0.2 prints as 0.3.</summary>
    public static List<double> Ticks(double low, double high, double step)
    {
        var ticks = new List<double>();
        double count = Math.Round((high - low) / step);
        if (!(step > 0) || !double.IsFinite(count) || count > 1000) return new List<double> { low, high };
        for (int i = 0; i <= (int)count; i++)
        {
            double v = low + i * step;
            if (Math.Abs(v) < step * 1e-6) v = 0;
            ticks.Add(v);
        }
        return ticks;
    }

    /// <summary>A short number: 950, 1.5k, 20k, 1.25M, 3T (at most two decimals).</summary>
    public static string Compact(double value)
    {
        if (double.IsNaN(value)) return "";
        double a = Math.Abs(value);
        if (Math.Round(a, 2) == 0) return "0";
        string sign = value < 0 ? "-" : "";
        foreach (var (unit, suffix) in Units)
        {
            double scaled = Math.Round(a / unit, 2);
            // 999 999 rounds to 1000k; the next unit up says it in fewer characters.
            if (scaled >= 1) return sign + scaled.ToString("0.##", CultureInfo.InvariantCulture) + suffix;
        }
        return sign + Math.Round(a, 2).ToString("0.##", CultureInfo.InvariantCulture);
    }
}
