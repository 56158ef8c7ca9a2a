using ParcelHub.Engine;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>
/// What a soak run holds in memory, sampled once a game minute (scene objects, pooled objects,
/// managed memory), and the verdict on whether any of it keeps growing once the game has settled.
/// </summary>
internal sealed class FootprintWatch
{
    readonly List<double> sampleMinutes = new(), objects = new(), pooled = new(), memory = new(), cars = new(), staff = new(), trucks = new();
    readonly List<SceneObject> scratch = new();

    public void Sample(EngineHost host, double atMinutes, EconomyReport report)
    {
        scratch.Clear();
        host.CollectObjects(scratch);
        int members = 0;
        foreach (var pool in host.FindAll<ObjectPool>(true))
            foreach (var entry in pool.entries) members += pool.CountAll(entry.id);
        // The street, the staff and the trucks, each on its own: a leak there hides in the hub's totals.
        int carObjects = 0, staffParcels = 0, truckParcels = 0;
        foreach (var s in host.FindAll<CarSpawner>(true))
            for (int i = 0; i < s.transform.ChildCount; i++)
                if (s.transform.GetChild(i).sceneObject.GetComponent<MoveCar>() != null) carObjects++;
        foreach (var h in host.FindAll<HelperLogic>(true)) staffParcels += h.carriedObjs.Count;
        foreach (var p in host.FindAll<ShipmentHelper>(true)) staffParcels += p.carriedObjs.Count;
        foreach (var t in host.FindAll<ShipmentLogic>(true)) truckParcels += t.shipmentBoxes.Count + (t.moneyLogic?.spawnedCash.Count ?? 0);
        sampleMinutes.Add(atMinutes);
        objects.Add(scratch.Count);
        pooled.Add(members);
        memory.Add(GC.GetTotalMemory(true) / (1024.0 * 1024.0));
        cars.Add(carObjects);
        staff.Add(staffParcels);
        trucks.Add(truckParcels);
        report.footprint.Add(new EconomyReport.Footprint(atMinutes, scratch.Count, members, memory[^1], carObjects, staffParcels, truckParcels));
        scratch.Clear();
    }

    /// <summary>Judges the samples from <paramref name="settled"/> game minutes on; what grew goes into <paramref name="failures"/>.</summary>
    public void Judge(double settled, EconomyReport report, List<string> failures)
    {
        int from = sampleMinutes.FindIndex(m => m >= settled);
        int steady = from < 0 ? 0 : sampleMinutes.Count - from;
        if (steady < GrowthCheck.MinSamples)
        {
            report.notes.Add($"growth: not judged ({steady} steady minute samples; {GrowthCheck.MinSamples} needed)");
            return;
        }
        var checks = new (string name, List<double> values, double rel, double abs)[]
        {
            ("scene objects", objects, 0.10, 40),
            ("pooled objects", pooled, 0.10, 20),
            ("managed memory (MB)", memory, 0.10, 8),
            ("street cars", cars, 0.10, 4),
            // Bounded by the stacks' limits; it swings with where the staff are in their rounds.
            ("parcels on the staff's stacks", staff, 0.10, 20),
            ("parcels and notes on the trucks", trucks, 0.10, 10),
        };
        foreach (var (name, values, rel, abs) in checks)
        {
            var slice = values.GetRange(from, steady);
            string? verdict = GrowthCheck.Verdict(name, sampleMinutes.GetRange(from, steady), slice, rel, abs);
            if (verdict != null) failures.Add(verdict);
            report.notes.Add($"{name}: {slice[0]:F0} at {sampleMinutes[from]:F0} min, {slice[^1]:F0} at the end (max {slice.Max():F0})");
        }
    }
}
