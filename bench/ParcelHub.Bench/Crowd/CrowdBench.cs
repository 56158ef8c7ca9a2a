using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;
using ParcelHub.Game;

namespace ParcelHub.Bench;

/// <summary>
/// The hub as the game builds it, everything bought and the clerk hired, with queues long enough for about 40
/// customers, in two states: rush hour (a customer every half second, shelves kept stocked, so the queues keep
/// moving) and unattended (the game's customer every 1.5 s, nobody restocking: delivery customers give up, the
/// shipment queue stands still). Reports whole frames of the game's own work (mean, p99, worst, bytes) and what the
/// slowest frames did, then what a rebake of the navigation costs.
/// Each is played from the load in fresh processes, whose code is still being compiled (the first minute or so of a
/// session: a headless run gets through minutes of game time in a second), then again and again in this process once
/// it is warm. Every run is seeded the same, and each frame keeps its fastest time over the runs, so that a frame
/// counts as slow only when it is slow every time, not when another process took the CPU.
/// </summary>
public static class CrowdBench
{
    const int WarmPasses = 3, ColdPasses = 3, FillFrames = 60 * 60, Frames = 60 * 120;
    const float Dt = HeadlessRunner.FrameDelta;

    sealed record Scenario(string name, int queueLength, float spawnInterval, bool restock);

    static readonly Scenario[] scenarios =
    {
        new("rush hour", 10, 0.5f, true),
        new("unattended", 14, 1.5f, false),
    };

    static readonly string[] bought =
    {
        "Counter2_Delivery_purchased", "Counter3_Shipment_purchased", "Clerk2_purchased", "Plants1_purchased",
        "Shelf1_purchased", "Plants2_purchased", "NewDepartment_purchased", "Shelf2_purchased",
    };

    /// <summary>What one frame did, for the report on the slowest ones.</summary>
    struct FrameRecord
    {
        public double ms, gcMs, at;
        public long bytes;
        public int spawns, removed, plans, cells, bakes, customers;
        public readonly int Signature => HashCode.Combine(spawns, removed, plans, cells, bakes, customers);
    }

    sealed class BakeFigures
    {
        public double firstMs, medianMs, worstMs, kib, unchangedMs, unchangedBytes;
        public string grids = "";
    }

    public static void Run(TextWriter output)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "parcelhub-crowd-" + Environment.ProcessId);
        try
        {
            BakeFigures? bake = null;
            for (int index = 0; index < scenarios.Length; index++)
            {
                var scenario = scenarios[index];
                Report(output, $"{scenario.name}, fresh process (fastest of {ColdPasses})", FreshRuns(index), true, slowest: 5);
                FrameRecord[]? best = null;
                bool repeatable = true;
                // The first pass warms this process up; the ones after it are timed.
                for (int pass = 0; pass <= WarmPasses; pass++)
                {
                    var frames = Play(dataDir, scenario, out var figures, fromLoad: false);
                    if (pass == WarmPasses) bake ??= figures;
                    if (pass == 0) continue;
                    if (best == null) { best = frames; continue; }
                    for (int i = 0; i < frames.Length; i++)
                    {
                        if (frames[i].Signature != best[i].Signature) repeatable = false;
                        if (frames[i].ms < best[i].ms) best[i] = frames[i];
                    }
                }
                Report(output, $"{scenario.name}, warm (fastest of {WarmPasses})", best!, repeatable);
            }
            output.WriteLine($"crowd: rebake of the hub ({bake!.grids}): first {bake.firstMs:F3} ms, then median {bake.medianMs:F3} ms, " +
                $"worst {bake.worstMs:F3} ms, {bake.kib:F1} KiB each; asked for with nothing changed {bake.unchangedMs * 1000:F1} µs, {bake.unchangedBytes:F0} bytes");
            CrateBake(output);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>Plays scenario <paramref name="index"/> from the load in fresh processes; each frame keeps its fastest time.</summary>
    static FrameRecord[] FreshRuns(int index)
    {
        FrameRecord[]? best = null;
        for (int pass = 0; pass < ColdPasses; pass++)
        {
            string file = Path.Combine(Path.GetTempPath(), $"parcelhub-crowd-{Environment.ProcessId}-{pass}.frames");
            try
            {
                var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
                // Under the dotnet host the program is its first argument.
                if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(CrowdBench).Assembly.Location);
                foreach (var a in new[] { FreshArgument, index.ToString(CultureInfo.InvariantCulture), file }) start.ArgumentList.Add(a);
                using (var child = Process.Start(start)!)
                {
                    child.StandardOutput.ReadToEnd();
                    child.WaitForExit();
                    if (child.ExitCode != 0) throw new InvalidOperationException($"the fresh run exited with {child.ExitCode}");
                }
                var frames = Read(file);
                if (best == null) { best = frames; continue; }
                for (int i = 0; i < frames.Length; i++)
                    if (frames[i].ms < best[i].ms) best[i] = frames[i];
            }
            finally
            {
                File.Delete(file);
            }
        }
        return best!;
    }

    /// <summary>The child side of <see cref="FreshRuns"/>: <c>crowd-fresh index file</c>.</summary>
    public static int RunFresh(string[] args)
    {
        int index = int.Parse(args[1], CultureInfo.InvariantCulture);
        string dataDir = Path.Combine(Path.GetTempPath(), "parcelhub-crowd-" + Environment.ProcessId);
        try
        {
            Write(args[2], Play(dataDir, scenarios[index], out _, fromLoad: true));
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        return 0;
    }

    public const string FreshArgument = "crowd-fresh";

    static void Write(string file, FrameRecord[] frames)
    {
        using var w = new BinaryWriter(File.Create(file));
        w.Write(frames.Length);
        foreach (var f in frames)
        {
            w.Write(f.ms); w.Write(f.gcMs); w.Write(f.at); w.Write(f.bytes);
            w.Write(f.spawns); w.Write(f.removed); w.Write(f.plans); w.Write(f.cells); w.Write(f.bakes); w.Write(f.customers);
        }
    }

    static FrameRecord[] Read(string file)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        var frames = new FrameRecord[r.ReadInt32()];
        for (int i = 0; i < frames.Length; i++)
            frames[i] = new FrameRecord
            {
                ms = r.ReadDouble(), gcMs = r.ReadDouble(), at = r.ReadDouble(), bytes = r.ReadInt64(),
                spawns = r.ReadInt32(), removed = r.ReadInt32(), plans = r.ReadInt32(), cells = r.ReadInt32(), bakes = r.ReadInt32(), customers = r.ReadInt32(),
            };
        return frames;
    }

    static void Report(TextWriter output, string label, FrameRecord[] frames, bool repeatable, int slowest = 3)
    {
        var sorted = frames.Select(f => f.ms).ToArray();
        Array.Sort(sorted);
        long bytes = frames.Sum(f => f.bytes);
        var quiet = frames.Where(f => f.spawns == 0 && f.removed == 0).ToArray();
        output.WriteLine($"crowd {label}: {frames.Average(f => f.customers):F1} customers in the hub on average ({frames.Min(f => f.customers)}–{frames.Max(f => f.customers)}), " +
            $"{frames.Sum(f => f.spawns)} came and {frames.Sum(f => f.removed)} left in {frames.Length * Dt:F0} s of game time" +
            (repeatable ? "" : " (the runs differed: figures are per frame index)"));
        output.WriteLine($"crowd {label}: {frames.Length} frames: mean {sorted.Average():F3} ms, p99 {sorted[(int)(frames.Length * 0.99)]:F3} ms, " +
            $"worst {sorted[^1]:F3} ms; {bytes / (double)frames.Length:F1} bytes/frame, {quiet.Average(f => f.bytes):F1} in the {quiet.Length} frames " +
            $"nobody came or left; GC pauses {frames.Sum(f => f.gcMs):F2} ms in all; at most {frames.Max(f => f.plans)} plans and " +
            $"{frames.Max(f => f.cells)} searched cells in a frame, {frames.Sum(f => f.bakes)} rebakes");
        foreach (var s in frames.OrderByDescending(f => f.ms).Take(slowest))
            output.WriteLine($"crowd {label}:   slow frame {s.ms:F3} ms at {s.at:F1} s: {s.bytes} bytes, {s.spawns} came, {s.removed} left, {s.plans} plans, " +
                $"{s.cells} cells searched, {s.bakes} rebakes, GC {s.gcMs:F2} ms, {s.customers} customers");
    }

    /// <summary>
    /// Plays <paramref name="scenario"/> and records each frame of the last two minutes, or of the whole run
    /// <paramref name="fromLoad"/> (the first customers included).
    /// </summary>
    static FrameRecord[] Play(string dataDir, Scenario scenario, out BakeFigures bake, bool fromLoad)
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        Directory.CreateDirectory(dataDir);
        GameStatics.Reset();
        var host = new EngineHost { DataDir = dataDir };
        host.Prefs = new PreferencesStore(Path.Combine(dataDir, DataPaths.PrefsFileName));
        foreach (var key in bought) host.Prefs.SetInt(key, 2);
        Rng.SetShared(new Rng(2024));
        GameScenes.Register(host);
        host.GetSystem<ContentCache>().LoadNow();
        host.LoadSceneNow(GameScenes.Hub);
        host.Frame(Dt);
        // A real session spends a second or more of wall time before its first customer, which a headless run gets
        // through in a few milliseconds; background work started by the load gets a little of that time here.
        if (fromLoad) Thread.Sleep(100);

        var spawner = host.FindFirst<CustomerSpawner>()!;
        var stations = spawner.stationIDs.ToArray();
        foreach (var st in stations) st.GetComponent<QueueLogic>()!.startCustomers = scenario.queueLength;
        spawner.spawnTimer = scenario.spawnInterval;
        var nav = host.GetSystem<NavigationWorld>();
        var crowd = spawner.customerParent!.transform;

        int skipped = fromLoad ? 0 : FillFrames;
        for (int f = 0; f < skipped; f++)
        {
            if (scenario.restock) Restock(stations, f);
            host.Frame(Dt);
        }
        if (!fromLoad) GC.Collect();

        var frames = new FrameRecord[FillFrames + Frames - skipped];
        for (int f = 0; f < frames.Length; f++)
        {
            if (scenario.restock) Restock(stations, skipped + f);
            int spawns = spawner.spawnedCount, plans = nav.PlanCount, cells = nav.SearchedCells, bakes = nav.BakeCount, before = crowd.ChildCount;
            var gc0 = GC.GetTotalPauseDuration();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(Dt);
            double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            int came = spawner.spawnedCount - spawns;
            frames[f] = new FrameRecord
            {
                ms = elapsed, gcMs = (GC.GetTotalPauseDuration() - gc0).TotalMilliseconds, bytes = bytes,
                spawns = came, removed = before + came - crowd.ChildCount, plans = nav.PlanCount - plans,
                cells = nav.SearchedCells - cells, bakes = nav.BakeCount - bakes, customers = crowd.ChildCount, at = (skipped + f + 1) * Dt,
            };
        }
        bake = MeasureBakes(nav);
        host.Dispose();
        GameStatics.Reset();
        return frames;
    }

    /// <summary>A purchase's rebake on the full hub, and a rebake asked for when nothing moved.</summary>
    static BakeFigures MeasureBakes(NavigationWorld nav)
    {
        var result = new BakeFigures();
        (result.firstMs, result.medianMs, result.worstMs, result.kib) = TimeRebakes(nav);

        // Asked for every frame for a while, as a component that marks the floor dirty each frame would: the last batch counts.
        const int Batches = 20, Batch = 100;
        for (int b = 0; b < Batches; b++)
        {
            long ub = GC.GetAllocatedBytesForCurrentThread(), ut = Stopwatch.GetTimestamp();
            for (int i = 0; i < Batch; i++)
            {
                nav.MarkDirty();
                _ = nav.Grids;
            }
            result.unchangedMs = Stopwatch.GetElapsedTime(ut).TotalMilliseconds / Batch;
            result.unchangedBytes = (GC.GetAllocatedBytesForCurrentThread() - ub) / (double)Batch;
        }
        result.grids = string.Join(", ", nav.Grids.Select(g => $"{g.width}×{g.height} cells, {g.ShapeCount} obstacles"));
        return result;
    }

    /// <summary>A floor the size of the hub's with a few hundred crates, to see how a rebake grows with the obstacles.</summary>
    static void CrateBake(TextWriter output)
    {
        const int Crates = 300;
        using var host = new EngineHost();
        var rng = new Rng(7);
        host.Build(() =>
        {
            var floor = new SceneObject("floor");
            floor.AddComponent<NavSurface>(s => { s.size = new Vector2(59, 59); s.cellSize = 0.5f; s.agentRadius = 0.35f; });
            for (int i = 0; i < Crates; i++)
            {
                var crate = new SceneObject($"crate{i}");
                var size = new Vector3(rng.Range(0.4f, 2.5f), rng.Range(0.5f, 1.8f), rng.Range(0.4f, 2.5f));
                crate.transform.Position = new Vector3(rng.Range(-28f, 28f), size.Y * 0.5f, rng.Range(-28f, 28f));
                crate.transform.Rotation = Rotations.Euler(0, i % 3 == 0 ? rng.Range(0f, 90f) : 0f, 0);
                if (i % 10 == 9) crate.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.5f; });
                else crate.AddComponent<BoxCollider>(b => b.size = size);
            }
        });
        var (first, median, worst, kib) = TimeRebakes(host.GetSystem<NavigationWorld>());
        output.WriteLine($"crowd: rebake of a 59×59 m floor at 0.5 m cells with {Crates} crates: first {first:F3} ms, then median {median:F3} ms, " +
            $"worst {worst:F3} ms, {kib:F1} KiB each");
    }

    /// <summary>Forty rebakes in a row: the first, the median and the worst time, and the KiB each allocates.</summary>
    static (double first, double median, double worst, double kib) TimeRebakes(NavigationWorld nav)
    {
        var times = new double[40];
        long bytes = 0;
        for (int i = 0; i < times.Length; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            nav.Rebake();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        double first = times[0];
        Array.Sort(times);
        return (first, times[times.Length / 2], times[^1], bytes / (double)times.Length / 1024.0);
    }

    /// <summary>Keeps a parcel or two on the delivery shelves and room on the shipment shelf, a little at a time.</summary>
    static void Restock(StationIdentity[] stations, int frame)
    {
        if (frame % 30 != 0) return;
        var items = ItemControl.Instance;
        foreach (var st in stations)
        {
            var shelf = st.itemLogic;
            if (shelf == null || shelf.itemLocations == null) continue;
            if (st.itemType == 1)
            {
                if (shelf.filledItems.Count >= shelf.maxItemCount - 1) items?.Remove(shelf.filledItems);
            }
            else if (shelf.filledItems.Count < 2 && !shelf.playerOverride) shelf.SpawnItem(shelf.itemLocations.transform, false);
        }
    }
}
