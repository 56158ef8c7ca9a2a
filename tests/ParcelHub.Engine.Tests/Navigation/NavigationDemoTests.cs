/*
 * Runs the navigation demo headless for 40 seconds of 60 steps and watches its six walkers from
 * outside: they must stay on walkable floor, change their target at least four times and keep
 * their distance from one another.
 */
using System.Numerics;

namespace ParcelHub.Engine.Tests.Navigation;

public class NavigationDemoTests
{
    [Fact]
    public void DemoWalkersKeepTouringTheCornersWithoutOverlapping()
    {
        using var s = new NavScene();
        NavigationDemo.Build(s.Host);
        var walkers = s.Host.FindAll<NavigationDemoWalker>();
        Assert.Equal(6, walkers.Count);
        var legs = new int[walkers.Count];
        var last = walkers.Select(w => w.next).ToArray();
        float closest = float.MaxValue;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            s.Run.Step();
            for (int i = 0; i < walkers.Count; i++)
            {
                if (walkers[i].next != last[i]) { legs[i]++; last[i] = walkers[i].next; }
                // Pairs are measured only after frame 180, so how close the walkers stand at the
                // start does not count.
                for (int j = i + 1; j < walkers.Count; j++)
                    if (frame > 60 * 3)
                        closest = MathF.Min(closest, Vector3.Distance(walkers[i].transform.Position, walkers[j].transform.Position));
                Assert.True(s.World.IsWalkable(walkers[i].transform.Position), $"walker {i} left the walkable floor");
            }
        }
        Assert.All(legs, n => Assert.True(n >= 4, $"only {n} legs in 40 s"));
        Assert.True(closest > 0.35f, $"walkers came {closest:0.00} close");
    }
}
