using ParcelHub.Engine;
using ParcelHub.Game.Tests.customers;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.workers;

/// <summary>Delivery helpers choose their station, fill their stack at a pickup zone and restock the shelf.</summary>
[Collection("Game")]
public class HelperTests
{
    /// <summary>A hired helper in a hub without customers; the waiting counter, when bought, runs with its shelf flag on like a plain one.</summary>
    static (GameFixture f, HelperLogic h) Hired(int waitingGate = 2)
    {
        var f = WorkersScene.With([WorkersScene.Helper], p => p.SetInt(SaveKeys.StationPurchased(CustomerScene.Waiting), waitingGate));
        f.NoCustomers();
        f.Run.Step(2);
        var waiting = f.Station(CustomerScene.Waiting);
        waiting.itemsEnabled = true;
        waiting.EmptyShelf();
        f.Station(CustomerScene.Plain).EmptyShelf();
        return (f, f.HelperOf(WorkersScene.Helper));
    }

    [Theory]
    // the gate of the station first in the list: not bought, so the gateless plain counter behind it is served; bought, so it is
    [InlineData(0, CustomerScene.Plain)]
    [InlineData(2, CustomerScene.Waiting)]
    public void AHelperServesTheFirstBoughtStationWithRoomInListOrder(int gate, string served)
    {
        var (f, h) = Hired(gate);
        using var _ = f;
        f.Spawner().stationIDs = [f.Station(CustomerScene.Waiting), f.Station(CustomerScene.Plain)];
        // Until its first pick the choice is made again every frame; once it carries, it keeps it.
        Assert.True(f.Run.StepUntil(() => h.carriedObjs.Count > 0, 60 * 30), "the helper picked nothing");
        Assert.Same(f.Station(served), h.assignedStation);
        Assert.True(f.Run.StepUntil(() => f.Station(served).itemLogic!.filledItems.Count > 0, 60 * 60), "the helper laid nothing");
        Assert.Empty(f.Station(served == CustomerScene.Plain ? CustomerScene.Waiting : CustomerScene.Plain).itemLogic!.filledItems);
    }

    [Fact]
    public void AShipmentShelfWithRoomFirstInTheListDoesNotStarveTheDeliveryStations()
    {
        var (f, h) = Hired();
        using var _ = f;
        var shipment = f.Station(CustomerScene.Shipment);
        shipment.EmptyShelf();
        f.Spawner().stationIDs = [shipment, f.Station(CustomerScene.Plain)];
        // The helper's zones give no shipment parcels: it must not pick the shipment shelf again every frame.
        Assert.DoesNotContain(h.zones, z => z.itemType == shipment.itemType);
        bool choseShipment = false;
        for (int i = 0; i < 60 * 40 && f.Station(CustomerScene.Plain).itemLogic!.filledItems.Count < 4; i++)
        {
            f.Run.Step();
            choseShipment |= h.assignedStation == shipment;
        }
        Assert.False(choseShipment);
        Assert.Equal(4, f.Station(CustomerScene.Plain).itemLogic!.filledItems.Count);
        Assert.Empty(shipment.itemLogic!.filledItems);
    }

    [Theory]
    // parcels already on the plain shelf (maximum 8) and the helper's stack limit: it picks up to its limit,
    // lays one per refill interval until the shelf is full, and keeps the rest
    [InlineData(0, 4, 4, 0)]
    [InlineData(6, 5, 2, 3)]
    public void AHelperPicksUntilItsLimitAndLaysOnePerIntervalUntilTheShelfIsFull(int onShelf, int limit, int laid, int kept)
    {
        var (f, h) = Hired();
        using var _ = f;
        // Nothing to serve while the pickup zone fills: the helper waits at home.
        f.Spawner().stationIDs = [];
        h.endPos = h.startPos;
        var shelf = f.Station(CustomerScene.Plain).itemLogic!;
        f.Station(CustomerScene.Plain).FillShelf(onShelf);
        h.carryLimit = limit;
        Assert.True(f.Run.StepUntil(() => f.Pickup().collectibles.Count >= limit, 60 * 30), "the pickup zone did not fill");
        Assert.Empty(h.carriedObjs);
        f.Spawner().stationIDs = [f.Station(CustomerScene.Plain)];

        var picks = f.RiseTimes(() => h.carriedObjs.Count, () => h.filled && h.carriedObjs.Count >= limit, 60 * 30);
        Assert.Equal(limit, h.carriedObjs.Count);
        Assert.Equal(limit, picks.Count);
        WorkersScene.AssertSpaced(picks, h.collectTimer);

        var lays = f.RiseTimes(() => shelf.filledItems.Count, () => shelf.filledItems.Count >= shelf.maxItemCount || h.carriedObjs.Count == 0, 60 * 30);
        f.Run.StepSeconds(1);
        Assert.Equal(laid, lays.Count);
        WorkersScene.AssertSpaced(lays, h.refillTimer);
        Assert.Equal(onShelf + laid, shelf.filledItems.Count);
        Assert.Equal(kept, h.carriedObjs.Count);
        Assert.Equal(kept, h.carriedObjCount[0]);
    }

    [Fact]
    public void AShelfWithMoreSlotsThanItsMaximumIsNeitherPickedNorLeftInTurn()
    {
        var (f, h) = Hired();
        using var _ = f;
        var plain = f.Station(CustomerScene.Plain);
        f.Spawner().stationIDs = [plain];
        // Eight slots, six allowed, six on it: full by the measure that drops a station.
        plain.itemLogic!.maxItemCount = 6;
        plain.FillShelf(6);
        for (int i = 0; i < 120; i++)
        {
            f.Run.Step();
            Assert.Null(h.assignedStation);
        }
        ItemControl.Instance!.Remove(plain.itemLogic.filledItems);
        f.Run.Step(2);
        Assert.Same(plain, h.assignedStation);
    }

    [Theory]
    [InlineData(false)] // the drop-all routine called
    [InlineData(true)]  // walking into a "CollectDestroy" zone
    public void DroppingTheStackReturnsEveryParcelToThePoolOnePerFrameAndTheyAreHandedOutAgainAlive(bool viaZone)
    {
        var (f, h) = Hired();
        using var _ = f;
        f.Spawner().stationIDs = [];
        for (int i = 0; i < 4; i++) h.AddObject(0);
        var carried = h.carriedObjs.ToList();
        var pool = f.Find<ObjectPool>();
        int members = pool.CountAll(ItemControl.ItemId(0));
        if (viaZone)
        {
            var zone = new SceneObject(h.sceneObject.Parent!, "Drop", h.transform.LocalPosition) { Tag = Tags.CollectDestroy };
            zone.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new System.Numerics.Vector3(3, 2, 3); });
            f.Run.StepUntil(() => carried.Any(p => !p.ActiveSelf), 30);
        }
        else
        {
            h.RemoveAllObjects(true);
        }
        // One parcel a frame: the last goes in the stack's fourth frame.
        int frames = 0;
        while (carried.Any(p => p.ActiveSelf) && frames < 10) { f.Run.Step(); frames++; }
        Assert.InRange(frames, 2, 4);
        f.Run.Step();
        Assert.Empty(h.carriedObjs);
        Assert.All(h.carriedObjCount, n => Assert.Equal(0, n));
        Assert.All(carried, p => Assert.False(p.IsDestroyed));
        Assert.Equal(members, pool.CountAll(ItemControl.ItemId(0)));

        // The pool hands the same parcels out again, alive and shown.
        var again = Enumerable.Range(0, 4).Select(_ => ItemControl.Instance!.SpawnItem(0, f.Find<PlayerLogic>().transform)!).ToList();
        Assert.All(again, p => Assert.True(p.IsAlive() && p.ActiveInHierarchy));
        Assert.Equal(members, pool.CountAll(ItemControl.ItemId(0)));
    }

    [Fact]
    public void HiredHelpersWearTheVestWalkTheFloorAndOpenTheSlidingDoor()
    {
        using var f = WorkersScene.With(["NewDepartment", "Helper2"]);
        f.NoCustomers();
        f.Run.Step(2);
        foreach (var h in f.Host.FindAll<HelperLogic>(true))
        {
            Assert.Equal(Tags.Helper, h.sceneObject.Tag);
            Assert.NotNull(h.GetComponent<NavAgent>());
            Assert.NotNull(h.transform.Find("Model")?.Find("Body")?.Find("Vest"));
        }
        // The second room's helper fetches from the room's own zone and brings it through the door to the hall.
        var second = f.HelperOf("Helper2");
        Assert.All(second.zones, z => Assert.Equal("Department", z.zoneID));
        var door = f.Find<SlidingDoorLogic>();
        bool opened = false;
        var plain = f.Station(CustomerScene.Plain).itemLogic!;
        plain.stationIdentity!.EmptyShelf();
        Assert.True(f.Run.StepUntil(() =>
        {
            opened |= door.anim!.GetBool(door.openStr);
            return second.filled;
        }, 60 * 60), "the second room's helper did not fill its stack");
        Assert.True(f.Run.StepUntil(() =>
        {
            opened |= door.anim!.GetBool(door.openStr);
            return second.carriedObjs.Count == 0;
        }, 60 * 90), "the second room's helper did not lay its stack");
        Assert.True(opened, "the door never opened for the helper");
    }
}
