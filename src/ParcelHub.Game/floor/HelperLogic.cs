using System.Collections;
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A hired helper who restocks delivery shelves on its own: it picks the first bought station of its
/// spawner's list whose shelf has room, walks to a pickup zone of that station's parcels, picks until
/// its stack is full, walks to the station and lays the parcels on the shelf one by one, then starts over.
/// Tagged "Helper", so sliding doors open for it. Nothing of it is saved.
/// </summary>
public sealed class HelperLogic : Component
{
    public string helperID = "";
    public string helperIndex = "";
    /// <summary>Its stations are this spawner's, in the spawner's order.</summary>
    public CustomerSpawner? spawner;
    /// <summary>The pickup zones it may use.</summary>
    public List<CollectibleZone> zones = new();
    public StationIdentity? assignedStation;
    /// <summary>The stack, bottom first.</summary>
    public List<SceneObject> carriedObjs = new();
    /// <summary>Carried parcels per item type.</summary>
    public List<int> carriedObjCount = new();
    /// <summary>The stack is full and the helper is delivering.</summary>
    public bool filled;
    /// <summary>Where it walks; zero until it has somewhere to go.</summary>
    public Vector3 endPos;
    public float carryLimit = 4f;
    public float objectSpacing = 0.4f;
    public Transform? carryPos;
    public float refillTimer = 0.25f;
    public float collectTimer = 0.25f;
    public float refillElapsed = 0.02f, collectElapsed = 0.02f;
    public Animator? animator;
    public NavAgent? navMeshAgent;
    public Vector3 startPos;
    /// <summary>Its name: <see cref="helperID"/> + <see cref="helperIndex"/>.</summary>
    public string helper = "";
    public bool canMove = true;
    public bool canCollide;
    public SettingsControl? settings;
    public StatsManager? statsManager;
    public PhysicsBody? rb;
    public Collider? col;
    /// <summary>Parcels this helper has laid on shelves since the game started (the economy report counts them).</summary>
    public int refills;

    public const string CanMoveBool = "canMove", CarryBool = "carry";
    /// <summary>Within this of its target the helper works the zone it stands in.</summary>
    public const float WorkDistance = 1.5f;

    bool dropping;
    StationIdentity? spotOf;
    Vector3 spot;

    protected override void OnCreate() => InitializeData();

    public void InitializeData()
    {
        animator ??= GetComponentInChildren<Animator>();
        navMeshAgent ??= GetComponent<NavAgent>();
        helper = helperID + helperIndex;
        var c = Controllers.Find(Host);
        settings = c.settings;
        statsManager = c.stats;
        // Read only: nothing in the game writes a helper's own interval.
        collectTimer = Prefs.GetFloat(SaveKeys.HelperCollectTimer(helper), collectTimer);
        rb = GetComponent<PhysicsBody>();
    }

    protected override void OnStart()
    {
        startPos = transform.Position;
        carriedObjCount.Clear();
        int types = ItemControl.Instance?.items.Count ?? 0;
        for (int i = 0; i < types; i++) carriedObjCount.Add(0);
        col = GetComponent<Collider>();
        CheckStations();
        CheckFilled();
    }

    protected override void OnFrame()
    {
        CheckStations();
        CheckAnimations();
        // Until it has picked a first parcel for it, the choice of station is made again every frame.
        if (assignedStation != null && !filled && CountOf(assignedStation.itemType) == 0) assignedStation = null;
    }

    int CountOf(int type) => type >= 0 && type < carriedObjCount.Count ? carriedObjCount[type] : 0;

    public void CheckStations()
    {
        if (endPos != Vector3.Zero) navMeshAgent?.SetDestination(endPos);
        if (assignedStation != null)
        {
            var shelf = assignedStation.itemLogic;
            if (shelf == null || !shelf.helperRefill)
            {
                // Home until another station is chosen: the next frame walks to the target again.
                endPos = startPos;
                navMeshAgent?.SetDestination(startPos);
                assignedStation = null;
            }
            return;
        }
        if (spawner == null) return;
        var stations = spawner.stationIDs;
        for (int i = 0; i < stations.Count; i++)
        {
            var s = stations[i];
            if (!Serves(s)) continue;
            assignedStation = s;
            CheckZones(s.itemType);
            return;
        }
    }

    /// <summary>
    /// A station this helper can work for now: its shelf has room below its maximum (the same measure that
    /// drops it, so a shelf with more slots than its maximum is not picked and dropped in turn), it is bought
    /// (a station without a gate counts as bought), its shelf flag is on, and one of the helper's zones gives
    /// its parcels (else a station it cannot serve would be picked again every frame, starving the others).
    /// </summary>
    public bool Serves(StationIdentity? s)
    {
        if (!s.IsAlive() || !s!.isActiveAndEnabled || !s.itemsEnabled) return false;
        var shelf = s.itemLogic;
        if (shelf == null || shelf.filledItems.Count >= shelf.maxItemCount) return false;
        var gate = s.purchaseLogic;
        if (gate != null && s.purchaseEnabled && gate.isPurchased != 2) return false;
        return HasZone(s.itemType);
    }

    bool HasZone(int itemType)
    {
        for (int i = 0; i < zones.Count; i++)
            if (zones[i].IsAlive() && zones[i].itemType == itemType) return true;
        return false;
    }

    /// <summary>Targets the pickup zone of <paramref name="itemType"/>; of several, the last in the list.</summary>
    public void CheckZones(int itemType)
    {
        for (int i = 0; i < zones.Count; i++)
        {
            var z = zones[i];
            if (!z.IsAlive() || z.itemType != itemType) continue;
            endPos = z.collectionZone != null ? z.collectionZone.Position : z.transform.Position;
        }
    }

    public void CheckFilled()
    {
        if (filled && assignedStation != null) endPos = WorkSpot(assignedStation, Tags.Refill);
    }

    public void CheckAnimations()
    {
        canCollide = Vector3.Distance(transform.Position, endPos) < WorkDistance;
        canMove = navMeshAgent != null && navMeshAgent.velocity.LengthSquared() >= 0.2f;
        if (animator == null) return;
        animator.SetBool(CanMoveBool, canMove);
        animator.SetBool(CarryBool, carriedObjs.Count > 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag(Tags.CollectDestroy) && carriedObjs.Count > 0) RemoveAllObjects(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        var o = other.sceneObject;
        if (o.CompareTag(Tags.Collect)) Collect(o);
        else if (o.CompareTag(Tags.Refill) && canCollide) Refill(o);
    }

    void Collect(SceneObject zoneObject)
    {
        if (carriedObjs.Count >= carryLimit)
        {
            filled = true;
            CheckStations();
            if (assignedStation != null) CheckZones(assignedStation.itemType);
        }
        var zone = zoneObject.GetComponent<CollectibleZone>();
        collectElapsed += Time.deltaTime;
        if (zone != null && collectElapsed >= collectTimer && zone.collectibles.Count > 0 && carriedObjs.Count < carryLimit)
        {
            collectElapsed = 0f;
            ItemControl.Instance?.Remove(zone.collectibles);
            AddObject(zone.itemType);
        }
        CheckFilled();
    }

    void Refill(SceneObject zoneObject)
    {
        if (carriedObjs.Count == 0)
        {
            assignedStation = null;
            filled = false;
        }
        var station = zoneObject.GetComponentInParent<StationIdentity>();
        var shelf = station?.itemLogic;
        if (station == null || shelf == null) return;
        if (shelf.filledItems.Count >= shelf.maxItemCount || CountOf(station.itemType) == 0) assignedStation = null;
        refillElapsed += Time.deltaTime;
        if (refillElapsed >= refillTimer && carriedObjs.Count > 0 && CountOf(station.itemType) > 0 && shelf.filledItems.Count < shelf.maxItemCount)
        {
            refillElapsed = 0f;
            shelf.AddCollectible(carriedObjs[^1].transform.Position);
            RemoveObject(station.itemType);
            refills++;
        }
        CheckFilled();
    }

    /// <summary>A parcel of <paramref name="itemType"/> on top of the stack.</summary>
    public void AddObject(int itemType)
    {
        var items = ItemControl.Instance;
        // Nothing joins a stack that is being emptied: the routine clears whatever is on it at its end.
        if (items == null || carryPos == null || itemType < 0 || dropping) return;
        var item = items.SpawnItem(itemType, carryPos);
        if (item == null) return;
        item.transform.LocalPosition = new Vector3(0f, carriedObjs.Count * objectSpacing, 0f);
        while (carriedObjCount.Count <= itemType) carriedObjCount.Add(0);
        carriedObjCount[itemType]++;
        carriedObjs.Add(item);
    }

    /// <summary>The lowest parcel of <paramref name="itemType"/> goes back to the pool (switched off, not destroyed) and the stack closes up.</summary>
    public void RemoveObject(int itemType)
    {
        if (carriedObjs.Count == 0 || CountOf(itemType) == 0) return;
        int i = StackOrder.Lowest(carriedObjs, itemType);
        if (i < 0) return;
        var item = carriedObjs[i];
        carriedObjs.RemoveAt(i);
        ItemControl.ReturnToPool(item);
        carriedObjCount[itemType]--;
        ReshuffleObjects();
    }

    /// <summary>Empties the stack over as many frames as it holds parcels; every parcel goes back to the pool.</summary>
    public void RemoveAllObjects(bool destroy)
    {
        if (carriedObjs.Count == 0 || dropping) return;
        StartRoutine(ObjDestroyer());
    }

    /// <summary>The stack grouped by parcel (pooled copies of a type share a name), each in its place.</summary>
    public void ReshuffleObjects() => StackOrder.Restack(carriedObjs, new Vector3(0f, objectSpacing, 0f));

    /// <summary>The drop-all routine: one parcel a frame back to the pool, then the stack and its counts are cleared.</summary>
    public IEnumerator ObjDestroyer()
    {
        dropping = true;
        for (int i = carriedObjs.Count - 1; i >= 0; i--)
        {
            if (i < carriedObjs.Count && carriedObjs[i].IsAlive() && carriedObjs[i].ActiveSelf)
            {
                ItemControl.ReturnToPool(carriedObjs[i]);
                yield return null;
            }
        }
        carriedObjs.Clear();
        for (int i = 0; i < carriedObjCount.Count; i++) carriedObjCount[i] = 0;
        dropping = false;
    }

    Vector3 WorkSpot(StationIdentity station, string tag)
    {
        if (!ReferenceEquals(spotOf, station))
        {
            spotOf = station;
            spot = WorkSpots.Find(station, tag);
        }
        return spot;
    }
}
