using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.floor;

[Collection("Game")]
public class PlayerZoneTests
{
    const string First = "Counter1_Delivery";

    static (GameFixture f, PlayerLogic p, CarryObjects c) Make(Action<Engine.Storage.PreferencesStore>? seed = null)
    {
        var f = new GameFixture(seed: seed);
        f.Settle();
        var p = f.Player();
        return (f, p, p.GetComponent<CarryObjects>()!);
    }

    static void Repeat(int steps, Action a) { for (int i = 0; i < steps; i++) a(); }

    [Fact]
    public void PickingUpFillsTheStackOnePerIntervalUntilItIsFull()
    {
        var (f, p, c) = Make();
        using var _ = f;
        var zone = f.Pickup();
        f.Run.StepSeconds(4);
        var trigger = zone.Zone("Collect");
        f.Run.Step();
        Repeat(200, () => { p.CollectItems(trigger); });
        Assert.Equal((int)c.carryLimit, c.carriedObjs.Count);
        int left = zone.collectibles.Count;
        Repeat(50, () => p.CollectItems(trigger));
        Assert.Equal(left, zone.collectibles.Count); // a full stack takes nothing
    }

    [Fact]
    public void RefillingLaysOnlyTheStationsTypeAndStopsAtAFullShelf()
    {
        var (f, p, c) = Make();
        using var _ = f;
        var s = f.Station(First);
        var refill = s.Zone("Refill");
        c.AddObject(1, p.transform.Position);
        Repeat(50, () => p.RefillStation(refill));
        Assert.False(s.itemLogic!.playerOverride);
        Assert.Equal(s.fillAtStart, s.itemLogic.filledItems.Count);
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
        Assert.True(s.itemLogic!.playerOverride || s.itemLogic.filledItems.Count > s.fillAtStart);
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
        var (f, p, _) = Make(seed: pr => pr.SetInt("spawnedCash" + First, 2));
        using var __ = f;
        var s = f.Station(First);
        var game = f.Find<GameControl>();
        var stats = f.Find<StatsManager>();
        var progress = f.Find<ProgressControl>();
        Assert.Equal(0f, stats.totalEarned); // restoring a pile earns nothing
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
        Assert.Equal(1000f, game.playerMoney + pad.investedPrice);
    }

    [Fact]
    public void TheBinDropsTheWholeStack()
    {
        var (f, p, c) = Make();
        using var _ = f;
        for (int i = 0; i < 3; i++) c.AddObject(i % 2, p.transform.Position);
        var bin = f.Host.FindWithTag("Destroy_Items")!;
        p.transform.Position = bin.transform.Position;
        f.Run.Step(3);
        Assert.Empty(c.carriedObjs);
        Assert.All(c.carriedObjCount, n => Assert.Equal(0, n));
    }
}
