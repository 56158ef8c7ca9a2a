using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The truck bay in the first office's back-left corner: the gate in the left wall with its shutter, the
/// painted bay, and (once its pad is paid) the truck with its loading zone, cash pile and countdown sign.
/// The truck drives out through the gate and up the alley behind the back wall, and back, on two keyed
/// timelines whose keyframes also start its sounds and its exhaust.
/// </summary>
public static class TruckBayBuilder
{
    public const string ParkedState = "Parked", OutState = "Out", AwayState = "Away", InState = "In";
    const string TruckPath = "Bay/Truck", DoorPath = "Bay/Truck/Door", ShutterPath = "Shutter";

    public static void Build(HubBuild hub)
    {
        var bay = hub.Office.TruckBay;
        var w = hub.Shell;
        // At the floor's origin, so the timelines' keys are the layout's own positions.
        var root = new SceneObject(hub.Floor, "TruckBay");
        var gate = new Vector3(-w.HalfX - w.WallThickness / 2, 0, bay.Parked.Z);
        BuildGate(root, gate, bay, w);
        BuildBayMarks(root, bay);

        var design = new SceneObject(root, "Bay");
        var truck = VehicleModels.BuildTruck(design, "Truck");
        truck.transform.LocalPosition = bay.Parked;
        truck.transform.LocalRotation = Rotations.Euler(0, bay.ParkedYaw, 0);
        // Moved by its timelines: kinematic, so it is solid to the courier but no part of the walkable floor.
        truck.AddComponent<PhysicsBody>(b => { b.isKinematic = true; b.useGravity = false; });
        truck.AddComponent<BoxCollider>(c =>
        {
            c.size = new Vector3(VehicleModels.TruckWidth, 2.8f, VehicleModels.TruckLength);
            c.center = new Vector3(0, 1.4f, 0);
        });

        var deliver = new SceneObject(design, "DeliverZone", bay.Parked + bay.DeliverOffset) { Tag = Tags.Deliver };
        Props.Zone(deliver, bay.DeliverSize);
        Props.HighlightTile(deliver, new Vector3(0, 0.012f, 0), new Vector3(bay.DeliverSize.X - 0.1f, 0.02f, bay.DeliverSize.Y - 0.1f),
            new Material(FloorPalette.DeliverTile, "DeliverTile"));
        FloorLabel(deliver, "zone.load", new Vector2(bay.DeliverSize.X * 100, bay.DeliverSize.Y * 100), 64f, FloorPalette.DeliverMark);
        _ = new SceneObject(design, "PorterSpot", bay.Parked + bay.PorterSpotOffset);

        var pile = new SceneObject(design, "CashPile", bay.Parked + bay.PileOffset);
        Props.Box(pile, "Mat", new Vector3(0, 0.01f, 0), new Vector3(1.2f, 0.02f, 0.8f), new Material(FloorPalette.CashMat, "TruckCashMat"), false);
        Props.Zone(new SceneObject(pile, "MoneyZone") { Tag = Tags.Money }, new Vector2(1.8f, 1.6f));
        var money = design.AddComponent<MoneyLogic>(m => m.cashSpawnPos = pile.transform);

        var sign = BuildSign(design, bay.Parked + new Vector3(bay.SignOffset.X, 0, bay.SignOffset.Z), bay.SignOffset.Y, bay.SignScale);
        design.AddComponent<ShipmentLogic>(s =>
        {
            s.shipmentId = bay.ShipmentId; s.maxShipments = bay.MaxShipments; s.cooldownTime = bay.CooldownTime;
            s.recievePos = truck.transform.Find("LoadSpot"); s.moneyLogic = money; s.shipmentCount = sign;
        });

        var animator = root.AddComponent<Animator>();
        AddStates(animator, bay, gate);
        design.GetComponent<ShipmentLogic>()!.truck = animator;
        root.AddComponent<AudioSource>();
        root.AddComponent<TruckSoundController>(t => t.smoke = truck.transform.Find("Smoke")?.sceneObject);

        Hires.BuildPad(hub, bay.Hire, design);
    }

    static void AddStates(Animator a, TruckBayLayout bay, Vector3 gate)
    {
        a.AddState(ParkedState, 1f, loop: true);
        var outClip = Trip("TruckOut", bay.Out, leaving: true, gate, bay.GateHeight);
        var inClip = Trip("TruckIn", bay.In, leaving: false, gate, bay.GateHeight);
        a.AddState(OutState, outClip.length, loop: false, clip: outClip, next: AwayState);
        a.AddState(AwayState, 1f, loop: true);
        a.AddState(InState, inClip.length, loop: false, clip: inClip, next: ParkedState);
        a.AddTriggerTransition(ShipmentLogic.OutTrigger, OutState, from: ParkedState);
        a.AddTriggerTransition(ShipmentLogic.InTrigger, InState, from: AwayState);
    }

    /// <summary>
    /// One trip: the truck's poses, its roll-up door (closing as it leaves, opening once it is back), the gate's
    /// shutter up and down, and the sound and exhaust cues at their keyframes.
    /// </summary>
    static AnimationClip Trip(string name, TruckTrip trip, bool leaving, Vector3 gate, float gateHeight)
    {
        var clip = new AnimationClip(name) { length = trip.Length };
        var positions = new (float, Vector3)[trip.Keys.Count];
        var rotations = new (float, Vector3)[trip.Keys.Count];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = (trip.Keys[i].Time, trip.Keys[i].Position);
            rotations[i] = (trip.Keys[i].Time, new Vector3(0, trip.Keys[i].Yaw, 0));
        }
        clip.Position(TruckPath, KeyInterpolation.Smooth, positions);
        clip.Rotation(TruckPath, KeyInterpolation.Smooth, rotations);
        clip.Active(TruckPath, float.IsFinite(trip.ShownUntil) ? new[] { (0f, true), (trip.ShownUntil, false) } : new[] { (0f, true) });

        var (openPos, openScale) = (VehicleModels.DoorOpenPosition, VehicleModels.DoorOpenScale);
        var (closedPos, closedScale) = (VehicleModels.DoorClosed, Vector3.One);
        var (d0, d1) = trip.DoorMoves;
        clip.Position(DoorPath, KeyInterpolation.Smooth, (d0, leaving ? openPos : closedPos), (d1, leaving ? closedPos : openPos));
        clip.Scale(DoorPath, KeyInterpolation.Smooth, (d0, leaving ? openScale : closedScale), (d1, leaving ? closedScale : openScale));

        var (u0, u1) = trip.ShutterUp;
        var (s0, s1) = trip.ShutterDown;
        // The shutter's origin is the floor under the gate: squashed, it rolls up under the gate's top.
        var shutterOpen = gate + new Vector3(0, gateHeight * (1 - ShutterRolled), 0);
        clip.Position(ShutterPath, KeyInterpolation.Smooth, (u0, gate), (u1, shutterOpen), (s0, shutterOpen), (s1, gate));
        var thin = new Vector3(1, ShutterRolled, 1);
        clip.Scale(ShutterPath, KeyInterpolation.Smooth, (u0, Vector3.One), (u1, thin), (s0, thin), (s1, Vector3.One));

        if (leaving) clip.Event(0f, TruckSoundController.BackGrabEvent);
        else clip.Event(0f, TruckSoundController.TruckComingEvent).Event(d0, TruckSoundController.BackGrabEvent);
        if (leaving) clip.Event(trip.EngineAt, TruckSoundController.EngineStartEvent);
        clip.Event(trip.SmokeOn, TruckSoundController.SmokeOpenEvent);
        clip.Event(trip.SmokeOff, TruckSoundController.SmokeCloseEvent);
        return clip;
    }

    /// <summary>The shutter rolled up: squashed to this share of its height.</summary>
    const float ShutterRolled = 0.06f;

    /// <summary>The gate's frame and its roll-up shutter, and an invisible bar that keeps walkers in when it is open.</summary>
    static void BuildGate(SceneObject root, Vector3 at, TruckBayLayout bay, WorldLayout w)
    {
        var gate = new SceneObject(root, "Gate", at);
        var hazard = new Material(FloorPalette.Hazard, "GateHazard");
        var dark = new Material(FloorPalette.HazardDark, "GateHazardDark");
        float half = bay.GateWidth / 2;
        for (int side = -1; side <= 1; side += 2)
        {
            var post = Props.Box(gate, side < 0 ? "PostNear" : "PostFar", new Vector3(0, w.WallHeight / 2, side * (half + 0.1f)),
                new Vector3(w.WallThickness + 0.12f, w.WallHeight, 0.2f), hazard, false);
            for (int i = 0; i < 4; i++)
                Props.Box(post, "Band " + i, new Vector3(0, -0.5f + (i + 0.5f) / 4.5f + 0.05f, 0), new Vector3(1.02f, 0.1f, 1.05f), dark, false);
        }
        Props.Box(gate, "Header", new Vector3(0, w.WallHeight - 0.03f, 0), new Vector3(w.WallThickness + 0.12f, 0.12f, bay.GateWidth + 0.4f), hazard, false);

        var shutter = new SceneObject(root, "Shutter", at);
        var slats = new Material(Color.ParseHtml("#AEB8C4"), "ShutterSlats");
        var grooves = new Material(Color.ParseHtml("#8C97A5"), "ShutterGrooves");
        var body = Props.Box(shutter, "Slats", new Vector3(0, bay.GateHeight / 2, 0), new Vector3(0.08f, bay.GateHeight, bay.GateWidth), slats, false);
        for (int i = 1; i < 6; i++)
            Props.Box(body, "Groove " + i, new Vector3(0.6f, -0.5f + i / 6f, 0), new Vector3(0.3f, 0.02f, 1f), grooves, false);

        var bar = new SceneObject(root, "GateBar", at);
        bar.AddComponent<BoxCollider>(c => { c.size = new Vector3(w.WallThickness, 2f, bay.GateWidth); c.center = new Vector3(0, 1f, 0); });
    }

    /// <summary>Yellow lines round the parked truck and chevrons toward the gate.</summary>
    static void BuildBayMarks(SceneObject root, TruckBayLayout bay)
    {
        var marks = new SceneObject(root, "BayMarks", bay.Parked);
        var paint = new Material(FloorPalette.Hazard, "BayPaint");
        float len = VehicleModels.TruckLength + 0.6f, wid = VehicleModels.TruckWidth + 0.8f;
        const float line = 0.14f;
        // Along x (the truck lies across the floor, its nose to the wall).
        Props.Box(marks, "N", new Vector3(0, 0.011f, wid / 2), new Vector3(len, 0.02f, line), paint, false);
        Props.Box(marks, "S", new Vector3(0, 0.011f, -wid / 2), new Vector3(len, 0.02f, line), paint, false);
        Props.Box(marks, "E", new Vector3(len / 2, 0.011f, 0), new Vector3(line, 0.02f, wid), paint, false);
        for (int i = 0; i < 3; i++)
        {
            float x = -len / 2 + 1.0f + i * 1.1f;
            Props.Box(marks, "Chevron " + i + "a", new Vector3(x, 0.011f, 0.35f), new Vector3(0.9f, 0.02f, line), paint, false).transform.LocalRotation = Rotations.Euler(0, 35, 0);
            Props.Box(marks, "Chevron " + i + "b", new Vector3(x, 0.011f, -0.35f), new Vector3(0.9f, 0.02f, line), paint, false).transform.LocalRotation = Rotations.Euler(0, -35, 0);
        }
    }

    /// <summary>
    /// A board floating over the floor and facing the camera, as the pads' signs do: the load while loading,
    /// the countdown while the truck is away. No post: in front of the truck it would stand in the courier's way.
    /// </summary>
    static UIText BuildSign(SceneObject design, Vector3 at, float height, float scale)
    {
        var post = new SceneObject(design, "Sign", at);
        var canvas = UIBuilder.WorldCanvas("Board", new Vector2(560, 190), new Vector3(0, height + 0.45f, 0), scale, faceCamera: true, parent: post);
        UIBuilder.Panel(canvas.sceneObject, "Back", UIAnchors.Stretch, Vector2.Zero, FloorPalette.SignBoard, cornerRadius: 30f);
        UIBuilder.Image(canvas.sceneObject, "Icon", "icon_truck", UIAnchors.Center, new Vector2(100, 100), Color.white, new Vector2(-205, 0));
        var text = UIBuilder.Text(canvas.sceneObject, "Text", "", UIAnchors.Center, new Vector2(400, 170), 46f, Color.white, position: new Vector2(55, 0));
        text.bold = true;
        return text;
    }

    /// <summary>A word painted flat on a zone's tile.</summary>
    static void FloorLabel(SceneObject zone, string word, Vector2 size, float fontSize, Color color)
    {
        var canvas = UIBuilder.WorldCanvas("Label", size, Vector3.Zero, 0.01f, faceCamera: false, parent: zone);
        canvas.transform.LocalPosition = new Vector3(0, 0.04f, 0);
        canvas.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        var text = UIBuilder.Text(canvas.sceneObject, "Text", word, UIAnchors.Stretch, Vector2.Zero, fontSize, color);
        text.bold = true;
        text.wrap = false;
        text.shrinkToFit = true;
    }
}
