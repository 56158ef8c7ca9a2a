/*
 * Boots the whole hub in a GameFixture, writes the counters of StatsManager directly and calls
 * CheckAchievements by hand, so a test need not play the hours a counter would take. A check
 * compares each counter with its family's bands, stores an award under the achievement's key, adds
 * gems and queues a pop-up on UIControl.queue. Awards are therefore read back from the stored
 * preferences, while pop-ups appear only as later frames run. Set the counters after Hub has run
 * its two frames and before the check.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game.Tests.customers;

namespace ParcelHub.Game.Tests.progression;

/// <summary>The achievements: each family's bands, awarding once for good, the queue of pop-ups, the panel's rows, the translation.</summary>
[Collection("Game")]
public sealed class AchievementTests
{
    static GameFixture Hub(Action<Engine.Storage.PreferencesStore>? seed = null)
    {
        var f = new GameFixture(seed: seed);
        f.Run.Step(2);
        return f;
    }

    /// <summary>
    /// A missing key reads as 0 and so counts as not awarded. The numbers come in the order of the
    /// table, which the sequence comparisons rely on, and each enumeration reads the preferences
    /// afresh.
    /// </summary>
    static IEnumerable<int> Awarded(GameFixture f) =>
        AchievementTable.All.Where(a => f.Host.Prefs!.GetInt(a.Key, 0) > 0).Select(a => a.Number);

    /// <summary>
    /// Writes one family's counter and leaves the others as they are. The level is a whole number,
    /// so its value is cut to an int.
    /// </summary>
    static void Set(StatsManager sm, AchievementFamily family, float value)
    {
        switch (family)
        {
            case AchievementFamily.Visitors: sm.satisfiedVisitors = value; break;
            case AchievementFamily.Refills: sm.totalRefilled = value; break;
            case AchievementFamily.Stations: sm.stationsPurchased = value; break;
            case AchievementFamily.Time: sm.currentGameTime = value; break;
            case AchievementFamily.Money: sm.totalEarned = value; break;
            case AchievementFamily.Level: sm.currLevel = (int)value; break;
        }
    }

    /// <summary>
    /// A null means that no award is due. The rows probe both ends of a band: 10 and 24 visitors
    /// give 102 and 25 gives 103, while 2 and 9 lie in the gap after 101. Bands also close at the
    /// top, so 10000 visitors give 110 but 10001 give nothing.
    /// </summary>
    public static TheoryData<AchievementFamily, float, int?> Bands => new()
    {
        { AchievementFamily.Visitors, 1, 101 },
        { AchievementFamily.Visitors, 2, null },
        { AchievementFamily.Visitors, 9, null },
        { AchievementFamily.Visitors, 10, 102 },
        { AchievementFamily.Visitors, 24, 102 },
        { AchievementFamily.Visitors, 25, 103 },
        { AchievementFamily.Visitors, 9999, 109 },
        { AchievementFamily.Visitors, 10000, 110 },
        { AchievementFamily.Visitors, 10001, null },
        { AchievementFamily.Refills, 1, 201 },
        { AchievementFamily.Refills, 24, null },
        { AchievementFamily.Refills, 25, 202 },
        { AchievementFamily.Refills, 5000, 208 },
        { AchievementFamily.Refills, 10000, null },
        { AchievementFamily.Stations, 1, null },
        { AchievementFamily.Stations, 2, 301 },
        { AchievementFamily.Stations, 3, null },
        { AchievementFamily.Stations, 5, 302 },
        { AchievementFamily.Stations, 39, 308 },
        { AchievementFamily.Stations, 40, null },
        { AchievementFamily.Time, 1799, null },
        { AchievementFamily.Time, 1800, 401 },
        { AchievementFamily.Time, 25000, 407 },
        { AchievementFamily.Time, 26000, 408 },
        { AchievementFamily.Time, 1e7f, 409 },
        { AchievementFamily.Money, 99, null },
        { AchievementFamily.Money, 100, 501 },
        { AchievementFamily.Money, 1100, 503 },
        { AchievementFamily.Money, 999999, 507 },
        { AchievementFamily.Money, 1e9f, 509 },
        { AchievementFamily.Level, 4, null },
        { AchievementFamily.Level, 5, 601 },
        { AchievementFamily.Level, 9, 601 },
        { AchievementFamily.Level, 10, 602 },
        { AchievementFamily.Level, 50, 610 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void EachFamilyOffersTheAchievementWhoseBandHoldsItsCounter(AchievementFamily family, float value, int? expected)
    {
        using var f = Hub();
        var sm = f.Find<StatsManager>();
        // Time and level are put below their first bands (1800 seconds, level 5) so that only the
        // family under test can award. This must come before Set, or it would wipe the value of a
        // Time or Level row.
        sm.currentGameTime = 0f;
        sm.currLevel = 1;
        Set(sm, family, value);
        f.Find<AchievementsControl>().CheckAchievements();
        // Compares the full list, so an extra award from another family or a neighbouring band
        // fails the test too.
        Assert.Equal(expected is int n ? new[] { n } : Array.Empty<int>(), Awarded(f));
    }

    [Fact]
    public void ABandJumpedOverIsNeverAwardedLaterAndAnAwardStandsForGood()
    {
        using var f = Hub();
        var sm = f.Find<StatsManager>();
        var ac = f.Find<AchievementsControl>();
        sm.currLevel = 1;
        // 450 lies in the band of 501, 1100 in that of 503 and 6000 in that of 504. The counter
        // never stops in the band of 502, so 502 stays out, while 501 and 503 stay stored after
        // the counter has left their bands.
        sm.totalEarned = 450;
        ac.CheckAchievements();
        sm.totalEarned = 1100;
        ac.CheckAchievements();
        sm.totalEarned = 6000;
        ac.CheckAchievements();
        Assert.Equal(new[] { 501, 503, 504 }, Awarded(f));
        var ui = f.Find<UIControl>();
        // The counter still lies in the band of 504, so only the stored award can keep this
        // repeated check from queueing another pop-up.
        int queued = ui.queue!.actions.Count;
        ac.CheckAchievements();
        Assert.Equal(queued, ui.queue.actions.Count);

        // After a restart the stored award shows nothing again.
        f.Run.StepSeconds(20);
        f.Restart();
        f.Run.Step(2);
        // The components are looked up again after the restart, and the counter is put back into
        // the band of 504 to tempt a second award.
        var sm2 = f.Find<StatsManager>();
        sm2.totalEarned = 6000;
        sm2.currLevel = 1;
        f.Find<AchievementsControl>().CheckAchievements();
        Assert.Empty(f.Find<UIControl>().queue!.actions);
        f.Run.Step(5);
        Assert.Empty(f.Host.FindAll<AchievementCommunicator>());
    }

    [Fact]
    public void EachAwardGivesAFewGemsOnceAndItsPopUpSaysHowMany()
    {
        using var f = Hub();
        var sm = f.Find<StatsManager>();
        var ac = f.Find<AchievementsControl>();
        var game = f.Find<GameControl>();
        // The gems are compared with this starting amount, so the test holds whatever a fresh game
        // begins with.
        double before = game.playerGems;
        Assert.Equal(HubLayout.Default.Progression.AchievementGems, ac.gemsPerAward);
        sm.currLevel = 1;
        // 1100 lies in one band only, that of 503, so two checks in a row must pay exactly one
        // award.
        sm.totalEarned = 1100;
        ac.CheckAchievements();
        ac.CheckAchievements();
        Assert.Equal(before + ac.gemsPerAward, game.playerGems);
        f.Run.Step(3);
        var pop = Assert.Single(f.Host.FindAll<AchievementCommunicator>());
        Assert.Equal("+" + ac.gemsPerAward, pop.reward!.text);
        // The gems are saved with the cash, and a restart gives none again for the same award.
        f.Run.StepSeconds(6);
        f.Restart();
        f.Run.Step(2);
        Assert.Equal(before + ac.gemsPerAward, f.Find<GameControl>().playerGems);
        // The counter returns to the same band, which leaves the stored key as the only thing that
        // can hold back a second payment.
        f.Find<StatsManager>().totalEarned = 1100;
        f.Find<StatsManager>().currLevel = 1;
        f.Find<AchievementsControl>().CheckAchievements();
        Assert.Equal(before + ac.gemsPerAward, f.Find<GameControl>().playerGems);
    }

    [Fact]
    public void SeveralAwardsInOneCheckShowTheirPopUpsOneAtATimeInChinese()
    {
        using var f = Hub();
        var sm = f.Find<StatsManager>();
        sm.currLevel = 1;
        // Each of the three counters lands in the first band of its family, so one check awards
        // 101, 201 and 501 together.
        sm.satisfiedVisitors = 1;
        sm.totalRefilled = 1;
        sm.totalEarned = 100;
        f.Find<AchievementsControl>().CheckAchievements();
        var seen = new List<string>();
        int mostAtOnce = 0;
        // Looks at every one of 1200 frames, twenty seconds at 60 a second, so that two pop-ups
        // overlapping even briefly would be caught.
        for (int i = 0; i < 60 * 20; i++)
        {
            f.Run.Step();
            var shown = f.Host.FindAll<AchievementCommunicator>();
            mostAtOnce = Math.Max(mostAtOnce, shown.Count);
            // A header is noted only at its first sight, so the list keeps the order of
            // appearance: visitors, refills, money.
            foreach (var p in shown)
                if (!seen.Contains(p.header!.text)) seen.Add(p.header.text);
        }
        Assert.Equal(new[] { "开门大吉！", "白手起家！", "恭喜发财！" }, seen);
        Assert.Equal(1, mostAtOnce);
    }

    [Fact]
    public void TheFirstServedCustomerIsAnnounced()
    {
        using var f = new GameFixture();
        f.Only(CustomerScene.Plain);
        CustomerLogic? c = null;
        Assert.True(f.Run.StepUntil(() => (c = f.Customers().FirstOrDefault()) != null, 200));
        // Nothing here calls CheckAchievements: the running game has to count the customer, make
        // the check and show the pop-up by itself.
        Assert.True(f.Run.StepUntil(() => f.Host.FindAll<AchievementCommunicator>().Any(p => p.header!.text == "开门大吉！"), 1800));
        Assert.Contains(101, Awarded(f));
    }

    [Fact]
    public void ARowTicksOnceItsAwardIsStoredAndCountsOncePerRun()
    {
        var a205 = AchievementTable.All.Single(a => a.Number == 205);
        using var f = Hub();
        var ui = f.Find<UIControl>();
        var sm = f.Find<StatsManager>();
        var row = f.Host.FindAll<Achievement>(true).Single(r => r.sceneObject.name == "205");
        // The row holds its English source texts; the Chinese ones are read from its text fields
        // once the panel has been opened.
        Assert.Equal(("Do It Again!", "Refill a station 500 times"), (row.header, row.subText));
        Assert.Equal(54, f.Find<AchievementsControl>().achievements.Count);
        ui.ToggleAchievements(true);
        f.Run.Step(2);
        Assert.Equal("建造专家！", row.headerText!.text);
        Assert.Equal("修建快递站500次", row.subTextText!.text);
        Assert.False(row.tick!.ActiveSelf);
        Assert.Equal(Achievement.InactiveAlpha, ((Color32)row.background!.color).a);

        // Stores the award directly, without a check, so that the tick can only come from
        // CheckContainers reading the key.
        f.Host.Prefs!.SetInt(a205.Key, 1);
        var ac = f.Find<AchievementsControl>();
        // Called twice because the count of unlocked achievements must rise by one for the row,
        // not by one for each call.
        ac.CheckContainers();
        ac.CheckContainers();
        Assert.True(row.tick.ActiveSelf);
        Assert.Equal(255, ((Color32)row.background.color).a);
        Assert.Equal(1, sm.unlockedAchievements);
        f.Run.Step(2);
        Assert.Equal("1", sm.unlockedAchievementsText!.text);
    }

    [Fact]
    public void WithAchievementsOffNothingIsAwarded()
    {
        using var f = Hub();
        f.Find<SettingsControl>().isAchievementsEnabled = false;
        var sm = f.Find<StatsManager>();
        // With achievements on, these two counters would give 101 and 501.
        sm.satisfiedVisitors = 1;
        sm.totalEarned = 100;
        f.Find<AchievementsControl>().CheckAchievements();
        Assert.Empty(Awarded(f));
        Assert.Empty(f.Find<UIControl>().queue!.actions);
    }

    /// <summary>
    /// The lookup is exact, capitals included: "reach level 50" finds nothing and comes back
    /// unchanged, as does a text that is no achievement's.
    /// </summary>
    [Theory]
    [InlineData("Played for 8 hours", "累积游玩8小时")]
    [InlineData("Reach Level 50", "角色达到50级")]
    [InlineData("First Customer!", "开门大吉！")]
    // The billion reads as a billion (十亿), not ten million.
    [InlineData("Earn your first billion", "赚取十亿")]
    [InlineData("Not an achievement", "Not an achievement")]
    [InlineData("reach level 50", "reach level 50")]
    public void TheTranslationTableGivesTheChineseOfAnAchievementsTextAndLeavesOthersAlone(string text, string expected)
    {
        // The two arrays must stay equally long. 108 is two texts, a header and a description, for
        // each of 54 achievements.
        Assert.Equal(108, GameCtrl.mydes.Length);
        Assert.Equal(108, GameCtrl.hanziDes.Length);
        Assert.Equal(expected, GameCtrl.GetDes(text));
    }
}
