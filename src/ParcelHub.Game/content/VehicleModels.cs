using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The hub's vehicles from primitives, each a few models with their origin on the ground under the middle
/// and the nose toward +z: the box truck (cab, an open-backed cargo box, a roll-up door, wheels that turn and
/// an exhaust that puffs) and the street's cars in a few shapes and colours, one model each, kept cheap.
/// </summary>
public static class VehicleModels
{
    /// <summary>The truck's length, bumper to bumper, and its width.</summary>
    public const float TruckLength = 5.3f, TruckWidth = 2.2f;
    /// <summary>Radius of the truck's wheels.</summary>
    public const float WheelRadius = 0.42f;
    /// <summary>Height of the cargo floor, where loaded parcels land.</summary>
    public const float CargoFloor = 0.85f;
    /// <summary>The rear opening the roll-up door covers: its height above the cargo floor.</summary>
    public const float DoorHeight = 1.8f;
    const float Rear = -TruckLength / 2;

    static readonly Color TruckOrange = Color.ParseHtml("#FF8A3D");
    static readonly Color TruckWhite = Color.ParseHtml("#F7F4EE");
    static readonly Color Glass = Color.ParseHtml("#8FC8EE");
    static readonly Color Dark = Color.ParseHtml("#3A3F4A");
    static readonly Color Tyre = Color.ParseHtml("#2B2D33");
    static readonly Color Hub = Color.ParseHtml("#C9D0DA");
    static readonly Color Lamp = Color.ParseHtml("#FFF3C4");
    static readonly Color TailLamp = Color.ParseHtml("#E8443A");
    static readonly Color Interior = Color.ParseHtml("#5A5247");
    static readonly Color DoorSlat = Color.ParseHtml("#D8DEE6");

    /// <summary>Slots: 0 cab paint, 1 cargo box, 2 glass, 3 dark trim, 4 lamps, 5 tail lamps, 6 inside of the box, 7 brand stripe.</summary>
    public static readonly Model TruckBody = new Model("TruckBody")
        // Chassis and bumpers.
        .Add(Primitive.Box, new Vector3(0, 0.58f, 0), new Vector3(1.9f, 0.26f, TruckLength - 0.3f), 3)
        .Add(Primitive.Box, new Vector3(0, 0.5f, TruckLength / 2 - 0.08f), new Vector3(2.1f, 0.28f, 0.16f), 3)
        .Add(Primitive.Box, new Vector3(0, 0.5f, Rear + 0.08f), new Vector3(2.1f, 0.22f, 0.16f), 3)
        // Cab: body, windscreen, side windows, lamps.
        .Add(Primitive.Box, new Vector3(0, 1.45f, 1.95f), new Vector3(2.0f, 1.5f, 1.3f), 0)
        .Add(Primitive.Box, new Vector3(0, 1.72f, 2.58f), new Vector3(1.8f, 0.6f, 0.06f), 2)
        .Add(Primitive.Box, new Vector3(0, 1.74f, 2.0f), new Vector3(2.02f, 0.5f, 0.8f), 2)
        .Add(Primitive.Box, new Vector3(-0.7f, 0.95f, 2.6f), new Vector3(0.36f, 0.18f, 0.05f), 4)
        .Add(Primitive.Box, new Vector3(0.7f, 0.95f, 2.6f), new Vector3(0.36f, 0.18f, 0.05f), 4)
        // Cargo box: a shell open at the back, dark inside, with a stripe along both sides.
        .Add(Primitive.Box, new Vector3(0, CargoFloor - 0.05f, -0.75f), new Vector3(TruckWidth, 0.1f, 3.8f), 1)
        .Add(Primitive.Box, new Vector3(0, 2.7f, -0.75f), new Vector3(TruckWidth, 0.1f, 3.8f), 1)
        .Add(Primitive.Box, new Vector3(-TruckWidth / 2 + 0.05f, 1.75f, -0.75f), new Vector3(0.1f, 1.9f, 3.8f), 1)
        .Add(Primitive.Box, new Vector3(TruckWidth / 2 - 0.05f, 1.75f, -0.75f), new Vector3(0.1f, 1.9f, 3.8f), 1)
        .Add(Primitive.Box, new Vector3(0, 1.75f, 1.1f), new Vector3(TruckWidth, 2.0f, 0.1f), 1)
        .Add(Primitive.Box, new Vector3(0, CargoFloor + 0.005f, -0.7f), new Vector3(TruckWidth - 0.22f, 0.01f, 3.6f), 6)
        .Add(Primitive.Box, new Vector3(0, 1.75f, 1.04f), new Vector3(TruckWidth - 0.22f, 1.8f, 0.02f), 6)
        .Add(Primitive.Box, new Vector3(0, 1.45f, -0.75f), new Vector3(TruckWidth + 0.02f, 0.28f, 3.6f), 7)
        // Tail lamps either side of the opening.
        .Add(Primitive.Box, new Vector3(-0.98f, 0.62f, Rear + 0.02f), new Vector3(0.2f, 0.14f, 0.04f), 5)
        .Add(Primitive.Box, new Vector3(0.98f, 0.62f, Rear + 0.02f), new Vector3(0.2f, 0.14f, 0.04f), 5);

    /// <summary>Turns about its x axis, the axle. Slots: 0 tyre, 1 hub and spoke.</summary>
    public static readonly Model Wheel = new Model("TruckWheel")
        .Add(Primitive.Cylinder, Vector3.Zero, new Vector3(2 * WheelRadius, 0.15f, 2 * WheelRadius), 0, new Vector3(0, 0, 90))
        .Add(Primitive.Cylinder, Vector3.Zero, new Vector3(0.42f, 0.16f, 0.42f), 1, new Vector3(0, 0, 90))
        .Add(Primitive.Box, Vector3.Zero, new Vector3(0.34f, 0.62f, 0.09f), 1);

    /// <summary>The roll-up door, closed: slats over the whole opening. Slots: 0 slats, 1 grooves.</summary>
    public static readonly Model Door = new Model("TruckDoor")
        .Add(Primitive.Box, new Vector3(0, DoorHeight / 2, 0), new Vector3(TruckWidth - 0.2f, DoorHeight, 0.05f), 0)
        .Add(Primitive.Box, new Vector3(0, DoorHeight * 0.25f, -0.03f), new Vector3(TruckWidth - 0.22f, 0.04f, 0.02f), 1)
        .Add(Primitive.Box, new Vector3(0, DoorHeight * 0.5f, -0.03f), new Vector3(TruckWidth - 0.22f, 0.04f, 0.02f), 1)
        .Add(Primitive.Box, new Vector3(0, DoorHeight * 0.75f, -0.03f), new Vector3(TruckWidth - 0.22f, 0.04f, 0.02f), 1);

    static readonly Model puff = new Model("Puff").Add(Primitive.Sphere, Vector3.Zero, Vector3.One, 0);

    static readonly Material[] bodyMaterials =
    {
        new(TruckOrange, "TruckCab"), new(TruckWhite, "TruckBox"), new(Glass, "TruckGlass"), new(Dark, "TruckTrim"),
        new(Lamp, "TruckLamp") { emissive = Lamp * 0.4f }, new(TailLamp, "TruckTailLamp"), new(Interior, "TruckInside"), new(TruckOrange, "TruckStripe"),
    };
    static readonly Material[] wheelMaterials = { new(Tyre, "Tyre"), new(Hub, "WheelHub") };
    static readonly Material[] doorMaterials = { new(DoorSlat, "TruckDoor"), new(Color.ParseHtml("#A9B3BF"), "TruckDoorGroove") };
    static readonly Material smokeMaterial = new(Color.FromBytes(210, 214, 220, 190), "Exhaust");

    /// <summary>Where the closed door sits (its bottom edge) in the truck's space.</summary>
    public static Vector3 DoorClosed => new(0, CargoFloor, Rear - 0.03f);
    /// <summary>The door rolled up under the roof: squashed to a thin roll at the top.</summary>
    public static Vector3 DoorOpenPosition => new(0, CargoFloor + DoorHeight - 0.12f, Rear - 0.03f);
    public static Vector3 DoorOpenScale => new(1f, 0.07f, 1f);

    /// <summary>Where parcels put in the truck land, in its space: on the cargo floor just inside the door.</summary>
    public static Vector3 LoadSpot => new(0, CargoFloor + 0.01f, Rear + 0.7f);

    /// <summary>
    /// The truck under <paramref name="parent"/>: "Body", "Door" (open), four "Wheel" pivots (spun by a
    /// <see cref="WheelSpin"/>), "Smoke" (hidden; its three puffs loop while shown) and "LoadSpot".
    /// </summary>
    public static SceneObject BuildTruck(SceneObject parent, string name)
    {
        var truck = new SceneObject(parent, name);
        Shape(truck, "Body", TruckBody, bodyMaterials, Vector3.Zero, true);
        var door = Shape(truck, "Door", Door, doorMaterials, DoorOpenPosition, false);
        door.transform.LocalScale = DoorOpenScale;
        var wheels = new List<Transform>();
        foreach (var (x, z) in new[] { (-1f, 1.9f), (1f, 1.9f), (-1f, -1.55f), (1f, -1.55f) })
        {
            var pivot = new SceneObject(truck, "Wheel", new Vector3(x, WheelRadius, z));
            Shape(pivot, "Tyre", Wheel, wheelMaterials, Vector3.Zero, true);
            wheels.Add(pivot.transform);
        }
        truck.AddComponent<WheelSpin>(w => { w.wheels = wheels; w.radius = WheelRadius; });
        _ = new SceneObject(truck, "LoadSpot", LoadSpot);
        BuildSmoke(truck);
        return truck;
    }

    /// <summary>Three grey puffs behind the exhaust, each growing and drifting up and back over a loop, a third apart.</summary>
    static void BuildSmoke(SceneObject truck)
    {
        var smoke = new SceneObject(truck, "Smoke", new Vector3(-0.75f, 0.5f, Rear - 0.15f));
        const float loop = 0.9f;
        var clip = new AnimationClip("Exhaust", loop: true) { length = loop };
        for (int i = 0; i < 3; i++)
        {
            string path = "Puff" + i;
            var o = new SceneObject(smoke, path);
            o.AddComponent<MeshRenderer>(r => { r.model = puff; r.sharedMaterials = new[] { smokeMaterial }; r.castShadows = false; });
            // Each puff starts a third of the loop later: it jumps back to the pipe where its phase wraps.
            float phase = i / 3f, wrap = (1f - phase) * loop;
            Vector3 from = Vector3.Zero, to = new(-0.15f, 0.7f, -0.9f);
            Vector3 small = new(0.12f), big = new(0.55f);
            Vector3 P(float f) => Vector3.Lerp(from, to, f);
            Vector3 S(float f) => Vector3.Lerp(small, big, f);
            if (i == 0)
            {
                clip.Position(path, KeyInterpolation.Linear, (0f, from), (loop, to));
                clip.Scale(path, KeyInterpolation.Linear, (0f, small), (loop, big));
                continue;
            }
            clip.Position(path, KeyInterpolation.Linear, (0f, P(phase)), (wrap, to), (wrap + 0.001f, from), (loop, P(phase)));
            clip.Scale(path, KeyInterpolation.Linear, (0f, S(phase)), (wrap, big), (wrap + 0.001f, small), (loop, S(phase)));
        }
        smoke.AddComponent<ClipPlayer>(p => { p.clip = clip; p.playOnStart = true; });
        smoke.SetActive(false);
    }

    // ---------------- street cars ----------------

    /// <summary>One car: its shape, body colour and length bumper to bumper.</summary>
    public sealed record CarLook(string Name, Model Shape, Color Paint, float Length);

    static readonly Material carGlass = new(Glass, "CarGlass");
    static readonly Material carTyre = new(Tyre, "CarTyre");
    static readonly Material carLamp = new(Lamp, "CarLamp") { emissive = Lamp * 0.4f };
    static readonly Material carTrim = new(Dark, "CarTrim");
    static readonly Material taxiSign = new(Color.ParseHtml("#3FA66B"), "TaxiSign");

    /// <summary>Slots of every car: 0 paint, 1 glass, 2 tyres, 3 lamps, 4 trim.</summary>
    static Model CarBase(string name, float length, float bodyHeight, float cabinLength, float cabinZ, float cabinHeight, float width = 1.8f)
    {
        float wheelZ = length / 2 - 0.75f;
        var m = new Model(name)
            .Add(Primitive.Box, new Vector3(0, 0.3f + bodyHeight / 2, 0), new Vector3(width, bodyHeight, length), 0)
            .Add(Primitive.Box, new Vector3(0, 0.3f + bodyHeight + cabinHeight / 2, cabinZ), new Vector3(width - 0.2f, cabinHeight, cabinLength), 0)
            .Add(Primitive.Box, new Vector3(0, 0.3f + bodyHeight + cabinHeight * 0.45f, cabinZ), new Vector3(width - 0.16f, cabinHeight * 0.6f, cabinLength - 0.2f), 1)
            .Add(Primitive.Box, new Vector3(0, 0.34f, length / 2 + 0.02f), new Vector3(width - 0.1f, 0.16f, 0.08f), 4)
            .Add(Primitive.Box, new Vector3(0, 0.34f, -length / 2 - 0.02f), new Vector3(width - 0.1f, 0.16f, 0.08f), 4)
            .Add(Primitive.Box, new Vector3(-width / 2 + 0.25f, 0.3f + bodyHeight * 0.6f, length / 2 + 0.01f), new Vector3(0.3f, 0.14f, 0.04f), 3)
            .Add(Primitive.Box, new Vector3(width / 2 - 0.25f, 0.3f + bodyHeight * 0.6f, length / 2 + 0.01f), new Vector3(0.3f, 0.14f, 0.04f), 3);
        foreach (float z in new[] { wheelZ, -wheelZ })
            foreach (float x in new[] { -width / 2 + 0.12f, width / 2 - 0.12f })
                m.Add(Primitive.Cylinder, new Vector3(x, 0.33f, z), new Vector3(0.66f, 0.12f, 0.66f), 2, new Vector3(0, 0, 90));
        return m;
    }

    static readonly Model sedan = CarBase("Sedan", 4.3f, 0.62f, 2.1f, -0.25f, 0.55f);
    static readonly Model hatchback = CarBase("Hatchback", 3.6f, 0.66f, 2.0f, -0.55f, 0.6f, 1.7f);
    static readonly Model van = CarBase("Van", 4.7f, 1.25f, 3.9f, -0.35f, 0.5f, 1.9f);
    static readonly Model taxi = CarBase("Taxi", 4.3f, 0.62f, 2.1f, -0.25f, 0.55f)
        .Add(Primitive.Box, new Vector3(0, 1.56f, -0.25f), new Vector3(0.7f, 0.16f, 0.34f), 5);

    /// <summary>The street's cars.</summary>
    public static readonly CarLook[] Cars =
    {
        new("SedanRed", sedan, Color.ParseHtml("#E8443A"), 4.3f),
        new("SedanWhite", sedan, Color.ParseHtml("#F2F2F0"), 4.3f),
        new("HatchBlue", hatchback, Color.ParseHtml("#3C7DD9"), 3.6f),
        new("HatchMint", hatchback, Color.ParseHtml("#6FCFB0"), 3.6f),
        new("VanGrey", van, Color.ParseHtml("#B8C0CA"), 4.7f),
        new("Taxi", taxi, Color.ParseHtml("#FFC93C"), 4.3f),
    };

    /// <summary>A car template of <paramref name="look"/>, driven by its <see cref="MoveCar"/>.</summary>
    public static SceneObject BuildCar(EngineHost host, CarLook look, float speed)
    {
        var car = new SceneObject(host, "Car " + look.Name, template: true);
        var materials = new[] { new Material(look.Paint, "Car" + look.Name), carGlass, carTyre, carLamp, carTrim, taxiSign };
        car.AddComponent<MeshRenderer>(r => { r.model = look.Shape; r.sharedMaterials = materials; });
        car.AddComponent<MoveCar>(m => { m.speed = speed; m.length = look.Length; });
        return car;
    }

    static SceneObject Shape(SceneObject parent, string name, Model model, Material[] materials, Vector3 at, bool shadows)
    {
        var o = new SceneObject(parent, name, at);
        o.AddComponent<MeshRenderer>(r => { r.model = model; r.sharedMaterials = materials; r.castShadows = shadows; });
        return o;
    }
}
