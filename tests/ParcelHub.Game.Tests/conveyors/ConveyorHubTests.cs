/*
 * Runs the hub in a GameFixture and checks its conveyor belts by stepping game time, then reading
 * the spawner's box list, box positions and the shelf the belt feeds. A belt is either paid for in
 * the seed, through Bought, or paid during play by filling up its pad's price. Tests that count
 * boxes or parcels call Quiet before the first step, because customers would take parcels and
 * change the result. Setting a shelf's playerOverride makes it refuse boxes, which then travel to
 * the end of the belt and reappear at its start.
 */
using System.Numerics;
using ParcelHub.Engine;

using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.conveyors;

/// <summary>
/// xUnit runs the classes of one collection one after another. The helpers reach ItemControl
/// through a static Instance, so two hubs stepping side by side would get in each other's way.
/// </summary>
[Collection("Game")]
public class ConveyorHubTests
{
    /// <summary>
    /// Pad and station ids are read from the layout, so the tests follow when the first belt is
    /// moved to another pad or counter.
    /// </summary>
    static readonly ConveyorLayout Belt = HubLayout.Default.FirstOffice.Conveyors[0];

    /// <summary>
    /// Stores 2 under the pad's purchase key through the seed, so the belt runs after a few frames
    /// without anyone paying.
    /// </summary>
    static GameFixture Bought() => new(seed: p => p.SetInt(SaveKeys.PadPurchased(SaveKeys.PadId(Belt.Pad.ObjectID, Belt.Pad.ObjectIndex)), 2));

    /// <summary>
    /// Matches on stationID, so step the hub first: a station on a floor that has not started has
    /// to be found by name and type, as the last test does. Single throws if no station or more
    /// than one matches.
    /// </summary>
    static ItemLogic FedShelf(GameFixture f) => f.Host.FindAll<StationIdentity>(true).Single(s => s.stationID == Belt.StationId).itemLogic!;

    /// <summary>No customers: only the belt changes the shelf.</summary>
    static void Quiet(GameFixture f)
    {
        // The search includes inactive objects, so the second office's spawner is switched off
        // too. Customers already walking would stay, hence the call before the first step.
        foreach (var s in f.Host.FindAll<CustomerSpawner>(true)) s.enabled = false;
    }

    /// <summary>
    /// At most one of the two loops runs. Going from 4 parcels to 2 takes two Remove calls; from 0
    /// to 3, three SpawnItem calls. Both rely on each call changing the list's count.
    /// </summary>
    static void ShelfHolds(GameFixture f, ItemLogic shelf, int n)
    {
        while (shelf.filledItems.Count > n) ItemControl.Instance!.Remove(shelf.filledItems);
        while (shelf.filledItems.Count < n) shelf.SpawnItem(shelf.itemLocations!.transform, false);
    }

    [Fact]
    public void TheBeltIsBoughtOnItsPadAndStandsStillUntilThen()
    {
        using var f = new GameFixture();
        // Three seconds would be enough for a running belt to put out boxes, so the empty list
        // below means it really stands still.
        f.Run.StepSeconds(3);
        var spawner = f.FirstOffice<ConveyorSpawner>();
        Assert.False(spawner.sceneObject.ActiveInHierarchy);
        Assert.Empty(spawner.boxList);
        var pad = f.Host.FindAll<PurchaseZone>(true).Single(z => z.objectID == Belt.Pad.ObjectID && z.objectIndex == Belt.Pad.ObjectIndex);
        Assert.True(SelectOffice.InFirstOffice(pad.transform.Position.Z));
        Assert.True(pad.purchaseObj!.ActiveInHierarchy);
        // Raising the invested sum to the full price stands in for the player paying. The purchase
        // itself completes in the steps that follow.
        pad.investedPrice = pad.purchasePrice;
        f.Run.StepSeconds(3);
        Assert.True(spawner.sceneObject.ActiveInHierarchy);
        Assert.NotEmpty(spawner.boxList);
    }

    [Fact]
    public void ABeltBoughtDuringPlayKeepsItsBoxesGoingRoundOnTheBelt()
    {
        // The belt grows in when bought; boxes sent back from its end must land on its start, not where the start was then.
        using var f = new GameFixture();
        Quiet(f);
        f.Run.StepSeconds(3);
        var spawner = f.FirstOffice<ConveyorSpawner>();
        var pad = f.Host.FindAll<PurchaseZone>(true).Single(z => z.objectID == Belt.Pad.ObjectID && z.objectIndex == Belt.Pad.ObjectIndex);
        pad.investedPrice = pad.purchasePrice;
        // Thirty seconds cover the growing in, the filling of the belt and boxes being sent back
        // from its end.
        f.Run.StepSeconds(30);
        Assert.Equal(spawner.boxListLimit + 1, spawner.boxList.Count);
        // Compares heights with the start as it is now. With the start at height 3, a box at 2.4
        // fails: it was put back where the start lay while the belt was still growing.
        Assert.All(spawner.boxList, b => Assert.True(b.transform.Position.Y > spawner.transform.Position.Y - 0.5f,
            $"a box at {b.transform.Position}, the belt's start at {spawner.transform.Position}"));
    }

    [Fact]
    public void InABoughtOutHubEveryBeltsBoxesComeRound()
    {
        // Whatever a pad puts up (a statue, a shelf, a plant) must stand clear of the belts overhead.
        List<string> keys;
        static void SecondOffice(ParcelHub.Engine.Storage.PreferencesStore p) => p.SetInt(SaveKeys.IsTexasPurchased, 1);
        // A first hub is built just to read which pads and stations exist. It is disposed before
        // the real one is built.
        using (var probe = new GameFixture(seed: SecondOffice))
        {
            // ToList runs the query while the probe hub still exists; left lazy, it would read the
            // objects after their hub was disposed.
            keys = probe.Host.FindAll<PurchaseZone>(true).Select(z => SaveKeys.PadPurchased(SaveKeys.PadId(z.objectID, z.objectIndex)))
                .Concat(probe.Host.FindAll<StationIdentity>(true).Select(st => SaveKeys.StationPurchased(SaveKeys.StationId(st.stationName, st.stationType)))).ToList();
        }
        using var f = new GameFixture(seed: p => { keys.ForEach(k => p.SetInt(k, 2)); SecondOffice(p); });
        Quiet(f);
        f.Run.Step(2);
        var spawners = f.Host.FindAll<ConveyorSpawner>(true).Where(sp => sp.sceneObject.ActiveInHierarchy).ToList();
        // Proves that the seed opened the belts of both offices; otherwise the loop below would
        // pass over a belt that is missing.
        Assert.Equal(HubLayout.Default.FirstOffice.Conveyors.Count + HubLayout.Default.SecondOffice.Office.Conveyors.Count, spawners.Count);
        var shelves = f.Host.FindAll<ItemLogic>(true);
        var returned = spawners.ToDictionary(sp => sp, _ => 0);
        // Holds each box's distance from its own belt's start in the previous frame. One
        // dictionary serves the belts together, as the boxes are the keys.
        var last = new Dictionary<SceneObject, float>();
        // 2400 frames, 40 seconds at 60 frames a second.
        for (int i = 0; i < 60 * 40; i++)
        {
            foreach (var shelf in shelves) shelf.playerOverride = true;   // every shelf refused: the boxes go round
            f.Run.Step(1);
            foreach (var sp in spawners)
                foreach (var b in sp.boxList)
                {
                    float d = Vector3.Distance(b.transform.Position, sp.transform.Position);
                    // A box moves away from the start in small steps, so a drop of more than 1
                    // within one frame means it was put back. From 9 to 0.2 counts; from 5.00 to
                    // 4.98 does not.
                    if (last.TryGetValue(b, out float was) && d < was - 1f) returned[sp]++;
                    last[b] = d;
                }
        }
        Assert.All(spawners, sp => Assert.True(returned[sp] >= sp.boxListLimit, $"{sp.transform.Position}: {returned[sp]} boxes came round"));
    }

    [Fact]
    public void BoxesPassAShelfThePlayerIsRefillingAndComeRoundAgainAtMostOneOverTheLimit()
    {
        using var f = Bought();
        Quiet(f);
        f.Run.Step(2);
        var spawner = f.FirstOffice<ConveyorSpawner>();
        var shelf = FedShelf(f);
        // Two parcels leave room for more, so playerOverride is what keeps the boxes off the
        // shelf.
        ShelfHolds(f, shelf, 2);
        var start = spawner.transform.Position;
        var slat = f.FirstOffice<BeltScroll>().slats[0];
        // LocalPosition is a struct, so this keeps the old value and can be compared after the
        // slat has moved.
        var slatAt = slat.LocalPosition;
        int most = 0, returned = 0;
        var last = new Dictionary<SceneObject, float>();
        for (int i = 0; i < 60 * 30; i++)
        {
            shelf.playerOverride = true;   // the player stands refilling it
            f.Run.Step(1);
            // The peak is taken after every frame, because a count at the end would miss a moment
            // with too many boxes.
            most = Math.Max(most, spawner.boxList.Count);
            foreach (var b in spawner.boxList)
            {
                float d = Vector3.Distance(b.transform.Position, start);
                if (last.TryGetValue(b, out float was) && d < was - 1f) returned++;
                last[b] = d;
            }
        }
        Assert.Equal(spawner.boxListLimit + 1, most);
        // Spells out where the limit comes from: the start limit plus the whole part of the
        // conveyorBoxes bonus. The one on top is the overshoot the belt is allowed.
        Assert.Equal(spawner.startLimit + (int)f.Find<ProgressControl>().conveyorBoxes + 1, most);
        Assert.True(returned >= spawner.boxListLimit, $"{returned} boxes came round again");
        // Still the two parcels from the start: no passing box was dropped here.
        Assert.Equal(2, shelf.filledItems.Count);
        Assert.NotEqual(slatAt, slat.LocalPosition);   // the belt runs

        // The player steps off: the next boxes round drop onto the shelf.
        shelf.playerOverride = false;
        f.Run.StepSeconds(15);
        Assert.Equal(4, shelf.filledItems.Count);
    }

    /// <summary>
    /// The rows cover a full shelf, one free place and an empty shelf. With 3 parcels, one more is
    /// taken and the following boxes must pass.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(3, 4)]
    [InlineData(0, 4)]
    public void AShelfTakesBoxesUntilItHoldsFourAndEveryParcelIsOfItsType(int before, int after)
    {
        using var f = Bought();
        Quiet(f);
        f.Run.Step(2);
        var shelf = FedShelf(f);
        ShelfHolds(f, shelf, before);
        f.Run.StepSeconds(25);
        Assert.Equal(after, shelf.filledItems.Count);
        Assert.All(shelf.filledItems, p => Assert.Equal(shelf.itemType, p.GetComponent<ItemInfo>()!.itemType));
        // Pins the type itself; the comparison above would also pass if shelf and parcels shared a
        // wrong type.
        Assert.Equal(0, shelf.itemType);
        // Consumed boxes went back to the pool: the belt still carries its full load.
        Assert.Equal(f.FirstOffice<ConveyorSpawner>().boxListLimit + 1, f.FirstOffice<ConveyorSpawner>().boxList.Count);
    }

    /// <summary>
    /// The change lies between 29 and 30, and 34 shows that the interval does not shrink further
    /// with the limit.
    /// </summary>
    [Theory]
    [InlineData(29, 0.4f)]
    [InlineData(30, 0.25f)]
    [InlineData(34, 0.25f)]
    public void BoxesComeFasterFromALimitOfThirty(int limit, float interval)
    {
        using var f = Bought();
        f.Run.Step(2);
        var spawner = f.FirstOffice<ConveyorSpawner>();
        // Works back from the wanted limit, as the spawner adds the bonus itself. For a limit of
        // 30 and a bonus of 2, startLimit becomes 28.
        spawner.startLimit = limit - (int)f.Find<ProgressControl>().conveyorBoxes;
        // The limit and the interval are worked out in the spawner's update, so they are stale
        // until the hub has stepped.
        f.Run.Step(2);
        Assert.Equal(limit, spawner.boxListLimit);
        Assert.Equal(interval, spawner.spawnTime);
    }

    [Fact]
    public void EveryBeltFeedsADeliveryCounterWhoseShelfHoldsFourOrMore()
    {
        // A shelf with room for fewer than 4 would swallow boxes it then refuses as parcels.
        using var f = new GameFixture();
        f.Run.Step(2);
        var layout = HubLayout.Default;
        var belts = layout.FirstOffice.Conveyors.Concat(layout.SecondOffice.Office.Conveyors).ToList();
        // Without a belt the loop below would check nothing and pass.
        Assert.NotEmpty(belts);
        foreach (var c in belts)
        {
            // The second office's floor has not started yet: its stations are read as built.
            var station = f.Host.FindAll<StationIdentity>(true).Single(s => SaveKeys.StationId(s.stationName, s.stationType) == c.StationId);
            Assert.Equal(0, station.itemType);
            var shelf = station.GetComponent<ItemLogic>()!;
            Assert.True(shelf.maxItemCount >= 4, $"{c.StationId} holds {shelf.maxItemCount}");
        }
        // Inactive spawners count too, so a belt in the layout that was never built shows up here.
        Assert.Equal(belts.Count, f.Host.FindAll<ConveyorSpawner>(true).Count);
    }
}
