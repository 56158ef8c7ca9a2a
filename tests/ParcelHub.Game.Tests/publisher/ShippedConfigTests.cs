/*
 * Checks the streaming assets that ship with the game, first by parsing the config file directly
 * and then by booting on copies of them. BootToPausePanel takes a boot from the loading scene to
 * the hub's open pause panel, where the effects of the config can be seen. A test that needs
 * another config overwrites the copy in the fixture's folder before that call. The last two tests
 * follow what happens after the boot, on a scene reload and on a switch of mode.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class ShippedConfigTests
{
    [Fact]
    public void TheShippedFileKeepsTheToolsAndFreeVideosOffForTheDesktopAndTheFallback()
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", GameCtrl.ConfigFile));
        var configs = GameConfigs.Parse(text, out string error);
        // Parse gives null on bad input, and its error text becomes the failure message.
        Assert.True(configs != null, error);
        foreach (string channel in new[] { HostSdk.DefaultChannel, GameConfigs.DefaultChannel })
        {
            // Single also fails if the channel is missing or listed twice.
            var entry = configs.configs!.Single(c => c.channel == channel);
            Assert.False(entry.tool);
            Assert.False(entry.skipAd);
            // No banner, feed or interstitial slots on the desktop.
            Assert.True(entry.skipBanner && entry.skipLoadmsg && entry.skipPlaqueAd);
        }
        // A project id on the test list switches the tools on whatever the config says, so the
        // host's stub id must stay off it.
        Assert.DoesNotContain(HostSdk.StubProjectId, GameTest.TestProjectIds);
    }

    /// <summary>Boots a release build through the loading screen into the hub and opens the pause panel.</summary>
    static UIControl BootToPausePanel(PublisherFixture p)
    {
        // Must be off before the boot, as a development build enables the tools regardless of the
        // file.
        GameTest.isDevelopmentBuild = false;
        p.Host.LoadSceneNow(GameScenes.Loading);
        p.Host.GetSystem<ContentCache>().LoadNow();
        Assert.True(p.StepUntil(() => p.Host.ActiveSceneName == GameScenes.Hub), "the boot stayed on the loading screen");
        // Gives the hub two frames to start up before its UI is used.
        p.Game.Run.Step(2);
        var ui = p.Game.Find<UIControl>();
        ui.TogglePausePanel(ui.pausePanel);
        Assert.True(ui.pausePanel!.ActiveInHierarchy);
        return ui;
    }

    [Fact]
    public void AReleaseBuildOnTheShippedFileNeverShowsTheDebugButton()
    {
        using var p = new PublisherFixture(shippedAssets: true);
        var ui = BootToPausePanel(p);
        Assert.False(GameTest.isEnabled);
        Assert.False(ui.debugButton!.ActiveInHierarchy);
        Assert.Contains(p.Lines, l => l.StartsWith("@@@@@@@ set current config: channel desktop config : {\"channel\":\"desktop\"", StringComparison.Ordinal));
    }

    [Fact]
    public void OnTheShippedHostSettingsABusinessDayLastsThreeMinutes()
    {
        using var p = new PublisherFixture(shippedAssets: true);
        BootToPausePanel(p);
        // The fallback is 40, so 180 shows that the shipped setting was read. The slider check
        // shows that the length also reached the hub.
        Assert.Equal(180, GameCtrl.zdcp);
        Assert.Equal(180f, p.Game.Find<ProgressControl>().dailySlider!.maxValue);
    }

    [Fact]
    public void ACopiedFileWithTheToolsOnShowsTheDebugButtonAndItsContactLine()
    {
        using var p = new PublisherFixture(shippedAssets: true);
        // Replaces the shipped copy, so it has to come after the fixture's constructor and before
        // the boot.
        p.WriteAsset(GameCtrl.ConfigFile, """{ "configs": [ { "channel": "desktop", "tool": true, "contact_us": "客服" } ] }""");
        var ui = BootToPausePanel(p);
        Assert.True(ui.debugButton!.ActiveInHierarchy);
        Assert.Equal("客服", ui.contentUs!.text);
        Assert.False(ui.gdjc!.ActiveInHierarchy);
    }

    [Fact]
    public void TheLoadingScreenReportsItselfAndTheHubOnce()
    {
        using var p = new PublisherFixture(shippedAssets: true);
        BootToPausePanel(p);
        // Loads the hub a second time, which must not report the home event again.
        p.Host.ReloadScene();
        p.Game.Run.Step(2);
        var lines = p.Lines;
        Assert.Single(lines, l => l == "=======> CustomEvent app_loading_show - ");
        Assert.Single(lines, l => l == "=======> CustomEvent app_home_show - ");
    }

    /// <summary>
    /// GameCtrl must be the same instance after the scene change, with the tools still on from the
    /// boot. The home event must not be sent again, and there must still be one tip manager.
    /// </summary>
    [Fact]
    public void TheBootsFlagsAndTheTesterPanelLastAcrossASwitchToTheBallMode()
    {
        using var p = new PublisherFixture(shippedAssets: true);
        p.WriteAsset(GameCtrl.ConfigFile, """{ "configs": [ { "channel": "desktop", "tool": true } ] }""");
        BootToPausePanel(p);
        var ctrl = GameCtrl.inst;
        p.Host.LoadScene(GameScenes.Incremental);
        p.Game.Run.Step(2);
        Assert.Equal(GameScenes.Incremental, p.Host.ActiveSceneName);
        Assert.Same(ctrl, GameCtrl.inst);
        Assert.True(GameTest.isEnabled);
        // Looked up again, because the UIControl from the helper came from the hub scene.
        var ui = p.Game.Find<UIControl>();
        ui.TogglePausePanel(ui.pausePanel);
        Assert.True(ui.debugButton!.ActiveInHierarchy);
        ui.OpenDebugger();
        // The panel must still be open after twenty frames, not just in the frame it was opened.
        p.Game.Run.Step(20);
        Assert.True(ui.debugPanel!.ActiveInHierarchy);
        ui.ReturnToGame();
        p.Game.Run.Step(2);
        Assert.Single(p.Lines, l => l == "=======> CustomEvent app_home_show - ");
        Assert.Single(p.Host.FindAll<MyTipManager>(true));
    }
}
