/*
 * Pins down how EconomyReport names purchases, measures waits and earning rates, picks the
 * purchases that lowered the earnings, and renders it all with ToMarkdown. The tests fill the
 * report's public lists (purchases, samples, minutes, awards) by hand instead of playing the game,
 * so the expected figures can be worked out on paper. Run supplies the samples for the rate tests:
 * a straight earning curve with one bend at minute 10. Table rows and summary lines are compared
 * as literal text, so a change in the report's wording, column order or rounding fails here.
 */
namespace ParcelHub.Autoplay.Tests.Report;

public sealed class EconomyReportTests
{
    /// <summary>
    /// The label comes from the key alone: the number stays, while the suffix after the underscore
    /// only decides the wording, as in Counter2_Delivery against Counter3_Shipment. A key with no
    /// known name comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Plants1", "绿植1")]
    [InlineData("Shelf4", "货架4")]
    [InlineData("NewDepartment", "新部门")]
    [InlineData("Clerk2", "店员2")]
    [InlineData("Counter2_Delivery", "柜台2")]
    [InlineData("Counter3_Shipment", "寄件柜台3")]
    [InlineData("Mystery9", "Mystery9")]
    public void PurchasesGetShortChineseNames(string key, string label) => Assert.Equal(label, EconomyReport.Label(key));

    /// <summary>
    /// A non-empty sign supplies the words and the key's trailing number is appended, so Upgrade1
    /// with 升级 gives 升级1. With an empty sign and an unknown key, the key itself is the label.
    /// </summary>
    [Theory]
    [InlineData("Upgrade1", "升级", "升级1")] // a pad of a later feature is named by its own sign
    [InlineData("Plants2", "绿植", "绿植2")]
    [InlineData("Mystery9", "", "Mystery9")]
    public void APadsSignNamesItsPurchase(string key, string sign, string label) => Assert.Equal(label, EconomyReport.Label(key, sign));

    [Fact]
    public void TheLongestGapCountsTheWaitBeforeTheFirstPurchase()
    {
        var r = new EconomyReport();
        // Without purchases there is no gap to measure, and the result is 0 rather than an error.
        Assert.Equal(0, r.LongestGap(out _));
        foreach (double m in new[] { 2.5, 3.0, 4.0, 6.2, 6.5 }) r.purchases.Add(new EconomyReport.Purchase(m, "k", "l", 1));
        // The waits are 2.5, 0.5, 1.0, 2.2 and 0.3 minutes. The longest is the first one, counted
        // from the start of the run, so from is 0.
        Assert.Equal(2.5, r.LongestGap(out double from), 6);
        Assert.Equal(0, from);
        // The early purchase splits the opening wait into 0.1 and 2.4. It goes in at index 0 to
        // keep the list in time order.
        r.purchases.Insert(0, new EconomyReport.Purchase(0.1, "k", "l", 1));
        Assert.Equal(2.4, r.LongestGap(out from), 6);
        Assert.Equal(0.1, from, 6);
    }

    /// <summary>
    /// This flag covers pads bought for looks. Clerks, counters and the new department must stay
    /// outside it, or a drop in earnings after buying them would go unlisted.
    /// </summary>
    [Theory]
    [InlineData("Plants3", true)]
    [InlineData("Shelf1", true)]
    [InlineData("NewDepartment", false)]
    [InlineData("Clerk2", false)]
    [InlineData("Counter2_Delivery", false)]
    public void PlantsAndShelvesAreDecorations(string key, bool decoration) => Assert.Equal(decoration, EconomyReport.IsDecoration(key));

    /// <summary>A run that earns <paramref name="early"/> a minute until minute 10, then <paramref name="late"/>, a sample every 5 s.</summary>
    static EconomyReport Run(double early, double late, double minutes = 20)
    {
        var r = new EconomyReport();
        // Adding 5/60 over and over gathers rounding error, so the small tolerance keeps the last
        // sample at the end of the run from being lost.
        for (double m = 0; m <= minutes + 1e-9; m += 5 / 60.0)
        {
            double earned = m <= 10 ? early * m : early * 10 + late * (m - 10);
            // Part of it still lies on the piles: the hub has earned it all the same.
            r.samples.Add(new EconomyReport.Sample(m, 0, earned * 0.9, earned * 0.1));
        }
        return r;
    }

    [Fact]
    public void EarningsAroundAPurchaseCountThePilesAndStopAtTheEdgesOfTheRun()
    {
        var r = Run(100, 300);
        var (before, after) = r.RateAround(10);
        Assert.Equal(100, before!.Value, 3);
        Assert.Equal(300, after!.Value, 3);
        (before, after) = r.RateAround(11);
        // The window before a purchase is three minutes long: from 8 to 11 it holds two minutes at
        // 100 and one at 300, or 500 / 3 = 166.7 a minute.
        Assert.Equal((2 * 100 + 300) / 3.0, before!.Value, 3);
        Assert.Equal(300, after!.Value, 3);
        // Near the start and the end the windows are what the run has.
        (before, after) = r.RateAround(1);
        Assert.Equal(100, before!.Value, 3);
        (before, after) = r.RateAround(20);
        Assert.Equal(300, before!.Value, 3);
        // No time is left after the last sample, so there is no rate to give; null keeps that
        // apart from a rate of 0.
        Assert.Null(after);
        // With no samples at all, both sides are null.
        Assert.Equal((null, null), new EconomyReport().RateAround(5));
    }

    [Fact]
    public void OnlyPurchasesThatAreNotDecorationsAndLowerTheEarningsAreListed()
    {
        var r = Run(300, 100);
        r.purchases.Add(new EconomyReport.Purchase(5, "Counter2_Delivery", "柜台2", 300));
        // Bought right at the bend, where the rate falls from 300 to 100, this one would be listed
        // if its kind did not exclude it.
        r.purchases.Add(new EconomyReport.Purchase(10, "Plants2", "绿植2", 300, EconomyReport.Kind.Decoration));
        // The three minutes before 10.5 hold 2.5 at 300 and 0.5 at 100, or 800 / 3 = 267 a minute.
        // Afterwards it is 100, a fall of 62.5 percent that the table prints as -62%.
        r.purchases.Add(new EconomyReport.Purchase(10.5, "004Delivery Profits", "取件价格 3", 600, EconomyReport.Kind.Upgrade));
        // By minute 15 both windows lie wholly in the slower part, 100 against 100, so nothing was
        // lowered. The purchase at minute 5 is level in the same way at 300.
        r.purchases.Add(new EconomyReport.Purchase(15, "001Player Capacity", "你的运送量 4", 550, EconomyReport.Kind.Upgrade));
        var lowered = r.LoweringPurchases();
        Assert.Equal(new[] { "取件价格 3" }, lowered.Select(p => p.label));
        string md = r.ToMarkdown("t");
        Assert.Contains("purchases after which less was earned a minute: 取件价格 3 at 10:30", md);
        Assert.Contains("| 10:30 | upgrade | 取件价格 3 | 004Delivery Profits | 600 | 267 | 100 | -62% |", md);
        Assert.Contains("| 10:00 | decoration | 绿植2 |", md);
        // A decoration is counted among the pads here, although its table row names its own kind.
        Assert.Contains("4 purchases (2 pads, 2 upgrade levels)", md);
        Assert.DoesNotContain("bought out", md);
        r.boughtOutAt = 15;
        Assert.Contains("bought out (every pad and every upgrade at its maximum) at 15:00", r.ToMarkdown("t"));
    }

    [Theory]
    [InlineData(97, false)] // a truck run more or less in three minutes
    [InlineData(94, true)]
    [InlineData(60, true)]
    public void OnlyADropBeyondTheLumpsOfIncomeCountsAsLowering(double late, bool listed)
    {
        // The purchase at minute 10 sits on the bend, so the rate before is 100 and the rate after
        // is late. A fall of 3 percent is let pass and one of 6 percent is listed.
        var r = Run(100, late);
        r.purchases.Add(new EconomyReport.Purchase(10, "001Player Capacity", "你的运送量 4", 550, EconomyReport.Kind.Upgrade));
        Assert.Equal(listed, r.LoweringPurchases().Count == 1);
    }

    [Fact]
    public void CosmeticsAreListedButNeitherShortenAWaitNorCountAsLoweringTheEarnings()
    {
        var r = Run(300, 100);
        r.purchases.Add(new EconomyReport.Purchase(2, "Counter2_Delivery", "柜台2", 300));
        r.purchases.Add(new EconomyReport.Purchase(6, "hat01安全帽", "安全帽", 400, EconomyReport.Kind.Cosmetic, settles: false));
        // Its windows fall from 233 to 100 a minute, so only its kind keeps it off the list of
        // lowering purchases.
        r.purchases.Add(new EconomyReport.Purchase(11, "hat02毛线帽", "毛线帽", 900, EconomyReport.Kind.Cosmetic, settles: false));
        r.purchases.Add(new EconomyReport.Purchase(12, "Plants2", "绿植2", 300, EconomyReport.Kind.Decoration));
        // With settles false, the hats at 6 and 11 do not end a wait, which therefore runs from 2
        // to 12. Had they counted, the longest would be 5 minutes, from 6 to 11.
        Assert.Equal(10, r.LongestGap(out double from), 3);
        Assert.Equal(2, from, 3);
        Assert.Empty(r.LoweringPurchases());
        string md = r.ToMarkdown("t");
        Assert.Contains("4 purchases (2 pads, 0 upgrade levels, 2 cosmetics)", md);
        Assert.Contains("cosmetics bought in the store: 2 for 1300 cash (安全帽, 毛线帽); the first at 6:00", md);
        Assert.Contains("| 11:00 | cosmetic | 毛线帽 | hat02毛线帽 | 900 |", md);
    }

    [Fact]
    public void EarningsPerMinuteAreSummedInTenMinuteStretches()
    {
        var r = new EconomyReport();
        // The earned figure is a running total: 100 a minute up to 1000, then 400 more each
        // minute. The report has to take differences, so minute 11 shows 1400 earned and 400 for
        // that minute.
        for (int m = 1; m <= 25; m++) r.minutes.Add(new EconomyReport.Minute(m, 0, m <= 10 ? 100 * m : 1000 + 400 * (m - 10), 1, 0));
        string md = r.ToMarkdown("t");
        // The last stretch has only five minutes and is divided by five: (7000 - 5000) / 5 = 400.
        Assert.Contains("by ten-minute stretch: 1–10: 100; 11–20: 400; 21–25: 400", md);
        Assert.Contains("| 11 | 0 | 1400 | 400 | 1 | 0 |", md);
    }

    [Fact]
    public void TheLevelTheDayAndTheAchievementsAreListedWhereTheModeHasThem()
    {
        var r = new EconomyReport { daysContinued = 4 };
        r.minutes.Add(new EconomyReport.Minute(1, 0, 100, 10, 0, 2, 2, 1));
        r.minutes.Add(new EconomyReport.Minute(2, 0, 300, 12, 0, 2, 4, 3));
        r.minutes.Add(new EconomyReport.Minute(3, 0, 600, 12, 1, 3, 5, 3));
        r.awards.Add(new EconomyReport.Award(0.15, 101, "开门大吉！"));
        r.awards.Add(new EconomyReport.Award(1.5, 201, "白手起家！"));
        string md = r.ToMarkdown("t");
        // The two awards come from the awards list, while the 3 of 54 comes from the last minute's
        // running count, which can also hold achievements from before the run.
        Assert.Contains("- player level 3 and business day 5 at the end; 4 day summaries continued; 2 achievements earned in the run (3 of 54 by the end)", md);
        // A level is listed only at the minute where it first appears, so minute 2, still at level
        // 2, adds nothing.
        Assert.Contains("- levels reached: 2 by minute 1, 3 by minute 3", md);
        Assert.Contains("| 0:09 | 101 | 开门大吉！ |", md);
        Assert.Contains("| minute | cash | earned | earned this minute | served | frustrated | level | day | achievements |", md);
        Assert.Contains("| 3 | 0 | 600 | 300 | 12 | 1 | 3 | 5 | 3 |", md);

        // A mode without levels keeps the plain table.
        var plain = new EconomyReport();
        plain.minutes.Add(new EconomyReport.Minute(1, 0, 100, 10, 0));
        Assert.DoesNotContain("Level, days", plain.ToMarkdown("t"));
        // The line break right after the sixth cell proves that no level, day or achievement
        // columns follow. Carriage returns are removed first so that the check holds on every
        // platform.
        Assert.Contains("| 1 | 0 | 100 | 100 | 10 | 0 |\n", plain.ToMarkdown("t").Replace("\r", "", StringComparison.Ordinal));
    }
}
