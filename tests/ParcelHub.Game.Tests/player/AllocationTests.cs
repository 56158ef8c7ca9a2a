using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.player;

[Collection("Game")]
public class AllocationTests
{
    [Fact]
    public void WalkingTheHubAllocatesNothingOnceWarm()
    {
        using var f = new GameFixture();
        // Customers arriving are the spawner's work (each one is a new object), not walking.
        foreach (var spawner in f.Host.FindAll<CustomerSpawner>(true)) spawner.enabled = false;
        // Let the pickup zone fill first: its parcels' flights are the zone's work, not walking.
        f.Run.StepSeconds(12);
        var logic = f.Find<PlayerLogic>();
        f.Host.Input.SetKey(Key.W, true);
        f.Run.Step(20);
        f.Host.Input.SetKey(Key.W, false);
        f.Host.Input.SetKey(Key.A, true);
        f.Run.Step(20); // warm: every path of walking, turning and stopping has run once
        f.Host.Input.SetKey(Key.A, false);
        f.Run.Step(20);
        var start = logic.transform.Position;
        float furthest = 0f;
        void Laps()
        {
            for (int lap = 0; lap < 10; lap++)
            {
                f.Host.Input.SetKey(lap % 2 == 0 ? Key.D : Key.A, true);
                f.Run.Step(40);
                furthest = MathF.Max(furthest, System.Numerics.Vector3.Distance(start, logic.transform.Position));
                f.Host.Input.SetKey(lap % 2 == 0 ? Key.D : Key.A, false);
                f.Run.Step(20);
            }
        }
        // Back and forth across the free band between the counters and the pickup zone, twice:
        // the first walk warms every path of walking, turning and stopping, the second must cost nothing.
        Laps();
        logic.transform.Position = start;
        f.Run.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Laps();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        
        Assert.True(furthest > 4f, $"the player only got {furthest} units away");
        Assert.Equal(0, allocated);
    }
}
