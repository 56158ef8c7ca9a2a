using System.Globalization;
using System.Text;

namespace ParcelHub.Autoplay;

/// <summary>
/// How a long run of play went, in numbers: every purchase with its game time, cash and lifetime
/// earnings over time, and the customers served and lost minute by minute. Written as a short
/// Markdown page and a CSV of the samples; the chart is drawn from the same data.
/// </summary>
public sealed class EconomyReport
{
    public readonly record struct Sample(double minutes, double cash, double earned);
    public readonly record struct Purchase(double minutes, string key, string label, double price);
    public readonly record struct Minute(int minute, double cash, double earned, int served, int frustrated);
    public readonly record struct Footprint(double minutes, int objects, int pooled, double memoryMb);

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

    /// <summary>A short Chinese name for a purchase's save key, for the chart and the table.</summary>
    public static string Label(string key)
    {
        string digits = new(key.Where(char.IsDigit).ToArray());
        if (key.StartsWith("Counter", StringComparison.Ordinal))
            return key.EndsWith("_Shipment", StringComparison.Ordinal) ? "寄件柜台" + digits : "柜台" + digits;
        string name = key.TrimEnd("0123456789".ToCharArray());
        return name switch
        {
            "Plants" => "绿植" + digits,
            "Shelf" => "货架" + digits,
            "NewDepartment" => "新部门",
            "Clerk" => "店员" + digits,
            _ => key,
        };
    }

    /// <summary>The longest time between two purchases in a row (the start counts as the first), in minutes.</summary>
    public double LongestGap(out double from)
    {
        double gap = 0, last = 0;
        from = 0;
        foreach (var p in purchases)
        {
            if (p.minutes - last > gap) { gap = p.minutes - last; from = last; }
            last = p.minutes;
        }
        return gap;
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
            sb.AppendLine(c, $"- first purchase at {Clock(purchases[0].minutes)}, last at {Clock(purchases[^1].minutes)}");
            sb.AppendLine(c, $"- longest wait between purchases: {gap:F1} min (from {Clock(from)})");
        }
        else
        {
            sb.AppendLine("- nothing was bought");
        }
        sb.AppendLine().AppendLine("## Purchases").AppendLine();
        sb.AppendLine("| game time | item | key | price |").AppendLine("|---|---|---|---:|");
        foreach (var p in purchases) sb.AppendLine(c, $"| {Clock(p.minutes)} | {p.label} | {p.key} | {p.price:F0} |");
        sb.AppendLine().AppendLine("## Minute by minute").AppendLine();
        sb.AppendLine(c, $"| minute | cash | earned | {minuteColumns.served} | {minuteColumns.frustrated} |").AppendLine("|---:|---:|---:|---:|---:|");
        foreach (var m in minutes) sb.AppendLine(c, $"| {m.minute} | {m.cash:F0} | {m.earned:F0} | {m.served} | {m.frustrated} |");
        if (footprint.Count > 0)
        {
            sb.AppendLine().AppendLine("## Footprint").AppendLine();
            sb.AppendLine("| minute | scene objects | pooled objects | managed MB |").AppendLine("|---:|---:|---:|---:|");
            foreach (var f in footprint) sb.AppendLine(c, $"| {f.minutes:F0} | {f.objects} | {f.pooled} | {f.memoryMb:F1} |");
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
        var sb = new StringBuilder("minutes,cash,earned\n");
        foreach (var s in samples) sb.AppendLine(CultureInfo.InvariantCulture, $"{s.minutes:F3},{s.cash:F0},{s.earned:F0}");
        return sb.ToString();
    }

    static string Clock(double minutes)
    {
        int s = (int)Math.Round(minutes * 60);
        return $"{s / 60}:{s % 60:00}";
    }
}
