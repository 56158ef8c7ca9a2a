using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop.Tests.Render;

public class WindowPartsTests
{
    [Fact]
    public void Every_engine_key_has_its_own_window_key()
    {
        var seen = new HashSet<KeyboardKey>();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var k = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, k);
            Assert.True(seen.Add(k), $"{key} shares {k} with another key");
        }
    }

    [Theory]
    [InlineData(new double[] { 5 }, 50, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 50, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 99, 100)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 90, 9)]
    [InlineData(new double[0], 50, 0)]
    public void Frame_time_percentiles_use_the_nearest_rank(double[] frames, double percent, double expected)
    {
        var stats = new FrameTimes();
        foreach (var f in frames) stats.Add(f);
        Assert.Equal(expected, stats.Percentile(percent));
    }
}
