/*
 * Follows a bought upgrade from its row to the component that uses the stat. Each purchase test
 * notes a value, calls Buy, steps the game and expects the value to have moved by the row's
 * perLevelMod. Buy itself runs no frame, so the caller must step before reading. The last test
 * writes the bonus straight into ProgressControl to control its fraction.
 */
using ParcelHub.Engine;
using ParcelHub.Game.Tests.customers;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.progression;

/// <summary>A level bought at a row is felt in the next frame by the component that owns its stat.</summary>
[Collection("Game")]
public sealed class UpgradeReaderTests
{
    /// <summary>
    /// Hands the player exactly the price, so the zero balance afterwards proves that the purchase
    /// went through. It also leaves the wallet empty for whatever the caller measures next.
    /// </summary>
    static UpgradeContainer Buy(GameFixture f, string header)
    {
        var row = f.Find<ProgressControl>().buttons.Single(r => r.upgradeHeader == header);
        f.Find<GameControl>().playerMoney = row.PriceAtLevel;
        row.ButtonPress(false);
        Assert.Equal(0f, f.Find<GameControl>().playerMoney);
        return row;
    }

    [Fact]
    public void TheStackTakesOneMoreParcel()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var carry = f.Find<CarryObjects>();
        float before = carry.carryLimit;
        var row = Buy(f, UpgradeContainer.PlayerCapacityHeader);
        f.Run.Step();
        Assert.Equal(before + row.perLevelMod, carry.carryLimit);
    }

    [Fact]
    public void TheCharacterWalksFasterWithTheKeys()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var body = f.Find<PlayerLogic>().GetComponent<PhysicsBody>()!;
        // Holds W for three frames, reads the speed, then lets go for three more so that the next
        // call does not start with the key down.
        float Walk()
        {
            f.Host.Input.SetKey(Key.W, true);
            f.Run.Step(3);
            float speed = body.velocity.Length();
            f.Host.Input.SetKey(Key.W, false);
            f.Run.Step(3);
            return speed;
        }
        float before = Walk();
        var row = Buy(f, UpgradeContainer.MovementSpeedHeader);
        // The bonus reaches the velocity multiplied by the fixed time step, so the expected gain
        // is scaled the same way. The second Walk supplies the frames in which the bonus is picked
        // up.
        Assert.Equal(before + row.perLevelMod * Time.FixedDeltaTime, Walk(), 3);
    }

    [Fact]
    public void PickupsAndRefillsComeSooner()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var player = f.Player();
        float collect = player.collectTimer, refill = player.refillTimer;
        var row = Buy(f, UpgradeContainer.CollectSpeedHeader);
        f.Run.Step();
        // Both timers are intervals, so the bonus is subtracted: a higher level means a shorter
        // wait.
        Assert.Equal(collect - row.perLevelMod, player.collectTimer, 5);
        Assert.Equal(refill - row.perLevelMod, player.refillTimer, 5);
    }

    [Fact]
    public void ANoteCollectedAfterwardsPaysTheRaisedReward()
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.SpawnedCash(CustomerScene.Plain), 2));
        f.Settle();
        var station = f.Station(CustomerScene.Plain);
        float before = station.rewardAmount;
        var row = Buy(f, UpgradeContainer.DeliveryProfitsHeader);
        f.Run.Step();
        Assert.Equal(before + row.perLevelMod, station.moneyLogic!.rewardAmount);
        var game = f.Find<GameControl>();
        f.Player().transform.Position = station.moneyLogic.Zone(Tags.Money).transform.Position;
        // Buy left the wallet at zero and stepping stops at the first positive balance, so the
        // amount compared below is what the first collection paid.
        Assert.True(f.Run.StepUntil(() => game.playerMoney > 0f, 120), "no note was collected");
        Assert.Equal(before + row.perLevelMod, game.playerMoney);
    }

    [Theory]
    [InlineData(UpgradeContainer.DeliveryCustomersHeader, CustomerScene.Plain)]
    [InlineData(UpgradeContainer.ShipmentCustomersHeader, CustomerScene.Shipment)]
    public void AQueueTakesOneMoreCustomer(string header, string stationId)
    {
        using var f = CustomerScene.AllBought();
        f.Run.Step(2);
        var queue = f.Queue(stationId);
        int before = queue.maxCustomers;
        var row = Buy(f, header);
        f.Run.Step();
        // The cast mirrors the queue, which counts whole customers only.
        Assert.Equal(before + (int)row.perLevelMod, queue.maxCustomers);
    }

    [Theory]
    [InlineData(1.9f, 1)] // truncated toward zero: 1.9 adds one customer
    [InlineData(0.95f, 0)]
    [InlineData(2f, 2)]
    public void QueueBonusesAreTruncated(float bonus, int added)
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var queue = f.Queue(CustomerScene.Plain);
        f.Find<ProgressControl>().deliveryCustomerCapacity = bonus;
        f.Run.Step();
        // Measured from startCustomers, not from the earlier maximum, because the level 1 row has
        // already added its own bonus and the value written here replaces it.
        Assert.Equal(queue.startCustomers + added, queue.maxCustomers);
    }
}
