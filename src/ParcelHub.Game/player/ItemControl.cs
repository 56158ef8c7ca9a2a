using System.Collections;
using System.Globalization;
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The scene's item service, under the object tagged "Settings": hands out parcels and cash notes
/// from the object pool and flies them along a short arc to wherever they go.
/// </summary>
public sealed class ItemControl : Component
{
    static ItemControl? instance;
    static string[] itemIds = Array.Empty<string>();

    public ObjectPool? pooler;
    public StatsManager? statsManager;
    /// <summary>Height of one cash note in a pile.</summary>
    public float cashSpacing;
    /// <summary>One template per item type; the count is the number of item types.</summary>
    public List<SceneObject> items = new();
    /// <summary>Height added to a flight as a function of flight time.</summary>
    public AnimationCurve? curve;
    /// <summary>The processed form of each item type.</summary>
    public List<SceneObject> processedItem = new();
    /// <summary>Local Euler angles of each processed form.</summary>
    public List<Vector3> processedRotation = new();

    public const string MoneyId = "money";

    /// <summary>The scene's instance; logs an error and gives null when there is none.</summary>
    public static ItemControl? Instance
    {
        get
        {
            // An instance left over from an earlier host (tests build many) counts as missing.
            if (instance.IsAlive() && ReferenceEquals(instance!.Host, EngineHost.Current)) return instance;
            Log.Error("ItemControl is null!");
            return null;
        }
    }

    /// <summary>The pool identifier of item type <paramref name="index"/>: "item" and the index in digits.</summary>
    public static string ItemId(int index)
    {
        if (index < 0) return "item" + index.ToString(CultureInfo.InvariantCulture);
        if (index >= itemIds.Length)
        {
            // Kept so that spawning in play builds no strings.
            var grown = new string[Math.Max(index + 1, 4)];
            Array.Copy(itemIds, grown, itemIds.Length);
            for (int i = itemIds.Length; i < grown.Length; i++) grown[i] = "item" + i.ToString(CultureInfo.InvariantCulture);
            itemIds = grown;
        }
        return itemIds[index];
    }

    protected override void OnCreate()
    {
        instance = this;
        var scope = sceneObject.Parent ?? sceneObject;
        pooler = scope.GetComponentInChildren<ObjectPool>(true);
        statsManager = scope.GetComponentInChildren<StatsManager>(true);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>An item of type <paramref name="itemIndex"/> from the pool, as a child of <paramref name="spawnPos"/> at its origin.</summary>
    public SceneObject? SpawnItem(int itemIndex, Transform spawnPos)
    {
        var obj = pooler?.Request(ItemId(itemIndex), spawnPos);
        if (obj == null) return null;
        obj.transform.LocalPosition = Vector3.Zero;
        obj.transform.LocalRotation = Quaternion.Identity;
        return obj;
    }

    /// <summary>A fresh copy (not pooled) of the processed form of <paramref name="itemIndex"/> under <paramref name="spawnPos"/>.</summary>
    public SceneObject? SpawnProcessedItem(int itemIndex, Transform spawnPos, bool resize)
    {
        if (itemIndex < 0 || itemIndex >= processedItem.Count || !processedItem[itemIndex].IsAlive()) return null;
        var obj = Host.Instantiate(processedItem[itemIndex], spawnPos);
        var t = obj.transform;
        if (resize)
        {
            // Keeps its own size whatever the scale of the place it lands on.
            t.SetParent(null, true);
            t.LocalScale = Vector3.One;
            t.SetParent(spawnPos, true);
        }
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = itemIndex < processedRotation.Count ? processedRotation[itemIndex] : Vector3.Zero;
        return obj;
    }

    /// <summary>Puts a cash note from the pool on top of <paramref name="spawnedCash"/>, a pile at <paramref name="spawnPos"/>.</summary>
    public SceneObject? SpawnMoney(List<SceneObject> spawnedCash, Transform spawnPos, float rewardAmount)
    {
        int n = spawnedCash.Count;
        var obj = pooler?.Request(MoneyId, spawnPos);
        if (obj == null) return null;
        var t = obj.transform;
        t.SetPositionAndRotation(spawnPos.Position, spawnPos.Rotation);
        spawnedCash.Add(obj);
        t.Position += transform.Up * (n * cashSpacing);
        // Lifetime earnings are counted when the note is collected, not here (rewardAmount is
        // informational): counting both doubled every payment and recounted restored piles at each start.
        return obj;
    }

    /// <summary>Takes the newest object off <paramref name="list"/> and returns it to the pool.</summary>
    public void Remove(List<SceneObject> list)
    {
        if (list == null || list.Count == 0) return;
        var obj = list[^1];
        list.RemoveAt(list.Count - 1);
        ReturnToPool(obj);
    }

    /// <summary>Hands a pooled item back: out of whatever it was carried by, and switched off (never destroyed, so the pool can hand it out again).</summary>
    public static void ReturnToPool(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        obj!.transform.SetParent(null, true);
        obj.SetActive(false);
    }

    /// <summary>
    /// Flies <paramref name="obj"/> from the world position <paramref name="startPos"/> to <paramref name="endPos"/>
    /// in the space of <paramref name="parentObj"/> (or of its current parent when null).
    /// </summary>
    public Routine CurveIt(Transform obj, Vector3 startPos, Vector3 endPos, Transform? parentObj)
        => StartRoutine(NextFlight(obj, startPos, endPos, parentObj));

    /// <summary>The same flight as <see cref="CurveIt"/>, for callers that do not wait for it: it allocates nothing.</summary>
    public void Toss(Transform obj, Vector3 startPos, Vector3 endPos, Transform? parentObj)
        => LaunchRoutine(NextFlight(obj, startPos, endPos, parentObj));

    readonly Stack<Flight> spareFlights = new();

    Flight NextFlight(Transform obj, Vector3 startPos, Vector3 endPos, Transform? parentObj)
    {
        var f = spareFlights.Count > 0 ? spareFlights.Pop() : new Flight(this);
        f.Set(obj, startPos, endPos, parentObj);
        return f;
    }

    /// <summary>
    /// One flight, stepped once a frame: a class of its own rather than an iterator so that it is reused (a busy hub
    /// starts a few every second). It goes back to the spares when it lands; one cut short is simply dropped.
    /// </summary>
    sealed class Flight(ItemControl control) : IEnumerator
    {
        Transform? obj, parent;
        Vector3 start, end;
        float flightTime;
        bool begun;

        public void Set(Transform o, Vector3 from, Vector3 to, Transform? parentObj)
        {
            obj = o; parent = parentObj; start = from; end = to;
            flightTime = 0f;
            begun = false;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var o = obj!;
            if (!begun)
            {
                begun = true;
                o.Position = start;
                if (parent != null) o.SetParent(parent, true);
            }
            if (!o.IsAlive() || !o.sceneObject.ActiveInHierarchy) return Landed();
            if (Vector3.Distance(o.LocalPosition, end) <= 0.1f) return Landed();
            flightTime += 2f * Time.deltaTime;
            Vector3 p = o.LocalPosition;
            Vector3 next = p + (end - p) * Mathx.Clamp01(flightTime);
            next.Y += control.curve?.Evaluate(flightTime) ?? 0f;
            // Arrived, or out of flight time whatever the curve still says: land exactly.
            if (Vector3.Distance(next, end) < 0.25f || flightTime >= 1f)
            {
                o.LocalPosition = end;
                return Landed();
            }
            o.LocalPosition = next;
            return true;
        }

        bool Landed()
        {
            obj = parent = null;
            control.spareFlights.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
