using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.workers;

/// <summary>Cars drive the street's two lanes and go back to their pool at the lane's end.</summary>
[Collection("Game")]
public class TrafficTests
{
    [Fact]
    public void CarsNeverPileUpOverAnHourEvenBehindTheCourierStandingInTheRoad()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var spawner = f.Find<CarSpawner>();
        var t = HubLayout.Default.Traffic;
        var player = f.Find<PlayerLogic>().transform;
        var pool = spawner.pool!;
        int Members() => Enumerable.Range(0, spawner.cars.Count).Sum(i => pool.CountAll(CarSpawner.CarId(i)));
        int most = 0, mostMembers = 0;
        float closest = float.MaxValue;
        for (int minute = 0; minute < 60; minute++)
        {
            // The second half hour the courier stands in the near lane: cars queue behind and the lane takes no more.
            if (minute == 30) player.Position = HubWorld.ToWorld(new Vector3(0, 0, t.NearLaneZ));
            for (int s = 0; s < 60; s++)
            {
                f.Run.Step(60);
                most = Math.Max(most, spawner.ActiveCars);
                if (minute >= 30)
                    foreach (var car in f.Host.FindAll<MoveCar>())
                        closest = MathF.Min(closest, Vector3.Distance(car.transform.Position, player.Position) - car.length / 2);
            }
            mostMembers = Math.Max(mostMembers, Members());
        }
        // Each lane holds a car every three seconds for the six it takes to drive: a few at a time.
        Assert.InRange(spawner.spawned, 60 * 60 / 3, 60 * 60 * 2 / 3);
        Assert.InRange(most, 2, 24);
        Assert.True(mostMembers <= most + spawner.cars.Count * t.PrewarmPerLook, $"the pool grew to {mostMembers}");
        Assert.True(closest > 0.5f, $"a car came within {closest} m of the courier");
    }

    [Fact]
    public void ACarGoesBackToThePoolWithinArrivingDistanceOfItsLanesEnd()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var spawner = f.Find<CarSpawner>();
        var car = f.Host.FindAll<MoveCar>().First();
        var end = car.endPoint!.Position;
        var seen = new List<float>();
        while (car.sceneObject.ActiveSelf && seen.Count < 60 * 20)
        {
            seen.Add(Vector2.Distance(new Vector2(car.transform.Position.X, car.transform.Position.Z), new Vector2(end.X, end.Z)));
            f.Run.Step();
        }
        Assert.False(car.sceneObject.ActiveSelf);
        Assert.InRange(seen[^1], 0f, MoveCar.ArriveDistance + 0.4f);
        Assert.False(car.sceneObject.IsDestroyed);
        Assert.Same(spawner.transform, car.transform.Parent);
    }
}
