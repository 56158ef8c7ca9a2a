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
}
