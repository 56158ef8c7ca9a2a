using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>Writes a soak run's economy report (with the statistics events of the run), its samples and (given a writer) its chart into the data folder.</summary>
internal static class ReportFiles
{
    public static void Write(string dataDir, EconomyReport report, string title, Func<string, EconomyReport, bool>? chartWriter)
    {
        // What the game reported while it was played, from the events file it wrote.
        report.events.Clear();
        report.events.AddRange(StatisticsEventTally.Read(dataDir));
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(Path.Combine(dataDir, SoakRun.ReportFile), report.ToMarkdown(title));
            File.WriteAllText(Path.Combine(dataDir, SoakRun.SamplesFile), report.SamplesCsv());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"economy report: cannot write to {dataDir}: {e.Message}");
        }
        if (chartWriter != null && !chartWriter(Path.Combine(dataDir, SoakRun.ChartFile), report))
            Log.Warn("economy report: the chart was not written");
    }
}
