/*
 * Checks upgrade cards through whole game runs in a GameFixture. A test seeds saved levels if it
 * needs them, hangs a card on the hub with AddCard, and steps frames so that the card loads its
 * level. It then sets the player's money, calls ButtonPress and reads the result from the card,
 * the wallet, the message and the component whose start value the card changes. AddCard has to
 * come before the first step.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.progression;

/// <summary>Upgrade cards: their levels, prices and texts, and steps that stay in force (into the start values, again after a restart).</summary>
[Collection("Game")]
public sealed class UpgradeCardTests
{
    /// <summary>A card added to the hub before its first frame, with its texts and five pips.</summary>
    static UpgradeCard AddCard(GameFixture f, string name)
    {
        // No frame runs inside this method, so the name, labels and pips are all in place when the
        // card first looks at them on the caller's next step.
        var canvas = UIBuilder.ScreenCanvas("Cards").sceneObject;
        var card = new SceneObject(canvas, "Card " + name).AddComponent<UpgradeCard>();
        card.card.cardName = name;
        card.card.cardLevel = UIBuilder.Text(canvas, "Level", "", UIAnchors.Center, new Vector2(300, 60));
        card.card.cardPrice = UIBuilder.Text(canvas, "Price", "", UIAnchors.Center, new Vector2(300, 60));
        for (int i = 0; i < Cards.MaxLevel; i++) card.card.levelImages.Add(new SceneObject(canvas, "Pip " + i));
        return card;
    }

    /// <summary>
    /// Takes the last communicator that FindAll returns, and throws if no message has been shown
    /// yet.
    /// </summary>
    static string Message(GameFixture f) => f.Host.FindAll<UICommunicator>().Last().message!.text;

    /// <summary>
    /// Price and modifier grow in a straight line with the level: 1500 and 1.5 for each one, so
    /// level 3 gives 4500 and 4.5. A stored 9 is cut to 5 first, which gives 7500 and 7.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1500, 1.5f, "等级 1")]
    [InlineData(3, 4500, 4.5f, "等级 3")]
    [InlineData(5, 7500, 7.5f, "等级 5 (MAX)")]
    [InlineData(9, 7500, 7.5f, "等级 5 (MAX)")] // a stored level past the top reads as the top
    public void ACardShowsItsStoredLevelPriceAndPips(int stored, int price, float modifier, string label)
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.CardLevel(UpgradeCard.CarryingLimit), stored));
        var card = AddCard(f, UpgradeCard.CarryingLimit);
        f.Run.Step(2);
        var c = card.card;
        int level = Math.Min(stored, Cards.MaxLevel);
        Assert.Equal(level, c.currentLevel);
        Assert.Equal(price, c.currentPrice);
        Assert.Equal(modifier, c.currentModifier, 4);
        Assert.Equal(label, c.cardLevel!.text);
        Assert.Equal(Brisko.BriskoTools.CrunchNumbers(price), c.cardPrice!.text);
        Assert.Equal(level, c.levelImages.Count(p => p.ActiveSelf));
        // The cut level is also written back to the save, so a stored 9 becomes 5. The default of
        // -1 makes a missing key fail the test.
        Assert.Equal(level, f.Host.Prefs!.GetInt(SaveKeys.CardLevel(UpgradeCard.CarryingLimit), -1));
    }

    [Fact]
    public void TheCarryCardRaisesTheStartLimitSoTheStepOutlastsTheNextFrameAndARestart()
    {
        using var f = new GameFixture();
        var card = AddCard(f, UpgradeCard.CarryingLimit);
        f.Run.Step(2);
        // Both limits are read after the card has run, so the differences below measure only the
        // press.
        var carry = f.Find<CarryObjects>();
        float start = carry.startLimit, limit = carry.carryLimit;
        var game = f.Find<GameControl>();
        game.playerMoney = 1500f;
        card.ButtonPress();
        Assert.Equal(0f, game.playerMoney);
        Assert.Equal("CARRY LIMIT INCREASED!", Message(f));
        Assert.Equal(2, card.card.currentLevel);
        f.Run.Step(3);
        // Level 1's modifier (1.5) twice over.
        Assert.Equal(start + 3f, carry.startLimit);
        Assert.Equal(limit + 3f, carry.carryLimit);

        f.Restart(loadHub: false);
        f.Host.LoadSceneNow(GameScenes.Hub);
        // Loading the hub does not bring the card back, so it is added again under the same name;
        // that name picks the save key from which level 2 is read.
        AddCard(f, UpgradeCard.CarryingLimit);
        f.Run.Step(3);
        carry = f.Find<CarryObjects>();
        Assert.Equal(start + 3f, carry.startLimit);
        Assert.Equal(limit + 3f, carry.carryLimit);
    }

    [Fact]
    public void TheCollectCardDividesTheStartIntervalAndTheUpgradeBonusStillApplies()
    {
        using var f = new GameFixture();
        var card = AddCard(f, UpgradeCard.CollectionSpeed);
        f.Run.Step(2);
        var player = f.Player();
        float start = player.startCollectSpeed;
        f.Find<GameControl>().playerMoney = 1500f;
        card.ButtonPress();
        Assert.Equal("COLLECT SPEED UPGRADED!", Message(f));
        f.Run.Step(3);
        // This card divides where the carry card adds. The row bonus is then subtracted from the
        // divided interval, so the two upgrades combine in that order.
        Assert.Equal(start / 1.5f, player.startCollectSpeed, 5);
        Assert.Equal(start / 1.5f - f.Find<ProgressControl>().playerCollectSpeed, player.collectTimer, 5);
    }

    /// <summary>
    /// Level 2 costs 3000, so 2999 is one short. At level 5 the money far exceeds 7500, so only the
    /// level limit can be refusing the sale.
    /// </summary>
    [Theory]
    [InlineData(2, 2999f, "钞票不足！")]
    [InlineData(5, 1_000_000f, "满级!")]
    public void AnUnaffordableOrFullCardChargesNothing(int stored, float money, string message)
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.CardLevel(UpgradeCard.CarryingLimit), stored));
        var card = AddCard(f, UpgradeCard.CarryingLimit);
        f.Run.Step(3);
        var carry = f.Find<CarryObjects>();
        float limit = carry.startLimit;
        var game = f.Find<GameControl>();
        game.playerMoney = money;
        card.ButtonPress();
        f.Run.Step();
        Assert.Equal(money, game.playerMoney);
        Assert.Equal(message, Message(f));
        Assert.Equal(limit, carry.startLimit);
        Assert.Equal(stored, card.card.currentLevel);
    }

    [Fact]
    public void TheHubPlacesNoCards()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        Assert.Empty(f.Host.FindAll<UpgradeCard>(true));
    }
}
