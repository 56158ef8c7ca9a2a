/*
 * Feeds ThroughputCheck.Verdict made-up per-minute series and checks when it reports a drop. The
 * theory turns each Series formula into 400 values starting at minute 20, then expects null where
 * no drop counts, or a text that opens with the series name and the minute the fall began. The
 * fact covers input that yields null because it cannot be judged.
 */
namespace ParcelHub.Autoplay.Tests.Soak;

public sealed class ThroughputCheckTests
{
    /// <summary>
    /// Single low minutes must not count: lumpy cash averages 700, yet two minutes in three are at
    /// 300, far under 0.8 of that. The cash drop lies only a little below the band: 525 against a
    /// mean near 730 is 0.72.
    /// </summary>
    public static TheoryData<string, Func<int, double>, int> Series => new()
    {
        // name, value in minute m (the steady part starts at minute 20), the minute the drop began (0: none)
        { "steady with customer-sized noise", m => 39 + ((m * 7919) % 5) - 2, 0 },
        { "lumpy cash, steady on average", m => m % 3 == 0 ? 1500 : 300, 0 },
        { "a hub that gets busier", m => 30 + m * 0.1, 0 },
        { "half as many from minute 280", m => m < 280 ? 39 + (m % 3) : 17, 280 },
        { "a quarter less cash from minute 100", m => m < 100 ? 700 + (m % 7) * 10 : 525, 100 },
        { "a slow slide", m => 40 - (m - 20) * 0.05, 0 /* found below */ },
        { "one bad minute", m => m == 90 ? 0 : 40, 0 },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void ADropBelowTheBandIsFoundWithTheMinuteItBegan(string name, Func<int, double> value, int dropFrom)
    {
        var minutes = Enumerable.Range(20, 400).Select(m => (double)m).ToList();
        var values = minutes.Select(m => value((int)m)).ToList();
        string? verdict = ThroughputCheck.Verdict(name, minutes, values, 10, 10, 0.8);
        if (name == "a slow slide")
        {
            // 40 a minute at first, 20 % less by minute 180: caught once a whole stretch is below the band.
            Assert.NotNull(verdict);
            // The slide reaches 40 - 160 * 0.05 = 32, which is 0.8 of 40, at minute 180; the
            // pattern admits 160 to 189.
            Assert.Matches(@"dropped from minute 1[6-8]\d:", verdict);
            return;
        }
        if (dropFrom == 0)
        {
            Assert.Null(verdict);
            return;
        }
        Assert.NotNull(verdict);
        Assert.StartsWith($"{name} dropped from minute {dropFrom}:", verdict);
    }

    [Fact]
    public void TooFewMinutesOrNothingToHoldToAreNotJudged()
    {
        // 19 points, one fewer than 10 + 10, so even a fall from 40 to 0 gives null.
        var minutes = Enumerable.Range(0, 19).Select(m => (double)m).ToList();
        Assert.Null(ThroughputCheck.Verdict("short", minutes, minutes.Select(m => m < 10 ? 40.0 : 0).ToList(), 10, 10, 0.8));
        var longer = Enumerable.Range(0, 40).Select(m => (double)m).ToList();
        // 40 points are enough, but 0.8 of zero is zero, which leaves no level to fall below.
        Assert.Null(ThroughputCheck.Verdict("never any", longer, longer.Select(_ => 0.0).ToList(), 10, 10, 0.8));
    }
}
