/*
 * Checks the static helpers of BriskoTools: shortened numbers, minute and second text, range
 * mapping, angles and small conversions. CrunchNumbers sends one input down three routes, a
 * returned string, a caller's buffer and a UI label, and demands the same figure from them. The
 * label route needs an engine host and a UIText component; the other tests call the helpers
 * directly.
 */
using Brisko;

namespace ParcelHub.Game.Tests.frame;

public class BriskoToolsTests
{
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(999.4d, "999")]
    [InlineData(999.5d, "1000")]          // halves round away from zero
    [InlineData(1000d, "1000")]
    [InlineData(1000.01d, "1.00K")]
    [InlineData(1500d, "1.50K")]
    [InlineData(1_000_000d, "1000.00K")]
    [InlineData(1_000_001d, "1.00M")]
    [InlineData(1e9 + 1, "1.00B")]
    [InlineData(1e12 + 1e9, "1.00T")]
    [InlineData(1e15, "1000.00T")]
    [InlineData(1e15 + 1, "1.00aa")]
    [InlineData(1e18, "1.00ab")]           // the "aa" bound is the float just below 10^18
    [InlineData(999999984306749440d, "1000.00aa")]
    [InlineData(2.5e24, "2.50ad")]
    [InlineData(-42.6d, "-43")]
    [InlineData(-0.4d, "0")]
    [InlineData(5e37, "50000.00ag")]      // above the last row: kept on the last suffix
    [InlineData(double.NaN, "0")]
    [InlineData(-1e300, null)]             // too long for a label's buffer: written the slow way
    public void CrunchNumbers(double x, string? expected)
    {
        // A null row has no fixed text: it takes the string overload's own answer and holds the
        // buffer and label routes to it.
        expected ??= BriskoTools.CrunchNumbers(x);
        Assert.Equal(expected, BriskoTools.CrunchNumbers(x));
        Span<char> buffer = stackalloc char[64];
        int n = BriskoTools.CrunchNumbers(x, buffer);
        // A negative count means the text did not fit, which is accepted only when it really is
        // longer than the 64 characters offered.
        if (n >= 0) Assert.Equal(expected, new string(buffer[..n]));
        else Assert.True(expected.Length > buffer.Length);
        using var host = new ParcelHub.Engine.EngineHost();
        var label = new ParcelHub.Engine.SceneObject(host, "Label").AddComponent<ParcelHub.Engine.UI.UIText>();
        Assert.Equal("+" + expected + "$", BriskoTools.ShowCrunched(label, x, "+", "$"));
        string shown = label.text;
        // The same figure again keeps the string on show.
        if (n >= 0) Assert.Same(shown, BriskoTools.ShowCrunched(label, x, "+", "$"));
    }

    [Fact]
    public void SinglePrecisionBoundsHaveTheirExactValues()
    {
        // A float cannot hold these powers of ten exactly. 1e18f lies just below 10^18, so 1e18
        // has already passed that bound and reads "1.00ab", while the float's own value still
        // reads "1000.00aa".
        Assert.Equal(999999984306749440d, (double)1e18f);
        Assert.Equal(999999986991104d, (double)1e15f);
        Assert.Equal(1.0000000200408773e21, (double)1e21f);
        Assert.Equal(9.999999616903162e35, (double)1e36f);
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(60, "1:00")]
    [InlineData(125, "2:05")]
    [InlineData(3700, "61:40")]
    public void TimeFormatter(int seconds, string expected) => Assert.Equal(expected, BriskoTools.TimeFormatter(seconds));

    [Fact]
    public void RemapIsUnclampedAndNeverDividesByZero()
    {
        Assert.Equal(15f, BriskoTools.Remap(1.5f, 0, 1, 0, 10));
        // An empty source range hands the input back instead of dividing by its zero width.
        Assert.Equal(7f, BriskoTools.Remap(7f, 3, 3, 0, 10));
        // The width is about 0.000001 here, not zero, yet it counts as empty; dividing by it would
        // give roughly four million.
        Assert.Equal(7f, BriskoTools.Remap01(7f, 3, 3.000001f));
        Assert.Equal(0.25f, BriskoTools.Remap01(2f, 1, 5));
        // 270 wraps to 270 - 360 = -90, while 180 itself stays as it is.
        Assert.Equal(-90f, BriskoTools.CorrectedRotationAngle(270f));
        Assert.Equal(180f, BriskoTools.CorrectedRotationAngle(180f));
        Assert.False(BriskoTools.IntegerToBool(2));
        Assert.True(BriskoTools.IntegerToBool(1));
        Assert.False(BriskoTools.ListCheck(new List<object>()));
    }
}
