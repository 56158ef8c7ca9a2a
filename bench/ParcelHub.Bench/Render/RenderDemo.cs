/*
 * Builds a small furnished hub as a scene for the renderer and supplies the parcel and courier
 * models that the crowd benchmark also uses, so a change to either model alters the benchmark's
 * load too. Build runs the Add methods inside one host.Build callback: look, camera and sun first,
 * then the room and what stands in it. They share no state beyond the scene, but their
 * measurements depend on one another, with y = 0 as the floor's top, the conveyor's height reused
 * for the parcels on it and the paint lying above the tiles. Fixed numbers and a seeded generator
 * keep the layout repeatable.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Bench;

/// <summary>
/// A small hub for looking at the renderer: a tiled floor, walls, counters, parcels, three
/// couriers, a sun with shadows and a graded camera at the game's 3/4 view.
/// </summary>
public static class RenderDemo
{
    /// <summary>
    /// The same byte values as the crowd's parcel materials in the benchmark, where they are
    /// written out again.
    /// </summary>
    static readonly Color Cardboard = Color.FromBytes(196, 150, 98);
    static readonly Color Tape = Color.FromBytes(236, 214, 160);

    public static void Build(EngineHost host)
    {
        host.Build(() =>
        {
            SetLook(host);
            // Some 24 units from the origin and looking down at about 48 degrees (18 up, 16 back).
            // The camera stands on the negative z side, which is why AddWalls leaves that side
            // open.
            AddCamera(new Vector3(0, 18, -16), Vector3.Zero, 40f);
            AddSun();
            AddFloor();
            AddWalls();
            AddCounters();
            AddParcels();
            AddCouriers();
            AddMarkings();
        });
    }

    /// <summary>A cardboard box with a strip of tape over its top and two sides; slot 0 box, slot 1 tape.</summary>
    public static Model CreateParcelModel() => new Model("Parcel")
        .Add(Primitive.Box, Vector3.Zero, Vector3.One, 0)
        .Add(Primitive.Box, Vector3.Zero, new Vector3(1.02f, 1.02f, 0.22f), 1);

    /// <summary>
    /// A courier about 2 units tall standing on its origin. Slots: 0 shirt, 1 skin, 2 trousers, 3 cap.
    /// </summary>
    public static Model CreateCourierModel() => new Model("Courier")
        .Add(Primitive.Capsule, new Vector3(0, 1.05f, 0), new Vector3(0.62f, 0.42f, 0.5f), 0)
        .Add(Primitive.Sphere, new Vector3(0, 1.72f, 0), new Vector3(0.5f, 0.5f, 0.5f), 1)
        .Add(Primitive.Cylinder, new Vector3(-0.4f, 1.05f, 0), new Vector3(0.16f, 0.3f, 0.16f), 0, new Vector3(0, 0, -12))
        .Add(Primitive.Cylinder, new Vector3(0.4f, 1.05f, 0), new Vector3(0.16f, 0.3f, 0.16f), 0, new Vector3(0, 0, 12))
        .Add(Primitive.Sphere, new Vector3(-0.46f, 0.74f, 0), new Vector3(0.16f, 0.16f, 0.16f), 1)
        .Add(Primitive.Sphere, new Vector3(0.46f, 0.74f, 0), new Vector3(0.16f, 0.16f, 0.16f), 1)
        .Add(Primitive.Cylinder, new Vector3(-0.15f, 0.3f, 0), new Vector3(0.2f, 0.3f, 0.2f), 2)
        .Add(Primitive.Cylinder, new Vector3(0.15f, 0.3f, 0), new Vector3(0.2f, 0.3f, 0.2f), 2)
        .Add(Primitive.Cylinder, new Vector3(0, 1.95f, 0), new Vector3(0.52f, 0.07f, 0.52f), 3)
        .Add(Primitive.Box, new Vector3(0, 1.9f, 0.28f), new Vector3(0.4f, 0.04f, 0.26f), 3);

    /// <summary>
    /// Changes the RenderSettings held by this host, so another host's look is unaffected by these
    /// values.
    /// </summary>
    static void SetLook(EngineHost host)
    {
        var look = host.GetSystem<RenderSettings>();
        look.skyTop = Color.ParseHtml("#7EC8F2");
        look.skyBottom = Color.ParseHtml("#DDF1FB");
        look.ambientSky = Color.ParseHtml("#8F8A86");
        look.ambientGround = Color.ParseHtml("#5A4E44");
        look.fog = true;
        look.fogMode = FogMode.Linear;
        // Copies the lower sky colour so that distant things fade into the horizon. It has to
        // follow the assignment of skyBottom.
        look.fogColor = look.skyBottom;
        // The floor's far corners are about 41 units from the camera, nearer than this start, so
        // the fog begins beyond the hub itself.
        look.fogStart = 50f;
        look.fogEnd = 140f;
    }

    static void AddCamera(Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var cam = new SceneObject("Main Camera");
        cam.transform.Position = position;
        cam.transform.LookAt(lookAt);
        cam.AddComponent<Camera>(c => c.fieldOfView = fieldOfView);
        cam.AddComponent<PostProcessVolume>(v => v.profile = new ColorGradingProfile(hueShift: 0f, saturation: 12f, contrast: 8f, vignette: 0.25f));
    }

    static void AddSun()
    {
        var sun = new SceneObject("Sun");
        // Pitch 55 and yaw 35 degrees, the same sun angles as in the crowd scene, while strength
        // and shadow are set here to suit this view.
        sun.transform.EulerAngles = new Vector3(55f, 35f, 0f);
        sun.AddComponent<SunLight>(s =>
        {
            s.intensity = 0.72f;
            s.shadowStrength = 0.7f;
        });
    }

    static void AddFloor()
    {
        var grout = new Material(Color.ParseHtml("#CDBFAE"), "Grout");
        var tileA = new Material(Color.ParseHtml("#F4EBDD"), "Tile light");
        var tileB = new Material(Color.ParseHtml("#EADCC8"), "Tile warm");
        // The slab's top lies at y = 0 and shows through the gaps between the tiles as grout.
        Box("Floor", new Vector3(0, -0.15f, 0), new Vector3(40, 0.3f, 30), grout);
        const float tile = 2f;
        for (int x = 0; x < 20; x++)
        {
            for (int z = 0; z < 15; z++)
            {
                // Twenty by fifteen tiles of 2 units cover the 40 by 30 slab exactly: the first
                // centre, -19, spans -20 to -18. The tile is 0.02 thick around y = 0.005, so its
                // top stands 0.015 above the slab and the two surfaces do not coincide.
                var pos = new Vector3(-19f + x * tile, 0.005f, -14f + z * tile);
                // Taking 0.08 off both sides leaves the grout line. An even x + z picks the light
                // tile and an odd one the warm tile, giving a checkerboard.
                Box("Tile", pos, new Vector3(tile - 0.08f, 0.02f, tile - 0.08f), (x + z) % 2 == 0 ? tileA : tileB, castShadows: false);
            }
        }
    }

    static void AddWalls()
    {
        var wall = new Material(Color.ParseHtml("#F7F4EE"), "Wall");
        var trim = new Material(Color.ParseHtml("#4FA3D9"), "Wall trim");
        // The inner face is at 15.2 - 0.2 = 15, the floor's edge. The width of 40.8 is the floor's
        // 40 plus a wall thickness of 0.4 at both ends, which closes the corners with the side
        // walls.
        Box("Back wall", new Vector3(0, 1.6f, 15.2f), new Vector3(40.8f, 3.2f, 0.4f), wall);
        Box("Left wall", new Vector3(-20.2f, 1.6f, 0), new Vector3(0.4f, 3.2f, 30.8f), wall);
        Box("Right wall", new Vector3(20.2f, 1.6f, 0), new Vector3(0.4f, 3.2f, 30.8f), wall);
        // Centred 0.05 in front of the wall and 0.12 thick, the trim sinks 0.01 into it and stands
        // out 0.11, so no face is shared with the wall.
        Box("Back trim", new Vector3(0, 0.25f, 14.95f), new Vector3(40, 0.5f, 0.12f), trim);
        Box("Left trim", new Vector3(-19.95f, 0.25f, 0), new Vector3(0.12f, 0.5f, 30), trim);
        Box("Right trim", new Vector3(19.95f, 0.25f, 0), new Vector3(0.12f, 0.5f, 30), trim);
    }

    static void AddCounters()
    {
        var body = new Material(Color.ParseHtml("#5C6F86"), "Counter");
        var top = new Material(Color.ParseHtml("#FF8A3D"), "Counter top");
        var glow = new Material(Color.ParseHtml("#FFE37A"), "Counter lamp") { emissive = Color.ParseHtml("#7A5A10") };
        foreach (float x in new[] { -9f, 9f })
        {
            // The three boxes stack without gaps: the body from 0 to 1, the top from 1 to 1.1 and
            // the lamp from 1.1 to 1.3. The top overhangs the body by 0.1 on all four sides.
            Box("Counter", new Vector3(x, 0.5f, 6f), new Vector3(6f, 1f, 1.4f), body);
            Box("Counter top", new Vector3(x, 1.05f, 6f), new Vector3(6.2f, 0.1f, 1.6f), top);
            Box("Counter lamp", new Vector3(x, 1.2f, 6.5f), new Vector3(0.5f, 0.2f, 0.3f), glow);
        }
        var belt = new Material(Color.ParseHtml("#3B3F46"), "Belt");
        // Its surface is at y = 0.9, the height AddParcels passes for the parcels riding on it;
        // change both together.
        Box("Conveyor", new Vector3(0, 0.45f, 10f), new Vector3(12f, 0.9f, 1.6f), belt);
    }

    static void AddParcels()
    {
        var parcel = CreateParcelModel();
        var cardboard = new Material(Cardboard, "Cardboard");
        var cardboardDark = new Material(Color.FromBytes(170, 124, 78), "Cardboard dark");
        var tape = new Material(Tape, "Tape");
        // The seed fixes the whole layout, but so does the order of the draws: adding or removing
        // one Range call shifts the values of all parcels made after it.
        var rng = new Rng(7);
        int made = 0;

        // Takes the centre of the underside, so callers give the height of the surface the parcel
        // rests on, and half the height is added here.
        void Parcel(Vector3 bottomCenter, Vector3 size, float yaw)
        {
            var box = new SceneObject("Parcel");
            box.transform.Position = bottomCenter + new Vector3(0, size.Y * 0.5f, 0);
            box.transform.EulerAngles = new Vector3(0, yaw, 0);
            box.transform.LocalScale = size;
            // Parcels 0, 3, 6 and so on are dark, 10 of the 30. The increment also ends the
            // scattering loop below, so it must happen once per parcel.
            var body = made++ % 3 == 0 ? cardboardDark : cardboard;
            box.AddComponent<MeshRenderer>(r =>
            {
                r.model = parcel;
                r.sharedMaterials = new[] { body, tape };
            });
        }

        // A pile by the left counter: a row of six with four more on top.
        var bottomHeights = new float[6];
        for (int i = 0; i < 6; i++)
        {
            var size = new Vector3(rng.Range(0.85f, 1.0f), rng.Range(0.7f, 0.95f), rng.Range(0.85f, 1.0f));
            bottomHeights[i] = size.Y;
            Parcel(new Vector3(-12.5f + i * 1.1f, 0, 2.5f), size, rng.Range(-6f, 6f));
        }
        for (int i = 0; i < 4; i++)
        {
            var size = new Vector3(rng.Range(0.6f, 0.8f), rng.Range(0.5f, 0.7f), rng.Range(0.6f, 0.8f));
            // Starting at -11.4, one step of 1.1 along from -12.5, upper parcel i sits over lower
            // parcel i + 1 and takes that one's height as its base. The two end parcels of the row
            // carry nothing.
            Parcel(new Vector3(-11.4f + i * 1.1f, bottomHeights[i + 1], 2.5f), size, rng.Range(-15f, 15f));
        }
        // Six riding the conveyor.
        for (int i = 0; i < 6; i++)
        {
            var size = new Vector3(rng.Range(0.6f, 0.9f), rng.Range(0.5f, 0.8f), rng.Range(0.6f, 0.9f));
            // Places run from x = -4.5 to 4.5, within the belt's -6 to 6.
            Parcel(new Vector3(-4.5f + i * 1.8f, 0.9f, 10f), size, rng.Range(-10f, 10f));
        }
        // The rest scattered over the floor in front.
        while (made < 30)
        {
            // The pile and the belt account for 6 + 4 + 6 = 16 parcels, so this loop makes 14.
            // Height and depth are drawn relative to one side length, which keeps the shapes
            // box-like, and z stays at or below -1, in front of the pile at 2.5.
            float side = rng.Range(0.6f, 1.1f);
            var size = new Vector3(side, side * rng.Range(0.6f, 0.9f), side * rng.Range(0.8f, 1.2f));
            Parcel(new Vector3(rng.Range(-16f, 16f), 0, rng.Range(-12f, -1f)), size, rng.Range(-40f, 40f));
        }
    }

    static void AddCouriers()
    {
        var courier = CreateCourierModel();
        var skin = new Material(Color.ParseHtml("#F2C9A0"), "Skin");
        var trousers = new Material(Color.ParseHtml("#34495E"), "Trousers");
        var shirts = new[] { Color.ParseHtml("#E74C3C"), Color.ParseHtml("#27AE60"), Color.ParseHtml("#F1C40F") };
        var caps = new[] { Color.ParseHtml("#C0392B"), Color.ParseHtml("#1E8449"), Color.ParseHtml("#2E86C1") };
        var places = new[] { new Vector3(-3f, 0, -2f), new Vector3(2.5f, 0, 1.5f), new Vector3(7f, 0, -4f) };
        // The cap's peak points along positive z, so yaws around 180 turn the couriers roughly
        // toward the camera. Shirts, caps, places and yaws are read by the same index and need an
        // entry for each courier.
        var yaws = new[] { 160f, 200f, 230f };
        for (int i = 0; i < 3; i++)
        {
            var person = new SceneObject("Courier " + (i + 1));
            person.transform.Position = places[i];
            person.transform.EulerAngles = new Vector3(0, yaws[i], 0);
            var shirt = new Material(shirts[i], "Shirt");
            var cap = new Material(caps[i], "Cap");
            person.AddComponent<MeshRenderer>(r =>
            {
                r.model = courier;
                // Order follows the model's slots. Skin and trousers are shared by the three
                // couriers, while shirt and cap are made per courier.
                r.sharedMaterials = new[] { shirt, skin, trousers, cap };
            });
        }
    }

    /// <summary>Yellow floor lines along the walkway and two traffic cones at its mouth.</summary>
    static void AddMarkings()
    {
        var paint = new Material(Color.ParseHtml("#FFC928"), "Floor paint");
        foreach (float x in new[] { -5.5f, 5.5f })
        {
            var line = new SceneObject("Floor line");
            // A height of 0.03 keeps the flat paint above the tile tops at 0.015, so it is not
            // hidden by them.
            line.transform.Position = new Vector3(x, 0.03f, -6f);
            line.transform.LocalScale = new Vector3(0.25f, 1f, 16f);
            line.AddComponent<MeshRenderer>(r =>
            {
                r.primitive = Primitive.Plane;
                r.sharedMaterial = paint;
                r.castShadows = false;
            });
        }
        var orange = new Material(Color.ParseHtml("#FF6A1A"), "Cone");
        var white = new Material(Color.ParseHtml("#FFFFFF"), "Cone stripe");
        // Plate and cone both use slot 0, the orange, and the band around the cone uses slot 1,
        // the white.
        var cone = new Model("Traffic cone")
            .Add(Primitive.Box, new Vector3(0, 0.04f, 0), new Vector3(0.7f, 0.08f, 0.7f), 0)
            .Add(Primitive.Cone, new Vector3(0, 0.48f, 0), new Vector3(0.5f, 0.8f, 0.5f), 0)
            .Add(Primitive.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.33f, 0.05f, 0.33f), 1);
        foreach (float x in new[] { -5.5f, 5.5f })
        {
            var o = new SceneObject("Traffic cone");
            o.transform.Position = new Vector3(x, 0, -13f);
            o.AddComponent<MeshRenderer>(r =>
            {
                r.model = cone;
                r.sharedMaterials = new[] { orange, white };
            });
        }
    }

    /// <summary>
    /// Position is the box's centre and size its full extent, so a box resting on the floor needs y
    /// at half its height. Casting shadows is the default; the floor tiles opt out.
    /// </summary>
    static void Box(string name, Vector3 position, Vector3 size, Material material, bool castShadows = true)
    {
        var o = new SceneObject(name);
        o.transform.Position = position;
        o.transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.primitive = Primitive.Box;
            r.sharedMaterial = material;
            r.castShadows = castShadows;
        });
    }
}
