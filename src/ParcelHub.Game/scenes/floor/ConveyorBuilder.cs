using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The office's conveyor belts, each bought on its pad: a hatch high in the back wall, a belt on
/// legs over the heads of whoever walks beneath, its slats running, and at the counter an intake
/// where boxes drop onto the shelf and a stopper that sends refused boxes round again. The pooled
/// "box" is registered once for every belt of the hub.
/// </summary>
public static class ConveyorBuilder
{
    public static void Build(HubBuild hub)
    {
        if (hub.Office.Conveyors.Count == 0) return;
        if (!hub.Pool.entries.Exists(e => e.id == ConveyorSpawner.BoxId))
            hub.Pool.AddEntry(ConveyorSpawner.BoxId, ItemModels.ConveyorBoxTemplate(hub.Host), 0);
        var purchases = new SceneObject(hub.Floor, "Conveyors");
        foreach (var c in hub.Office.Conveyors)
        {
            var station = hub.Station(c.StationId);
            if (station == null)
            {
                Log.Error($"conveyor {SaveKeys.PadId(c.Pad.ObjectID, c.Pad.ObjectIndex)}: no counter '{c.StationId}'");
                continue;
            }
            // A counter still to buy keeps its belt's pad and intake with its hidden parts: both come with it.
            var parts = station.transform.Find("Unlockables")?.sceneObject ?? station;
            var belt = BuildBelt(purchases, parts, c);
            var pad = c.Pad with { Position = parts.transform.InverseTransformPoint(hub.Floor.transform.TransformPoint(c.Pad.Position)) };
            PurchaseBuilder.BuildPad(hub, parts, pad, belt);
        }
    }

    /// <summary>The belt under <paramref name="parent"/>, its intake under <paramref name="station"/> (the counter or its hidden parts).</summary>
    static SceneObject BuildBelt(SceneObject parent, SceneObject station, ConveyorLayout c)
    {
        var run = c.End - c.Hatch;
        run.Y = 0;
        float length = run.Length();
        var along = run / length;
        // The belt's own −x points along its run, as the boxes ride.
        float yaw = MathF.Atan2(along.Z, -along.X) * 180f / MathF.PI;
        var root = new SceneObject(parent, "Conveyor " + SaveKeys.PadId(c.Pad.ObjectID, c.Pad.ObjectIndex), c.Hatch);
        root.transform.LocalRotation = Rotations.Euler(0, yaw, 0);

        var frame = new Material(Color.ParseHtml("#5C6F86"), "BeltFrame");
        var rubber = new Material(Color.ParseHtml("#3A4050"), "BeltRubber");
        var slat = new Material(Color.ParseHtml("#59627A"), "BeltSlat");
        var rail = new Material(Palette.UiAccent, "BeltRail");
        float h = c.Height, w = c.Width;
        const float thick = 0.16f;

        var surface = Props.Box(root, "Belt", new Vector3(-length / 2, h - thick / 2, 0), new Vector3(length, thick, w), rubber, true);
        surface.Tag = Tags.Conveyor;
        surface.AddComponent<BoxCollider>();
        Props.Box(root, "Frame", new Vector3(-length / 2, h - thick - 0.09f, 0), new Vector3(length + 0.1f, 0.18f, w + 0.16f), frame, true);
        // Rails keep the boxes on the belt when one is sent back onto another.
        for (int side = -1; side <= 1; side += 2)
        {
            var r = Props.Box(root, side < 0 ? "RailLeft" : "RailRight", new Vector3(-length / 2, h + 0.1f, side * (w / 2 + 0.05f)), new Vector3(length, 0.24f, 0.08f), rail, false);
            r.AddComponent<BoxCollider>();
        }
        var slats = new List<Transform>();
        var slatRoot = new SceneObject(root, "Slats");
        for (float x = 0; x > -length; x -= c.SlatSpacing)
            slats.Add(Props.Box(slatRoot, "Slat", new Vector3(x, h + 0.005f, 0), new Vector3(0.12f, 0.02f, w - 0.06f), slat, false).transform);

        foreach (float d in c.LegsAt)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var leg = Props.Box(root, "Leg", new Vector3(-d, (h - thick) / 2, side * (w / 2 - 0.02f)), new Vector3(0.14f, h - thick, 0.14f), frame, true);
                leg.AddComponent<BoxCollider>();
            }
        }

        // The hatch the boxes come out of, in the wall behind the belt's start.
        var hatch = new SceneObject(root, "Hatch", new Vector3(0.25f, 0, 0));
        Props.Box(hatch, "Opening", new Vector3(0, h + 0.35f, 0), new Vector3(0.06f, 0.8f, w + 0.3f), new Material(Color.ParseHtml("#2B2B33"), "HatchOpening"), false);
        Props.Box(hatch, "Lintel", new Vector3(0.02f, h + 0.8f, 0), new Vector3(0.1f, 0.14f, w + 0.5f), rail, false);
        Props.Box(hatch, "Sill", new Vector3(0.02f, h - 0.1f, 0), new Vector3(0.1f, 0.14f, w + 0.5f), rail, false);

        var spawnerObj = new SceneObject(root, "Spawner", new Vector3(-0.35f, h + 0.05f, 0));
        var spawner = spawnerObj.AddComponent<ConveyorSpawner>(s => { s.boxListLimit = c.StartLimit; s.boxSpeed = c.Speed; });
        root.AddComponent<BeltScroll>(b => { b.spawner = spawner; b.slats = slats; b.length = length; });

        var stop = Props.Box(root, "Stopper", new Vector3(-length - 0.1f, h + 0.25f, 0), new Vector3(0.2f, 0.5f, w + 0.2f), frame, true);
        stop.AddComponent<BoxCollider>();
        stop.AddComponent<ConveyorStopper>(s => s.firstPoint = spawnerObj.transform);

        // The counter's intake: a "Refill" trigger over the belt's last stretch, in the counter's own
        // hierarchy so the box finds its shelf; nobody on the floor reaches up there.
        var intakeAt = root.transform.TransformPoint(new Vector3(-length + c.IntakeFromEnd, h + 0.4f, 0));
        var intake = new SceneObject(station, "ConveyorIntake") { Tag = Tags.Refill };
        intake.transform.LocalPosition = station.transform.InverseTransformPoint(intakeAt);
        intake.transform.LocalRotation = Quaternion.Inverse(station.transform.Rotation) * root.transform.Rotation;
        intake.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(0.5f, 0.8f, w); });
        return root;
    }
}
