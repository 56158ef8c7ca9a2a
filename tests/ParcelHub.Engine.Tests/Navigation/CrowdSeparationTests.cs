using System.Numerics;

namespace ParcelHub.Engine.Tests.Navigation;

public class CrowdSeparationTests
{
    /// <summary>Plays a jostling crowd of <paramref name="count"/> agents for two seconds; where each ends up.</summary>
    static Vector3[] Jostle(int count, int bucketedFrom)
    {
        using var scene = new NavScene();
        scene.World.bucketedFrom = bucketedFrom;
        var agents = new List<NavAgent>();
        var rng = new Rng(7);
        scene.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(40, 40));
            for (int i = 0; i < count; i++)
            {
                // Crowded in the middle, some of them heading across, some standing.
                var at = new Vector3(rng.Range(-4f, 4f), 0, rng.Range(-4f, 4f));
                var to = new Vector3(rng.Range(-15f, 15f), 0, rng.Range(-15f, 15f));
                agents.Add(NavScene.Agent(at, a => { if (i % 3 != 0) a.SetDestination(to); }));
            }
        });
        scene.Run.Step(120);
        return agents.Select(a => a.transform.Position).ToArray();
    }

    [Theory]
    [InlineData(30)]
    [InlineData(150)]
    public void BucketedCrowdsMoveExactlyAsWithEveryPairChecked(int count)
    {
        var everyPair = Jostle(count, int.MaxValue);
        var bucketed = Jostle(count, 0);
        Assert.Equal(everyPair, bucketed);
        // The crowd did spread: the comparison is of pushes that happened.
        Assert.Contains(everyPair, p => p.Length() > 6f);
    }

    [Fact]
    public void TheStandingIndexAnswersAsTheScanOfEveryAgent()
    {
        using var scene = new NavScene();
        var agents = new List<NavAgent>();
        var rng = new Rng(11);
        scene.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(60, 60));
            for (int i = 0; i < 240; i++)
            {
                var at = new Vector3(rng.Range(-20f, 20f), 0, rng.Range(-20f, 20f));
                var to = new Vector3(rng.Range(-25f, 25f), 0, rng.Range(-25f, 25f));
                // Two in three stand (no destination, or stopped); some are bigger.
                agents.Add(NavScene.Agent(at, a =>
                {
                    if (i % 5 == 0) a.radius = 0.8f;
                    if (i % 3 == 0) a.SetDestination(to);
                    if (i % 7 == 1) { a.SetDestination(to); a.isStopped = true; }
                }));
            }
        });
        scene.Run.Step(30);
        var world = scene.World;
        int blocked = 0, clear = 0;
        for (int q = 0; q < 3000; q++)
        {
            var self = agents[q % agents.Count];
            var a = new Vector2(rng.Range(-22f, 22f), rng.Range(-22f, 22f));
            // Short looks ahead mostly, and some across the hall (past the buckets' reach: the scan answers those).
            float length = q % 10 == 0 ? rng.Range(10f, 40f) : rng.Range(0.2f, 6f);
            float angle = rng.Range(0f, MathF.Tau);
            var b = a + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
            world.standingIndexed = false;
            bool scanned = world.PassesStanding(self, a, b);
            world.IndexStanding();
            bool indexed = world.PassesStanding(self, a, b);
            world.standingIndexed = false;
            Assert.True(scanned == indexed, $"query {q}: the scan says {scanned}, the index {indexed}");
            if (scanned) blocked++; else clear++;
        }
        Assert.True(blocked > 300 && clear > 300, $"{blocked} blocked, {clear} clear");
    }
}
