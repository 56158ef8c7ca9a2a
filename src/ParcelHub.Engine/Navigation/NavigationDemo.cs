/*
 * Sets up one NavSurface with box-collider crates standing on it, and walkers that pair a NavAgent
 * with a NavigationDemoWalker. The walker component keeps handing its agent the next corner, while
 * NavigationWorld bakes the floor, plans round the crates and moves the agents each frame. Nothing
 * here runs once the scene is built.
 */
using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>A small walking scene for headless runs: a 16×12 floor, four crates and six agents touring the corners.</summary>
public static class NavigationDemo
{
    public static void Build(EngineHost host)
    {
        host.Build(() =>
        {
            var floor = new SceneObject(host, "demo floor");
            floor.AddComponent<NavSurface>(s => s.size = new Vector2(16, 12));
            var ground = new SceneObject(floor, "ground", new Vector3(0, -0.05f, 0));
            // The box's top is level with the floor, below the surface's obstacleMinHeight of
            // 0.05, so it does not block walking.
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(16, 0.1f, 12));

            Crate(host, new Vector3(-3, 0, 2), new Vector3(2, 1, 1), 0);
            Crate(host, new Vector3(3, 0, -2), new Vector3(1, 1.2f, 3), 20);
            Crate(host, new Vector3(0, 0, 0), new Vector3(1.2f, 0.8f, 1.2f), 45);
            Crate(host, new Vector3(4, 0, 3.5f), new Vector3(3, 1, 0.6f), 0);

            var corners = new[] { new Vector3(-7, 0, -5), new Vector3(7, 0, -5), new Vector3(7, 0, 5), new Vector3(-7, 0, 5) };
            for (int i = 0; i < 6; i++)
            {
                var o = new SceneObject(host, $"demo walker {i}");
                o.transform.Position = new Vector3(-5 + i * 2f, 0, (i % 2) == 0 ? -5f : 5f);
                var agent = o.AddComponent<NavAgent>(a => a.speed = 2.5f + 0.25f * i);
                // Wraps round the four corners: walkers 4 and 5 start towards corners 0 and 1.
                int first = i % corners.Length;
                o.AddComponent<NavigationDemoWalker>(w => { w.agent = agent; w.corners = corners; w.next = first; });
            }
        });
    }

    static void Crate(EngineHost host, Vector3 foot, Vector3 size, float yaw)
    {
        var o = new SceneObject(host, "demo crate");
        // Lifts the centre by half the height so the base rests at foot: a 1.2 high crate sits at
        // 0.6 and spans 0 to 1.2, which overlaps the blocking band.
        o.transform.Position = foot + new Vector3(0, size.Y * 0.5f, 0);
        o.transform.Rotation = Rotations.Euler(0, yaw, 0);
        o.AddComponent<BoxCollider>(b => b.size = size);
    }
}
