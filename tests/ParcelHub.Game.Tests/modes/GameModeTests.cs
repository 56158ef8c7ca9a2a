/*
 * Drives the choice between the hub and the ball mode through the same steps a player takes.
 * PressModeButton opens the pause panel and clicks a mode, StartFromLoading restarts the game on
 * its save, and the tests then look at the active scene, the saved mode and the money. A switch
 * replaces the scene, so controls are looked up again after it. The two modes share one
 * preferences store but keep their money under separate keys.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.Tests.modes.BallScene;

namespace ParcelHub.Game.Tests.modes;

/// <summary>Choosing the mode in the pause panel, and what each mode keeps of its own.</summary>
[Collection("Game")]
public class GameModeTests
{
    static void PressModeButton(GameFixture f, string name)
    {
        var ui = f.Find<UIControl>();
        ui.TogglePausePanel(ui.pausePanel);
        f.Run.Step(20);
        var button = ui.pausePanel!.transform.Find("Card")!.Find(name)!;
        Click(f, button.sceneObject.GetComponent<UIRect>()!.ScreenRect.Center);
        // The switch first runs SaveFrames frames so that the old scene can save; two more let the
        // new scene load and start.
        f.Run.Step(ModeSwitch.SaveFrames + 2);
    }

    /// <summary>From the loading scene, as a run starts: the content is made, the bar fills, the mode's scene follows.</summary>
    static void StartFromLoading(GameFixture f)
    {
        f.Restart(loadHub: false);
        f.Host.LoadSceneNow(GameScenes.Loading);
        f.Host.GetSystem<ContentCache>().LoadNow();
        // The 600 steps are a limit, so a loading scene that gets stuck fails the test instead of
        // hanging it.
        Assert.True(f.Run.StepUntil(() => f.Host.ActiveSceneName != GameScenes.Loading, 600), "the loading scene never handed over");
        f.Run.Step(2);
    }

    [Fact]
    public void ThePausePanelSwitchesToTheBallsAndBackAndEachStartOpensTheModeChosenLast()
    {
        using var f = new GameFixture(seed: p => p.SetFloat(SaveKeys.PlayerMoney, 1234f));
        f.Run.Step(2);
        // The button of the mode already being played is disabled.
        var chosen = f.Find<UIControl>().pausePanel!.transform.Find("Card")!.Find("HubModeButton")!.sceneObject.GetComponent<UIButton>()!;
        Assert.False(chosen.interactable);

        PressModeButton(f, "BallModeButton");
        Assert.Equal(GameScenes.Incremental, f.Host.ActiveSceneName);
        Assert.Equal(GameModes.Incremental, f.Host.Prefs!.GetString(SaveKeys.GameMode, ""));
        var settings = f.Find<SettingsControl>();
        Assert.False(settings.isArcadeIdle);
        Assert.True(settings.isIncremental);
        var ui = f.Find<UIControl>();
        Assert.True(ui.incrementalPanel!.ActiveInHierarchy);
        Assert.True(ui.levelsMoneyPanel!.ActiveInHierarchy);
        // The switch was made from the pause panel, and the new scene must not inherit a stopped
        // clock.
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        // The mode has a purse of its own: a fresh one, whatever the hub holds.
        Assert.Equal(600f, Controller(f).playerMoney);

        StartFromLoading(f);
        Assert.Equal(GameScenes.Incremental, f.Host.ActiveSceneName);

        PressModeButton(f, "HubModeButton");
        Assert.Equal(GameScenes.Hub, f.Host.ActiveSceneName);
        Assert.True(f.Find<SettingsControl>().isArcadeIdle);
        // The hub's 1234 comes back untouched after the visit to the other mode with its own 600.
        Assert.Equal(1234f, Controller(f).playerMoney);
        StartFromLoading(f);
        Assert.Equal(GameScenes.Hub, f.Host.ActiveSceneName);
    }

    [Fact]
    public void SpendingInTheBallModeLeavesTheHubsCashAlone()
    {
        // Seeds the hub's money key, so an accidental write by the ball mode would show up as
        // something other than 1234.
        using var f = OpenShipped(p => p.SetFloat(SaveKeys.PlayerMoney, 1234f));
        var game = Controller(f);
        Click(f, Button(f, IncrementalUpgrade.Speed));
        f.Run.StepSeconds(2);
        Assert.True(game.playerMoney < 600f + 2 * 400f, "the speed level was not paid from the mode's purse");
        float purse = game.playerMoney;
        f.Run.Close();
        var saved = f.Host.Prefs!;
        Assert.Equal(1234f, saved.GetFloat(SaveKeys.PlayerMoney, -1));
        Assert.Equal(purse, saved.GetFloat(SaveKeys.ModeMoney(IncrementalLayout.Default.Economy.IncrementId), -1), 0.01f);
        // One click on Speed is stored as level 2; -1 would mean that the key was never written.
        Assert.Equal(2, saved.GetInt(SaveKeys.LevelSpeed(IncrementalLayout.Default.Economy.IncrementId), -1));
    }

    [Fact]
    public void SwitchingAwayFromTheHubSavesWhatOnlySavesWhileClosing()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        // A pickup zone writes its parcels only while the save-now flag is up.
        var zone = f.Host.FindAll<CollectibleZone>().First();
        f.Run.StepSeconds(3);
        // Counted before the panel opens: the final comparison therefore also needs the zone to
        // gain no parcel during the pause and the switch.
        int parcels = zone.collectibles.Count;
        Assert.True(parcels > 0);
        PressModeButton(f, "BallModeButton");
        Assert.Equal(parcels, f.Host.Prefs!.GetInt(SaveKeys.SpawnedCollectibles(zone.zoneID), -1));
    }

    [Theory]
    [InlineData(GameModes.Incremental, GameModes.Hub, GameScenes.Incremental)]
    [InlineData(GameModes.Hub, GameModes.Incremental, GameScenes.Hub)]
    [InlineData(null, GameModes.Incremental, GameScenes.Incremental)]
    [InlineData(null, "runner", GameScenes.Hub)] // an unknown saved mode starts the hub
    public void TheRunsOwnChoiceBeatsTheSavedModeWithoutReplacingIt(string? runMode, string saved, string scene)
    {
        using var f = new GameFixture(loadHub: false, seed: p => p.SetString(SaveKeys.GameMode, saved));
        // Must be set before the loading scene hands over, since that is when the mode is picked;
        // null leaves the decision to the saved mode.
        f.Host.GetSystem<ModeChoice>().runMode = runMode;
        f.Host.LoadSceneNow(GameScenes.Loading);
        f.Host.GetSystem<ContentCache>().LoadNow();
        Assert.True(f.Run.StepUntil(() => f.Host.ActiveSceneName != GameScenes.Loading, 600));
        Assert.Equal(scene, f.Host.ActiveSceneName);
        // The saved text has to stay as it was, even the unknown "runner", because a choice for
        // one run is not the player's own.
        Assert.Equal(saved, f.Host.Prefs!.GetString(SaveKeys.GameMode, ""));
    }
}
