using System.Globalization;
using System.Text;

namespace ParcelHub.Autoplay;

/// <summary>
/// How a long run of play went, in numbers: every purchase (pads, upgrade levels, cosmetics) with its game
/// time and what the hub earned a minute around it, cash and lifetime earnings over time, and the
/// customers served and lost minute by minute. Written as a short Markdown page and a CSV of the
/// samples; the chart is drawn from the same data.
/// </summary>
public sealed class EconomyReport
{
    public enum Kind { Pad, Decoration, Upgrade, Cosmetic }

    /// <param name="onPiles">Cash lying on the piles, earned but not yet picked up.</param>
    public readonly record struct Sample(double minutes, double cash, double earned, double onPiles = 0)
    {
        /// <summary>What the hub has earned: cash picked up and cash still on the piles.</summary>
        public double HubEarned => earned + onPiles;
    }

    /// <param name="settles">The hub's population is steady again once this is bought: false for an upgrade
    /// that makes nothing bigger (profits, speeds), which the growth check need not wait for.</param>
    public readonly record struct Purchase(double minutes, string key, string label, double price, Kind kind = Kind.Pad, bool settles = true, int office = 1)
    {
        /// <summary>Paid for by watching a video card, not with cash.</summary>
        public bool video { get; init; }
    }
    /// <param name="level">The player level at the minute's end (0 where the mode has none).</param>
    /// <param name="day">The business day at the minute's end (0 where the mode has none).</param>
    /// <param name="achievements">Achievements earned by then.</param>
    /// <param name="refills">Parcels helpers laid on shelves this minute.</param>
    /// <param name="trips">Truck departures this minute.</param>
    public readonly record struct Minute(int minute, double cash, double earned, int served, int frustrated, int level = 0, int day = 0, int achievements = 0,
        int refills = 0, int trips = 0);

    /// <summary>An achievement earned during the run: when, its number and its Chinese header.</summary>
    public readonly record struct Award(double minutes, int number, string title);
    /// <param name="cars">Car objects of the street (driving or parked in their pool).</param>
    /// <param name="staffParcels">Parcels on the helpers' and porters' stacks.</param>
    /// <param name="truckParcels">Parcels loaded on the trucks and notes on their piles.</param>
    public readonly record struct Footprint(double minutes, int objects, int pooled, double memoryMb, int cars = 0, int staffParcels = 0, int truckParcels = 0);

    /// <summary>A member of staff hired on a pad: when, its label, and whether it loads trucks (else it restocks shelves).</summary>
    public readonly record struct Hire(double minutes, string label, bool porter);

    /// <summary>What the hired staff and the trucks did over the run.</summary>
    public sealed class WorkTally
    {
        public readonly List<Hire> hires = new();
        /// <summary>Parcels helpers laid on delivery shelves.</summary>
        public int refills;
        /// <summary>Truck departures, the parcels they took (of them, by porters) and what they paid onto the truck piles.</summary>
        public int trips, truckParcels, porterParcels;
        public double truckPaid;
        /// <summary>Whether anyone was hired or a truck ran.</summary>
        public bool Any => hires.Count > 0 || trips > 0 || refills > 0;
    }

    /// <summary>A tutorial step done at a game time.</summary>
    public readonly record struct TutorialStep(double minutes, string id, string text);

    /// <summary>The earnings per minute compared around a purchase: this many minutes before it and after it.</summary>
    public const double AroundMinutes = 3;

    /// <summary>
    /// Cash comes in lumps (a collected pile, a truck's five notes), so three minutes either side of a
    /// purchase differ by a few percent with no cause; only a larger drop says the purchase cost earnings.
    /// </summary>
    public const double NoiseShare = 0.05;

    public readonly List<Sample> samples = new();
    public readonly List<Purchase> purchases = new();
    public readonly List<Minute> minutes = new();
    /// <summary>What the run held in memory, sampled once a game minute.</summary>
    public readonly List<Footprint> footprint = new();
    /// <summary>Free lines shown under the summary (run length, verdicts, benchmark figures).</summary>
    public readonly List<string> notes = new();
    /// <summary>What the last two columns of the minute rows count (customers in the hub).</summary>
    public (string served, string frustrated) minuteColumns = ("served", "frustrated");
    /// <summary>The statistics events the game reported during the run.</summary>
    public readonly List<StatisticsEventTally.Row> events = new();
    /// <summary>Achievements earned during the run, in the order they came.</summary>
    public readonly List<Award> awards = new();
    /// <summary>Business days whose summary was continued during the run.</summary>
    public int daysContinued;
    /// <summary>What helpers, porters and trucks did.</summary>
    public readonly WorkTally work = new();
    /// <summary>The tutorial's steps in the order they were done.</summary>
    public readonly List<TutorialStep> tutorial = new();
    /// <summary>Game minutes when the tutorial's last step was done; null while it runs (or when the run had none).</summary>
    public double? tutorialDoneAt;
    /// <summary>Game minutes when nothing was left to buy (every pad and every upgrade at its maximum); null before.</summary>
    public double? boughtOutAt;
    /// <summary>Game minutes when the first office's pads were all bought and every upgrade was at its maximum; null before.</summary>
    public double? firstOfficeBoughtOutAt;

    /// <summary>Game minutes at which the courier went to the other office.</summary>
    public readonly List<double> officeMoves = new();

    /// <summary>The key under which buying the second office is listed.</summary>
    public const string SecondOfficeKey = "SecondOffice";

    /// <summary>Whether a pad's key is a conveyor belt's.</summary>
    public static bool IsConveyor(string key) => key.StartsWith("Conveyor", StringComparison.Ordinal);

    // The samples' hub earnings as a line, rebuilt when samples are added.
    readonly List<(double minutes, double value)> hubLine = new();

    /// <summary>
    /// A short Chinese name for a purchase, for the chart and the table: the name on the pad's sign
    /// (<paramref name="signName"/>) with the number from its save key, or, for a pad without a
    /// sign, a name made from the key.
    /// </summary>
    public static string Label(string key, string? signName = null)
    {
        string digits = new(key.Where(char.IsDigit).ToArray());
        if (!string.IsNullOrEmpty(signName)) return signName + digits;
        if (key.StartsWith("Counter", StringComparison.Ordinal))
            return key.EndsWith("_Shipment", StringComparison.Ordinal) ? "寄件柜台" + digits : "柜台" + digits;
        string name = key.TrimEnd("0123456789".ToCharArray());
        return name switch
        {
            "Plants" => "绿植" + digits,
            "Shelf" => "货架" + digits,
            "NewDepartment" => "新部门",
            "Clerk" => "店员" + digits,
            "Mascot" => "吉祥物" + digits,
            _ => key,
        };
    }

    /// <summary>Pads that only dress the floor (plants, wall shelves, the mascot): they need not raise the earnings.</summary>
    public static bool IsDecoration(string key)
    {
        // The second office's pads carry a letter before their number ("ShelfB2").
        string name = key.TrimEnd("0123456789".ToCharArray()).TrimEnd('B');
        return name is "Plants" or "Shelf" or "Mascot";
    }

    /// <summary>
    /// The longest time between two purchases in a row (the start counts as the first), in minutes.
    /// Cosmetics do not count: they grow nothing, so they must not hide a wait for the hub.
    /// </summary>
    public double LongestGap(out double from)
    {
        double gap = 0, last = 0;
        from = 0;
        foreach (var p in purchases)
        {
            if (p.kind == Kind.Cosmetic) continue;
            if (p.minutes - last > gap) { gap = p.minutes - last; from = last; }
            last = p.minutes;
        }
        return gap;
    }

    /// <summary>What the hub had earned at <paramref name="minute"/> (picked up and on the piles), between samples linearly; null without samples.</summary>
    public double? HubEarnedAt(double minute)
    {
        if (hubLine.Count != samples.Count)
        {
            hubLine.Clear();
            foreach (var s in samples) hubLine.Add((s.minutes, s.HubEarned));
        }
        return ChartSeries.At(hubLine, minute);
    }

    /// <summary>
    /// Earnings per minute over the <see cref="AroundMinutes"/> before and after <paramref name="minute"/>,
    /// each window cut to the run; null where a window is empty.
    /// </summary>
    public (double? before, double? after) RateAround(double minute)
    {
        if (samples.Count == 0) return (null, null);
        double first = samples[0].minutes, last = samples[^1].minutes;
        return (Rate(Math.Max(first, minute - AroundMinutes), Math.Min(minute, last)), Rate(Math.Max(minute, first), Math.Min(last, minute + AroundMinutes)));
    }

    /// <summary>Earnings per minute between two game minutes; null for a window shorter than a second.</summary>
    public double? Rate(double from, double to)
    {
        if (to - from < 1.0 / 60 || HubEarnedAt(from) is not double a || HubEarnedAt(to) is not double b) return null;
        return (b - a) / (to - from);
    }

    /// <summary>
    /// Purchases other than decorations after which clearly less (beyond <see cref="NoiseShare"/>) was earned
    /// a minute than before; a purchase within a minute of the run's start or end has too short a window to
    /// tell and is left out, as is one with a move between the offices in its window.
    /// </summary>
    public List<Purchase> LoweringPurchases()
    {
        var lowered = new List<Purchase>();
        if (samples.Count == 0) return lowered;
        double first = samples[0].minutes, last = samples[^1].minutes;
        foreach (var p in purchases)
        {
            if (p.kind is Kind.Decoration or Kind.Cosmetic || p.minutes - first < 1 || last - p.minutes < 1) continue;
            // A move to the other office within the window changes what the courier earns, whatever was bought.
            if (officeMoves.Exists(m => Math.Abs(m - p.minutes) < AroundMinutes)) continue;
            var (before, after) = RateAround(p.minutes);
            if (before is double b && after is double a && a < b * (1 - NoiseShare)) lowered.Add(p);
        }
        return lowered;
    }

    public string ToMarkdown(string title)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# ").AppendLine(title).AppendLine();
        foreach (var n in notes) sb.Append("- ").AppendLine(n);
        if (purchases.Count > 0)
        {
            double gap = LongestGap(out double from);
            int levels = purchases.Count(p => p.kind == Kind.Upgrade), cosmetics = purchases.Count(p => p.kind == Kind.Cosmetic);
            int pads = purchases.Count - levels - cosmetics;
            int videos = purchases.Count(p => p.video);
            string split = levels > 0 || cosmetics > 0
                ? $" ({pads} pads, {levels} upgrade levels{(cosmetics > 0 ? $", {cosmetics} cosmetics" : "")}{(videos > 0 ? $"; {videos} of them for a video card" : "")})"
                : "";
            sb.AppendLine(c, $"- {purchases.Count} purchases{split}; first at {Clock(purchases[0].minutes)}, last at {Clock(purchases[^1].minutes)}");
            sb.AppendLine(c, $"- longest wait between purchases: {gap:F1} min (from {Clock(from)})");
            int freeLevels = purchases.Count(p => p.video && p.kind == Kind.Upgrade);
            sb.AppendLine(c, $"- videos watched for a reward: {videos} (free upgrade levels: {freeLevels}, video pads: {videos - freeLevels})");
            var worn = purchases.Where(p => p.kind == Kind.Cosmetic).ToList();
            if (worn.Count > 0)
                sb.AppendLine(c, $"- cosmetics bought in the store: {worn.Count} for {worn.Sum(p => p.price):F0} cash ({string.Join(", ", worn.Select(p => p.label))}); the first at {Clock(worn[0].minutes)}");
            if (firstOfficeBoughtOutAt is double firstDone) sb.AppendLine($"- first office bought out (its pads and every upgrade at its maximum) at {Clock(firstDone)}");
            if (boughtOutAt is double done) sb.AppendLine($"- bought out (every pad and every upgrade at its maximum) at {Clock(done)}");
            if (purchases.Exists(p => p.office != 1))
            {
                var office = purchases.FindIndex(p => p.key == SecondOfficeKey);
                string bought = office >= 0 ? $"; the second office bought at {Clock(purchases[office].minutes)}" : "";
                sb.AppendLine(c, $"- purchases by office: first {purchases.Count(p => p.office == 1)}, second {purchases.Count(p => p.office == 2)}{bought}");
            }
            if (officeMoves.Count > 0) sb.AppendLine(c, $"- moves between the offices: {officeMoves.Count}, the first at {Clock(officeMoves[0])}");
            var belts = purchases.Where(p => IsConveyor(p.key)).Select(p => $"{p.label} ({p.key}) at {Clock(p.minutes)} in office {p.office}").ToList();
            if (belts.Count > 0) sb.AppendLine("- conveyor belts bought: " + string.Join(", ", belts));
            var lowered = LoweringPurchases();
            sb.AppendLine(lowered.Count == 0
                ? "- no purchase but a decoration left the earnings per minute lower"
                : "- purchases after which less was earned a minute: " + string.Join(", ", lowered.Select(p => $"{p.label} at {Clock(p.minutes)}")));
        }
        else
        {
            sb.AppendLine("- nothing was bought");
        }
        if (tutorialDoneAt is double t) sb.AppendLine(c, $"- tutorial finished at {Clock(t)} ({tutorial.Count} steps)");
        else if (tutorial.Count > 0) sb.AppendLine(c, $"- tutorial not finished: {tutorial.Count} steps done, the last at {Clock(tutorial[^1].minutes)}");
        if (minutes.Count > 0)
        {
            sb.Append("- cash earned per minute, by ten-minute stretch:");
            for (int start = 0; start < minutes.Count; start += 10)
            {
                int end = Math.Min(minutes.Count, start + 10);
                double before = start == 0 ? 0 : minutes[start - 1].earned;
                sb.Append(c, $" {start + 1}–{end}: {(minutes[end - 1].earned - before) / (end - start):F0};");
            }
            sb.Length--;
            sb.AppendLine();
        }

        if (work.Any)
        {
            double earnedTotal = minutes.Count > 0 ? minutes[^1].earned : 0;
            string hired = work.hires.Count == 0 ? "none" : string.Join(", ", work.hires.Select(h => $"{h.label} at {Clock(h.minutes)}"));
            sb.AppendLine(c, $"- staff hired: {work.hires.Count(h => !h.porter)} helper(s), {work.hires.Count(h => h.porter)} porter(s) ({hired}); helpers laid {work.refills} parcels on shelves");
            string share = earnedTotal > 0 ? $", {work.truckPaid / earnedTotal * 100:F0}% of the cash earned" : "";
            sb.AppendLine(c, $"- trucks: {work.trips} departures taking {work.truckParcels} parcels ({work.porterParcels} loaded by porters), paying {work.truckPaid:F0} onto their piles{share}");
        }

        if (tutorial.Count > 0)
        {
            sb.AppendLine().AppendLine("## Tutorial").AppendLine();
            sb.AppendLine("| game time | step | instruction |").AppendLine("|---|---|---|");
            foreach (var step in tutorial) sb.AppendLine(c, $"| {Clock(step.minutes)} | {step.id} | {step.text} |");
        }
        sb.AppendLine().AppendLine("## Purchases").AppendLine();
        string piles = samples.Exists(x => x.onPiles > 0) ? " (the cash picked up and the cash left on the piles)" : "";
        sb.AppendLine(c, $"Earnings per minute{piles} over the {AroundMinutes:F0} minutes before and after each purchase.");
        sb.AppendLine();
        // The kind is shown where there is more than one.
        bool kinds = purchases.Exists(p => p.kind != Kind.Pad);
        // And the office where there is more than one.
        bool offices = purchases.Exists(p => p.office != 1);
        string officeHead = offices ? " office |" : "", officeRule = offices ? "---:|" : "";
        sb.AppendLine(kinds ? $"| game time | kind |{officeHead} item | key | price | earned/min before | after | change |" : $"| game time |{officeHead} item | key | price | earned/min before | after | change |")
            .AppendLine(kinds ? $"|---|---|{officeRule}---|---|---:|---:|---:|---:|" : $"|---|{officeRule}---|---|---:|---:|---:|---:|");
        foreach (var p in purchases)
        {
            var (before, after) = RateAround(p.minutes);
            string change = before is double b && after is double a && b > 0 ? $"{(a - b) / b * 100:+0;-0}%" : "";
            string kind = kinds ? $" {KindName(p.kind)}{(p.video ? " (video)" : "")} |" : "";
            string office = offices ? $" {p.office} |" : "";
            sb.AppendLine(c, $"| {Clock(p.minutes)} |{kind}{office} {p.label} | {p.key} | {p.price:F0} | {Figure(before)} | {Figure(after)} | {change} |");
        }
        // The level, the day and the achievements, where the mode has them.
        bool progression = minutes.Exists(m => m.level > 0);
        if (progression)
        {
            var last = minutes[^1];
            sb.AppendLine().AppendLine("## Level, days and achievements").AppendLine();
            sb.AppendLine(c, $"- player level {last.level} and business day {last.day} at the end; {daysContinued} day summaries continued; "
                + $"{awards.Count} achievements earned in the run ({last.achievements} of {Game.AchievementTable.All.Count} by the end)");
            var levels = minutes.Where((m, i) => m.level > (i == 0 ? 1 : minutes[i - 1].level)).Select(m => $"{m.level} by minute {m.minute}");
            sb.Append("- levels reached: ").AppendLine(string.Join(", ", levels));
            if (awards.Count > 0)
            {
                sb.AppendLine().AppendLine("| game time | achievement | title |").AppendLine("|---|---:|---|");
                foreach (var a in awards) sb.AppendLine(c, $"| {Clock(a.minutes)} | {a.number} | {a.title} |");
            }
        }
        sb.AppendLine().AppendLine("## Minute by minute").AppendLine();
        string extra = progression ? " level | day | achievements |" : "";
        string extraRule = progression ? "---:|---:|---:|" : "";
        // The staff's columns show once anyone works.
        bool staff = work.Any;
        if (staff)
        {
            extra += " helper refills | truck departures |";
            extraRule += "---:|---:|";
        }
        sb.AppendLine(c, $"| minute | cash | earned | earned this minute | {minuteColumns.served} | {minuteColumns.frustrated} |{extra}")
            .AppendLine("|---:|---:|---:|---:|---:|---:|" + extraRule);
        double previous = 0;
        foreach (var m in minutes)
        {
            string more = (progression ? $" {m.level} | {m.day} | {m.achievements} |" : "") + (staff ? $" {m.refills} | {m.trips} |" : "");
            sb.AppendLine(c, $"| {m.minute} | {m.cash:F0} | {m.earned:F0} | {m.earned - previous:F0} | {m.served} | {m.frustrated} |{more}");
            previous = m.earned;
        }
        if (footprint.Count > 0)
        {
            sb.AppendLine().AppendLine("## Footprint").AppendLine();
            sb.AppendLine("| minute | scene objects | pooled objects | managed MB | street cars | staff parcels | truck parcels and notes |").AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var f in footprint) sb.AppendLine(c, $"| {f.minutes:F0} | {f.objects} | {f.pooled} | {f.memoryMb:F1} | {f.cars} | {f.staffParcels} | {f.truckParcels} |");
        }
        sb.AppendLine().AppendLine("## Statistics events").AppendLine();
        if (events.Count == 0) sb.AppendLine("none reported");
        else
        {
            sb.AppendLine("| event | count | last attributes |").AppendLine("|---|---:|---|");
            foreach (var e in events) sb.AppendLine(c, $"| {e.id} | {e.count} | {e.last.Replace("|", "\\|", StringComparison.Ordinal)} |");
        }
        return sb.ToString();
    }

    public string SamplesCsv()
    {
        var sb = new StringBuilder("minutes,cash,earned,on_piles\n");
        foreach (var s in samples) sb.AppendLine(CultureInfo.InvariantCulture, $"{s.minutes:F3},{s.cash:F0},{s.earned:F0},{s.onPiles:F0}");
        return sb.ToString();
    }

    static string KindName(Kind kind) => kind switch
    {
        Kind.Decoration => "decoration",
        Kind.Upgrade => "upgrade",
        Kind.Cosmetic => "cosmetic",
        _ => "pad",
    };

    static string Figure(double? v) => v is double x ? x.ToString("F0", CultureInfo.InvariantCulture) : "";

    static string Clock(double minutes)
    {
        int s = (int)Math.Round(minutes * 60);
        return $"{s / 60}:{s % 60:00}";
    }
}
