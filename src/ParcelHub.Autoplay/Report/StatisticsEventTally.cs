/*
 * Turns a file holding one JSON object per line into totals per event, which ReportFiles copies
 * into the economy report. Read loads the whole file, has TryParse pull an id and a detail from
 * each line, and folds repeated ids into one row. No state is kept between calls.
 */
using System.Text.Json;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>The statistics events a run reported, counted by id from the events file the game writes.</summary>
public static class StatisticsEventTally
{
    public readonly record struct Row(string id, int count, string last);

    /// <summary>One row per event id in first-seen order, with its count and its last attributes or label; empty without a file.</summary>
    public static List<Row> Read(string dataDir)
    {
        var rows = new List<Row>();
        string path = Path.Combine(dataDir, EventFile.FileName);
        string[] lines;
        try
        {
            if (!File.Exists(path)) return rows;
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return rows;
        }
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            if (!TryParse(line, out string id, out string detail)) continue;
            // Row is a struct, so the changed copy must be stored back; ids a, b, a give a with
            // count 2, then b with 1.
            if (index.TryGetValue(id, out int i)) rows[i] = rows[i] with { count = rows[i].count + 1, last = detail };
            else
            {
                // Taken before Add, while Count still equals the position the new row will get.
                index[id] = rows.Count;
                rows.Add(new Row(id, 1, detail));
            }
        }
        return rows;
    }

    static bool TryParse(string line, out string id, out string detail)
    {
        id = detail = "";
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (!root.TryGetProperty("event", out var e) || e.ValueKind != JsonValueKind.String) return false;
            id = e.GetString()!;
            // An attributes object wins over a label: {"x":1,"y":2} becomes "x: 1, y: 2". With
            // neither, detail stays empty and still replaces the row's earlier one.
            if (root.TryGetProperty("attributes", out var a) && a.ValueKind == JsonValueKind.Object)
                detail = string.Join(", ", a.EnumerateObject().Select(p => p.Name + ": " + p.Value));
            else if (root.TryGetProperty("label", out var l)) detail = l.ToString();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
