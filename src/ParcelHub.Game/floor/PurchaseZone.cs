using System.Collections;
using System.Globalization;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// A purchase pad on the floor: the player pays into it by standing still (or, for an ad pad, by
/// watching a video); once paid the pad goes and what it guarded is shown, for good.
/// </summary>
public sealed class PurchaseZone : Component
{
    public string objectID = "";
    public string objectIndex = "";
    public SceneObject? design;
    public SceneObject? purchaseObj;
    public SceneObject? zone;
    public UIImage? filler;
    public UIText? purchaseText;
    public float purchasePrice;
    public float investedPrice;
    /// <summary>0 not bought, 1 just bought (completes next frame), 2 bought.</summary>
    public int isPurchased;
    public int locked = 1;
    public float cooldown = 3f;
    public float cooldownElapsed;
    /// <summary>Unlocked by a rewarded video instead of cash.</summary>
    public bool isAd;
    public List<PhysicsBody> doors = new();
    public bool videoReady;
    public float mytime;
    public List<SceneObject> visByVideoReady = new();
    /// <summary>The term a video pad shows instead of a price.</summary>
    public string jiesuoStr = "pad.unlock";
    public string img = "Image";
    public string rewardedStr = "rewarded", regularStr = "regular", purchaseStr = "purchase";
    public string NewDepartmentStr = "NewDepartment";
    public string PlayerStr = Tags.Player;
    /// <summary>Where the camera looks for a moment after the purchase (optional).</summary>
    public Transform? showcase;
    public float mypuchaseNum = float.NaN;
    public string mysavestr0 = "", mysavestr1 = "", mysavestr2 = "";
    public int mysave0, mysave1;
    public float mysaveF0;
    public bool mysave;
    public SettingsControl? settings;
    public StatsManager? statsManager;
    public AdsControl? ads;

    public const string VideoName = AD.AdNames.dj_mfzs;
    public const string InterstitialName = AD.AdNames.level_fail;
    /// <summary>Seconds between two questions to the ad layer whether a video is ready.</summary>
    public const float VideoPollSeconds = 2f;
    /// <summary>Payment steps per flying note while paying.</summary>
    public const int StepsPerNote = 3;

    bool keysBuilt, known, shownReady;
    GameControl? game;
    AudioControl? audioControl;
    UIControl? ui;
    float lastInvested;
    int stepCount;

    protected override void OnStart()
    {
        var c = Controllers.Find(Host);
        settings = c.settings;
        game = c.game;
        ui = c.ui;
        statsManager = c.stats;
        ads = c.settingsObject?.GetComponentInChildren<AdsControl>();
        audioControl = c.audio;
        LoadData();
        CheckPurchaseStart();
        lastInvested = investedPrice;
    }

    public void LoadData()
    {
        BuildKeys();
        isPurchased = Prefs.GetInt(mysavestr0, isPurchased);
        investedPrice = Prefs.GetFloat(mysavestr1, investedPrice);
        locked = Prefs.GetInt(mysavestr2, locked);
        mysave0 = isPurchased; mysaveF0 = investedPrice; mysave1 = locked;
        known = true;
    }

    public void CheckPurchaseStart()
    {
        if (isPurchased <= 0)
        {
            design?.SetActive(false);
            purchaseObj?.SetActive(true);
            CheckDoor(true);
        }
        else
        {
            // A completion left pending by a close is settled quietly.
            isPurchased = 2;
            design?.SetActive(true);
            purchaseObj?.SetActive(false);
            CheckDoor(false);
        }
    }

    protected override void OnFrame()
    {
        SaveData(false);
        CheckPurchase();
        CheckZone();
        UpdateRing();
        PayFlight();
        PollVideo();
    }

    /// <summary>
    /// An ad pad asks every 2 s whether a video is ready, and keeps asking once one was: the desktop
    /// host rations its cards, so the offer shows exactly while one can be played.
    /// </summary>
    void PollVideo()
    {
        mytime -= Time.deltaTime;
        if (!isAd || isPurchased != 0 || mytime > 0f) return;
        mytime = VideoPollSeconds;
        bool ready = AD.IsVideoReady(VideoName, null, true);
        if (ready == videoReady && shownReady) return;
        videoReady = ready;
        shownReady = true;
        UpdateUiVis();
    }

    public void SaveData(bool bruteSave)
    {
        if (!bruteSave && !GameSingleton.isGameClosed) return;
        BuildKeys();
        mysave = false;
        if (!known || isPurchased != mysave0) { Prefs.SetInt(mysavestr0, isPurchased); mysave0 = isPurchased; mysave = true; }
        if (!known || !investedPrice.Equals(mysaveF0)) { Prefs.SetFloat(mysavestr1, investedPrice); mysaveF0 = investedPrice; mysave = true; }
        if (!known || locked != mysave1) { Prefs.SetInt(mysavestr2, locked); mysave1 = locked; mysave = true; }
        known = true;
        if (mysave) Prefs.Save();
    }

    void BuildKeys()
    {
        if (keysBuilt) return;
        keysBuilt = true;
        string p = SaveKeys.PadId(objectID, objectIndex);
        mysavestr0 = SaveKeys.PadPurchased(p);
        mysavestr1 = SaveKeys.PadInvested(p);
        mysavestr2 = SaveKeys.PadLocked(p);
    }

    public void CheckPurchase()
    {
        switch (isPurchased)
        {
            case 2:
                return;
            case 1:
                design?.SetActive(true);
                purchaseObj?.SetActive(false);
                CheckDoor(false);
                isPurchased = 2;
                // What it shows may stand in the way of walkers.
                Host.GetSystem<NavigationWorld>().MarkDirty();
                float played = statsManager?.currentGameTime ?? 0f;
                settings?.GACustomTelemetry(purchaseStr, objectID + "_" + objectIndex, isAd ? rewardedStr : regularStr, MathF.Floor(played));
                ui?.Feedbacks(audioControl?.cash, settings?.subtle);
                PurchaseEffects.Burst(Host, purchaseObj != null ? purchaseObj.transform.Position : transform.Position);
                // Scaling about the design's pivot would sweep a body (the truck) through the hall: that appears at once.
                if (design != null && design.GetComponentInChildren<PhysicsBody>(true) == null) PurchaseEffects.PopIn(this, design.transform);
                if (showcase != null) StartRoutine(PurchaseEffects.Showcase(Host, showcase));
                SaveData(true);
                return;
            default:
                design?.SetActive(false);
                purchaseObj?.SetActive(true);
                if (isAd)
                {
                    if (cooldownElapsed >= cooldown)
                    {
                        cooldownElapsed = 0f;
                        if (videoReady) StartRoutine(RewardedAd());
                    }
                    return;
                }
                float owed = purchasePrice - investedPrice;
                if (!owed.Equals(mypuchaseNum))
                {
                    mypuchaseNum = owed;
                    if (purchaseText != null) purchaseText.text = PriceText(owed);
                }
                if (investedPrice >= purchasePrice)
                {
                    isPurchased = 1;
                    if (objectID == NewDepartmentStr) AD.OpenPlaque(InterstitialName, null, null, null, null);
                }
                return;
        }
    }

    /// <summary>The owed price as the pad shows it: the cash icon and a plain number.</summary>
    public static string PriceText(float owed) => "<sprite=0>" + owed.ToString("G", CultureInfo.InvariantCulture);

    public void CheckZone()
    {
        if (zone != null) zone.SetActive(locked != 1);
    }

    void UpdateRing()
    {
        if (filler == null) return;
        if (isAd)
        {
            if (videoReady) filler.fillAmount = cooldown > 0f ? cooldownElapsed / cooldown : 1f;
            if (purchaseText != null && purchaseText.Term?.Key != jiesuoStr) purchaseText.SetTerm(jiesuoStr);
            return;
        }
        filler.fillAmount = purchasePrice > 0f ? investedPrice / purchasePrice : 1f;
    }

    // A note flies from the player to the pad every few payment steps.
    void PayFlight()
    {
        if (investedPrice > lastInvested && isPurchased == 0 && purchaseObj != null)
        {
            if (stepCount++ % StepsPerNote == 0) PurchaseEffects.FlyNote(Host, purchaseObj.transform);
        }
        lastInvested = investedPrice;
    }

    public void CheckDoor(bool kinematic)
    {
        foreach (var d in doors)
            if (d != null) d.isKinematic = kinematic;
    }

    public void UpdateUiVis()
    {
        foreach (var o in visByVideoReady)
        {
            if (o == null) continue;
            if (o.name == img && videoReady) GameTest.MySetActive(o, GameTest.IsVideoIconShow());
            else GameTest.MySetActive(o, videoReady);
        }
        if (videoReady) MyGameTj.VideoShow(VideoName);
    }

    /// <summary>A frame later, the video: played, the pad completes next frame; failed or not ready, the stand time starts again.</summary>
    public IEnumerator RewardedAd()
    {
        yield return null;
        AD.OpenVideo(VideoName, () => isPurchased = 1, () => cooldownElapsed = 0f, () => cooldownElapsed = 0f, null);
    }

    /// <summary>The player left the pad: the stand timer restarts and the paid share is kept.</summary>
    public void PlayerLeft()
    {
        cooldownElapsed = 0f;
        stepCount = 0;
        SaveData(true);
    }
}
