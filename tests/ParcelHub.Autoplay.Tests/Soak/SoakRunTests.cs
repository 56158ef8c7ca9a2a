/*
 * Plays the hub with the bot through SoakRun and checks both that a healthy run passes and that
 * each kind of trouble fails it with its own message. The long first test compares the recorded
 * purchases, minutes and staff work with the layout and with the written report. The others bring
 * about one fault each: a summary never left, a player who cannot move, an exception, a slowdown,
 * a close request or a data folder that cannot be written. Small components at the end of the
 * class inject some of these faults from inside the running game.
 */
using ParcelHub.Engine;
using ParcelHub.Game;
using ParcelHub.Game.Tests;

namespace ParcelHub.Autoplay.Tests.Soak;

/// <summary>
/// Tests of one collection do not run in parallel. That matters here, as they change process-wide
/// state such as GameCtrl.zdcp and the console streams.
/// </summary>
[Collection("Game")]
public sealed class SoakRunTests
{
    [Fact]
    public void TheFirstOfficeLastsOverAnHourThenTheSecondOfficeWithAPurchaseEveryFewMinutesAndRisingEarnings()
    {
        using var f = new GameFixture(loadHub: false);
        f.Host.LoadSceneNow(GameScenes.Loading);
        f.Host.GetSystem<ContentCache>().LoadNow();
        var soak = new SoakRun { minutes = 90 };
        Assert.True(soak.Run(f.Host), string.Join("; ", soak.Failures));
        var report = soak.Recorder.Report;

        // Everything is bought, in both offices: pads, belts, the second office itself and every upgrade level, and only once each.
        Assert.Equal(0, soak.Bot.ForSaleCount);
        // Gives the number of purchases one office offers, taken from the layout so that the
        // expectation follows changes to it. A station counts only when it has a gate.
        static int Pads(OfficeLayout office) => office.Pads.Count + office.Stations.Count(s => s.Gate != null) + office.ClerkPads.Count
            + office.Helpers.Count + office.Porters.Count + 1 + office.Conveyors.Count; // the staff, the truck and the belts
        var first = HubLayout.Default.FirstOffice;
        var second = HubLayout.Default.SecondOffice.Office;
        // A row that starts at level 1 with a maximum of 5 would add four purchases, since the
        // starting level is not bought.
        int levels = HubLayout.Default.Upgrades.Rows.Sum(r => r.MaxLevel - r.StartLevel);
        // The added 1 is the second office itself. It is not booked under office 2, which is why
        // the next count does without it.
        Assert.Equal(Pads(first) + Pads(second) + 1, report.purchases.Count(p => p.kind is EconomyReport.Kind.Pad or EconomyReport.Kind.Decoration));
        Assert.Equal(Pads(second), report.purchases.Count(p => p.office == 2 && p.kind is (EconomyReport.Kind.Pad or EconomyReport.Kind.Decoration)));
        Assert.Single(report.purchases, p => p.key == EconomyReport.SecondOfficeKey);
        Assert.Equal(first.Conveyors.Count + second.Conveyors.Count, report.purchases.Count(p => EconomyReport.IsConveyor(p.key)));
        // Now and then a video card: the video pad and a few free levels, each asked for by the bot, none unasked.
        Assert.Contains(report.purchases, p => p.key == "Mascot1" && p.video && p.price == 0);
        Assert.InRange(report.purchases.Count(p => p.kind == EconomyReport.Kind.Upgrade && p.video), 2, 6);
        // The three zeros are videos nobody asked for, interstitials, and cards closed before
        // their end.
        Assert.Equal((0, 0, 0), (soak.Bot.UnaskedVideos, soak.Bot.Interstitials, soak.Bot.CardsClosed));
        // Each card asked for must have led to exactly one recorded purchase, so no reward is lost
        // or given twice.
        Assert.Equal(report.purchases.Count(p => p.video), soak.Bot.CardsAsked);
        Assert.Equal(levels, report.purchases.Count(p => p.kind == EconomyReport.Kind.Upgrade));
        Assert.All(f.Host.FindAll<UpgradeContainer>(true), r => Assert.Equal(r.maxLevel, r.upgradeLevel));
        // Late in the run the bot goes shopping: what it bought through the store's buttons it wears.
        var cosmetics = report.purchases.Where(p => p.kind == EconomyReport.Kind.Cosmetic).ToList();
        Assert.NotEmpty(cosmetics);
        Assert.Equal(cosmetics.Count, soak.Bot.CosmeticsBought);
        Assert.All(cosmetics, p => Assert.True(p.minutes >= 20, $"{p.label} bought at {p.minutes:F1} min"));
        var store = f.Host.FindFirst<StoreControl>(true)!;
        // An index above 0 in some slot shows that a bought item was also put on.
        Assert.Contains(store.selectedIndex, i => i > 0);

        Assert.True(report.purchases[0].minutes < 1, $"first purchase at {report.purchases[0].minutes:F2} min");
        Assert.True(report.LongestGap(out double from) <= 3, $"a wait of {report.LongestGap(out _):F1} min from {from:F1} min");
        Assert.NotNull(report.firstOfficeBoughtOutAt);
        Assert.InRange(report.firstOfficeBoughtOutAt!.Value, 60, 90);
        Assert.NotNull(report.boughtOutAt);
        Assert.InRange(report.boughtOutAt!.Value, report.firstOfficeBoughtOutAt.Value, 90);
        Assert.Empty(report.LoweringPurchases());
        // Earnings per minute keep climbing through the hour.
        double PerMinute(int first, int last) => (report.minutes[last - 1].earned - (first > 1 ? report.minutes[first - 2].earned : 0)) / (last - first + 1);
        Assert.True(PerMinute(21, 30) > 1.3 * PerMinute(1, 10), $"minutes 21–30: {PerMinute(21, 30):F0}, 1–10: {PerMinute(1, 10):F0}");
        Assert.True(PerMinute(51, 60) > 1.2 * PerMinute(21, 30), $"minutes 51–60: {PerMinute(51, 60):F0}, 21–30: {PerMinute(21, 30):F0}");

        Assert.Equal(90, report.minutes.Count);
        int served = report.minutes.Sum(m => m.served), lost = report.minutes.Sum(m => m.frustrated);
        Assert.True(served > 3000, $"{served} served in 90 minutes");
        // At most one customer may give up for every 50 served: 3000 served allow 60 lost.
        Assert.True(lost * 50 <= served, $"{lost} customers gave up, {served} served");

        // The staff of both offices were hired and worked, and the trucks ran all along once bought.
        var work = report.work;
        Assert.Equal(first.Helpers.Count + second.Helpers.Count, work.hires.Count(h => !h.porter));
        Assert.Equal(first.Porters.Count + second.Porters.Count, work.hires.Count(h => h.porter));
        Assert.True(work.refills > 300, $"helpers laid {work.refills} parcels");
        Assert.True(work.trips > 30 && work.porterParcels > 0, $"{work.trips} truck trips, {work.porterParcels} parcels loaded by the porter");
        // Every trip accounts for a full load. The excess must stay below two loads, which leaves
        // room for parcels loaded but not yet driven off when the run ends.
        Assert.InRange(work.truckParcels, work.trips * first.TruckBay.MaxShipments, (work.trips + 2) * first.TruckBay.MaxShipments - 1);
        // The per-minute figures are increments, so together they must give the run's totals; a
        // gap would mean work done outside any recorded minute.
        Assert.Equal(work.refills, report.minutes.Sum(m => m.refills));
        Assert.Equal(work.trips, report.minutes.Sum(m => m.trips));

        string md = File.ReadAllText(Path.Combine(f.DataDir, SoakRun.ReportFile));
        Assert.Contains($"helpers laid {work.refills} parcels on shelves", md);
        Assert.Contains("| helper refills | truck departures |", md);
        foreach (var p in report.purchases) Assert.Contains($"| {p.office} | {p.label} | {p.key} |", md);
        Assert.Contains("- conveyor belts bought: ", md);
        Assert.Contains("- purchases by office: first ", md);
        Assert.Contains($"in-house cards shown: {soak.Bot.CardsAsked} video ({soak.Bot.CardsAsked} played, 0 closed early), 0 interstitial", md);
        int freeLevels = report.purchases.Count(p => p.video && p.kind == EconomyReport.Kind.Upgrade);
        // A watched video gives either a free level or a video pad, so the pads are what remains
        // after the free levels.
        Assert.Contains($"- videos watched for a reward: {soak.Bot.CardsAsked} (free upgrade levels: {freeLevels}, video pads: {soak.Bot.CardsAsked - freeLevels})", md);
        // The run went through the boot: the loading screen and the hub reported themselves once each.
        Assert.Contains("| app_loading_show | 1 |  |", md);
        Assert.Contains("| app_home_show | 1 |  |", md);
        // Every upgrade level bought reported its statistics event.
        Assert.Contains($"| self_upgrade | {levels} |", md);
        Assert.StartsWith("minutes,cash,earned,on_piles\n", File.ReadAllText(Path.Combine(f.DataDir, SoakRun.SamplesFile)));

        // Business days pass one after another (the summaries' stops take no game time) and the level climbs.
        int days = (int)(90 * 60 / (GameCtrl.zdcp + 1 / 60.0));
        // One day fewer is accepted, as the last summary may not have been continued when the run
        // ends.
        Assert.InRange(report.daysContinued, days - 1, days);
        // Days count from 1, so after n continued summaries it is day n + 1.
        Assert.Equal(report.daysContinued + 1, report.minutes[^1].day);
        Assert.InRange(report.minutes[^1].level, 15, 40);
        // Pairs each minute with the next one; neither level nor day may ever go down.
        Assert.True(report.minutes.Zip(report.minutes.Skip(1)).All(p => p.Second.level >= p.First.level && p.Second.day >= p.First.day));
        Assert.Contains(report.awards, a => a.number == 101);
        Assert.Contains(report.awards, a => a.number == 601);
        Assert.Contains("| 0:", md);
        Assert.Contains("## Level, days and achievements", md);
    }

    [Fact]
    public void PlayThatStandsStillFailsTheRunInsteadOfGoingOnForEver()
    {
        using var f = new GameFixture();
        // With days this short the first summary appears after about 5 seconds of play.
        GameCtrl.zdcp = 5;
        f.Run.Step(2);
        var soak = new SoakRun { minutes = 2, standstillSeconds = 10 };
        // A bot that never looks up from the summary.
        soak.Bot.summaryLookSeconds = double.MaxValue;
        Assert.False(soak.Run(f.Host));
        Assert.Contains(soak.Failures, m => m.StartsWith("play stood still for 10 s at 0.0", StringComparison.Ordinal));
        // Game time halts at the summary, just past 5 seconds. The 10 seconds of standstill must
        // therefore be measured by something other than game time, or the run would never end.
        Assert.InRange(soak.GameMinutes, 5 / 60.0, 6 / 60.0);
    }

    [Fact]
    public void AStandstillWithPadsOnSaleFailsAsStuck()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        // The bot steers but the player stays put, so nothing is earned or bought although the
        // clock runs on. That makes this a stuck run and not a standstill.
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
        // With rethrowing on, the exception would leave the frame and break the test itself. Off,
        // the host carries on and the run can report it as a failure.
        f.Host.RethrowExceptions = false;
        f.Run.Step(2);
        new SceneObject("Faulty").AddComponent<ThrowsLater>();
        var soak = new SoakRun { minutes = 1 };
        Assert.False(soak.Run(f.Host));
        Assert.Contains(soak.Failures, m => m.Contains("exception(s) in the game", StringComparison.Ordinal));
    }

    [Fact]
    public void AHubThatServesFewerCustomersFromSomeMinuteOnFailsWithThatMinute()
    {
        // Rich from the start, the bot buys the hub out in its first minutes, long before the slowdown.
        using var f = new GameFixture(loadHub: false, seed: p => p.SetFloat(SaveKeys.PlayerMoney, 1_000_000f));
        f.Host.LoadSceneNow(GameScenes.Loading);
        f.Host.GetSystem<ContentCache>().LoadNow();
        var soak = new SoakRun { minutes = 50 };
        // From minute 35 customers come a sixth as often: the hub still earns, never stalls, and nothing grows.
        f.Host.Build(() => new SceneObject("Slowdown").AddComponent<SlowsCustomersAt>(c => c.minute = 35));
        Assert.False(soak.Run(f.Host));
        string failure = Assert.Single(soak.Failures, m => m.StartsWith("customers served dropped from minute", StringComparison.Ordinal));
        // The drop sets in at minute 35, and the verdict may place it up to two minutes later.
        Assert.Matches(@"^customers served dropped from minute 3[5-7]:", failure);
        string md = File.ReadAllText(Path.Combine(f.DataDir, SoakRun.ReportFile));
        Assert.Contains("failure: customers served dropped from minute 3", md);
        Assert.Contains("customers served per minute:", md);
    }

    [Fact]
    public void AHubThatKeepsItsPaceAfterTheLastPurchasePasses()
    {
        var soak = new SoakRun();
        var report = new EconomyReport();
        report.purchases.Add(new EconomyReport.Purchase(15, "Shelf4", "货架4", 1000));
        double earned = 0;
        // From minute 15, that of the only purchase, 38 to 40 customers are served a minute.
        // Earnings swing between 500 and 900 throughout, and neither that nor the slow start with
        // 10 customers may count as a drop.
        for (int m = 1; m <= 120; m++)
        {
            earned += m % 2 == 0 ? 900 : 500;
            report.minutes.Add(new EconomyReport.Minute(m, 0, earned, m < 15 ? 10 : 38 + m % 3, 0));
        }
        soak.JudgeThroughput(report, boughtOut: true);
        Assert.True(soak.Passed, string.Join("; ", soak.Failures));
        Assert.Contains(report.notes, n => n.StartsWith("customers served per minute: 38.9 after the last purchase", StringComparison.Ordinal));

        var early = new EconomyReport();
        // A hub that is not bought out gets a note in place of a verdict, even with an empty
        // report.
        soak.JudgeThroughput(early, boughtOut: false);
        Assert.Contains("throughput: not judged (the hub was not bought out)", early.notes);
    }

    [Fact]
    public void ARunAskedToStopClosesTheGameAndDoesNotPass()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        f.Host.Build(() => new SceneObject("Signal").AddComponent<AsksToCloseAt>(c => c.seconds = 20));
        var soak = new SoakRun { minutes = 5 };
        Assert.False(soak.Run(f.Host));
        // Twenty seconds is about 0.3 of a minute, and the reason given to RequestClose ends the
        // message.
        Assert.Contains(soak.Failures, m => m.StartsWith("stopped at 0.3", StringComparison.Ordinal) && m.EndsWith(": SIGTERM", StringComparison.Ordinal));
        Assert.True(f.Host.IsClosed);
        Assert.True(soak.ReportWritten);
        Assert.Contains("result: FAILED", File.ReadAllText(Path.Combine(f.DataDir, SoakRun.ReportFile)));
    }

    [Fact]
    public void AFinalSaveThatFailsFailsTheRunAndAReportNotWrittenIsNotAnnounced()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        // The data folder turns into a file: nothing can be written there any more. Written up to date first,
        // so that the store's writer is not halfway through making the folder again.
        Assert.True(f.Host.Prefs!.FlushNow());
        Directory.Delete(f.DataDir, recursive: true);
        File.WriteAllText(f.DataDir, "in the way");
        var output = new StringWriter();
        var errors = new StringWriter();
        // The console streams belong to the whole process. They are kept here and put back in the
        // finally block, so later tests do not write into these buffers even if the command
        // throws.
        var (stdout, stderr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        int code;
        try
        {
            // Twelve seconds of play are enough, as the failure comes only with the save at the
            // end.
            code = SoakCommand.Run(f.Host, 0.2);
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            File.Delete(f.DataDir);
        }
        Assert.Equal(1, code);
        Assert.DoesNotContain("soak run passed", output.ToString());
        Assert.Contains("soak run failed: the final save failed: the progress", errors.ToString());
        // Both streams are searched, since a path to a report that does not exist would mislead on
        // either.
        Assert.DoesNotContain("report in", output.ToString() + errors.ToString());
    }

    sealed class AsksToCloseAt : Component
    {
        public double seconds;
        protected override void OnFrame()
        {
            // The condition stays true once reached, so the request is repeated each frame until
            // the host closes.
            if (Host.Clock.GameSeconds >= seconds) Host.RequestClose("SIGTERM");
        }
    }

    /// <summary>Makes customers come three times less often from <see cref="minute"/> on.</summary>
    sealed class SlowsCustomersAt : Component
    {
        public double minute;
        bool done;

        // Made in the loading scene, it stays for the hub.
        protected override void OnCreate() => Host.DontDestroyOnLoad(sceneObject);

        protected override void OnFrame()
        {
            if (done || Host.Clock.GameSeconds < minute * 60) return;
            // Every office's street: the hub as a whole slows down.
            var spawners = Host.FindAll<CustomerSpawner>(true);
            // No street exists while the loading scene is up. Returning without setting done lets
            // a later frame try again.
            if (spawners.Count == 0) return;
            // This must happen only once, which done ensures: repeated each frame, the factor of 6
            // would compound and customers would soon stop coming.
            foreach (var spawner in spawners) spawner.spawnTimer *= 6;
            done = true;
        }
    }

    sealed class ThrowsLater : Component
    {
        float t;

        protected override void OnFrame()
        {
            t += Time.deltaTime;
            // The timer is never reset, so every frame it gets after 5 seconds throws again.
            if (t > 5) throw new InvalidOperationException("broken on purpose");
        }
    }
}
