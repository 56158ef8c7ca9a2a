/*
 * Checks what the player does in the floor's zones: picking up, shelving, filling a gate, taking
 * cash, paying and binning. Some tests call a PlayerLogic handler directly with the zone's
 * collider, with no frame between the calls; others move the player into the zone and step the
 * game, so that the trigger contact does the work. Make starts and settles a game for most of
 * them, and the caller must dispose the fixture it returns, hence the "using var _ = f" lines.
 * Stations are looked up by id and their zones by tag, through the extension methods in
 * FloorFixture.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Game.Tests.customers;

namespace ParcelHub.Game.Tests.floor;

[Collection("Game")]
public class PlayerZoneTests
{
    const string First = "Counter1_Delivery";

    /// <summary>
    /// The seed goes to the fixture's constructor, so saved values are in place when the game
    /// starts and restores them. The game has settled before the player is handed out, so start-up
    /// parcels are already on their shelves.
    /// </summary>
    static (GameFixture f, PlayerLogic p, CarryObjects c) Make(Action<Engine.Storage.PreferencesStore>? seed = null)
    {
        var f = new GameFixture(seed: seed);
        f.Settle();
        var p = f.Player();
        return (f, p, p.GetComponent<CarryObjects>()!);
    }

    /// <summary>
    /// Game time stands still between the calls unless the action itself steps the game.
    /// </summary>
    static void Repeat(int steps, Action a) { for (int i = 0; i < steps; i++) a(); }

    [Fact]
    public void PickingUpFillsTheStackOnePerIntervalUntilItIsFull()
    {
        var (f, p, c) = Make();
        using var _ = f;
        var zone = f.Pickup();
        // Gives the zone time to stock more than one load, so the stack stops at its limit and not
        // for want of parcels.
        f.Run.StepSeconds(4);
        var trigger = zone.Zone("Collect");
        f.Run.Step();
        // No frame passes here, so the calls themselves carry the pickup interval forward; 200 of
        // them are enough to reach carryLimit.
        Repeat(200, () => { p.CollectItems(trigger); });
        Assert.Equal((int)c.carryLimit, c.carriedObjs.Count);
        int left = zone.collectibles.Count;
        Repeat(50, () => p.CollectItems(trigger));
        Assert.Equal(left, zone.collectibles.Count); // a full stack takes nothing
    }

    [Theory]
    // carried before, parcels on the shipment shelf, carried after, left on the shelf (carry limit 5)
    [InlineData(0, 6, 5, 1)]
    [InlineData(3, 6, 5, 4)]
    [InlineData(5, 2, 5, 2)] // a full stack takes nothing
    [InlineData(0, 2, 2, 0)]
    public void TakingFromAShipmentShelfStopsAtTheCarryLimit(int before, int onShelf, int after, int left)
    {
        var (f, p, c) = Make(seed: pr => pr.SetInt(SaveKeys.StationPurchased(CustomerScene.Shipment), 2));
        using var _ = f;
        f.Spawner().enabled = false; // no shipment customer hands in meanwhile
        var s = f.Station(CustomerScene.Shipment);
        // Emptying first makes onShelf the exact count, whatever the station started with.
        s.EmptyShelf();
        s.FillShelf(onShelf);
        // The table's numbers hold only for a limit of five, so a changed default fails here and
        // not in a puzzling count below.
        Assert.Equal(5f, c.carryLimit);
        // These are type 0 and the shelf's parcels are type 1, so carriedObjCount[1] counts only
        // what came off the shelf. With 3 carried and 6 on the shelf, 2 are taken and 4 stay.
        for (int i = 0; i < before; i++) c.AddObject(0, p.transform.Position);
        p.transform.Position = s.Zone("Shipment").transform.Position;
        f.Run.StepSeconds(4);
        Assert.Equal(after, c.carriedObjs.Count);
        Assert.Equal(after - before, c.carriedObjCount[1]);
        Assert.Equal(left, s.itemLogic!.filledItems.Count);
    }

    /// <summary>
    /// Both rows fit 0.265 s minus the bonus: 0.265 - 0.015 = 0.25 and 0.265 - 0.115 = 0.15.
    /// </summary>
    [Theory]
    [InlineData(0.015f, 0.25f)] // the collect-speed row's first level, in force in a fresh game
    [InlineData(0.115f, 0.15f)] // higher levels shorten the interval further
    public void StandingInThePickupZoneTakesOneParcelPerInterval(float collectBonus, float interval)
    {
        var (f, p, c) = Make();
        using var _ = f;
        var progress = f.Find<ProgressControl>();
        progress.playerCollectSpeed = collectBonus;
        // Capacity is added to startLimit, so the difference gives a limit of exactly eight
        // whatever the start value is.
        progress.playerCapacity = 8 - c.startLimit; // room for eight
        var zone = f.Pickup();
        f.Run.StepSeconds(5);
        Assert.True(zone.collectibles.Count >= 8, "the zone did not fill up");
        p.transform.Position = zone.transform.Position;
        var times = new List<float>();
        // 600 frames are ten seconds, far more than eight pickups need; the bound turns a stalled
        // pickup into a failed count instead of an endless loop.
        for (int i = 0; i < 600 && times.Count < 8; i++)
        {
            int had = c.carriedObjs.Count;
            f.Run.Step();
            Assert.InRange(c.carriedObjs.Count - had, 0, 1);
            if (c.carriedObjs.Count > had) times.Add(Time.GameTime);
        }
        Assert.Equal(8, times.Count);
        // Pickups land on physics steps (0.02 s) seen through 60 Hz frames: allow a step and a frame.
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], interval - 1f / 60f, interval + 0.02f + 1f / 60f);
        // Over seven gaps the rounding to frames nearly cancels out, so the average is held to a
        // tighter range than a single gap and may not fall below the interval.
        Assert.InRange((times[^1] - times[0]) / (times.Count - 1), interval, interval + 0.02f + 0.005f);
    }

    /// <summary>
    /// The ring shows the elapsed share, 0.8 / 1.5 = 0.53, and goes back to 0 once the gate has
    /// filled.
    /// </summary>
    [Theory]
    // seconds in the zone, the gate is filled, its ring shows (fill time 1.5 s)
    [InlineData(0.8f, false, 0.53f)]
    [InlineData(1.6f, true, 0f)]
    [InlineData(4f, true, 0f)] // a full gate takes no more
    public void StandingInTheFillableZoneFillsTheGateOnceItsFillTimeHasPassed(float seconds, bool filled, float ring)
    {
        using var f = CustomerScene.WithFillingGate(filled: 0);
        f.Settle();
        f.Spawner().enabled = false;
        var s = f.Station(CustomerScene.Plain);
        var gate = s.fillingLogic!;
        Assert.Equal(1.5f, gate.fillTime);
        Assert.All(gate.items, i => Assert.False(i.ActiveSelf));
        f.Player().transform.Position = s.Zone("Fillable").transform.Position;
        f.Run.StepSeconds(seconds);
        Assert.Equal(filled ? 1 : 0, gate.filled);
        Assert.All(gate.items, i => Assert.Equal(filled, i.ActiveSelf));
        Assert.Equal(ring, gate.fillerImage!.fillAmount, 0.05f);
        // Kept under the station's own key for the next start.
        GameSingleton.isGameClosed = true;
        // The count is written in this frame, once the closed flag is seen. The default of -1
        // below tells a saved 0 from a key that was never written.
        f.Run.Step();
        Assert.Equal(filled ? 1 : 0, f.Host.Prefs!.GetInt(CustomerScene.Plain, -1));
    }

    [Fact]
    public void RefillingLaysOnlyTheStationsTypeAndStopsAtAFullShelf()
    {
        var (f, p, c) = Make();
        using var _ = f;
        var s = f.Station(First);
        var refill = s.Zone("Refill");
        c.AddObject(1, p.transform.Position);
        // With only a type 1 parcel in hand, the type 0 shelf takes nothing and the player does
        // not get hold of it either.
        Repeat(50, () => p.RefillStation(refill));
        Assert.False(s.itemLogic!.playerOverride);
        Assert.Equal(s.fillAtStart, s.itemLogic.filledItems.Count);
        // AddObject does not stop at the carry limit: all six go in beside the type 1 parcel,
        // which is what leaves two over at the end.
        for (int i = 0; i < 6; i++) c.AddObject(0, p.transform.Position);
        Repeat(400, () => p.RefillStation(refill));
        Assert.Equal((int)s.itemLogic.maxItemCount, s.itemLogic.filledItems.Count);
        Assert.Equal(2, c.carriedObjCount[0]); // 4 + 4 = 8 fills the shelf; the player keeps the rest
        Assert.Equal(1, c.carriedObjCount[1]);
    }

    [Fact]
    public void LeavingTheRefillZoneByAnyMeansClearsThePlayerHold()
    {
        var (f, p, c) = Make();
        using var _ = f;
        var s = f.Station(First);
        var refillZone = s.Zone("Refill");
        c.AddObject(0, p.transform.Position);
        p.transform.Position = refillZone.transform.Position;
        f.Run.Step(3);
        // A single parcel may already be on the shelf after three frames, which ends the hold
        // early, so either outcome counts as having been in the zone.
        Assert.True(s.itemLogic!.playerOverride || s.itemLogic.filledItems.Count > s.fillAtStart);
        // Set by hand so that there is a hold to clear in both cases.
        s.itemLogic.playerOverride = true;
        p.transform.Position = new Vector3(0, 0, 0); // a jump, like a teleport
        f.Run.Step(3);
        Assert.False(s.itemLogic.playerOverride);
    }

    [Fact]
    public void WalkingOutOfTheRefillZoneClearsTheHoldThoughTheWiderSensorLeavesLast()
    {
        var (f, p, c) = Make();
        using var _ = f;
        var s = f.Station(First);
        // Six parcels are more than the shelf's four free places, so the player does not run out
        // while standing in the zone.
        for (int i = 0; i < 6; i++) c.AddObject(0, p.transform.Position);
        p.transform.Position = s.Zone("Refill").transform.Position;
        f.Run.Step(3);
        Assert.True(s.itemLogic!.playerOverride);
        // W walks away from the counter, out through the back of the zone: the body leaves before the sensor.
        for (int i = 0; i < 40; i++)
        {
            f.Host.Input.SetKey(Key.W, true);
            f.Run.Step();
        }
        f.Host.Input.SetKey(Key.W, false);
        f.Run.Step(3);
        Assert.True(c.carriedObjCount[0] > 0, "the walk ended inside the zone");
        Assert.False(s.itemLogic.playerOverride);
    }

    [Fact]
    public void ACashNotePaysThePilesCurrentValueIntoCashLifetimeAndDailyEarnings()
    {
        var (f, p, _) = Make(seed: pr => pr.SetInt(SaveKeys.SpawnedCash(First), 2));
        using var __ = f;
        var s = f.Station(First);
        var game = f.Find<GameControl>();
        var stats = f.Find<StatsManager>();
        var progress = f.Find<ProgressControl>();
        Assert.Equal(0f, stats.totalEarned); // restoring a pile earns nothing
        // The bonus comes after the two notes were restored, and the step lets the pile take up
        // its new rewardAmount. The notes must then pay that value and not the one they were laid
        // at.
        progress.deliveryProfits = 5;
        f.Run.Step();
        float value = s.moneyLogic!.rewardAmount;
        float cash = game.playerMoney;
        var money = s.Zone("Money");
        Repeat(40, () => p.CollectMoney(money));
        Assert.Empty(s.moneyLogic.spawnedCash);
        Assert.Equal(cash + 2 * value, game.playerMoney);
        Assert.Equal(2 * value, stats.totalEarned);
        Assert.Equal(2 * value, progress.dailyEarned);
    }

    /// <summary>
    /// The step is cash over the rate, rounded down: 1000 / 50 = 20, and 980 / 50 = 19.6 gives 19.
    /// It does not grow without end, since 100000 / 50 would be 2000 yet 20 is paid, and with only
    /// 530 - 500 = 30 left to pay it drops to 1.
    /// </summary>
    [Theory]
    [InlineData(1000f, 500f, 0f, 50f, 20f)]
    [InlineData(980f, 500f, 20f, 50f, 19f)]
    [InlineData(100000f, 1000f, 0f, 50f, 20f)]
    [InlineData(50f, 500f, 0f, 50f, 1f)]      // exactly the spend rate pays 1
    [InlineData(30f, 500f, 0f, 50f, 1f)]      // below the spend rate pays 1
    [InlineData(1000f, 530f, 500f, 50f, 1f)]  // the last units go one at a time
    public void APaymentStepTakesAShareOfTheCashInHand(float money, float price, float invested, float rate, float expected)
        => Assert.Equal(expected, PlayerLogic.PaymentStep(money, price, invested, rate));

    [Fact]
    public void PayingNeedsTheBodyStillAndAtLeastOneUnitOfCash()
    {
        var (f, p, _) = Make();
        using var __ = f;
        var padObj = new SceneObject("Pad") { Tag = "Purchase_Zone" };
        var pad = padObj.AddComponent<PurchaseZone>();
        pad.purchasePrice = 500;
        var trigger = padObj.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        f.Run.Step();
        var game = f.Find<GameControl>();
        var body = p.GetComponent<PhysicsBody>()!;
        // The handler is called directly and no frame runs, so this velocity stays as set and is
        // the one thing that keeps the player from paying.
        body.velocity = new Vector3(3, 0, 0);
        Repeat(20, () => p.PurchaseZone(trigger));
        Assert.Equal(0f, pad.investedPrice);
        body.velocity = Vector3.Zero;
        game.playerMoney = 0.5f;
        Repeat(20, () => p.PurchaseZone(trigger));
        Assert.Equal(0f, pad.investedPrice);
        game.playerMoney = 1000f;
        Repeat(3, () => p.PurchaseZone(trigger));
        Assert.True(pad.investedPrice > 0);
        // What left the player's cash must be exactly what the pad received, however many of the
        // three calls paid.
        Assert.Equal(1000f, game.playerMoney + pad.investedPrice);
    }

    [Fact]
    public void TheBinDropsTheWholeStack()
    {
        var (f, p, c) = Make();
        using var _ = f;
        // Lays types 0, 1, 0, so the counts of both types have something to lose in the bin.
        for (int i = 0; i < 3; i++) c.AddObject(i % 2, p.transform.Position);
        var bin = f.Host.FindWithTag(Tags.Destroy_Items)!;
        p.transform.Position = bin.transform.Position;
        f.Run.Step(3);
        Assert.Empty(c.carriedObjs);
        Assert.All(c.carriedObjCount, n => Assert.Equal(0, n));
    }
}
