using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The hub floor as a level template: tiles, walls on three sides, the street in front, reserved areas.</summary>
public static class HubWorld
{
    /// <summary>Turn of the hub layout in the world.</summary>
    public const float Yaw = 90f;

    /// <summary>A point of the hub layout (x across, z deep) in world space.</summary>
    public static System.Numerics.Vector3 ToWorld(System.Numerics.Vector3 layout) => Rotations.Euler(0, Yaw, 0).Rotate(layout);

    public static SceneObject BuildTemplate(EngineHost host, Vector2 floor, float tile, float wallHeight, float wallThickness, float streetDepth,
        IEnumerable<(string name, Vector3 center, Vector2 size)> reserved)
    {
        var root = new SceneObject(host, "HubWorld", template: true);
        // The hub is laid out with x across and the open front at −z; turned a quarter so the
        // camera, which looks along world +x, sees the street at the bottom of the screen.
        root.transform.LocalRotation = Rotations.Euler(0, Yaw, 0);
        var light = new Material(Palette.FloorLight, "FloorLight");
        var dark = new Material(Palette.FloorDark, "FloorDark");
        var tiles = new SceneObject(root, "Floor");
        // Tiles sit a little apart on a darker base, which draws the grout lines.
        Box(tiles, "Grout", new Vector3(0, -0.07f, 0), new Vector3(floor.X, 0.1f, floor.Y), new Material(Palette.Grout, "Grout"), shadows: false);
        int nx = (int)(floor.X / tile), nz = (int)(floor.Y / tile);
        for (int x = 0; x < nx; x++)
        {
            for (int z = 0; z < nz; z++)
            {
                var p = new Vector3(-floor.X / 2 + tile * (x + 0.5f), -0.05f, -floor.Y / 2 + tile * (z + 0.5f));
                Box(tiles, $"Tile {x},{z}", p, new Vector3(tile - 0.08f, 0.1f, tile - 0.08f), (x + z) % 2 == 0 ? light : dark, shadows: false);
            }
        }
        var floorCollider = new SceneObject(root, "FloorCollider", new Vector3(0, -0.05f, 0));
        floorCollider.AddComponent<BoxCollider>(c => c.size = new Vector3(floor.X, 0.1f, floor.Y));

        var wall = new Material(Palette.Wall, "Wall");
        var trim = new Material(Palette.WallTrim, "WallTrim");
        var walls = new SceneObject(root, "Walls");
        float hx = floor.X / 2, hz = floor.Y / 2;
        Wall(walls, "BackWall", new Vector3(0, wallHeight / 2, hz + wallThickness / 2), new Vector3(floor.X + 2 * wallThickness, wallHeight, wallThickness), wall, trim);
        Wall(walls, "LeftWall", new Vector3(-hx - wallThickness / 2, wallHeight / 2, 0), new Vector3(wallThickness, wallHeight, floor.Y), wall, trim);
        // The right wall has the doorway of the second room; the door and its lintel are built with the room.
        var (doorZ, doorW, _) = HubFloor.DepartmentDoor;
        float doorLow = doorZ - doorW / 2, doorHigh = doorZ + doorW / 2;
        Wall(walls, "RightWall", new Vector3(hx + wallThickness / 2, wallHeight / 2, (-hz + doorLow) / 2), new Vector3(wallThickness, wallHeight, doorLow + hz), wall, trim);
        Wall(walls, "RightWallBack", new Vector3(hx + wallThickness / 2, wallHeight / 2, (doorHigh + hz) / 2), new Vector3(wallThickness, wallHeight, hz - doorHigh), wall, trim);

        var street = new SceneObject(root, "Street");
        Box(street, "Road", new Vector3(0, -0.08f, -hz - streetDepth / 2), new Vector3(floor.X + 30, 0.1f, streetDepth), new Material(Palette.Street, "Road"), shadows: false);
        var line = new Material(Palette.StreetLine, "RoadLine");
        for (int i = -6; i <= 6; i++)
            Box(street, $"Line {i}", new Vector3(i * 5f, -0.02f, -hz - streetDepth / 2), new Vector3(2.2f, 0.02f, 0.25f), line, shadows: false);
        Box(street, "Grass", new Vector3(0, -0.12f, -hz - streetDepth - 6), new Vector3(floor.X + 30, 0.1f, 12), new Material(Palette.Grass, "Grass"), shadows: false);

        // Invisible walls keep the player on the hub and the street; nothing else walks past them.
        var bounds = new SceneObject(root, "Boundary");
        float front = -hz - streetDepth - 1f;
        float halfX = hx + 6f;
        Bound(bounds, "Front", new Vector3(0, 1, front), new Vector3(2 * halfX, 2, 0.5f));
        Bound(bounds, "StreetLeft", new Vector3(-halfX, 1, (front - hz) / 2), new Vector3(0.5f, 2, -hz - front));
        Bound(bounds, "StreetRight", new Vector3(halfX, 1, (front - hz) / 2), new Vector3(0.5f, 2, -hz - front));
        Bound(bounds, "CornerLeft", new Vector3(-(hx + halfX) / 2 - wallThickness, 1, -hz), new Vector3(halfX - hx, 2, 0.5f));
        Bound(bounds, "CornerRight", new Vector3((hx + halfX) / 2 + wallThickness, 1, -hz), new Vector3(halfX - hx, 2, 0.5f));

        HubFloor.Build(root);

        var marks = new SceneObject(root, "Reserved");
        var mark = new Material(Palette.PadMark.WithAlpha(1f), "PadMark");
        foreach (var (name, center, size) in reserved)
        {
            // A painted outline marks where later purchases will stand.
            var area = new SceneObject(marks, name, center);
            const float w = 0.18f;
            Box(area, "N", new Vector3(0, 0.01f, size.Y / 2), new Vector3(size.X, 0.02f, w), mark, false);
            Box(area, "S", new Vector3(0, 0.01f, -size.Y / 2), new Vector3(size.X, 0.02f, w), mark, false);
            Box(area, "E", new Vector3(size.X / 2, 0.01f, 0), new Vector3(w, 0.02f, size.Y), mark, false);
            Box(area, "W", new Vector3(-size.X / 2, 0.01f, 0), new Vector3(w, 0.02f, size.Y), mark, false);
        }
        return root;
    }

    static void Bound(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(parent, name, center);
        o.AddComponent<BoxCollider>(c => c.size = size);
    }

    static void Wall(SceneObject parent, string name, Vector3 center, Vector3 size, Material wall, Material trim)
    {
        var o = Box(parent, name, center, size, wall, true);
        o.AddComponent<BoxCollider>();
        Box(o, "Trim", new Vector3(0, -0.5f + 0.12f / size.Y, 0), new Vector3(1.02f, 0.24f / size.Y, 1.05f), trim, false);
    }

    public static SceneObject Box(SceneObject parent, string name, Vector3 localPos, Vector3 scale, Material material, bool shadows)
    {
        var o = new SceneObject(parent, name, localPos);
        o.transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.primitive = Primitive.Box;
            r.sharedMaterial = material;
            r.castShadows = shadows;
        });
        return o;
    }
}
