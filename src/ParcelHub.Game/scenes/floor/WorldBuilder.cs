using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The hub's shell: tiled floor, walls on three sides (the right one with the second room's doorway) and the invisible bounds of where the player may walk.</summary>
public static class WorldBuilder
{
    public static void Build(HubBuild hub)
    {
        var w = hub.Shell;
        var root = hub.Site;
        var floor = w.FloorSize;
        var light = new Material(w.Look.TileLight, "FloorLight");
        var dark = new Material(w.Look.TileDark, "FloorDark");
        var tiles = new SceneObject(root, "Floor");
        // Tiles sit a little apart on a darker base, which draws the grout lines.
        Props.Box(tiles, "Grout", new Vector3(0, -0.07f, 0), new Vector3(floor.X, 0.1f, floor.Y), new Material(w.Look.Grout, "Grout"), shadows: false);
        int nx = (int)(floor.X / w.TileSize), nz = (int)(floor.Y / w.TileSize);
        for (int x = 0; x < nx; x++)
        {
            for (int z = 0; z < nz; z++)
            {
                var p = new Vector3(-floor.X / 2 + w.TileSize * (x + 0.5f), -0.05f, -floor.Y / 2 + w.TileSize * (z + 0.5f));
                Props.Box(tiles, $"Tile {x},{z}", p, new Vector3(w.TileSize - 0.08f, 0.1f, w.TileSize - 0.08f), (x + z) % 2 == 0 ? light : dark, shadows: false);
            }
        }
        // The testers' scenery groups: the tiled floor, and the walls and street around it.
        Props.SetLayer(tiles, DebugControl.FloorsLayer);
        var floorCollider = new SceneObject(root, "FloorCollider", new Vector3(0, -0.05f, 0));
        floorCollider.AddComponent<BoxCollider>(c => c.size = new Vector3(floor.X, 0.1f, floor.Y));

        Props.SetLayer(BuildWalls(root, w, hub.Office.Department, hub.Office.TruckBay), DebugControl.BackgroundsLayer);
        BuildBounds(root, w);
    }

    static SceneObject BuildWalls(SceneObject root, WorldLayout w, DepartmentLayout dept, TruckBayLayout bay)
    {
        var wall = new Material(w.Look.Wall, "Wall");
        var trim = new Material(w.Look.WallTrim, "WallTrim");
        var walls = new SceneObject(root, "Walls");
        float hx = w.HalfX, hz = w.FloorSize.Y / 2, t = w.WallThickness, h = w.WallHeight;
        Wall(walls, "BackWall", new Vector3(0, h / 2, hz + t / 2), new Vector3(w.FloorSize.X + 2 * t, h, t), wall, trim);
        // The left wall has the truck's gate; its frame and shutter are built with the truck bay.
        float gateLow = bay.Parked.Z - bay.GateWidth / 2, gateHigh = bay.Parked.Z + bay.GateWidth / 2;
        Wall(walls, "LeftWall", new Vector3(-hx - t / 2, h / 2, (-hz + gateLow) / 2), new Vector3(t, h, gateLow + hz), wall, trim);
        Wall(walls, "LeftWallBack", new Vector3(-hx - t / 2, h / 2, (gateHigh + hz) / 2), new Vector3(t, h, hz - gateHigh), wall, trim);
        // The right wall has the doorway of the second room; the door and its lintel are built with the room.
        float doorLow = dept.DoorZ - dept.DoorWidth / 2, doorHigh = dept.DoorZ + dept.DoorWidth / 2;
        Wall(walls, "RightWall", new Vector3(hx + t / 2, h / 2, (-hz + doorLow) / 2), new Vector3(t, h, doorLow + hz), wall, trim);
        Wall(walls, "RightWallBack", new Vector3(hx + t / 2, h / 2, (doorHigh + hz) / 2), new Vector3(t, h, hz - doorHigh), wall, trim);
        return walls;
    }

    /// <summary>Half the width of the street the invisible walls leave the player, in layout space.</summary>
    static float StreetHalfX(WorldLayout w) => w.Street.WalkableHalfLength;

    /// <summary>Where the invisible wall in front of the street stands (the hedge across the road), in layout space.</summary>
    static float StreetFront(WorldLayout w) => -w.FloorSize.Y / 2 - w.Street.PavementDepth - w.Street.RoadDepth - w.Street.FarPavementDepth;

    /// <summary>
    /// The parts of the world a character can be in (world space), standing on the floor, in each office:
    /// the hub, the street inside the invisible walls, the doorway and the second room. A saved position
    /// outside them is not restored.
    /// </summary>
    public static Bounds[] PlayAreas(HubLayout layout)
    {
        var areas = new List<Bounds>();
        AddPlayAreas(areas, layout, layout.FirstOffice, Vector3.Zero);
        AddPlayAreas(areas, layout, layout.SecondOffice.Office, layout.SecondOffice.Offset);
        return areas.ToArray();
    }

    static void AddPlayAreas(List<Bounds> areas, HubLayout layout, OfficeLayout office, Vector3 offset)
    {
        var w = layout.World;
        var d = office.Department;
        float hx = w.HalfX, hz = w.FloorSize.Y / 2;
        var o = new Vector2(offset.X, offset.Z);
        areas.Add(Area(layout, o + new Vector2(-hx, -hz), o + new Vector2(hx, hz)));
        areas.Add(Area(layout, o + new Vector2(-StreetHalfX(w), StreetFront(w)), o + new Vector2(StreetHalfX(w), -hz)));
        areas.Add(Area(layout, o + new Vector2(hx, d.DoorZ - d.DoorWidth / 2), o + new Vector2(d.Center.X, d.DoorZ + d.DoorWidth / 2)));
        areas.Add(Area(layout, o + new Vector2(d.Center.X - d.Size.X / 2, d.Center.Z - d.Size.Y / 2), o + new Vector2(d.Center.X + d.Size.X / 2, d.Center.Z + d.Size.Y / 2)));
    }

    /// <summary>A layout-space rectangle (x across, z deep) as a world box half a metre above and below the floor.</summary>
    static Bounds Area(HubLayout layout, Vector2 min, Vector2 max)
    {
        float floor = layout.Player.Start.Y;
        return new Bounds(HubWorld.ToWorld(new Vector3(min.X, floor - 0.5f, min.Y)), HubWorld.ToWorld(new Vector3(max.X, floor + 0.5f, max.Y)));
    }

    /// <summary>
    /// Invisible walls keep the player on the hub and the street, up to the hedge across the road
    /// and a stretch left and right of the hub; nothing else walks past them.
    /// </summary>
    static void BuildBounds(SceneObject root, WorldLayout w)
    {
        float hx = w.HalfX, hz = w.FloorSize.Y / 2;
        var bounds = new SceneObject(root, "Boundary");
        float front = StreetFront(w);
        float halfX = StreetHalfX(w);
        Bound(bounds, "Front", new Vector3(0, 1, front), new Vector3(2 * halfX, 2, 0.5f));
        Bound(bounds, "StreetLeft", new Vector3(-halfX, 1, (front - hz) / 2), new Vector3(0.5f, 2, -hz - front));
        Bound(bounds, "StreetRight", new Vector3(halfX, 1, (front - hz) / 2), new Vector3(0.5f, 2, -hz - front));
        Bound(bounds, "CornerLeft", new Vector3(-(hx + halfX) / 2 - w.WallThickness, 1, -hz), new Vector3(halfX - hx, 2, 0.5f));
        Bound(bounds, "CornerRight", new Vector3((hx + halfX) / 2 + w.WallThickness, 1, -hz), new Vector3(halfX - hx, 2, 0.5f));
    }

    static void Bound(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(parent, name, center);
        o.AddComponent<BoxCollider>(c => c.size = size);
    }

    static void Wall(SceneObject parent, string name, Vector3 center, Vector3 size, Material wall, Material trim)
    {
        var o = Props.Box(parent, name, center, size, wall, true);
        o.AddComponent<BoxCollider>();
        Props.Box(o, "Trim", new Vector3(0, -0.5f + 0.12f / size.Y, 0), new Vector3(1.02f, 0.24f / size.Y, 1.05f), trim, false);
    }
}
