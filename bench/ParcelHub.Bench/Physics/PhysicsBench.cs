/*
 * Fills a floor with random solids, trigger zones and walking bodies, then drives PhysicsWorld
 * directly instead of running whole frames. A local Steer sets velocities before each step, first
 * through a warm-up and then through 500 timed steps, while counter components tally the contact
 * messages that arrive. The bodies then stand still where the last step left them, and rays and
 * sphere overlaps are timed from those spots with transform syncing on and off. One seeded
 * generator feeds both layout and steering, so adding or reordering a draw changes everything
 * after it.
 */
using System.Diagnostics;
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Bench;

/// <summary>
/// A busy hub floor: 200 walking bodies among 2,000 static solids and 300 zones on a 200×200 floor.
/// Reports the cost of one physics step and the bytes it allocates.
/// </summary>
public static class PhysicsBench
{
    const int Bodies = 200, Zones = 300, Solids = 2000;
    const float Half = 95f;

    sealed class ZoneCounter : Component
    {
        public int inside;
        public long messages;
        protected override void OnTriggerEnter(Collider other) { inside++; messages++; }
        protected override void OnTriggerStay(Collider other) => messages++;
        protected override void OnTriggerExit(Collider other) { inside--; messages++; }
    }

    sealed class BumpCounter : Component
    {
        public long messages;
        protected override void OnCollisionEnter(Collision c) => messages++;
        protected override void OnCollisionStay(Collision c) => messages++;
        protected override void OnCollisionExit(Collision c) => messages++;
    }

    public static void Run(TextWriter output)
    {
        var host = new EngineHost();
        var rng = new Rng(2024);
        var bodies = new PhysicsBody[Bodies];
        var zoneCounters = new List<ZoneCounter>();
        var bumpCounters = new List<BumpCounter>();
        // Leaves sliding in X and Z and turning about Y free, so walkers can neither tip over nor
        // leave their starting height.
        const BodyConstraints upright = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;

        host.Build(() =>
        {
            var floor = new SceneObject("floor");
            // The box is 1 thick, so its top lies at y = 0.
            floor.transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(c => c.size = new Vector3(200, 1, 200));

            for (int i = 0; i < Solids; i++)
            {
                var o = new SceneObject($"solid{i}");
                o.transform.Position = new Vector3(rng.Range(-Half, Half), 1f, rng.Range(-Half, Half));
                // Indexes 9, 19, 29 and so on become capsules, 200 of the 2,000; the rest are
                // boxes.
                if (i % 10 == 9)
                {
                    o.AddComponent<CapsuleCollider>(c => { c.radius = rng.Range(0.2f, 0.6f); c.height = 2f; });
                    continue;
                }
                // Boxes whose index divides by 3 get a random yaw and the others stay
                // axis-aligned, so both cases are exercised.
                o.transform.Rotation = Rotations.Euler(0, i % 3 == 0 ? rng.Range(0f, 90f) : 0f, 0);
                o.AddComponent<BoxCollider>(c => c.size = new Vector3(rng.Range(0.2f, 3f), 2f, rng.Range(0.2f, 3f)));
            }

            for (int i = 0; i < Zones; i++)
            {
                var o = new SceneObject($"zone{i}");
                o.transform.Position = new Vector3(rng.Range(-Half, Half), 0.05f, rng.Range(-Half, Half));
                // Zones span y = 0 to 0.1, low enough for the walkers' feet to enter them.
                o.AddComponent<BoxCollider>(c => { c.size = new Vector3(rng.Range(2f, 4f), 0.1f, rng.Range(2f, 4f)); c.isTrigger = true; });
                zoneCounters.Add(o.AddComponent<ZoneCounter>());
            }

            for (int i = 0; i < Bodies; i++)
            {
                var o = new SceneObject($"walker{i}");
                o.transform.Position = new Vector3(rng.Range(-Half, Half), 0.9f, rng.Range(-Half, Half));
                var body = o.AddComponent<PhysicsBody>(b => b.constraints = upright);
                // Both shapes reach down to y = 0 from a centre at 0.9: the capsule by half its
                // height, the sphere by its 0.5 offset plus 0.4 radius.
                if (i % 2 == 0) o.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.8f; });
                else o.AddComponent<SphereCollider>(c => { c.radius = 0.4f; c.center = new Vector3(0, -0.5f, 0); });
                bumpCounters.Add(o.AddComponent<BumpCounter>());
                bodies[i] = body;
            }
        });

        var world = host.GetSystem<PhysicsWorld>();
        void Steer(int step)
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                var b = bodies[i];
                // Gives each body a new heading every 50 steps, staggered: body 0 at steps 0 and
                // 50, body 1 at 43 and 93. As 7 and 50 share no factor, the 200 bodies spread
                // evenly, four per step.
                if ((step + i * 7) % 50 == 0)
                {
                    float angle = rng.Range(0f, MathF.Tau);
                    float speed = rng.Range(2f, 8f);
                    b.velocity = new Vector3(MathF.Cos(angle) * speed, 0f, MathF.Sin(angle) * speed);
                }
                var p = b.transform.Position;
                // Past 95 on either axis the body heads for the centre at speed 5, overriding any
                // heading just drawn. The floor ends at 100, which leaves a margin for turning.
                if (MathF.Abs(p.X) > Half || MathF.Abs(p.Z) > Half) b.velocity = new Vector3(-p.X, 0f, -p.Z).Normalized() * 5f;
            }
        }

        const float dt = TimeState.FixedStep;
        // Warm up long enough for the JIT's second tier to settle (it waits for quiet spells).
        int warm = 0;
        long warmStart = Stopwatch.GetTimestamp();
        // Both limits must be met, so a fast machine runs more than 300 steps and starts the timed
        // part from a different state.
        while (warm < 300 || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < 1.5) { Steer(warm); world.PhysicsStep(dt); warm++; }

        const int count = 500;
        var ms = new double[count];
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        // Taken after the warm-up, so its messages are subtracted from the total.
        long messages0 = Messages(zoneCounters, bumpCounters);
        for (int s = 0; s < count; s++)
        {
            // Steering stays outside the stopwatch but inside the byte count; warm + s carries on
            // the heading schedule without a jump.
            Steer(warm + s);
            long t0 = Stopwatch.GetTimestamp();
            world.PhysicsStep(dt);
            ms[s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        long messages = Messages(zoneCounters, bumpCounters) - messages0;
        Array.Sort(ms);

        output.WriteLine($"physics: {Bodies} bodies, {Zones} zones, {Solids} solids: median {ms[count / 2]:F3} ms, p99 {ms[(int)(count * 0.99)]:F3} ms, " +
            $"{bytes / (double)count:F1} bytes/step, {messages / (double)count:F0} contact messages/step, {world.ContactPairCount} pairs now");

        // Game-code queries from where the walkers stand: 20-unit rays and 2-unit spheres.
        var found = new List<Collider>(64);
        // Casts one ray and one overlap per body per round, and counts at most two hits for each
        // pair.
        int Queries(int rounds)
        {
            int hits = 0;
            for (int r = 0; r < rounds; r++)
            {
                for (int i = 0; i < bodies.Length; i++)
                {
                    Vector3 p = bodies[i].transform.Position;
                    // Directions come from the indexes, not the generator, so both passes cast
                    // identical rays and their hit counts can be compared.
                    float a = i * 0.7f + r;
                    if (world.Raycast(p, new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a)), 20f, out _)) hits++;
                    hits += world.OverlapSphere(p, 2f, found) > 0 ? 1 : 0;
                }
            }
            return hits;
        }
        for (int pass = 0; pass < 2; pass++)
        {
            world.AutoSyncTransforms = pass == 0;
            // Ten untimed rounds settle the mode just switched to before timing starts.
            Queries(10);
            const int rounds = 20;
            long q0 = Stopwatch.GetTimestamp();
            long qBytes0 = GC.GetAllocatedBytesForCurrentThread();
            int hits = Queries(rounds);
            // Divides by 20 × 200 = 4,000 pairs, after turning milliseconds into microseconds.
            double us = Stopwatch.GetElapsedTime(q0).TotalMilliseconds * 1000.0 / (rounds * bodies.Length);
            long qBytes = GC.GetAllocatedBytesForCurrentThread() - qBytes0;
            output.WriteLine($"physics queries (auto sync {(pass == 0 ? "on" : "off")}): {us:F2} µs per raycast + sphere overlap pair, {qBytes} bytes, {hits} hits");
        }
        host.Dispose();
    }

    static long Messages(List<ZoneCounter> zones, List<BumpCounter> bumps)
    {
        long n = 0;
        foreach (var z in zones) n += z.messages;
        foreach (var b in bumps) n += b.messages;
        return n;
    }
}
