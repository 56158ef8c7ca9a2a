/*
 * Builds the surroundings of the ball tracks in separate steps that share the IncrementalBuild
 * scene. BuildLighting sets the sky, fog and sun, and Build lays the floor, tiles and rim centred
 * on the arena's origin. BuildSlots and BuildCamera pass scene.Control on to their components, so
 * they must run after TrackBuilder.Build has set it. Layers lying on the floor are raised by a few
 * thousandths so that their surfaces don't flicker against each other.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The bouncing-ball arena: a bright sky and sun, the floor with its rim, the marks of the tracks still to buy, and the camera.</summary>
public static class ArenaBuilder
{
    public static void BuildLighting(IncrementalBuild scene)
    {
        var rs = scene.Host.GetSystem<RenderSettings>();
        rs.skyTop = Color.ParseHtml("#7CC8FF");
        rs.skyBottom = Color.ParseHtml("#E9F7FF");
        rs.ambientSky = Color.ParseHtml("#A9B4C2");
        rs.ambientGround = Color.ParseHtml("#6A6A78");
        rs.fog = true;
        // Taking the sky's lower colour lets distant things fade into the horizon; skyBottom must
        // already be set at this point.
        rs.fogColor = rs.skyBottom;
        rs.fogStart = 110f;
        rs.fogEnd = 220f;
        var sun = new SceneObject("Sun");
        sun.transform.Rotation = Rotations.Euler(58f, 200f, 0f);
        sun.AddComponent<SunLight>(l => l.intensity = 0.7f);
    }

    public static void Build(IncrementalBuild scene)
    {
        var a = scene.Layout.Arena;
        var root = scene.Arena;
        var size = a.FloorSize;
        // Half a unit thick and centred at -0.25, which puts the floor's upper face at y = 0, the
        // level the other heights are measured from.
        Props.Box(root, "Floor", new Vector3(0, -0.25f, 0), new Vector3(size.X, 0.5f, size.Y), new Material(a.FloorColor, "ArenaFloor"), shadows: false);
        // Every other tile a shade darker, so the floor reads as a court and the speed shows.
        var alt = new Material(a.FloorColorAlt, "ArenaTile");
        var tiles = new SceneObject(root, "Tiles");
        // The cast drops any part tile. A floor of 25 with tiles of 4 gets 6 tiles covering 24,
        // and a strip of 1 stays plain on the positive side.
        int nx = (int)(size.X / a.TileSize), nz = (int)(size.Y / a.TileSize);
        // The inner loop starts at x % 2 and steps by two, so even columns fill rows 0, 2, 4 and
        // odd columns 1, 3, 5, giving a chequerboard.
        for (int x = 0; x < nx; x++)
            for (int z = (x % 2); z < nz; z += 2)
                Props.Box(tiles, $"Tile {x},{z}", new Vector3(-size.X / 2 + a.TileSize * (x + 0.5f), 0.001f, -size.Y / 2 + a.TileSize * (z + 0.5f)),
                    new Vector3(a.TileSize, 0.002f, a.TileSize), alt, shadows: false);
        // A low rim round the floor.
        var rim = new Material(a.FloorEdgeColor, "ArenaRim");
        const float rimWidth = 0.8f, rimHeight = 0.5f;
        // The back and front pieces are longer by two rim widths to close the corners, and the
        // left and right pieces span just the floor, so the four meet without overlapping. The rim
        // runs from y = -0.2 to 0.3.
        Props.Box(root, "RimBack", new Vector3(-size.X / 2 - rimWidth / 2, rimHeight / 2 - 0.2f, 0), new Vector3(rimWidth, rimHeight, size.Y + 2 * rimWidth), rim, shadows: true);
        Props.Box(root, "RimFront", new Vector3(size.X / 2 + rimWidth / 2, rimHeight / 2 - 0.2f, 0), new Vector3(rimWidth, rimHeight, size.Y + 2 * rimWidth), rim, shadows: true);
        Props.Box(root, "RimLeft", new Vector3(0, rimHeight / 2 - 0.2f, -size.Y / 2 - rimWidth / 2), new Vector3(size.X, rimHeight, rimWidth), rim, shadows: true);
        Props.Box(root, "RimRight", new Vector3(0, rimHeight / 2 - 0.2f, size.Y / 2 + rimWidth / 2), new Vector3(size.X, rimHeight, rimWidth), rim, shadows: true);
    }

    /// <summary>Where the next ball will run: a faint mark, built after the tracks (it reads the controller).</summary>
    public static void BuildSlots(IncrementalBuild scene)
    {
        var a = scene.Layout.Arena;
        var root = scene.Arena;
        var slot = new Material(a.SlotColor, "TrackSlot");
        var slots = new SceneObject(root, "Slots");
        for (int i = 0; i < a.Tracks; i++)
        {
            // Uses the same TrackX as the balls, so a mark lies exactly where its track will be.
            // The box has unit size here, and the intended width goes to TrackSlot.
            var mark = Props.Box(slots, "Slot " + i, new Vector3(scene.TrackX(i), 0.005f, 0), Vector3.One, slot, shadows: false);
            mark.AddComponent<TrackSlot>(t =>
            {
                t.control = scene.Control;
                t.index = i;
                t.mark = mark.GetComponent<MeshRenderer>();
                t.width = a.TrackSpacing * 0.6f;
            });
        }
    }

    /// <summary>The camera rig that frames the tracks in play; built after the tracks, which it watches.</summary>
    public static void BuildCamera(IncrementalBuild scene)
    {
        var c = scene.Layout.Camera;
        var rig = new SceneObject("CameraRig");
        var main = new SceneObject(rig, "Main Camera");
        var view = main.AddComponent<Camera>(cam => { cam.isMain = true; cam.fieldOfView = c.Fov; });
        main.AddComponent<PostProcessVolume>(v => v.profile = new ColorGradingProfile(0f, 16f, 8f, 0.14f));
        main.AddComponent<PostProcessLayer>();
        main.AddComponent<AudioListener>();
        // The rig carries the controller and the camera is its child. It gets the first track's x
        // and the spacing, from which the place of any track can be worked out.
        rig.AddComponent<ArenaCamera>(a =>
        {
            a.control = scene.Control;
            a.view = view;
            a.firstTrackX = scene.FirstTrackX;
            a.trackSpacing = scene.Layout.Arena.TrackSpacing;
            a.pitch = c.Pitch;
            a.topClear = c.TopClear;
            a.bottomClear = c.BottomClear;
            a.sideClear = c.SideClear;
            a.ease = c.Ease;
        });
    }
}
