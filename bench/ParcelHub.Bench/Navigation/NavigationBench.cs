using System.Diagnostics;
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Bench;

/// <summary>
/// 60 agents on a 40×30 hub with about 100 crates, each sent to a random point every 2–4 s:
/// cost of <see cref="NavigationWorld.Frame"/> (median, p99) and bytes allocated per frame, plus the cost of one plan;
/// then 400 of them, the crowd's separation bucketed against every pair checked.
/// </summary>
public static class NavigationBench
{
    const int AgentCount = 60, CrateCount = 100, WarmFrames = 1200, Frames = 3600;
    const float Dt = 1f / 60f;

    public static void Run(TextWriter output)
    {
        RunHall(output);
        CompareSeparation(output, 400);
    }

    static void RunHall(TextWriter output)
    {
        var rng = new Rng(2024);
        var (host, world, bakeMs) = Hall(rng);
        var agents = Walkers(host, world, rng, AgentCount, out var due);

        float clock = 0f;
        var ms = new double[Frames];
        long frameBytes = 0, loopBytes = 0;
        int plans0 = 0;
        for (int f = -WarmFrames; f < Frames; f++)
        {
            if (f == 0)
            {
                Thread.Sleep(200); // lets the background compiler finish the optimised planner
                GC.Collect();
                plans0 = world.PlanCount;
            }
            long loop0 = GC.GetAllocatedBytesForCurrentThread();
            clock += Dt;
            SendDue(agents, due, clock, rng);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(Dt);
            double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes1 = GC.GetAllocatedBytesForCurrentThread();
            if (f < 0) continue;
            ms[f] = elapsed;
            frameBytes += bytes1 - bytes0;
            loopBytes += bytes1 - loop0;
        }
        int plans = world.PlanCount - plans0;
        Array.Sort(ms);

        // One plan on its own, between random points.
        var corners = new List<Vector3>(64);
        var planMs = new double[2000];
        for (int i = 0; i < planMs.Length; i++)
        {
            Vector3 a = RandomPoint(rng), b = RandomPoint(rng);
            long t0 = Stopwatch.GetTimestamp();
            world.FindPath(a, b, corners);
            planMs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(planMs);

        output.WriteLine($"nav: {AgentCount} agents, {CrateCount} crates on 40×30 m (bake {bakeMs:F1} ms): " +
            $"frame median {ms[Frames / 2]:F3} ms, p99 {ms[(int)(Frames * 0.99)]:F3} ms, max {ms[^1]:F3} ms, " +
            $"{frameBytes / (double)Frames:F1} bytes/frame ({loopBytes / (double)Frames:F1} with SetDestination calls), " +
            $"{plans / (Frames * Dt):F1} plans/s");
        output.WriteLine($"nav: one plan median {planMs[planMs.Length / 2]:F3} ms, p99 {planMs[(int)(planMs.Length * 0.99)]:F3} ms");
        host.Dispose();
    }

    /// <summary>The hall: 40×30 m of floor with crates strewn about, baked.</summary>
    static (EngineHost host, NavigationWorld world, double bakeMs) Hall(Rng rng)
    {
        var host = new EngineHost();
        host.Build(() =>
        {
            var hub = new SceneObject("hub");
            hub.AddComponent<NavSurface>(s => s.size = new Vector2(40, 30));
            for (int i = 0; i < CrateCount; i++)
            {
                var crate = new SceneObject($"crate{i}");
                var size = new Vector3(rng.Range(0.6f, 2.2f), rng.Range(0.5f, 1.8f), rng.Range(0.6f, 2.2f));
                crate.transform.Position = new Vector3(rng.Range(-18f, 18f), size.Y * 0.5f, rng.Range(-13f, 13f));
                crate.transform.Rotation = Rotations.Euler(0, rng.Range(0f, 90f), 0);
                crate.AddComponent<BoxCollider>(b => b.size = size);
            }
        });
        var world = host.GetSystem<NavigationWorld>();
        long bakeStart = Stopwatch.GetTimestamp();
        world.Rebake();
        return (host, world, Stopwatch.GetElapsedTime(bakeStart).TotalMilliseconds);
    }

    /// <summary><paramref name="count"/> walkers on free spots, each with a random time its first trip is due.</summary>
    static NavAgent[] Walkers(EngineHost host, NavigationWorld world, Rng rng, int count, out float[] due)
    {
        var agents = new NavAgent[count];
        var times = new float[count];
        host.Build(() =>
        {
            for (int i = 0; i < count; i++)
            {
                world.SamplePosition(RandomPoint(rng), 5f, out var spawn);
                agents[i] = new SceneObject($"walker{i}").AddComponent<NavAgent>();
                agents[i].transform.Position = spawn;
                times[i] = rng.Range(0f, 3f);
            }
        });
        due = times;
        return agents;
    }

    /// <summary>
    /// A crowd of <paramref name="count"/> walkers with separation bucketed and with every pair checked, switched
    /// every 30 frames in one run so that a busy machine weighs on both alike; the median ratio of neighbouring blocks.
    /// </summary>
    static void CompareSeparation(TextWriter output, int count)
    {
        const int Block = 30, Pairs = 40;
        var rng = new Rng(2024);
        var (host, world, _) = Hall(rng);
        var agents = Walkers(host, world, rng, count, out var due);
        int bucketed = world.bucketedFrom;
        float clock = 0f;
        var on = new List<double>();
        var off = new List<double>();
        var ratios = new List<double>();
        var block = new double[Block];
        for (int f = -WarmFrames; f < Pairs * 2 * Block; f++)
        {
            bool bucketing = f < 0 || (f / Block) % 2 == 0;
            world.bucketedFrom = bucketing ? bucketed : int.MaxValue;
            clock += Dt;
            SendDue(agents, due, clock, rng);
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(Dt);
            double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (f < 0) continue;
            (bucketing ? on : off).Add(elapsed);
            block[f % Block] = elapsed;
            if (f % Block == Block - 1)
            {
                double median = Median(block);
                if (bucketing) ratios.Add(median);
                else ratios[^1] /= median;
            }
        }
        output.WriteLine($"nav: {count} agents, separation bucketed / every pair: median {Median(on.ToArray()):F3} / {Median(off.ToArray()):F3} ms, " +
            $"ratio of neighbouring blocks {Median(ratios.ToArray()):F3} (median of {ratios.Count})");
        host.Dispose();
    }

    /// <summary>Sends each walker whose trip is due to a random point; its next trip is due in 2–4 s.</summary>
    static void SendDue(NavAgent[] agents, float[] due, float clock, Rng rng)
    {
        for (int i = 0; i < agents.Length; i++)
        {
            if (clock < due[i]) continue;
            agents[i].SetDestination(RandomPoint(rng));
            due[i] = clock + rng.Range(2f, 4f);
        }
    }

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    static Vector3 RandomPoint(Rng rng) => new(rng.Range(-19.5f, 19.5f), 0f, rng.Range(-14.5f, 14.5f));
}
