/*
 * Builds the hub's ground floor as a tree of scene objects whose sizes, prices and positions come
 * from static tables. Build is the entry point: it makes the floor root, fills it with the pickup
 * zone, the counters and the bin, then hands the same root to the purchase and customer builders.
 * Those builders find counters again by object name or by component, so names and build order act
 * as a contract. Nothing is returned or kept in fields; the components attached here receive
 * references to the objects they drive.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The first office's floor: the pickup zone, the stations with their shelves, cash piles, clerks and
/// stand points, the shipment counter and the bin. Every number that shapes the hub is in the tables here.
/// </summary>
public static partial class HubFloor
{
    /// <summary>One service counter of the hub.</summary>
    public sealed record StationLayout(
        string name, string type, int itemType, Vector3 position, float yaw,
        int fillAtStart, float reward, float maxItems, int rows, int cols);

    /// <summary>Counters face the street (−z): customers stand in front, the player refills from behind.</summary>
    public static readonly StationLayout[] Stations =
    {
        new("Counter1", "Delivery", 0, new Vector3(-9, 0, -1), 0, fillAtStart: 4, reward: 25, maxItems: 8, rows: 4, cols: 2),
        new("Counter2", "Delivery", 0, new Vector3(0, 0, -1), 0, fillAtStart: 0, reward: 30, maxItems: 8, rows: 4, cols: 2),
        new("Counter3", "Shipment", 1, new Vector3(9, 0, -1), 0, fillAtStart: 0, reward: 40, maxItems: 6, rows: 3, cols: 2),
    };

    /// <summary>The parcel pickup zone against the back wall.</summary>
    public static readonly (string id, int itemType, Vector3 center, Vector2 size, int limit, float interval) Pickup =
        ("Delivery", 0, new Vector3(-4, 0, 11.5f), new Vector2(8.6f, 3.2f), 16, 0.5f);

    /// <summary>The bin where a carried stack can be thrown away.</summary>
    public static readonly Vector3 BinPosition = new(15, 0, 9);

    const float CounterWidth = 4.2f, CounterDepth = 1.2f, CounterHeight = 1.0f;
    // The sorter lays parcels one unit apart across the counter.
    const float SlotSpacingX = 1f, SlotSpacingZ = 0.62f, LayerHeight = 0.5f;

    /// <summary>
    /// The stations must exist before the last two steps. BuildPurchases looks up the waiting
    /// counter by name to place its clerk pad, and BuildCustomers scans the floor's direct children
    /// for StationIdentity with QueueLogic to fill the spawner's list. Run earlier, the first would
    /// return without a pad and the second would pass on an empty list.
    /// </summary>
    public static void Build(SceneObject world)
    {
        var floor = new SceneObject(world, "HubFloor");
        BuildPickupZone(floor);
        foreach (var s in Stations) BuildStation(floor, s);
        BuildBin(floor);
        BuildPurchases(floor);
        BuildCustomers(floor);
    }

    // The purchase pads and rooms, and the customers, are built in their own files.
    static partial void BuildPurchases(SceneObject floor);
    static partial void BuildCustomers(SceneObject floor);
    /// <summary>Adds a station's purchase gate (its pad, what it unlocks).</summary>
    static partial void AddPurchaseGate(SceneObject station, StationLayout layout);
    /// <summary>Adds a station's queue, "Interact" trigger and waiting zone.</summary>
    static partial void AddCustomerService(SceneObject station, StationLayout layout);

    static void BuildPickupZone(SceneObject floor)
    {
        var (id, itemType, center, size, limit, interval) = Pickup;
        var zone = new SceneObject(floor, "PickupZone " + id, center) { Tag = Tags.Collect };
        zone.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(size.X, 2f, size.Y); c.center = new Vector3(0, 1, 0); });
        // The box is centred at half its thickness, so it spans 0 to 0.03 in height; the label at
        // 0.05 lies just above that level.
        var tile = HubWorld.Box(zone, "Tile", new Vector3(0, 0.015f, 0), new Vector3(size.X, 0.03f, size.Y), new Material(FloorPalette.PickupTile, "PickupTile"), false);
        // Starts the grid near the left front corner: for the 8.6 by 3.2 zone that is x = -4.3 +
        // 0.8 = -3.5 and z = -1.6 + 1.0 = -0.6. The sorter's 8 by 2 layout matches the limit of
        // 16, so a change to the limit or the size needs a look at both.
        var parcels = new SceneObject(zone, "Parcels", new Vector3(-size.X / 2 + 0.8f, 0.02f, -size.Y / 2 + 1.0f));
        var spawn = new SceneObject(zone, "FirstSpawn", new Vector3(0, 3.5f, size.Y / 2 + 1f));
        var label = UIBuilder.WorldCanvas("Label", new Vector2(420, 140), Vector3.Zero, 0.01f, faceCamera: false, parent: zone);
        label.transform.LocalPosition = new Vector3(0, 0.05f, -size.Y / 2 - 0.8f);
        label.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        // Left empty here and handed to CollectibleZone below as collectItemType.
        var text = UIBuilder.Text(label.sceneObject, "Text", "", UIAnchors.Stretch, Vector2.Zero, 96f, Palette.UiText);
        text.bold = true;
        zone.AddComponent<CollectibleZone>(z =>
        {
            z.zoneID = id; z.itemType = itemType; z.collectionZoneLimit = limit; z.spawnInterval = interval;
            z.canSpawnOnInterval = true; z.collectionZone = parcels.transform; z.firstSpawn = spawn.transform;
            z.collectItemType = text;
            z.itemSorter = new ItemSorter { rowCount = 8, colCount = 2, planeSpacing = LayerHeight, rowOffset = 1.1f };
        });
        zone.AddComponent<ZoneHighlight>(h => h.tile = tile.GetComponent<MeshRenderer>());
    }

    static void BuildStation(SceneObject floor, StationLayout s)
    {
        // Name and type joined, as in "Counter2_Delivery", form the key that StationGates and
        // BuildClerkPad search for. A renamed station matches no gate, so it gets no pad and its
        // parts stay visible from the start.
        var station = new SceneObject(floor, s.name + "_" + s.type, s.position);
        station.transform.LocalRotation = Rotations.Euler(0, s.yaw, 0);
        // Item type 0 takes the delivery look and any other value the shipment look; the refill
        // tag and the clerk's shirt below split the same way.
        var counterTop = s.itemType == 0 ? FloorPalette.CounterTop : FloorPalette.ShipmentTop;
        var counter = HubWorld.Box(station, "Counter", new Vector3(0, CounterHeight / 2, 0), new Vector3(CounterWidth, CounterHeight, CounterDepth), new Material(FloorPalette.CounterBody, "Counter"), true);
        counter.AddComponent<BoxCollider>();
        HubWorld.Box(station, "CounterTop", new Vector3(0, CounterHeight + 0.04f, 0), new Vector3(CounterWidth + 0.1f, 0.08f, CounterDepth + 0.1f), new Material(counterTop, "CounterTop"), true);

        // Parcels lie in the sorter's slots on the counter top.
        var shelf = new SceneObject(station, "Shelf", new Vector3(-(s.rows - 1) * SlotSpacingX / 2, CounterHeight + 0.09f, -(s.cols - 1) * SlotSpacingZ / 2));
        var slots = new List<Transform>();
        // The slots get no position of their own and start at the shelf's origin. In the table
        // rows times cols equals maxItems (4 x 2 = 8, 3 x 2 = 6), which keeps the slot count in
        // step with one full layer of the sorter.
        for (int i = 0; i < (int)s.maxItems; i++) slots.Add(new SceneObject(shelf, $"Slot {i}").transform);

        // On the customers' side, past the counter's right end: x = 2.1 + 0.9 = 3.0. The 1.8 wide
        // money trigger therefore runs from 2.1 to 3.9 and begins exactly where the counter stops.
        var pile = new SceneObject(station, "CashPile", new Vector3(CounterWidth / 2 + 0.9f, 0.03f, -1.3f));
        HubWorld.Box(pile, "Mat", new Vector3(0, -0.02f, 0), new Vector3(1.2f, 0.02f, 0.8f), new Material(FloorPalette.CashMat, "CashMat"), false);
        var moneyZone = new SceneObject(pile, "MoneyZone") { Tag = Tags.Money };
        moneyZone.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.8f, 2f, 1.6f); c.center = new Vector3(0, 1, 0); });

        // Centred at z = 0.6 + 1.1 = 1.7 and 1.6 deep, the trigger covers 0.9 to 2.5, leaving 0.3
        // between it and the counter's back face.
        var refill = new SceneObject(station, "RefillZone", new Vector3(0, 0, CounterDepth / 2 + 1.1f)) { Tag = s.itemType == 0 ? "Refill" : "Shipment" };
        refill.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(CounterWidth, 2f, 1.6f); c.center = new Vector3(0, 1, 0); });
        refill.AddComponent<CheckPlayerExit>();
        var refillTile = HubWorld.Box(refill, "Tile", new Vector3(0, 0.012f, 0), new Vector3(CounterWidth - 0.2f, 0.02f, 1.4f), new Material(FloorPalette.ZoneTile, "ZoneTile"), false);
        refill.AddComponent<ZoneHighlight>(h => h.tile = refillTile.GetComponent<MeshRenderer>());

        // AddCustomerService finds this object by name and hangs the "InteractZone" trigger on it;
        // under another name the trigger would land on the station's own origin, inside the
        // counter.
        var stand = new SceneObject(station, "CustomerStandPoint", new Vector3(0, 0, -CounterDepth / 2 - 0.9f));
        // The name is looked up too, by AddWaitingZone, which hides the waiting counter's clerk,
        // and by BuildClerkPad, which makes it the thing the pad sells.
        var clerk = new SceneObject(station, "Clerk", new Vector3(-CounterWidth / 2 + 0.6f, 0, CounterDepth / 2 + 0.5f));
        clerk.transform.LocalRotation = Rotations.Euler(0, 180, 0);
        var clerkAnimator = PeopleModels.BuildClerk(clerk, s.itemType == 0 ? FloorPalette.ClerkShirt : FloorPalette.ShipmentShirt);

        station.AddComponent<ItemLogic>(l =>
        {
            l.maxItemCount = s.maxItems;
            l.itemLocations = shelf;
            l.itemSpawnPos = slots;
            l.itemSorter = new ItemSorter { rowCount = s.rows, colCount = s.cols, planeSpacing = LayerHeight, rowOffset = SlotSpacingZ };
        });
        station.AddComponent<MoneyLogic>(m => m.cashSpawnPos = pile.transform);
        // Runs after the counter's parts are built, because a gated station moves the children it
        // has at this moment under "Unlockables". A part added to the station later would stay
        // outside that group and show before the purchase. The references given to ItemLogic and
        // MoneyLogic stay valid, since the objects are re-parented, not rebuilt.
        AddPurchaseGate(station, s);
        AddCustomerService(station, s);
        station.AddComponent<StationIdentity>(st =>
        {
            st.stationName = s.name; st.stationType = s.type; st.itemType = s.itemType;
            st.fillAtStart = s.fillAtStart; st.rewardAmount = s.reward;
            st.customerStandPoint = stand.transform; st.clerk = clerkAnimator;
        });
    }

    static void BuildBin(SceneObject floor)
    {
        var bin = new SceneObject(floor, "Bin", BinPosition);
        var body = new Material(FloorPalette.BinBody, "Bin");
        HubWorld.Box(bin, "Body", new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1f, 1.4f), body, true).AddComponent<BoxCollider>();
        HubWorld.Box(bin, "Lid", new Vector3(0, 1.05f, 0), new Vector3(1.5f, 0.1f, 1.5f), new Material(FloorPalette.BinLid, "BinLid"), true);
        // Reaches from z = -2.0 to -0.8 while the body's front face is at -0.7, so the trigger
        // lies wholly in front of the solid bin, where a player can stand.
        var zone = new SceneObject(bin, "DropZone", new Vector3(0, 0, -1.4f)) { Tag = Tags.Destroy_Items };
        zone.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.8f, 2f, 1.2f); c.center = new Vector3(0, 1, 0); });
        var tile = HubWorld.Box(zone, "Tile", new Vector3(0, 0.012f, 0), new Vector3(1.6f, 0.02f, 1f), new Material(FloorPalette.BinZone, "BinZone"), false);
        zone.AddComponent<ZoneHighlight>(h => h.tile = tile.GetComponent<MeshRenderer>());
    }
}
