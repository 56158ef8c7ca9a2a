/*
 * Sets up the cars' road traffic once, from the layout's traffic settings. Four empty objects mark
 * where the lanes begin and end, then one template per car look goes into both a list and the
 * pool, and the spawner receives all of it.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The street's traffic: a spawner with the two lanes' ends and a pool of cars in every look.</summary>
public static class TrafficBuilder
{
    public static void Build(HubBuild hub)
    {
        var t = hub.Layout.Traffic;
        var root = new SceneObject(hub.Site, "Traffic");
        // Right-hand traffic: the lane nearer the hub runs toward −x.
        var nearStart = new SceneObject(root, "NearLaneStart", new Vector3(t.HalfLength, 0, t.NearLaneZ));
        var nearEnd = new SceneObject(root, "NearLaneEnd", new Vector3(-t.HalfLength, 0, t.NearLaneZ));
        var farStart = new SceneObject(root, "FarLaneStart", new Vector3(-t.HalfLength, 0, t.FarLaneZ));
        var farEnd = new SceneObject(root, "FarLaneEnd", new Vector3(t.HalfLength, 0, t.FarLaneZ));
        var spawnerObj = new SceneObject(root, "CarSpawner");
        var pool = spawnerObj.AddComponent<ObjectPool>();
        var templates = new List<SceneObject>();
        for (int i = 0; i < VehicleModels.Cars.Length; i++)
        {
            var car = VehicleModels.BuildCar(hub.Host, VehicleModels.Cars[i], t.Speed);
            templates.Add(car);
            // The list position and the pool id come from the same i, so templates[2] is the car
            // pooled under CarId(2); adding to one without the other would break that match.
            pool.AddEntry(CarSpawner.CarId(i), car, t.PrewarmPerLook);
        }
        spawnerObj.AddComponent<CarSpawner>(s =>
        {
            s.cars = templates; s.pool = pool; s.spawnInterval = t.SpawnInterval;
            // The end points pair crosswise: startPoint goes with endPoint2 on the near lane,
            // startPoint2 with endPoint on the far one.
            s.startPoint = nearStart.transform; s.endPoint2 = nearEnd.transform;
            s.startPoint2 = farStart.transform; s.endPoint = farEnd.transform;
        });
        Props.SetLayer(root, DebugControl.BackgroundsLayer);
    }
}
