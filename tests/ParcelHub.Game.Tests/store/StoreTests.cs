/*
 * Exercises the hub's cosmetics store from seeded preferences through to what the courier wears.
 * Tests start with Hub, wait in Ready until the saved selection has been put on, and usually go
 * through Show, which opens the panel and moves to one item. From there they call the store's own
 * methods and compare buttons, balances, saved keys and worn objects. Preferences link the stages:
 * showing an item can write its unlock key, buying writes the purchased key, selecting writes the
 * selection, and a restart reads it back. Items and categories are addressed by index, so the
 * tests depend on the catalogue's order.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;

namespace ParcelHub.Game.Tests.store;

/// <summary>The cosmetics store in the hub: unlocks, the four buttons, buying, selecting, wearing, restoring and closing.</summary>
[Collection("Game")]
public sealed class StoreTests
{
    /// <summary>
    /// Positions in store.categories, to be kept in step with the order of the layout's categories.
    /// </summary>
    const int Skins = 0, Hats = 1, Glasses = 2;

    /// <summary>
    /// Preferences are filled before the game is built, because level, money and saved selections
    /// are read from them at startup. The extra seed runs last and can override the first two.
    /// </summary>
    static GameFixture Hub(int level = 1, float money = 600f, Action<PreferencesStore>? more = null) => new(seed: p =>
    {
        p.SetInt(SaveKeys.PlayerCurrentLevel, level);
        p.SetFloat(SaveKeys.PlayerMoney, money);
        more?.Invoke(p);
    });

    /// <summary>The hub built and the saved selection worn (one category a frame).</summary>
    static StoreControl Ready(GameFixture f)
    {
        var store = f.Find<StoreControl>();
        // Steps one frame at a time and stops as soon as the store is ready. The limit of 30 turns
        // a store that never gets ready into a failed assertion instead of an endless loop.
        for (int i = 0; i < 30 && !store.IsReady; i++) f.Run.Step();
        Assert.True(store.IsReady);
        return store;
    }

    /// <summary>Opens the store through its panel, as the shop button does, and shows item <paramref name="index"/> of a category.</summary>
    static StoreControl Show(GameFixture f, int category, int index)
    {
        var store = Ready(f);
        var ui = f.Find<UIControl>();
        ui.OpenPanel(ui.shopPanel);
        store.RefreshCategory(category);
        // IncrementItem moves relative to the current item, so the difference is passed: from item
        // 1 to item 3 is +2. It stops at the end of a category, which is why the index is asserted
        // below.
        store.IncrementItem(index - store.currItemIndex);
        f.Run.Step(4);
        Assert.Equal(index, store.currItemIndex);
        return store;
    }

    static StoreItems Item(StoreControl store, int category, int index) => store.Item(category, index)!;

    /// <summary>
    /// The default of -1 tells a key that was never written from one written as 0, which the
    /// purchase and selection tests depend on.
    /// </summary>
    static int Int(GameFixture f, string key) => f.Host.Prefs!.GetInt(key, -1);

    /// <summary>
    /// Names the first active button in the order locked, purchase, select, selected, or gives null
    /// when none is active.
    /// </summary>
    static string? Shown(StoreControl s) =>
        s.lockedButton!.ActiveSelf ? "locked" : s.purchaseButton!.ActiveSelf ? "purchase" : s.selectButton!.ActiveSelf ? "select"
        : s.selectedButton!.ActiveSelf ? "selected" : null;

    /// <summary>
    /// The IsAlive check comes first, so a destroyed object still in the list is dropped before its
    /// VanityItem is read. Hidden objects are counted as well, since their active state is not
    /// looked at.
    /// </summary>
    static List<SceneObject> Worn(StoreControl store, int category) =>
        store.selectedItems.Where(o => o.IsAlive() && o.GetComponent<VanityItem>()!.category == category).ToList();

    /// <summary>
    /// Reads the last communicator found and throws if there is none, so tests call it after an
    /// action that posts a message and a step.
    /// </summary>
    static string Message(GameFixture f) => f.Host.FindAll<UICommunicator>().Last().message!.text;

    /// <summary>
    /// The rules apply in order: the lock beats everything, a cost of 0 counts as owned, and the
    /// selected flag matters once the item is owned. For example, an unlocked, unbought item gives
    /// Purchase at 500 but Select at 0.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, StoreButton> States => new()
    {
        // unlocked, bought, selected, cost → the one button shown
        { false, false, false, 500f, StoreButton.Locked },
        // A locked item shows the lock even when it is free, bought or selected.
        { false, false, false, 0f, StoreButton.Locked },
        { false, true, true, 500f, StoreButton.Locked },
        { true, false, false, 500f, StoreButton.Purchase },
        { true, false, false, 0f, StoreButton.Select },
        { true, true, false, 500f, StoreButton.Select },
        { true, true, true, 500f, StoreButton.Selected },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void ExactlyOneOfTheFourButtonsShowsByTheRulesInOrder(bool unlocked, bool bought, bool selected, float cost, StoreButton expected)
    {
        using var f = Hub();
        var store = Ready(f);
        var item = Item(store, Hats, 3);
        // Price and flags are set directly on the item and in the preferences, and ButtonState is
        // then asked for its answer. The item is not shown, so the unlocking that happens on
        // display does not interfere with the seeded flags.
        item.itemCost = cost;
        var p = f.Host.Prefs!;
        p.SetInt(SaveKeys.StoreUnlock(item.Prefix), unlocked ? 1 : 0);
        p.SetInt(SaveKeys.StorePurchased(item.Prefix), bought ? 1 : 0);
        p.SetInt(SaveKeys.StoreSelected(item.Prefix), selected ? 1 : 0);
        Assert.Equal(expected, store.ButtonState(item, Hats, 3));
    }

    /// <summary>
    /// The levels lie one below, on and one above the hat's unlock level of 8, so the comparison
    /// has to include equality.
    /// </summary>
    [Theory]
    [InlineData(7, 8, "locked")]
    [InlineData(8, 8, "purchase")]
    [InlineData(9, 8, "purchase")]
    public void AnItemUnlocksWhenShownAtItsLevelAndSaysWhereItUnlocks(int level, int unlockLevel, string button)
    {
        using var f = Hub(level);
        var store = Ready(f);
        var item = Item(store, Hats, 3);
        Assert.Equal(unlockLevel, (int)item.unlockCondition);
        store = Show(f, Hats, 3);
        // Showing the item is what writes the unlock key. Below the level the key may be missing
        // or 0, and both read as 0 here.
        Assert.Equal(level >= unlockLevel ? 1 : 0, f.Host.Prefs!.GetInt(SaveKeys.StoreUnlock(item.Prefix), 0));
        // The player holds the default 600 while the price reads 1.50K, yet the purchase button is
        // expected: the button depends on the unlock, not on whether the cash suffices.
        Assert.Equal(button, Shown(store));
        Assert.Equal("等级 8 解锁", store.itemUnlockCondition_TM!.text);
        Assert.Equal(item.itemName, store.itemName_TM!.text);
        Assert.Equal("1.50K", store.itemValue_TM!.text);
    }

    [Theory]
    [InlineData(StoreItems.conditionType.level, "等级 5 解锁")]
    [InlineData(StoreItems.conditionType.distance, "走 5米解锁")]
    [InlineData(StoreItems.conditionType.money, "赚取 5 钞票解锁")]
    [InlineData(StoreItems.conditionType.stations, "快递站  5 解锁")]
    [InlineData(StoreItems.conditionType.customer, "接待 5 名顾客解锁")]
    public void EveryConditionKindUnlocksByThePlayerLevelAndReadsInItsOwnWords(StoreItems.conditionType kind, string text)
    {
        using var f = Hub(level: 5);
        var store = Ready(f);
        var item = Item(store, Glasses, 1);
        // Kind and threshold are changed before the item is shown, because the unlock is decided
        // on display. Player level 5 meets the threshold of 5 for every kind, including those
        // worded as distance, money, stations or customers.
        item.unlock = kind;
        item.unlockCondition = 5;
        Assert.Equal(text, StoreControl.ConditionText(item));
        store = Show(f, Glasses, 1);
        Assert.Equal(1, Int(f, SaveKeys.StoreUnlock(item.Prefix)));
        Assert.Equal(text, store.itemUnlockCondition_TM!.text);
    }

    [Fact]
    public void BuyingWithCashEqualToThePriceLeavesNothingAndReportsTheHat()
    {
        // Cash equals the hat's price of 400, the lowest balance that can pay for it, and level 3
        // is enough to unlock it.
        using var f = Hub(level: 3, money: 400f);
        var store = Show(f, Hats, 1);
        var item = Item(store, Hats, 1);
        Assert.Equal(400f, item.itemCost);
        Assert.Equal("purchase", Shown(store));
        store.PurchaseItem();
        Assert.Equal(0f, f.Find<GameControl>().playerMoney);
        Assert.Equal(1, Int(f, SaveKeys.StorePurchased(item.Prefix)));
        Assert.Equal("select", Shown(store));
        // The balance, the key and the button change within the call, while the event file is read
        // after one more step.
        f.Run.Step();
        string events = File.ReadAllText(Path.Combine(f.DataDir, EventFile.FileName));
        Assert.Contains("self_store", events, StringComparison.Ordinal);
        Assert.Contains("hat", events, StringComparison.Ordinal);
    }

    [Fact]
    public void OneUnitShortSaysSoAndChangesNothing()
    {
        using var f = Hub(level: 3, money: 399f);
        var store = Show(f, Hats, 1);
        var item = Item(store, Hats, 1);
        store.PurchaseItem();
        f.Run.Step();
        Assert.Equal("钞票不足！", Message(f));
        Assert.Equal(399f, f.Find<GameControl>().playerMoney);
        // A result of -1 means the refused purchase did not write the key at all, not even as 0.
        Assert.Equal(-1, Int(f, SaveKeys.StorePurchased(item.Prefix)));
        Assert.Equal("purchase", Shown(store));
    }

    [Fact]
    public void ALockedOrBoughtItemIsNeverChargedEvenWhenCalledDirectly()
    {
        using var f = Hub(level: 3, money: 5000f);
        var game = f.Find<GameControl>();
        // Locked: the crown unlocks at level 35.
        var store = Show(f, Hats, 5);
        // Calls the purchase directly, without going through a button, so the store itself has to
        // refuse. With 5000 in hand, the unchanged balance comes from the refusal.
        store.PurchaseItem();
        Assert.Equal(5000f, game.playerMoney);
        Assert.Equal(-1, Int(f, SaveKeys.StorePurchased(Item(store, Hats, 5).Prefix)));
        // Two clicks in one frame buy once.
        store.IncrementItem(-4);
        // Moving by -4 went from item 5 to item 1, the hat that costs 400. No frame passes between
        // the two calls, so the first must mark the item as bought at once: one charge leaves
        // 4600, two would leave 4200.
        store.PurchaseItem();
        store.PurchaseItem();
        Assert.Equal(4600f, game.playerMoney);
    }

    [Fact]
    public void SelectingWritesTheThreeKeysAndWearsTheItemAtEveryHatPoint()
    {
        using var f = Hub(level: 10, money: 5000f);
        var store = Show(f, Hats, 2);
        store.PurchaseItem();
        store.ApplySelectedItem();
        f.Run.Step(20);
        var items = store.categories[Hats].categoryItems;
        Assert.Equal(2, Int(f, SaveKeys.SelectedItem("Hat")));
        // The selected hat must hold 1 and all its neighbours 0. A key left unwritten would read
        // -1 and fail, so selecting has to write every item of the category.
        for (int i = 0; i < items.Count; i++) Assert.Equal(i == 2 ? 1 : 0, Int(f, SaveKeys.StoreSelected(items[i].Prefix)));
        Assert.Equal("selected", Shown(store));
        // One copy on the courier's head, one on the display model's.
        var points = f.Find<VisualizePositions>().hatPos;
        Assert.Equal(2, points.Count);
        var worn = Worn(store, Hats);
        Assert.Equal(2, worn.Count);
        Assert.All(worn, w => Assert.Equal("Wear beanie", w.name));
        // Sorting both sides by hash code compares them as sets: the hats' parents must be exactly
        // the hat points, in whatever order the store attached them.
        Assert.Equal(points.OrderBy(p => p.GetHashCode()), worn.Select(w => w.transform.Parent!).OrderBy(p => p.GetHashCode()));
        var player = f.Host.FindWithTag(Tags.Player)!;
        Assert.Contains(worn, w => w.GetComponentInParent<CourierBody>() == player.GetComponent<CourierBody>());

        // Closed, the store shows what is worn; the worn hat rides on the head through the run cycle.
        f.Find<UIControl>().ClosePanel(f.Find<UIControl>().shopPanel);
        f.Run.Step(10);
        Assert.All(worn, w => Assert.True(w.ActiveSelf));
        var onPlayer = worn.Single(w => w.GetComponentInParent<CourierBody>() == player.GetComponent<CourierBody>());
        var head = player.transform.Find("Model")!.Find("Body")!.Find("Head")!;
        var offset = onPlayer.transform.Position - head.Position;
        // Run and carry are switched on together, and the steps move the animation on, so the
        // check below sees the hat while the head is in motion. It must stay within 0.6 units of
        // the head.
        player.GetComponent<Animator>()!.SetBool("run", true);
        player.GetComponent<Animator>()!.SetBool("carry", true);
        f.Run.Step(17);
        Assert.NotEqual(offset, onPlayer.transform.Position - player.transform.Position);
        Assert.True((onPlayer.transform.Position - head.Position).Length() < 0.6f);
    }

    [Fact]
    public void ASkinChangesTheBodyOfTheCourierAndOfTheDisplayModelAndClosingPutsTheWornSkinBack()
    {
        using var f = Hub(level: 10);
        // The skin is shown but neither bought nor selected, so the change on both bodies is a
        // preview that closing has to undo.
        var store = Show(f, Skins, 2);
        var bodies = f.Host.FindAll<CourierBody>(true);
        Assert.Equal(2, bodies.Count);
        Assert.All(bodies, b => Assert.Equal(SkinTextures.Dots, b.bodyMaterial!.texture));
        // Compares as sets again: the materials on the two bodies are the very objects in
        // store.skins, one for the courier and one for the display model.
        Assert.Equal(store.skins.OrderBy(m => m.GetHashCode()), bodies.Select(b => b.bodyMaterial!).OrderBy(m => m.GetHashCode()));
        f.Find<UIControl>().ClosePanel(f.Find<UIControl>().shopPanel);
        f.Run.Step(5);
        // No skin was selected, so closing goes back to the uniform.
        Assert.All(bodies, b => Assert.Equal(SkinTextures.Uniform, b.bodyMaterial!.texture));
        Assert.False(store.displayModel!.ActiveSelf);
    }

    [Fact]
    public void TheWornSetComesBackAfterARestartOneCategoryAFrame()
    {
        using var f = Hub(level: 30, money: 50000f);
        var store = Show(f, Hats, 4);
        store.PurchaseItem();
        store.ApplySelectedItem();
        f.Run.Step(20);
        // No skin has been chosen yet, so the category opens at item 0 and a step of 3 reaches the
        // camo skin that is expected after the restart.
        store.RefreshCategory(Skins);
        store.IncrementItem(3);
        store.PurchaseItem();
        store.ApplySelectedItem();
        f.Run.Step(20);
        f.Restart();

        // The restart builds the game anew from the saved preferences, so the store and the body
        // are looked up again instead of reusing the earlier references.
        store = f.Find<StoreControl>();
        var body = f.Host.FindWithTag(Tags.Player)!.GetComponent<CourierBody>()!;
        // Frame by frame: the selections are read first, then the skin, the hat, ...
        int frames = 0;
        while (!store.IsReady && frames < 30)
        {
            f.Run.Step();
            frames++;
        }
        // The bounds grow with the number of categories: four would give 7 to 10 frames. The lower
        // one fails if everything is restored at once, the upper one if the work stalls between
        // categories.
        Assert.InRange(frames, store.categories.Count * 2 - 1, store.categories.Count * 2 + 2);
        Assert.Equal(SkinTextures.Camo, body.bodyMaterial!.texture);
        var worn = Worn(store, Hats);
        Assert.Equal(2, worn.Count);
        Assert.All(worn, w => Assert.Equal("Wear cowboy", w.name));
        // Categories never chosen from wear item 0: no glasses, nothing in hand.
        Assert.Empty(Worn(store, Glasses));
        Assert.Equal(4, store.selectedIndex[Hats]);
    }

    [Fact]
    public void TheArrowsShowOnlyWhereANeighbourExists()
    {
        using var f = Hub();
        var store = Show(f, Glasses, 0);
        Assert.False(store.leftArrow!.ActiveSelf);
        Assert.True(store.rightArrow!.ActiveSelf);
        int last = store.categories[Glasses].categoryItems.Count - 1;
        // Show left the store on item 0, so adding the last index lands exactly on the last item,
        // where the right arrow has to disappear.
        store.IncrementItem(last);
        Assert.True(store.leftArrow.ActiveSelf);
        Assert.False(store.rightArrow.ActiveSelf);
        // Past the end stays at the end.
        store.IncrementItem(1);
        Assert.Equal(last, store.currItemIndex);
        store.IncrementItem(-1);
        Assert.True(store.leftArrow.ActiveSelf);
        Assert.True(store.rightArrow.ActiveSelf);
    }

    /// <summary>
    /// One value below the range, one just past the crown at index 5, and one far too large to be
    /// an index.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(2000000000)]
    public void AStoredSelectionOutsideTheCategoryFallsBackToItemZero(int stored)
    {
        using var f = Hub(more: p => p.SetInt(SaveKeys.SelectedItem("Hat"), stored));
        var store = Ready(f);
        Assert.Equal(0, store.selectedIndex[Hats]);
        Assert.All(Worn(store, Hats), w => Assert.Equal("Wear cap", w.name));
        // Opening the store must still work after the fallback, with item 0 as the hat on display.
        Show(f, Hats, 0);
    }

    [Fact]
    public void TheShopButtonOpensTheStoreAndEscapeClosesItBeforeThePausePanel()
    {
        using var f = Hub();
        var store = Ready(f);
        var ui = f.Find<UIControl>();
        f.StartPlay();
        var button = ui.shopButton!.GetComponent<Engine.UI.UIButton>()!;
        button.onClick.Invoke();
        f.Run.Step(2);
        Assert.True(store.IsOpen);
        Assert.True(store.displayModel!.ActiveSelf);
        // The key is held for a single step and then released, so the game sees one press. That
        // press must close the shop without also opening the pause panel.
        f.Host.Input.SetKey(Key.Escape, true);
        f.Run.Step();
        f.Host.Input.SetKey(Key.Escape, false);
        f.Run.Step(4);
        Assert.False(ui.shopPanel!.ActiveSelf);
        Assert.False(ui.pausePanel!.ActiveSelf);
        Assert.False(store.IsOpen);
    }

    [Fact]
    public void TheCatalogueKeysEveryItemApartAndTheCheckFindsPrefixesThatRunTogether()
    {
        var layout = HubLayout.Default.Store;
        // Save keys are built from these prefixes, so two items with the same one would share
        // their unlocked, bought and selected state. The comparison is ordinal, character by
        // character.
        var prefixes = layout.Categories.SelectMany(c => c.Items).Select(i => SaveKeys.StoreItemPrefix(i.Id, i.Name)).ToList();
        Assert.Equal(prefixes.Count, prefixes.Distinct(StringComparer.Ordinal).Count());
        Assert.True(prefixes.Count >= 20);
        Assert.True(layout.Categories.Count >= 4);
        Assert.Equal(StoreCategory.itemTypes.Skin, layout.Categories[0].Kind);
        var levels = layout.Categories.SelectMany(c => c.Items).Select(i => i.UnlockLevel).ToList();
        Assert.Equal(1, levels.Min());
        Assert.Equal(40, levels.Max());
        // Every wearable has a model and every skin a texture.
        foreach (var i in layout.Categories.SelectMany(c => c.Items))
            if (i.Type == StoreItems.itemTypes.skin) Assert.Contains(i.Look, SkinTextures.All);
            else if (i.Look != null) Assert.NotNull(CosmeticModels.Find(i.Look));

        // The prefix is the id followed by the name with nothing in between, so "1" with "1Hat"
        // and "11" with "Hat" both become "11Hat". Ids and names that differ are therefore no
        // guarantee of separate keys.
        var clash = new StoreCategory();
        clash.categoryItems.Add(new StoreItems { itemId = "1", itemName = "1Hat" });
        clash.categoryItems.Add(new StoreItems { itemId = "11", itemName = "Hat" });
        Assert.Equal(new[] { "11Hat" }, StoreControl.DuplicatePrefixes(new[] { clash }));
    }

    [Fact]
    public void TheDisplayModelSwaysBothWaysButNeverTurnsItsBackOnTheCamera()
    {
        using var f = Hub();
        var store = Show(f, 0, 0);
        var model = store.displayModel!.transform;
        var cam = Camera.Main(f.Host)!.transform;
        // The dot product of two unit vectors is at most 1, so the minimum starts there, while the
        // sideways extremes start at 0, the middle of the sway.
        float least = 1f, leftmost = 0f, rightmost = 0f;
        // Runs 2400 steps and samples each one, so that the sway has time to reach both sides.
        for (int i = 0; i < 60 * 40; i++)
        {
            f.Run.Step();
            var toCamera = Vector3.Normalize(cam.Position - model.Position);
            least = MathF.Min(least, Vector3.Dot(model.Forward, toCamera));
            float side = Vector3.Dot(model.Forward, cam.Right);
            leftmost = MathF.Min(leftmost, side);
            rightmost = MathF.Max(rightmost, side);
        }
        // A facing value of 1 means looking straight at the camera, 0 means side-on and below 0
        // turned away. The limit of 0.3 keeps the model within about 72 degrees of the camera.
        Assert.True(least > 0.3f, "the model turned its back on the camera (facing " + least + ")");
        // Sideways values beyond 0.5 in both directions mean a turn of at least 30 degrees each
        // way, so a model that stands still or sways to one side fails.
        Assert.True(leftmost < -0.5f && rightmost > 0.5f, "the model shows only one side: " + leftmost + " to " + rightmost);
    }
}
