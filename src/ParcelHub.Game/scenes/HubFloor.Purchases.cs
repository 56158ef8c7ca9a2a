using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// What the hub grows into: the purchase gates of the later counters, the pads for decorations and the
/// second room with its doors, roof and the boundary behind it. Prices climb from the starting 600
/// cash so that something is bought in the first minute, the next is never more than about two
/// minutes of takings away, and all of it is bought in about a quarter of an hour.
/// </summary>
public static partial class HubFloor
{
    /// <summary>Station gates: the counter is hidden until its price is paid at the pad in front of it.</summary>
    public static readonly (string stationID, float price, bool bigPurchase)[] StationGates =
    {
        ("Counter2_Delivery", 300, true),
        ("Counter3_Shipment", 1250, true),
    };

    /// <summary>One purchase pad: its key, price, where it stands, and what it shows.</summary>
    public sealed record PadLayout(string objectID, string objectIndex, float price, Vector3 position, string design);

    /// <summary>
    /// Floor pads in the order a player meets them; the decorations stand where their pad was. They keep
    /// clear of the areas marked out for later features (the scene's reserved areas).
    /// </summary>
    public static readonly PadLayout[] Pads =
    {
        new("Plants", "1", 150, new Vector3(-17, 0, -11), "plantsFront"),
        new("Shelf", "1", 1000, new Vector3(-17.6f, 0, 4), "shelfLeft"),
        new("Plants", "2", 1150, new Vector3(17.4f, 0, -8.4f), "plantsRight"),
        new("NewDepartment", "", 1350, new Vector3(17, 0, 3), "department"),
        new("Shelf", "2", 1300, new Vector3(11, 0, 12.6f), "shelfBack"),
        new("Plants", "3", 1400, new Vector3(-11.4f, 0, 12f), "plantsBack"),
        new("Shelf", "3", 1450, new Vector3(-17.6f, 0, -4), "shelfLeftFront"),
        new("Shelf", "4", 1500, new Vector3(17.6f, 0, -3), "shelfRight"),
    };

    /// <summary>The opening in the right wall that leads into the second room (z centre, width, height).</summary>
    public static readonly (float z, float width, float height) DepartmentDoor = (3f, 3.2f, 2.4f);

    /// <summary>The second room, right of the hub: centre and size of its floor.</summary>
    public static readonly (Vector3 center, Vector2 size) Department = (new Vector3(25.6f, 0, 3), new Vector2(10, 12));

    /// <summary>The camera inside the second room: a little closer and narrower than in the hub.</summary>
    public static readonly Vector3 DepartmentCamOffset = new(12f, -13f, 0f);
    const float DepartmentFov = 38f, HubFov = 40f;

    const float PadSize = 2.4f;
    const float HubHalfX = 20f, WallH = 3f;

    static partial void BuildPurchases(SceneObject floor)
    {
        var purchases = new SceneObject(floor, "Purchases");
        var boundary = BuildRestricter(floor);
        foreach (var p in Pads)
        {
            var design = p.design switch
            {
                "plantsFront" => Plants(purchases, "PlantsFront", new[] { new Vector3(-18.9f, 0, -13.9f), new Vector3(-18.9f, 0, -10.5f), new Vector3(-15.8f, 0, -13.9f) }),
                "plantsRight" => Plants(purchases, "PlantsRight", new[] { new Vector3(18.9f, 0, -9.4f), new Vector3(18.9f, 0, -12.6f), new Vector3(16.2f, 0, -13.9f) }),
                "shelfLeft" => Shelf(purchases, "ShelfLeft", new Vector3(-19.3f, 0, 4), 90f, 6f),
                "shelfBack" => Shelf(purchases, "ShelfBack", new Vector3(11, 0, 14.3f), 0f, 6f),
                "plantsBack" => Plants(purchases, "PlantsBack", new[] { new Vector3(-13.6f, 0, 13.9f), new Vector3(-9.3f, 0, 13.9f), new Vector3(-13.6f, 0, 11.2f) }),
                "shelfLeftFront" => Shelf(purchases, "ShelfLeftFront", new Vector3(-19.3f, 0, -4), 90f, 6f),
                "shelfRight" => Shelf(purchases, "ShelfRight", new Vector3(19.3f, 0, -3), 90f, 6f),
                _ => BuildDepartment(floor, boundary),
            };
            BuildPad(purchases, p, design);
        }
        BuildClerkPad(floor);
        floor.AddComponent<PreferenceKeyCheck>();
    }

    static partial void AddPurchaseGate(SceneObject station, StationLayout layout)
    {
        string id = layout.name + "_" + layout.type;
        int gate = Array.FindIndex(StationGates, g => g.stationID == id);
        if (gate < 0) return;
        var (_, price, big) = StationGates[gate];
        // Everything built so far is the working counter: it waits hidden until the gate is paid.
        var unlockables = new SceneObject(station, "Unlockables");
        var parts = new List<Transform>();
        for (int i = 0; i < station.transform.ChildCount; i++)
        {
            var c = station.transform.GetChild(i);
            if (c != unlockables.transform) parts.Add(c);
        }
        foreach (var c in parts) c.SetParent(unlockables.transform, false);

        // The pad stands where the customers will queue, so it is in plain view from the floor.
        var pad = new SceneObject(station, "PurchasePad", new Vector3(0, 0, -3.4f)) { Tag = Tags.Purchase_Station };
        pad.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(PadSize, 2f, PadSize); c.center = new Vector3(0, 1, 0); });
        var (ring, text) = PadVisual(pad);
        station.AddComponent<PurchaseLogic>(l =>
        {
            l.unlockables = unlockables; l.purchaseZone = pad; l.bigPurchase = big;
            l.filler = ring; l.purchaseText = text; l.purchasePrice = price;
        });
    }

    /// <summary>The pad that hires the clerk of the counter with a waiting zone, behind that counter.</summary>
    public static readonly PadLayout ClerkPad = new("Clerk", "2", 700, new Vector3(3.4f, 0, 2.4f), "clerk");

    /// <summary>
    /// The waiting counter's clerk is hired at its own pad. Pad and clerk sit with the counter's hidden
    /// parts, so the pad appears once the counter is bought; paying it shows the clerk.
    /// </summary>
    static void BuildClerkPad(SceneObject floor)
    {
        var station = floor.transform.Find(WaitingCounter + "_Delivery");
        var parts = station?.Find("Unlockables") ?? station;
        var clerk = parts?.Find("Clerk");
        if (parts == null || clerk == null) return;
        BuildPad(parts.sceneObject, ClerkPad, clerk.sceneObject);
    }

    static void BuildPad(SceneObject parent, PadLayout p, SceneObject design)
    {
        var root = new SceneObject(parent, "Pad " + p.objectID + p.objectIndex, p.position);
        var padObj = new SceneObject(root, "PurchaseObj") { Tag = Tags.Purchase_Zone };
        padObj.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(PadSize, 2f, PadSize); c.center = new Vector3(0, 1, 0); });
        padObj.AddComponent<PurchasePadTrigger>();
        var (ring, text) = PadVisual(padObj);
        var doors = new List<PhysicsBody>();
        Transform? showcase = null;
        if (p.objectID == "NewDepartment")
        {
            var door = parent.Parent?.transform.Find("DepartmentDoor");
            if (door != null)
                foreach (var body in door.sceneObject.GetComponentsInChildren<PhysicsBody>(true)) doors.Add(body);
            showcase = design.transform.Find("Showcase");
        }
        root.AddComponent<PurchaseZone>(z =>
        {
            z.objectID = p.objectID; z.objectIndex = p.objectIndex; z.purchasePrice = p.price;
            z.design = design; z.purchaseObj = padObj; z.filler = ring; z.purchaseText = text;
            z.doors = doors; z.showcase = showcase;
        });
    }

    /// <summary>The pad's look: a tile, a ring that fills as it is paid, and the price still owed.</summary>
    static (UIImage ring, UIText text) PadVisual(SceneObject pad)
    {
        HubWorld.Box(pad, "Tile", new Vector3(0, 0.012f, 0), new Vector3(PadSize, 0.02f, PadSize), new Material(Palette.PadMark, "PadTile"), false);
        var canvas = UIBuilder.WorldCanvas("Ring", new Vector2(220, 220), Vector3.Zero, 0.01f, faceCamera: false, parent: pad);
        canvas.transform.LocalPosition = new Vector3(0, 0.04f, 0);
        canvas.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        UIBuilder.Image(canvas.sceneObject, "Track", "ring", UIAnchors.Stretch, Vector2.Zero, Palette.UiTrack);
        var ring = UIBuilder.Image(canvas.sceneObject, "Fill", "ring", UIAnchors.Stretch, Vector2.Zero, Palette.UiButtonGood);
        ring.fillMethod = UIFillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.fillAmount = 0f;
        var text = UIBuilder.Text(canvas.sceneObject, "Price", "", UIAnchors.Stretch, Vector2.Zero, 44f, Palette.UiText);
        text.bold = true;
        return (ring, text);
    }

    static SceneObject Plants(SceneObject parent, string name, Vector3[] spots)
    {
        var group = new SceneObject(parent, name);
        var pot = new Material(Color.ParseHtml("#C9794B"), "Pot");
        var leaf = new Material(Color.ParseHtml("#5DBB4A"), "Leaf");
        var leafDark = new Material(Color.ParseHtml("#3F9A3A"), "LeafDark");
        for (int i = 0; i < spots.Length; i++)
        {
            var plant = new SceneObject(group, "Plant " + i, spots[i]);
            Shape(plant, "Pot", Primitive.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.7f, 0.7f, 0.7f), pot);
            Shape(plant, "Leaves", Primitive.Sphere, new Vector3(0, 1.15f, 0), new Vector3(1.1f, 1.1f, 1.1f), leaf);
            Shape(plant, "Top", Primitive.Sphere, new Vector3(0.15f, 1.6f, 0.1f), new Vector3(0.7f, 0.7f, 0.7f), leafDark);
            plant.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.8f, 1.6f, 0.8f); c.center = new Vector3(0, 0.8f, 0); });
        }
        return group;
    }

    static SceneObject Shelf(SceneObject parent, string name, Vector3 position, float yaw, float length)
    {
        var shelf = new SceneObject(parent, name, position);
        shelf.transform.LocalRotation = Rotations.Euler(0, yaw, 0);
        var frame = new Material(Color.ParseHtml("#5C6F86"), "ShelfFrame");
        var board = new Material(Color.ParseHtml("#D9DEE6"), "ShelfBoard");
        var box = new Material(Palette.Cardboard, "ShelfBox");
        var tape = new Material(Palette.Tape, "ShelfTape");
        const float depth = 0.8f;
        for (int end = -1; end <= 1; end += 2)
            HubWorld.Box(shelf, "Post " + end, new Vector3(end * length / 2, 1.1f, 0), new Vector3(0.12f, 2.2f, depth), frame, true);
        var rng = new Rng(name.Length * 31 + (int)length);
        for (int level = 0; level < 3; level++)
        {
            float y = 0.15f + level * 0.75f;
            HubWorld.Box(shelf, "Board " + level, new Vector3(0, y, 0), new Vector3(length, 0.06f, depth), board, true);
            // Boxes of a few sizes with gaps, so the shelf reads as stocked rather than tiled.
            float x = -length / 2 + 0.35f;
            int n = 0;
            while (x < length / 2 - 0.5f)
            {
                float w = 0.45f + rng.Range(0f, 0.35f), h = 0.35f + rng.Range(0f, 0.25f);
                if (rng.Range(0f, 1f) > 0.2f)
                {
                    HubWorld.Box(shelf, $"Box {level},{n}", new Vector3(x + w / 2, y + 0.03f + h / 2, 0), new Vector3(w, h, depth * 0.8f), box, true);
                    HubWorld.Box(shelf, $"Tape {level},{n}", new Vector3(x + w / 2, y + 0.035f + h, 0), new Vector3(w * 0.2f, 0.01f, depth * 0.8f), tape, false);
                }
                x += w + 0.12f;
                n++;
            }
        }
        shelf.AddComponent<BoxCollider>(c => { c.size = new Vector3(length, 2.2f, depth); c.center = new Vector3(0, 1.1f, 0); });
        return shelf;
    }

    static void Shape(SceneObject parent, string name, Primitive primitive, Vector3 pos, Vector3 scale, Material m)
    {
        var o = new SceneObject(parent, name, pos);
        o.transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.primitive = primitive; r.sharedMaterial = m; });
    }

    /// <summary>The boundary in the doorway of the second room; each room bought moves it to the room's far side.</summary>
    static SceneObject BuildRestricter(SceneObject floor)
    {
        var (doorZ, doorW, _) = DepartmentDoor;
        var root = new SceneObject(floor, "Restricter");
        var bar = new SceneObject(root, "Barrier", new Vector3(HubHalfX + 0.7f, 0, doorZ));
        bar.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.3f, 2f, doorW); c.center = new Vector3(0, 1, 0); });
        var stripe = new Material(Palette.UiAccent, "Barrier");
        HubWorld.Box(bar, "Tape", new Vector3(0, 1f, 0), new Vector3(0.08f, 0.16f, doorW), stripe, false);
        // The room's depth, along the layout's +x (the world's −z): bought, the barrier stands in the room's far wall.
        root.AddComponent<RestricterCube>(r => { r.restrictor = bar; r.zOffset = -Department.size.X; });
        BuildDoor(floor);
        return root;
    }

    /// <summary>Two panels in the right wall's opening; they stay shut until the room is bought.</summary>
    static void BuildDoor(SceneObject floor)
    {
        var (doorZ, doorW, doorH) = DepartmentDoor;
        var door = new SceneObject(floor, "DepartmentDoor", new Vector3(HubHalfX + 0.2f, 0, doorZ));
        door.AddComponent<Animator>();
        var glass = new Material(Color.ParseHtml("#9FD3F0"), "DoorGlass");
        var frame = new Material(Palette.WallTrim, "DoorFrame");
        HubWorld.Box(door, "Lintel", new Vector3(0, doorH + (WallH - doorH) / 2, 0), new Vector3(0.42f, WallH - doorH, doorW), new Material(Palette.Wall, "Lintel"), true);
        HubWorld.Box(door, "Frame", new Vector3(0, doorH + 0.05f, 0), new Vector3(0.46f, 0.1f, doorW), frame, false);
        var panels = new List<Transform>();
        var offsets = new List<Vector3>();
        for (int side = -1; side <= 1; side += 2)
        {
            var panel = new SceneObject(door, side < 0 ? "PanelLeft" : "PanelRight", new Vector3(0, 0, side * doorW / 4));
            HubWorld.Box(panel, "Glass", new Vector3(0, doorH / 2, 0), new Vector3(0.12f, doorH - 0.05f, doorW / 2 - 0.04f), glass, false);
            HubWorld.Box(panel, "Edge", new Vector3(0, doorH / 2, -side * (doorW / 4 - 0.04f)), new Vector3(0.16f, doorH - 0.05f, 0.08f), frame, false);
            panel.AddComponent<PhysicsBody>(b => { b.isKinematic = true; b.useGravity = false; b.mass = 1000f; b.constraints = BodyConstraints.FreezePosition | BodyConstraints.FreezeRotation; });
            panel.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.16f, doorH, doorW / 2); c.center = new Vector3(0, doorH / 2, 0); });
            panels.Add(panel.transform);
            offsets.Add(new Vector3(0, 0, side * (doorW / 2 - 0.1f)));
        }
        // The sensor is on the door's own object, where its trigger calls arrive.
        door.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4f, 2f, doorW); c.center = new Vector3(0, 1, 0); });
        door.AddComponent<SlidingDoorLogic>(d => { d.panels = panels; d.openOffsets = offsets; });
    }

    /// <summary>The second room: floor, walls, a roof that hides while the player is in, its own pickup zone.</summary>
    static SceneObject BuildDepartment(SceneObject floor, SceneObject boundary)
    {
        var (center, size) = Department;
        var room = new SceneObject(floor, "NewDepartment", center);
        float hx = size.X / 2, hz = size.Y / 2;
        var tileA = new Material(Color.ParseHtml("#E3EEF5"), "DeptFloorA");
        var tileB = new Material(Color.ParseHtml("#D3E2EC"), "DeptFloorB");
        var tiles = new SceneObject(room, "Floor");
        const float tile = 2f;
        for (int x = 0; x < (int)(size.X / tile); x++)
            for (int z = 0; z < (int)(size.Y / tile); z++)
                HubWorld.Box(tiles, $"Tile {x},{z}", new Vector3(-hx + tile * (x + 0.5f), -0.05f, -hz + tile * (z + 0.5f)), new Vector3(tile - 0.06f, 0.1f, tile - 0.06f), (x + z) % 2 == 0 ? tileA : tileB, false);
        new SceneObject(room, "FloorCollider", new Vector3(0, -0.05f, 0)).AddComponent<BoxCollider>(c => c.size = new Vector3(size.X + 0.8f, 0.1f, size.Y));

        var wall = new Material(Palette.Wall, "DeptWall");
        const float t = 0.4f;
        RoomWall(room, "FarWall", new Vector3(hx + t / 2, WallH / 2, 0), new Vector3(t, WallH, size.Y + 2 * t), wall);
        RoomWall(room, "BackWall", new Vector3(0, WallH / 2, hz + t / 2), new Vector3(size.X + 0.8f, WallH, t), wall);
        // The front wall faces the camera: it goes with the roof while the player is inside.
        var outside = new SceneObject(room, "Outside");
        RoomWall(outside, "FrontWall", new Vector3(0, WallH / 2, -hz - t / 2), new Vector3(size.X + 0.8f, WallH, t), wall);
        var roof = new SceneObject(room, "Roof");
        HubWorld.Box(roof, "Slab", new Vector3(0, WallH + 0.1f, 0), new Vector3(size.X + 1f, 0.2f, size.Y + 1f), new Material(Color.ParseHtml("#8A9AAE"), "DeptRoof"), true);
        HubWorld.Box(roof, "Sign", new Vector3(0, WallH + 0.25f, -hz + 1.2f), new Vector3(4f, 0.1f, 1.4f), new Material(Palette.UiButton, "DeptSign"), false);

        BuildDepartmentPickup(room, new Vector3(1.5f, 0, hz - 2.2f), new Vector2(6f, 2.6f));

        // Entering the room's floor is inside; stepping back through the door into the hub is outside.
        var inTrigger = new SceneObject(room, "InsideTrigger");
        inTrigger.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(size.X - 1.2f, 2f, size.Y - 0.4f); c.center = new Vector3(0.6f, 1, 0); });
        inTrigger.AddComponent<MeshRenderControl>(m => m.inside = true);
        var outTrigger = new SceneObject(room, "OutsideTrigger", new Vector3(-hx - 2.4f, 0, DepartmentDoor.z - center.Z));
        outTrigger.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.6f, 2f, DepartmentDoor.width + 1f); c.center = new Vector3(0, 1, 0); });
        outTrigger.AddComponent<MeshRenderControl>(m => m.inside = false);

        _ = new SceneObject(room, "Showcase", new Vector3(0, 0, 0));
        new SceneObject(room, "RoomCounter").AddComponent<RoomCounter>(c => c.restricter = boundary.GetComponent<RestricterCube>());
        // Floor, walls and pickup stay drawn from outside too: only the roof and the front wall change.
        SetLayer(room, RoomLayers.Exclude);
        room.AddComponent<RoomControl>(r =>
        {
            r.roof = roof; r.outside = outside;
            r.outsideCamOffset = HubScene.CameraOffset; r.outsideFov = HubFov;
            r.insideCamOffset = DepartmentCamOffset; r.insideFov = DepartmentFov;
        });
        return room;
    }

    static void SetLayer(SceneObject o, int layer)
    {
        o.layer = layer;
        for (int i = 0; i < o.transform.ChildCount; i++) SetLayer(o.transform.GetChild(i).sceneObject, layer);
    }

    static void RoomWall(SceneObject parent, string name, Vector3 c, Vector3 s, Material m)
    {
        HubWorld.Box(parent, name, c, s, m, true).AddComponent<BoxCollider>();
    }

    static void BuildDepartmentPickup(SceneObject room, Vector3 center, Vector2 size)
    {
        var zone = new SceneObject(room, "PickupZone Department", center) { Tag = Tags.Collect };
        zone.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(size.X, 2f, size.Y); c.center = new Vector3(0, 1, 0); });
        var tile = HubWorld.Box(zone, "Tile", new Vector3(0, 0.015f, 0), new Vector3(size.X, 0.03f, size.Y), new Material(FloorPalette.PickupTile, "PickupTile"), false);
        var parcels = new SceneObject(zone, "Parcels", new Vector3(-size.X / 2 + 0.8f, 0.02f, -size.Y / 2 + 0.9f));
        var spawn = new SceneObject(zone, "FirstSpawn", new Vector3(0, 3.5f, size.Y / 2 + 1f));
        var label = UIBuilder.WorldCanvas("Label", new Vector2(420, 140), Vector3.Zero, 0.01f, faceCamera: false, parent: zone);
        label.transform.LocalPosition = new Vector3(0, 0.05f, -size.Y / 2 - 0.6f);
        label.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        UIBuilder.Text(label.sceneObject, "Text", "取件", UIAnchors.Stretch, Vector2.Zero, 80f, Palette.UiText).bold = true;
        zone.AddComponent<CollectibleZone>(z =>
        {
            z.zoneID = "Department"; z.itemType = 0; z.collectionZoneLimit = 12; z.spawnInterval = 0.6f;
            z.canSpawnOnInterval = true; z.collectionZone = parcels.transform; z.firstSpawn = spawn.transform;
            z.itemSorter = new ItemSorter { rowCount = 6, colCount = 2, planeSpacing = LayerHeight, rowOffset = 1.0f };
        });
        zone.AddComponent<ZoneHighlight>(h => h.tile = tile.GetComponent<MeshRenderer>());
    }
}
