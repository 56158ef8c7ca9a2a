using System.Diagnostics;
using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>
/// Lets the ball bot play the bouncing-ball mode headless for a stretch of game time, and fails the
/// run on an exception, balls that stop earning, a wait between purchases longer than allowed, or
/// something that keeps growing. Leaves the mode's own economy report in the data folder.
/// </summary>
public sealed class BallSoakRun
{
    public const string Title = "弹球模式 经济报告 (economy report)";
    public const string ChartTitle = "弹球模式 经济走势";

    /// <summary>Game minutes to play.</summary>
    public double minutes = 30;
    /// <summary>Game minutes without any cash earned that count as stuck.</summary>
    public double stuckMinutes = 2;
    /// <summary>The longest wait between two purchases (or from the last one to the end) the mode may make a player wait.</summary>
    public double maxGapMinutes = 2;
    /// <summary>Growth is judged from this game minute on (every ball is bought well before).</summary>
    public double settleMinutes = 10;
    /// <summary>Draws the chart to a path from the report; false when it could not.</summary>
    public Func<string, EconomyReport, bool>? chartWriter;

    public BallBot Bot { get; } = new();
    public BallRecorder Recorder { get; } = new();
    public List<string> Failures { get; } = new();
    public bool Passed => Failures.Count == 0;
    public double WallSeconds { get; private set; }
    /// <summary>Whether the report and its samples reached the data folder.</summary>
    public bool ReportWritten { get; private set; }
    public double GameMinutes { get; private set; }

    readonly FootprintWatch footprint = new();

    /// <summary>Plays <see cref="minutes"/> on <paramref name="host"/> (its first scene loaded), closes it and writes the report.</summary>
    public bool Run(EngineHost host)
    {
        var runner = new HeadlessRunner(host) { Input = Bot };
        int frames = (int)Math.Ceiling(minutes * 60 / HeadlessRunner.FrameDelta - 1e-6);
        var watch = Stopwatch.StartNew();
        double lastEarned = 0, lastEarnAt = 0;
        int nextMinute = 1;
        for (int f = 0; f < frames && !host.IsClosed; f++)
        {
            if (!SoakSteps.Step(runner, host, Failures)) break;
            Recorder.Frame(host, Bot.HeldSeconds);
            double now = host.Clock.GameSeconds;
            if (Recorder.Earned > lastEarned)
            {
                lastEarned = Recorder.Earned;
                lastEarnAt = now;
            }
            else if (now - lastEarnAt > stuckMinutes * 60)
            {
                Failures.Add($"stuck: no cash earned for {stuckMinutes:F0} min of game time (since {lastEarnAt / 60:F1} min); the bot was {Bot.Doing}");
                break;
            }
            if (now >= nextMinute * 60.0)
            {
                footprint.Sample(host, now / 60, Recorder.Report);
                nextMinute++;
            }
        }
        runner.Close();
        SoakSteps.CheckLastSave(host, Failures);
        watch.Stop();
        WallSeconds = watch.Elapsed.TotalSeconds;
        GameMinutes = host.Clock.GameSeconds / 60;
        JudgeGaps();
        footprint.Judge(settleMinutes, Recorder.Report, Failures);
        WriteReport(host.DataDir);
        return Passed;
    }

    void JudgeGaps()
    {
        var report = Recorder.Report;
        double gap = report.LongestGap(out double from);
        double last = report.purchases.Count > 0 ? report.purchases[^1].minutes : 0;
        if (GameMinutes - last > gap)
        {
            gap = GameMinutes - last;
            from = last;
        }
        report.notes.Add($"longest wait for a purchase, the end of the run included: {gap:F1} min (from {from:F1} min; {maxGapMinutes:F1} allowed)");
        if (gap > maxGapMinutes) Failures.Add($"a wait of {gap:F1} min for a purchase from {from:F1} min (at most {maxGapMinutes:F1} allowed)");
    }

    void WriteReport(string dataDir)
    {
        var report = Recorder.Report;
        report.notes.Insert(0, $"{GameMinutes:F1} game minutes in {WallSeconds:F1} s of wall time; result: {(Passed ? "passed" : "FAILED")}");
        foreach (var f in Failures) report.notes.Insert(1, "failure: " + f.Split('\n')[0]);
        report.notes.Add($"bot: {Bot.Clicks} clicks, balls held fast for {Bot.HeldSeconds / 60:F1} of {GameMinutes:F1} min; "
            + $"{Recorder.Bounces} bounces; {Recorder.NextLevels} next level(s) bought");
        ReportWritten = ReportFiles.Write(dataDir, report, Title, chartWriter);
    }
}
