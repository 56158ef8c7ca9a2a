/*
 * Drives the static AD slots and the MyPanelSetAdsStatus panels, then compares AD's flags with the
 * calls recorded by a scripted SDK and with the lines the game logged. Most tests start with Hub,
 * which hands out a fixture and the SDK installed for it, and dispose the fixture through a using
 * variable. Panel supplies a panel that is still closed, and switching its scene object on and off
 * stands for opening and closing it. AD, GameTest and HostSdk hold static state, so settings are
 * written after the fixture exists and before the panel opens.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.ads;

/// <summary>
/// The two native slots (cross-promotion and feed) and the panels that move them, on a channel that
/// handles them: what the SDK is told, and where the slots are after panels open and close.
/// </summary>
[Collection("Game")]
public sealed class AdSlotTests
{
    /// <summary>
    /// The SDK is created and installed after the fixture, so its call list starts empty and holds
    /// nothing from the fixture's construction. The caller has to dispose the fixture.
    /// </summary>
    static (AdFixture a, ScriptedAdSdk sdk) Hub()
    {
        var a = new AdFixture();
        var sdk = new ScriptedAdSdk();
        HostSdk.Ads = sdk;
        return (a, sdk);
    }

    /// <summary>
    /// The object is switched off before the component is added, so setup fills in the panel's
    /// fields while it is closed. The test's own SetActive(true) is then the first opening.
    /// </summary>
    static MyPanelSetAdsStatus Panel(AdFixture a, string name, Action<MyPanelSetAdsStatus> setup)
    {
        var o = new SceneObject(a.UI.sceneObject, name);
        o.SetActive(false);
        o.AddComponent(setup);
        return o.GetComponent<MyPanelSetAdsStatus>()!;
    }

    [Fact]
    public void ShowingTheCrossPromotionWithoutAMarkerClosesIt()
    {
        var (a, sdk) = Hub();
        using var _ = a;
        a.Host.Destroy(a.Host.FindFirst<AdHutui>()!.sceneObject);
        a.Run.Step();
        // Set by hand, so the false at the end can only come from ShowHutui taking the flag back.
        AD.isHutuiOpened = true;
        AD.ShowHutui();
        Assert.Contains("close " + AD.HutuiName, sdk.calls);
        Assert.False(AD.isHutuiOpened);
    }

    [Fact]
    public void AHideThatWillRestoreKeepsTheCrossPromotionDownUntilAPlainHide()
    {
        var (a, sdk) = Hub();
        using var _ = a;
        // The slot was not open here, yet this hide still blocks the next show. The plain hide
        // below lifts the block, and the same ShowHutui call then reaches the SDK.
        AD.HideHutui(true);
        AD.ShowHutui();
        Assert.False(AD.isHutuiOpened);
        Assert.DoesNotContain("native " + AD.HutuiName, sdk.calls);
        AD.HideHutui(false);
        AD.ShowHutui();
        Assert.True(AD.isHutuiOpened);
        Assert.Contains("native " + AD.HutuiName, sdk.calls);
        Assert.Contains("=========> HideHutui        willRestore:True deepWillRestore:0", a.Lines);
    }

    [Fact]
    public void TheFeedSlotIsLeftAloneWhenTheChannelSkipsIt()
    {
        var (a, sdk) = Hub();
        using var _ = a;
        GameTest.skipLoadmsg = true;
        AD.ShowLoadMsgH();
        AD.CloseLoadMsg();
        Assert.False(AD.isLoadMsgOpened);
        Assert.Empty(sdk.calls);
    }

    [Fact]
    public void ALowPanelOverTheHighSlotMovesItDownAndBackUpWhenItCloses()
    {
        var (a, sdk) = Hub();
        using var _ = a;
        AD.ShowLoadMsgH();
        // The slot is already open and high when this panel asks for the low place, so opening the
        // panel has to move it rather than open it.
        var panel = Panel(a, "LowPanel", p => { p.showLoadMsg = true; p.showLoadMsgLow = true; });
        panel.sceneObject.SetActive(true);
        Assert.True(AD.isLoadMsgOpened);
        Assert.False(AD.isShowingH);
        Assert.True(panel.changeToLow);
        panel.sceneObject.SetActive(false);
        Assert.True(AD.isLoadMsgOpened);
        Assert.True(AD.isShowingH);
        // One native call for the first show, one for the move down and one for the move back up.
        Assert.Equal(3, sdk.calls.Count(c => c == "native " + AD.LoadMsgName));
    }

    [Fact]
    public void APanelOverAClosedSlotOpensItAndClosesItAgain()
    {
        var (a, sdk) = Hub();
        using var _ = a;
        // Only showLoadMsg is set, and the slot opens in the high place.
        var panel = Panel(a, "HighPanel", p => p.showLoadMsg = true);
        panel.sceneObject.SetActive(true);
        Assert.True(AD.isLoadMsgOpened && AD.isShowingH);
        panel.sceneObject.SetActive(false);
        Assert.False(AD.isLoadMsgOpened);
        Assert.Equal("close " + AD.LoadMsgName, sdk.calls[^1]);
    }

    [Fact]
    public void OfTwoPanelsOverTheCrossPromotionOnlyTheFirstClosesAndRestoresIt()
    {
        var (a, sdk) = Hub();
        using var _ = a;
        AD.ShowHutui();
        Assert.True(AD.isHutuiOpened);
        // The empty setups matter: a panel takes the cross-promotion down without being told to.
        // The first finds it open and records that in closeHuTuiStatus; the second finds it
        // closed, so its closing must not bring the slot back.
        var first = Panel(a, "First", p => { });
        var second = Panel(a, "Second", p => { });
        first.sceneObject.SetActive(true);
        second.sceneObject.SetActive(true);
        Assert.True(first.closeHuTuiStatus);
        Assert.False(second.closeHuTuiStatus);
        second.sceneObject.SetActive(false);
        Assert.False(AD.isHutuiOpened);
        first.sceneObject.SetActive(false);
        Assert.True(AD.isHutuiOpened);
        // The slot is shown twice in this test, directly and by the first panel's restore, but
        // this line may appear only once.
        Assert.Single(a.Lines, l => l.StartsWith("============================>ShowHutui=", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", false, true, "============================>广告名称为空Quiet")]
    [InlineData(AD.AdNames.level_win, true, false, "=========> OpenPlaque adName:level_winTrue")]
    public void APanelAsksForItsInterstitialOnceOpenOrLogsAMissingName(string plaque, bool show, bool delayed, string line)
    {
        var (a, sdk) = Hub();
        using var _ = a;
        a.Host.Prefs!.SetInt(SaveKeys.ShowPlaque, 1);
        GameTest.isSkipPlaqueAd = true;
        var panel = Panel(a, "Quiet", p => { p.showPlaque = show; p.delayPlaque = delayed; p.plaqueNameStr = plaque; });
        panel.sceneObject.SetActive(true);
        // Brackets the moment of the request. A delayed panel must be silent at 0.9 seconds and
        // have logged by 1.1; an undelayed one is silent right after opening and has logged 0.05
        // seconds later.
        a.Run.StepSeconds(delayed ? 0.9 : 0);
        Assert.DoesNotContain(line, a.Lines);
        a.Run.StepSeconds(delayed ? 0.2 : 0.05);
        Assert.Contains(line, a.Lines);
    }

    [Fact]
    public void OnTheDesktopChannelThePanelsAskForNoNativeAd()
    {
        // Hub is not used, so the ads object stays the one the fixture left in place, and the log
        // is checked instead of a call list.
        using var a = new AdFixture();
        GameTest.skipLoadmsg = true;
        a.UI.TogglePausePanel(a.UI.pausePanel);
        a.Run.Step(3);
        a.UI.TogglePausePanel(a.UI.pausePanel);
        a.Run.Step(3);
        Assert.DoesNotContain(a.Lines, l => l.StartsWith("desktop ads: no native ad at " + AD.LoadMsgName, StringComparison.Ordinal));
        Assert.False(AD.isLoadMsgOpened);
    }
}
