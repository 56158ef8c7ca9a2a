using ParcelHub.Engine;
using ParcelHub.Game.Tests.customers;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.workers;

/// <summary>The truck porter empties its shipment counter into the truck, at the pace and stack the helper upgrades give it.</summary>
[Collection("Game")]
public class PorterTests
{
    static (GameFixture f, ShipmentHelper porter, StationIdentity counter, ShipmentLogic truck) Hired()
    {
        var f = WorkersScene.With([WorkersScene.Porter]);
        f.NoCustomers();
        f.Run.Step(2);
        var counter = f.Station(CustomerScene.Shipment);
        counter.EmptyShelf();
        return (f, f.PorterOf(), counter, f.TruckOf());
    }

    [Theory]
    // the capacity row's bonus (1 at its first level) on top of the scene's stack limit, and what the porter then carries
    [InlineData(1f, 2)]
    [InlineData(5f, 6)]
    public void APorterTakesAParcelPerIntervalUntilItsStackIsFullThenLoadsTheTruck(float capacity, int carries)
    {
        var (f, porter, counter, truck) = Hired();
        using var _ = f;
        f.Find<ProgressControl>().helperCapacity = capacity;
        counter.FillShelf(6);
        f.Run.Step();
        Assert.Equal(carries, (int)porter.carryLimit);
        Assert.Equal(HubLayout.Default.FirstOffice.Staff.PorterCarryLimit + capacity, porter.carryLimit);

        var picks = f.RiseTimes(() => porter.carriedObjs.Count, () => porter.carriedObjs.Count >= carries, 60 * 30);
        Assert.Equal(carries, picks.Count);
        WorkersScene.AssertSpaced(picks, porter.refillTimer);
        f.Run.StepSeconds(1);
        Assert.Equal(carries, porter.carriedObjs.Count); // full: it takes no more
        Assert.Equal(6 - carries, counter.itemLogic!.filledItems.Count);

        // At the truck: one parcel per interval until the stack is empty or the truck is full and leaves; the rest stay on the stack.
        var loads = f.RiseTimes(() => truck.currShipments, () => truck.onCooldown || porter.carriedObjs.Count == 0, 60 * 60);
        f.Run.Step();
        int loaded = Math.Min(carries, truck.maxShipments);
        Assert.Equal(carries >= truck.maxShipments, truck.onCooldown);
        WorkersScene.AssertSpaced(loads, porter.refillTimer);
        Assert.Equal(carries - loaded, porter.carriedObjs.Count);
        Assert.Equal(loaded, truck.taken);
    }

    [Fact]
    public void ThePorterWaitsAtHomeWhileTheTruckIsAwayAndComesBackWithIt()
    {
        var (f, porter, counter, truck) = Hired();
        using var _ = f;
        for (int i = 0; i < truck.maxShipments; i++) truck.AddCollectible(truck.transform.Position);
        f.Run.Step();
        Assert.True(truck.onCooldown);
        counter.FillShelf(3);
        f.Run.StepSeconds(8);
        Assert.Equal(porter.startPos, porter.endPos);
        Assert.True(CustomerScene.Flat(porter.transform.Position, porter.startPos) < 0.5f, "the porter is not at home");
        Assert.Empty(porter.carriedObjs);
        Assert.True(f.Run.StepUntil(() => !truck.onCooldown, 60 * 60));
        Assert.True(f.Run.StepUntil(() => porter.carriedObjs.Count == Math.Min(3, (int)porter.carryLimit), 60 * 30), "the porter did not fetch the parcels once the truck was back");
    }

    [Theory]
    // agent's speed now, its set speed, walking: a set speed of 0 is standing still, not a division by zero
    [InlineData(1f, 4f, true)]
    [InlineData(0.9f, 4f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 0f, false)]
    public void APorterWalksFromAQuarterOfItsSetSpeed(float speed, float setSpeed, bool walking)
    {
        Assert.Equal(walking, ShipmentHelper.IsMoving(speed, setSpeed));
    }

    [Fact]
    public void ThePorterWalksFasterWithTheSpeedRow()
    {
        var (f, porter, _, _) = Hired();
        using var __ = f;
        var agent = porter.navMeshAgent!;
        float start = porter.startSpeed;
        var progress = f.Find<ProgressControl>();
        f.Run.Step();
        Assert.Equal(start + progress.helperSpeed, agent.speed, 4);
        progress.helperSpeed += 0.6f;
        f.Run.Step();
        Assert.Equal(start + progress.helperSpeed, agent.speed, 4);
    }
}
