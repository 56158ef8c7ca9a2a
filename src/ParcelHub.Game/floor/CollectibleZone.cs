/*
 * Keeps a floor area stocked with parcels of one type, up to a limit. On start it recreates as
 * many as were saved under the zone's ID; after that each frame runs the spawn timer first and the
 * save check second. The trigger callbacks only flip the flag that holds the timer. The parcel
 * list ties it together: its count is tested against the limit and is the number saved, so an
 * entry left in it still takes up room.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>A floor area where parcels of one type appear on a timer while nobody stands in it.</summary>
public sealed class CollectibleZone : Component
{
    public ItemSorter itemSorter = new();
    public string zoneID = "0";
    public int itemType;
    public Transform? firstSpawn;
    public Transform? collectionZone;
    public List<SceneObject> collectibles = new();
    public UIText? collectItemType;
    public bool onPoint;
    public bool canSpawnOnInterval;
    public float spawnInterval = 0.5f;
    public int collectionZoneLimit;
    /// <summary>
    /// Starts equal to the default interval, so with these values the first parcel comes on the
    /// first unblocked frame.
    /// </summary>
    public float spawnElapsed = 0.5f;
    public string mysaveStr = "";
    public int mycount;

    protected override void OnStart() => LoadData();

    public void LoadData()
    {
        // A damaged or edited save cannot put more parcels here than the zone holds.
        int n = Math.Clamp(Prefs.GetInt(SaveKeys.SpawnedCollectibles(zoneID), 0), 0, Math.Max(0, collectionZoneLimit));
        mycount = n;
        for (int i = 0; i < n; i++) AddObject();
        if (collectItemType != null)
        {
            if (zoneID == "Delivery") collectItemType.SetTerm("zone.pickup");
            else collectItemType.text = zoneID;
        }
    }

    protected override void OnFrame()
    {
        SpawnCollectibleOnInterval();
        SaveData();
    }

    public void SpawnCollectibleOnInterval()
    {
        // Time spent blocked isn't counted: the timer pauses at its value and resumes from there.
        if (onPoint || !canSpawnOnInterval) return;
        spawnElapsed += Time.deltaTime;
        if (spawnElapsed < spawnInterval) return;
        spawnElapsed = 0f;
        AddObject();
    }

    public void SaveData()
    {
        if (!GameSingleton.isGameClosed) return;
        if (mysaveStr.Length == 0) mysaveStr = SaveKeys.SpawnedCollectibles(zoneID);
        // Skips the write when the count is unchanged, since this runs every frame.
        if (collectibles.Count == mycount) return;
        Prefs.SetInt(mysaveStr, collectibles.Count);
        mycount = collectibles.Count;
        Prefs.Save();
    }

    public void AddObject()
    {
        if (collectibles.Count >= collectionZoneLimit) return;
        var items = ItemControl.Instance;
        var parent = collectionZone ?? transform;
        if (items == null) return;
        var parcel = items.SpawnItem(itemType, parent);
        if (parcel == null) return;
        // Computed before the parcel joins the list, so the sorter sees only those already here.
        var target = parcel.transform.LocalPosition + itemSorter.GetCollectiblePosition(collectibles);
        items.Toss(parcel.transform, (firstSpawn ?? parent).Position, target, parent);
        collectibles.Add(parcel);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag(Tags.Player)) onPoint = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.sceneObject.CompareTag(Tags.Player)) onPoint = false;
    }
}
