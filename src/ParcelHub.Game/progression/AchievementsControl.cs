using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Works out, whenever a lifetime counter changes, which achievement each family's counter stands for
/// and awards it when it has not been awarded before; then refreshes the panel's rows. Only the band
/// that holds the value now is offered: a band jumped over is never awarded later.
/// </summary>
public sealed class AchievementsControl : Component
{
    public StatsManager? sm;
    public UIControl? uIControl;
    /// <summary>The panel object the rows lie under.</summary>
    public SceneObject? achievementContainers;
    /// <summary>The rows found at creation, in hierarchy order.</summary>
    public List<Achievement> achievements = new();
    /// <summary>Gems each achievement awards: the one steady source of gems in the game.</summary>
    public int gemsPerAward = 5;

    /// <summary>Gems the awards of this run have given.</summary>
    public int GemsAwarded { get; private set; }

    SettingsControl? settings;
    GameControl? game;
    // Awards known to be stored, so a check that finds nothing new asks the store nothing.
    readonly bool[] awarded = new bool[AchievementTable.All.Count];
    bool awardsRead;

    protected override void OnCreate()
    {
        uIControl = GetComponentInParent<UIControl>();
        settings = GetComponentInParent<SettingsControl>();
        game = GetComponentInParent<GameControl>();
        if (uIControl != null) uIControl.achievementGems = gemsPerAward;
        sm = uIControl?.GetComponentInChildren<StatsManager>(true);
        achievements.Clear();
        if (achievementContainers == null) return;
        foreach (var row in achievementContainers.GetComponentsInChildren<Achievement>(true))
            if (row.sceneObject.ActiveSelf) achievements.Add(row);
    }

    public void CheckAchievements()
    {
        if (settings != null && !settings.isAchievementsEnabled) return;
        VisitorAchievements();
        RefillAchievements();
        StationAchievements();
        TimeAchievements();
        MoneyAchievements();
        LevelAchievements();
        CheckContainers();
    }

    public void VisitorAchievements() => Offer(AchievementFamily.Visitors, sm?.satisfiedVisitors);

    public void RefillAchievements() => Offer(AchievementFamily.Refills, sm?.totalRefilled);

    public void StationAchievements() => Offer(AchievementFamily.Stations, sm?.stationsPurchased);

    public void TimeAchievements() => Offer(AchievementFamily.Time, sm?.currentGameTime);

    public void MoneyAchievements() => Offer(AchievementFamily.Money, sm?.totalEarned);

    public void LevelAchievements() => Offer(AchievementFamily.Level, sm?.currLevel);

    /// <summary>Refreshes every row (a row found earned stays as it is).</summary>
    public void CheckContainers()
    {
        for (int i = 0; i < achievements.Count; i++)
            if (achievements[i].IsAlive()) achievements[i].CheckIsDone();
    }

    /// <summary>The family's achievement whose band holds <paramref name="value"/>, awarded once.</summary>
    void Offer(AchievementFamily family, float? value)
    {
        if (value is not float v || uIControl == null) return;
        var all = AchievementTable.All;
        if (!awardsRead)
        {
            for (int i = 0; i < all.Count; i++) awarded[i] = Prefs.GetInt(all[i].Key, 0) > 0;
            awardsRead = true;
        }
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (a.Family != family || !a.Holds(v)) continue;
            if (awarded[i]) return;
            uIControl.Achievement(a.Header, a.Description, a.Number);
            awarded[i] = true;
            if (game != null)
            {
                game.playerGems += gemsPerAward;
                GemsAwarded += gemsPerAward;
            }
            return;
        }
    }
}
