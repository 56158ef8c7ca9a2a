using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Street traffic: every <see cref="spawnInterval"/> seconds a car of a random look sets off down each of
/// the two lanes. Cars come from a pool on this object and go back to it at their lane's end, so however
/// long the game runs the street holds only the cars on it.
/// </summary>
public sealed class CarSpawner : Component
{
    /// <summary>Car templates: one pool entry each (id "car" + index), chosen uniformly.</summary>
    public List<SceneObject> cars = new();
    /// <summary>The left lane runs from <see cref="startPoint"/> to <see cref="endPoint2"/>.</summary>
    public Transform? startPoint, endPoint2;
    /// <summary>The right lane runs from <see cref="startPoint2"/> to <see cref="endPoint"/>.</summary>
    public Transform? startPoint2, endPoint;
    public float spawnInterval = 3f;
    /// <summary>A lane whose last car is still this close to its start (queued behind the courier on the road) gets no new one.</summary>
    public float entryGap = 9f;
    public ObjectPool? pool;
    /// <summary>Cars set off since the game started.</summary>
    public int spawned;

    float elapsed;
    MoveCar? lastLeft, lastRight;
    Rng? rng;
    string[] ids = Array.Empty<string>();
    // The cars handed out so far, by look: those still driving are not free in the pool.
    List<MoveCar>[] byLook = Array.Empty<List<MoveCar>>();

    public static string CarId(int index) => "car" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnStart()
    {
        pool ??= GetComponent<ObjectPool>();
        ids = new string[cars.Count];
        byLook = new List<MoveCar>[cars.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = CarId(i);
            byLook[i] = new List<MoveCar>();
        }
        // Its own stream, seeded from the game's: the street never shifts the customers' random choices.
        rng = new Rng(Rng.Shared.Range(0, int.MaxValue));
        leftSpawner();
        rightSpawner();
    }

    protected override void OnFrame()
    {
        elapsed += Time.deltaTime;
        if (elapsed < spawnInterval) return;
        elapsed -= spawnInterval;
        leftSpawner();
        rightSpawner();
    }

    public void leftSpawner() => Spawn(startPoint, endPoint2, ref lastLeft);

    public void rightSpawner() => Spawn(startPoint2, endPoint, ref lastRight);

    void Spawn(Transform? from, Transform? to, ref MoveCar? last)
    {
        if (pool == null || from == null || to == null || ids.Length == 0) return;
        if (last != null && last.IsOnLane(to) && last.Travelled < entryGap) return;
        int look = PickLook();
        var obj = pool.Request(ids[look], transform);
        var car = obj?.GetComponent<MoveCar>();
        if (car == null) return;
        if (!byLook[look].Contains(car)) byLook[look].Add(car);
        car.Begin(from, to, last != null && last.IsOnLane(to) ? last : null);
        last = car;
        spawned++;
    }

    /// <summary>
    /// A look drawn uniformly; when every copy of it is on the street, the next look that has one parked in
    /// the pool, so that the pool only grows when the street really holds more cars than it has.
    /// </summary>
    int PickLook()
    {
        int n = ids.Length, first = rng!.Range(0, n);
        for (int k = 0; k < n; k++)
        {
            int look = (first + k) % n;
            if (pool!.CountAll(ids[look]) > Driving(look)) return look;
        }
        return first;
    }

    int Driving(int look)
    {
        int n = 0;
        var list = byLook[look];
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && list[i].sceneObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>Cars on the street now.</summary>
    public int ActiveCars
    {
        get
        {
            int n = 0;
            for (int i = 0; i < transform.ChildCount; i++)
            {
                var c = transform.GetChild(i).sceneObject;
                if (c.ActiveSelf && c.GetComponent<MoveCar>() != null) n++;
            }
            return n;
        }
    }
}
