/*
 * Feeds GrowthCheck.Verdict made-up series, one value a minute, to see that it reports steady
 * growth and stays silent on noise or an early levelling off. A null verdict means not growing;
 * otherwise the text starts with the series' name.
 */
namespace ParcelHub.Autoplay.Tests.Soak;

public sealed class GrowthCheckTests
{
    public static TheoryData<string, Func<int, double>, bool> Series => new()
    {
        // name, value at minute m (steady part starts at 0), judged as growing
        { "flat with customer-sized noise", m => 1200 + ((m * 7919) % 97) - 48, false },
        { "a slow memory leak of 25 MB an hour", m => 60 + m * 25.0 / 60, true },
        { "a ramp that levels off early", m => m < 6 ? 50 + m * 5 : 80, false },
        { "objects piling up one a minute past noise", m => 1200 + m * 4 + ((m * 31) % 11), true },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void TellsALeakFromALevelOff(string name, Func<int, double> value, bool growing)
    {
        var minutes = Enumerable.Range(0, 40).Select(m => (double)m).ToList();
        var values = minutes.Select(m => value((int)m)).ToList();
        string? verdict = GrowthCheck.Verdict(name, minutes, values, 0.10, 8);
        Assert.Equal(growing, verdict != null);
        if (verdict != null) Assert.StartsWith(name + " keeps growing", verdict);
    }

    [Fact]
    public void TooFewSamplesAreNotJudged()
    {
        var minutes = Enumerable.Range(0, GrowthCheck.MinSamples - 1).Select(m => (double)m).ToList();
        // The values climb by 1000 a minute and both limits are 0, so only the sample count can be
        // what withholds the verdict.
        Assert.Null(GrowthCheck.Verdict("x", minutes, minutes.Select(m => m * 1000).ToList(), 0, 0));
    }
}
