/*
 * Runs SoakRun, which plays the game by itself for a set number of game minutes, and checks its
 * verdict and the files it leaves. A healthy run has to buy, serve and earn; a courier who cannot
 * move and a component that throws must each fail it. Run returns the verdict, Failures holds the
 * reasons, and the report is written to the fixture's data folder on failure too.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.tools;

[Collection("Game")]
public sealed class SoakRunTests
{
    [Fact]
    public void AShortRunBuysEarlyAndOftenAndLeavesItsReport()
    {
        using var f = new GameFixture(loadHub: false);
        // The hub is not loaded beforehand: the run starts at the loading scene and has to reach
        // play from there.
        f.Host.LoadSceneNow(GameScenes.Loading);
        f.Host.GetSystem<ContentCache>().LoadNow();
        var soak = new SoakRun { minutes = 4 };
        Assert.True(soak.Run(f.Host), string.Join("; ", soak.Failures));
        var report = soak.Recorder.Report;
        Assert.True(report.purchases.Count >= 3, $"{report.purchases.Count} purchases in 4 minutes");
        Assert.True(report.purchases[0].minutes < 1, $"first purchase at {report.purchases[0].minutes:F2} min");
        Assert.True(report.LongestGap(out _) < 2.5, $"a wait of {report.LongestGap(out _):F1} min");
        Assert.Equal(4, report.minutes.Count);
        Assert.True(report.minutes.Sum(m => m.served) > 0);
        Assert.True(report.samples[^1].earned > 0);
        string md = File.ReadAllText(Path.Combine(f.DataDir, SoakRun.ReportFile));
        foreach (var p in report.purchases) Assert.Contains($"| {p.label} | {p.key} |", md);
        Assert.StartsWith("minutes,cash,earned\n", File.ReadAllText(Path.Combine(f.DataDir, SoakRun.SamplesFile)));
    }

    [Fact]
    public void AStandstillWithPadsOnSaleFailsAsStuck()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        // Without movement no cash comes in, which is what the stuck check waits for.
        f.Find<JoystickControl>().canMove = false;
        var soak = new SoakRun { minutes = 3, stuckMinutes = 1 };
        Assert.False(soak.Run(f.Host));
        Assert.Contains(soak.Failures, m => m.StartsWith("stuck: no cash earned for 1 min", StringComparison.Ordinal));
        // The run must break off soon after the one stuck minute and not use up its three.
        Assert.True(soak.GameMinutes < 1.5, $"the run went on to {soak.GameMinutes:F2} min");
        Assert.Contains("result: FAILED", File.ReadAllText(Path.Combine(f.DataDir, SoakRun.ReportFile)));
    }

    [Fact]
    public void AnExceptionInTheGameFailsTheRun()
    {
        using var f = new GameFixture();
        // Otherwise the exception would leave through the host and end the test before the run
        // could record it.
        f.Host.RethrowExceptions = false;
        f.Run.Step(2);
        new SceneObject("Faulty").AddComponent<ThrowsLater>();
        var soak = new SoakRun { minutes = 1 };
        Assert.False(soak.Run(f.Host));
        Assert.Contains(soak.Failures, m => m.Contains("exception(s) in the game", StringComparison.Ordinal));
    }

    sealed class ThrowsLater : Component
    {
        float t;

        protected override void OnFrame()
        {
            t += Time.deltaTime;
            // The time is not set back, so once past five seconds each further frame throws, well
            // within the one-minute run.
            if (t > 5) throw new InvalidOperationException("broken on purpose");
        }
    }
}
