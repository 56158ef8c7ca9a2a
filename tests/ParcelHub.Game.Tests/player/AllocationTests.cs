using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.player;

[Collection("Game")]
public class AllocationTests
{
    [Fact]
    public void WalkingTheHubAllocatesNothingOnceWarm()
    {
        using var f = new GameFixture();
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
        void Laps()
        {
            for (int lap = 0; lap < 10; lap++)
            {
                f.Host.Input.SetKey(lap % 2 == 0 ? Key.D : Key.S, true);
                f.Run.Step(40);
                f.Host.Input.SetKey(lap % 2 == 0 ? Key.D : Key.S, false);
                f.Run.Step(20);
            }
        }
        // The same walk twice: the first meets every zone on the way once, the second must cost nothing.
        Laps();
        logic.transform.Position = start;
        f.Run.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Laps();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(System.Numerics.Vector3.Distance(start, logic.transform.Position) > 10f);
        Assert.Equal(0, allocated);
    }
}
