using System.Diagnostics;
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>
/// Lets the autoplay bot play headless for a stretch of game time as fast as the machine allows, and
/// fails the run on an exception, a stuck economy or something that keeps growing. Leaves the economy
/// report (and, given a chart writer, its chart) in the data folder.
/// </summary>
public sealed class SoakRun
{
    public const string ReportFile = "economy-report.md";
    public const string SamplesFile = "economy-samples.csv";
    public const string ChartFile = "economy-chart.png";

    /// <summary>Game minutes to play.</summary>
    public double minutes = 60;
    /// <summary>Game minutes without any cash earned, while something is for sale, that count as stuck.</summary>
    public double stuckMinutes = 5;
    /// <summary>Growth is judged from this long after the last purchase that lets the hub hold more (it still fills up before).</summary>
    public double settleMinutes = 2;
    /// <summary>Once the hub is bought out, customers served and cash earned per minute may not fall below this share of their level.</summary>
    public double throughputBand = 0.8;
    /// <summary>Minutes after settling whose mean is the level the rest of the run is held to.</summary>
    public int throughputLevelMinutes = 10;
    /// <summary>Minutes a stretch is averaged over before it is held against the band (single minutes are lumpy).</summary>
    public int throughputWindow = 10;
    /// <summary>Seconds of the run's clock that play may stand still (time stopped behind a summary or a panel) before the run counts as stuck.</summary>
    public double standstillSeconds = 60;
    /// <summary>Farther than this in one frame is a jump no walk can make.</summary>
    public float maxStepPerFrame = 1f;
    /// <summary>Draws the chart to a path from the report; false when it could not.</summary>
    public Func<string, EconomyReport, bool>? chartWriter;

    public AutoPlayer Bot { get; } = new();
    public EconomyRecorder Recorder { get; } = new();
    public List<string> Failures { get; } = new();
    public bool Passed => Failures.Count == 0;
    public double WallSeconds { get; private set; }
    /// <summary>Whether the report and its samples reached the data folder (the chart is told apart in the log).</summary>
    public bool ReportWritten { get; private set; }
    public double GameMinutes { get; private set; }

    readonly FootprintWatch footprint = new();

    /// <summary>
    /// Plays <see cref="minutes"/> of game time on <paramref name="host"/> (its first scene loaded), closes it
    /// and writes the report. Frames in which play stands still (a day's summary) do not count toward the minutes.
    /// </summary>
    public bool Run(EngineHost host)
    {
        var runner = new HeadlessRunner(host) { Input = Bot };
        double end = minutes * 60 - HeadlessRunner.FrameDelta / 2;
        var watch = Stopwatch.StartNew();
        double lastEarned = 0, lastEarnAt = 0;
        double lastGameTime = 0, movingAt = 0;
        int nextMinute = 1;
        SceneObject? player = null;
        Vector3 lastPos = default;

        while (host.Clock.GameSeconds < end && !host.IsClosed)
        {
            if (!SoakSteps.Step(runner, host, Failures)) break;
            Recorder.Frame(host);
            double now = host.Clock.GameSeconds;
            if (now > lastGameTime)
            {
                lastGameTime = now;
                movingAt = runner.Clock;
            }
            else if (runner.Clock - movingAt > standstillSeconds)
            {
                Failures.Add($"play stood still for {standstillSeconds:F0} s at {SoakSteps.Clock(host)} (time scale {host.Clock.TimeScale}); "
                    + $"the bot was doing: {Bot.Doing}");
                break;
            }

            if (!player.IsAlive())
            {
                player = host.FindWithTag(Tags.Player);
                if (player != null) lastPos = player.transform.Position;
            }
            else
            {
                var pos = player!.transform.Position;
                float step = Vector3.Distance(pos, lastPos);
                var from = lastPos;
                // The teleport between the offices is the one jump a character makes.
                bool teleported = BotFloor.OfficeOf(pos) != BotFloor.OfficeOf(lastPos);
                lastPos = pos;
                if (step > maxStepPerFrame && !teleported)
                {
                    Failures.Add(FormattableString.Invariant($"the character jumped {step:F2} m in one frame at {SoakSteps.Clock(host)}, from ({from.X:F1}, {from.Z:F1}) to ({pos.X:F1}, {pos.Z:F1})"));
                    break;
                }
            }

            double earned = Recorder.Earned;
            if (earned > lastEarned)
            {
                lastEarned = earned;
                lastEarnAt = now;
            }
            else if (now - lastEarnAt > stuckMinutes * 60 && Bot.ForSaleCount > 0)
            {
                Failures.Add($"stuck: no cash earned for {stuckMinutes:F0} min of game time (since {lastEarnAt / 60:F1} min) "
                    + $"while {Bot.ForSaleCount} purchase(s) are on sale; the bot was doing: {Bot.Doing}");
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
        JudgeGrowth();
        JudgeThroughput(Recorder.Report, Bot.ForSaleCount == 0);
        JudgeCards();
        WriteReport(host.DataDir);
        return Passed;
    }

    /// <summary>Every video card came up because the bot asked for one; no interstitial card where the channel switches them off.</summary>
    void JudgeCards()
    {
        if (Bot.UnaskedVideos > 0) Failures.Add($"{Bot.UnaskedVideos} video card(s) came up that nobody asked for");
        if (Bot.Interstitials > 0 && GameTest.isSkipPlaqueAd)
            Failures.Add($"{Bot.Interstitials} interstitial card(s) came up although the channel's config switches them off");
        if (Bot.CardsClosed > 0) Failures.Add($"{Bot.CardsClosed} card(s) stayed up until the bot closed them");
    }

    string CardsNote()
    {
        var house = HostSdk.Ads as HouseAds;
        string shown = house != null
            ? $"{house.videosShown} video ({house.videosPlayed} played, {house.videosClosed} closed early), {house.interstitialsShown} interstitial"
            : "none counted (not the desktop host)";
        int free = Recorder.Report.purchases.Count(p => p.video);
        return $"in-house cards shown: {shown}; the bot asked for {Bot.CardsAsked}; {free} purchase(s) paid with a card";
    }

    void JudgeGrowth()
    {
        var report = Recorder.Report;
        double settled = report.purchases.Where(p => p.settles).Select(p => p.minutes).DefaultIfEmpty(0).Max() + settleMinutes;
        footprint.Judge(settled, report, Failures);
    }

    /// <summary>
    /// Holds customers served and cash earned per minute, from a little after the last purchase, to a band of
    /// their level then; a drop below it is a failure naming the minute it began.
    /// </summary>
    internal void JudgeThroughput(EconomyReport report, bool boughtOut)
    {
        if (!boughtOut)
        {
            report.notes.Add("throughput: not judged (the hub was not bought out)");
            return;
        }
        // A cosmetic changes nothing the hub does, so the steady stretch runs on through it.
        double settled = report.purchases.Where(p => p.kind != EconomyReport.Kind.Cosmetic).Select(p => p.minutes).DefaultIfEmpty(0).Max() + settleMinutes;
        var minutesAt = new List<double>();
        var served = new List<double>();
        var earned = new List<double>();
        double earnedBefore = 0;
        foreach (var m in report.minutes)
        {
            if (m.minute - 1 >= settled)
            {
                minutesAt.Add(m.minute);
                served.Add(m.served);
                earned.Add(m.earned - earnedBefore);
            }
            earnedBefore = m.earned;
        }
        int needed = throughputLevelMinutes + throughputWindow;
        if (served.Count < needed)
        {
            report.notes.Add($"throughput: not judged ({served.Count} steady minutes; {needed} needed)");
            return;
        }
        var checks = new (string name, List<double> values)[] { ("customers served", served), ("cash earned", earned) };
        foreach (var (name, values) in checks)
        {
            string? verdict = ThroughputCheck.Verdict(name, minutesAt, values, throughputLevelMinutes, throughputWindow, throughputBand);
            if (verdict != null) Failures.Add(verdict);
            double level = values.Take(throughputLevelMinutes).Average();
            report.notes.Add($"{name} per minute: {level:F1} after the last purchase, {values.Skip(values.Count - throughputWindow).Average():F1} at the end, "
                + $"lowest {throughputWindow}-minute stretch {ThroughputCheck.LowestStretch(values, throughputWindow):F1} (band {throughputBand * 100:F0}%)");
        }
    }

    void WriteReport(string dataDir)
    {
        var report = Recorder.Report;
        report.notes.Insert(0, $"{GameMinutes:F1} game minutes in {WallSeconds:F1} s of wall time; result: {(Passed ? "passed" : "FAILED")}");
        foreach (var f in Failures) report.notes.Insert(1, "failure: " + f.Split('\n')[0]);
        report.notes.Add($"bot jobs: {Bot.TasksFinished} finished, {Bot.TasksAbandoned} given up; {Bot.ForSaleCount} purchase(s) still on sale at the end");
        report.daysContinued = Bot.DaysContinued;
        report.notes.Add(CardsNote());
        ReportWritten = ReportFiles.Write(dataDir, report, "快递中心 经济报告 (economy report)", chartWriter);
    }
}
