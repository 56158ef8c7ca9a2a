using System.Globalization;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The daily-rewards calendar: seven days of rewards, one claim per calendar day by the local clock.
/// A missed day does not reset the run: the next claim simply takes the next day of the seven, and
/// after day 7 the calendar starts again at day 1. A clock set backwards never grants a day twice:
/// a claim needs a date later than the last claimed one, which is never moved back.
/// </summary>
public sealed class DailyRewards : Component
{
    public enum RewardKind { Cash, Gems, Hat }

    /// <summary>One day's reward; a hat names the store item it gives (or, when already owned, gives <see cref="amount"/> cash).</summary>
    public sealed class Reward
    {
        public RewardKind kind;
        public float amount;
        public string? itemPrefix;
    }

    /// <summary>One day's tile on the calendar panel.</summary>
    public sealed class Tile
    {
        public UIImage? back;
        public UIText? amount;
        public SceneObject? check;
    }

    public List<Reward> rewards = new();
    public List<Tile> tiles = new();
    public UIButton? claimButton;
    public UIText? claimLabel;
    /// <summary>The dot on the HUD's calendar button while a claim waits.</summary>
    public SceneObject? badge;
    public SceneObject? panel;
    public Color claimedColor = Color.white, todayColor = Color.white, laterColor = Color.white;
    /// <summary>The local clock (tests set their own).</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    /// <summary>The claim button's terms: today's reward waits, or it was taken.</summary>
    public const string ClaimText = "daily.claim";
    public const string ComeBackText = "daily.come_back";

    GameControl? game;
    UIControl? ui;
    float nextCheck;
    bool wasOpen;
    // What the panel shows now, so the once-a-second check rewrites nothing while nothing changed.
    int shownDay = -1;
    int shownClaim = -1;

    static readonly DateTime epoch = new(2000, 1, 1);

    /// <summary>The day of the seven the next claim gives (0 to 6); a stored day outside them starts over at day 1.</summary>
    public int NextDay
    {
        get
        {
            int n = Math.Max(1, rewards.Count);
            int day = Prefs.GetInt(SaveKeys.DailyRewardDay, 0);
            if (day >= 0 && day < n) return day;
            Log.Warn($"daily rewards: stored day {day} is not one of the {n}; starting again from day 1");
            Prefs.SetInt(SaveKeys.DailyRewardDay, 0);
            return 0;
        }
    }

    /// <summary>The local calendar day as a count of days.</summary>
    public int Today => (int)Math.Floor((clock().Date - epoch).TotalDays);

    /// <summary>The last calendar day a reward was claimed on (none yet: the earliest possible).</summary>
    public int LastClaimed => Prefs.GetInt(SaveKeys.DailyRewardLast, int.MinValue);

    public bool CanClaim => rewards.Count > 0 && Today > LastClaimed;

    protected override void OnStart()
    {
        var c = Controllers.Find(Host);
        game = c.game;
        ui = c.ui;
        Refresh();
    }

    protected override void OnLateFrame()
    {
        bool open = panel != null && panel.ActiveInHierarchy;
        nextCheck -= Time.UnscaledDeltaTime;
        if ((open && !wasOpen) || nextCheck <= 0f)
        {
            nextCheck = 1f;
            Refresh();
        }
        wasOpen = open;
    }

    /// <summary>The claim button: today's reward, once a calendar day.</summary>
    public bool Claim()
    {
        if (!CanClaim)
        {
            Refresh();
            return false;
        }
        int day = NextDay;
        var reward = rewards[day];
        Grant(reward);
        Prefs.SetInt(SaveKeys.DailyRewardLast, Today);
        Prefs.SetInt(SaveKeys.DailyRewardDay, (day + 1) % rewards.Count);
        Prefs.Save();
        Log.Info($"daily rewards: day {day + 1} claimed ({reward.kind} {reward.amount.ToString(CultureInfo.InvariantCulture)})");
        Refresh();
        return true;
    }

    void Grant(Reward r)
    {
        switch (r.kind)
        {
            case RewardKind.Gems:
                if (game != null) game.playerGems += r.amount;
                ui?.Communicate(new Term("daily.got_gems", BriskoToolsText(r.amount)), StoreItem.Confirmation);
                break;
            case RewardKind.Hat when r.itemPrefix != null && Prefs.GetInt(SaveKeys.StorePurchased(r.itemPrefix), 0) == 0:
                // The hat joins the store as bought: the player wears it from there.
                Prefs.SetInt(SaveKeys.StoreUnlock(r.itemPrefix), 1);
                Prefs.SetInt(SaveKeys.StorePurchased(r.itemPrefix), 1);
                ui?.Communicate(new Term("daily.got_hat"), StoreItem.Confirmation);
                break;
            default:
                if (game != null) game.playerMoney += r.amount;
                ui?.Communicate(new Term("daily.got_cash", BriskoToolsText(r.amount)), StoreItem.Confirmation);
                break;
        }
    }

    static string BriskoToolsText(float v) => Brisko.BriskoTools.CrunchNumbers(v);

    /// <summary>Shows which days are claimed, which is today's, and whether the button claims.</summary>
    public void Refresh()
    {
        bool can = CanClaim;
        int next = rewards.Count > 0 ? NextDay : 0;
        if (next == shownDay && (can ? 1 : 0) == shownClaim) return;
        shownDay = next;
        shownClaim = can ? 1 : 0;
        badge?.SetActive(can);
        for (int i = 0; i < tiles.Count && i < rewards.Count; i++)
        {
            var t = tiles[i];
            bool claimed = i < next;
            bool today = i == next && can;
            if (t.back != null) t.back.color = claimed ? claimedColor : today ? todayColor : laterColor;
            t.check?.SetActive(claimed);
            if (t.amount != null)
            {
                if (rewards[i].kind == RewardKind.Hat) t.amount.SetTerm("daily.hat");
                else t.amount.text = "+" + BriskoToolsText(rewards[i].amount);
            }
        }
        if (claimButton != null) claimButton.interactable = can;
        claimLabel?.SetTerm(can ? ClaimText : ComeBackText);
    }
}
