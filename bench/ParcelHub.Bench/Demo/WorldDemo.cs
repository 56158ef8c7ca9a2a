/*
 * Adds three trigger boxes and one rolling sphere to the scene NavigationDemo builds, then steps
 * the host headless for eight rounds of 60 frames. Zone reporters write straight to the output
 * while frames run, and Run adds a line of walker positions after each round.
 */
using System.Globalization;
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Bench;

/// <summary>
/// A headless look at the engine world: agents walking around crates, and a body rolling through
/// three trigger zones. Prints where the walkers are each second and every zone event.
/// </summary>
public static class WorldDemo
{
    sealed class ZoneReporter : Component
    {
        /// <summary>
        /// Set in the AddComponent callback; the trigger methods use it unchecked.
        /// </summary>
        public TextWriter output = null!;
        protected override void OnTriggerEnter(Collider other) => output.WriteLine($"  t={Time.GameTime:F2}s {other.name} entered {name}");
        protected override void OnTriggerExit(Collider other) => output.WriteLine($"  t={Time.GameTime:F2}s {other.name} left {name}");
    }

    public static void Run(TextWriter output)
    {
        using var host = new EngineHost();
        NavigationDemo.Build(host);
        host.Build(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                var zone = new SceneObject($"zone {i + 1}") { Tag = "Zone" };
                // Centres fall at x = -4, 0 and 4, on the ball's line z = -4.2.
                zone.transform.Position = new Vector3(-4 + i * 4, 0.5f, -4.2f);
                zone.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(1.5f, 1, 1.5f); });
                zone.AddComponent<ZoneReporter>(r => r.output = output);
            }
            var ball = new SceneObject("ball");
            ball.transform.Position = new Vector3(-7, 0.5f, -4.2f);
            ball.AddComponent<SphereCollider>(s => s.radius = 0.4f);
            // With gravity off the ball keeps its height; at 2 units/s from x = -7 and
            // unobstructed, its front reaches the first zone's edge at -4.75 after about 0.9 s.
            ball.AddComponent<PhysicsBody>(b => { b.useGravity = false; b.velocity = new Vector3(2, 0, 0); });
        });
        var run = new HeadlessRunner(host);
        var walkers = host.FindAll<NavAgent>();
        for (int second = 1; second <= 8; second++)
        {
            run.Step(60);
            var line = string.Join("  ", walkers.Select(w =>
                string.Create(CultureInfo.InvariantCulture, $"({w.transform.Position.X,5:F1},{w.transform.Position.Z,5:F1})")));
            output.WriteLine($"t={second}s walkers {line}");
        }
    }
}
