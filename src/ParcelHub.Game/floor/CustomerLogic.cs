/*
 * Steers one customer from its queue to the counter and out to the street end. Each frame the
 * agent is sent toward endPos and the patience bar is refreshed, while trigger contacts start a
 * service coroutine, advance along the pathway or hand the customer back at the end. The
 * coroutines wait on the station's zone and shelf, then set the flags that the per-frame code and
 * the triggers read. Being served, giving up and losing the station all take the customer out of
 * the queue and release its zone. A returned customer is reused: Retire, then ResetTo, then
 * InitializeReferences again.
 */
using System.Collections;
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// A customer walking on a navigation agent: queues at its station, is served at the counter
/// ("Interact"), then walks out to its street end where it is removed. Delivery customers take a
/// parcel and pay; shipment customers hand one in. A delivery customer kept waiting too long gives up.
/// </summary>
public sealed class CustomerLogic : Component
{
    public bool isCarryingObject = true;
    public bool isCheering = true;
    public bool frustrationEnabled = true;
    public bool isShipmentCustomer;
    public int xpAmount = 10;
    public SceneObject? frustrateObj;
    public float speed = 4f;
    public float waitTime = 2f;
    public bool canMove = true;
    /// <summary>
    /// The Spawner trigger removes a customer only once this is set, so one that has just entered
    /// at a street end is not taken straight back.
    /// </summary>
    public bool destroyable;
    /// <summary>
    /// Current walking goal. CheckQueue rewrites it while the customer queues, so a new goal lasts
    /// only once traversed, isFrustrated or destroyable is set.
    /// </summary>
    public Vector3 endPos;
    public Vector3 exitPos;
    public float frustrationTime = 10f;
    public UIImage? frustrationImage;
    public SceneObject? frustrateCanvas;
    /// <summary>
    /// Seconds of patience used up. Only WaitStep adds to it, and it returns to zero when a
    /// delivery customer is served.
    /// </summary>
    public float frustrateElapsed;
    /// <summary>
    /// Must be true for the counter and pathway triggers to react; Move sets it within 2 units of
    /// endPos.
    /// </summary>
    public bool canCollide;
    /// <summary>
    /// Set after the handover; from then on Move also clears canCollide when the customer is 2
    /// units or more from its goal.
    /// </summary>
    public bool canOverride;
    public bool isFrustrated;
    public Transform? spawnPoint;
    public bool traversed;
    public SceneObject? pathway;
    public List<Vector3> paths = new();
    /// <summary>
    /// Index of the next pathway point, counted up on each accepted pathway contact.
    /// </summary>
    public int pathCount;
    public Animator? animator;
    public AudioSource? audioSource;
    public AudioControl? audioControl;
    public SettingsControl? settings;
    public StatsManager? statsManager;
    public RemoteControl? remoteManager;
    public ProgressControl? progress;
    public LevelControl? levelControl;
    public NavAgent? navMeshAgent;
    public QueueLogic? queue;
    public SceneObject? carriedObj;
    public string moveStr = "canMove";
    /// <summary>The station this customer was sent to.</summary>
    public StationIdentity? serviceStation;
    /// <summary>Waiting at the counter for the station to be ready (the only step a clerk may restart).</summary>
    public bool isAwaitingService;
    /// <summary>Experience this customer has granted.</summary>
    public int xpGranted;
    /// <summary>The spawner that sent this customer: it takes the customer back at the street end, to send again.</summary>
    public CustomerSpawner? spawner;
    /// <summary>The template this customer is a copy of (its look).</summary>
    public SceneObject? look;
    /// <summary>This customer's place in its queue when last asked (see <see cref="QueueLogic.IndexOf"/>).</summary>
    internal int queueSlot = -1;

    public const string CarryBool = "carry", WaveBool = "wave", CheerTrigger = "cheer", GiveTrigger = "Give";

    Transform? player;
    Camera? mainCamera;
    UIControl? ui;
    // Made per customer: copies of a template would otherwise share them.
    WaitRealSeconds? handOver, linger;

    protected override void OnStart() => InitializeReferences();

    public void InitializeReferences()
    {
        var c = Controllers.Find(Host);
        settings = c.settings;
        levelControl = c.level;
        ui = c.ui;
        progress = c.progress;
        statsManager = c.stats;
        remoteManager = c.remote;
        audioControl = c.audio;
        audioSource ??= GetComponent<AudioSource>();
        animator ??= GetComponentInChildren<Animator>();
        navMeshAgent ??= GetComponent<NavAgent>();
        player = Host.FindWithTag(Tags.Player)?.transform;
        mainCamera = Camera.Main(Host);
        // Paired with the removal in Retire. A reused customer runs its start again and is entered
        // again here.
        statsManager?.currentVis.Add(sceneObject);
        // The remote value replaces the speed copied from the template, and must be in place
        // before DrawSpeed uses it.
        if (remoteManager != null) speed = remoteManager.customerSpeed;
        DrawSpeed();
        if (pathway != null) FindPaths();
        if (frustrateCanvas != null) frustrateCanvas.SetActive(false);
        if (isShipmentCustomer)
        {
            // Shipment customers never give up: with this off, WaitStep keeps their elapsed time
            // at zero and returns false. ResetTo restores the template's value, since the same
            // customer may be sent out for a delivery next.
            frustrationEnabled = false;
            animator?.SetBool(CarryBool, true);
            animator?.SetBool(moveStr, true);
            canMove = true;
            var items = ItemControl.Instance;
            if (items != null && spawnPoint != null)
            {
                carriedObj = items.SpawnItem(serviceStation?.itemType ?? 1, spawnPoint);
                if (carriedObj != null) carriedObj.transform.LocalPosition = Vector3.Zero;
            }
        }
    }

    void DrawSpeed()
    {
        // Spreads walkers one unit either side of speed: 4 gives 3 to 5. The floor matters below
        // 1.5; with speed 1 the range starts at 0, and draws under 0.5 become 0.5.
        if (navMeshAgent != null) navMeshAgent.speed = MathF.Max(0.5f, Rng.Shared.Range(speed - 1f, speed + 1f));
    }

    /// <summary>Puts the customer at <paramref name="position"/> (its agent plans from there).</summary>
    public void PlaceAt(Vector3 position)
    {
        // The spawner places a new copy before its start has filled navMeshAgent, so the agent is
        // looked up here as well.
        if (navMeshAgent == null) navMeshAgent = GetComponent<NavAgent>();
        if (navMeshAgent != null) navMeshAgent.Warp(position);
        else transform.Position = position;
    }

    public void FindPaths()
    {
        paths.Clear();
        if (pathway == null) return;
        var t = pathway.transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            // Children that share the pathway's own name are skipped. Positions are stored as
            // values, so points moved later are not followed until the list is rebuilt.
            if (c.sceneObject.name != pathway.name) paths.Add(c.Position);
        }
    }

    protected override void OnFrame()
    {
        Move();
        FrustrateCheck();
    }

    public void Move()
    {
        // Runs first so that the distance below is measured to this frame's place in the queue,
        // not the last one.
        CheckQueue();
        float d = Vector3.Distance(transform.Position, endPos);
        canMove = d > 0.1f;
        // Between 2 units and beyond, the flag keeps its value until canOverride is set. At d =
        // 1.5 it turns true; at d = 3 a customer not yet served keeps whatever it had.
        if (d < 2f) canCollide = true;
        else if (canOverride) canCollide = false;
        if (canMove)
        {
            navMeshAgent?.SetDestination(endPos);
            // Held up in the crowd short of its place, it stands rather than running on the spot.
            animator?.SetBool(moveStr, navMeshAgent == null || !navMeshAgent.hasArrived);
        }
        else animator?.SetBool(moveStr, false);
    }

    public void CheckQueue()
    {
        // These customers already have their way out in endPos; going on would pull them back to a
        // queue place.
        if (isFrustrated || traversed || destroyable) return;
        // The station or its queue went away: nothing to wait for, so walk out.
        if (!queue.IsAlive() || !queue!.sceneObject.ActiveInHierarchy || (serviceStation != null && !serviceStation.IsAlive()))
        {
            LeaveToExit();
            return;
        }
        if (queue.customers.Count == 0) return;
        int i = queue.IndexOf(this);
        // Without a place in the queue the previous goal stays in force.
        if (i < 0 || queue.waitPos == null) return;
        endPos = queue.PlaceOf(i);
    }

    /// <summary>Gives up on the station without being served or counted.</summary>
    public void LeaveToExit()
    {
        // Stops a service routine that would otherwise go on to serve and charge a customer who
        // has left. Routines that call this method themselves break off right after it.
        StopAllRoutines();
        LeaveQueue();
        // The zone's fill is cleared only if this customer holds the zone, so one leaving from
        // further back does not wipe progress made for another.
        ReleaseZone(serviceStation, clearFilled: false);
        isAwaitingService = false;
        traversed = true;
        destroyable = true;
        canCollide = false;
        canMove = true;
        endPos = exitPos;
        animator?.SetBool(WaveBool, false);
        if (frustrateCanvas != null) frustrateCanvas.SetActive(false);
    }

    public void FrustrateCheck()
    {
        if (isFrustrated || frustrateCanvas == null) return;
        // The bar stays hidden for the first half second of waiting, so a customer served at once
        // never shows it.
        bool show = frustrateElapsed >= 0.5f;
        if (frustrateCanvas.ActiveSelf != show) frustrateCanvas.SetActive(show);
        if (!show) return;
        if (mainCamera.IsAlive()) frustrateCanvas.transform.Rotation = mainCamera!.transform.Rotation;
        // The fill grows with time used: 2.5 of 10 seconds gives 0.25. A zero or negative limit
        // shows a full bar instead of dividing by it.
        if (frustrationImage != null) frustrationImage.fillAmount = frustrationTime > 0f ? frustrateElapsed / frustrationTime : 1f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.sceneObject;
        if (o.CompareTag(Tags.Interact))
        {
            if (!canCollide) return;
            var station = o.GetComponentInParent<StationIdentity>();
            // A customer with an assigned station ignores other counters it brushes past; one
            // without takes the first it touches.
            if (station == null || (serviceStation != null && station != serviceStation)) return;
            canMove = false;
            if (station.waitingEnabled && station.waitingLogic != null)
            {
                // Registering as the zone's customer is what later lets ReleaseZone tell whose
                // hold it is ending.
                station.waitingLogic.isOnPoint = true;
                station.waitingLogic.currCustomer = this;
            }
            StartService(station);
        }
        else if (o.CompareTag(Tags.Interact_PathWay))
        {
            if (!canCollide || paths.Count == 0) return;
            // With three points, the first two contacts aim at points 0 and 1; the third marks the
            // customer traversed, resets the count and sends it to exitPos at a newly drawn speed.
            endPos = paths[Math.Min(pathCount, paths.Count - 1)];
            pathCount++;
            if (pathCount >= paths.Count)
            {
                traversed = true;
                pathCount = 0;
                endPos = exitPos;
                DrawSpeed();
            }
        }
        else if (o.CompareTag(Tags.Spawner))
        {
            // A parcel still in hand blocks removal; a served delivery customer sheds it at the
            // Gate trigger first.
            if (!destroyable || carriedObj != null) return;
            if (spawner.IsAlive()) spawner!.Retire(this);
            else Host.Destroy(sceneObject);
        }
        else if (o.CompareTag(Tags.Gate))
        {
            if (destroyable && !isShipmentCustomer && !isFrustrated && carriedObj != null) DropCarried();
        }
    }

    /// <summary>
    /// Back to how a new copy of <paramref name="template"/> starts, before being sent again: the template's settings,
    /// no station, queue or errand, standing, patient and empty-handed. The spawner calls it on a switched-off customer.
    /// </summary>
    public void ResetTo(CustomerLogic template)
    {
        isCarryingObject = template.isCarryingObject;
        isCheering = template.isCheering;
        frustrationEnabled = template.frustrationEnabled;
        isShipmentCustomer = template.isShipmentCustomer;
        xpAmount = template.xpAmount;
        speed = template.speed;
        waitTime = template.waitTime;
        frustrationTime = template.frustrationTime;
        canMove = template.canMove;
        destroyable = template.destroyable;
        endPos = template.endPos;
        exitPos = template.exitPos;
        frustrateElapsed = template.frustrateElapsed;
        canCollide = template.canCollide;
        canOverride = template.canOverride;
        isFrustrated = template.isFrustrated;
        traversed = template.traversed;
        pathCount = template.pathCount;
        isAwaitingService = false;
        xpGranted = 0;
        queue = null;
        serviceStation = null;
        paths.Clear();
        // The old parcel must be let go before the reference is cleared, or it would stay attached
        // to the customer on its next visit.
        if (carriedObj.IsAlive()) DropCarried();
        carriedObj = null;
        if (frustrateCanvas != null) frustrateCanvas.SetActive(false);
        if (frustrationImage != null) frustrationImage.fillAmount = 0f;
        animator?.ResetParameters();
        GetComponentInChildren<CharacterRig>(true)?.ResetPose();
        navMeshAgent?.ResetPath();
        audioSource?.Stop();
    }

    /// <summary>Leaves the floor for good: out of its queue, its zone and the visitor count.</summary>
    public void Retire()
    {
        StopAllRoutines();
        LeaveQueue();
        ReleaseZone(serviceStation, clearFilled: false);
        statsManager?.currentVis.Remove(sceneObject);
    }

    /// <summary>Starts the service routine of this customer's kind at <paramref name="station"/>.</summary>
    public void StartService(StationIdentity station)
        => LaunchRoutine(isShipmentCustomer ? ShipmentLogic(station) : InteractLogic(station));

    void DropCarried()
    {
        if (carriedObj.IsAlive())
        {
            carriedObj!.transform.SetParent(null, true);
            carriedObj.SetActive(false);
        }
        // Cleared even when the parcel no longer exists, because the Spawner trigger tests this
        // field for null.
        carriedObj = null;
        animator?.SetBool(CarryBool, false);
    }

    /// <summary>One frame of waiting at the counter; true when the customer gave up.</summary>
    bool WaitStep(StationIdentity station)
    {
        animator?.SetBool(WaveBool, true);
        if (player != null)
        {
            Vector3 to = player.Position - transform.Position;
            to.Y = 0f;
            // Turns toward the player on the ground plane only. Closer than 0.01 units there is no
            // usable direction, and normalising a zero vector would give an invalid rotation.
            if (to.LengthSquared() > 1e-4f) transform.Rotation = Rotations.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
        if (!frustrationEnabled)
        {
            frustrateElapsed = 0f;
            return false;
        }
        frustrateElapsed += Time.deltaTime;
        if (frustrateElapsed < frustrationTime) return false;
        // Does all the leaving work, so a caller that gets true only has to end its routine.
        Frustrated(station);
        return true;
    }

    /// <summary>
    /// Asked again after yields, because a station can disappear while a routine is suspended.
    /// </summary>
    static bool Gone(StationIdentity station) => !station.IsAlive() || station.itemLogic == null;

    public IEnumerator InteractLogic(StationIdentity station)
    {
        canCollide = false;
        isAwaitingService = true;
        if (Gone(station)) { LeaveToExit(); yield break; }
        var shelf = station.itemLogic!;
        if (station.waitingEnabled && station.waitingLogic != null)
        {
            var zone = station.waitingLogic;
            // Patience runs only in this outer loop. When the shelf is empty the inner loop waits
            // without WaitStep, so the time used stands still until a parcel arrives.
            while (zone.filled < 1)
            {
                if (WaitStep(station)) yield break;
                yield return null;
                while (shelf.filledItems.Count < 1)
                {
                    if (Gone(station)) { LeaveToExit(); yield break; }
                    yield return null;
                }
            }
        }
        else if (station.fillingEnabled && station.fillingLogic != null)
        {
            var gate = station.fillingLogic;
            while (gate.filled < 1)
            {
                if (WaitStep(station)) yield break;
                yield return null;
                while (shelf.filledItems.Count < 1)
                {
                    if (Gone(station)) { LeaveToExit(); yield break; }
                    yield return null;
                }
            }
        }
        else
        {
            // With no gate to fill, the empty shelf itself is what tries the customer's patience,
            // so each frame here goes through WaitStep.
            while (shelf.filledItems.Count < 1)
            {
                if (WaitStep(station)) yield break;
                yield return null;
                if (Gone(station)) { LeaveToExit(); yield break; }
            }
        }
        // A gate filled while the shelf ran empty again: wait for a parcel to take.
        while (shelf.filledItems.Count < 1)
        {
            if (Gone(station)) { LeaveToExit(); yield break; }
            yield return null;
        }

        isAwaitingService = false;
        frustrateElapsed = 0f;
        shelf.customerOverride = true;
        // From here CheckQueue leaves the customer alone, so losing the queue no longer cuts the
        // routine short before payment. It stays in the queue's list until Finish, which keeps
        // those behind from moving up early.
        traversed = true;
        animator?.SetBool(WaveBool, false);
        VisualFeedbacks();

        var items = ItemControl.Instance;
        if (isCarryingObject && items != null && spawnPoint != null)
        {
            animator?.SetBool(CarryBool, true);
            // The loop above ensures there is a last item. Its position is read before waiting for
            // the player's hold on the shelf to end, as the shelf may change meanwhile.
            Vector3 start = shelf.filledItems[^1].transform.Position;
            while (shelf.playerOverride) yield return null;
            yield return Wait.EndOfFrame;
            // The parcel in hand is a newly spawned item tossed from the shelf position; the
            // shelf's own stock is reduced separately below.
            carriedObj = items.SpawnItem(station.itemType, spawnPoint);
            if (carriedObj != null) items.Toss(carriedObj.transform, start, Vector3.Zero, spawnPoint);
        }

        items?.Remove(shelf.filledItems);
        var wl = station.waitingEnabled ? station.waitingLogic : null;
        if (wl != null) wl.isOnPoint = false;
        station.clerk?.SetTrigger(GiveTrigger);
        yield return handOver ??= new WaitRealSeconds(0.1f);

        canOverride = true;
        animator?.SetBool(moveStr, false);
        if (station.IsAlive() && station.moneyLogic is { } pile)
        {
            pile.AddMoney();
            // The payment shows where it lands, so the player sees where to collect it.
            ui?.PopGain(pile.cashSpawnPos.Position + Vector3.UnitY * 1.1f, pile.rewardAmount, pile);
        }
        yield return Linger();

        if (statsManager != null)
        {
            statsManager.satisfiedVisitors += 1;
            statsManager.CheckAchievements();
        }
        if (progress != null) progress.dailyDeliveries += 1;
        // Frees the zone and queue before customerOverride is dropped, so the shelf is held until
        // this customer is completely done.
        Finish(station);
        shelf.customerOverride = false;
    }

    public IEnumerator ShipmentLogic(StationIdentity station)
    {
        canCollide = false;
        isAwaitingService = true;
        if (Gone(station)) { LeaveToExit(); yield break; }
        var shelf = station.itemLogic!;
        if (station.waitingEnabled && station.waitingLogic != null)
        {
            var zone = station.waitingLogic;
            while (zone.filled < 1)
            {
                // The result can be ignored because shipment customers have frustration switched
                // off; the call still makes them wave and face the player.
                WaitStep(station);
                yield return null;
                if (Gone(station)) { LeaveToExit(); yield break; }
            }
        }
        isAwaitingService = false;
        // A full shelf holds the customer with its parcel, and specialCondition stays raised until
        // there is room: at a maximum of 6, a count of 5 lets it through.
        while (shelf.filledItems.Count >= shelf.maxItemCount)
        {
            station.specialCondition = true;
            yield return null;
            if (Gone(station)) { LeaveToExit(); yield break; }
        }
        station.specialCondition = false;
        station.clerk?.SetTrigger(GiveTrigger);
        traversed = true;
        animator?.SetBool(WaveBool, false);
        VisualFeedbacks();
        animator?.SetBool(CarryBool, false);
        if (carriedObj != null)
        {
            // The shelf gets its own item at the carried parcel's position, after which the
            // carried one is detached and switched off.
            if (carriedObj.IsAlive()) shelf.AddCollectible(carriedObj.transform.Position);
            DropCarried();
        }
        var wl = station.waitingEnabled ? station.waitingLogic : null;
        if (wl != null) wl.isOnPoint = false;
        yield return handOver ??= new WaitRealSeconds(0.1f);

        canOverride = true;
        animator?.SetBool(moveStr, false);
        yield return Linger();

        if (statsManager != null)
        {
            statsManager.satisfiedVisitors += 1;
            statsManager.CheckAchievements();
        }
        if (progress != null) progress.dailyShipments += 1;
        Finish(station);
        carriedObj = null;
    }

    WaitRealSeconds Linger()
    {
        linger ??= new WaitRealSeconds(waitTime);
        // The wait object is reused between visits, so its length is refreshed in case ResetTo
        // changed waitTime.
        linger.seconds = waitTime;
        return linger;
    }

    void Finish(StationIdentity station)
    {
        endPos = exitPos;
        canCollide = false;
        canMove = true;
        ReleaseZone(station, clearFilled: true);
        destroyable = true;
        // Removal shifts the customers behind; each picks up its new place at its next CheckQueue.
        LeaveQueue();
    }

    void ReleaseZone(StationIdentity? station, bool clearFilled)
    {
        if (!station.IsAlive() || !station!.waitingEnabled || station.waitingLogic == null) return;
        var zone = station.waitingLogic;
        // A zone held by another customer is left untouched; an unheld one may still be cleared.
        if (zone.currCustomer != this && zone.currCustomer != null) return;
        // For an unheld zone filled to 0.6, clearFilled resets it to 0, while without it 0.6
        // remains. A zone held by this customer is reset either way.
        if (clearFilled || zone.currCustomer == this) zone.filled = 0;
        zone.Release(this);
    }

    void LeaveQueue()
    {
        // Retire calls this again after Finish or Frustrated has; the second call finds nothing to
        // remove.
        if (queue.IsAlive()) queue!.customers.Remove(this);
    }

    public void VisualFeedbacks()
    {
        if (isCheering)
        {
            animator?.SetTrigger(CheerTrigger);
            var clips = audioControl?.exclamations;
            if (audioSource != null && clips != null && clips.Count > 0)
            {
                // The live slider value wins; without a slider the saved setting is used, or 0.5
                // if none was saved.
                audioSource.volume = ui?.sfxSlider?.value ?? Prefs.GetFloat(SaveKeys.SfxVolume, 0.5f);
                var clip = clips[Rng.Shared.Range(0, clips.Count)];
                if (clip != null) audioSource.PlayOneShot(clip);
            }
        }
        // Experience is granted whether or not the customer cheers.
        GrantExperience();
    }

    void GrantExperience()
    {
        xpGranted += xpAmount;
        levelControl?.AddXP(xpAmount);
    }

    public void Frustrated(StationIdentity station)
    {
        // Set before the new goal so CheckQueue no longer overrides it. Running routines are not
        // stopped here; InteractLogic ends itself when WaitStep returns true.
        isFrustrated = true;
        isAwaitingService = false;
        LeaveQueue();
        animator?.SetBool(WaveBool, false);
        canCollide = false;
        canMove = true;
        endPos = exitPos;
        // Unlike the served path this used to leave the zone pointing at the customer who left.
        ReleaseZone(station, clearFilled: true);
        destroyable = true;
        if (frustrateCanvas != null) frustrateCanvas.SetActive(false);
        if (statsManager != null) statsManager.frustratedVisitors += 1;
        if (frustrateObj != null)
        {
            var fx = Host.Instantiate(frustrateObj, transform);
            fx.transform.Position = transform.Position + Vector3.UnitY * 2f;
            Host.Destroy(fx, 1f);
        }
    }
}
