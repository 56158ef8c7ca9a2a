/*
 * Checks when the customer spawner sends someone, where customers enter, queue and leave, and how
 * one who has left is used again. CustomerScene.Only sets the spawner to chosen stations and its
 * timer to zero, so intervals can be counted from there. QueueOf clears the capacity bonuses and
 * fixes a queue's limit. A queue works out maxCustomers from startCustomers and the bonus of its
 * kind in its own update, so a changed limit needs a step or two before the spawner acts on it.
 */
using ParcelHub.Engine;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.customers;

[Collection("Game")]
public class SpawnerTests
{
    [Fact]
    public void FillsAQueueOfThreeEveryIntervalThenSpawnsTheFrameAfterOneLeaves()
    {
        using var f = new GameFixture();
        var spawner = f.Only(CustomerScene.Plain);
        // With nothing to take, the customers stay in line and the queue can fill up.
        f.Station(CustomerScene.Plain).EmptyShelf();
        var queue = f.QueueOf(CustomerScene.Plain, 3);
        // Turns the interval into frames: 2 s would be 120. Rounding avoids losing a frame to a
        // float just below the whole number.
        int every = (int)MathF.Round(spawner.spawnTimer * 60);
        var spawnFrames = new List<int>();
        // Three intervals fill the queue; the other two show that no fourth customer is sent.
        for (int frame = 1; frame <= 5 * every; frame++)
        {
            int before = spawner.spawnedCount;
            f.Run.Step(1);
            if (spawner.spawnedCount > before) spawnFrames.Add(frame);
        }
        Assert.Equal(3, spawnFrames.Count);
        Assert.InRange(spawnFrames[0], every - 1, every + 1);
        Assert.InRange(spawnFrames[1] - spawnFrames[0], every - 1, every + 1);
        Assert.InRange(spawnFrames[2] - spawnFrames[1], every - 1, every + 1);
        Assert.Equal(3, queue.customers.Count);
        // The counter keeps running while the queue is full, so the next customer comes at once.
        Assert.True(spawner.stationSpawnElapsed > spawner.spawnTimer);
        // Frees a place by hand. The timer is already past its interval, so the very next frame
        // must send the fourth customer and bring the queue back to three.
        queue.customers[0].LeaveToExit();
        f.Run.Step(1);
        Assert.Equal(4, spawner.spawnedCount);
        Assert.Equal(3, queue.customers.Count);
    }

    /// <summary>
    /// The two reasons for which the spawner passes over a station: no place in the queue, or a
    /// purchase gate not yet paid.
    /// </summary>
    public enum Blocked { Full, Unbought }

    [Theory]
    [InlineData(Blocked.Full)]
    [InlineData(Blocked.Unbought)]
    public void ABlockedStationIsSkippedUntilItFreesUp(Blocked why)
    {
        using var f = new GameFixture();
        // The shipment counter sits behind an unpaid purchase gate on a fresh game.
        string id = why == Blocked.Full ? CustomerScene.Plain : CustomerScene.Shipment;
        var spawner = f.Only(id);
        // A limit of 0 makes the queue full with nobody in it. The unbought station gets 3 places,
        // so that its gate alone holds customers back.
        var queue = f.QueueOf(id, why == Blocked.Full ? 0 : 3);
        var gate = f.Station(id).purchaseLogic;
        if (why == Blocked.Full) Assert.Equal(0, queue.maxCustomers);
        else Assert.Equal(0, gate!.isPurchased);
        f.Run.StepSeconds(4);
        Assert.Equal(0, spawner.spawnedCount);
        // The timer runs on while the station is blocked. 3.9 rather than 4 allows for frame and
        // float rounding.
        Assert.True(spawner.stationSpawnElapsed >= 3.9f);
        // Set startCustomers, not maxCustomers: the queue would overwrite the latter in its next
        // update.
        if (why == Blocked.Full) queue.startCustomers = 1;
        else gate!.isPurchased = 1;
        // The queue's limit is refreshed in its own frame update, which may follow the spawner's.
        f.Run.Step(2);
        // One customer, although more than one interval may have built up: waiting time is not
        // paid back in extra customers.
        Assert.Equal(1, spawner.spawnedCount);
        Assert.Single(queue.customers);
    }

    [Theory]
    [InlineData(CustomerScene.Plain, 0)]
    [InlineData(CustomerScene.Shipment, 1)]
    public void ACapacityBonusRaisesTheLimitOfItsKindTheNextFrame(string id, int itemType)
    {
        using var f = new GameFixture();
        f.Run.Step(1);
        var queue = f.Queue(id);
        var progress = f.Find<ProgressControl>();
        if (itemType == 1) progress.shipmentCustomerCapacity = 2f;
        else progress.deliveryCustomerCapacity = 2f;
        f.Run.Step(1);
        // The start value from the layout plus the bonus of 2.
        Assert.Equal(HubLayout.Default.FirstOffice.Customers.QueueStart + 2, queue.maxCustomers);
        // The other kind's bonus does not count here.
        if (itemType == 1) progress.deliveryCustomerCapacity = 5f;
        else progress.shipmentCustomerCapacity = 5f;
        f.Run.Step(1);
        Assert.Equal(HubLayout.Default.FirstOffice.Customers.QueueStart + 2, queue.maxCustomers);
    }

    /// <summary>
    /// The kinds use opposite ends of the street: delivery customers come in at location 0 and
    /// leave at 1, shipment customers the other way round.
    /// </summary>
    [Theory]
    [InlineData(CustomerScene.Plain, 0, 1, false)]
    [InlineData(CustomerScene.Shipment, 1, 0, true)]
    public void CustomersEnterAndLeaveAtTheStreetEndsOfTheirKind(string id, int entry, int exit, bool shipment)
    {
        using var f = CustomerScene.AllBought();
        var spawner = f.Only(id);
        Assert.True(f.Run.StepUntil(() => spawner.spawnedCount == 1, 120));
        var c = f.Customers().Single();
        Assert.Equal(shipment, c.isShipmentCustomer);
        // The customer may have taken its first steps already, hence 0.5 here, while the exit is a
        // fixed point and must match to 0.01.
        Assert.True(CustomerScene.Flat(c.transform.Position, spawner.spawnLocations[entry].Position) < 0.5f);
        Assert.True(CustomerScene.Flat(c.exitPos, spawner.spawnLocations[exit].Position) < 0.01f);
        // Entry and exit are picked by index, so the order of the two locations is part of the
        // rule.
        Assert.Equal("Location0", spawner.spawnLocations[0].sceneObject.name);
        Assert.Equal("Location1", spawner.spawnLocations[1].sceneObject.name);
    }

    [Fact]
    public void QueuedCustomersLineUpTowardTheStreet()
    {
        using var f = new GameFixture();
        var spawner = f.Only(CustomerScene.Plain);
        var st = f.Station(CustomerScene.Plain);
        st.EmptyShelf();
        var queue = f.QueueOf(CustomerScene.Plain, 3);
        f.Run.StepSeconds(14);
        Assert.Equal(3, queue.customers.Count);
        var stand = st.customerStandPoint!.Position;
        var street = spawner.spawnLocations[0].Position;
        for (int i = 0; i < 3; i++)
        {
            var c = queue.customers[i];
            // Nobody's place is nearer to the counter than that of the first in line; 0.01 absorbs
            // rounding.
            Assert.True(CustomerScene.Flat(c.endPos, stand) > CustomerScene.Flat(queue.customers[0].endPos, stand) - 0.01f);
            Assert.True(CustomerScene.Flat(c.transform.Position, c.endPos) < 0.6f, $"customer {i} is not at its place");
        }
        // The third place must lie on the street's side of the counter, or the line would grow
        // into the office.
        Assert.True(CustomerScene.Flat(queue.customers[2].endPos, street) < CustomerScene.Flat(stand, street));
    }

    [Fact]
    public void ACustomerWhoLeftIsSentAgainLikeANewOne()
    {
        using var f = new GameFixture();
        var spawner = f.Only(CustomerScene.Plain);
        var st = f.Station(CustomerScene.Plain);
        st.EmptyShelf();
        var queue = f.QueueOf(CustomerScene.Plain, 1);
        var stats = f.Find<StatsManager>();
        // Given up at an empty shelf: frustrated, waving done, out of its queue and its zone.
        var c = f.AtCounter(CustomerScene.Plain);
        // From here the test alone sends customers, so the spare is still there when it asks for
        // one.
        spawner.enabled = false;
        Assert.True(f.Run.StepUntil(() => c.isFrustrated, 1200));
        // The look is the prefab the customer was made from. Asking for the same one later lets
        // the spawner hand out the spare instead of building a new customer.
        var look = c.look!;
        Assert.Contains(look, spawner.customerPrefabs);
        Assert.True(f.Run.StepUntil(() => CustomerScene.Left(c), 1800), "the customer never walked out");
        Assert.True(c.IsAlive(), "a customer of the spawner's is kept, not destroyed");
        Assert.Equal(1, spawner.SpareCount);
        // The visitor list drops the customer within a frame of its leaving.
        f.Run.Step(1);
        Assert.Empty(stats.currentVis);

        st.FillShelf(1);
        // Calls the spawner directly, past its timer and queue check, so the state can be read
        // before a frame runs.
        var again = spawner.SpawnCitizenStation(look, st, queue);
        Assert.Same(c, again);
        Assert.Equal(0, spawner.SpareCount);
        Assert.True(c.sceneObject.ActiveInHierarchy);
        Assert.Equal(new[] { c }, queue.customers);
        Assert.Same(st, c.serviceStation);
        // Each flag left from the first visit must be cleared. A leftover destroyable, for one,
        // would mark the customer as leaving before it was served.
        Assert.False(c.isFrustrated || c.destroyable || c.traversed || c.isAwaitingService || c.canCollide);
        Assert.Equal(0f, c.frustrateElapsed);
        Assert.Equal(0, c.xpGranted);
        Assert.Null(c.carriedObj);
        Assert.False(c.frustrateCanvas!.ActiveSelf);
        Assert.False(c.animator!.GetBool(CustomerLogic.WaveBool) || c.animator.GetBool(CustomerLogic.CarryBool));
        Assert.True(c.frustrationEnabled);
        f.Run.Step(2);
        // Started again: counted as present, walking to its place on a fresh path.
        Assert.Single(stats.currentVis);
        // An agent that kept its old path would still be heading for the exit.
        Assert.Equal(c.endPos, c.navMeshAgent!.destination);
        // And served like any new customer.
        Assert.True(f.Run.StepUntil(() => c.destroyable, 1800), "the reused customer was never served");
        Assert.False(c.isFrustrated);
        Assert.Equal(c.xpAmount, c.xpGranted);
    }
}
