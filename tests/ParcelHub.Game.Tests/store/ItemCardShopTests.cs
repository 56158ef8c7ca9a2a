/*
 * Tests the item cards by building two of them, one priced in cash and one in gems, under a root
 * of their own beside the hub. Fixture writes level, money and gems to the preferences before the
 * game starts, then MakeCard assembles the scene objects a StoreItem switches on and off. Tests
 * tap a card through OpenContainer and read back the balance, the visible views, the saved keys
 * and the latest message. Message texts are read after a further step, while balances change
 * within the tap itself.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.store;

/// <summary>The item-card shop, in a small fixture beside the hub: cards that unlock at a level, gem cards, buying with a tap.</summary>
[Collection("Game")]
public sealed class ItemCardShopTests
{
    /// <summary>
    /// Keeps the view objects next to their StoreItem, so a test can check which of them are active
    /// without searching the scene.
    /// </summary>
    sealed record Card(StoreItem item, SceneObject locked, SceneObject folded, SceneObject extended, SceneObject costTag, SceneObject gem, SceneObject money, UIText unlockText);

    static (GameFixture f, ShopControl shop, Card cash, Card gems) Fixture(int level = 1, float money = 600f, double gemsHeld = 0,
        Action<Engine.Storage.PreferencesStore>? seed = null)
    {
        // The caller's seed runs last, so it can add keys or override the three written here.
        var f = new GameFixture(seed: p =>
        {
            p.SetInt(SaveKeys.PlayerCurrentLevel, level);
            p.SetFloat(SaveKeys.PlayerMoney, money);
            p.SetFloat(SaveKeys.PlayerGems, (float)gemsHeld);
            seed?.Invoke(p);
        });
        // Both cards and the shop are assigned inside the build callback, so these locals hold
        // nothing usable until Build has run.
        ShopControl shop = null!;
        Card cash = null!, gem = null!;
        f.Host.Build(() =>
        {
            var root = new SceneObject("CardShop");
            shop = root.AddComponent<ShopControl>();
            // With the defaults of level 1 and 600 cash, this card is affordable but locked. The
            // other one costs 30 gems and is marked premium.
            cash = MakeCard(root, "扫码枪", 5, 500f, premium: false);
            gem = MakeCard(root, "金色胶带", 1, 30f, premium: true);
        });
        f.Run.Step(2);
        return (f, shop, cash, gem);
    }

    static Card MakeCard(SceneObject parent, string name, int level, float cost, bool premium)
    {
        var o = new SceneObject(parent, "Card " + name);
        SceneObject Child(string n) => new(o, n);
        var locked = Child("Locked");
        var folded = Child("Folded");
        var extended = Child("Extended");
        var costTag = Child("CostTag");
        var gem = Child("Gem");
        var money = Child("Money");
        var text = UIBuilder.Text(o, "Unlock", "", UIAnchors.Center, new System.Numerics.Vector2(100, 40));
        // The extended view starts hidden, so finding it active later shows that a tap opened the
        // card.
        extended.SetActive(false);
        var item = o.AddComponent<StoreItem>(c =>
        {
            // Both cards get the same itemID. The save keys the tests look up are made from name
            // and unlock level, so a seeded key must use the same pair, here 5 for the cash card.
            c.itemID = "card"; c.itemName = name; c.unlockedLevel = level; c.itemCost = cost; c.premiumItem = premium;
            c.lockedObj = locked; c.foldedObj = folded; c.extendedObj = extended; c.costTag = costTag; c.gemImage = gem; c.moneyImage = money;
            c.unlockConditionText = text;
        });
        return new Card(item, locked, folded, extended, costTag, gem, money, text);
    }

    /// <summary>
    /// Takes the last communicator found. Last throws when there is none, so a message must have
    /// been posted before this is called.
    /// </summary>
    static string Message(GameFixture f) => f.Host.FindAll<UICommunicator>().Last().message!.text;

    [Fact]
    public void CardsShowTheirViewsByKindAndALockedCashCardUnlocksAtItsLevel()
    {
        var (f, shop, cash, gems) = Fixture(level: 4);
        // The deconstructed fixture cannot carry a using of its own, so this second variable
        // disposes it when the test ends.
        using var _ = f;
        Assert.Equal(2, shop.storeItems.Count);
        Assert.True(gems.folded.ActiveSelf);
        Assert.True(gems.gem.ActiveSelf);
        Assert.False(gems.locked.ActiveSelf);
        Assert.False(gems.money.ActiveSelf);
        Assert.True(cash.locked.ActiveSelf);
        Assert.False(cash.folded.ActiveSelf);
        Assert.True(cash.money.ActiveSelf);
        Assert.Equal("等级 5", cash.unlockText.text);

        // A tap that reaches a locked card says where it unlocks and charges nothing.
        cash.item.OpenContainer();
        f.Run.Step();
        Assert.Equal("扫码枪在 5 级解锁", Message(f));
        Assert.Equal(600f, f.Find<GameControl>().playerMoney);

        // The level is raised without another tap: the card notices the change while the game
        // steps, unlocks, saves the fact and announces it.
        f.Find<LevelControl>().currentLevel = 5;
        f.Run.Step(2);
        Assert.Equal(1, cash.item.isUnlocked);
        Assert.Equal("扫码枪 解锁!", Message(f));
        Assert.Equal(1, f.Host.Prefs!.GetInt(SaveKeys.CardUnlocked("扫码枪", 5), 0));
        Assert.True(cash.folded.ActiveSelf);
        Assert.False(cash.locked.ActiveSelf);
    }

    /// <summary>
    /// The card costs 500, so the two rows sit exactly on the price and one below it. Level 6 is
    /// past the unlock level, which leaves cash as the deciding factor.
    /// </summary>
    [Theory]
    [InlineData(500f, true)]
    [InlineData(499f, false)]
    public void ATapBuysACardWithEnoughCashAndABoughtCardOpensInstead(float money, bool buys)
    {
        var (f, _, cash, _) = Fixture(level: 6, money: money);
        using var __ = f;
        cash.item.OpenContainer();
        f.Run.Step();
        var game = f.Find<GameControl>();
        if (!buys)
        {
            Assert.Equal("钞票不足！", Message(f));
            Assert.Equal(money, game.playerMoney);
            Assert.True(cash.costTag.ActiveSelf);
            return;
        }
        Assert.Equal(0f, game.playerMoney);
        Assert.Equal("扫码枪 购买成功!", Message(f));
        Assert.Equal(1, f.Host.Prefs!.GetInt(SaveKeys.CardPurchased("扫码枪", 5), 0));
        Assert.False(cash.costTag.ActiveSelf);
        // A second tap on the bought card leaves the balance at 0 and swaps the folded view for
        // the extended one.
        cash.item.OpenContainer();
        Assert.Equal(0f, game.playerMoney);
        Assert.True(cash.extended.ActiveSelf);
        Assert.False(cash.folded.ActiveSelf);
    }

    [Fact]
    public void AGemCardIsNeverLockedAndCostsGems()
    {
        // Level 1 and 29 gems put the player one gem short. Raising the balance to 30 lets the
        // next tap succeed and brings it to exactly 0.
        var (f, _, _, gems) = Fixture(level: 1, gemsHeld: 29);
        using var _ = f;
        gems.item.OpenContainer();
        f.Run.Step();
        Assert.Equal("钻石不足！", Message(f));
        f.Find<GameControl>().playerGems = 30;
        gems.item.OpenContainer();
        Assert.Equal(0, f.Find<GameControl>().playerGems);
        Assert.Equal(1, gems.item.isPurchased);
    }

    [Fact]
    public void ABoughtCardComesBackBoughtWithItsCostTagHidden()
    {
        // These keys must exist before the card is built, since the card takes its bought state
        // and hidden cost tag from them at startup.
        var (f, _, cash, _) = Fixture(level: 6, seed: p =>
        {
            p.SetInt(SaveKeys.CardPurchased("扫码枪", 5), 1);
            p.SetInt(SaveKeys.CardUnlocked("扫码枪", 5), 1);
        });
        using var _ = f;
        Assert.Equal(1, cash.item.isPurchased);
        Assert.False(cash.costTag.ActiveSelf);
        Assert.True(cash.folded.ActiveSelf);
    }
}
