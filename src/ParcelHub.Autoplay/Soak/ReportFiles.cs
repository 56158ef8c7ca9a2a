using System.Text;
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;

namespace ParcelHub.Autoplay;

/// <summary>Writes a soak run's economy report (with the statistics events of the run), its samples and (given a writer) its chart into the data folder.</summary>
internal static class ReportFiles
{
    /// <summary>
    /// Each file replaces the last run's whole, or not at all: a full disk leaves the old report, not an empty one.
    /// True when the report and its samples were written (the chart is told apart in the log).
    /// </summary>
    public static bool Write(string dataDir, EconomyReport report, string title, Func<string, EconomyReport, bool>? chartWriter)
    {
        // What the game reported while it was played, from the events file it wrote.
        report.events.Clear();
        report.events.AddRange(StatisticsEventTally.Read(dataDir));
        bool written = false;
        var utf8 = new UTF8Encoding(false);
        try
        {
            SafeFile.Replace(Path.Combine(dataDir, SoakRun.ReportFile), utf8.GetBytes(report.ToMarkdown(title)));
            SafeFile.Replace(Path.Combine(dataDir, SoakRun.SamplesFile), utf8.GetBytes(report.SamplesCsv()));
            written = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"economy report: cannot write to {dataDir}: {e.Message}");
        }
        if (chartWriter != null && !chartWriter(Path.Combine(dataDir, SoakRun.ChartFile), report))
            Log.Warn("economy report: the chart was not written");
        return written;
    }
}
