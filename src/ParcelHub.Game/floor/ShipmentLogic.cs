using System.Collections;
using System.Globalization;
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The shipment truck: it takes <see cref="maxShipments"/> shipment parcels one at a time; full, it drives
/// off, pays one note per parcel onto its pile and comes back after <see cref="cooldownTime"/>, counting
/// down on its sign. The loaded count (and the notes left on the pile) survive a restart.
/// </summary>
public sealed class ShipmentLogic : Component
{
    /// <summary>Key suffix of the saved load.</summary>
    public int shipmentId = 1;
    public int maxShipments = 5;
    public int currShipments;
    /// <summary>The truck is away.</summary>
    public bool onCooldown;
    /// <summary>Seconds a trip takes.</summary>
    public float cooldownTime = 30f;
    public float cooldownElapsed;
    /// <summary>Where loaded parcels go (every one lands on the same spot).</summary>
    public Transform? recievePos;
    public int itemType = 1;
    public MoneyLogic? moneyLogic;
    public ProgressControl? progress;
    /// <summary>The truck's sign.</summary>
    public UIText? shipmentCount;
    public List<SceneObject> shipmentBoxes = new();
    /// <summary>Plays the drive out ("Out") and back ("In").</summary>
    public Animator? truck;
    /// <summary>Since the game started (the economy report counts them): trips made, parcels taken, and what the trips paid onto the pile.</summary>
    public int departures, taken;
    public float paidOut;

    public const string OutTrigger = "Out", InTrigger = "In";
    /// <summary>What a note pays before the shipment-profit upgrade.</summary>
    public const float BaseNoteValue = 25f;
    /// <summary>Seconds before the end of a trip from which the truck is told to come back.</summary>
    public const float ReturnSeconds = 4f;
    /// <summary>Most notes a damaged or edited save may put back on the pile.</summary>
    public const int MaxRestoredNotes = 500;
    /// <summary>The sign's term while the truck is away: {0} is the seconds until the next one.</summary>
    public const string AwayText = "truck.away";

    string loadKey = "", cashKey = "";
    int savedLoad = int.MinValue, savedCash = int.MinValue;
    // What the sign shows now, so it is rewritten only on a change, from texts made once.
    int shownLoad = -1, shownSeconds = -1;
    string[] loadTexts = Array.Empty<string>();
    Term[] awayTexts = Array.Empty<Term>();
    WaitSeconds? notePause;
    int notesOwed;

    /// <summary>Whether a parcel handed over now would be taken: there is room and the truck is here.</summary>
    public bool Accepts => currShipments < maxShipments && !onCooldown;

    /// <summary>What one note of a trip pays.</summary>
    public float NoteValue => (progress?.shipmentProfits ?? 0f) + BaseNoteValue;

    protected override void OnStart()
    {
        progress = Host.FindWithTag(Tags.Manager)?.GetComponent<ProgressControl>();
        moneyLogic ??= GetComponent<MoneyLogic>();
        loadKey = SaveKeys.CurrentShipmentCount(shipmentId);
        cashKey = SaveKeys.TruckCash(shipmentId);
        // A damaged or edited save neither overfills the truck nor floods its pile.
        currShipments = Math.Clamp(Prefs.GetInt(loadKey, currShipments), 0, Math.Max(0, maxShipments));
        savedLoad = currShipments;
        if (moneyLogic != null)
        {
            moneyLogic.rewardAmount = NoteValue;
            int notes = Math.Clamp(Prefs.GetInt(cashKey, 0), 0, MaxRestoredNotes);
            var items = ItemControl.Instance;
            for (int i = 0; i < notes && items != null; i++) items.SpawnMoney(moneyLogic.spawnedCash, moneyLogic.cashSpawnPos, NoteValue);
            savedCash = moneyLogic.spawnedCash.Count;
        }
    }

    // Hiding the bay stops its routines: a trip cut short that way goes on where it stopped, or the
    // truck would stay away for good. The trip is its only routine; stopped here for certain, it is
    // never run twice by a hide and show within one frame.
    protected override void OnDisabled()
    {
        if (onCooldown) StopAllRoutines();
    }

    protected override void OnEnabled()
    {
        if (onCooldown) LaunchRoutine(Trip());
    }

    protected override void OnFrame()
    {
        UpdateSign();
        if (moneyLogic != null) moneyLogic.rewardAmount = NoteValue;
        if (currShipments >= maxShipments) LaunchRoutine(StartTimer());
        if (GameSingleton.isGameClosed) SaveData();
    }

    void UpdateSign()
    {
        if (shipmentCount == null) return;
        if (onCooldown)
        {
            int seconds = (int)MathF.Round(MathF.Max(0f, cooldownTime - cooldownElapsed));
            if (seconds == shownSeconds && shownLoad < 0) return;
            shownSeconds = seconds;
            shownLoad = -1;
            shipmentCount.SetTerm(AwayTermFor(seconds));
            return;
        }
        if (currShipments == shownLoad) return;
        shownLoad = currShipments;
        shownSeconds = -1;
        shipmentCount.text = LoadText(currShipments);
    }

    /// <summary>The sign while loading: the count, a "/" and the maximum.</summary>
    public string LoadText(int loaded)
    {
        if (loadTexts.Length != maxShipments + 1)
        {
            loadTexts = new string[Math.Max(1, maxShipments + 1)];
            for (int i = 0; i < loadTexts.Length; i++)
                loadTexts[i] = i.ToString(CultureInfo.InvariantCulture) + "/" + maxShipments.ToString(CultureInfo.InvariantCulture);
        }
        return loaded >= 0 && loaded < loadTexts.Length ? loadTexts[loaded]
            : loaded.ToString(CultureInfo.InvariantCulture) + "/" + maxShipments.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The sign while the truck is away, in the current language: when the next one comes, in whole seconds.</summary>
    public string AwayTextFor(int seconds) => AwayTermFor(seconds).ToString();

    /// <summary>The sign's term while the truck is away (made once per second count).</summary>
    public Term AwayTermFor(int seconds)
    {
        int most = (int)MathF.Ceiling(MathF.Max(0f, cooldownTime));
        if (awayTexts.Length != most + 1)
        {
            awayTexts = new Term[most + 1];
            for (int i = 0; i <= most; i++) awayTexts[i] = new Term(AwayText, i);
        }
        return seconds >= 0 && seconds < awayTexts.Length ? awayTexts[seconds] : new Term(AwayText, seconds);
    }

    public void SaveData()
    {
        bool wrote = false;
        if (currShipments != savedLoad)
        {
            Prefs.SetInt(loadKey, currShipments);
            savedLoad = currShipments;
            wrote = true;
        }
        int cash = moneyLogic?.spawnedCash.Count ?? 0;
        if (moneyLogic != null && cash != savedCash)
        {
            Prefs.SetInt(cashKey, cash);
            savedCash = cash;
            wrote = true;
        }
        if (wrote) Prefs.Save();
    }

    /// <summary>Loads one parcel, flying in from <paramref name="startPos"/>; a full or departed truck takes nothing.</summary>
    public void AddCollectible(Vector3 startPos)
    {
        if (!Accepts) return;
        var items = ItemControl.Instance;
        if (items != null && recievePos != null)
        {
            var box = items.SpawnItem(itemType, recievePos);
            if (box != null)
            {
                items.Toss(box.transform, startPos, Vector3.Zero, recievePos);
                shipmentBoxes.Add(box);
            }
        }
        currShipments++;
        taken++;
    }

    /// <summary>The departure: off it goes, the load is paid onto the pile, and the countdown runs until it is back.</summary>
    public IEnumerator StartTimer()
    {
        currShipments = 0;
        onCooldown = true;
        cooldownElapsed = 0f;
        departures++;
        if (truck != null)
        {
            // A return asked for in the last trip's final seconds must not turn this one round.
            truck.ResetTrigger(InTrigger);
            truck.SetTrigger(OutTrigger);
        }
        notesOwed = maxShipments;
        yield return Trip();
    }

    /// <summary>The trip once under way: the load goes back to the pool, the notes owed are paid, and the countdown runs.</summary>
    IEnumerator Trip()
    {
        while (shipmentBoxes.Count > 0)
        {
            ItemControl.ReturnToPool(shipmentBoxes[^1]);
            shipmentBoxes.RemoveAt(shipmentBoxes.Count - 1);
            yield return null;
        }
        var items = ItemControl.Instance;
        notePause ??= new WaitSeconds(0.01f);
        while (notesOwed > 0)
        {
            notesOwed--;
            if (items != null && moneyLogic != null)
            {
                items.SpawnMoney(moneyLogic.spawnedCash, moneyLogic.cashSpawnPos, NoteValue);
                paidOut += NoteValue;
            }
            yield return notePause;
        }
        while (true)
        {
            cooldownElapsed += Time.deltaTime;
            if (cooldownElapsed >= cooldownTime)
            {
                onCooldown = false;
                cooldownElapsed = 0f;
                yield break;
            }
            if (cooldownElapsed >= cooldownTime - ReturnSeconds) truck?.SetTrigger(InTrigger);
            yield return null;
        }
    }
}
