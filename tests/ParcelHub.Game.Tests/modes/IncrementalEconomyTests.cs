/*
 * Checks what upgrades cost in the bouncing-ball mode, when their buttons open and close, and what
 * a purchase changes in the cash, the levels and the saved values. The tests open a draft with
 * OpenDraft, set playerMoney directly where they need a certain sum, and press buttons through
 * Click. Buttons take a new price or cash sum into account when a frame runs, so a step usually
 * stands between changing the money and reading or clicking a button. Balls earn during those
 * frames, which is why some sums are checked as ranges.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;
using static ParcelHub.Game.Tests.modes.BallScene;

namespace ParcelHub.Game.Tests.modes;

/// <summary>Prices, purchases and the buttons of the bouncing-ball mode, on a new controller's own values.</summary>
[Collection("Game")]
public class IncrementalEconomyTests
{
    [Fact]
    public void SixHundredBuysTheFirstDistanceLevelForFiveHundredAndTheSecondCostsTwoHundredFiftyThousandFiveHundred()
    {
        using var f = OpenDraft();
        var game = Controller(f);
        var control = Control(f);
        var distance = Button(f, IncrementalUpgrade.Distance);
        Assert.Equal(600f, game.playerMoney);
        Assert.Equal(500.0, distance.currPurchaseCost);
        Assert.True(distance.button!.interactable);

        Click(f, distance);
        Assert.Equal(2, control.levelDistance);
        // 600 less the 500 shown; the small tolerance is for float arithmetic.
        Assert.Equal(100f, game.playerMoney, 0.01f);
        Assert.Equal(250_500f, control.GetPrice(2));
        Assert.Equal(250_500.0, distance.currPurchaseCost);
        Assert.Equal("250.50K$", distance.purchaseText!.text);
        // The 100 left does not cover 250,500, so the purchase itself closes the button.
        Assert.False(distance.button.interactable);
        // The new level is in the saved values right after the click, without a separate save.
        Assert.Equal(2, f.Host.Prefs!.GetInt(SaveKeys.LevelDist(DraftId), -1));
    }

    [Fact]
    public void TheLevelsSetTheIncomeOfABounceOneFrameLate()
    {
        using var f = OpenDraft();
        var control = Control(f);
        Assert.Equal(11f, control.globalDistance);
        Assert.Equal(275f, control.globalSpeed);
        Assert.Equal(1.1f, control.globalSize, 5);
        // Income is size × distance × speed × 500 / 7500, here with the values of level 1.
        Assert.Equal(1.1f * 11f * 275f * 500f / 7500f, control.globalIncome, 2);
        Assert.Equal(221.83f, control.globalIncome, 2);
    }

    [Theory]
    [InlineData(1, 25_000)]
    [InlineData(3, 75_000)]
    [InlineData(5, 125_000)]
    public void ABallCostsFiftyTimesTheBasePricePerBallInPlay(int inPlay, double price)
    {
        // The save counts extra balls only, so it is one less than the number in play.
        using var f = OpenDraft(p => p.SetInt(SaveKeys.IncrementalObjCount(DraftId), inPlay - 1));
        f.Run.StepSeconds(1);
        Assert.Equal(inPlay, Control(f).incrementalObjs.Count);
        // The base price is 500, so one ball gives 50 × 500 × 1 = 25,000 and three give 75,000.
        Assert.Equal(price, Button(f, IncrementalUpgrade.SpawnBall).currPurchaseCost);
    }

    [Fact]
    public void ABallBoughtCostsThePriceItShowsAndWakesTheNextTrack()
    {
        using var f = OpenDraft();
        var game = Controller(f);
        game.playerMoney = 30_000f;
        var spawn = Button(f, IncrementalUpgrade.SpawnBall);
        f.Run.Step();
        Assert.Equal(25_000.0, spawn.currPurchaseCost);
        Click(f, spawn);
        Assert.Equal(2, BallsInPlay(f));
        Assert.Equal(1, Control(f).currentIncObjs);
        // 30,000 - 25,000 leaves 5,000; the 400 above it has room for one bounce of about 222.
        Assert.InRange(game.playerMoney, 5_000f, 5_400f); // charged, whatever the ball earned meanwhile
        Assert.Equal(1, f.Host.Prefs!.GetInt(SaveKeys.IncrementalObjCount(DraftId), -1));
        // The button shows the price for two balls, 50 × 500 × 2, once another frame has run.
        f.Run.Step();
        Assert.Equal(50_000.0, spawn.currPurchaseCost);
    }

    /// <summary>Each stat closes at its maximum; the ball button closes with the last track.</summary>
    [Theory]
    [InlineData(IncrementalUpgrade.Distance)]
    [InlineData(IncrementalUpgrade.Size)]
    [InlineData(IncrementalUpgrade.Speed)]
    [InlineData(IncrementalUpgrade.SpawnBall)]
    public void AButtonClosesWithMaxAtItsLimit(string stat)
    {
        // Maps a button's stat to the function that builds its save key, so one test body can seed
        // and read back all four.
        var keys = new Dictionary<string, Func<string, string>>
        {
            [IncrementalUpgrade.Distance] = SaveKeys.LevelDist,
            [IncrementalUpgrade.Size] = SaveKeys.LevelSize,
            [IncrementalUpgrade.Speed] = SaveKeys.LevelSpeed,
            [IncrementalUpgrade.SpawnBall] = SaveKeys.IncrementalObjCount,
        };
        // One step below the limit: level 39 of 40, or 2 of 3 tracks in play.
        int below = stat == IncrementalUpgrade.SpawnBall ? 1 : 39;
        using var f = OpenDraft(p => p.SetInt(keys[stat](DraftId), below), tracks: 3);
        f.Run.StepSeconds(1);
        var game = Controller(f);
        var button = Button(f, stat);
        // Far more than any price here, so only the limit can close the button.
        game.playerMoney = 1e9f;
        f.Run.Step();
        Assert.True(button.button!.interactable);
        Click(f, button);
        f.Run.Step(2);
        Assert.Equal("已满级", button.purchaseText!.text);
        Assert.False(button.button.interactable);
        float left = game.playerMoney;
        Click(f, button);
        // Not an equality, because the balls may earn between the two readings.
        Assert.True(game.playerMoney >= left, "a closed button took cash");
        // One step up from the seeded value, although the button was clicked twice.
        Assert.Equal(below + 1, f.Host.Prefs!.GetInt(keys[stat](DraftId), -1));
    }

    [Fact]
    public void ButtonsOpenExactlyWhileTheCashCoversThePrice()
    {
        using var f = OpenDraft();
        var game = Controller(f);
        var speed = Button(f, IncrementalUpgrade.Speed);
        var next = Button(f, IncrementalUpgrade.NextLevel);
        game.playerMoney = 499f;
        f.Run.Step();
        Assert.False(speed.button!.interactable);
        Assert.Equal(speed.disabledColor, (Color32)speed.button.targetGraphic!.color);
        // Cash equal to the price is enough; 499 just before was not.
        game.playerMoney = 500f;
        f.Run.Step();
        Assert.True(speed.button.interactable);
        Assert.Equal(speed.normalColor, (Color32)speed.button.targetGraphic!.color);
        Assert.False(next.button!.interactable);
        Assert.Equal("1000.00K$", next.purchaseText!.text); // the money texts keep a bound in the lower row
    }

    [Fact]
    public void TheNextLevelCostsItsPriceAndReloadsTheSceneWithTheLevelsKept()
    {
        using var f = OpenDraft(p =>
        {
            p.SetInt(SaveKeys.LevelSize(DraftId), 4);
            p.SetInt(SaveKeys.IncrementalObjCount(DraftId), 2);
        });
        f.Run.StepSeconds(1);
        var game = Controller(f);
        var before = Control(f);
        // Raises the speed level from 1 to 2 in the running game, so the reload has to keep a
        // level that was not seeded. The cash is set afterwards, so this call cannot affect the
        // sum checked at the end.
        before.AddSpeed(null);
        game.playerMoney = 1_200_000f;
        var next = Button(f, IncrementalUpgrade.NextLevel);
        f.Run.Step();
        Click(f, next);
        f.Run.Step();

        var after = Control(f);
        // A different control object shows that the scene was built anew and not just reset.
        Assert.NotSame(before, after);
        Assert.Equal(0, f.Host.Prefs!.GetInt(SaveKeys.CurrLevelState, -1));
        // Size was seeded, speed was raised in play, and distance was left at its starting level.
        Assert.Equal((4, 2, 1), (after.levelSize, after.levelSpeed, after.levelDistance));
        f.Run.StepSeconds(1);
        // Two saved extra balls and ball 0.
        Assert.Equal(3, BallsInPlay(f));
        // The price was taken: what is left is the change plus what the balls earned since.
        Assert.InRange(Controller(f).playerMoney, 200_000f - 1f, 200_000f + 5_000f);
    }
}
