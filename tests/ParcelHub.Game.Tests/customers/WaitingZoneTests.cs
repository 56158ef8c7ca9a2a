using ParcelHub.Engine;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.customers;

[Collection("Game")]
public class WaitingZoneTests
{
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
        for (int i = 0; i < 30; i++) zone.CheckIsOnPoint();
        Assert.Equal(idle, zone.elapsedTime == 0f);
        Assert.Equal(0, zone.filled);
    }

    [Fact]
    public void StandingInTheWaitZoneForItsTimeFillsIt()
    {
        using var f = CustomerScene.AllBought();
        f.Run.Step(2);
        var zone = f.Station(CustomerScene.Waiting).waitingLogic!;
        zone.isOnPoint = true;
        int calls = 0;
        while (zone.filled == 0 && calls < 1000) { zone.CheckIsOnPoint(); calls++; }
        Assert.Equal(1, zone.filled);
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
        f.Run.Step(30);
        Assert.True(c.isAwaitingService);
        Assert.Same(c, st.waitingLogic!.currCustomer);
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
        Assert.Null(st.waitingLogic);
        Assert.True(f.Run.StepUntil(() => c.destroyable, 300));
        Assert.Single(st.itemLogic!.filledItems);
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
        var zone = st.waitingLogic!;
        Assert.True(zone.isOnPoint);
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
        Assert.Equal(1, zone.filled);
        Assert.False(st.waitingEnabled);
    }
}
