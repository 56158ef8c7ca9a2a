using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The truck porter: carries the parcels shipment customers hand in from its shipment station to the
/// truck. It waits at home while the truck is away; its speed and stack grow with the helper upgrades.
/// </summary>
public sealed class ShipmentHelper : Component
{
    public string helperID = "";
    public string helperIndex = "";
    public string helper = "";
    /// <summary>The shipment station it empties.</summary>
    public StationIdentity? assignedStation;
    /// <summary>The truck it loads.</summary>
    public ShipmentLogic? shipment;
    public List<SceneObject> carriedObjs = new();
    public Vector3 endPos;
    /// <summary>Where it stands at the truck to unload.</summary>
    public Transform? shipmentPoint;
    /// <summary>The stack limit now: the scene's, plus the capacity upgrade.</summary>
    public float carryLimit = 4f;
    public float startLimit;
    public float startSpeed;
    public float objectSpacing = 0.4f;
    public Transform? carryPos;
    public float refillTimer = 0.25f;
    public float refillElapsed = 0.02f;
    public Animator? animator;
    public NavAgent? navMeshAgent;
    public PhysicsBody? rb;
    public Collider? col;
    public SettingsControl? settings;
    public StatsManager? statsManager;
    public ProgressControl? progress;
    public Vector3 startPos;
    public bool canMove = true;
    public bool filled;
    public bool canCollide;
    /// <summary>Parcels this porter has put on the truck since the game started (the economy report counts them).</summary>
    public int loads;

    Vector3 stationSpot;
    StationIdentity? spotOf;

    protected override void OnStart()
    {
        startLimit = carryLimit;
        endPos = transform.Position;
        var c = Controllers.Find(Host);
        progress = c.progress;
        animator ??= GetComponentInChildren<Animator>();
        navMeshAgent ??= GetComponent<NavAgent>();
        helper = helperID + helperIndex;
        settings = c.settings;
        statsManager = c.stats;
        startPos = transform.Position;
        rb = GetComponent<PhysicsBody>();
        col = GetComponent<Collider>();
        startSpeed = navMeshAgent?.speed ?? 0f;
    }

    protected override void OnFrame()
    {
        carryLimit = startLimit + (progress?.helperCapacity ?? 0f);
        CheckDestination();
        CheckAnimations();
    }

    public void CheckDestination()
    {
        if (navMeshAgent != null && navMeshAgent.isActiveAndEnabled)
        {
            navMeshAgent.SetDestination(endPos);
            navMeshAgent.speed = startSpeed + (progress?.helperSpeed ?? 0f);
        }
        if (carriedObjs.Count >= carryLimit) filled = true;
        else if (carriedObjs.Count == 0) filled = false;

        if (shipment != null && shipment.onCooldown) endPos = startPos;
        else if (filled && shipmentPoint != null) endPos = shipmentPoint.Position;
        else if (assignedStation != null && assignedStation.itemLogic is { filledItems.Count: > 0 }) endPos = StationSpot();
    }

    Vector3 StationSpot()
    {
        if (!ReferenceEquals(spotOf, assignedStation))
        {
            spotOf = assignedStation;
            stationSpot = WorkSpots.Find(assignedStation!, Tags.Shipment);
        }
        return stationSpot;
    }

    public void CheckAnimations()
    {
        float d = Vector3.Distance(transform.Position, endPos);
        canCollide = d < HelperLogic.WorkDistance;
        if (d < 0.1f)
        {
            if (rb != null)
            {
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }
            if (navMeshAgent != null) navMeshAgent.velocity = Vector3.Zero;
        }
        canMove = IsMoving(navMeshAgent?.velocity.Length() ?? 0f, navMeshAgent?.speed ?? 0f);
        if (animator == null) return;
        animator.SetBool(HelperLogic.CanMoveBool, canMove);
        animator.SetBool(HelperLogic.CarryBool, carriedObjs.Count > 0);
    }

    /// <summary>Walking means going at a quarter of the set speed or more; a set speed of 0 is standing, not a division by zero.</summary>
    public static bool IsMoving(float currentSpeed, float setSpeed) => setSpeed > 0f && currentSpeed / setSpeed >= 0.25f;

    protected override void OnTriggerStay(Collider other)
    {
        if (!canCollide) return;
        var o = other.sceneObject;
        if (o.CompareTag(Tags.Deliver)) Deliver(other);
        else if (o.CompareTag(Tags.Shipment)) ShipmentItems();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.sceneObject.CompareTag(Tags.Shipment)) ReshuffleObjects();
    }

    /// <summary>At the truck: one parcel into it every <see cref="refillTimer"/> while it takes them.</summary>
    public void Deliver(Collider zone)
    {
        var truck = zone.sceneObject.GetComponentInParent<ShipmentLogic>();
        refillElapsed += Time.deltaTime;
        if (truck == null || carriedObjs.Count == 0 || refillElapsed < refillTimer || !truck.Accepts) return;
        refillElapsed = 0f;
        truck.AddCollectible(carriedObjs[^1].transform.Position);
        RemoveObject(truck.itemType);
        loads++;
    }

    /// <summary>At the station: one parcel off its shelf every <see cref="refillTimer"/> until the stack is full.</summary>
    public void ShipmentItems()
    {
        var shelf = assignedStation?.itemLogic;
        if (shelf == null || shelf.filledItems.Count == 0 || carriedObjs.Count >= carryLimit) return;
        refillElapsed += Time.deltaTime;
        if (refillElapsed < refillTimer) return;
        refillElapsed = 0f;
        AddObject(shelf.filledItems[^1].transform.Position, assignedStation!.itemType);
        ItemControl.Instance?.Remove(shelf.filledItems);
    }

    /// <summary>A parcel of <paramref name="itemType"/> flies from <paramref name="startPos"/> onto the top of the stack.</summary>
    public void AddObject(Vector3 startPos, int itemType)
    {
        var items = ItemControl.Instance;
        if (items == null || carryPos == null) return;
        var item = items.SpawnItem(itemType, carryPos);
        if (item == null) return;
        items.Toss(item.transform, startPos, new Vector3(0f, carriedObjs.Count * objectSpacing, 0f), carryPos);
        carriedObjs.Add(item);
    }

    /// <summary>The lowest parcel of <paramref name="itemType"/> goes back to the pool and the stack closes up.</summary>
    public void RemoveObject(int itemType)
    {
        int i = StackOrder.Lowest(carriedObjs, itemType);
        if (i < 0) return;
        var item = carriedObjs[i];
        carriedObjs.RemoveAt(i);
        ItemControl.ReturnToPool(item);
        ReshuffleObjects();
    }

    public void ReshuffleObjects() => StackOrder.Restack(carriedObjs, new Vector3(0f, objectSpacing, 0f));
}
