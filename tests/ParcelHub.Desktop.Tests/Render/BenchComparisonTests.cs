/*
 * Checks BenchComparison on simulated frame times, and the names by which RenderFeatures switches
 * are set. The callback handed to the comparison sets a local flag, and that flag picks the cost
 * passed to Add, so BeforeFrame has to run first in each frame. No window or real clock is
 * involved.
 */
using ParcelHub.Desktop;
using ParcelHub.Desktop.Render;

namespace ParcelHub.Desktop.Tests.Render;

public class BenchComparisonTests
{
    [Fact]
    public void BlocksAlternateAndTheRatioIsOfNeighbouringBlocksSoDriftCancels()
    {
        var switchedTo = new List<bool>();
        bool on = true;
        var ab = new BenchComparison("x", value => { on = value; switchedTo.Add(value); });
        const int pairs = 6;
        for (int f = 0; f < pairs * 2 * BenchComparison.BlockFrames; f++)
        {
            ab.BeforeFrame();
            // The machine slows down steadily through the run; on costs half of off at any moment.
            double drift = 1 + f / 1000.0;
            ab.Add(on ? 5 * drift : 10 * drift);
        }
        ab.Finish();

        Assert.Equal(pairs, ab.Pairs);
        // In a pair with the on block first, off runs later and slower, so the ratio lands
        // slightly under 5 / 10.
        Assert.InRange(ab.MedianRatio, 0.45, 0.5);
        Assert.Equal(pairs * 2 + 1, switchedTo.Count);
        Assert.True(on, "the run ends with the switch on, as the game draws");
        Assert.Contains(ab.Summary(), line => line.Contains("median of 6 pairs", StringComparison.Ordinal));
    }

    [Fact]
    public void EverySwitchHasANameTheCommandLineTakes()
    {
        var features = new RenderFeatures();
        foreach (var name in RenderFeatures.Names) Assert.True(features.Set(name, false), name);
        Assert.False(features.Set("bogus", false));
        // A flag that starts on but is missing from Names would still be on here.
        Assert.False(features.shadows || features.grading || features.screenUi || features.worldUi || features.coarseMeshes || features.tightCasters || features.filteredShadows);
    }
}
