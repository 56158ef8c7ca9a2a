using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>
/// Plays the hub through the same input a person uses. It reads the floor (pickup zones, shelves,
/// cash piles, pads and what they still cost), picks a job by rules and walks there with the
/// on-screen stick, or the keys when the stick is off. It never moves the character or touches
/// game state itself, so what it achieves a player can achieve. It is an input source: hosts call
/// <see cref="Apply"/> before every frame, after the real input has been written.
/// </summary>
public sealed class AutoPlayer : IDemoBot
{
    /// <summary>Seconds between full reads of the floor (bought rooms and counters join in).</summary>
    public float rescanSeconds = 2f;
    /// <summary>A job that takes longer than this is dropped and its zone avoided for a while.</summary>
    public float taskTimeout = 45f;
    /// <summary>How long a zone that could not be reached or worked is avoided.</summary>
    public float avoidSeconds = 15f;
    /// <summary>A pile with this many notes is worth the walk even when nothing is for sale yet.</summary>
    public int notesWorthATrip = 6;
    /// <summary>Game seconds before the first video card the bot watches, and at least between two (a few an hour keep the free levels an extra).</summary>
    public float firstFreeAfter = 180f, freeEverySeconds = 840f;
    /// <summary>Real seconds a card may stay up before the bot closes it (a card runs 5 s).</summary>
    public float cardPatience = 10f;

    /// <summary>Shows a banner that the bot plays and how to take over (the window's demo).</summary>
    public bool showBanner;
    /// <summary>Seconds (real time: play stands still behind it) the bot looks at a day's summary before it goes on.</summary>
    public double summaryLookSeconds = 1.5;

    /// <summary>Walks with a gamepad's left stick instead of the on-screen stick.</summary>
    public bool useGamepad { get => stick.usePad; set => stick.usePad = value; }

    const float ArriveMargin = 0.35f;

    public bool Active { get; private set; } = true;
    /// <summary>What the bot is doing now, for logs and the demo.</summary>
    public string Doing => task?.ToString() ?? "nothing";
    public int TasksFinished { get; private set; }
    public int TasksAbandoned { get; private set; }
    /// <summary>Store items the bot bought and put on.</summary>
    public int CosmeticsBought => shopper.Bought;
    /// <summary>Video cards that came up for the bot's own free upgrades and video pads.</summary>
    public int CardsAsked { get; private set; }
    /// <summary>Video cards that came up without the bot asking, and interstitial cards (which nobody asks for).</summary>
    public int UnaskedVideos { get; private set; }
    public int Interstitials { get; private set; }
    /// <summary>Cards the bot closed because they stayed up too long.</summary>
    public int CardsClosed { get; private set; }
    /// <summary>Pads and gates on show that are still to be paid for (as of the last read of the floor).</summary>
    public int ForSaleCount => floor.ForSaleCount;
    /// <summary>Pads and gates of the floor, bought or not; 0 until the bot has read a floor.</summary>
    public int PadCount => floor.pads.Count;
    /// <summary>Day summaries the bot has seen close after it went on (by the button or by the key).</summary>
    public int DaysContinued { get; private set; }

    readonly BotFloor floor = new();
    readonly BotSteering steering = new();
    readonly BotStick stick = new();
    readonly BotPointer pointer = new();
    readonly BotShopper shopper = new();
    readonly Dictionary<BoxCollider, double> avoidUntil = new();
    SceneObject? player;
    CarryObjects? carry;
    JoystickControl? control;
    GameControl? game;
    ProgressControl? progress;
    BotTask? task;
    double nextScan;
    SceneObject? banner;
    // When the upgrade panel was first seen open (negative while it is shut): its sheet slides in first.
    double panelSeenAt = -1;
    // The same for the office panel, and when the character last arrived in an office.
    double officePanelSeenAt = -1;
    double arrivedInOfficeAt;
    int lastOffice = -1;

    /// <summary>Seconds in an office before the bot weighs going to the other one.</summary>
    public float officeStaySeconds = 120f;
    /// <summary>The same in an office with nothing left to buy: long enough to fetch its cash.</summary>
    public float boughtOutStaySeconds = 30f;
    /// <summary>The other office's next purchase must cost less than this share of this office's to be worth the trip.</summary>
    public float officeSwitchShare = 0.7f;
    /// <summary>Cash on the other office's piles worth the trip when this office cannot pay for what comes next.</summary>
    public float officeCashWorthATrip = 2000f;
    // The card on the screen when last looked (null while none is up), and when the next free one is due.
    string? cardSeen;
    double nextFreeAt = -1;
    // The card's own time of the bot's last click on its close button (the card counts real time, which goes on in a pause).
    float closedAt = float.NegativeInfinity;

    /// <summary>Seconds the upgrade panel's sheet gets to slide in before the bot clicks on it.</summary>
    const double PanelSettleSeconds = 0.4;
    /// <summary>Real seconds the bot reads a card it did not ask for before it closes it.</summary>
    const float DeclineSeconds = 1f;

    // The day's summary: when it was first seen up (negative while it is not), whether it was up in the
    // last frame, and the key pressed to close it (let go in the next frame, which is what continues).
    double summarySeenAt = -1;
    bool summaryWasUp;
    bool continueKeyDown;

    /// <summary>Reads the floor and writes this frame's input into <paramref name="host"/>; it keeps to the game's own clock.</summary>
    public void Apply(EngineHost host, double now)
    {
        if (!Active) return;
        var input = host.Input;
        if (!Bind(host))
        {
            stick.Release(input);
            return;
        }
        // Scaled game time, not the run's clock: the bot's waits stop while the game stands still.
        double gameNow = host.Clock.GameSeconds;
        int office = BotFloor.OfficeOf(Position);
        if (office != lastOffice)
        {
            // Arrived in the other office: what was seen in the last one is out of reach.
            lastOffice = office;
            arrivedInOfficeAt = gameNow;
            nextScan = 0;
            avoidUntil.Clear();
            if (task is { kind: not BotTask.Kind.Teleport }) EndTask(false);
        }
        if (gameNow >= nextScan)
        {
            floor.Scan(host, office);
            nextScan = gameNow + rescanSeconds;
        }
        // A click under way ends before anything else moves the pointer.
        if (pointer.Busy)
        {
            pointer.Step(input);
            return;
        }
        // A card covers the screen: wait it out, as a person would, and close one that does not end.
        var card = game!.uIControl?.adCard;
        if (card is { IsShowing: true })
        {
            stick.Release(input);
            WatchCard(card, gameNow);
            return;
        }
        cardSeen = null;
        if (nextFreeAt < 0) nextFreeAt = gameNow + firstFreeAfter;
        if (WorkDaySummary(input, now)) return;
        if (task != null && !Continue(task, gameNow)) EndTask(true);
        // The office panel opened without a reason (a walk over the teleport zone): close it as a person would.
        if (task is not { kind: BotTask.Kind.Teleport } && floor.selector is { } open && open.sceneObject.ActiveInHierarchy)
        {
            stick.Release(input);
            CloseOfficePanel(open);
            return;
        }
        // Between two jobs, now and then, a visit to the store (it keeps the stick still).
        if (shopper.Busy || (task == null && shopper.TryStart(host, game!, gameNow, now)))
        {
            stick.Release(input);
            shopper.Step(host, pointer, now);
            return;
        }
        task ??= Choose(gameNow);
        var dir = task != null ? Move(host, task, gameNow) : Vector2.Zero;
        if (task is { kind: BotTask.Kind.Upgrade, Arrived: true })
        {
            stick.Release(input);
            WorkPanel(input, task, gameNow);
            return;
        }
        if (task is { kind: BotTask.Kind.Teleport, Arrived: true })
        {
            stick.Release(input);
            WorkOfficePanel(task, gameNow);
            return;
        }
        stick.Drive(input, game!.joystick, control?.angleCorrection ?? 90f, dir);
    }

    /// <summary>Stops playing and lets go of the stick: a person has taken over.</summary>
    public void HandBack(EngineHost host)
    {
        if (!Active) return;
        Active = false;
        stick.Release(host.Input);
        task = null;
        if (banner.IsAlive()) host.Destroy(banner!);
        Log.Info("autoplay: control handed back to the player");
    }

    void WatchCard(AdCard card, double now)
    {
        if (cardSeen == null)
        {
            cardSeen = card.Position;
            closedAt = float.NegativeInfinity;
            if (card.Showing == AdCard.Kind.Interstitial) Interstitials++;
            else if (task is { } t && (t.kind == BotTask.Kind.Watch || t.free) && t.cardAt < 0)
            {
                t.cardAt = now;
                CardsAsked++;
            }
            else
            {
                UnaskedVideos++;
                Log.Warn($"autoplay: a video card came up at {card.Position} that the bot did not ask for");
            }
        }
        // A video nobody asked for is declined, as a person would, after a moment to read it; any card
        // that outlives its countdown is closed, so play goes on.
        bool unasked = card.Showing == AdCard.Kind.Video && task is not { cardAt: >= 0 };
        bool close = unasked ? card.ShownFor > DeclineSeconds : card.ShownFor > cardPatience;
        if (close && card.ShownFor - closedAt > 1f && card.closeButton?.GetComponent<UIRect>() is { } button)
        {
            CardsClosed++;
            closedAt = card.ShownFor;
            Log.Warn(unasked ? $"autoplay: declined the card at {card.Position}" : $"autoplay: the card at {card.Position} stayed up {card.ShownFor:F0} s; closing it");
            pointer.Click(button.ScreenRect.Center);
        }
    }

    bool Bind(EngineHost host)
    {
        if (player.IsAlive() && carry.IsAlive() && game.IsAlive()) return true;
        player = host.FindWithTag(Tags.Player);
        carry = player?.GetComponent<CarryObjects>();
        control = player?.GetComponent<JoystickControl>();
        game = host.FindWithTag(Tags.Settings)?.GetComponent<GameControl>();
        progress = host.FindWithTag(Tags.Manager)?.GetComponent<ProgressControl>();
        summarySeenAt = -1;
        summaryWasUp = false;
        task = null;
        steering.Stop();
        avoidUntil.Clear();
        nextScan = 0;
        if (player != null && carry != null && game != null)
        {
            if (showBanner) ShowBanner();
            return true;
        }
        player = null;
        return false;
    }

    void ShowBanner()
    {
        if (!banner.IsAlive()) banner = DemoBanner.Show();
    }

    // ---------------- what the character has ----------------

    int Carried => carry!.carriedObjs.Count;
    int Limit => Math.Max(1, (int)carry!.carryLimit);
    int CountOf(int type) => type >= 0 && type < carry!.carriedObjCount.Count ? carry.carriedObjCount[type] : 0;
    float Money => game!.playerMoney;
    Vector3 Position => player!.transform.Position;

    bool Avoided(BoxCollider area, double now) => avoidUntil.TryGetValue(area, out double until) && until > now;

    float Distance(BoxCollider area) => Vector2.Distance(Flat(Position), Flat(BotFloor.Center(area)));

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // ---------------- choosing a job ----------------

    BotTask? Choose(double now)
    {
        int carried = Carried;
        int parcels = CountOf(0);
        int shipments = carried - parcels;

        // Shipment parcels in hand go to a truck that takes them, else into the bin: they never mix with a stack.
        if (shipments > 0)
        {
            foreach (var (truck, area) in floor.docks)
                if (truck.Accepts && area.sceneObject.ActiveInHierarchy && !Avoided(area, now))
                    return new BotTask(BotTask.Kind.Load, area, now) { truck = truck };
            var bin = Nearest(floor.bins, now);
            if (bin != null) return new BotTask(BotTask.Kind.Dump, bin, now);
        }

        // A fresh game's tutorial comes first: walk where its arrow points, or do what its banner says.
        var step = floor.CurrentStep;
        if (step != null)
        {
            // But a pad being paid for is finished first: the next instruction can wait that long.
            foreach (var p in floor.pads)
                if (p.ForSale && p.Remaining <= Money && BotFloor.Contains(p.area, Position, 0f))
                    return new BotTask(BotTask.Kind.Buy, p.area, now) { pad = p };
            if (step.GetComponent<TutorialGoal>() is { } goal)
            {
                // A deed to do: buy the pad once the cash is there, or fetch a shipment; meanwhile, work.
                if (GoalTask(goal, now) is { } deed) return deed;
            }
            else if (!step.isUITutorial && step.sceneObject.GetComponent<BoxCollider>() is { } marker)
                return new BotTask(BotTask.Kind.Tutorial, marker, now) { step = step };
            var first = CheapestUpgrade();
            var upgradeZone = Nearest(floor.upgradeZones, now);
            if (step.isUITutorial && first != null && upgradeZone != null)
                return new BotTask(BotTask.Kind.Upgrade, upgradeZone, now) { upgrade = first, step = step };
        }

        var shelf = NeediestShelf(now);
        if (parcels > 0 && shelf != null) return new BotTask(BotTask.Kind.Refill, shelf.refill!, now) { station = shelf };

        // Following the arrow, the cash is saved for what it points at.
        var pad = step == null ? CheapestPad(now, affordableOnly: true) : null;
        if (pad != null) return new BotTask(BotTask.Kind.Buy, pad.area, now) { pad = pad };

        // Now and then a video card: first for a pad it unlocks, then for a free upgrade level (not while following the arrow).
        var free = step == null ? FreeOffer(now) : null;
        if (free != null) return free;

        // The best upgrade, when it is affordable and no pad would be paid off sooner.
        var next = step == null ? CheapestPad(now, affordableOnly: false) : GoalPad(step.GetComponent<TutorialGoal>());
        var upgrade = step == null ? BestUpgrade(now) : null;
        var move = step == null ? OfficeMove(now, MathF.Min(next?.Remaining ?? float.MaxValue, upgrade?.Price ?? float.MaxValue)) : null;
        if (move != null) return move;
        if (upgrade != null && upgrade.Price <= Money && (next == null || next.Remaining > upgrade.Price))
        {
            var zone = Nearest(floor.upgradeZones, now);
            if (zone != null) return new BotTask(BotTask.Kind.Upgrade, zone, now) { upgrade = upgrade };
        }

        var waiting = WaitingCounter(now);
        if (waiting != null) return new BotTask(BotTask.Kind.Serve, waiting.wait!, now) { station = waiting };

        // Cash is fetched when it pays for the next purchase, or when a pile has grown worth the walk.
        var pile = RichestPile(now, out float onPiles);
        float nextPrice = MathF.Min(next?.Remaining ?? float.MaxValue, upgrade?.Price ?? float.MaxValue);
        // Saving for the second office once nothing here is cheaper.
        if (floor.selector != null && !floor.officeOwned) nextPrice = MathF.Min(nextPrice, floor.selector.officePrice);
        bool buysNext = nextPrice < float.MaxValue && Money + onPiles >= nextPrice;
        if (pile != null && (buysNext || pile.Notes >= notesWorthATrip))
            return new BotTask(BotTask.Kind.Collect, pile.area, now) { pile = pile };

        // Shipments are worth carrying where a truck takes them; without one they only fill idle moments.
        var outbox = FullestShipmentShelf(now);
        bool truckWaits = floor.docks.Exists(d => d.truck.Accepts && d.area.sceneObject.ActiveInHierarchy);
        bool outboxUrgent = outbox != null && truckWaits && (outbox.OnShelf * 2 >= outbox.Capacity || outbox.station.specialCondition);
        if (carried == 0 && outboxUrgent) return new BotTask(BotTask.Kind.TakeShipment, outbox!.refill!, now) { station = outbox };

        // Only as many parcels as the shelves have room for: a stack nobody needs blocks the hands.
        if (shelf != null && carried < Limit && parcels < ShelfRoom())
        {
            var pickup = BestPickup(now);
            if (pickup != null) return new BotTask(BotTask.Kind.Pickup, pickup.area, now) { pickup = pickup };
        }

        if (pile != null) return new BotTask(BotTask.Kind.Collect, pile.area, now) { pile = pile };
        if (carried == 0 && outbox != null) return new BotTask(BotTask.Kind.TakeShipment, outbox.refill!, now) { station = outbox };

        // Nothing to do: wait by the parcels, where the next job most likely starts.
        var spot = BestPickup(now, anyCount: true);
        return spot != null ? new BotTask(BotTask.Kind.Idle, spot.area, now) { pickup = spot } : null;
    }

    /// <summary>The tutorial's deed, when it can be done now: pay for its pad, or take a shipment (then the truck takes it); else null.</summary>
    BotTask? GoalTask(TutorialGoal goal, double now)
    {
        if (goal.deed == TutorialGoal.Deed.Purchase)
        {
            var p = GoalPad(goal);
            return p != null && p.ForSale && p.Remaining <= Money ? new BotTask(BotTask.Kind.Buy, p.area, now) { pad = p } : null;
        }
        // Shipments in hand go to the truck first thing (see Choose); a hand with room fetches one where it lies.
        var outbox = Carried < Limit ? FullestShipmentShelf(now) : null;
        return outbox != null ? new BotTask(BotTask.Kind.TakeShipment, outbox.refill!, now) { station = outbox } : null;
    }

    /// <summary>The pad or gate a purchase step points at, as the floor lists it.</summary>
    BotFloor.Pad? GoalPad(TutorialGoal? goal) =>
        goal is { deed: TutorialGoal.Deed.Purchase } ? floor.pads.Find(p => (goal.pad != null && p.zone == goal.pad) || (goal.gate != null && p.gate == goal.gate)) : null;

    /// <summary>
    /// Whether to go to the office panel: to buy the second office once nothing here costs less and the
    /// cash is there, or to go to the other office when its next purchase is clearly cheaper than this one's.
    /// </summary>
    BotTask? OfficeMove(double now, float hereNext)
    {
        var sel = floor.selector;
        var zone = floor.teleport;
        if (sel == null || zone == null || Avoided(zone, now)) return null;
        int office = BotFloor.OfficeOf(Position);
        if (!floor.officeOwned)
        {
            if (sel.officePrice > Money || sel.officePrice > hereNext) return null;
            return new BotTask(BotTask.Kind.Teleport, zone, now) { buyOffice = true, fromOffice = office };
        }
        bool hereDone = hereNext == float.MaxValue;
        if (now - arrivedInOfficeAt < (hereDone ? boughtOutStaySeconds : officeStaySeconds)) return null;
        bool cheaperThere = floor.elsewhereForSale > 0 && (hereDone || floor.elsewhereNext < officeSwitchShare * hereNext);
        // The other office's customers kept paying: its piles are worth fetching once this office's cash is short.
        float herePiles = 0;
        foreach (var p in floor.piles) herePiles += p.Value;
        bool cashThere = floor.elsewhereCash >= MathF.Max(officeCashWorthATrip, 3f * herePiles) && (hereDone || Money + herePiles < hereNext);
        if (!cheaperThere && !cashThere) return null;
        return new BotTask(BotTask.Kind.Teleport, zone, now) { fromOffice = office };
    }

    /// <summary>Standing on the teleport zone with the office panel open: buys the second office if that is the job, then goes.</summary>
    void WorkOfficePanel(BotTask t, double now)
    {
        var sel = floor.selector;
        if (sel == null || !sel.sceneObject.ActiveInHierarchy)
        {
            officePanelSeenAt = -1;
            // Arrived already standing on the zone, so it did not open: step off and come back later.
            if (now - t.arrivedAt > 1.5) Avoid(t, now);
            return;
        }
        if (officePanelSeenAt < 0) officePanelSeenAt = now;
        if (now - officePanelSeenAt < PanelSettleSeconds) return;
        bool first = BotFloor.OfficeOf(Position) == 0;
        var button = t.buyOffice && sel.isPurchased != 1 ? sel.texasPurchaseBtn : first ? sel.texasTeleportBtn : sel.ncTeleportBtn;
        if (button == null || !button.sceneObject.ActiveInHierarchy || !button.interactable || now - t.clickedAt < 1.0) return;
        if (button.GetComponent<UIRect>() is not { } rect) return;
        t.clickedAt = now;
        pointer.Click(rect.ScreenRect.Center);
    }

    void CloseOfficePanel(SelectOffice sel)
    {
        if (pointer.Busy) return;
        var exit = sel.GetComponent<CheckExit>();
        foreach (var o in new[] { exit?.exit, exit?.exit_Alt })
            if (o != null && o.ActiveInHierarchy && o.GetComponent<UIButton>() is { } b && b.GetComponent<UIRect>() is { } r)
            {
                pointer.Click(r.ScreenRect.Center);
                return;
            }
    }

    BotTask? FreeOffer(double now)
    {
        if (now < nextFreeAt || !HostSdk.Ads.IsReady(AD.AdNames.dj_mfzs)) return null;
        BotTask? offer = null;
        var video = floor.pads.Find(p => p.VideoOnOffer && !Avoided(p.area, now));
        if (video != null) offer = new BotTask(BotTask.Kind.Watch, video.area, now) { pad = video };
        // A free level goes where the next cash would have: the best value for its price.
        else if (BestUpgrade(now) is { } row && Nearest(floor.upgradeZones, now) is { } zone)
            offer = new BotTask(BotTask.Kind.Upgrade, zone, now) { upgrade = row, free = true };
        if (offer != null) nextFreeAt = now + freeEverySeconds;
        return offer;
    }

    BotFloor.Station? NeediestShelf(double now)
    {
        BotFloor.Station? best = null;
        int bestNeed = 0;
        float bestDist = 0;
        foreach (var s in floor.stations)
        {
            if (!s.IsOpen || s.IsShipment || s.station.itemType != 0 || Avoided(s.refill!, now)) continue;
            // A shelf a helper is already stocking is left to the helper.
            int need = s.Capacity - s.OnShelf - floor.Incoming(s);
            if (need <= 0) continue;
            float dist = Distance(s.refill!);
            if (need > bestNeed || (need == bestNeed && dist < bestDist)) { best = s; bestNeed = need; bestDist = dist; }
        }
        return best;
    }

    /// <summary>Free slots on the open delivery shelves.</summary>
    int ShelfRoom()
    {
        int room = 0;
        foreach (var s in floor.stations)
            if (s.IsOpen && !s.IsShipment && s.station.itemType == 0) room += Math.Max(0, s.Capacity - s.OnShelf - floor.Incoming(s));
        return room;
    }

    BotFloor.Station? FullestShipmentShelf(double now)
    {
        BotFloor.Station? best = null;
        foreach (var s in floor.stations)
        {
            if (!s.IsOpen || !s.IsShipment || s.OnShelf == 0 || Avoided(s.refill!, now)) continue;
            if (best == null || s.OnShelf > best.OnShelf) best = s;
        }
        return best;
    }

    BotFloor.Station? WaitingCounter(double now)
    {
        foreach (var s in floor.stations)
        {
            if (s.wait == null || !s.IsOpen || !s.wait.sceneObject.ActiveInHierarchy || Avoided(s.wait, now)) continue;
            // A waiting zone only counts while the counter has a parcel to hand over.
            if (s.station.waitingLogic is { isOnPoint: true, filled: 0 } && s.OnShelf > 0) return s;
        }
        return null;
    }

    BotFloor.Pad? CheapestPad(double now, bool affordableOnly)
    {
        BotFloor.Pad? best = null;
        foreach (var p in floor.pads)
        {
            if (!p.ForSale || Avoided(p.area, now)) continue;
            if (affordableOnly && p.Remaining > Money) continue;
            if (best == null || p.Remaining < best.Remaining
                || (p.Remaining.Equals(best.Remaining) && Distance(p.area) < Distance(best.area))) best = p;
        }
        return best;
    }

    /// <summary>
    /// The row worth most per unit of cash: what its stat does for the hub now, over the price of its
    /// next level. Stats with nothing on the floor to act on yet (no truck, no helper, no belt) come last.
    /// </summary>
    BotFloor.Upgrade? BestUpgrade(double now)
    {
        if (floor.upgradeZones.Count == 0 || floor.upgradeZones.TrueForAll(z => Avoided(z, now))) return null;
        BotFloor.Upgrade? best = null;
        float bestRank = 0;
        foreach (var u in floor.upgrades)
        {
            if (u.IsMaxed) continue;
            float price = MathF.Max(1f, u.Price);
            float rank = Worth(u.row.upgradeType) / price;
            if (best == null || rank > bestRank) { best = u; bestRank = rank; }
        }
        return best;
    }

    /// <summary>The cheapest upgrade level the player can pay for now (what the tutorial asks for), or null.</summary>
    BotFloor.Upgrade? CheapestUpgrade()
    {
        BotFloor.Upgrade? best = null;
        foreach (var u in floor.upgrades)
            if (!u.IsMaxed && u.Price <= Money && (best == null || u.Price < best.Price)) best = u;
        return best;
    }

    float Worth(UpgradeContainer.upgradeTypes type)
    {
        const float idle = 0.6f;
        return type switch
        {
            // Every sale pays more: the surest way to a richer hub.
            UpgradeContainer.upgradeTypes.DeliveryProfits => 2f,
            UpgradeContainer.upgradeTypes.DeliveryCustomerCapacity or UpgradeContainer.upgradeTypes.PlayerCapacity => 1f,
            UpgradeContainer.upgradeTypes.PlayerSpeed or UpgradeContainer.upgradeTypes.PlayerCollectSpeed => 0.8f,
            UpgradeContainer.upgradeTypes.ShipmentCustomerCapacity => floor.stations.Exists(s => s.IsOpen && s.IsShipment) ? 0.6f : idle,
            UpgradeContainer.upgradeTypes.ShipmentProfits => floor.docks.Count > 0 ? 1f : idle,
            // A porter's stack starts small: each level carries more of a truck's load a walk.
            UpgradeContainer.upgradeTypes.HelperCapacity => floor.helpers > 0 ? 1.6f : idle,
            UpgradeContainer.upgradeTypes.HelperSpeed => floor.helpers > 0 ? 1f : idle,
            // A faster or fuller belt keeps its counter stocked without a walk.
            UpgradeContainer.upgradeTypes.ConveyorSpeed or UpgradeContainer.upgradeTypes.ConveyorBoxes => floor.belts > 0 ? 0.8f : idle,
            _ => idle,
        };
    }

    BotFloor.Pile? RichestPile(double now, out float total)
    {
        BotFloor.Pile? best = null;
        total = 0;
        foreach (var p in floor.piles)
        {
            if (!p.IsOpen || p.Notes == 0 || Avoided(p.area, now)) continue;
            total += p.Value;
            if (best == null || p.Value > best.Value) best = p;
        }
        return best;
    }

    BotFloor.Pickup? BestPickup(double now, bool anyCount = false)
    {
        BotFloor.Pickup? best = null;
        float bestScore = float.MinValue;
        foreach (var p in floor.pickups)
        {
            if (!p.zone.isActiveAndEnabled || p.zone.itemType != 0 || Avoided(p.area, now)) continue;
            int n = p.zone.collectibles.Count;
            if (n == 0 && !anyCount) continue;
            // Enough for a full stack beats a nearer zone with a few; among full ones the nearer wins.
            float score = Math.Min(n, Limit) * 4f - Distance(p.area) * 0.25f;
            if (score > bestScore) { bestScore = score; best = p; }
        }
        return best;
    }

    BoxCollider? Nearest(List<BoxCollider> areas, double now)
    {
        BoxCollider? best = null;
        foreach (var a in areas)
            if (a.sceneObject.ActiveInHierarchy && !Avoided(a, now) && (best == null || Distance(a) < Distance(best))) best = a;
        return best;
    }

    // ---------------- doing it ----------------

    /// <summary>
    /// While a day's summary stops play: lets go of the stick, takes a look, then goes on as a player
    /// does, on alternate days by the button where it shows and by Enter. True while it has the input.
    /// <paramref name="now"/> is the run's clock, which goes on while play stands still.
    /// </summary>
    bool WorkDaySummary(InputState input, double now)
    {
        if (continueKeyDown)
        {
            input.SetKey(Key.Enter, false);
            continueKeyDown = false;
            return true;
        }
        bool up = progress.IsAlive() && progress!.IsSummaryShown;
        if (!up)
        {
            if (summaryWasUp) DaysContinued++;
            summaryWasUp = false;
            summarySeenAt = -1;
            return false;
        }
        summaryWasUp = true;
        stick.Release(input);
        if (summarySeenAt < 0) summarySeenAt = now;
        if (now - summarySeenAt < summaryLookSeconds) return true;
        var button = ContinueButton();
        if (progress!.currentDay % 2 == 0 || button == null)
        {
            input.SetKey(Key.Enter, true);
            continueKeyDown = true;
        }
        else
        {
            pointer.Click(button.ScreenRect.Center);
        }
        // Another look before trying again, should this go amiss.
        summarySeenAt = now;
        return true;
    }

    UIRect? ContinueButton()
    {
        var panel = progress?.dailyShiftUI;
        if (panel == null) return null;
        foreach (var b in panel.GetComponentsInChildren<UIButton>())
            if (b.interactable && b.sceneObject.name == DaySummaryBuilder.ContinueButtonName) return b.GetComponent<UIRect>();
        return null;
    }

    /// <summary>Standing in the upgrade zone: scrolls the task's row into view and clicks its buy button.</summary>
    void WorkPanel(InputState input, BotTask t, double now)
    {
        var panel = floor.upgradePanel;
        if (panel == null || !panel.ActiveInHierarchy)
        {
            panelSeenAt = -1;
            return;
        }
        if (panelSeenAt < 0) panelSeenAt = now;
        if (now - panelSeenAt < PanelSettleSeconds) return;
        var row = t.upgrade!.row;
        var button = t.free ? row.freeButton : row.buyButton;
        var rect = button?.GetComponent<UIRect>();
        if (button == null || rect == null) return;
        var r = rect.ScreenRect;
        if (floor.upgradeList is { } list)
        {
            var view = list.ViewportScreenRect;
            if (r.YMax > view.YMax) { BotPointer.Scroll(input, view.Center, -1f); return; }
            if (r.YMin < view.YMin) { BotPointer.Scroll(input, view.Center, 1f); return; }
        }
        // One click per level: the next waits until this one has landed (or plainly missed); once a free one's card came, no more.
        if (!button.interactable || !button.isActiveAndEnabled || t.cardAt >= 0) return;
        if (t.clickedAtLevel == row.upgradeLevel && now - t.clickedAt < 1.0) return;
        t.clickedAtLevel = row.upgradeLevel;
        t.clickedAt = now;
        pointer.Click(r.Center);
    }

    Vector2 Move(EngineHost host, BotTask t, double now)
    {
        var pos = Position;
        if (BotFloor.Contains(t.area, pos, ArriveMargin))
        {
            if (!t.Arrived) t.arrivedAt = now;
            steering.Stop();
            return Vector2.Zero;
        }
        var dir = steering.Steer(host.GetSystem<NavigationWorld>(), pos, BotFloor.Center(t.area), now);
        if (steering.Blocked)
        {
            Avoid(t, now);
            return Vector2.Zero;
        }
        return dir;
    }

    /// <summary>Whether the job goes on; false once it is done or can no longer be done.</summary>
    bool Continue(BotTask t, double now)
    {
        if (!t.area.sceneObject.ActiveInHierarchy) return false;
        // A pile that customers keep paying into while it is collected is no stalled job.
        bool collecting = t.kind == BotTask.Kind.Collect && t.Arrived && t.pile!.Notes > 0;
        if (now - t.started > taskTimeout && !collecting)
        {
            Avoid(t, now);
            return false;
        }
        int carried = Carried;
        switch (t.kind)
        {
            case BotTask.Kind.Pickup:
            {
                if (carried >= Limit || CountOf(0) >= ShelfRoom()) return false;
                if (NoteProgress(t, carried, now) || !t.Arrived || t.pickup!.zone.collectibles.Count > 0) return true;
                // The zone ran dry: leave with what is in hand, or after a while with nothing.
                return now - t.lastProgressAt < (carried > 0 ? 0.8 : 5.0);
            }
            case BotTask.Kind.Refill:
                return CountOf(t.station!.station.itemType) > 0 && t.station.OnShelf < t.station.Capacity;
            case BotTask.Kind.TakeShipment:
                if (carried >= Limit) return false;
                if (NoteProgress(t, carried, now) || !t.Arrived || t.station!.OnShelf > 0) return true;
                return now - t.lastProgressAt < 0.6;
            case BotTask.Kind.Dump:
                return carried > CountOf(0) && (!t.Arrived || now - t.arrivedAt < 1.5);
            case BotTask.Kind.Load:
                return carried > CountOf(0) && t.truck!.Accepts;
            case BotTask.Kind.Collect:
                return t.pile!.Notes > 0;
            case BotTask.Kind.Buy:
            {
                var pad = t.pad!;
                if (!pad.ForSale)
                {
                    if (pad.IsBought) Log.Info($"autoplay: bought {pad.Key} at {now / 60:F1} min");
                    return false;
                }
                if (!t.Arrived) return Money >= pad.Remaining;
                if (NoteProgress(t, pad.Remaining, now)) return true;
                // Paid out, or the pad takes nothing although the character stands on it.
                return Money >= 1f && now - t.lastProgressAt < 3.0;
            }
            case BotTask.Kind.Upgrade:
            {
                var u = t.upgrade!;
                if (t.clickedAtLevel >= 0 && u.row.upgradeLevel > t.clickedAtLevel)
                {
                    Log.Info($"autoplay: upgraded {u.Key} to level {u.row.upgradeLevel} at {now / 60:F1} min");
                    return false;
                }
                if (u.IsMaxed || (!t.free && Money < u.Price)) return false;
                // A free level: the card came and went without the level (closed, or not ready after all).
                if (t.free && t.cardAt >= 0 && now - t.cardAt > HouseAds.VideoSeconds + 3) return false;
                if (t.Arrived && now - t.arrivedAt > (t.free ? 15.0 : 8.0))
                {
                    Avoid(t, now);
                    return false;
                }
                return true;
            }
            case BotTask.Kind.Tutorial:
            {
                var step = t.step!;
                if (step.IsAlive() && step.isTutorialDone == 0) return true;
                if (t.doneAt < 0)
                {
                    t.doneAt = now;
                    Log.Info($"autoplay: tutorial step {step.tutorialID} done at {now / 60:F1} min");
                }
                // A moment to read the next instruction, as a person would; in a pickup zone that fills the hands.
                return now - t.doneAt < 1.0;
            }
            case BotTask.Kind.Teleport:
                if (BotFloor.OfficeOf(Position) != t.fromOffice)
                {
                    Log.Info($"autoplay: teleported to office {BotFloor.OfficeOf(Position) + 1} at {now / 60:F1} min");
                    return false;
                }
                if (t.buyOffice && !floor.officeOwned && floor.selector is { isPurchased: not 1 } sel && Money < sel.officePrice) return false;
                return !t.Arrived || now - t.arrivedAt < 10.0;
            case BotTask.Kind.Watch:
            {
                var pad = t.pad!;
                if (pad.IsBought)
                {
                    Log.Info($"autoplay: unlocked {pad.Key} with a video card at {now / 60:F1} min");
                    return false;
                }
                if (t.cardAt >= 0) return now - t.cardAt < HouseAds.VideoSeconds + 3;
                // Standing still on the pad brings the card after its stand time.
                return !t.Arrived || now - t.arrivedAt < pad.zone!.cooldown + 3;
            }
            case BotTask.Kind.Serve:
            {
                var wait = t.station!.station.waitingLogic;
                if (wait == null || wait.filled != 0 || !wait.isOnPoint || t.station.OnShelf == 0) return false;
                return !t.Arrived || now - t.arrivedAt < 8.0;
            }
            default:
                return !t.Arrived || now - t.arrivedAt < 1.5;
        }
    }

    /// <summary>Notes when a watched amount changes; true when it just did.</summary>
    static bool NoteProgress(BotTask t, float amount, double now)
    {
        if (amount.Equals(t.lastRemaining)) return false;
        bool first = float.IsNaN(t.lastRemaining);
        t.lastRemaining = amount;
        t.lastProgressAt = now;
        return !first;
    }

    void Avoid(BotTask t, double now)
    {
        avoidUntil[t.area] = now + avoidSeconds;
        Log.Info($"autoplay: gave up on {t} at {now / 60:F1} min; avoiding it for {avoidSeconds:F0} s");
        EndTask(false);
    }

    void EndTask(bool finished)
    {
        if (task == null) return;
        if (finished) TasksFinished++;
        else TasksAbandoned++;
        task = null;
        steering.Stop();
    }
}
