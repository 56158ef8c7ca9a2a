using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>The headless autoplay run of the command line: a soak run with its chart, summed up in one line.</summary>
public static class SoakCommand
{
    /// <summary>The bot plays headless for <paramref name="minutes"/> of game time; 1 on a crash, a stall or growth.</summary>
    public static int Run(EngineHost host, double minutes)
    {
        var soak = new SoakRun { minutes = minutes, chartWriter = EconomyChartWriter.Save };
        bool passed = soak.Run(host);
        var report = soak.Recorder.Report;
        string first = report.purchases.Count > 0 ? $"first at {report.purchases[0].minutes:F2} min" : "none";
        string summary = $"{soak.GameMinutes:F1} game minutes in {soak.WallSeconds:F1} s; {report.purchases.Count} purchases ({first}); "
            + $"report in {Path.Combine(host.DataDir, SoakRun.ReportFile)}";
        Log.Info("soak run " + (passed ? "passed: " : "failed: ") + summary);
        if (passed)
        {
            Console.WriteLine("soak run passed: " + summary);
            return 0;
        }
        foreach (var f in soak.Failures) Console.Error.WriteLine("soak run failed: " + f);
        return 1;
    }
}
