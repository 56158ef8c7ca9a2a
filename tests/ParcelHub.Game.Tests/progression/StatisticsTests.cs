/*
 * Drives a whole simulated game through GameFixture and checks the lifetime figures held by
 * StatsManager. Each test builds its own fixture, often with seeded preferences, steps the
 * simulation so the managers load and update, then compares StatsManager's fields and text labels
 * with figures worked out by hand. Steps matter: a value set on a component reaches the labels
 * after the simulation has run on, so a Step call stands between a change and its check. Tests
 * about saving call Restart and then look the manager up again, because the figures must come back
 * through the preferences and not through the old object.
 */
using System.Numerics;
using Brisko;
using ParcelHub.Engine;
using ParcelHub.Game.Tests.customers;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.progression;

/// <summary>The lifetime statistics: loading and saving on close, the panel's figures and hints, and the counters' writers.</summary>
[Collection("Game")]
public sealed class StatisticsTests
{
    /// <summary>
    /// The keys that must be absent while the game runs and present after a restart. A new lifetime
    /// figure saved on close belongs here too, or neither half of that check covers it.
    /// </summary>
    static readonly string[] Keys =
    {
        SaveKeys.TotalGameTime, SaveKeys.Satisfied, SaveKeys.Frustrated, SaveKeys.TotalRefilled, SaveKeys.TotalEarned, SaveKeys.LifeTimeDistance,
    };

    /// <summary>
    /// Covers a full round trip: zero at first start, nothing written during play, then the same
    /// figures read back by a new StatsManager after Restart.
    /// </summary>
    [Fact]
    public void AFirstStartCountsFromZeroSavesOnlyOnCloseAndTheNextStartGoesOnFromThere()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var sm = f.Find<StatsManager>();
        Assert.Equal((0f, 0f, 0f, 0f, 0f), (sm.satisfiedVisitors, sm.frustratedVisitors, sm.totalRefilled, sm.totalEarned, sm.lifetimeDist));
        f.Run.StepSeconds(3);
        Assert.All(Keys, k => Assert.False(f.Host.Prefs!.HasKey(k), k + " saved before the close"));
        sm.satisfiedVisitors = 8;
        sm.frustratedVisitors = 2;
        sm.totalRefilled = 30;
        sm.totalEarned = 1234.5f;
        float played = sm.currentGameTime;
        // Two steps plus three simulated seconds have run, so the clock stands a little above 3.
        Assert.InRange(played, 3f, 3.2f);

        f.Restart();
        f.Run.Step(2);
        var again = f.Find<StatsManager>();
        Assert.Equal((8f, 2f, 30f, 1234.5f), (again.satisfiedVisitors, again.frustratedVisitors, again.totalRefilled, again.totalEarned));
        // The clock goes on from the saved time; the two steps after the restart account for the
        // small allowance of 0.1.
        Assert.InRange(again.currentGameTime, played, played + 0.1f);
        // The total isn't among the saved keys; it comes out as 8 satisfied plus 2 frustrated.
        Assert.Equal(10f, again.totalVisitors);
        Assert.All(Keys, k => Assert.True(f.Host.Prefs!.HasKey(k), k + " not saved on close"));
    }

    [Fact]
    public void ThePanelShowsTheFiguresAtTheNextPhysicsStep()
    {
        // Seeding 8 satisfied and 4 frustrated visitors gives the total of 12 expected on the
        // panel, while the figures set below go straight into the running manager.
        using var f = new GameFixture(seed: p => { p.SetFloat(SaveKeys.Satisfied, 8); p.SetFloat(SaveKeys.Frustrated, 4); });
        f.Run.Step(2);
        var sm = f.Find<StatsManager>();
        sm.totalEarned = 15300;
        sm.totalRefilled = 42;
        sm.stationsPurchased = 2;
        f.Run.Step(2);
        Assert.Equal(" 12", sm.totalCustomersTM!.text);
        Assert.Equal(" 8", sm.satisfiedCustomersTM!.text);
        Assert.Equal(" 4", sm.frustratedTM!.text);
        // The expected text is built with the same CrunchNumbers call, so this checks that the
        // label uses the short form without fixing what that form looks like.
        Assert.Equal(" " + BriskoTools.CrunchNumbers(15300), sm.moneyEarnedTM!.text);
        Assert.Equal(" 42", sm.totalrefillTM!.text);
        Assert.Equal(" 2", sm.stationsPurchasedTM!.text);
        Assert.Equal("0", sm.unlockedAchievementsText!.text);
        Assert.Equal(1, sm.currLevel);
    }

    [Fact]
    public void ACustomerWhoLeftDropsOutOfThePresentCountAtTheNextPhysicsStep()
    {
        using var f = new GameFixture();
        f.Only(CustomerScene.Plain);
        var sm = f.Find<StatsManager>();
        Assert.True(f.Run.StepUntil(() => f.Customers().Count > 0, 200));
        f.Run.Step(2);
        // The count is read rather than assumed, since more than one customer may have arrived;
        // later checks are relative to it.
        int present = sm.currentVis.Count;
        Assert.Equal(present.ToString(System.Globalization.CultureInfo.InvariantCulture), sm.visitorTM!.text);
        // With the spawner off, no newcomer can fill the gap and hide the drop by one.
        f.Spawner().enabled = false;
        f.Host.Destroy(f.Customers()[0].sceneObject);
        f.Run.Step(2);
        Assert.Equal(present - 1, sm.currentVis.Count);
        // The text follows at the step after (it is written before the count is tidied).
        f.Run.Step(3);
        Assert.Equal((present - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), sm.visitorTM.text);
    }

    /// <summary>Player level; the outfit named (empty: the outfits in general, null: no hint); the figure's words.</summary>
    public static TheoryData<int, string?, string> NextUnlocks => new()
    {
        { 2, "", "还差 3 级" },
        { 4, "", "还差 1 级" },
        { 5, "粉色波点", "下一级" },
        { 7, "丛林迷彩", "还差 3 级" },
        { 20, "星空", "还差 2 级" },
        { 40, null, "" },
    };

    /// <summary>
    /// The rows fix the unlock levels through level plus levels to go: 2 + 3 and 4 + 1 both give 5,
    /// 7 + 3 gives 10 and 20 + 2 gives 22. At level 5 the next outfit is one level off, which has
    /// its own wording instead of a number.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextUnlocks))]
    public void TheNextUnlockHintNamesTheNextOutfitAndTheLevelsToGo(int level, string? outfit, string toGo)
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.PlayerCurrentLevel, level));
        f.Run.Step(2);
        var sm = f.Find<StatsManager>();
        // The hint sits under the achievements panel, so ActiveInHierarchy could not be true while
        // that panel is closed.
        f.Find<UIControl>().ToggleAchievements(true);
        f.Run.Step();
        if (outfit == null)
        {
            Assert.False(sm.unlock!.ActiveInHierarchy, "a hint with nothing left to unlock");
            return;
        }
        Assert.True(sm.unlock!.ActiveInHierarchy, "the next-unlock hint is hidden");
        Assert.Contains(outfit == "" ? GameTexts.Get("store.category.skin") : outfit, sm.nextUnlockText!.text, StringComparison.Ordinal);
        Assert.Contains(toGo, sm.nextUnlockvalue!.text, StringComparison.Ordinal);
        // Up to level 4 the gem hint makes way.
        Assert.Equal(level > 4, sm.currency!.ActiveSelf);
    }

    [Fact]
    public void TheNextUnlockHintMovesOnWithALevelUp()
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.PlayerCurrentLevel, 5));
        f.Run.Step(2);
        var sm = f.Find<StatsManager>();
        Assert.Contains("粉色波点", sm.nextUnlockText!.text, StringComparison.Ordinal);
        // The level is set directly and StatsManager isn't told; it has to notice the change
        // itself within the next steps. From level 6 the outfit at level 10 is 4 levels away.
        f.Find<LevelControl>().currentLevel = 6;
        f.Run.Step(3);
        Assert.Contains("丛林迷彩", sm.nextUnlockText.text, StringComparison.Ordinal);
        Assert.Contains("还差 4 级", sm.nextUnlockvalue!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheHintsShowThisRunsEarningsThePlayersPassedAndTheWalk()
    {
        using var f = new GameFixture(seed: p =>
        {
            // These seeds are the starting points for the run: money of 120 becomes
            // playerStartMoney, and the walk is added to a lifetime distance of 500.
            p.SetFloat(SaveKeys.PlayerMoney, 120f);
            p.SetInt(SaveKeys.PlayerCurrentLevel, 20);
            p.SetFloat(SaveKeys.LifeTimeDistance, 500f);
        });
        f.Run.Step(2);
        var sm = f.Find<StatsManager>();
        var ui = f.Find<UIControl>();
        Assert.Equal(120, sm.playerStartMoney);
        f.Find<GameControl>().playerMoney = 300f;
        f.Run.Step();
        Assert.Equal(185, sm.earnedCurrency);
        // The angle brackets are those of the markup around the number, so a longer number that
        // merely contains 185 does not match.
        Assert.Contains(">185<", sm.earnedCurrencyText!.text, StringComparison.Ordinal);
        Assert.Equal(20, sm.currentLevel);
        Assert.Equal(HubLayout.Default.Progression.PlayersPassedCurve().Evaluate(20), sm.percentage);
        Assert.Contains(sm.percentage.ToString("f1", System.Globalization.CultureInfo.InvariantCulture) + "%", sm.percentText!.text, StringComparison.Ordinal);

        // A walk counts; a jump (a teleport) does not. The distance texts catch up once the panel shows.
        var player = f.Player().transform;
        var start = player.Position;
        // Sixty moves of 0.1 make a walk of 6. The jump after the loop goes from 6 to 30 in a
        // single step, and those 24 units must stay out of both distances: 6 for this run, 500 + 6
        // = 506 for the lifetime.
        for (int i = 1; i <= 60; i++)
        {
            player.Position = start + new Vector3(0.1f * i, 0, 0);
            f.Run.Step();
        }
        player.Position = start + new Vector3(30f, 0, 0);
        f.Run.Step();
        Assert.Equal(6, sm.currDist);
        Assert.Equal(506f, sm.lifetimeDist, 2);
        ui.ToggleAchievements(true);
        f.Run.Step();
        Assert.Contains(">6<", sm.distText!.text, StringComparison.Ordinal);
        Assert.Contains("506", sm.lifetimeDistText!.text, StringComparison.Ordinal);
        f.Restart();
        f.Run.Step(2);
        Assert.Equal(506f, f.Find<StatsManager>().lifetimeDist, 2);
        // The distance of the current run is not carried over; the lifetime distance above is.
        Assert.Equal(0, f.Find<StatsManager>().currDist);
    }

    /// <summary>
    /// Money counts when it is picked up, not when a saved pile is laid out again. The seed gives
    /// 500 already earned, a pile of 3 notes and one bought gate, so loading must leave the total
    /// at 500 and collecting must bring it to 500 plus three rewards.
    /// </summary>
    [Fact]
    public void EarningsCountOnceAtCollectionAndARestoredPileOrGateAddsNothingButTheGatesCount()
    {
        const string Waiting = CustomerScene.Waiting;
        using var f = new GameFixture(seed: p =>
        {
            p.SetFloat(SaveKeys.TotalEarned, 500f);
            p.SetInt(SaveKeys.SpawnedCash(CustomerScene.Plain), 3);
            p.SetInt(SaveKeys.StationPurchased(Waiting), 2);
        });
        f.Run.Step(3);
        var sm = f.Find<StatsManager>();
        var lc = f.Find<LevelControl>();
        Assert.Equal(500f, sm.totalEarned);
        // The restored gate counts as bought in this run, once, with no experience.
        Assert.Equal(1f, sm.stationsPurchased);
        Assert.Equal(0.0, lc.cumulativeXP);
        var st = f.Station(CustomerScene.Plain);
        float value = st.moneyLogic!.rewardAmount;
        var p = f.Player();
        var money = st.Zone(Tags.Money);
        // Setting the elapsed time to the timer before each call lifts the wait between pickups.
        // The cap of 40 ends the loop if the pile never empties, and the sum below then fails
        // instead of the test hanging.
        for (int i = 0; i < 40 && st.moneyLogic.spawnedCash.Count > 0; i++)
        {
            p.moneyElapsed = p.moneyTimer;
            p.CollectMoney(money);
        }
        Assert.Equal(500f + 3 * value, sm.totalEarned);

        f.Restart();
        f.Run.Step(3);
        Assert.Equal(500f + 3 * value, f.Find<StatsManager>().totalEarned);
        // Still 1 and not 2: the restored gate is counted afresh in each run rather than added to
        // a stored count.
        Assert.Equal(1f, f.Find<StatsManager>().stationsPurchased);
    }
}
