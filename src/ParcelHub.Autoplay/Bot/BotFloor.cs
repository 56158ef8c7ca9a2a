using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>
/// What the autoplay bot knows of the floor: every zone it can work at, read from the scene's own
/// components. It is read again every few seconds, so rooms and counters bought later join in.
/// </summary>
internal sealed class BotFloor
{
    internal sealed record Pickup(CollectibleZone zone, BoxCollider area);

    internal sealed record Station(StationIdentity station, BoxCollider? refill, BoxCollider? wait)
    {
        public ItemLogic? Shelf => station.itemLogic;
        public int OnShelf => Shelf?.filledItems.Count ?? 0;
        public int Capacity => (int)(Shelf?.maxItemCount ?? 0);
        public bool IsOpen => refill != null && refill.sceneObject.ActiveInHierarchy;
        /// <summary>Delivery shelves are refilled by the player; shipment shelves are emptied by the player.</summary>
        public bool IsShipment => refill != null && refill.sceneObject.CompareTag(Tags.Shipment);
    }

    internal sealed record Pile(MoneyLogic money, BoxCollider area)
    {
        public int Notes => money.spawnedCash.Count;
        public float Value => Notes * money.rewardAmount;
        public bool IsOpen => area.sceneObject.ActiveInHierarchy;
    }

    /// <param name="name">What the pad's sign says it buys (empty without a sign).</param>
    internal sealed record Pad(PurchaseZone? zone, PurchaseLogic? gate, BoxCollider area, string name)
    {
        public float Price => zone?.purchasePrice ?? gate!.purchasePrice;
        public float Remaining => zone != null ? zone.purchasePrice - zone.investedPrice : gate!.purchasePrice - gate.investedPrice;
        public bool IsBought => (zone?.isPurchased ?? gate!.isPurchased) != 0;

        /// <summary>On show and still to pay with cash (video pads are left alone).</summary>
        public bool ForSale => !IsBought && area.sceneObject.ActiveInHierarchy && zone is not { isAd: true } && Remaining > 0f;

        /// <summary>Unlocked by watching a video card instead of paying.</summary>
        public bool IsVideo => zone is { isAd: true };

        /// <summary>A video pad on show, not unlocked, that offers its card now.</summary>
        public bool VideoOnOffer => IsVideo && !IsBought && area.sceneObject.ActiveInHierarchy && zone!.videoReady;

        /// <summary>The key its state is saved under: a pad's object and index, a gate's station.</summary>
        public string Key => zone != null ? zone.objectID + zone.objectIndex : gate!.stationIdentity?.stationID is { Length: > 0 } id ? id : gate.sceneObject.name;
    }

    /// <summary>One upgrade row of the panel: its next level and what that costs.</summary>
    internal sealed record Upgrade(UpgradeContainer row)
    {
        public bool IsMaxed => row.upgradeLevel >= row.maxLevel;
        public float Price => row.priceMods.Evaluate(row.upgradeLevel);
        public string Key => row.upgradeId + row.upgradeHeader;
    }

    public readonly List<Pickup> pickups = new();
    public readonly List<Station> stations = new();
    public readonly List<Pile> piles = new();
    public readonly List<Pad> pads = new();
    public readonly List<BoxCollider> bins = new();
    public readonly List<(ShipmentLogic truck, BoxCollider area)> docks = new();
    public readonly List<Upgrade> upgrades = new();
    public readonly List<BoxCollider> upgradeZones = new();
    /// <summary>The panel the upgrade zone opens; its rows' buttons are clicked where they show.</summary>
    public SceneObject? upgradePanel;
    public UIScrollView? upgradeList;
    /// <summary>The tutorial's steps still in the scene (done ones remove themselves).</summary>
    public readonly List<TutorialLogic> steps = new();
    /// <summary>Helpers at work (nothing for their upgrades to act on without them).</summary>
    public int helpers;
    /// <summary>The delivery helpers on the floor, hired or not: a person sees where a helper carries its stack.</summary>
    public readonly List<HelperLogic> deliveryHelpers = new();

    /// <summary>Conveyor belts running (nothing for their upgrades to act on without them).</summary>
    public int belts;

    /// <summary>The office the lists above hold (0 the first, 1 the second), or -1 for both.</summary>
    public int office = -1;
    /// <summary>The office panel's selector, and the current office's teleport zone that opens it.</summary>
    public SelectOffice? selector;
    public BoxCollider? teleport;
    /// <summary>Whether the second office is owned (the panel's saved mark).</summary>
    public bool officeOwned;
    /// <summary>What is left to pay for the cheapest pad of the other office, and how many it has on sale.</summary>
    public float elsewhereNext = float.MaxValue;
    public int elsewhereForSale;
    /// <summary>Cash lying on the other office's piles.</summary>
    public float elsewhereCash;

    /// <summary>0 for the first office, 1 for the second (below z −200).</summary>
    public static int OfficeOf(Vector3 world) => SelectOffice.InFirstOffice(world.Z) ? 0 : 1;

    readonly List<BoxCollider> scratch = new();

    /// <summary>Reads the floor of <paramref name="only"/> (0 or 1; -1 reads both offices as one floor).</summary>
    public void Scan(EngineHost host, int only = -1)
    {
        office = only;
        pickups.Clear(); stations.Clear(); piles.Clear(); pads.Clear(); bins.Clear(); docks.Clear(); upgrades.Clear(); upgradeZones.Clear();
        foreach (var z in host.FindAll<CollectibleZone>(true))
            if (z.sceneObject.GetComponent<BoxCollider>() is { } area) pickups.Add(new Pickup(z, area));
        foreach (var s in host.FindAll<StationIdentity>(true))
            stations.Add(new Station(s, Tagged(s.sceneObject, Tags.Refill) ?? Tagged(s.sceneObject, Tags.Shipment), Tagged(s.sceneObject, Tags.Wait)));
        foreach (var m in host.FindAll<MoneyLogic>(true))
            if (Tagged(m.sceneObject, Tags.Money) is { } area) piles.Add(new Pile(m, area));
        foreach (var z in host.FindAll<PurchaseZone>(true))
            if (z.purchaseObj?.GetComponent<BoxCollider>() is { } area) pads.Add(new Pad(z, null, area, SignOf(z.purchaseObj)));
        foreach (var g in host.FindAll<PurchaseLogic>(true))
            if (g.purchaseZone?.GetComponent<BoxCollider>() is { } area) pads.Add(new Pad(null, g, area, SignOf(g.purchaseZone)));
        foreach (var o in host.FindAllWithTag(Tags.Destroy_Items))
            if (o.GetComponent<BoxCollider>() is { } area) bins.Add(area);
        foreach (var o in host.FindAllWithTag(Tags.Deliver))
            if (o.GetComponentInParent<ShipmentLogic>() is { } truck && o.GetComponent<BoxCollider>() is { } area) docks.Add((truck, area));
        foreach (var o in host.FindAllWithTag(Tags.Upgrade))
            if (o.GetComponent<BoxCollider>() is { isTrigger: true } area) upgradeZones.Add(area);
        upgradePanel = Controllers.Find(host).ui?.upgradePanel;
        upgradeList = upgradePanel?.GetComponentInChildren<UIScrollView>(true);
        if (upgradePanel != null)
            foreach (var row in upgradePanel.GetComponentsInChildren<UpgradeContainer>(true)) upgrades.Add(new Upgrade(row));
        helpers = host.FindAllWithTag(Tags.Helper).Count;
        deliveryHelpers.Clear();
        deliveryHelpers.AddRange(host.FindAll<HelperLogic>());
        steps.Clear();
        steps.AddRange(host.FindAll<TutorialLogic>(true));

        belts = 0;
        foreach (var b in host.FindAll<ConveyorSpawner>()) if (b.sceneObject.ActiveInHierarchy) belts++;

        var ui = Controllers.Find(host).ui;
        selector = ui?.officePanel?.GetComponent<SelectOffice>();
        officeOwned = selector != null && (selector.isPurchased == 1 || host.Prefs?.GetInt(SaveKeys.IsTexasPurchased, 0) == 1);
        teleport = null;
        foreach (var o in host.FindAllWithTag(Tags.Teleport))
            if (o.GetComponent<BoxCollider>() is { isTrigger: true } area && (only < 0 || OfficeOf(area.transform.Position) == only)) teleport = area;
        elsewhereNext = float.MaxValue;
        elsewhereForSale = 0;
        elsewhereCash = 0;
        if (only < 0) return;
        foreach (var p in piles)
            if (OfficeOf(p.area.transform.Position) != only && p.IsOpen) elsewhereCash += p.Value;
        // Keep what lies in this office; of the other only what its next purchase costs.
        foreach (var p in pads)
            if (OfficeOf(p.area.transform.Position) != only && p.ForSale)
            {
                elsewhereForSale++;
                elsewhereNext = MathF.Min(elsewhereNext, p.Remaining);
            }
        pickups.RemoveAll(x => OfficeOf(x.area.transform.Position) != only);
        stations.RemoveAll(x => OfficeOf(x.station.transform.Position) != only);
        piles.RemoveAll(x => OfficeOf(x.area.transform.Position) != only);
        pads.RemoveAll(x => OfficeOf(x.area.transform.Position) != only);
        bins.RemoveAll(x => OfficeOf(x.transform.Position) != only);
        docks.RemoveAll(x => OfficeOf(x.area.transform.Position) != only);
        upgradeZones.RemoveAll(x => OfficeOf(x.transform.Position) != only);
        deliveryHelpers.RemoveAll(h => OfficeOf(h.transform.Position) != only);
    }

    /// <summary>Parcels helpers are bringing to <paramref name="s"/> now: stacks filled and on their way to it, or being laid there.</summary>
    public int Incoming(Station s)
    {
        int n = 0;
        foreach (var h in deliveryHelpers)
            if (h.isActiveAndEnabled && h.filled && ReferenceEquals(h.assignedStation, s.station)) n += h.carriedObjs.Count;
        return n;
    }

    /// <summary>The step the tutorial shows now (a person sees its banner and arrow), or null.</summary>
    public TutorialLogic? CurrentStep
    {
        get
        {
            foreach (var t in steps)
                if (t.IsAlive() && t.isTutorialDone == 0 && t.sceneObject.ActiveInHierarchy) return t;
            return null;
        }
    }

    /// <summary>The name on a pad's sign, read off the floor like a person reads it.</summary>
    static string SignOf(SceneObject pad) => pad.GetComponent<PadSign>() is { } sign ? GameTexts.Chinese(sign.labelName) : "";

    BoxCollider? Tagged(SceneObject root, string tag)
    {
        scratch.Clear();
        root.GetComponentsInChildren(scratch, true);
        foreach (var c in scratch)
            if (c.isTrigger && c.sceneObject.CompareTag(tag)) return c;
        return null;
    }

    /// <summary>Pads and gates still to pay for (in both offices), upgrade levels still to buy where a zone sells them, and the second office.</summary>
    public int ForSaleCount
    {
        get
        {
            int n = elsewhereForSale;
            if (selector != null && !officeOwned) n++;
            foreach (var p in pads) if (p.ForSale) n++;
            if (upgradeZones.Count > 0)
                foreach (var u in upgrades) if (!u.IsMaxed) n++;
            return n;
        }
    }

    // ---------------- zone geometry ----------------

    /// <summary>The middle of a zone on the floor, in world space.</summary>
    public static Vector3 Center(BoxCollider area)
    {
        var c = area.transform.TransformPoint(area.center);
        return new Vector3(c.X, area.transform.Position.Y, c.Z);
    }

    /// <summary>Whether <paramref name="p"/> stands inside the zone's footprint, at least <paramref name="margin"/> from its edge.</summary>
    public static bool Contains(BoxCollider area, Vector3 p, float margin)
    {
        var local = area.transform.InverseTransformPoint(p) - area.center;
        float hx = area.size.X / 2, hz = area.size.Z / 2;
        float mx = MathF.Min(margin, hx * 0.5f), mz = MathF.Min(margin, hz * 0.5f);
        return MathF.Abs(local.X) <= hx - mx && MathF.Abs(local.Z) <= hz - mz;
    }
}
