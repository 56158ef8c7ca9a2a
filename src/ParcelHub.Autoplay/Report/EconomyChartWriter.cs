/*
 * Maps a report's samples and purchases onto the chart's own records and passes on the result of
 * EconomyChart.Save, false when no picture was written.
 */
namespace ParcelHub.Autoplay;

/// <summary>Draws a soak run's economy chart from its report (no window needed).</summary>
internal static class EconomyChartWriter
{
    public const string Title = "快递中心 经济走势";

    public static bool Save(string path, EconomyReport report) => Save(path, report, Title);

    public static bool Save(string path, EconomyReport report, string title)
    {
        var samples = report.samples.Select(s => new ChartSample(s.minutes, s.cash, s.earned)).ToList();
        // Upgrade levels become minor marks; the other kinds keep their label and price.
        var marks = report.purchases.Select(p => new ChartMark(p.minutes, p.label, p.price, p.kind == EconomyReport.Kind.Upgrade)).ToList();
        return EconomyChart.Save(path, title, samples, marks);
    }
}
