/*
 * Checks how items and money notes are spawned, flown along an arc, stacked and returned to the
 * pool. Hub() supplies a running game, its ItemControl and an empty transform to spawn under.
 * CurveIt returns a handle whose IsDone reports the end of a flight, and the flight itself
 * advances only as frames are stepped.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.player;

[Collection("Game")]
public class ItemControlTests
{
    static (GameFixture f, ItemControl items, Transform place) Hub()
    {
        var f = new GameFixture();
        f.Run.Step(2);
        Transform place = null!;
        f.Host.Build(() => place = new SceneObject("Place").transform);
        // The place is off the origin, so mixing up world and local coordinates would show in the
        // position checks.
        place.Position = new Vector3(3, 0, 2);
        return (f, f.Find<ItemControl>(), place);
    }

    [Fact]
    public void EachIdentifierHasItsOwnNameAndItemType()
    {
        var (f, items, place) = Hub();
        using var _ = f;
        Assert.Same(items, ItemControl.Instance);
        Assert.Equal(2, items.items.Count);
        // Two items of identifier 0 and one of identifier 1 are enough to show that names are
        // shared within an identifier and differ between them.
        var a = items.SpawnItem(0, place)!;
        var b = items.SpawnItem(0, place)!;
        var c = items.SpawnItem(1, place)!;
        Assert.Equal(a.name, b.name);
        Assert.NotEqual(a.name, c.name);
        Assert.Equal(0, a.GetComponent<ItemInfo>()!.itemType);
        Assert.Equal(1, c.GetComponent<ItemInfo>()!.itemType);
        Assert.Same(place, a.transform.Parent);
        Assert.Equal(Vector3.Zero, a.transform.LocalPosition);
        var note = items.pooler!.Request(ItemControl.MoneyId)!;
        Assert.NotEqual(a.name, note.name);
    }

    [Fact]
    public void AFlightArrivesWithinHalfASecondAlongAnArc()
    {
        var (f, items, place) = Hub();
        using var _ = f;
        var item = items.SpawnItem(0, place)!.transform;
        var end = new Vector3(0, 1, 0);
        var start = place.Position + new Vector3(-6, 0, 0);
        // The start is a world position, while the end is local to the parent passed last. The
        // item therefore lands at (0, 1, 0) under the place.
        var flight = items.CurveIt(item, start, end, place);
        float highest = float.MinValue;
        int frames = 0;
        // The cap of 60 frames turns a flight that does not finish into a failed assertion in
        // place of an endless loop.
        while (!flight.IsDone && frames < 60)
        {
            f.Run.Step();
            frames++;
            highest = MathF.Max(highest, item.LocalPosition.Y);
        }
        Assert.True(flight.IsDone);
        // Half a second is 30 frames, with one more allowed for the frame that notices the
        // arrival.
        Assert.InRange(frames, 10, 31);
        Assert.Equal(end, item.LocalPosition);
        // The path starts at or below the end height, so rising half a unit above it can only come
        // from the arc.
        Assert.True(highest > end.Y + 0.5f, $"the arc rose to {highest}");
    }

    [Fact]
    public void AFlightEndsOnItsTargetOnceFlightTimeReachesOneWhateverTheCurve()
    {
        var (f, items, place) = Hub();
        using var _ = f;
        // A constant curve would hold the item up at the last moment, so landing exactly on the
        // target shows that the end position is set outright.
        items.curve = AnimationCurve.Constant(5f); // never comes back down
        var item = items.SpawnItem(0, place)!.transform;
        var flight = items.CurveIt(item, place.Position + new Vector3(5, 0, 0), Vector3.Zero, place);
        f.Run.Step(31);
        Assert.True(flight.IsDone);
        Assert.Equal(Vector3.Zero, item.LocalPosition);
    }

    [Fact]
    public void AFlightStopsWhenItsItemIsDeactivated()
    {
        var (f, items, place) = Hub();
        using var _ = f;
        var item = items.SpawnItem(0, place)!;
        var flight = items.CurveIt(item.transform, place.Position + new Vector3(5, 0, 0), Vector3.Zero, place);
        f.Run.Step(3);
        Assert.False(flight.IsDone);
        item.SetActive(false);
        Vector3 where = item.transform.LocalPosition;
        // The flight notices the deactivation on its next frame. Switching the item on again
        // afterwards must not resume it, so the position is compared five frames later.
        f.Run.Step();
        Assert.True(flight.IsDone);
        item.SetActive(true);
        f.Run.Step(5);
        Assert.Equal(where, item.transform.LocalPosition);
    }

    [Fact]
    public void SpawnMoneyStacksEachNoteOneSpacingHigher()
    {
        var (f, items, place) = Hub();
        using var _ = f;
        var pile = new List<SceneObject>();
        for (int i = 0; i < 4; i++) items.SpawnMoney(pile, place, 25f);
        Assert.Equal(4, pile.Count);
        Assert.All(pile, n => Assert.Same(place, n.transform.Parent));
        Vector3 rise = pile[3].transform.Position - pile[0].transform.Position;
        // Note 0 lies at the bottom, so note 3 is three spacings above it, straight up without
        // sideways drift.
        Assert.Equal(3 * items.cashSpacing, rise.Y, 5);
        Assert.Equal(0f, rise.X, 5);
        Assert.Equal(0f, rise.Z, 5);
    }

    [Fact]
    public void RemoveTakesTheNewestBackToThePool()
    {
        var (f, items, place) = Hub();
        using var _ = f;
        var pile = new List<SceneObject>();
        items.SpawnMoney(pile, place, 1f);
        items.SpawnMoney(pile, place, 1f);
        var newest = pile[1];
        // Takes the last entry off the list, deactivates it and detaches it from its parent, which
        // leaves it ready for the next request.
        items.Remove(pile);
        Assert.Single(pile);
        Assert.False(newest.ActiveSelf);
        Assert.Null(newest.transform.Parent);
        Assert.Same(newest, items.SpawnMoney(pile, place, 1f)); // handed out again
        items.Remove(new List<SceneObject>()); // an empty pile is fine
    }

    [Fact]
    public void ProcessedItemsAreFreshCopiesAtTheirRotation()
    {
        var (f, items, place) = Hub();
        using var _ = f;
        items.processedRotation[1] = new Vector3(0, 90, 0);
        // With the parent scaled by 2, resize cancels the parent's scale so the copy has a world
        // scale of 1. Without it the copy inherits the 2.
        place.LocalScale = new Vector3(2, 2, 2);
        var a = items.SpawnProcessedItem(1, place, resize: true)!;
        var b = items.SpawnProcessedItem(1, place, resize: false)!;
        Assert.NotSame(a, b);
        // Having no PooledObject marks the copy as created outside the pool.
        Assert.Null(a.GetComponent<PooledObject>());
        Assert.Equal(1f, a.transform.LossyScale.X, 4);
        Assert.Equal(2f, b.transform.LossyScale.X, 4);
        Assert.Equal(90f, a.transform.LocalEulerAngles.Y, 3);
        // No processed item exists for index 7, and the answer is null, not an exception.
        Assert.Null(items.SpawnProcessedItem(7, place, false));
    }
}
