/*
 * Checks how LevelLogic turns a station's transaction count into a level and a progress bar, using
 * a bare host with one bar image and one station.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.purchase;

public class LevelLogicTests
{
    /// <summary>
    /// CheckLevel adds one transaction before it computes. 173 becomes 174, which lies in level 4
    /// from 150 to 200, so the bar shows 24/50. The levels start at 25, 50, 100, 150, 200 and 250,
    /// and from 250 on the bar stays full at level 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f / 25f)]
    [InlineData(23, 0, 24f / 25f)]
    [InlineData(24, 1, 0f)]
    [InlineData(48, 1, 24f / 25f)]
    [InlineData(49, 2, 0f)]
    [InlineData(99, 3, 0f)]
    [InlineData(173, 4, 24f / 50f)]
    [InlineData(248, 5, 49f / 50f)]
    [InlineData(249, 6, 1f)]
    [InlineData(1000, 6, 1f)]
    public void NextCheckSetsLevelAndBar(int transactions, int level, float fill)
    {
        // Rethrowing lets an exception inside a component fail the test instead of being swallowed
        // by the host.
        var host = new EngineHost { RethrowExceptions = true };
        LevelLogic? logic = null;
        UIImage? bar = null;
        host.Build(() =>
        {
            var canvas = UIBuilder.ScreenCanvas("HUD");
            bar = UIBuilder.Image(canvas.sceneObject, "Bar", "", UIAnchors.Stretch, System.Numerics.Vector2.Zero, Color.white);
            logic = new SceneObject("Station").AddComponent<LevelLogic>(l => { l.transactions = transactions; l.stationLevelHUD = bar; });
        });
        logic!.CheckLevel();
        Assert.Equal(transactions + 1, logic.transactions);
        Assert.Equal(level, logic.stationLevel);
        Assert.Equal(fill, bar!.fillAmount, 4);
        host.Dispose();
    }
}
