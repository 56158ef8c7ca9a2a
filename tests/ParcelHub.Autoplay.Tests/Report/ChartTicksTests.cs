/*
 * Pins down how ChartTicks picks axis steps, widens ranges and prints values, with each row giving
 * inputs and the exact result. Steps are the span divided by the target count, rounded up to a
 * readable size.
 */
namespace ParcelHub.Autoplay.Tests.Report;

public class ChartTicksTests
{
    /// <summary>
    /// For example 90 minutes in 8 parts is 11.25, which goes up to a quarter of an hour. A zero
    /// span still gives 1.
    /// </summary>
    [Theory]
    [InlineData(20, 10, 2)]
    [InlineData(3, 10, 0.5)]
    [InlineData(60, 10, 10)]
    [InlineData(90, 8, 15)]
    [InlineData(200, 8, 30)]
    [InlineData(600, 10, 60)]
    [InlineData(5000, 10, 720)]
    [InlineData(100000, 10, 14400)]
    [InlineData(0, 10, 1)]
    public void Minute_steps_are_clock_like(double span, int target, double expected)
        => Assert.Equal(expected, ChartTicks.MinuteStep(span, target), 9);

    /// <summary>
    /// 12 in 5 parts is 2.4 and becomes 2.5. The tolerance scales with the result, since a fixed
    /// one would be meaningless at 1e12.
    /// </summary>
    [Theory]
    [InlineData(8000, 5, 2000)]
    [InlineData(10000, 5, 2000)]
    [InlineData(12, 5, 2.5)]
    [InlineData(7, 5, 2)]
    [InlineData(0.5, 5, 0.1)]
    [InlineData(1e12, 5, 2e11)]
    [InlineData(5e12, 5, 1e12)]
    public void Value_steps_are_one_two_five(double span, int target, double expected)
        => Assert.Equal(expected, ChartTicks.ValueStep(span, target), expected * 1e-12);

    /// <summary>
    /// An empty range, 5 to 5, gains one step.
    /// </summary>
    [Theory]
    [InlineData(0, 8320, 2000, 0, 10000)]
    [InlineData(0, 8000, 2000, 0, 8000)]
    [InlineData(-150, 830, 250, -250, 1000)]
    [InlineData(5, 5, 1, 5, 6)]
    public void Ranges_widen_to_whole_steps(double min, double max, double step, double low, double high)
    {
        var (l, h) = ChartTicks.Extend(min, max, step);
        Assert.Equal(low, l, 9);
        Assert.Equal(high, h, 9);
    }

    /// <summary>
    /// In doubles 3 * 0.1 is 0.30000000000000004.
    /// </summary>
    [Fact]
    public void Fractional_ticks_print_without_floating_noise()
    {
        var ticks = ChartTicks.Ticks(0, 1, 0.1).Select(ChartTicks.Compact);
        Assert.Equal(new[] { "0", "0.1", "0.2", "0.3", "0.4", "0.5", "0.6", "0.7", "0.8", "0.9", "1" }, ticks);
    }

    /// <summary>
    /// 999,999 must round into the next suffix, not print as 1000k.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(0.25, "0.25")]
    [InlineData(950, "950")]
    [InlineData(1500, "1.5k")]
    [InlineData(1250, "1.25k")]
    [InlineData(20000, "20k")]
    [InlineData(1.2e6, "1.2M")]
    [InlineData(999_999, "1M")]
    [InlineData(-2500, "-2.5k")]
    [InlineData(3.5e9, "3.5B")]
    [InlineData(1e12, "1T")]
    public void Values_print_compactly(double value, string expected)
        => Assert.Equal(expected, ChartTicks.Compact(value));
}
