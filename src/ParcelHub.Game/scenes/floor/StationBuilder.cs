using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The first office's working floor: the pickup zones, every service counter with its shelf, cash
/// pile, refill zone, clerk, queue and (where its row says so) purchase gate and waiting zone, and
/// the bin. A new counter is one row of the office's station table.
/// </summary>
public static class StationBuilder
{
    public static void Build(HubBuild hub)
    {
        var office = hub.Office;
        foreach (var p in office.Pickups) PickupZones.Build(hub.Floor, "PickupZone " + p.ZoneId, p, office.Counter.LayerHeight);
        foreach (var s in office.Stations) hub.AddStation(s.Id, BuildStation(hub, s));
        BuildBin(hub.Floor, office.BinPosition);
    }

    static SceneObject BuildStation(HubBuild hub, StationLayout s)
    {
        var office = hub.Office;
        var k = office.Counter;
        var station = new SceneObject(hub.Floor, s.Id, s.Position);
        station.transform.LocalRotation = Rotations.Euler(0, s.Yaw, 0);
        var counterTop = s.ItemType == 0 ? FloorPalette.CounterTop : FloorPalette.ShipmentTop;
        var counter = Props.Box(station, "Counter", new Vector3(0, k.Height / 2, 0), new Vector3(k.Width, k.Height, k.Depth), new Material(FloorPalette.CounterBody, "Counter"), true);
        counter.AddComponent<BoxCollider>();
        Props.Box(station, "CounterTop", new Vector3(0, k.Height + 0.04f, 0), new Vector3(k.Width + 0.1f, 0.08f, k.Depth + 0.1f), new Material(counterTop, "CounterTop"), true);

        // Parcels lie in the sorter's slots on the counter top.
        var shelf = new SceneObject(station, "Shelf", new Vector3(-(s.Rows - 1) * k.SlotSpacingX / 2, k.Height + 0.09f, -(s.Cols - 1) * k.SlotSpacingZ / 2));
        var slots = new List<Transform>();
        for (int i = 0; i < (int)s.MaxItems; i++) slots.Add(new SceneObject(shelf, $"Slot {i}").transform);

        var pile = new SceneObject(station, "CashPile", new Vector3(k.Width / 2 + 0.9f, 0.03f, -1.3f));
        Props.Box(pile, "Mat", new Vector3(0, -0.02f, 0), new Vector3(1.2f, 0.02f, 0.8f), new Material(FloorPalette.CashMat, "CashMat"), false);
        Props.Zone(new SceneObject(pile, "MoneyZone") { Tag = Tags.Money }, new Vector2(1.8f, 1.6f));

        var refill = new SceneObject(station, "RefillZone", new Vector3(0, 0, k.Depth / 2 + 1.1f)) { Tag = s.ItemType == 0 ? Tags.Refill : Tags.Shipment };
        Props.Zone(refill, new Vector2(k.Width, 1.6f));
        refill.AddComponent<CheckPlayerExit>();
        Props.HighlightTile(refill, new Vector3(0, 0.012f, 0), new Vector3(k.Width - 0.2f, 0.02f, 1.4f), new Material(FloorPalette.ZoneTile, "ZoneTile"));

        var stand = new SceneObject(station, "CustomerStandPoint", new Vector3(0, 0, -k.Depth / 2 - 0.9f));
        var clerk = new SceneObject(station, "Clerk", new Vector3(-k.Width / 2 + 0.6f, 0, k.Depth / 2 + 0.5f));
        clerk.transform.LocalRotation = Rotations.Euler(0, 180, 0);
        var clerkAnimator = PeopleModels.BuildClerk(clerk, s.ItemType == 0 ? FloorPalette.ClerkShirt : FloorPalette.ShipmentShirt);

        station.AddComponent<ItemLogic>(l =>
        {
            l.maxItemCount = s.MaxItems;
            l.itemLocations = shelf;
            l.itemSpawnPos = slots;
            l.itemSorter = new ItemSorter { rowCount = s.Rows, colCount = s.Cols, planeSpacing = k.LayerHeight, rowOffset = k.SlotSpacingZ };
        });
        station.AddComponent<MoneyLogic>(m => m.cashSpawnPos = pile.transform);
        // A delivery shelf the player has filled up ticks; a full shipment shelf only means customers wait.
        if (s.ItemType == 0)
            station.AddComponent<ShelfFullTick>(t =>
            {
                t.shelf = station.GetComponent<ItemLogic>();
                t.offset = new Vector3(0, k.Height + 1.4f, 0);
            });
        if (s.Gate != null) AddPurchaseGate(station, s.Gate, office);
        AddCustomerService(station, s, office.Customers);
        station.AddComponent<StationIdentity>(st =>
        {
            st.stationName = s.Name; st.stationType = s.Type; st.itemType = s.ItemType;
            st.fillAtStart = s.FillAtStart; st.rewardAmount = s.Reward;
            st.customerStandPoint = stand.transform; st.clerk = clerkAnimator;
        });
        return station;
    }

    /// <summary>The counter waits hidden under "Unlockables" until its pad, where the queue will stand, is paid.</summary>
    static void AddPurchaseGate(SceneObject station, GateLayout gate, OfficeLayout office)
    {
        float padSize = office.PadSize;
        var unlockables = new SceneObject(station, "Unlockables");
        var parts = new List<Transform>();
        for (int i = 0; i < station.transform.ChildCount; i++)
        {
            var c = station.transform.GetChild(i);
            if (c != unlockables.transform) parts.Add(c);
        }
        foreach (var c in parts) c.SetParent(unlockables.transform, false);

        // The pad stands where the customers will queue, so it is in plain view from the floor.
        var pad = new SceneObject(station, "PurchasePad", new Vector3(0, 0, -3.4f)) { Tag = Tags.Purchase_Station };
        Props.Zone(pad, new Vector2(padSize, padSize));
        var (ring, text) = Props.PadVisual(pad, padSize, gate.Label, office.PadSign);
        var logic = station.AddComponent<PurchaseLogic>(l =>
        {
            l.unlockables = unlockables; l.purchaseZone = pad; l.bigPurchase = gate.BigPurchase;
            l.filler = ring; l.purchaseText = text; l.purchasePrice = gate.Price;
        });
        pad.GetComponent<PadSign>()!.gate = logic;
    }

    /// <summary>The queue, the "Interact" trigger at the stand point and, for a waiting counter, its "Wait" zone and clerk.</summary>
    static void AddCustomerService(SceneObject station, StationLayout layout, CustomerLayout c)
    {
        // Queues run from the stand point toward the street, whichever way world right points.
        float towardStreet = Vector3.Dot(HubWorld.ToWorld(-Vector3.UnitZ), Vector3.UnitX) >= 0f ? 1f : -1f;
        station.AddComponent<QueueLogic>(q => { q.maxCustomers = c.QueueStart; q.customerSpacing = c.QueueSpacing * towardStreet; });
        // A gated counter keeps its working parts under the purchase's unlockables, hidden until bought.
        var parts = station.transform.Find("Unlockables")?.sceneObject ?? station;
        var stand = Props.FindDeep(station.transform, "CustomerStandPoint")?.sceneObject ?? station;
        // Small, so that only the customer at the head of the line touches it.
        Props.Zone(new SceneObject(stand, "InteractZone") { Tag = Tags.Interact }, new Vector2(0.7f, 0.7f));
        if (layout.WaitingZone) AddWaitingZone(station, parts, c);
    }

    static void AddWaitingZone(SceneObject station, SceneObject parts, CustomerLayout c)
    {
        var zone = new SceneObject(parts, "WaitZone", c.WaitZoneOffset) { Tag = Tags.Wait };
        Props.Zone(zone, c.WaitZoneSize);
        Props.HighlightTile(zone, new Vector3(0, 0.012f, 0), new Vector3(c.WaitZoneSize.X - 0.1f, 0.02f, c.WaitZoneSize.Y - 0.1f), new Material(FloorPalette.ZoneTile, "WaitTile"));
        var canvas = UIBuilder.WorldCanvas("WaitFiller", new Vector2(140, 140), new Vector3(0, 0.04f, 0), 0.008f, faceCamera: false, parent: zone);
        canvas.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        UIBuilder.Image(canvas.sceneObject, "Back", "circle", UIAnchors.Center, new Vector2(130, 130), CustomerModels.RingBack);
        var fill = UIBuilder.Image(canvas.sceneObject, "Fill", "circle", UIAnchors.Center, new Vector2(118, 118), FloorPalette.ClerkShirt);
        fill.fillMethod = UIFillMethod.Radial360;
        fill.fillAmount = 0f;
        station.AddComponent<WaitingLogic>(w => { w.waitTime = c.CounterWaitTime; w.filler = fill; });

        // Painted in front of the spot: this is where someone stands to serve the counter.
        var label = UIBuilder.WorldCanvas("WaitLabel", new Vector2(240, 90), Vector3.Zero, 0.01f, faceCamera: false, parent: zone);
        label.transform.LocalPosition = new Vector3(0, 0.05f, -c.WaitZoneSize.Y / 2 - 0.5f);
        label.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        UIBuilder.Image(label.sceneObject, "Icon", "icon_clerk", UIAnchors.MiddleLeft, new Vector2(80, 80), Color.white, new Vector2(14, 0)).raycastTarget = false;
        var text = UIBuilder.Text(label.sceneObject, "Text", c.WaitZoneLabel, UIAnchors.MiddleLeft, new Vector2(140, 90), 64f, Palette.UiText, UIAlignment.MiddleLeft, new Vector2(100, 0));
        text.bold = true;
        text.wrap = false;
        text.shrinkToFit = true;

        // The counter's clerk stays away until hired; the purchase that hires it shows this object.
        var clerk = Props.FindDeep(station.transform, "Clerk")?.sceneObject;
        if (clerk == null) return;
        clerk.AddComponent<Clerk>();
        clerk.SetActive(false);
    }

    static void BuildBin(SceneObject floor, Vector3 position)
    {
        var bin = new SceneObject(floor, "Bin", position);
        var body = new Material(FloorPalette.BinBody, "Bin");
        Props.Box(bin, "Body", new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1f, 1.4f), body, true).AddComponent<BoxCollider>();
        Props.Box(bin, "Lid", new Vector3(0, 1.05f, 0), new Vector3(1.5f, 0.1f, 1.5f), new Material(FloorPalette.BinLid, "BinLid"), true);
        var zone = new SceneObject(bin, "DropZone", new Vector3(0, 0, -1.4f)) { Tag = Tags.Destroy_Items };
        Props.Zone(zone, new Vector2(1.8f, 1.2f));
        Props.HighlightTile(zone, new Vector3(0, 0.012f, 0), new Vector3(1.6f, 0.02f, 1f), new Material(FloorPalette.BinZone, "BinZone"));
    }
}
