/*
 * Follows single customers from the counter to the street and checks patience, payment, parcels,
 * experience and the bubble above their heads. CustomerScene.Only takes the first step and narrows
 * the spawner to one station; the shelf is then emptied or filled to choose whether the customer
 * is served or has to wait. Tests step until a flag such as isFrustrated or destroyable turns
 * true, and then read the shelf, the cash, the statistics and the queue. Frame limits in StepUntil
 * assume 60 frames a second.
 */
using ParcelHub.Engine;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.customers;

[Collection("Game")]
public class CustomerServiceTests
{
    [Fact]
    public void ADeliveryCustomerAtAnEmptyShelfGivesUpAfterItsFrustrationTime()
    {
        using var f = new GameFixture();
        f.Only(CustomerScene.Plain);
        var st = f.Station(CustomerScene.Plain);
        // The shelf has parcels on a fresh game, and with one there the customer would be served
        // instead of giving up.
        st.EmptyShelf();
        var stats = f.Find<StatsManager>();
        var c = f.AtCounter(CustomerScene.Plain);
        int waited = 0;
        // The condition counts its own calls, one for each frame checked. 10 s make 600, and the
        // range of 598 to 602 leaves room for the first and last check.
        Assert.True(f.Run.StepUntil(() => { waited++; return c.isFrustrated; }, 1200));
        // Counted in frames of the waiting step: 10 s at 60 frames a second.
        Assert.InRange(waited, 598, 602);
        Assert.Equal(1f, stats.frustratedVisitors);
        Assert.Equal(0f, stats.satisfiedVisitors);
        Assert.Empty(st.moneyLogic!.spawnedCash);
        // A customer who gives up is marked destroyable, leaves the queue and gets its exit as its
        // new goal. Without leaving the queue it would keep its place from the next customer.
        Assert.True(c.destroyable);
        Assert.DoesNotContain(c, f.Queue(CustomerScene.Plain).customers);
        Assert.Equal(c.exitPos, c.endPos);
        // It walks out and is removed at its street end.
        Assert.True(f.Run.StepUntil(() => CustomerScene.Left(c), 1800));
    }

    [Theory]
    [InlineData(1)] // the gate is full already: only a parcel is missing
    [InlineData(0)] // the player fills the gate once a parcel lies there
    public void AtAGatedCounterWithAnEmptyShelfTheCustomerWaitsForAParcelWithoutGivingUp(int gateFilled)
    {
        using var f = CustomerScene.WithFillingGate(gateFilled);
        f.Only(CustomerScene.Plain);
        var st = f.Station(CustomerScene.Plain);
        st.EmptyShelf();
        CustomerLogic? c = null;
        var stand = st.customerStandPoint!.Position;
        // Arrival is measured on the floor plane, height left out: within 0.5 of the stand point.
        Assert.True(f.Run.StepUntil(() => (c = f.Customers().FirstOrDefault()) != null && CustomerScene.Flat(c.transform.Position, stand) < 0.5f, 1800),
            "no customer reached the counter");
        // No further customer may come, or it could take the single parcel or add cash of its own.
        f.Spawner().enabled = false;
        // Waits two seconds longer than a customer at a plain counter would put up with.
        f.Run.StepSeconds(c!.frustrationTime + 2);
        Assert.True(c.isAwaitingService, "served with nothing on the shelf");
        Assert.False(c.isFrustrated);
        // Not merely below the limit: the patience timer must hardly have run at all, so the wait
        // has no end of its own.
        Assert.InRange(c.frustrateElapsed, 0f, 0.1f);
        Assert.Empty(st.moneyLogic!.spawnedCash);
        st.FillShelf(1);
        // With the saved flag at 0 the parcel is not enough, and the player has to stand in the
        // filling zone. With 1 the player stays away, which shows that the parcel alone was
        // missing.
        if (gateFilled == 0) f.Player().transform.Position = st.Zone("Fillable").transform.Position;
        Assert.True(f.Run.StepUntil(() => c.destroyable, 600), "the customer was never served");
        Assert.False(c.isFrustrated);
        Assert.Empty(st.itemLogic!.filledItems);
        Assert.Single(st.moneyLogic.spawnedCash);
        Assert.Equal(c.xpAmount, c.xpGranted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AServedDeliveryCustomerPaysTakesItsParcelAndGrantsExperienceCheeringOrNot(bool cheering)
    {
        using var f = new GameFixture();
        f.Only(CustomerScene.Plain);
        var st = f.Station(CustomerScene.Plain);
        // Read before the customer arrives, so that one parcel less can be checked afterwards.
        int parcels = st.itemLogic!.filledItems.Count;
        Assert.True(parcels > 0);
        var stats = f.Find<StatsManager>();
        var progress = f.Find<ProgressControl>();
        CustomerLogic? c = null;
        Assert.True(f.Run.StepUntil(() => (c = f.Customers().FirstOrDefault()) != null, 200));
        // Set as soon as the customer appears, long before the counter, so that the whole service
        // runs with the chosen value.
        c!.isCheering = cheering;
        Assert.True(f.Run.StepUntil(() => c.destroyable, 1800));
        Assert.Equal(c.xpAmount, c.xpGranted);
        Assert.False(c.isFrustrated);
        Assert.Equal(1f, stats.satisfiedVisitors);
        Assert.Equal(1f, progress.dailyDeliveries);
        Assert.Single(st.moneyLogic!.spawnedCash);
        Assert.Equal(parcels - 1, st.itemLogic.filledItems.Count);
        Assert.NotNull(c.carriedObj);
        // The hold the customer put on the shelf while taking its parcel must be released, or the
        // shelf would stay blocked.
        Assert.False(st.itemLogic.customerOverride);
        // The parcel is handed back at the gate before the street end removes the customer.
        Assert.True(f.Run.StepUntil(() => CustomerScene.Left(c), 1800));
    }

    [Fact]
    public void TheImpatienceRingShowsOnlyAfterHalfASecond()
    {
        using var f = new GameFixture();
        f.Only(CustomerScene.Plain);
        f.Station(CustomerScene.Plain).EmptyShelf();
        var c = f.AtCounter(CustomerScene.Plain);
        // -1 means not shown yet and also keeps the loop going, for at most 90 frames or 1.5 s.
        float shownAt = -1f;
        bool hiddenEarly = false;
        for (int i = 0; i < 90 && shownAt < 0f; i++)
        {
            // Read before the step, so shownAt is the waiting time just before the frame in which
            // the ring came up.
            float before = c.frustrateElapsed;
            f.Run.Step(1);
            if (c.frustrateCanvas!.ActiveSelf) shownAt = before;
            else hiddenEarly |= c.frustrateElapsed > 0.25f;
        }
        Assert.True(hiddenEarly);
        Assert.InRange(shownAt, 0.48f, 0.53f);
        // One more second brings the wait to about 1.5 s of 10, a fill of about 0.15.
        f.Run.Step(60);
        Assert.InRange(c.frustrationImage!.fillAmount, 0.1f, 0.2f);
    }

    [Fact]
    public void AWaitingCustomersBubbleShowsTheParcelItWantsAndItsPatienceDrainingToRed()
    {
        using var f = new GameFixture();
        f.Only(CustomerScene.Plain);
        var st = f.Station(CustomerScene.Plain);
        st.EmptyShelf();
        var c = f.AtCounter(CustomerScene.Plain);
        var bubble = c.GetComponent<CustomerBubble>()!;
        f.Run.Step(2);
        Assert.True(bubble.bubble!.ActiveInHierarchy);
        Assert.Equal("icon_parcel", bubble.icon!.sprite);
        f.Run.StepSeconds(1);
        Assert.True(c.frustrateCanvas!.ActiveInHierarchy); // the bar sits in the bubble
        Assert.Equal(bubble.calm, bubble.patience!.color);
        // One second has passed already. With a patience of 10 s this steps 7.5 s more, to 8.5 s
        // in all, so the bar stands near 0.85 and has changed colour.
        f.Run.StepSeconds(c.frustrationTime * 0.85 - 1);
        Assert.Equal(bubble.cross, bubble.patience.color);
        Assert.InRange(c.frustrationImage!.fillAmount, 0.8f, 0.9f);
        // Served: the bubble goes.
        st.FillShelf(2);
        Assert.True(f.Run.StepUntil(() => c.traversed, 300));
        f.Run.Step();
        Assert.False(bubble.bubble.ActiveInHierarchy);
    }

    [Fact]
    public void AShipmentCustomersBubbleShowsTheParcelItBringsAndNoPatienceBar()
    {
        using var f = CustomerScene.AllBought();
        f.Only(CustomerScene.Shipment);
        f.Run.Step(2);
        // A customer joins the queue when it is spawned, so this may be true while it is still
        // walking.
        Assert.True(f.Run.StepUntil(() => f.Queue(CustomerScene.Shipment).customers.Count > 0, 1800));
        var c = f.Queue(CustomerScene.Shipment).customers[0];
        var bubble = c.GetComponent<CustomerBubble>()!;
        f.Run.StepSeconds(3);
        Assert.True(bubble.bubble!.ActiveInHierarchy);
        Assert.Equal("icon_send", bubble.icon!.sprite);
        Assert.False(c.frustrateCanvas!.ActiveSelf);
    }

    [Fact]
    public void AShipmentCustomerAtAFullShelfWaitsWithoutLimitThenHandsItsParcelIn()
    {
        using var f = CustomerScene.AllBought();
        f.Only(CustomerScene.Shipment);
        f.Run.Step(2);
        var st = f.Station(CustomerScene.Shipment);
        var shelf = st.itemLogic!;
        // Tops up the free places only. With room for 6 and 2 parcels there, 4 are added.
        st.FillShelf((int)shelf.maxItemCount - shelf.filledItems.Count);
        // At a shipment counter specialCondition turns true when a customer stands before a full
        // shelf, so it serves here as the sign of arrival.
        Assert.True(f.Run.StepUntil(() => st.specialCondition, 1800), "no customer reached the counter");
        var c = f.Queue(CustomerScene.Shipment).customers[0];
        Assert.NotNull(c.carriedObj);
        // Twice the 10 s after which a delivery customer gives up.
        f.Run.StepSeconds(20);
        Assert.False(c.isFrustrated);
        Assert.False(c.destroyable);
        Assert.True(st.specialCondition);
        Assert.Equal(0f, c.frustrateElapsed);
        // Frees exactly one place, which the customer's own parcel fills again; hence the full
        // count below.
        ItemControl.Instance!.Remove(shelf.filledItems);
        Assert.True(f.Run.StepUntil(() => c.destroyable, 600));
        Assert.False(st.specialCondition);
        Assert.Equal((int)shelf.maxItemCount, shelf.filledItems.Count);
        Assert.Null(c.carriedObj);
        Assert.Equal(1f, f.Find<ProgressControl>().dailyShipments);
        Assert.Equal(c.xpAmount, c.xpGranted);
    }

    [Fact]
    public void ACustomerWhoseStationGoesAwayWalksToItsExit()
    {
        using var f = new GameFixture();
        f.Only(CustomerScene.Plain);
        CustomerLogic? c = null;
        Assert.True(f.Run.StepUntil(() => (c = f.Customers().FirstOrDefault()) != null, 200));
        var queue = f.Queue(CustomerScene.Plain);
        // Destroys the queue component alone. The station object stays, so the customer has to
        // notice the missing queue itself.
        f.Host.Destroy(queue);
        f.Run.Step(2);
        Assert.True(c!.destroyable);
        Assert.Equal(c.exitPos, c.endPos);
        Assert.True(f.Run.StepUntil(() => CustomerScene.Left(c), 1800));
    }
}
