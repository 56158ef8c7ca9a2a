/*
 * Plays the ad offers through the real hub scene: the free level in the upgrade sheet, the video
 * pad, and the interstitials after a department purchase and at the day's end. Each test builds a
 * fixture, brings the offer up, steps frames past or short of the card's running time, and then
 * checks level, purchase state, saved values and log lines. The skip flags and the host's ad SDK
 * are static, so a test sets them after building its fixture, which calls GameStatics.Reset. Frame
 * counts assume 60 frames a second.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Game.Tests.floor;
using ParcelHub.Game.Tests.publisher;

namespace ParcelHub.Game.Tests.ads;

/// <summary>
/// The offers that play a card: a free upgrade level and the video pad. The reward comes when the
/// card has run its time and not when it is closed early; the card stops the player, not the clock.
/// </summary>
[Collection("Game")]
public sealed class AdOfferTests
{
    /// <summary>
    /// The same header finds the row in the scene and in the shipped layout, so the seeded level
    /// and the tested row belong together.
    /// </summary>
    const string Carry = UpgradeContainer.PlayerCapacityHeader;

    /// <summary>
    /// Single makes the test fail if the header ever fits no row or more than one.
    /// </summary>
    static UpgradeContainer Row(AdFixture a) => a.Game.Find<ProgressControl>().buttons.Single(r => r.upgradeHeader == Carry);

    /// <summary>
    /// Ad pads are narrowed to the first office by their Z position; after a restart the search
    /// must be run again, as the scene objects are new.
    /// </summary>
    static PurchaseZone VideoPad(AdFixture a) => a.Host.FindAll<PurchaseZone>(true).First(z => z.isAd && SelectOffice.InFirstOffice(z.transform.Position.Z));

    /// <summary>The upgrade sheet open and in place, and the row's free button on show.</summary>
    static UpgradeContainer OpenRow(AdFixture a)
    {
        a.UI.upgradePanel!.SetActive(true);
        // Half a second for the sheet to get into place: Click aims at the button's position on
        // screen, which must have settled.
        a.Run.Step(30);
        var row = Row(a);
        // The button is shown some time after the sheet opens, so up to 130 frames, a little over
        // two seconds, are allowed.
        Assert.True(a.Run.StepUntil(() => row.freeButton!.sceneObject.ActiveInHierarchy, 130));
        return row;
    }

    /// <summary>
    /// Puts the player straight on the pad and clears any speed left in the body, which could carry
    /// him off before the stand time fills.
    /// </summary>
    static void StandStillOn(AdFixture a, SceneObject pad)
    {
        var player = a.Game.Player();
        player.transform.Position = pad.transform.Position;
        if (player.GetComponent<PhysicsBody>() is { } body) body.velocity = Vector3.Zero;
    }

    [Fact]
    public void AFreeLevelComesWhenTheCardRunsOutAndCostsNothing()
    {
        using var a = new AdFixture();
        var row = OpenRow(a);
        var game = a.Game.Find<GameControl>();
        float cash = game.playerMoney;
        a.Click(row.freeButton!);
        a.Run.Step();
        Assert.True(a.Card.IsShowing);
        Assert.Equal(GameTexts.Get(AdCard.VideoChip), a.Card.chipText!.text);
        Assert.Equal("5", a.Card.countdownText!.text);
        // Half a second is left: the countdown rounds up and still reads 1, and the level has not
        // moved.
        a.Run.StepSeconds(HouseAds.VideoSeconds - 0.5);
        Assert.Equal(1, row.upgradeLevel);
        Assert.Equal("1", a.Card.countdownText.text);
        Assert.True(a.WaitOutCard(1));
        // The reward may come a frame after the card has gone, so the level is read two frames on.
        a.Run.Step(2);
        Assert.Equal(2, row.upgradeLevel);
        Assert.Equal(cash, game.playerMoney);
        // The new level must be in the preferences already, without closing the game; -1 would
        // mean that nothing was saved.
        Assert.Equal(2, a.Host.Prefs!.GetInt(SaveKeys.UpgradeLevel(row.upgradeId, row.upgradeHeader), -1));
        Assert.Contains(a.Lines, l => l.EndsWith("self_upgrade - upgrade:你的运送量_2,upgrade_method:2", StringComparison.Ordinal));
        // The next card is some time off: the free buttons go until it is ready.
        Assert.True(a.Run.StepUntil(() => !row.freeButton!.sceneObject.ActiveSelf, 130));
        Assert.Equal(1, a.Ads.videosPlayed);
    }

    [Fact]
    public void ACardClosedEarlyGivesNothingAndTheOfferStays()
    {
        using var a = new AdFixture();
        var row = OpenRow(a);
        a.Click(row.freeButton!);
        a.Run.StepSeconds(2);
        Assert.True(a.Card.IsShowing);
        a.Press(Key.Escape);
        Assert.False(a.Card.IsShowing);
        Assert.True(a.UI.upgradePanel!.ActiveSelf); // Escape took the card down, not the panel under it
        // Two seconds before closing and three after reach the card's full run, so a reward still
        // tied to the old countdown would show up here.
        a.Run.StepSeconds(3);
        Assert.Equal(1, row.upgradeLevel);
        Assert.Equal(1, a.Ads.videosClosed);
        // Closing early starts no wait between cards, so the button is still offered.
        Assert.True(row.freeButton!.sceneObject.ActiveSelf);
        Assert.Contains("=========> AD Video [level_up_mfzs] open result = Failed", a.Lines);
    }

    /// <summary>
    /// Two presses with no frame between them, one level below the top. The level may rise by one
    /// step and no more, whether a card plays or the channel skips it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoQuickFreeLevelsAtTheLastButOneStopAtTheMaximum(bool skipped)
    {
        using var a = new AdFixture(seed: p =>
        {
            // The level is seeded through the save, at MaxLevel - 1, so the row starts there as it
            // would in a later session.
            var r = HubLayout.Default.Upgrades.Rows.Single(x => x.Header == Carry);
            p.SetInt(SaveKeys.UpgradeLevel(r.Id, r.Header), r.MaxLevel - 1);
        });
        GameTest.isSkipVideoAd = skipped;
        var row = OpenRow(a);
        row.FreeButton();
        row.FreeButton();
        a.Run.Step(3);
        if (!skipped) Assert.True(a.WaitOutCard());
        a.Run.StepSeconds(1);
        Assert.Equal(row.maxLevel, row.upgradeLevel);
        // The capacity is worked out from the level, so a level past the maximum would show up
        // here too.
        Assert.Equal(row.maxLevel * row.perLevelMod, a.Game.Find<ProgressControl>().playerCapacity);
        // With cards on, the second press must not bring up a second card.
        Assert.Equal(skipped ? 0 : 1, a.Ads.videosShown);
    }

    [Fact]
    public void TheVideoPadUnlocksItsStatueWhenTheCardRunsOutAndKeepsItAfterARestart()
    {
        using var a = new AdFixture();
        // Switched on before the purchase, because the test later reads the purchase event from
        // the debug text.
        a.Game.Find<SettingsControl>().debugEnabled = true;
        var pad = VideoPad(a);
        Assert.False(pad.design!.ActiveSelf);
        Assert.True(a.Run.StepUntil(() => pad.videoReady, 130));
        Assert.All(pad.visByVideoReady, o => Assert.True(o.ActiveSelf));
        StandStillOn(a, pad.purchaseObj!);
        // The card comes up after the player has stood for the pad's cooldown; half a second, or
        // 30 frames, is added as slack.
        Assert.True(a.Run.StepUntil(() => a.Card.IsShowing, (int)((pad.cooldown + 0.5f) * 60)));
        Assert.Equal(AD.AdNames.dj_mfzs, a.Card.Position);
        // isPurchased is a number: 0 while locked, 2 once unlocked, and 2 is also what the save
        // holds.
        Assert.Equal(0, pad.isPurchased);
        Assert.True(a.WaitOutCard());
        a.Run.Step(3);
        Assert.Equal(2, pad.isPurchased);
        Assert.True(pad.design.ActiveSelf);
        Assert.False(pad.purchaseObj!.ActiveSelf);
        Assert.Contains("purchase:Mascot_1:rewarded", a.Game.Find<DebugControl>().logText?.text ?? "");
        Assert.Equal(2, a.Host.Prefs!.GetInt(SaveKeys.PadPurchased("Mascot1"), -1));

        // Closes the host and starts another on the same data folder. The old pad belongs to the
        // old scene, so it is looked up again.
        a.Game.Restart();
        a.Run.Step(3);
        pad = VideoPad(a);
        Assert.True(pad.design!.ActiveSelf);
        Assert.False(pad.purchaseObj!.ActiveSelf);
    }

    [Fact]
    public void ClosingThePadsCardEarlyLeavesItLockedAndOffersItAgain()
    {
        using var a = new AdFixture();
        var pad = VideoPad(a);
        StandStillOn(a, pad.purchaseObj!);
        Assert.True(a.Run.StepUntil(() => a.Card.IsShowing, 300));
        a.Card.Close();
        a.Run.Step(2);
        Assert.Equal(0, pad.isPurchased);
        // Closing the card puts the stand time back below its limit; otherwise the card would
        // return at once.
        Assert.True(pad.cooldownElapsed < pad.cooldown);
        // Still standing there: the stand time fills again and the card comes back.
        Assert.True(a.Run.StepUntil(() => a.Card.IsShowing, (int)((pad.cooldown + 0.5f) * 60)));
    }

    [Fact]
    public void TheCardCountsDownInRealTimeWhileTheGameStandsStill()
    {
        using var a = new AdFixture();
        var c = new AdCallbacks();
        AD.OpenVideo(AD.AdNames.level_up_mfzs, c.Played, c.Failed, c.NotReady, c.Completed);
        // Game time is stopped after the card is up, so anything counting scaled time would not
        // get to the end.
        Time.TimeScale = 0f;
        Assert.True(a.WaitOutCard(HouseAds.VideoSeconds + 0.2));
        a.Run.Step(2);
        Assert.Equal(new[] { "played later", "completed later" }, c.calls);
        // The card leaves the time scale as it found it, so a paused game stays paused afterwards.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void NobodyWalksOrPausesBehindACard()
    {
        using var a = new AdFixture();
        var player = a.Game.Player();
        // Walks first, so that play has started and the later standstill is due to the card, then
        // lets go for ten frames to come to rest.
        a.Host.Input.SetKey(Key.W, true);
        a.Run.Step(30);
        a.Host.Input.SetKey(Key.W, false);
        a.Run.Step(10);
        AD.OpenVideo(AD.AdNames.level_up_mfzs, (Action?)null, null, null, null);
        a.Run.Step();
        var at = player.transform.Position;
        a.Host.Input.SetKey(Key.W, true);
        a.Run.Step(60);
        a.Host.Input.SetKey(Key.W, false);
        // The small tolerance allows for settling; a full second of walking would go well beyond
        // it.
        Assert.True(Vector3.Distance(at, player.transform.Position) < 0.05f, $"walked from {at} to {player.transform.Position}");
        a.Press(Key.P);
        Assert.False(a.UI.pausePanel!.ActiveSelf);
        Assert.True(a.Card.IsShowing);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void TheNewDepartmentsAndTheDaysEndInterstitialsAreCardsOnlyWhereTheConfigSwitchesThemOn(bool skipped, int cards)
    {
        // Without this saved flag an interstitial request is refused before the skip setting
        // matters, and both rows would show no card.
        using var a = new AdFixture(seed: p => p.SetInt(SaveKeys.ShowPlaque, 1));
        GameTest.isSkipPlaqueAd = skipped;
        var dept = a.Host.FindAll<PurchaseZone>(true).First(z => z.objectID == DepartmentBuilder.ObjectID && SelectOffice.InFirstOffice(z.transform.Position.Z));
        // Fills in the full price directly, so the purchase completes in the next frames without
        // the player paying.
        dept.investedPrice = dept.purchasePrice;
        a.Run.Step(2);
        Assert.Equal(2, dept.isPurchased);
        Assert.Equal(cards, a.Ads.interstitialsShown);
        Assert.Equal(cards == 1, a.Card.IsShowing);
        if (cards == 1)
        {
            Assert.Equal(GameTexts.Get(AdCard.InterstitialChip), a.Card.chipText!.text);
            // Checked 0.2 s before the end and 0.1 s after it: the card closes by itself, with no
            // click.
            a.Run.StepSeconds(HouseAds.InterstitialSeconds - 0.2);
            Assert.True(a.Card.IsShowing);
            a.Run.StepSeconds(0.3);
            Assert.False(a.Card.IsShowing);
        }
        // The log reports success in both rows: a skipped interstitial counts as opened.
        Assert.Contains("=========> AD Plaque [level_fail] open result = Success", a.Lines);
        // The business day's end asks the same way, under a position of its own.
        a.Host.FindFirst<AdsControl>()!.ShowInterstitial("");
        // The count covers both requests: 2 with cards on, 0 with them skipped.
        Assert.Equal(2 * cards, a.Ads.interstitialsShown);
        a.Run.StepSeconds(HouseAds.InterstitialSeconds + 0.2);
        Assert.False(a.Card.IsShowing);
        Assert.Contains($"=========> AD Plaque [{AdsControl.DayEndPlaque}] open result = Success", a.Lines);
    }

    [Fact]
    public void TheShippedDesktopConfigNeverPutsACardUpUnasked()
    {
        // Boots from the loading scene with the shipped assets, so the ad settings come from the
        // configuration and not from the test.
        using var p = new PublisherFixture(shippedAssets: true);
        GameTest.isDevelopmentBuild = false;
        // Lifts the tutorial's refusal, so that the absence of cards is down to the configuration.
        p.Host.Prefs!.SetInt(SaveKeys.ShowPlaque, 1);
        p.Host.LoadSceneNow(GameScenes.Loading);
        p.Host.GetSystem<ContentCache>().LoadNow();
        Assert.True(p.StepUntil(() => p.Host.ActiveSceneName == GameScenes.Hub));
        p.Game.Run.Step(2);
        Assert.Equal(180, GameCtrl.zdcp); // the host's remote day length, fetched at boot
        var dept = p.Host.FindAll<PurchaseZone>(true).First(z => z.objectID == DepartmentBuilder.ObjectID && SelectOffice.InFirstOffice(z.transform.Position.Z));
        dept.investedPrice = dept.purchasePrice;
        var ui = p.Game.Find<UIControl>();
        ui.TogglePausePanel(ui.pausePanel);
        p.Game.Run.StepSeconds(2);
        ui.TogglePausePanel(ui.pausePanel);
        p.Game.Find<AdsControl>().ShowInterstitial("");
        // A quiet minute after the purchase, the pause and the day's end gives any delayed card or
        // banner time to appear.
        p.Game.Run.StepSeconds(60);
        var ads = (HouseAds)HostSdk.Ads;
        Assert.Equal(0, ads.videosShown + ads.interstitialsShown);
        Assert.False(ui.adCard!.IsShowing);
        Assert.False(AD.isBannerShowing);
        Assert.False(AD.isLoadMsgOpened);
    }
}
