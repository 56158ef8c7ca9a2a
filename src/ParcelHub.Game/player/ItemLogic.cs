using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A station's pile of finished items, laid out by <see cref="itemSorter"/>. The station wires it,
/// restores <see cref="filledItemCounter"/> and then calls <see cref="InitializeReferences"/>.
/// </summary>
public sealed class ItemLogic : Component
{
    public ItemSorter itemSorter = new();
    /// <summary>Parent of the pile's items.</summary>
    public SceneObject? itemLocations;
    /// <summary>Pile capacity.</summary>
    public float maxItemCount = 4f;
    /// <summary>The player is taking from or filling this pile.</summary>
    public bool playerOverride;
    /// <summary>A customer is taking from this pile.</summary>
    public bool customerOverride;
    /// <summary>The pile has room (refreshed every frame by the station; read by the helpers).</summary>
    public bool helperRefill = true;
    public int fillAtStart;
    public StatsManager? statsManager;
    int ownItemType;
    /// <summary>The station this shelf belongs to; its item type is the shelf's.</summary>
    public StationIdentity? stationIdentity;
    /// <summary>Item type of the pile: the station's, or the scene value when the shelf stands alone.</summary>
    public int itemType { get => stationIdentity != null ? stationIdentity.itemType : ownItemType; set => ownItemType = value; }
    /// <summary>The pile's slots; only their number is read, as a capacity.</summary>
    public List<Transform> itemSpawnPos = new();
    /// <summary>Reserve list: its length is the reserve count the station saves.</summary>
    public List<SceneObject> collectibles = new();
    /// <summary>The pile, oldest first.</summary>
    public List<SceneObject> filledItems = new();
    /// <summary>Items to rebuild at start.</summary>
    public int filledItemCounter;

    /// <summary>Adds one item to the pile, flying in from the world position <paramref name="startPos"/>; a full pile refuses it.</summary>
    public void AddCollectible(Vector3 startPos)
    {
        if (filledItems.Count >= maxItemCount) return;
        var control = ItemControl.Instance;
        var parent = itemLocations?.transform;
        if (control == null || parent == null) return;
        var item = control.SpawnItem(itemType, parent);
        if (item == null) return;
        var target = item.transform.LocalPosition + itemSorter.GetCollectiblePosition(filledItems);
        control.Toss(item.transform, startPos, target, parent);
        filledItems.Add(item);
        if (statsManager != null)
        {
            statsManager.totalRefilled += 1;
            statsManager.CheckAchievements();
        }
    }

    /// <summary>Adds one item to the pile in its place, without a flight.</summary>
    public void SpawnItem(Transform spawnLoc, bool isStart)
    {
        var item = ItemControl.Instance?.SpawnItem(itemType, spawnLoc);
        if (item == null) return;
        item.transform.LocalPosition = itemSorter.GetCollectiblePosition(filledItems);
        filledItems.Add(item);
    }

    /// <summary>Rebuilds the pile from <see cref="filledItemCounter"/>.</summary>
    public void InitializeReferences()
    {
        if (itemLocations == null) return;
        // A damaged or edited save must not spawn without end: play never fills past the capacity.
        int count = Math.Clamp(filledItemCounter, 0, (int)MathF.Max(0f, maxItemCount));
        for (int i = 0; i < count; i++) SpawnItem(itemLocations.transform, true);
    }

    /// <summary>Refreshes <see cref="helperRefill"/>: false once the pile is full.</summary>
    public void CollectUpdate() => helperRefill = filledItems.Count < maxItemCount;
}
