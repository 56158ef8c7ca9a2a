using ParcelHub.Engine;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>Watches a running hub and fills an <see cref="EconomyReport"/>: call <see cref="Frame"/> after every frame.</summary>
public sealed class EconomyRecorder
{
    /// <summary>Game seconds between samples of cash and earnings.</summary>
    public float sampleSeconds = 5f;

    public EconomyReport Report { get; } = new();

    readonly BotFloor floor = new();
    // Pads seen on sale: one of them turning bought is a purchase of this run.
    readonly HashSet<string> onSale = new();
    // Upgrade levels seen so far: a row's level rising is a purchase of this run, one per level.
    readonly Dictionary<string, int> levels = new();
    // Store items seen not bought: one of them turning bought is a cosmetic bought this run.
    readonly HashSet<StoreItems> notBought = new();
    StoreControl? store;
    // Tutorial steps seen open: one done is a step of this run (steps remove themselves a second later).
    readonly List<TutorialLogic> openSteps = new();
    // Levels that a video card paid for: (row, level).
    readonly HashSet<(string key, int level)> freeLevels = new();
    readonly Action<string> onVideoPlayed;
    SceneObject? player;
    // The second office seen not yet owned: its purchase is one of this run's.
    bool officeOnSale;
    // The office the courier was in at the last frame (0 before the first).
    int lastOffice;
    double nextSample, nextScan, nextCheck;
    int minute;
    int servedAtMinute, frustratedAtMinute;
    // The staff and trucks of this scene, read with the floor; their counts at the last minute's end.
    readonly List<HelperLogic> helpers = new();
    readonly List<ShipmentHelper> porters = new();
    readonly List<ShipmentLogic> trucks = new();
    int refillsAtMinute, tripsAtMinute;
    GameControl? game;
    StatsManager? stats;
    LevelControl? level;
    ProgressControl? progress;
    // Achievements seen stored; one turning stored is an award of this run.
    readonly bool[] earned = new bool[AchievementTable.All.Count];
    bool earnedRead;
    int earnedCount;

    public EconomyRecorder() => onVideoPlayed = OnVideoPlayed;

    // Told right after a played video's reward: a row standing above its last checked level rose for free.
    void OnVideoPlayed(string adName)
    {
        if (adName != AD.AdNames.level_up_mfzs) return;
        foreach (var u in floor.upgrades)
            if (levels.TryGetValue(u.Key, out int seen) && u.row.upgradeLevel > seen) freeLevels.Add((u.Key, u.row.upgradeLevel));
    }

    public void Frame(EngineHost host)
    {
        // The ad layer's listeners are cleared when a game host starts.
        if (!AD.eventVideoPlayed.Contains(onVideoPlayed)) AD.eventVideoPlayed.Add(onVideoPlayed);
        if (!player.IsAlive())
        {
            // A new scene: its pads are read at once, before anything there can be bought.
            player = host.FindWithTag(Tags.Player);
            nextScan = 0;
        }
        if (!game.IsAlive() || !stats.IsAlive())
        {
            var controllers = Controllers.Find(host);
            game = controllers.game;
            stats = controllers.stats;
            level = controllers.level;
            progress = controllers.progress;
            earnedRead = false;
            if (game == null || stats == null) return;
            servedAtMinute = (int)stats.satisfiedVisitors;
            frustratedAtMinute = (int)stats.frustratedVisitors;
            nextScan = 0;
        }
        var money = game!;
        var st = stats!;
        double now = host.Clock.GameSeconds;
        if (now >= nextScan)
        {
            floor.Scan(host);
            foreach (var p in floor.pads)
                if (!p.IsBought) onSale.Add(p.Key);
            foreach (var u in floor.upgrades) levels.TryAdd(u.Key, u.row.upgradeLevel);
            if (!store.IsAlive())
            {
                store = host.FindFirst<StoreControl>(true);
                notBought.Clear();
                if (store != null)
                    foreach (var cat in store.categories)
                        foreach (var item in cat.categoryItems)
                            if (item.itemCost > 0 && !StoreControl.IsPurchased(item)) notBought.Add(item);
            }
            ScanStaff(host);
            foreach (var t in floor.steps)
                if (t.isTutorialDone == 0 && !openSteps.Contains(t)) openSteps.Add(t);
            if (floor.selector != null && !floor.officeOwned) officeOnSale = true;
            nextScan = now + 2.0;
        }
        int office = player.IsAlive() ? BotFloor.OfficeOf(player!.transform.Position) + 1 : 1;
        if (office != lastOffice)
        {
            if (lastOffice != 0) Report.officeMoves.Add(now / 60);
            lastOffice = office;
        }
        if (now >= nextCheck)
        {
            int here = office;
            foreach (var p in floor.pads)
                if (p.IsBought && onSale.Remove(p.Key))
                {
                    string label = EconomyReport.Label(p.Key, p.name);
                    Report.purchases.Add(new EconomyReport.Purchase(now / 60, p.Key, label, p.IsVideo ? 0 : p.Price,
                        EconomyReport.IsDecoration(p.Key) ? EconomyReport.Kind.Decoration : EconomyReport.Kind.Pad,
                        office: BotFloor.OfficeOf(p.area.transform.Position) + 1) { video = p.IsVideo });
                    var hired = p.zone?.design;
                    if (hired?.GetComponent<HelperLogic>() != null) Report.work.hires.Add(new EconomyReport.Hire(now / 60, label, porter: false));
                    else if (hired?.GetComponent<ShipmentHelper>() != null) Report.work.hires.Add(new EconomyReport.Hire(now / 60, label, porter: true));
                }
            if (officeOnSale && floor.selector is { isPurchased: 1 } sel)
            {
                officeOnSale = false;
                Report.purchases.Add(new EconomyReport.Purchase(now / 60, EconomyReport.SecondOfficeKey, SecondOfficeLabel, sel.officePrice, office: 1));
            }
            foreach (var u in floor.upgrades)
            {
                if (!levels.TryGetValue(u.Key, out int seen)) continue;
                var row = u.row;
                for (int level = seen + 1; level <= row.upgradeLevel; level++)
                {
                    bool video = freeLevels.Remove((u.Key, level));
                    Report.purchases.Add(new EconomyReport.Purchase(now / 60, u.Key, $"{row.GetDesStr()} {level}", video ? 0 : row.priceMods.Evaluate(level - 1),
                        EconomyReport.Kind.Upgrade, AddsObjects(row.upgradeType, floor), here) { video = video });
                }
                levels[u.Key] = row.upgradeLevel;
            }
            foreach (var item in notBought)
                if (StoreControl.IsPurchased(item))
                    Report.purchases.Add(new EconomyReport.Purchase(now / 60, item.Prefix, item.itemName, item.itemCost, EconomyReport.Kind.Cosmetic, settles: false));
            notBought.RemoveWhere(StoreControl.IsPurchased);
            for (int i = openSteps.Count - 1; i >= 0; i--)
            {
                var t = openSteps[i];
                if (t.isTutorialDone == 0 && t.IsAlive()) continue;
                openSteps.RemoveAt(i);
                if (t.isTutorialDone != 1) continue;
                Report.tutorial.Add(new EconomyReport.TutorialStep(now / 60, t.tutorialID, GameTexts.Chinese(t.tutorialText)));
                if (t.nextTutorial == null) Report.tutorialDoneAt = now / 60;
            }
            if (Report.boughtOutAt == null && floor.pads.Count > 0 && floor.ForSaleCount == 0 && Report.purchases.Count > 0)
                Report.boughtOutAt = now / 60;
            CheckAwards(host, now);
            if (Report.firstOfficeBoughtOutAt == null && floor.pads.Count > 0 && Report.purchases.Count > 0
                && !floor.pads.Exists(p => p.ForSale && BotFloor.OfficeOf(p.area.transform.Position) == 0) && floor.upgrades.TrueForAll(u => u.IsMaxed))
                Report.firstOfficeBoughtOutAt = now / 60;
            nextCheck = now + 0.25;
        }
        if (now >= nextSample)
        {
            double onPiles = 0;
            foreach (var p in floor.piles) onPiles += p.Value;
            Report.samples.Add(new EconomyReport.Sample(now / 60, money.playerMoney, st.totalEarned, onPiles));
            nextSample = now + sampleSeconds;
        }
        if (now >= (minute + 1) * 60.0)
        {
            minute++;
            int served = (int)st.satisfiedVisitors, frustrated = (int)st.frustratedVisitors;
            TallyWork();
            var w = Report.work;
            Report.minutes.Add(new EconomyReport.Minute(minute, money.playerMoney, st.totalEarned, served - servedAtMinute, frustrated - frustratedAtMinute,
                level.IsAlive() ? level!.currentLevel : 0, progress.IsAlive() ? progress!.currentDay : 0, earnedCount,
                refills: w.refills - refillsAtMinute, trips: w.trips - tripsAtMinute));
            servedAtMinute = served;
            frustratedAtMinute = frustrated;
            refillsAtMinute = w.refills;
            tripsAtMinute = w.trips;
        }
    }

    /// <summary>Notes every achievement whose mark turned stored since the last look (those stored before the run count, but not as awards of it).</summary>
    void CheckAwards(EngineHost host, double now)
    {
        var prefs = host.Prefs;
        if (prefs == null) return;
        var all = AchievementTable.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (earned[i]) continue;
            if (prefs.GetInt(all[i].Key, 0) <= 0) continue;
            earned[i] = true;
            earnedCount++;
            if (earnedRead) Report.awards.Add(new EconomyReport.Award(now / 60, all[i].Number, all[i].ChineseHeader));
        }
        earnedRead = true;
    }

    /// <summary>
    /// The scene's staff and trucks (all built with the scene, hired or not). After a scene change the old
    /// scene's counts are folded into the run's totals, since the new scene's counters start at 0.
    /// </summary>
    void ScanStaff(EngineHost host)
    {
        var truck = trucks.Count > 0 ? trucks[0] : null;
        var helper = helpers.Count > 0 ? helpers[0] : null;
        bool stale = (truck != null && !truck.IsAlive()) || (helper != null && !helper.IsAlive());
        if (!stale && (truck != null || helper != null)) return;
        if (stale)
        {
            TallyWork();
            var w = Report.work;
            (baseRefills, basePorter, baseTrips, baseParcels, basePaid) = (w.refills, w.porterParcels, w.trips, w.truckParcels, w.truckPaid);
        }
        helpers.Clear();
        porters.Clear();
        trucks.Clear();
        helpers.AddRange(host.FindAll<HelperLogic>(true));
        porters.AddRange(host.FindAll<ShipmentHelper>(true));
        trucks.AddRange(host.FindAll<ShipmentLogic>(true));
    }

    int baseRefills, basePorter, baseTrips, baseParcels;
    double basePaid;

    /// <summary>The run's totals: what the current scene's staff and trucks did on top of what earlier scenes did.</summary>
    void TallyWork()
    {
        var w = Report.work;
        int refills = 0, porter = 0, trips = 0, parcels = 0;
        double paid = 0;
        foreach (var h in helpers) refills += h.refills;
        foreach (var p in porters) porter += p.loads;
        foreach (var t in trucks) { trips += t.departures; parcels += t.taken; paid += t.paidOut; }
        w.refills = baseRefills + refills;
        w.porterParcels = basePorter + porter;
        w.trips = baseTrips + trips;
        w.truckParcels = baseParcels + parcels;
        w.truckPaid = basePaid + paid;
    }

    /// <summary>
    /// Upgrades after which the hub holds more objects: more customers queue, more parcels are carried.
    /// Helper capacity counts once helpers work on the floor; belt capacity once a belt carries boxes.
    /// </summary>
    static bool AddsObjects(UpgradeContainer.upgradeTypes type, BotFloor floor) => type switch
    {
        UpgradeContainer.upgradeTypes.PlayerCapacity or UpgradeContainer.upgradeTypes.DeliveryCustomerCapacity
            or UpgradeContainer.upgradeTypes.ShipmentCustomerCapacity => true,
        UpgradeContainer.upgradeTypes.HelperCapacity => floor.helpers > 0,
        UpgradeContainer.upgradeTypes.ConveyorBoxes => floor.belts > 0,
        _ => false,
    };

    /// <summary>What the second office is called in the report, as its card in the office panel names it.</summary>
    static string SecondOfficeLabel => GameTexts.Chinese(HubLayout.Default.OfficePanel.SecondName);

    /// <summary>Lifetime earnings now (0 before the hub is up).</summary>
    public double Earned => stats.IsAlive() ? stats!.totalEarned : 0;
}
