using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The street along the hub's open front: the pavement customers walk along, with its kerb, lamp
/// posts and a few parked bikes; the two-lane road with its dashes and a zebra crossing; the
/// pavement across. Few boxes in few shared colours, so the whole street draws in a handful of
/// batches; only the lamp posts cast shadows.
/// </summary>
public static class StreetBuilder
{
    public static void Build(HubBuild hub)
    {
        var w = hub.Shell;
        var st = w.Street;
        var street = new SceneObject(hub.Site, "Street");
        float edge = -w.FloorSize.Y / 2;
        float kerb = edge - st.PavementDepth, farKerb = kerb - st.RoadDepth, farEdge = farKerb - st.FarPavementDepth;
        float length = st.Length;

        var paving = new Material(Palette.Paving, "Paving");
        var kerbStone = new Material(Palette.Kerb, "Kerb");
        var road = new Material(Palette.Street, "Road");
        var paint = new Material(Palette.StreetLine, "RoadPaint");

        // Pavements sit flush with the hub's floor; the road lies a little lower between its kerbs.
        Props.Box(street, "Pavement", new Vector3(0, -0.05f, (edge + kerb) / 2), new Vector3(length, 0.1f, st.PavementDepth), paving, false);
        Props.Box(street, "FarPavement", new Vector3(0, -0.05f, (farKerb + farEdge) / 2), new Vector3(length, 0.1f, st.FarPavementDepth), paving, false);
        Props.Box(street, "Kerb", new Vector3(0, -0.03f, kerb + 0.15f), new Vector3(length, 0.1f, 0.3f), kerbStone, false);
        Props.Box(street, "FarKerb", new Vector3(0, -0.03f, farKerb - 0.15f), new Vector3(length, 0.1f, 0.3f), kerbStone, false);
        Props.Box(street, "Road", new Vector3(0, -0.1f, (kerb + farKerb) / 2), new Vector3(length, 0.1f, st.RoadDepth), road, false);

        float middle = (kerb + farKerb) / 2;
        float halfCrossing = st.CrossingWidth / 2 + 1f;
        for (float x = -length / 2 + 2.5f; x < length / 2; x += 5f)
        {
            // The lane dashes stop short of the crossing.
            if (MathF.Abs(x - st.CrossingX) < halfCrossing + 1.1f) continue;
            Props.Box(street, $"Dash {x:F0}", new Vector3(x, -0.045f, middle), new Vector3(2.2f, 0.02f, 0.22f), paint, false);
        }
        const float stripe = 0.55f, gap = 0.45f;
        int stripes = (int)((st.RoadDepth - 0.6f + gap) / (stripe + gap));
        float run = stripes * stripe + (stripes - 1) * gap;
        for (int i = 0; i < stripes; i++)
        {
            float z = kerb - 0.3f - (st.RoadDepth - 0.6f - run) / 2 - stripe / 2 - i * (stripe + gap);
            Props.Box(street, "Crossing " + i, new Vector3(st.CrossingX, -0.045f, z), new Vector3(st.CrossingWidth, 0.02f, stripe), paint, false);
        }

        var pole = new Material(Palette.LampPole, "LampPole");
        var glow = new Material(Palette.LampGlow, "LampGlow") { emissive = Palette.LampGlow * 0.7f };
        foreach (float x in st.LampX) Lamp(street, new Vector3(x, 0, kerb + 0.45f), st.LampHeight, pole, glow);

        var frame = new Material(Palette.BikeFrame, "BikeFrame");
        var tyre = new Material(Palette.Tyre, "Tyre");
        var seat = new Material(Palette.Tyre, "BikeSeat");
        int n = 0;
        foreach (var b in st.Bikes) Bike(street, "Bike " + n++, b, frame, tyre, seat);
        // The testers' scenery groups: the street is background, like the walls.
        Props.SetLayer(street, DebugControl.BackgroundsLayer);
    }

    /// <summary>A lamp post on the kerb, its arm reaching over the road.</summary>
    static void Lamp(SceneObject parent, Vector3 at, float height, Material pole, Material glow)
    {
        var lamp = new SceneObject(parent, $"Lamp {at.X:F0}", at);
        // The cylinder primitive is two units tall.
        Props.Shape(lamp, "Base", Primitive.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.34f, 0.15f, 0.34f), pole, castShadows: false);
        Props.Shape(lamp, "Pole", Primitive.Cylinder, new Vector3(0, height / 2, 0), new Vector3(0.16f, height / 2, 0.16f), pole, castShadows: true);
        Props.Box(lamp, "Arm", new Vector3(0, height - 0.08f, -0.45f), new Vector3(0.1f, 0.1f, 1f), pole, false);
        Props.Box(lamp, "Light", new Vector3(0, height - 0.2f, -0.85f), new Vector3(0.34f, 0.16f, 0.5f), glow, false);
        lamp.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.3f, height, 0.3f); c.center = new Vector3(0, height / 2, 0); });
    }

    /// <summary>A bike on its stand: two wheels, a frame, a saddle and a handlebar.</summary>
    static void Bike(SceneObject parent, string name, BikeSpot spot, Material frame, Material tyre, Material seat)
    {
        var bike = new SceneObject(parent, name, spot.Position);
        bike.transform.LocalRotation = Rotations.Euler(0, spot.Yaw, 0);
        // Wheels stand on edge, their axles across the bike.
        foreach (float z in new[] { -0.52f, 0.52f })
        {
            var wheel = new SceneObject(bike, "Wheel", new Vector3(0, 0.34f, z));
            wheel.transform.LocalRotation = Rotations.Euler(0, 0, 90);
            wheel.transform.LocalScale = new Vector3(0.68f, 0.06f, 0.68f);
            wheel.AddComponent<MeshRenderer>(r => { r.primitive = Primitive.Cylinder; r.sharedMaterial = tyre; r.castShadows = false; });
        }
        Props.Box(bike, "Frame", new Vector3(0, 0.5f, 0), new Vector3(0.06f, 0.06f, 1.0f), frame, false).transform.LocalRotation = Rotations.Euler(-12, 0, 0);
        Props.Box(bike, "Post", new Vector3(0, 0.62f, -0.22f), new Vector3(0.06f, 0.5f, 0.06f), frame, false);
        Props.Box(bike, "Fork", new Vector3(0, 0.62f, 0.46f), new Vector3(0.06f, 0.58f, 0.06f), frame, false);
        Props.Box(bike, "Saddle", new Vector3(0, 0.9f, -0.24f), new Vector3(0.14f, 0.05f, 0.26f), seat, false);
        Props.Box(bike, "Bar", new Vector3(0, 0.94f, 0.44f), new Vector3(0.5f, 0.05f, 0.05f), seat, false);
        bike.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.4f, 1f, 1.4f); c.center = new Vector3(0, 0.5f, 0); });
    }
}
