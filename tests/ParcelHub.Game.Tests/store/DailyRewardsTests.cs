using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.store;

/// <summary>The daily-rewards calendar: one claim a calendar day, the seven days round, a clock set back, missed days, the hat.</summary>
[Collection("Game")]
public sealed class DailyRewardsTests
{
    static readonly DateTime Christmas = new(2026, 12, 25, 9, 0, 0, DateTimeKind.Local);

    static (GameFixture f, DailyRewards d) Hub(Action<Engine.Storage.PreferencesStore>? seed = null)
    {
        var f = new GameFixture(seed: seed);
        var d = f.Find<DailyRewards>();
        d.clock = () => Christmas;
        f.Run.Step(2);
        return (f, d);
    }

    public static TheoryData<int[], bool[], int> Claims => new()
    {
        // days after the first claim's date, one claim try each → which tries give a reward, and the next day of the seven
        { new[] { 0, 0 }, new[] { true, false }, 1 },
        { new[] { 0, 1, 1, 2 }, new[] { true, true, false, true }, 3 },
        // A clock set back gives nothing, and going forward again gives nothing until a new day.
        { new[] { 3, 0, -5, 3, 4 }, new[] { true, false, false, false, true }, 2 },
        // Missed days do not reset the run: the next claim is the next day of the seven.
        { new[] { 0, 6, 20 }, new[] { true, true, true }, 3 },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void OneClaimACalendarDayAndNeverTwiceForADayWhateverTheClockDoes(int[] offsets, bool[] granted, int nextDay)
    {
        var (f, d) = Hub();
        using var _ = f;
        for (int i = 0; i < offsets.Length; i++)
        {
            var at = Christmas.AddDays(offsets[i]);
            d.clock = () => at;
            Assert.Equal(granted[i], d.Claim());
        }
        Assert.Equal(nextDay, d.NextDay);
    }

    [Fact]
    public void TheSevenDaysGiveCashGemsAndTheHatThenStartAgainAndAnOwnedHatGivesCash()
    {
        var (f, d) = Hub();
        using var _ = f;
        var game = f.Find<GameControl>();
        float cash = game.playerMoney;
        double gems = game.playerGems;
        var layout = HubLayout.Default.Store.Calendar;
        for (int day = 0; day < 7; day++)
        {
            var at = Christmas.AddDays(day);
            d.clock = () => at;
            Assert.True(d.Claim());
        }
        Assert.Equal(cash + layout.Where(r => r.Kind == DailyRewards.RewardKind.Cash).Sum(r => r.Amount), game.playerMoney);
        Assert.Equal(gems + layout.Where(r => r.Kind == DailyRewards.RewardKind.Gems).Sum(r => r.Amount), game.playerGems);
        var hat = f.Find<StoreControl>().Item(1, layout[6].Hat)!;
        Assert.True(StoreControl.IsUnlocked(hat));
        Assert.True(StoreControl.IsPurchased(hat));
        Assert.Equal(0, d.NextDay);

        // The second round's day 7 gives cash: the hat is owned.
        cash = game.playerMoney;
        for (int day = 7; day < 14; day++)
        {
            var at = Christmas.AddDays(day);
            d.clock = () => at;
            d.Claim();
        }
        Assert.Equal(cash + layout.Where(r => r.Kind != DailyRewards.RewardKind.Gems).Sum(r => r.Amount), game.playerMoney);
    }

    [Fact]
    public void TheClaimIsSavedAndTheButtonAndBadgeSayWhetherOneWaits()
    {
        var (f, d) = Hub();
        using var _ = f;
        var ui = f.Find<UIControl>();
        Assert.True(ui.dailyButton!.ActiveSelf);
        Assert.True(d.badge!.ActiveSelf);
        ui.dailyButton.GetComponent<Engine.UI.UIButton>()!.onClick.Invoke();
        f.Run.Step(2);
        Assert.True(ui.calendarPanel!.ActiveSelf);
        Assert.Equal(GameTexts.Get(DailyRewards.ClaimText), d.claimLabel!.text);
        d.claimButton!.onClick.Invoke();
        f.Run.Step(2);
        Assert.False(d.claimButton.interactable);
        Assert.Equal(GameTexts.Get(DailyRewards.ComeBackText), d.claimLabel.text);
        Assert.False(d.badge.ActiveSelf);
        Assert.True(d.tiles[0].check!.ActiveSelf);
        Assert.False(d.tiles[1].check!.ActiveSelf);
        Assert.True(ui.CloseTopPanel());
        Assert.False(ui.calendarPanel.ActiveSelf);

        f.Restart();
        d = f.Find<DailyRewards>();
        d.clock = () => Christmas.AddHours(5);
        Assert.False(d.Claim());
        Assert.Equal(1, d.NextDay);
        d.clock = () => Christmas.AddDays(1);
        Assert.True(d.Claim());
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(7)]
    [InlineData(999)]
    public void AStoredDayOutsideTheSevenStartsAgainFromDayOne(int stored)
    {
        var (f, d) = Hub(p => p.SetInt(SaveKeys.DailyRewardDay, stored));
        using var _ = f;
        Assert.Equal(0, d.NextDay);
        Assert.True(d.Claim());
        Assert.Equal(1, d.NextDay);
    }
}
