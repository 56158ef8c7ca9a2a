using ParcelHub.Engine;
using ParcelHub.Game;
using ParcelHub.Game.Tests;

namespace ParcelHub.Autoplay.Tests.Soak;

[Collection("Game")]
public sealed class SoakRunTests
{
    [Fact]
    public void TheBotBuysOutTheHubInAQuarterOfAnHourWithoutALongWait()
    {
        using var f = new GameFixture(loadHub: false);
        f.Host.LoadSceneNow(GameScenes.Loading);
        f.Host.GetSystem<ContentCache>().LoadNow();
        var soak = new SoakRun { minutes = 20 };
        Assert.True(soak.Run(f.Host), string.Join("; ", soak.Failures));
        var report = soak.Recorder.Report;
        Assert.Equal(0, soak.Bot.ForSaleCount);
        var office = HubLayout.Default.FirstOffice;
        int pads = office.Pads.Count + office.Stations.Count(s => s.Gate != null) + office.ClerkPads.Count;
        Assert.Equal(pads, report.purchases.Count);
        Assert.True(report.purchases[0].minutes < 1, $"first purchase at {report.purchases[0].minutes:F2} min");
        Assert.InRange(report.purchases[^1].minutes, 10, 20);
        Assert.True(report.LongestGap(out double from) < 2.5, $"a wait of {report.LongestGap(out _):F1} min from {from:F1} min");
        Assert.Equal(20, report.minutes.Count);
        int served = report.minutes.Sum(m => m.served), lost = report.minutes.Sum(m => m.frustrated);
        Assert.True(served > 500, $"{served} served in 20 minutes");
        Assert.True(lost * 50 <= served, $"{lost} customers gave up, {served} served");

        string md = File.ReadAllText(Path.Combine(f.DataDir, SoakRun.ReportFile));
        foreach (var p in report.purchases) Assert.Contains($"| {p.label} | {p.key} |", md);
        // The run went through the boot: the loading screen and the hub reported themselves once each.
        Assert.Contains("| app_loading_show | 1 |  |", md);
        Assert.Contains("| app_home_show | 1 |  |", md);
        Assert.StartsWith("minutes,cash,earned\n", File.ReadAllText(Path.Combine(f.DataDir, SoakRun.SamplesFile)));
    }

    [Fact]
    public void AStandstillWithPadsOnSaleFailsAsStuck()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        f.Find<JoystickControl>().canMove = false;
        var soak = new SoakRun { minutes = 3, stuckMinutes = 1 };
        Assert.False(soak.Run(f.Host));
        Assert.Contains(soak.Failures, m => m.StartsWith("stuck: no cash earned for 1 min", StringComparison.Ordinal));
        Assert.True(soak.GameMinutes < 1.5, $"the run went on to {soak.GameMinutes:F2} min");
        Assert.Contains("result: FAILED", File.ReadAllText(Path.Combine(f.DataDir, SoakRun.ReportFile)));
    }

    [Fact]
    public void AnExceptionInTheGameFailsTheRun()
    {
        using var f = new GameFixture();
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
            if (t > 5) throw new InvalidOperationException("broken on purpose");
        }
    }
}
