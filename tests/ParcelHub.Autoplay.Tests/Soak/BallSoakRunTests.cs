/*
 * Plays the ball mode with BallSoakRun and judges the outcome from its failures, its recorded
 * report and the markdown file it leaves in the data folder. One run uses the shipped economy and
 * must pass, one uses the draft economy and must fail on a long wait, and one has its balls halted
 * and must stop early as stuck. They are full simulated runs, so changes to prices or ball
 * earnings can move their bounds.
 */
using ParcelHub.Engine;
using ParcelHub.Game;
using ParcelHub.Game.Tests;
using ParcelHub.Game.Tests.modes;

namespace ParcelHub.Autoplay.Tests.Soak;

[Collection("Game")]
public sealed class BallSoakRunTests
{
    [Fact]
    public void HalfAnHourOfTheBallModeBuysSomethingAtLeastEveryTwoMinutes()
    {
        using var f = new GameFixture(loadHub: false);
        // The mode has to be chosen before the loading scene starts, since this fixture comes up
        // without the hub.
        f.Host.GetSystem<ModeChoice>().runMode = GameModes.Incremental;
        f.Host.LoadSceneNow(GameScenes.Loading);
        f.Host.GetSystem<ContentCache>().LoadNow();
        var soak = new BallSoakRun { minutes = 30 };
        Assert.True(soak.Run(f.Host), string.Join("; ", soak.Failures));
        var report = soak.Recorder.Report;
        Assert.InRange(report.purchases.Count, 25, 60);
        // A tenth of a minute is 6 seconds of game time.
        Assert.True(report.purchases[0].minutes < 0.1, $"first purchase at {report.purchases[0].minutes:F2} min");
        Assert.True(report.LongestGap(out double from) < 2, $"a wait of {report.LongestGap(out _):F1} min from {from:F1} min");
        // The tracks are bought out early; the levels go on past half an hour.
        Assert.Equal(IncrementalLayout.Default.Arena.Tracks, report.purchases.Count(p => p.key.StartsWith("SPAWN BALL", StringComparison.Ordinal)) + 1);
        Assert.DoesNotContain(report.purchases, p => p.key.StartsWith("NEXT LEVEL", StringComparison.Ordinal));
        Assert.Equal(30, report.minutes.Count);
        // In this mode the served column holds bounces. The first minute is left out of the bound.
        Assert.All(report.minutes.Skip(1), m => Assert.True(m.served > 50, $"{m.served} bounces in minute {m.minute}"));

        string md = File.ReadAllText(Path.Combine(f.DataDir, SoakRun.ReportFile));
        Assert.StartsWith("# " + BallSoakRun.Title, md);
        Assert.Contains("| minute | cash | earned | earned this minute | bounces | held s |", md);
        foreach (var p in report.purchases) Assert.Contains($"| {p.label} | {p.key} |", md);
        // The hub's purse was never touched.
        Assert.False(f.Host.Prefs!.HasKey(SaveKeys.PlayerMoney));
    }

    [Fact]
    public void TheUntunedEconomyFailsOnItsLongWaitForASecondLevel()
    {
        using var f = BallScene.OpenDraft();
        var soak = new BallSoakRun { minutes = 20 };
        Assert.False(soak.Run(f.Host));
        Assert.Contains(soak.Failures, m => m.StartsWith("a wait of ", StringComparison.Ordinal));
        // Every ball is bought before the second level of a stat, at 250,500, comes within reach.
        var report = soak.Recorder.Report;
        // The price picks out the second level: the first purchase costing 250,500 or more. The
        // seven balls must all come before it, which leaves the long wait with nothing else to
        // buy.
        var second = report.purchases.First(p => p.price >= 250_500);
        Assert.True(second.minutes > 14, $"the second level came at {second.minutes:F1} min");
        Assert.Equal(7, report.purchases.Count(p => p.minutes < second.minutes && p.key.StartsWith("SPAWN BALL", StringComparison.Ordinal)));
        Assert.Contains("result: FAILED", File.ReadAllText(Path.Combine(f.DataDir, SoakRun.ReportFile)));
    }

    [Fact]
    public void BallsThatStopEarningFailAsStuck()
    {
        using var f = BallScene.OpenShipped();
        // Only the movement components are switched off; the rest of the scene keeps running, so
        // the run sees time pass without income.
        foreach (var m in f.Host.FindAll<IncrementalMovement>(true)) m.enabled = false;
        var soak = new BallSoakRun { minutes = 4, stuckMinutes = 1 };
        Assert.False(soak.Run(f.Host));
        Assert.Contains(soak.Failures, m => m.StartsWith("stuck: no cash earned for 1 min", StringComparison.Ordinal));
        // The run must give up soon after the one stuck minute and not play out its four.
        Assert.True(soak.GameMinutes < 1.5, $"the run went on to {soak.GameMinutes:F2} min");
    }
}
