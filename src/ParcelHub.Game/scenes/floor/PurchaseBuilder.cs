using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// What the first office grows into: the floor pads and the decorations they show, the second room
/// behind its sliding doors with the boundary that moves back when it opens, and the pads that hire
/// clerks. A new pad is one row of the office's pad table.
/// </summary>
public static class PurchaseBuilder
{
    public static void Build(HubBuild hub)
    {
        var office = hub.Office;
        var purchases = new SceneObject(hub.Floor, "Purchases");
        var boundary = DepartmentBuilder.BuildRestricter(hub);
        foreach (var p in office.Pads)
        {
            var design = p.Decoration switch
            {
                PlantsLayout plants => Props.Plants(purchases, plants),
                ShelfLayout shelf => Props.Shelf(purchases, shelf),
                MascotLayout mascot => Props.Mascot(purchases, mascot),
                _ => DepartmentBuilder.BuildRoom(hub, boundary),
            };
            // The decorations bought on pads are the testers' "assets" group of scenery.
            if (p.Decoration is PlantsLayout or ShelfLayout or MascotLayout) Props.SetLayer(design, DebugControl.AssetsLayer);
            BuildPad(hub, purchases, p, design);
        }
        foreach (var c in office.ClerkPads) BuildClerkPad(hub, c);
        hub.Floor.AddComponent<PreferenceKeyCheck>();
        // Of every pad on this floor (counter gates too), the next one the player can pay for pulses.
        hub.Floor.AddComponent<PadPulse>();
    }

    /// <summary>
    /// A waiting counter's clerk is hired at its own pad. Pad and clerk sit with the counter's hidden
    /// parts, so the pad appears once the counter is bought; paying it shows the clerk.
    /// </summary>
    static void BuildClerkPad(HubBuild hub, ClerkPadLayout c)
    {
        var station = hub.Station(c.StationId)?.transform;
        var parts = station?.Find("Unlockables") ?? station;
        var clerk = parts?.Find("Clerk");
        if (parts == null || clerk == null)
        {
            Log.Error($"clerk pad {SaveKeys.PadId(c.Pad.ObjectID, c.Pad.ObjectIndex)}: no counter '{c.StationId}' with a clerk");
            return;
        }
        BuildPad(hub, parts.sceneObject, c.Pad, clerk.sceneObject);
    }

    /// <summary>A pad under <paramref name="parent"/> (at its position in the parent's space) that shows <paramref name="design"/> once paid.</summary>
    public static PurchaseZone BuildPad(HubBuild hub, SceneObject parent, PadLayout p, SceneObject design)
    {
        // What a pad buys waits hidden until the pad starts and shows it if bought: a pad under hidden
        // parts (a counter still to buy) does not start until they show, and meanwhile its truck, hire
        // or belt would stand in the hub, working unpaid.
        design.SetActive(false);
        var office = hub.Office;
        float padSize = office.PadSize;
        var root = new SceneObject(parent, "Pad " + SaveKeys.PadId(p.ObjectID, p.ObjectIndex), p.Position);
        // A pad that waits for a level keeps its payable part under a holder the unlocker shows.
        var payable = p.UnlockLevel > 0 ? new SceneObject(root, "Payable") : root;
        var padObj = new SceneObject(payable, "PurchaseObj") { Tag = Tags.Purchase_Zone };
        Props.Zone(padObj, new Vector2(padSize, padSize));
        padObj.AddComponent<PurchasePadTrigger>();
        var (ring, text) = Props.PadVisual(padObj, padSize, p.Label, office.PadSign);
        var doors = new List<PhysicsBody>();
        Transform? showcase = null;
        if (p.ObjectID == DepartmentBuilder.ObjectID)
        {
            var door = parent.Parent?.transform.Find(DepartmentBuilder.DoorName);
            if (door != null)
                foreach (var body in door.sceneObject.GetComponentsInChildren<PhysicsBody>(true)) doors.Add(body);
            showcase = design.transform.Find("Showcase");
        }
        var videoOnly = p.Video ? VideoLook(padObj, ring) : new List<SceneObject>();
        var zone = root.AddComponent<PurchaseZone>(z =>
        {
            z.objectID = p.ObjectID; z.objectIndex = p.ObjectIndex; z.purchasePrice = p.Price;
            z.design = design; z.purchaseObj = padObj; z.filler = ring; z.purchaseText = text;
            z.doors = doors; z.showcase = showcase;
            z.isAd = p.Video; z.visByVideoReady = videoOnly;
        });
        padObj.GetComponent<PadSign>()!.zone = zone;
        if (p.UnlockLevel > 0) BuildLevelLock(root, payable, zone, p, padSize);
        hub.AddPad(SaveKeys.PadId(p.ObjectID, p.ObjectIndex), zone);
        return zone;
    }

    /// <summary>The unlocker that shows the pad at its level, and the padlock with the level needed in its place meanwhile.</summary>
    static void BuildLevelLock(SceneObject root, SceneObject payable, PurchaseZone zone, PadLayout p, float padSize)
    {
        var unlocker = root.AddComponent<Unlocker>(u =>
        {
            u.unlockType = UnlockType.playerLevel;
            u.unlockName = SaveKeys.PadId(p.ObjectID, p.ObjectIndex);
            u.unlockCondition = p.UnlockLevel;
            u.lockedObj = payable;
        });
        var (look, padlock) = Props.LockedPadVisual(root, padSize, new Term("pad.locked_caption", new Term(p.Label.Name), p.UnlockLevel));
        root.AddComponent<PadLock>(l =>
        {
            l.unlocker = unlocker;
            l.zone = zone;
            l.lockedLook = look;
            l.padlock = padlock;
        });
    }

    /// <summary>
    /// A video pad is blue, and shows its ring and the video icon in the ring ("Image", which also
    /// follows the host's icon switch) only while a video card is ready; those are the objects returned.
    /// </summary>
    static List<SceneObject> VideoLook(SceneObject padObj, UIImage ring)
    {
        if (padObj.transform.Find("Tile")?.sceneObject.GetComponent<MeshRenderer>() is { } tile)
            tile.sharedMaterial = new Material(Palette.UiButtonAlt.WithAlpha(1f), "VideoPadTile");
        var shown = new List<SceneObject> { ring.sceneObject };
        if (ring.sceneObject.transform.Parent?.Find("Icon") is { } icon)
        {
            icon.sceneObject.name = "Image";
            shown.Add(icon.sceneObject);
        }
        foreach (var o in shown) o.SetActive(false);
        return shown;
    }
}
