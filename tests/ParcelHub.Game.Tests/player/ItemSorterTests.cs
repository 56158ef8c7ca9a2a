/*
 * Checks where the next item on a shelf goes, and that a shelf stays within its capacity. The
 * sorter tests work without the hub and pass piles of different sizes, while the shelf test loads
 * the hub because ItemLogic gets and returns its items through ItemControl.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.player;

[Collection("Game")]
public class ItemSorterTests
{
    /// <summary>
    /// The objects are bare placeholders, since the tests vary only how many items are held.
    /// </summary>
    static List<SceneObject> Pile(GameFixture f, int n)
    {
        var list = new List<SceneObject>();
        f.Host.Build(() => { for (int i = 0; i < n; i++) list.Add(new SceneObject("Item")); });
        return list;
    }

    /// <summary>
    /// The held count is the index of the next free place. With 5 held, 5 / 4 gives layer 1 and y =
    /// 0.75, and the remainder 1 gives x = 1, z = 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(2, 0f, 0f, 1f)]
    [InlineData(3, 1f, 0f, 1f)]
    [InlineData(4, 0f, 0.75f, 0f)]
    [InlineData(5, 1f, 0.75f, 0f)]
    [InlineData(6, 0f, 0.75f, 1f)]
    [InlineData(7, 1f, 0.75f, 1f)]
    public void DefaultSorterFillsTwoByTwoLayers(int held, float x, float y, float z)
    {
        using var f = new GameFixture(loadHub: false);
        Assert.Equal(new Vector3(x, y, z), new ItemSorter().GetCollectiblePosition(Pile(f, held)));
    }

    [Fact]
    public void ATwoByThreeSorterFillsSixPlacesBeforeGoingUp()
    {
        using var f = new GameFixture(loadHub: false);
        // Two by three makes six places a layer, so indexes 0 to 5 stay at height 0 and index 6
        // starts the next layer above the first place.
        var sorter = new ItemSorter { rowCount = 2, colCount = 3 };
        var places = Enumerable.Range(0, 6).Select(n => sorter.GetCollectiblePosition(Pile(f, n))).ToList();
        Assert.Equal(6, places.Distinct().Count());
        Assert.All(places, p => Assert.Equal(0f, p.Y));
        Assert.Equal(new Vector3(0, 0.75f, 0), sorter.GetCollectiblePosition(Pile(f, 6)));
        Assert.Equal(Vector3.Zero, sorter.GetCollectiblePosition(null));
    }

    [Fact]
    public void AShelfRefusesItemsPastItsCapacityAndRebuildsAtMostThat()
    {
        using var f = new GameFixture();
        f.Run.Step();
        ItemLogic shelf = null!;
        f.Host.Build(() =>
        {
            var station = new SceneObject("Station");
            var spot = new SceneObject(station, "Items");
            // The absurd stored count has to be cut down to maxItemCount when InitializeReferences
            // rebuilds the shelf, so four items appear and not two billion.
            shelf = station.AddComponent<ItemLogic>(l => { l.itemLocations = spot; l.maxItemCount = 4; l.filledItemCounter = 2_000_000_000; });
        });
        shelf.InitializeReferences();
        Assert.Equal(4, shelf.filledItems.Count);
        Assert.Equal(new Vector3(1, 0, 1), shelf.filledItems[3].transform.LocalPosition);
        shelf.AddCollectible(Vector3.Zero);
        Assert.Equal(4, shelf.filledItems.Count);
        shelf.CollectUpdate();
        // A full shelf must not ask a helper for more.
        Assert.False(shelf.helperRefill);
        // Taking one item away frees index 3, and the next one has to fly into that same place,
        // (1, 0, 1).
        ItemControl.Instance!.Remove(shelf.filledItems);
        shelf.AddCollectible(new Vector3(5, 0, 5));
        Assert.Equal(4, shelf.filledItems.Count);
        f.Run.Step(40);
        Assert.Equal(new Vector3(1, 0, 1), shelf.filledItems[3].transform.LocalPosition);
    }
}
