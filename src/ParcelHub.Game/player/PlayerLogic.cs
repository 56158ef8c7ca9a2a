using System.Collections;
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The player's timers, the saving and restoring of the character's position, and the upgrade and
/// office panels. What the player does in each tagged zone lives in the zone handlers
/// (<c>PlayerLogic.Zones.cs</c>), which receive every zone exactly once per event.
/// </summary>
public sealed partial class PlayerLogic : Component
{
    public ProgressControl? progress;
    public RemoteControl? remoteManager;
    public AudioControl? audioControl;
    public SettingsControl? settings;
    public StatsManager? statsManager;
    public GameControl? game;
    public AudioSource? audioSource;
    public PhysicsBody? rb;
    public CarryObjects? carry;
    /// <summary>Seconds between two pickups.</summary>
    public float collectTimer = 0.25f;
    /// <summary>Seconds between two refills.</summary>
    public float refillTimer = 0.25f;
    public float collectElapsed = 0.02f;
    public float refillElapsed = 0.02f;
    public float moneyTimer = 0.25f;
    public float moneyElapsed = 0.01f;
    public float purchaseTimer = 0.01f;
    public float purchaseElapsed = 0.01f;
    public float startCollectSpeed;
    public float startRefillSpeed;
    /// <summary>Close-up camera target of the player view.</summary>
    public Transform? playerCloseCam;
    /// <summary>What the close-up view looks at: the middle of the body, so head and feet are both in the picture.</summary>
    public Transform? playerCloseLook;
    /// <summary>The parts of the world a saved position may put the character in (world space); none: anywhere.</summary>
    public List<Bounds> placeAreas = new();
    /// <summary>How far from the customers' walkable floor a saved position may be: the character stands closer to walls and counters.</summary>
    public float placeFloorSlack = 0.75f;

    // Where the scene put the character, and whether a saved position moved it from there.
    Vector3 spawnPoint;
    bool placeRestored;

    // The character touches zones with its body and with its wider trigger volume; each zone
    // counts once: entered with the first contact, left with the last, stayed once per step.
    readonly Dictionary<Collider, ZoneContact> zoneContacts = new();
    int physicsStep;

    struct ZoneContact
    {
        public int contacts;
        public int lastStayStep;
    }

    protected override void OnCreate() => InitializeData();

    public void InitializeData()
    {
        var c = Controllers.Find(Host);
        progress = c.progress;
        settings = c.settings;
        game = c.game;
        statsManager = c.stats;
        remoteManager = c.remote;
        audioControl = c.audio;
        carry = GetComponent<CarryObjects>();
        rb = GetComponent<PhysicsBody>();
        audioSource = GetComponent<AudioSource>();
        startCollectSpeed = collectTimer;
        startRefillSpeed = refillTimer;
        LoadPlayerData();
    }

    public void LoadPlayerData()
    {
        if (carry != null && carry.carryLimit == 3f && remoteManager != null) carry.carryLimit = remoteManager.playerStartCapacity;
        spawnPoint = transform.Position;
        var saved = new Vector3(
            Prefs.GetFloat(SaveKeys.CharacterX, spawnPoint.X),
            Prefs.GetFloat(SaveKeys.CharacterY, spawnPoint.Y),
            Prefs.GetFloat(SaveKeys.CharacterZ, spawnPoint.Z));
        placeRestored = saved != spawnPoint;
        // A save from an edited file or another build can put the character where nobody can reach it.
        if (placeRestored && placeAreas.Count > 0 && !placeAreas.Exists(a => a.Contains(saved)))
        {
            Log.Warn($"player: the saved position {saved} is outside the world; the character starts at the spawn point {spawnPoint}");
            saved = spawnPoint;
            placeRestored = false;
        }
        transform.Position = saved;
        if (remoteManager != null) collectTimer = remoteManager.playerStartCollectSpeed;
    }

    protected override IEnumerator? OnStartRoutine() => placeRestored ? CheckRestoredPlace() : null;

    /// <summary>
    /// A restored position inside the world must also be on the floor people walk on (not inside a wall or a
    /// counter). Bought rooms move the boundary and open floor in the first frames, so it is judged after them.
    /// </summary>
    IEnumerator CheckRestoredPlace()
    {
        yield return null;
        yield return null;
        var nav = Host.GetSystem<NavigationWorld>();
        if (!nav.HasFloor || nav.SamplePosition(transform.Position, placeFloorSlack, out _)) yield break;
        Log.Warn($"player: the saved position {transform.Position} is off the walkable floor; the character is moved to the spawn point {spawnPoint}");
        transform.Position = spawnPoint;
        if (rb != null) rb.velocity = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        float bonus = progress != null ? progress.playerCollectSpeed : 0f;
        collectTimer = startCollectSpeed - bonus;
        refillTimer = startRefillSpeed - bonus;
        var sfx = game?.uIControl?.sfxSlider;
        if (audioSource != null && sfx != null) audioSource.volume = sfx.value;
        SavePlayerData(true);
    }

    /// <summary>Writes the player keys; without <paramref name="bruteSave"/> only while the game is saving on close.</summary>
    public void SavePlayerData(bool bruteSave)
    {
        if (!bruteSave && !GameSingleton.isGameClosed) return;
        Vector3 p = transform.Position;
        Prefs.SetFloat(SaveKeys.CharacterX, p.X);
        Prefs.SetFloat(SaveKeys.CharacterY, p.Y);
        Prefs.SetFloat(SaveKeys.CharacterZ, p.Z);
        Prefs.SetFloat(SaveKeys.CollectTimer, collectTimer);
        if (carry != null)
        {
            Prefs.SetInt(SaveKeys.CarryLimit, (int)carry.carryLimit);
            if (carry.carriedObjs != null) Prefs.SetInt(SaveKeys.CarriedObjs, carry.carriedObjs.Count);
        }
        // Only asks the store's writer to persist soon: it writes at most a few times a second.
        Prefs.Save();
    }

    /// <summary>Opens the upgrade panel (from the "Upgrade" zone; the collider is not read).</summary>
    public void OpenUpgradePanel(Collider? zone)
    {
        var ui = game?.uIControl;
        ui?.upgradePanel?.SetActive(true);
        settings?.GACustomTelemetry("ui", "upgrade", "player", MathF.Truncate(statsManager?.currentGameTime ?? 0f));
        ui?.Feedbacks(audioControl?.buttonSFX, settings?.subtle);
    }

    /// <summary>Shows the office selection.</summary>
    public void Teleport() => game?.uIControl?.officePanel?.SetActive(true);

    // ---- zone events, each zone once ----

    protected override void OnPhysicsStep() => physicsStep++;

    // A hidden character hears no exits: start counting afresh when it is back.
    protected override void OnDisabled() => zoneContacts.Clear();

    protected override void OnTriggerEnter(Collider other)
    {
        zoneContacts.TryGetValue(other, out var contact);
        contact.contacts++;
        bool first = contact.contacts == 1;
        if (first) contact.lastStayStep = -1;
        zoneContacts[other] = contact;
        if (first) ZoneEnter(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!zoneContacts.TryGetValue(other, out var contact) || contact.lastStayStep == physicsStep) return;
        contact.lastStayStep = physicsStep;
        zoneContacts[other] = contact;
        ZoneStay(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!zoneContacts.TryGetValue(other, out var contact)) return;
        if (--contact.contacts > 0)
        {
            zoneContacts[other] = contact;
            return;
        }
        zoneContacts.Remove(other);
        ZoneExit(other);
    }

    /// <summary>The player entered the tagged zone <paramref name="zone"/>.</summary>
    partial void ZoneEnter(Collider zone);

    /// <summary>The player stays in <paramref name="zone"/>: once per physics step.</summary>
    partial void ZoneStay(Collider zone);

    /// <summary>The player left <paramref name="zone"/>.</summary>
    partial void ZoneExit(Collider zone);
}
