/*
 * Checks the zone where the player stands to serve a waiting customer, and the clerk who takes
 * over that work. The zone's timer runs while isOnPoint is set and the station's specialCondition
 * is not; when waitTime is reached, filled becomes 1 and the customer is served. Some tests call
 * CheckIsOnPoint directly to test the timer alone, others move the player into the zone and step
 * the hub. Hiring goes through the clerk's purchase pad, switches the zone off and serves whoever
 * is still waiting.
 */
using ParcelHub.Engine;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.customers;

[Collection("Game")]
public class WaitingZoneTests
{
    /// <summary>
    /// The last row alone lets the timer run: someone is at the counter and the shelf does not
    /// block. Each of the other rows must leave it at zero.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void TheTimerRunsOnlyWithACustomerAtTheCounterAndRoomOnTheShelf(bool onPoint, bool shelfFull, bool idle)
    {
        using var f = CustomerScene.AllBought();
        f.Run.Step(2);
        var st = f.Station(CustomerScene.Waiting);
        var zone = st.waitingLogic!;
        zone.isOnPoint = onPoint;
        st.specialCondition = shelfFull;
        // Called directly with no hub step in between, so no other update can change the two
        // flags. Thirty calls are half a second, too short to fill the zone.
        for (int i = 0; i < 30; i++) zone.CheckIsOnPoint();
        Assert.Equal(idle, zone.elapsedTime == 0f);
        Assert.Equal(0, zone.filled);
    }

    [Theory]
    // item type, parcels on the shelf (-1: full), the player's presence counts
    [InlineData(0, 0, false)] // nothing a delivery customer could take
    [InlineData(0, 1, true)]
    [InlineData(1, -1, false)] // no room for a shipment customer's parcel
    [InlineData(1, 3, true)]
    [InlineData(2, 0, true)]  // any other kind always counts
    public void StandingInTheWaitZoneCountsOnlyWhenTheCounterCouldServe(int itemType, int parcels, bool counts)
    {
        using var f = CustomerScene.AllBought();
        f.Run.Step(2);
        f.Spawner().enabled = false;
        var st = f.Station(CustomerScene.Waiting);
        // Turns the same counter into the wanted kind, so one station covers every row.
        st.itemType = itemType;
        st.EmptyShelf();
        // Starts from an emptied shelf, so the count is exact; -1 stands for as many as the shelf
        // holds.
        st.FillShelf(parcels < 0 ? (int)st.itemLogic!.maxItemCount : parcels);
        var zone = st.waitingLogic!;
        // Set by hand because the spawner is off and no real customer will come.
        zone.isOnPoint = true; // someone waits at the counter
        f.Player().transform.Position = st.Zone("Wait").transform.Position;
        f.Run.StepSeconds(0.5);
        Assert.Equal(counts, zone.elapsedTime > 0f);
        // Together with the half second before, this is longer than waitTime, so a zone that
        // counts must be full by now.
        f.Run.StepSeconds(zone.waitTime);
        Assert.Equal(counts, zone.filled == 1);
    }

    [Fact]
    public void TheWaitingSpotSaysItIsWhereTheCounterIsServed()
    {
        using var f = CustomerScene.AllBought();
        f.Run.Step(2);
        var zone = f.Station(CustomerScene.Waiting).Zone(Tags.Wait);
        var label = zone.transform.Find("WaitLabel")!;
        Assert.True(label.sceneObject.ActiveInHierarchy);
        Assert.Equal(GameTexts.Get(HubLayout.Default.FirstOffice.Customers.WaitZoneLabel), label.sceneObject.GetComponentInChildren<Engine.UI.UIText>()!.text);
    }

    [Fact]
    public void StandingInTheWaitZoneForItsTimeFillsIt()
    {
        using var f = CustomerScene.AllBought();
        f.Run.Step(2);
        var zone = f.Station(CustomerScene.Waiting).waitingLogic!;
        zone.isOnPoint = true;
        int calls = 0;
        // The cap of 1000 calls ends the test with a failure instead of a hang if the zone never
        // fills.
        while (zone.filled == 0 && calls < 1000) { zone.CheckIsOnPoint(); calls++; }
        Assert.Equal(1, zone.filled);
        // Calls times frame length gives the time needed. The margin of 0.02 is just over one
        // frame at 60 a second.
        Assert.InRange(calls * Time.deltaTime, zone.waitTime - 0.02f, zone.waitTime + 0.02f);
        Assert.Equal(0f, zone.elapsedTime);
    }

    [Fact]
    public void HiringTheClerkServesTheWaitingCustomerAtOnce()
    {
        using var f = CustomerScene.AllBought();
        f.Only(CustomerScene.Waiting);
        var st = f.Station(CustomerScene.Waiting);
        st.FillShelf(2);
        var c = f.AtCounter(CustomerScene.Waiting);
        // Nobody stands in the zone for this half second, so the customer must still be waiting
        // when the clerk is hired.
        f.Run.Step(30);
        Assert.True(c.isAwaitingService);
        Assert.Same(c, st.waitingLogic!.currCustomer);
        // The clerk is part of the station from the start but switched off, hence the search
        // through inactive children.
        var hire = st.sceneObject.GetComponentInChildren<Clerk>(true)!;
        Assert.False(hire.sceneObject.ActiveSelf);
        // Hired at its pad: paid in full, the purchase completes in the next frame and shows the clerk.
        var pad = f.Host.FindAll<PurchaseZone>(true).Single(z => z.design == hire.sceneObject);
        pad.investedPrice = pad.purchasePrice;
        Assert.True(f.Run.StepUntil(() => hire.sceneObject.ActiveInHierarchy, 10));
        f.Run.Step(3);
        Assert.False(c.isAwaitingService);
        Assert.True(c.traversed);
        Assert.False(st.waitingEnabled);
        // Once the clerk is there the station lets go of its zone. Code that needs the zone after
        // hiring must have kept its own reference.
        Assert.Null(st.waitingLogic);
        Assert.True(f.Run.StepUntil(() => c.destroyable, 300));
        // Two parcels less the one handed over.
        Assert.Single(st.itemLogic!.filledItems);
        Assert.Equal(1f, f.Find<StatsManager>().satisfiedVisitors);
    }

    /// <summary>
    /// Hiring completes the zone a second time, so the two rows catch the customer at both stages
    /// after its service, when that must have no effect.
    /// </summary>
    [Theory]
    [InlineData(false)] // served: handing over or lingering, still the zone's customer
    [InlineData(true)]  // done and walking out
    public void HiringTheClerkAfterTheWaitDoesNotServeTheCustomerAgain(bool leaving)
    {
        using var f = CustomerScene.AllBought();
        f.Only(CustomerScene.Waiting);
        var st = f.Station(CustomerScene.Waiting);
        st.FillShelf(3);
        var c = f.AtCounter(CustomerScene.Waiting);
        // Another customer would be served by the new clerk and spoil the counts at the end.
        f.Spawner().enabled = false;
        // The player serves this one by standing in the "Wait" zone.
        f.Player().transform.Position = st.Zone("Wait").transform.Position;
        Assert.True(f.Run.StepUntil(() => leaving ? c.destroyable : !c.isAwaitingService, 600), "the customer was never served");
        Assert.Equal(leaving, c.destroyable);
        var hire = st.sceneObject.GetComponentInChildren<Clerk>(true)!;
        var pad = f.Host.FindAll<PurchaseZone>(true).Single(z => z.design == hire.sceneObject);
        pad.investedPrice = pad.purchasePrice;
        Assert.True(f.Run.StepUntil(() => hire.sceneObject.ActiveInHierarchy, 10));
        Assert.True(f.Run.StepUntil(() => c.destroyable, 600), "the customer never left");
        // Gives a second service a full second to show up before the totals are read.
        f.Run.Step(60);
        Assert.Equal(c.xpAmount, c.xpGranted);
        // Three parcels less one. Two services would leave a single parcel and more than one
        // payment.
        Assert.Equal(2, st.itemLogic!.filledItems.Count);
        Assert.Single(st.moneyLogic!.spawnedCash);
        Assert.Equal(1f, f.Find<StatsManager>().satisfiedVisitors);
    }

    [Fact]
    public void ACustomerWhoGivesUpClearsTheZoneAndTheClerkThenServesNobody()
    {
        using var f = CustomerScene.AllBought();
        f.Only(CustomerScene.Waiting);
        var st = f.Station(CustomerScene.Waiting);
        st.FillShelf(1);
        var spawner = f.Spawner();
        var c = f.AtCounter(CustomerScene.Waiting);
        // Kept in a local because the station's waitingLogic is null once the clerk is hired.
        var zone = st.waitingLogic!;
        Assert.True(zone.isOnPoint);
        // The shelf has a parcel, but the player never comes, so patience runs out; 700 frames are
        // a little over 11 s.
        Assert.True(f.Run.StepUntil(() => c.isFrustrated, 700));
        Assert.False(zone.isOnPoint);
        Assert.Null(zone.currCustomer);
        // Hire before the next customer reaches the counter: the one who left must not be served.
        spawner.enabled = false;
        var hire = st.sceneObject.GetComponentInChildren<Clerk>(true)!;
        var pad = f.Host.FindAll<PurchaseZone>(true).Single(z => z.design == hire.sceneObject);
        pad.investedPrice = pad.purchasePrice;
        Assert.True(f.Run.StepUntil(() => hire.sceneObject.ActiveInHierarchy, 10));
        f.Run.Step(60);
        Assert.Equal(0f, f.Find<StatsManager>().satisfiedVisitors);
        Assert.Equal(0, c.xpGranted);
        Assert.Single(st.itemLogic!.filledItems);
        // Hiring marks the zone as filled even with no one at the counter. The customer who left
        // gets nothing, because currCustomer was cleared.
        Assert.Equal(1, zone.filled);
        Assert.False(st.waitingEnabled);
    }
}
