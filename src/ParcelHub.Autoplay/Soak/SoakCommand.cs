using ParcelHub.Engine;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>The headless autoplay run of the command line: a soak run with its chart, summed up in one line.</summary>
public static class SoakCommand
{
    /// <summary>
    /// The bot of the mode the run starts in plays headless for <paramref name="minutes"/> of game time; 1 on a crash,
    /// a stall, growth, a drop in pace, a stop by a signal or a final save that failed. The report is named only
    /// when it was written.
    /// </summary>
    public static int Run(EngineHost host, double minutes)
        => GameModes.Starting(host) == GameModes.Incremental ? RunBalls(host, minutes) : RunHub(host, minutes);

    static int RunHub(EngineHost host, double minutes)
    {
        var soak = new SoakRun { minutes = minutes, chartWriter = EconomyChartWriter.Save };
        bool passed = soak.Run(host);
        var report = soak.Recorder.Report;
        string first = report.purchases.Count > 0 ? $"first at {report.purchases[0].minutes:F2} min" : "none";
        string progression = report.minutes.Count > 0 && report.minutes[^1].level > 0
            ? $"level {report.minutes[^1].level}, {report.daysContinued} days, {report.awards.Count} achievements; " : "";
        string summary = $"{soak.GameMinutes:F1} game minutes in {soak.WallSeconds:F1} s; {report.purchases.Count} purchases ({first}); "
            + progression + Where(host, soak.ReportWritten);
        return Finish(passed, "soak run", summary, soak.Failures);
    }

    static int RunBalls(EngineHost host, double minutes)
    {
        var soak = new BallSoakRun { minutes = minutes, chartWriter = (path, report) => EconomyChartWriter.Save(path, report, BallSoakRun.ChartTitle) };
        bool passed = soak.Run(host);
        var report = soak.Recorder.Report;
        double gap = report.LongestGap(out _);
        string summary = $"{soak.GameMinutes:F1} game minutes in {soak.WallSeconds:F1} s; {report.purchases.Count} purchases "
            + $"(longest wait {gap:F1} min); " + Where(host, soak.ReportWritten);
        return Finish(passed, "ball-mode soak run", summary, soak.Failures);
    }

    static string Where(EngineHost host, bool written)
        => written ? $"report in {Path.Combine(host.DataDir, SoakRun.ReportFile)}" : "no report written (see the log)";

    static int Finish(bool passed, string what, string summary, List<string> failures)
    {
        Log.Info(what + (passed ? " passed: " : " failed: ") + summary);
        if (passed)
        {
            Console.WriteLine(what + " passed: " + summary);
            return 0;
        }
        foreach (var f in failures) Console.Error.WriteLine(what + " failed: " + f);
        return 1;
    }
}
