/*
 * Runs the hub game frame by frame with an AutoPlayer as its input source and checks what the bot
 * gets done through stick, keys, pointer and gamepad. A test builds a GameFixture, arranges money,
 * prices, stock or saved purchases so that the wanted job is the one left, and assigns the bot to
 * Run.Input. StepUntil or a plain loop then advances the game under a frame limit, while flags
 * collect what the input state showed on the way. The limits count sixty frames to a second, so 60
 * * 60 is a minute, and the failure messages quote bot.Doing to tell where it got stuck.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game;
using ParcelHub.Game.Tests;

namespace ParcelHub.Autoplay.Tests.Bot;

/// <summary>
/// These tests change static state such as the shared Rng, GameCtrl and HostSdk.Ads. Sharing one
/// xUnit collection keeps them from running in parallel with the other "Game" classes.
/// </summary>
[Collection("Game")]
public sealed class AutoPlayerTests
{
    static readonly Key[] WalkKeys = { Key.W, Key.A, Key.S, Key.D };

    /// <summary>
    /// Each row must use its own device and neither of the others: the three flags at the end are
    /// compared with the row's name in both directions, so a bot that also nudged the stick while
    /// on keys would fail.
    /// </summary>
    [Theory]
    [InlineData("stick")]
    [InlineData("keys")]
    [InlineData("gamepad")]
    public void BuysAPadInTheFirstMinuteByWalkingThereWithTheStickTheKeysOrAGamepad(string hands)
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var settings = f.Find<SettingsControl>();
        bool stick = hands == "stick";
        if (hands == "keys")
        {
            // The keyboard-only set-up: no stick on screen, movement from the keys alone.
            settings.joystick = false;
            // With its object inactive the stick cannot be what moves the courier, so a purchase
            // in this row has to come from the keys.
            f.Find<GameControl>().joystick!.sceneObject.SetActive(false);
        }
        var bot = new AutoPlayer { useGamepad = hands == "gamepad" };
        f.Run.Input = bot;
        var player = f.Host.FindWithTag("Player")!;
        var joystick = f.Find<GameControl>().joystick;
        var pads = f.Host.FindAll<PurchaseZone>(true);
        // Latched with |= in the loop, because a device may be in use for part of the walk and
        // idle again by the frame of the purchase.
        bool stickHeld = false, keyHeld = false, padPushed = false;
        float longestStep = 0;
        var last = player.transform.Position;
        // Ends at the first purchase or after 3600 frames, one minute. The assertion after the
        // loop tells the two endings apart.
        for (int i = 0; i < 3600 && !pads.Exists(p => p.isPurchased != 0); i++)
        {
            f.Run.Step();
            var pos = player.transform.Position;
            // The largest move in a single frame is kept, not the average, so one teleport shows
            // up even in a long walk.
            longestStep = MathF.Max(longestStep, Vector3.Distance(pos, last));
            last = pos;
            stickHeld |= joystick is { IsHeld: true };
            keyHeld |= Array.Exists(WalkKeys, f.Host.Input.GetKey);
            padPushed |= f.Host.Input.LeftStick.Length() > 0.5f;
        }
        Assert.Contains(pads, p => p.isPurchased != 0);
        // A walk covers about an eighth of a unit per frame; anything more would be a jump.
        Assert.InRange(longestStep, 0.05f, 0.3f);
        Assert.Equal(stick, stickHeld);
        Assert.Equal(hands == "keys", keyHeld);
        Assert.Equal(hands == "gamepad", padPushed);
    }

    /// <summary>
    /// Three seeds give three different runs of chance, so the tutorial must not depend on one
    /// lucky order of events.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void InAFreshGameFollowsTheTutorialToItsEndWithinFiveMinutesAndBuysInTheFirst(int seed)
    {
        using var f = new GameFixture(tutorial: true);
        // Replaced before the first step, so that what the game draws from the shared generator
        // while stepping follows the seed.
        Rng.SetShared(new Rng(seed));
        f.Run.Step(2);
        var bot = new AutoPlayer();
        f.Run.Input = bot;
        var steps = f.Host.FindAll<TutorialLogic>(true);
        var done = new List<string>();
        var pads = f.Host.FindAll<PurchaseZone>(true);
        var rows = f.Host.FindAll<UpgradeContainer>(true);
        // Minus one means nothing bought yet. It lies outside the range checked at the end, so a
        // run without a purchase fails there instead of passing as zero seconds.
        double firstPurchase = -1;
        for (int i = 0; i < 5 * 3600 && done.Count < steps.Count; i++)
        {
            f.Run.Step();
            // Ids are added in the order in which their steps are first seen done. That makes the
            // list a record of the sequence as well as of completion, and the comparison below
            // fails on a missing step and on a swapped one.
            foreach (var s in steps)
                if (s.isTutorialDone == 1 && !done.Contains(s.tutorialID)) done.Add(s.tutorialID);
            // A pad bought or a row raised above level 1 both count as the first purchase. The
            // time is taken once, from the game's clock.
            if (firstPurchase < 0 && (pads.Exists(p => p.isPurchased != 0) || rows.Exists(r => r.upgradeLevel > 1)))
                firstPurchase = f.Host.Clock.GameSeconds;
        }
        // Every step, in the chain's order, and the first purchase within the minute.
        Assert.Equal(HubLayout.Default.Tutorial.Steps.Select(s => s.Id), done);
        Assert.InRange(firstPurchase, 0, 60);
    }

    [Fact]
    public void HandingBackLetsGoOfTheStickStopsPlayingAndTakesTheBannerDown()
    {
        using var f = new GameFixture();
        var bot = new AutoPlayer { showBanner = true };
        f.Run.Input = bot;
        var joystick = f.Find<GameControl>().joystick!;
        // The hand-back must happen while the stick is held, or the checks on letting go would
        // pass without testing anything.
        Assert.True(f.Run.StepUntil(() => joystick.IsHeld, 300), "the bot never touched the stick");
        // Searches the scene anew at each call, so the same function serves before and after the
        // hand-back.
        bool Banner() => f.Host.FindAll<Canvas>().Exists(c => c.sceneObject.name == "AutoplayBanner");
        Assert.True(Banner());
        bot.HandBack(f.Host);
        f.Run.Step(3);
        Assert.False(Banner());
        Assert.False(bot.Active);
        Assert.False(f.Host.Input.PointerHeld);
        Assert.False(joystick.IsHeld);
        var player = f.Host.FindWithTag("Player")!;
        var at = player.transform.Position;
        // One more second without a bot. At a walk's eighth of a unit per frame the character
        // would cover about 7.5 units, far beyond the 0.01 allowed.
        f.Run.Step(60);
        Assert.True(Vector3.Distance(at, player.transform.Position) < 0.01f, "the character kept walking after the hand-back");
    }

    [Fact]
    public void TheDemoBannerLiesClearOfTheAchievementPopupAndTheTutorialBanner()
    {
        using var f = new GameFixture(tutorial: true);
        var bot = new AutoPlayer { showBanner = true };
        f.Run.Input = bot;
        f.Run.Step(30);
        f.Find<UIControl>().Achievement("test.header", "test.sub", 9999);
        f.Run.Step(5);
        // All three rectangles are read after the same step, with both banners and the pop-up in
        // the scene. Single also makes the test fail if one of them is missing or there twice.
        var demo = f.Host.FindAll<Canvas>().Single(c => c.sceneObject.name == "AutoplayBanner").transform.Find("Banner")!.sceneObject.GetComponent<UIRect>()!.ScreenRect;
        var popup = f.Host.FindAll<AchievementCommunicator>().Single().GetComponent<UIRect>()!.ScreenRect;
        var tutorial = f.Host.FindAll<UIRect>().Single(r => r.sceneObject.name == "TutorialBanner").ScreenRect;
        Assert.False(demo.Overlaps(popup), "demo " + demo + " on the pop-up " + popup);
        Assert.False(demo.Overlaps(tutorial), "demo " + demo + " on the tutorial's banner " + tutorial);
    }

    [Fact]
    public void RefillsAnEmptyShelfFromThePickupZone()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        // Nothing affordable, so stocking the counter is the job.
        f.Find<GameControl>().playerMoney = 0;
        var shelf = f.Host.FindAll<StationIdentity>(true).Single(s => s.stationID == "Counter1_Delivery").itemLogic!;
        while (shelf.filledItems.Count > 0) ItemControl.Instance!.Remove(shelf.filledItems);
        var bot = new AutoPlayer();
        f.Run.Input = bot;
        // Three items within 40 seconds prove repeated stocking, since the shelf starts from none.
        Assert.True(f.Run.StepUntil(() => shelf.filledItems.Count >= 3, 60 * 40), $"shelf holds {shelf.filledItems.Count}; bot: {bot.Doing}");
    }

    [Fact]
    public void CarriesHandedInParcelsToTheTruckNotTheBin()
    {
        // The third counter's shipment station and the truck are saved as purchased, so the hub
        // has both a place to collect handed-in parcels and a place to take them.
        using var f = new GameFixture(seed: p =>
        {
            p.SetInt(SaveKeys.StationPurchased("Counter3_Shipment"), 2);
            p.SetInt(SaveKeys.PadPurchased("Truck"), 2);
        });
        f.Run.Step(2);
        // Customers would bring further parcels and empty the delivery shelves. Without them the
        // five spawned below are the whole load, which lets the test ask for exact counts at the
        // end.
        foreach (var s in f.Host.FindAll<CustomerSpawner>(true)) s.enabled = false;
        f.Find<GameControl>().playerMoney = 0;
        var stations = f.Host.FindAll<StationIdentity>(true);
        // Delivery shelves full, so the handed-in parcels are the only job.
        foreach (var st in stations.Where(s => s.itemType == 0 && s.isActiveAndEnabled))
            while (st.itemLogic!.filledItems.Count < st.itemLogic.maxItemCount) st.itemLogic.SpawnItem(st.itemLogic.itemLocations!.transform, false);
        var outbox = stations.Single(s => s.stationID == "Counter3_Shipment").itemLogic!;
        for (int i = 0; i < 5; i++) outbox.SpawnItem(outbox.itemLocations!.transform, false);
        var truck = f.Find<ShipmentLogic>();
        var bot = new AutoPlayer();
        f.Run.Input = bot;
        int carried = 0;
        Assert.True(f.Run.StepUntil(() =>
        {
            var carry = f.Find<CarryObjects>();
            // Index 1 counts the handed-in parcels in the courier's hands, and the list may still
            // be too short to have it. The peak is kept because the hands can be empty again by
            // the time the truck leaves.
            carried = Math.Max(carried, carry.carriedObjCount.Count > 1 ? carry.carriedObjCount[1] : 0);
            return truck.onCooldown;
        }, 60 * 60), $"truck holds {truck.currShipments}; bot: {bot.Doing}");
        Assert.True(carried > 0, "the bot never carried a handed-in parcel");
        // One departure with all five aboard: a parcel put in the bin would leave the truck short.
        Assert.Equal(1, truck.departures);
        Assert.Equal(5, truck.taken);
    }

    [Fact]
    public void BuysTheBestRankedUpgradeByWalkingIntoTheZoneAndClickingItsButtonThenWalksOff()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        // More cash than any pad asks: the first upgrade is worth a trip at once.
        f.Find<GameControl>().playerMoney = 280f;
        // At a million against 280 in cash, pads and gates are out of reach and an upgrade is the
        // one thing left to buy.
        foreach (var pad in f.Host.FindAll<PurchaseZone>(true)) pad.purchasePrice = 1_000_000f;
        foreach (var gate in f.Host.FindAll<PurchaseLogic>(true)) gate.purchasePrice = 1_000_000f;
        var rows = f.Find<ProgressControl>().buttons;
        var panel = f.Find<UIControl>().upgradePanel!;
        var zone = f.Host.FindWithTag(Tags.Upgrade)!.GetComponent<BoxCollider>()!;
        var bot = new AutoPlayer();
        f.Run.Input = bot;
        // Levels are compared with this snapshot by index, so it relies on the rows keeping their
        // order for the whole test.
        int[] before = rows.Select(r => r.upgradeLevel).ToArray();
        bool pressedOnButton = false;
        Assert.True(f.Run.StepUntil(() =>
        {
            // Looked at before the levels, since the press and the rise it causes may fall in the
            // same frame, after which StepUntil stops calling this.
            if (f.Host.Input.PointerPressed)
                pressedOnButton |= rows.Any(r => r.buyButton!.GetComponent<UIRect>()!.ScreenRect.Contains(f.Host.Input.PointerPosition));
            return rows.Where((r, i) => r.upgradeLevel > before[i]).Any();
        }, 60 * 60), $"no upgrade bought; bot: {bot.Doing}");
        Assert.True(panel.ActiveSelf, "bought with the panel shut");
        Assert.True(pressedOnButton, "the level rose without a press on a buy button");
        // One level, paid at the row's price of the level before.
        var bought = rows.Where((r, i) => r.upgradeLevel > before[i]).ToList();
        Assert.Single(bought);
        // The level has already risen here, hence the minus one: a row that went from 1 to 2 must
        // have cost its price at 1. Any second payment or income would also break the equality.
        Assert.Equal(280f - bought[0].priceMods.Evaluate(bought[0].upgradeLevel - 1), f.Find<GameControl>().playerMoney);
        // With nothing more it can afford, it goes back to work and the panel closes behind it.
        Assert.True(f.Run.StepUntil(() => !panel.ActiveSelf, 60 * 20), $"still in the zone; bot: {bot.Doing}");
        var player = f.Host.FindWithTag(Tags.Player)!;
        // A closed panel alone does not show that the courier left, so the position is checked
        // against the zone too.
        Assert.False(BotFloorContains(zone, player.transform.Position));
    }

    [Fact]
    public void GoesOnFromADaysSummaryAfterALookOnAlternateDaysByTheButtonAndByEnter()
    {
        using var f = new GameFixture();
        GameCtrl.zdcp = 6;
        f.Run.Step(2);
        var progress = f.Find<ProgressControl>();
        var bot = new AutoPlayer();
        f.Run.Input = bot;
        // Looked up while the summary is still hidden, so inactive children have to be included.
        var button = progress.dailyShiftUI!.GetComponentsInChildren<UIButton>(true).Single(b => b.sceneObject.name == DaySummaryBuilder.ContinueButtonName);
        for (int day = 1; day <= 2; day++)
        {
            Assert.True(f.Run.StepUntil(() => progress.IsSummaryShown, 60 * 20), $"day {day} never ended; bot: {bot.Doing}");
            double shownAt = f.Run.Clock;
            // Reset for each day, so that the click of day 1 cannot count for day 2.
            bool clicked = false, entered = false;
            Assert.True(f.Run.StepUntil(() =>
            {
                clicked |= f.Host.Input.PointerPressed && button.GetComponent<UIRect>()!.ScreenRect.Contains(f.Host.Input.PointerPosition);
                entered |= f.Host.Input.GetKey(Key.Enter);
                return !progress.IsSummaryShown;
            }, 60 * 10), $"the bot stayed on day {day}'s summary");
            // A look first, then straight on; and the stick let go meanwhile, so nothing walked behind the summary.
            Assert.InRange(f.Run.Clock - shownAt, bot.summaryLookSeconds, bot.summaryLookSeconds + 0.25);
            // Odd days go by the button and even days by Enter: day 1 expects (true, false) and
            // day 2 (false, true), so using both on one day fails as well.
            Assert.Equal((day % 2 == 1, day % 2 == 0), (clicked, entered));
            Assert.Equal(day + 1, progress.currentDay);
            // The game must be back at normal speed, or the next day would not run as this loop
            // expects.
            Assert.Equal(1f, f.Host.Clock.TimeScale);
        }
        f.Run.Step(2);
        Assert.Equal(2, bot.DaysContinued);
    }

    /// <summary>A hub where nothing is for sale at a price the bot can pay, so its only way forward is a video card.</summary>
    static GameFixture NothingAffordable(bool mascotBought)
    {
        // The purchase goes into the save through the seed callback, whereas money and prices are
        // set on the live objects after two steps. The caller owns the fixture and disposes it.
        var f = new GameFixture(seed: mascotBought ? p => p.SetInt(SaveKeys.PadPurchased("Mascot1"), 2) : null);
        f.Run.Step(2);
        f.Find<GameControl>().playerMoney = 0f;
        foreach (var pad in f.Host.FindAll<PurchaseZone>(true)) pad.purchasePrice = 1_000_000f;
        foreach (var gate in f.Host.FindAll<PurchaseLogic>(true)) gate.purchasePrice = 1_000_000f;
        return f;
    }

    [Fact]
    public void TakesAFreeLevelWithTheRowsFreeButtonAndWaitsTheCardOutWithoutTouchingTheStick()
    {
        using var f = NothingAffordable(mascotBought: true);
        var rows = f.Find<ProgressControl>().buttons;
        var card = f.Find<UIControl>().adCard!;
        var joystick = f.Find<GameControl>().joystick!;
        var bot = new AutoPlayer { firstFreeAfter = 0 };
        f.Run.Input = bot;
        int[] before = rows.Select(r => r.upgradeLevel).ToArray();
        bool pressedFree = false, stickDuringCard = false, sawCard = false;
        Assert.True(f.Run.StepUntil(() =>
        {
            if (f.Host.Input.PointerPressed)
                pressedFree |= rows.Any(r => r.freeButton!.isActiveAndEnabled && r.freeButton.GetComponent<UIRect>()!.ScreenRect.Contains(f.Host.Input.PointerPosition));
            sawCard |= card.IsShowing;
            // Sampled in each frame the card is up, so even a brief touch of the stick during the
            // video is caught.
            stickDuringCard |= card.IsShowing && joystick.IsHeld;
            return rows.Where((r, i) => r.upgradeLevel > before[i]).Any();
        }, 60 * 90), $"no free level; bot: {bot.Doing}");
        Assert.True(pressedFree && sawCard);
        Assert.False(stickDuringCard);
        Assert.Single(rows.Where((r, i) => r.upgradeLevel > before[i]));
        // The level rose and the money is still zero, which shows that the video paid for it and
        // not cash.
        Assert.Equal(0f, f.Find<GameControl>().playerMoney, 3);
        Assert.Equal((1, 0), (bot.CardsAsked, bot.UnaskedVideos));
    }

    [Fact]
    public void UnlocksTheVideoPadByStandingOnItUntilItsCardHasRun()
    {
        using var f = NothingAffordable(mascotBought: false);
        // Limited to the first office, by the pad's Z position, so that the test does not wait for
        // a video pad elsewhere in the hub.
        var pad = f.Host.FindAll<PurchaseZone>(true).First(z => z.isAd && SelectOffice.InFirstOffice(z.transform.Position.Z));
        var bot = new AutoPlayer { firstFreeAfter = 0 };
        f.Run.Input = bot;
        // Waits for the value 2 exactly, where other tests accept anything but zero, so a purchase
        // in an intermediate state does not end the wait.
        Assert.True(f.Run.StepUntil(() => pad.isPurchased == 2, 60 * 90), $"the video pad is still locked; bot: {bot.Doing}");
        Assert.Equal(1, bot.CardsAsked);
        Assert.Equal(1, ((HouseAds)HostSdk.Ads).videosPlayed);
    }

    [Fact]
    public void AVideoCardNobodyAskedForIsDeclinedWithItsCloseButtonAndPlayGoesOn()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var card = f.Find<UIControl>().adCard!;
        var bot = new AutoPlayer();
        f.Run.Input = bot;
        f.Run.Step(60);
        // Starts as null so that two failures stay apart: Assert.False rejects null too, so the
        // card's callback must really have run and reported false.
        bool? played = null;
        card.Show("stuck", AdCard.Kind.Video, 10_000f, ran => played = ran, null);
        // Declined after a moment to read it, long before a card that had been asked for would be given up on.
        Assert.True(f.Run.StepUntil(() => !card.IsShowing, 3 * 60), "the bot waited behind a card it did not want");
        Assert.False(played);
        Assert.Equal((1, 1), (bot.UnaskedVideos, bot.CardsClosed));
        var pads = f.Host.FindAll<PurchaseZone>(true);
        // The declined card must not leave the bot stuck: it still has to make an ordinary
        // purchase within a minute.
        Assert.True(f.Run.StepUntil(() => pads.Exists(p => p.isPurchased != 0), 60 * 60), $"no purchase after the card; bot: {bot.Doing}");
    }

    /// <summary>
    /// Tests the point in the collider's own space, so the zone's place, rotation and scale are
    /// accounted for. Height is ignored and the edge counts as inside: with a size.X of 4, local X
    /// may run from -2 to 2.
    /// </summary>
    static bool BotFloorContains(BoxCollider area, Vector3 p)
    {
        var local = area.transform.InverseTransformPoint(p) - area.center;
        return MathF.Abs(local.X) <= area.size.X / 2 && MathF.Abs(local.Z) <= area.size.Z / 2;
    }
}
