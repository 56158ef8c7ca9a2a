/*
 * Measures managed allocation while a busy scene is simulated. The scene has 60 turned walls, 30
 * trigger zones and 30 moving bodies, and a fixed seed makes the random draws repeat from run to
 * run. The test calls PhysicsStep directly and steers the bodies before each step: 400 steps warm
 * up, then 200 are measured.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.Tests.Core;
using static ParcelHub.Engine.Tests.Physics.PhysicsScene;

namespace ParcelHub.Engine.Tests.Physics;

public class AllocationTests
{
    /// <summary>
    /// Only increments an integer, so the message handlers add no allocation of their own to the
    /// measurement, as a growing log would.
    /// </summary>
    sealed class Counter : Component
    {
        public int messages;
        protected override void OnTriggerEnter(Collider other) => messages++;
        protected override void OnTriggerStay(Collider other) => messages++;
        protected override void OnTriggerExit(Collider other) => messages++;
        protected override void OnCollisionEnter(Collision c) => messages++;
        protected override void OnCollisionStay(Collision c) => messages++;
        protected override void OnCollisionExit(Collision c) => messages++;
    }

    [Fact]
    public void ASteadyStepAllocatesNothing()
    {
        using var f = new Fixture();
        var rng = new Rng(7);
        var bodies = new List<PhysicsBody>();
        Counter counter = null!;
        f.Host.Build(() =>
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
            for (int i = 0; i < 60; i++)
                Box($"wall{i}", new Vector3(rng.Range(-25f, 25f), 1, rng.Range(-25f, 25f)), new Vector3(rng.Range(0.2f, 3f), 2, rng.Range(0.2f, 3f)), yaw: rng.Range(0f, 90f));
            for (int i = 0; i < 30; i++)
                Box($"zone{i}", new Vector3(rng.Range(-25f, 25f), 0.5f, rng.Range(-25f, 25f)), new Vector3(3, 1, 3), trigger: true)
                    .AddComponent<Counter>();
            for (int i = 0; i < 30; i++)
            {
                var o = Mover($"m{i}", new Vector3(rng.Range(-25f, 25f), 0.5f, rng.Range(-25f, 25f)), (BodyShape)(i % 3), 0.4f, gravity: true);
                counter = o.AddComponent<Counter>();
                bodies.Add(o.GetComponent<PhysicsBody>()!);
            }
        });
        var world = World(f.Host);
        void Steer(int step)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                // Each body gets a new heading every 40 steps, staggered by its index: body 3
                // turns at steps 37, 77 and so on. Y is kept so falling is not interrupted.
                if ((step + i) % 40 == 0) b.velocity = new Vector3(rng.Range(-6f, 6f), b.velocity.Y, rng.Range(-6f, 6f));
                var p = b.transform.Position;
                if (MathF.Abs(p.X) > 28 || MathF.Abs(p.Z) > 28) b.transform.Position = new Vector3(0, 0.5f, 0); // a teleport now and then
            }
        }
        for (int s = 0; s < 400; s++) { Steer(s); world.PhysicsStep(0.02f); }

        // This counter covers the calling thread alone. Steer is called directly, so the loop
        // creates no delegate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 400; s < 600; s++) { Steer(s); world.PhysicsStep(0.02f); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: zero bytes would mean little if the last mover had never
        // touched anything.
        Assert.True(counter.messages > 0);
        Assert.Equal(0, allocated);
    }
}
