/*
 * Drives the tester panel, DebugControl, inside a running game and checks what its buttons,
 * sliders and switches do to the rest of the game. Most tests begin with Open, which goes through
 * the pause panel into the debugger and hands back the fixture together with both controls. Some
 * effects show at once and others only after frames have been stepped, so the steps before an
 * assertion are part of what is tested. The "Game" collection keeps xUnit from running this class
 * in parallel with the other classes in it, which matters because preferences are reached through
 * static members.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.tools;

[Collection("Game")]
public sealed class DebugControlTests
{
    /// <summary>
    /// Ownership of the fixture passes to the caller, so each test that uses this must dispose it;
    /// a deconstructed tuple cannot carry a using, hence the extra "using var _f = f" line there.
    /// </summary>
    static (GameFixture f, UIControl ui, DebugControl d) Open()
    {
        var f = new GameFixture();
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        ui.TogglePausePanel(ui.pausePanel);
        ui.OpenDebugger();
        f.Run.Step();
        return (f, ui, f.Find<DebugControl>());
    }

    [Fact]
    public void TheDebugButtonOpensThePanelFromThePausePanel()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        ui.TogglePausePanel(ui.pausePanel);
        Assert.True(ui.debugButton!.ActiveInHierarchy); // a debug build is the development editor
        // Invoking the handler directly proves that the button is wired to the panel; pointer hits
        // are not covered here.
        ui.debugButton.GetComponent<UIButton>()!.onClick.Invoke();
        Assert.True(ui.debugPanel!.ActiveInHierarchy);
        Assert.False(ui.pausePanel!.ActiveInHierarchy);
        var d = f.Find<DebugControl>();
        Assert.True(d.debuggerActive);
        Assert.Equal("v" + DeviceInfo.AppVersion, d.versionText!.text);
        Assert.Equal("desktop · " + HostSdk.StubProjectId, d.remoteHeader!.text);
        // The debugger takes the pause panel's place without letting the game run on: time still
        // stands.
        Assert.Equal(0f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void AddingCashTwiceAddsTwoHundredThousand()
    {
        var (f, _, d) = Open();
        using var _f = f;
        var game = f.Find<GameControl>();
        float before = game.playerMoney;
        d.AddMoney();
        d.AddMoney();
        // One press is worth 100000. Comparing floats exactly works because whole numbers up to
        // 16777216 have an exact float form.
        Assert.Equal(before + 200000f, game.playerMoney);
    }

    [Fact]
    public void ClearingThePreferencesDeletesEverySavedValueAndStartsTheHubAfresh()
    {
        var (f, _, d) = Open();
        using var _f = f;
        var game = f.Find<GameControl>();
        // In play the currencies are saved every frame, the frame of the reset included.
        game.isGameStarted = true;
        game.playerMoney = 12345f;
        f.Run.Step(3);
        // Shows that the value had really reached the preferences, so its absence at the end
        // proves a deletion.
        Assert.Equal(12345f, Prefs.GetFloat(SaveKeys.PlayerMoney, 0f));
        d.ClearPrefs();
        f.Run.Step();
        // The reset replaces the controller within one frame, so it has to be looked up again; the
        // old reference points to a destroyed object.
        Assert.NotSame(game, f.Find<GameControl>());
        Assert.False(game.IsAlive());
        // A first start: the starting cash, and nothing of the old run written back.
        Assert.Equal(600f, f.Find<GameControl>().playerMoney);
        // Two more frames give a late save the chance to bring the keys back, which the next lines
        // would catch.
        f.Run.Step(2);
        Assert.False(Prefs.HasKey(SaveKeys.PlayerMoney));
        Assert.False(Prefs.HasKey(SaveKeys.GameTime));
    }

    [Fact]
    public void TheSlidersMoveTheCameraAndSetTheGameSpeedWhileThePanelIsOpen()
    {
        var (f, ui, d) = Open();
        using var _f = f;
        var cf = f.Find<CameraFollower>();
        // The slider has to start from the camera's own offset, or applying it untouched would
        // make the camera jump.
        Assert.Equal(cf.offset.X, d.camXSlider!.value);
        d.camXSlider.value = 8.4f;
        d.camYSlider!.value = -20f;
        d.camFOVSlider!.value = 55.7f;
        // At once, not only at the panel's next one-second tick.
        Assert.Equal(8.4f, cf.offset.X);
        Assert.Equal(-20f, cf.offset.Y);
        // The field of view is cut to a whole number, not rounded: 55.7 gives 55, where rounding
        // would give 56. The offset above keeps its fraction, and only its label is shortened,
        // from 8.4 to "8".
        Assert.Equal(55f, cf.cameraFoV);
        Assert.Equal("8", d.camXcurrValue!.text);
        d.timeScaleSlider!.value = 2f;
        Assert.Equal(2f, f.Host.Clock.TimeScale);
        Assert.Equal("2.0", d.timeScaleValue!.text);

        ui.ReturnToGame();
        Assert.False(d.debuggerActive);
        // Closing the panel keeps the chosen speed and does not fall back to 1.
        Assert.Equal(2f, f.Host.Clock.TimeScale);
        d.camXSlider.value = -5f;
        Assert.Equal(8.4f, cf.offset.X); // closed: the sliders rest
    }

    [Fact]
    public void TheTickOfTheOpenPanelAppliesTheSlidersAndCountsThePlayTime()
    {
        var (f, _, d) = Open();
        using var _f = f;
        d.generalPanel!.SetActive(false);
        d.statsPanel!.SetActive(true);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        // The clock stands at scale 0 as the wait begins, so the one-second tick must not depend
        // on scaled time. In 2.1 seconds two ticks fit, which gives the 2 to 2.2 seconds and the
        // "0:02" below.
        f.Run.StepSeconds(2.1);
        Assert.Equal(1f, f.Host.Clock.TimeScale); // the game-speed slider took the scale it found at set-up
        Assert.InRange(Prefs.GetFloat(SaveKeys.GameTime, 0f), 2f, 2.2f);
        Assert.Equal("0:02", d.totalGameTimeText!.text);
    }

    [Fact]
    public void TheSwitchesShowTheMonitorHideTheInterfaceAndTurnTheDebugLogOn()
    {
        var (f, ui, d) = Open();
        using var _f = f;
        var monitor = f.Find<FrameRateMonitor>();
        Assert.False(monitor.IsShown);
        d.ToggleFPS();
        Assert.True(monitor.IsShown);
        Assert.Equal("ON", d.fpsEnabledText!.text);

        d.ToggleUI();
        Assert.Equal("OFF", d.uiEnabledText!.text);
        ui.ReturnToGame();
        // The switch was thrown while the panel was open; the HUD is checked after the return to
        // the game, where it would otherwise come back.
        Assert.False(ui.inGamePanel!.ActiveSelf);
        Assert.True(d.noUIDebugButton!.ActiveInHierarchy);
        d.noUIDebugButton.GetComponent<UIButton>()!.onClick.Invoke();
        Assert.True(ui.debugPanel!.ActiveInHierarchy);
        d.ToggleUI();
        ui.ReturnToGame();
        Assert.True(ui.inGamePanel.ActiveSelf);
        Assert.False(d.noUIDebugButton.ActiveInHierarchy);

        var settings = f.Find<SettingsControl>();
        Assert.False(settings.debugEnabled);
        d.ToggleDebug();
        Assert.True(settings.debugEnabled);
        Assert.Equal("ON", d.debugEnabledText!.text);
        // The log keeps its newest lines however long a tester session runs.
        for (int i = 0; i < SettingsControl.MaxLogLines * 2; i++) settings.CustomDebug("Debug Event : " + i);
        // Counting line breaks counts entries, since each one brings a single break. Twice the
        // limit is written, so exactly the limit must remain.
        Assert.Equal(SettingsControl.MaxLogLines, d.logsText!.text.Count(c => c == '\n'));
        d.ClearLogs();
        // Clearing logs an entry of its own, so the text is not empty afterwards.
        Assert.Equal("\nDebug Event : Cleared Logs", d.logsText.text);
    }

    [Fact]
    public void TheSceneryGroupsTakeAFlatColourAndGetTheirOwnMaterialsBack()
    {
        var (f, _, d) = Open();
        using var _f = f;
        var tile = f.Host.FindAll<MeshRenderer>(true).First(r => r.sceneObject.name.StartsWith("Tile ", StringComparison.Ordinal)
            && r.sceneObject.layer == DebugControl.FloorsLayer);
        var own = tile.sharedMaterial;
        // With the debug log off since start-up there are no lists: the switch changes nothing.
        d.ToggleFloorMaterial();
        Assert.Same(own, tile.sharedMaterial);
        // Puts the switch back to off, so that the next toggle turns the flat colour on.
        d.ToggleFloorMaterial();

        d.ToggleDebug();
        // The lists are not there right after the log is switched on; these seconds let the game
        // fill them before they are read.
        f.Run.StepSeconds(4.5);
        Assert.Contains(tile, d.floorRenderers);
        Assert.NotEmpty(d.backgroundRenderers);
        Assert.NotEmpty(d.assetRenderers);
        d.floorColor!.text = "336699";
        // The field holds the digits without "#", and the colour still comes out as #336699.
        d.SetFloorMaterialColor();
        d.ToggleFloorMaterial();
        Assert.Same(d.floorMat, tile.sharedMaterial);
        Assert.Equal(Color.ParseHtml("#336699"), tile.sharedMaterial.color);
        d.floorColor.text = "not a colour";
        d.SetFloorMaterialColor();
        // Text that cannot be read as a colour leaves the previous one in place.
        Assert.Equal(Color.ParseHtml("#336699"), d.floorMat.color);
        d.ToggleFloorMaterial();
        Assert.Same(own, tile.sharedMaterial);
        // Every renderer of the group has its own materials back, in its own slots.
        var recorded = d.floorMatDump!;
        // The dump runs parallel to the renderer list: entry i is the material of renderer i.
        // Reordering one without the other would hand materials to the wrong objects.
        Assert.Equal(recorded, d.floorRenderers.Select(r => r.sharedMaterial));
    }

    [Fact]
    public void OpeningThePanelShowsTheDeviceVerdict()
    {
        var (f, _, d) = Open();
        using var _f = f;
        f.Run.Step(15);
        Assert.True(DevicePerformanceDetecter.IsDetected);
        Assert.Equal("高", d.performanceText!.text);
    }
}
