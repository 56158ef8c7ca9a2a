using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.progression;

/// <summary>The business day: its clock, the summary that stops play, continuing, the day number across restarts, satisfaction.</summary>
[Collection("Game")]
public sealed class BusinessDayTests
{
    static GameFixture Hub(Action<Engine.Storage.PreferencesStore>? seed = null)
    {
        var f = new GameFixture(seed: seed);
        f.Run.Step(2);
        return f;
    }

    static void Tap(GameFixture f, Key key)
    {
        f.Host.Input.SetKey(key, true);
        f.Run.Step();
        f.Host.Input.SetKey(key, false);
        f.Run.Step();
    }

    /// <summary>Plays until the day's summary shows; the frames it took.</summary>
    static int PlayToDaysEnd(GameFixture f)
    {
        var progress = f.Find<ProgressControl>();
        int frames = 0;
        Assert.True(f.Run.StepUntil(() => { frames++; return progress.IsSummaryShown; }, (GameCtrl.zdcp + 5) * 60), "the day never ended");
        return frames;
    }

    static UIButton ContinueButton(GameFixture f) =>
        f.Find<ProgressControl>().dailyShiftUI!.GetComponentsInChildren<UIButton>(true).Single(b => b.sceneObject.name == DaySummaryBuilder.ContinueButtonName);

    [Fact]
    public void ADayEndsAfterItsLengthOfPlayStopsTimeAndSummarisesAndContinuingOpensTheNextDay()
    {
        using var f = Hub();
        var progress = f.Find<ProgressControl>();
        var ads = f.Find<AdsControl>();
        Assert.Equal("营业日 1", progress.dailyNumberHUDTM!.text);
        Assert.False(progress.IsSummaryShown);
        // Before the first input the clock stands.
        f.Run.StepSeconds(GameCtrl.zdcp + 5);
        Assert.Equal(0f, ads.interElapsed);
        Assert.False(progress.IsSummaryShown);

        f.StartPlay();
        progress.dailyDeliveries = 12;
        progress.dailyShipments = 3;
        progress.dailyEarned = 1520;
        f.Run.StepSeconds(GameCtrl.zdcp / 2.0);
        // The bar shows the time left, give or take the frame between the clock and the bar.
        Assert.InRange(progress.dailySlider!.value, GameCtrl.zdcp - ads.interElapsed - 0.02f, GameCtrl.zdcp - ads.interElapsed + 0.02f);
        Assert.Equal(GameCtrl.zdcp, progress.dailySlider.maxValue);
        int frames = PlayToDaysEnd(f);
        Assert.InRange(GameCtrl.zdcp / 2.0 + frames / 60.0, GameCtrl.zdcp - 0.1, GameCtrl.zdcp + 0.1);

        Assert.Equal(0f, f.Host.Clock.TimeScale);
        // Restarted (the frame that ended the day may still count once).
        Assert.InRange(ads.interElapsed, 0f, 1.5f / 60);
        float restarted = ads.interElapsed;
        Assert.Equal("营业日 <color=yellow>1", progress.dailyNumberTM!.text);
        Assert.Equal("12", progress.dailyDeliveriesTM!.text);
        Assert.Equal("3", progress.dailyShipmentsTM!.text);
        Assert.Equal(BriskoTools.CrunchNumbers(1520) + "  <sprite=0>", progress.dailyEarnedTM!.text);
        Assert.Equal(1, f.Host.Prefs!.GetInt(SaveKeys.CurrentDayVal, -1));
        Assert.Contains(File.ReadAllLines(Path.Combine(f.DataDir, EventFile.FileName)), l => l.Contains("\"days\":\"1\"", StringComparison.Ordinal));

        // Stopped behind the summary: the clock does not move however long it stays up.
        f.Run.StepSeconds(30);
        Assert.Equal(restarted, ads.interElapsed);
        Assert.True(progress.IsSummaryShown);

        f.Host.Input.SetPointer(ContinueButton(f).GetComponent<UIRect>()!.ScreenRect.Center, false);
        f.Run.Step();
        f.Host.Input.SetPointer(f.Host.Input.PointerPosition, true);
        f.Run.Step();
        f.Host.Input.SetPointer(f.Host.Input.PointerPosition, false);
        f.Run.Step();
        Assert.False(progress.IsSummaryShown);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.Equal(2, progress.currentDay);
        Assert.Equal("营业日 2", progress.dailyNumberHUDTM.text);
        Assert.Equal((0f, 0f, 0f), (progress.dailyDeliveries, progress.dailyShipments, progress.dailyEarned));
        // The key keeps the last day summarised until the next summary.
        Assert.Equal(1, f.Host.Prefs.GetInt(SaveKeys.CurrentDayVal, -1));
        PlayToDaysEnd(f);
        Assert.Equal("营业日 <color=yellow>2", progress.dailyNumberTM.text);
    }

    [Fact]
    public void PausedTimeDoesNotCountTowardTheDay()
    {
        using var f = Hub();
        f.StartPlay();
        var ui = f.Find<UIControl>();
        var ads = f.Find<AdsControl>();
        f.Run.StepSeconds(10);
        float before = ads.interElapsed;
        ui.TogglePausePanel(ui.pausePanel);
        f.Run.StepSeconds(GameCtrl.zdcp);
        Assert.Equal(before, ads.interElapsed);
        Assert.False(f.Find<ProgressControl>().IsSummaryShown);
    }

    public static TheoryData<int?, int> StoredDays => new()
    {
        { null, 1 }, // a fresh game
        { 1, 2 },    // day 1 was summarised: play goes on with day 2
        { 7, 8 },
        { -4, 1 },   // a damaged value starts over
    };

    [Theory]
    [MemberData(nameof(StoredDays))]
    public void TheDayAfterTheLastSummarisedOneIsPlayedAtStart(int? stored, int day)
    {
        using var f = Hub(p => { if (stored is int d) p.SetInt(SaveKeys.CurrentDayVal, d); });
        var progress = f.Find<ProgressControl>();
        Assert.Equal(day, progress.currentDay);
        Assert.Equal("营业日 " + day, progress.dailyNumberHUDTM!.text);
    }

    [Theory]
    [InlineData(true)]  // continued before closing
    [InlineData(false)] // closed with the summary up
    public void ARestartAfterASummaryGoesOnWithTheNextDayAndNeverRepeatsIt(bool continued)
    {
        using var f = Hub();
        f.StartPlay();
        PlayToDaysEnd(f);
        if (continued) f.Find<ProgressControl>().ResetTexts();
        f.Restart();
        f.Run.Step(2);
        var progress = f.Find<ProgressControl>();
        Assert.Equal(2, progress.currentDay);
        Assert.Equal("营业日 2", progress.dailyNumberHUDTM!.text);
        Assert.False(progress.IsSummaryShown);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        f.StartPlay();
        PlayToDaysEnd(f);
        Assert.Equal("营业日 <color=yellow>2", progress.dailyNumberTM!.text);
        Assert.Equal(2, f.Host.Prefs!.GetInt(SaveKeys.CurrentDayVal, -1));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpaceContinueButNotWhileThePausePanelLiesOverTheSummary(Key key)
    {
        using var f = Hub();
        f.StartPlay();
        PlayToDaysEnd(f);
        var progress = f.Find<ProgressControl>();
        var ui = f.Find<UIControl>();
        // The pause panel over the summary keeps the stop when it closes, and the keys wait for it.
        Tap(f, Key.P);
        Assert.True(ui.pausePanel!.ActiveSelf);
        Tap(f, key);
        Assert.True(progress.IsSummaryShown);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Tap(f, Key.P);
        Assert.False(ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Assert.True(progress.IsSummaryShown);
        // Held, the key does nothing yet; let go, it continues (so the courier does not walk off on it).
        f.Host.Input.SetKey(key, true);
        f.Run.Step(3);
        Assert.True(progress.IsSummaryShown);
        f.Host.Input.SetKey(key, false);
        f.Run.Step();
        Assert.False(progress.IsSummaryShown);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        Assert.Equal(2, progress.currentDay);
    }

    [Fact]
    public void OnAGamepadAContinuesFromTheSummarysFocusedButton()
    {
        using var f = Hub();
        f.StartPlay();
        PlayToDaysEnd(f);
        var progress = f.Find<ProgressControl>();
        f.Host.Input.SetPadConnected(true);
        // The pad in use: the stick nudged, then let go.
        f.Host.Input.SetLeftStick(new System.Numerics.Vector2(0.5f, 0));
        f.Run.Step();
        f.Host.Input.SetLeftStick(System.Numerics.Vector2.Zero);
        f.Run.Step(20);
        Assert.Same(ContinueButton(f), f.Host.GetSystem<UIEventSystem>().Focused);
        f.Host.Input.SetPadButton(PadButton.A, true);
        f.Run.Step();
        f.Host.Input.SetPadButton(PadButton.A, false);
        f.Run.Step(2);
        Assert.False(progress.IsSummaryShown);
        Assert.Equal(2, progress.currentDay);
    }

    [Fact]
    public void EscapeOverTheSummaryOpensThePausePanelAndBackingOutOfItKeepsTheStop()
    {
        using var f = Hub();
        f.StartPlay();
        PlayToDaysEnd(f);
        var progress = f.Find<ProgressControl>();
        var ui = f.Find<UIControl>();
        Tap(f, Key.Escape);
        Assert.True(ui.pausePanel!.ActiveSelf);
        // Back out of whatever Escape put in front (the exit dialog), then out of the pause panel.
        for (int i = 0; i < 3 && ui.pausePanel.ActiveSelf; i++) Tap(f, Key.Escape);
        Assert.False(ui.pausePanel.ActiveSelf);
        Assert.True(progress.IsSummaryShown);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Assert.Equal(1, progress.currentDay);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ContinuingResumesPlayWithOrWithoutANetwork(bool reachable)
    {
        using var f = Hub();
        Network.Override = reachable;
        try
        {
            f.StartPlay();
            PlayToDaysEnd(f);
            var ads = f.Find<AdsControl>();
            ads.interElapsed = 3f;
            f.Find<ProgressControl>().ResetTexts();
            Assert.Equal(1f, f.Host.Clock.TimeScale);
            // Without a network there is no interstitial and the day clock restarts at once.
            Assert.Equal(reachable ? 3f : 0f, ads.interElapsed);
        }
        finally
        {
            Network.Override = null;
        }
    }

    [Theory]
    [InlineData(8f, 20f, 88, "88%")]
    [InlineData(0f, 90f, 10, "30%")]
    [InlineData(50f, 0f, 150, "100%")]
    [InlineData(0f, 0f, 100, "100%")]
    public void SatisfactionIsSatisfiedPlusAHundredLessFrustratedShownBetweenThirtyAndAHundred(float satisfied, float frustrated, int raw, string shown)
    {
        using var f = Hub();
        var stats = f.Find<StatsManager>();
        stats.satisfiedVisitors = satisfied;
        stats.frustratedVisitors = frustrated;
        f.Run.Step();
        var progress = f.Find<ProgressControl>();
        Assert.Equal(raw, progress.satisfactionPct);
        Assert.Equal(shown, progress.pctText!.text);
    }
}
