using System.Globalization;
using System.Numerics;
using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The lifetime statistics: play time, satisfied and frustrated customers, refills, cash earned and
/// distance walked, kept across runs and saved when the game closes; for this run, the stations
/// bought, the customers in the hub and the achievements found earned. Other parts add to the
/// counters and then ask for the achievement check. It writes the statistics panel and its hints.
/// </summary>
public sealed class StatsManager : Component
{
    // The panel's figures.
    public UIText? satisfiedCustomersTM, totalCustomersTM, totalrefillTM, frustratedTM, moneyEarnedTM, stationsPurchasedTM, visitorTM,
        unlockedAchievementsText;
    /// <summary>The customers now in the hub; customers add themselves when they start.</summary>
    public List<SceneObject> currentVis = new();
    /// <summary>Seconds played in total (scaled game time).</summary>
    public float currentGameTime;
    /// <summary>Kept for the panel; not counted.</summary>
    public float currentVisitors;
    /// <summary>Satisfied + frustrated customers, as loaded.</summary>
    public float totalVisitors;
    public float satisfiedVisitors;
    public float frustratedVisitors;
    /// <summary>Parcels laid on shelves over the game's life.</summary>
    public float totalRefilled;
    /// <summary>Cash earned over the game's life, counted when the player collects it.</summary>
    public float totalEarned;
    /// <summary>Stations bought, counted since the game started (restored ones included).</summary>
    public float stationsPurchased;
    /// <summary>A copy of the player level, refreshed at each physics step.</summary>
    public int currLevel;
    /// <summary>Achievement rows found earned since the game started.</summary>
    public int unlockedAchievements;
    /// <summary>The level the hints are worked out for: the player level (the hub is one endless scene level).</summary>
    public int currentLevel;
    /// <summary>The cash at load, truncated.</summary>
    public int playerStartMoney;
    public int nextUnlockLevel;
    public float percentage;
    public string unlockName = "";
    /// <summary>Metres walked over the game's life.</summary>
    public float lifetimeDist;
    public int earnedCurrency;
    public int nextUnlock;
    /// <summary>Metres walked in this run.</summary>
    public int currDist;
    /// <summary>Player level → share of players passed, in percent (scene data).</summary>
    public AnimationCurve? percentPlayers;
    // The hints.
    public UIText? earnedCurrencyText, nextUnlockText, nextUnlockvalue, distText, lifetimeDistText, percentText;
    public SceneObject? currency, meters, unlock, percent;
    public SceneObject? player;
    public GameControl? game;
    public AchievementsControl? ac;
    public LevelControl? lc;
    /// <summary>Read and saved by the stations.</summary>
    public int collectibleLimitModifier = 1;
    // The values last shown.
    public int mycurrDist = int.MinValue;
    public float mylifetimeDist = float.NaN, mypercentage = float.NaN;
    public int myearnedCurrency = int.MinValue, mycount0 = -1;
    public float mytotalVisitors = float.NaN, mysatisfiedVisitors = float.NaN, myfrustratedVisitors = float.NaN, mytotalEarned = float.NaN,
        mytotalRefilled = float.NaN, mystationsPurchased = float.NaN;
    public int myunlockedAchievements = -1;
    /// <summary>What the panel's figures start with.</summary>
    public string myempty = " ";

    /// <summary>The hints' figures stand out in the panel's orange (the card is too light for yellow).</summary>
    public const string Highlight = "<color=#E07A00>";

    public const string NextUnlockTerm = "stats.next_unlock", LevelsToGoTerm = "stats.next_unlock_levels", NextLevelTerm = "stats.next_unlock_next",
        SkinsTerm = "store.category.skin";
    public StoreControl? storeControl;
    int hintLevel = int.MinValue;

    /// <summary>A step longer than this in one frame is a teleport, not a walk.</summary>
    public const float MaxStep = 2f;

    float runDistance;
    Vector3 lastPosition;
    bool hasLastPosition;

    protected override void OnCreate() => LoadData();

    public void LoadData()
    {
        var s = Host.FindWithTag(Tags.Settings);
        game = s?.GetComponent<GameControl>();
        ac = s?.GetComponentInChildren<AchievementsControl>(true);
        lc = s?.GetComponent<LevelControl>();
        player = Host.FindWithTag(Tags.Player);
        currentGameTime = Prefs.GetFloat(SaveKeys.TotalGameTime, 0f);
        satisfiedVisitors = Prefs.GetFloat(SaveKeys.Satisfied, 0f);
        frustratedVisitors = Prefs.GetFloat(SaveKeys.Frustrated, 0f);
        totalRefilled = Prefs.GetFloat(SaveKeys.TotalRefilled, 0f);
        totalEarned = Prefs.GetFloat(SaveKeys.TotalEarned, 0f);
        lifetimeDist = Prefs.GetFloat(SaveKeys.LifeTimeDistance, 0f);
        totalVisitors = satisfiedVisitors + frustratedVisitors;
        playerStartMoney = (int)MathF.Truncate(game?.playerMoney ?? 0f);
    }

    protected override void OnStart() => CheckNextUnlock();

    /// <summary>Runs the achievement checks after a counter changed.</summary>
    public void CheckAchievements() => ac?.CheckAchievements();

    public void SaveData(bool bruteSave)
    {
        if (!bruteSave && !GameSingleton.isGameClosed) return;
        Prefs.SetFloat(SaveKeys.TotalGameTime, currentGameTime);
        Prefs.SetFloat(SaveKeys.Satisfied, satisfiedVisitors);
        Prefs.SetFloat(SaveKeys.Frustrated, frustratedVisitors);
        Prefs.SetFloat(SaveKeys.TotalRefilled, totalRefilled);
        Prefs.SetFloat(SaveKeys.TotalEarned, totalEarned);
        Prefs.SetFloat(SaveKeys.LifeTimeDistance, lifetimeDist);
        Prefs.Save();
    }

    protected override void OnFrame()
    {
        currentGameTime += Time.deltaTime;
        CheckDistance();
        CheckPercent();
        CheckGems();
        SaveData(false);
    }

    protected override void OnPhysicsStep()
    {
        UpdateText();
        CheckCurrentVisitorCount();
    }

    /// <summary>
    /// The distance the courier walks (across the floor, teleports left out), in this run and over the
    /// game's life: the hub has no track to measure along, so the walk itself is the distance covered.
    /// </summary>
    public void CheckDistance()
    {
        if (!player.IsAlive()) player = Host.FindWithTag(Tags.Player);
        if (player != null)
        {
            var p = player.transform.Position;
            if (hasLastPosition)
            {
                float step = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(lastPosition.X, lastPosition.Z));
                if (step <= MaxStep)
                {
                    runDistance += step;
                    lifetimeDist += step;
                }
            }
            lastPosition = p;
            hasLastPosition = true;
        }
        currDist = (int)runDistance;
        var c = CultureInfo.InvariantCulture;
        // A walk changes these every metre: they are written while they show (and at once when they come into view).
        if (currDist != mycurrDist && Shown(distText))
        {
            mycurrDist = currDist;
            distText!.SetTerm("stats.run_distance", Highlight, currDist);
        }
        float metres = MathF.Floor(lifetimeDist);
        if (!metres.Equals(mylifetimeDist) && Shown(lifetimeDistText))
        {
            mylifetimeDist = metres;
            lifetimeDistText!.SetTerm("stats.lifetime_distance", metres.ToString(c));
        }
    }

    static bool Shown(UIText? text) => text != null && text.sceneObject.ActiveInHierarchy;

    /// <summary>The share of players the player level has passed.</summary>
    public void CheckPercent()
    {
        if (lc != null) currentLevel = lc.currentLevel;
        percentage = percentPlayers?.Evaluate(currentLevel) ?? 0f;
        if (percentage.Equals(mypercentage)) return;
        mypercentage = percentage;
        if (percentText != null)
            percentText.SetTerm("stats.players_passed", Highlight, percentage.ToString("f1", CultureInfo.InvariantCulture));
    }

    /// <summary>What this run has earned (cash now less cash at load, plus five), as the hint names it.</summary>
    public void CheckGems()
    {
        earnedCurrency = (int)MathF.Truncate(game?.playerMoney ?? 0f) - playerStartMoney + 5;
        if (earnedCurrency == myearnedCurrency) return;
        myearnedCurrency = earnedCurrency;
        if (earnedCurrencyText != null)
            earnedCurrencyText.SetTerm("stats.run_gems", Highlight, earnedCurrency);
    }

    /// <summary>The panel's figures, each rewritten only when its value changed; then the copy of the player level.</summary>
    public void UpdateText()
    {
        int present = currentVis.Count;
        if (present != mycount0)
        {
            mycount0 = present;
            if (visitorTM != null) visitorTM.text = present.ToString(CultureInfo.InvariantCulture);
        }
        Figure(totalCustomersTM, totalVisitors, ref mytotalVisitors);
        Figure(satisfiedCustomersTM, satisfiedVisitors, ref mysatisfiedVisitors);
        Figure(frustratedTM, frustratedVisitors, ref myfrustratedVisitors);
        Figure(moneyEarnedTM, totalEarned, ref mytotalEarned);
        Figure(totalrefillTM, totalRefilled, ref mytotalRefilled);
        if (!stationsPurchased.Equals(mystationsPurchased))
        {
            mystationsPurchased = stationsPurchased;
            if (stationsPurchasedTM != null) stationsPurchasedTM.text = myempty + stationsPurchased.ToString(CultureInfo.InvariantCulture);
        }
        if (unlockedAchievements != myunlockedAchievements)
        {
            myunlockedAchievements = unlockedAchievements;
            if (unlockedAchievementsText != null) unlockedAchievementsText.text = unlockedAchievements.ToString(CultureInfo.InvariantCulture);
        }
        if (lc != null) currLevel = lc.currentLevel;
        if (currLevel != hintLevel) CheckNextUnlock();
    }

    void Figure(UIText? text, float value, ref float shown)
    {
        if (value.Equals(shown)) return;
        shown = value;
        if (text != null) BriskoTools.ShowCrunched(text, value, myempty);
    }

    /// <summary>Customers that left drop out of the count, and out of memory.</summary>
    public void CheckCurrentVisitorCount()
    {
        for (int i = currentVis.Count - 1; i >= 0; i--)
            if (!currentVis[i].IsAlive()) currentVis.RemoveAt(i);
    }

    /// <summary>
    /// The hint of the next outfit to unlock, worked out for the player level (outfits unlock by it): the
    /// outfits in general up to level 4, then the first outfit still above the level. Once none is left the
    /// texts stay as they were; a game that starts with none left keeps the hint hidden.
    /// </summary>
    public void CheckNextUnlock()
    {
        if (lc != null) currentLevel = lc.currentLevel;
        hintLevel = currentLevel;
        storeControl ??= Host.FindFirst<StoreControl>(true);
        var skins = storeControl != null && storeControl.categories.Count > 0 ? storeControl.categories[0].categoryItems : null;
        if (skins == null || skins.Count == 0)
        {
            unlock?.SetActive(false);
            return;
        }
        if (currentLevel <= 4)
        {
            nextUnlock = 5 - currentLevel;
            currency?.SetActive(false);
            nextUnlockText?.SetTerm(NextUnlockTerm, Highlight, new Term(SkinsTerm));
            nextUnlockvalue?.SetTerm(LevelsToGoTerm, Highlight, nextUnlock);
            unlock?.SetActive(true);
            return;
        }
        currency?.SetActive(true);
        foreach (var item in skins)
        {
            if (item.unlockCondition <= currentLevel) continue;
            unlockName = item.itemName;
            nextUnlockLevel = (int)item.unlockCondition;
            nextUnlock = (int)MathF.Truncate(item.unlockCondition) - currentLevel;
            nextUnlockText?.SetTerm(NextUnlockTerm, Highlight, new Term(storeControl!.ItemTerm(item)));
            if (nextUnlock == 1) nextUnlockvalue?.SetTerm(NextLevelTerm, Highlight);
            else nextUnlockvalue?.SetTerm(LevelsToGoTerm, Highlight, nextUnlock);
            unlock?.SetActive(true);
            return;
        }
        if (nextUnlockText?.Term == null) unlock?.SetActive(false);
    }
}
