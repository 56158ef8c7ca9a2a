using System.Numerics;
using ParcelHub.Engine;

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
        var office = hub.Layout.FirstOffice;
        var purchases = new SceneObject(hub.Floor, "Purchases");
        var boundary = DepartmentBuilder.BuildRestricter(hub);
        foreach (var p in office.Pads)
        {
            var design = p.Decoration switch
            {
                PlantsLayout plants => Props.Plants(purchases, plants),
                ShelfLayout shelf => Props.Shelf(purchases, shelf),
                _ => DepartmentBuilder.BuildRoom(hub, boundary),
            };
            // The decorations bought on pads are the testers' "assets" group of scenery.
            if (p.Decoration is PlantsLayout or ShelfLayout) Props.SetLayer(design, DebugControl.AssetsLayer);
            BuildPad(purchases, p, design, office);
        }
        foreach (var c in office.ClerkPads) BuildClerkPad(hub, c, office);
        hub.Floor.AddComponent<PreferenceKeyCheck>();
        // Of every pad on this floor (counter gates too), the next one the player can pay for pulses.
        hub.Floor.AddComponent<PadPulse>();
    }

    /// <summary>
    /// A waiting counter's clerk is hired at its own pad. Pad and clerk sit with the counter's hidden
    /// parts, so the pad appears once the counter is bought; paying it shows the clerk.
    /// </summary>
    static void BuildClerkPad(HubBuild hub, ClerkPadLayout c, OfficeLayout office)
    {
        var station = hub.Station(c.StationId)?.transform;
        var parts = station?.Find("Unlockables") ?? station;
        var clerk = parts?.Find("Clerk");
        if (parts == null || clerk == null)
        {
            Log.Error($"clerk pad {SaveKeys.PadId(c.Pad.ObjectID, c.Pad.ObjectIndex)}: no counter '{c.StationId}' with a clerk");
            return;
        }
        BuildPad(parts.sceneObject, c.Pad, clerk.sceneObject, office);
    }

    static void BuildPad(SceneObject parent, PadLayout p, SceneObject design, OfficeLayout office)
    {
        float padSize = office.PadSize;
        var root = new SceneObject(parent, "Pad " + SaveKeys.PadId(p.ObjectID, p.ObjectIndex), p.Position);
        var padObj = new SceneObject(root, "PurchaseObj") { Tag = Tags.Purchase_Zone };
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
        root.AddComponent<PurchaseZone>(z =>
        {
            z.objectID = p.ObjectID; z.objectIndex = p.ObjectIndex; z.purchasePrice = p.Price;
            z.design = design; z.purchaseObj = padObj; z.filler = ring; z.purchaseText = text;
            z.doors = doors; z.showcase = showcase;
        });
        padObj.GetComponent<PadSign>()!.zone = root.GetComponent<PurchaseZone>();
    }
}
