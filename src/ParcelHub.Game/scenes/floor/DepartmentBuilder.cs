using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The second room beyond the right wall: floor, walls, a roof and front wall that hide while the
/// player is inside, its own pickup zone, the sliding doors in the wall and the boundary in the doorway.
/// </summary>
public static class DepartmentBuilder
{
    /// <summary>The pad's object id that opens the room (and its save key).</summary>
    public const string ObjectID = "NewDepartment";
    public const string DoorName = "DepartmentDoor";

    /// <summary>The boundary in the doorway; each room bought moves it to the room's far side. Builds the door too.</summary>
    public static SceneObject BuildRestricter(HubBuild hub)
    {
        var d = hub.Office.Department;
        var root = new SceneObject(hub.Floor, "Restricter");
        var bar = new SceneObject(root, "Barrier", new Vector3(hub.Shell.HalfX + 0.7f, 0, d.DoorZ));
        bar.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.3f, 2f, d.DoorWidth); c.center = new Vector3(0, 1, 0); });
        var stripe = new Material(Palette.UiAccent, "Barrier");
        Props.Box(bar, "Tape", new Vector3(0, 1f, 0), new Vector3(0.08f, 0.16f, d.DoorWidth), stripe, false);
        // The room's depth, along the layout's +x (the world's −z): bought, the barrier stands in the room's far wall.
        root.AddComponent<RestricterCube>(r => { r.restrictor = bar; r.zOffset = -d.Size.X; });
        BuildDoor(hub);
        return root;
    }

    /// <summary>Two panels in the right wall's opening; they stay shut until the room is bought.</summary>
    static void BuildDoor(HubBuild hub)
    {
        var d = hub.Office.Department;
        float wallH = hub.Shell.WallHeight, doorW = d.DoorWidth, doorH = d.DoorHeight;
        var door = new SceneObject(hub.Floor, DoorName, new Vector3(hub.Shell.HalfX + 0.2f, 0, d.DoorZ));
        door.AddComponent<Animator>();
        var glass = new Material(Color.ParseHtml("#9FD3F0"), "DoorGlass");
        var frame = new Material(Palette.WallTrim, "DoorFrame");
        Props.Box(door, "Lintel", new Vector3(0, doorH + (wallH - doorH) / 2, 0), new Vector3(0.42f, wallH - doorH, doorW), new Material(Palette.Wall, "Lintel"), true);
        Props.Box(door, "Frame", new Vector3(0, doorH + 0.05f, 0), new Vector3(0.46f, 0.1f, doorW), frame, false);
        var panels = new List<Transform>();
        var offsets = new List<Vector3>();
        for (int side = -1; side <= 1; side += 2)
        {
            var panel = new SceneObject(door, side < 0 ? "PanelLeft" : "PanelRight", new Vector3(0, 0, side * doorW / 4));
            Props.Box(panel, "Glass", new Vector3(0, doorH / 2, 0), new Vector3(0.12f, doorH - 0.05f, doorW / 2 - 0.04f), glass, false);
            Props.Box(panel, "Edge", new Vector3(0, doorH / 2, -side * (doorW / 4 - 0.04f)), new Vector3(0.16f, doorH - 0.05f, 0.08f), frame, false);
            panel.AddComponent<PhysicsBody>(b => { b.isKinematic = true; b.useGravity = false; b.mass = 1000f; b.constraints = BodyConstraints.FreezePosition | BodyConstraints.FreezeRotation; });
            panel.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.16f, doorH, doorW / 2); c.center = new Vector3(0, doorH / 2, 0); });
            panels.Add(panel.transform);
            offsets.Add(new Vector3(0, 0, side * (doorW / 2 - 0.1f)));
        }
        // The sensor is on the door's own object, where its trigger calls arrive.
        door.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4f, 2f, doorW); c.center = new Vector3(0, 1, 0); });
        door.AddComponent<SlidingDoorLogic>(s => { s.panels = panels; s.openOffsets = offsets; });
    }

    /// <summary>The room itself, shown by its pad.</summary>
    public static SceneObject BuildRoom(HubBuild hub, SceneObject boundary)
    {
        var d = hub.Office.Department;
        float wallH = hub.Shell.WallHeight;
        var (center, size) = (d.Center, d.Size);
        var room = new SceneObject(hub.Floor, ObjectID, center);
        float hx = size.X / 2, hz = size.Y / 2;
        var tileA = new Material(Color.ParseHtml("#E3EEF5"), "DeptFloorA");
        var tileB = new Material(Color.ParseHtml("#D3E2EC"), "DeptFloorB");
        var tiles = new SceneObject(room, "Floor");
        const float tile = 2f;
        for (int x = 0; x < (int)(size.X / tile); x++)
            for (int z = 0; z < (int)(size.Y / tile); z++)
                Props.Box(tiles, $"Tile {x},{z}", new Vector3(-hx + tile * (x + 0.5f), -0.05f, -hz + tile * (z + 0.5f)), new Vector3(tile - 0.06f, 0.1f, tile - 0.06f), (x + z) % 2 == 0 ? tileA : tileB, false);
        new SceneObject(room, "FloorCollider", new Vector3(0, -0.05f, 0)).AddComponent<BoxCollider>(c => c.size = new Vector3(size.X + 0.8f, 0.1f, size.Y));

        var wall = new Material(Palette.Wall, "DeptWall");
        const float t = 0.4f;
        RoomWall(room, "FarWall", new Vector3(hx + t / 2, wallH / 2, 0), new Vector3(t, wallH, size.Y + 2 * t), wall);
        RoomWall(room, "BackWall", new Vector3(0, wallH / 2, hz + t / 2), new Vector3(size.X + 0.8f, wallH, t), wall);
        // The front wall faces the camera: it goes with the roof while the player is inside.
        var outside = new SceneObject(room, "Outside");
        RoomWall(outside, "FrontWall", new Vector3(0, wallH / 2, -hz - t / 2), new Vector3(size.X + 0.8f, wallH, t), wall);
        var roof = new SceneObject(room, "Roof");
        Props.Box(roof, "Slab", new Vector3(0, wallH + 0.1f, 0), new Vector3(size.X + 1f, 0.2f, size.Y + 1f), new Material(Color.ParseHtml("#8A9AAE"), "DeptRoof"), true);
        Props.Box(roof, "Sign", new Vector3(0, wallH + 0.25f, -hz + 1.2f), new Vector3(4f, 0.1f, 1.4f), new Material(Palette.UiButton, "DeptSign"), false);

        PickupZones.Build(room, "PickupZone " + d.Pickup.ZoneId, d.Pickup, hub.Office.Counter.LayerHeight);

        // Entering the room's floor is inside; stepping back through the door into the hub is outside.
        var inTrigger = new SceneObject(room, "InsideTrigger");
        inTrigger.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(size.X - 1.2f, 2f, size.Y - 0.4f); c.center = new Vector3(0.6f, 1, 0); });
        inTrigger.AddComponent<MeshRenderControl>(m => m.inside = true);
        var outTrigger = new SceneObject(room, "OutsideTrigger", new Vector3(-hx - 2.4f, 0, d.DoorZ - center.Z));
        outTrigger.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.6f, 2f, d.DoorWidth + 1f); c.center = new Vector3(0, 1, 0); });
        outTrigger.AddComponent<MeshRenderControl>(m => m.inside = false);

        _ = new SceneObject(room, "Showcase", new Vector3(0, 0, 0));
        new SceneObject(room, "RoomCounter").AddComponent<RoomCounter>(c => c.restricter = boundary.GetComponent<RestricterCube>());
        // Floor, walls and pickup stay drawn from outside too: only the roof and the front wall change.
        Props.SetLayer(room, RoomLayers.Exclude);
        var cam = hub.Layout.Camera;
        room.AddComponent<RoomControl>(r =>
        {
            r.roof = roof; r.outside = outside;
            r.outsideCamOffset = cam.Offset; r.outsideFov = cam.Fov;
            r.insideCamOffset = d.CamOffset; r.insideFov = d.Fov;
            r.changeCostume = true;
            r.costume = new Material(d.Uniform, "DepartmentUniform");
        });
        return room;
    }

    static void RoomWall(SceneObject parent, string name, Vector3 c, Vector3 s, Material m)
    {
        Props.Box(parent, name, c, s, m, true).AddComponent<BoxCollider>();
    }
}
