/*
 * Drives the hub's UIControl in a running game and checks what the player would see, together with
 * the state behind it: time scale, stored preferences, camera, pool and level. Tests start from
 * Hub, which builds a fixture, optionally with seeded preferences, and steps it past its first
 * frames. They then act by calling UIControl directly or through simulated keys and pointer, and
 * step frames before reading whatever needs a frame to take effect. Where a scene is loaded again
 * or the game restarted, the old UIControl is stale and objects have to be looked up afresh.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.ui;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because state such as
/// Haptics.Recorder is static and shared between tests.
/// </summary>
[Collection("Game")]
public class UIControlTests
{
    /// <summary>
    /// The seed goes in with the fixture's construction, so stored values are there before the two
    /// frames run. The caller owns the fixture and disposes it, hence the "using var _ = f" in the
    /// tests.
    /// </summary>
    static (GameFixture f, UIControl ui) Hub(Action<Engine.Storage.PreferencesStore>? seed = null)
    {
        var f = new GameFixture(seed: seed);
        f.Run.Step(2);
        return (f, f.Find<UIControl>());
    }

    /// <summary>
    /// Takes two frames: one with the key down and one with it up. Without the second, a following
    /// Tap of the same key would look like one long hold instead of a new press.
    /// </summary>
    static void Tap(GameFixture f, Key key)
    {
        f.Host.Input.SetKey(key, true);
        f.Run.Step();
        f.Host.Input.SetKey(key, false);
        f.Run.Step();
    }

    /// <summary>
    /// The scale found on pausing must come back, not a fixed 1: 0.5 goes to 0 and returns to 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)] // paused on top of a day summary: resuming keeps the summary's stop
    public void PauseHidesTheGamePanelStopsTimeAndTheSecondPressRestoresBoth(float scaleBefore)
    {
        var (f, ui) = Hub();
        using var _ = f;
        f.Host.Clock.TimeScale = scaleBefore;
        ui.TogglePausePanel(ui.pausePanel);
        Assert.False(ui.inGamePanel!.ActiveSelf);
        Assert.True(ui.pausePanel!.ActiveSelf);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        // Frames still run while the time scale is 0; these show that nothing in the frame loop
        // starts time again behind the pause.
        f.Run.Step(3);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        ui.TogglePausePanel(ui.pausePanel);
        Assert.True(ui.inGamePanel.ActiveSelf);
        Assert.False(ui.pausePanel.ActiveSelf);
        Assert.Equal(scaleBefore, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void TheKeyPTogglesThePausePanelLikeItsButton()
    {
        var (f, ui) = Hub();
        using var _ = f;
        Tap(f, Key.P);
        Assert.True(ui.pausePanel!.ActiveSelf);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        Tap(f, Key.P);
        Assert.False(ui.pausePanel.ActiveSelf);
        Assert.True(ui.inGamePanel!.ActiveSelf);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    /// <summary>
    /// Walks one game through the back key's cases in order, each starting from the state the last
    /// one left: a panel over the pause panel, the pause panel alone, nothing open, and the exit
    /// dialog on top.
    /// </summary>
    [Fact]
    public void EscapeClosesTheTopPanelAndTellsTheBackKeyLogicItWasUsed()
    {
        var (f, ui) = Hub();
        using var _ = f;
        ui.TogglePausePanel(ui.pausePanel);
        ui.OpenPanel(ui.levelSelectPanel);

        Tap(f, Key.Escape);
        Assert.False(ui.levelSelectPanel!.ActiveSelf);
        Assert.True(ui.pausePanel!.ActiveSelf);

        // Pressed by hand instead of with Tap, because ConsumeBack is asked within the frame of
        // the press; Tap would already have stepped the release frame.
        f.Host.Input.SetKey(Key.Escape, true);
        f.Run.Step();
        Assert.False(ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
        // Asked again in the same frame (the back-key logic may run after the interface): still used.
        Assert.True(ui.ConsumeBack());
        Assert.False(ui.pausePanel.ActiveSelf);
        f.Host.Input.SetKey(Key.Escape, false);
        f.Run.Step();

        // Nothing open: the key opens the pause panel and is still left to the back-key logic,
        // which puts its exit dialog in front; asking again in that frame changes nothing.
        f.Host.Input.SetKey(Key.Escape, true);
        f.Run.Step();
        Assert.True(ui.pausePanel.ActiveSelf);
        Assert.False(ui.inGamePanel!.ActiveSelf);
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        // False means the key was not used up, although it opened the pause panel; BackOpenedPause
        // tells the two cases apart and is cleared by the next frame.
        Assert.False(ui.ConsumeBack());
        Assert.True(ui.BackOpenedPause);
        Assert.True(ui.pausePanel.ActiveSelf);
        f.Host.Input.SetKey(Key.Escape, false);
        f.Run.Step();
        Assert.False(ui.BackOpenedPause);
        // The exit dialog shown over the pause panel goes first, then the pause panel.
        ui.SetExitGameVis(true);
        Tap(f, Key.Escape);
        Assert.False(ui.exitPanel!.ActiveInHierarchy);
        Assert.True(ui.pausePanel.ActiveSelf);
        Tap(f, Key.Escape);
        Assert.False(ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void OpeningThePausePanelReappliesTheStoredVolumesAndHapticLevel()
    {
        var (f, ui) = Hub();
        using var _ = f;
        var audio = f.Find<AudioControl>();
        var prefs = f.Host.Prefs!;
        // Written behind the interface's back after the scene has started, so only the opening of
        // the panel can carry these values to the sliders, the sources and the haptics.
        prefs.SetFloat(SaveKeys.BgmVolume, 0.3f);
        prefs.SetFloat(SaveKeys.SfxVolume, 0.9f);
        prefs.SetFloat(SaveKeys.Haptics, 0.2f);

        ui.TogglePausePanel(ui.pausePanel);
        Assert.Equal(0.3f, ui.bgmSlider!.value);
        Assert.Equal(0.9f, ui.sfxSlider!.value);
        Assert.Equal(0.2f, ui.hapticSlider!.value);
        // The music sources do not take the slider's value as it stands: 0.3 stored gives 0.1
        // here, while 0.9 for the effects stays 0.9.
        Assert.All(audio.sourceBGM, s => Assert.Equal(0.1f, s.volume, 4));
        Assert.All(audio.sourceSFX, s => Assert.Equal(0.9f, s.volume, 4));
        Assert.Equal(0.2f, Haptics.Recorder!.OutputLevel, 4);
        // Setting a slider from the stored value must not write something else back.
        Assert.Equal(0.9f, prefs.GetFloat(SaveKeys.SfxVolume, 0f));

        // Values equal to what the sliders show are applied again all the same.
        audio.sourceSFX[0].volume = 0f;
        Haptics.SetOutputLevel(1f);
        // The first call closes the panel and the second opens it again. The sliders already stand
        // at 0.9 and 0.2, so code that reacted only to a changed slider value would leave the
        // source silent.
        ui.TogglePausePanel(ui.pausePanel);
        ui.TogglePausePanel(ui.pausePanel);
        Assert.Equal(0.9f, audio.sourceSFX[0].volume, 4);
        Assert.Equal(0.2f, Haptics.Recorder.OutputLevel, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAchievementShownBeforeEnqueuesNothing(bool shownBefore)
    {
        // The stored key is header, description and number run together without separators, so
        // changing any of the three makes the achievement count as new.
        const string key = "First Customer!Get your first customer101";
        var (f, ui) = Hub(p => { if (shownBefore) p.SetInt(key, 1); });
        using var _ = f;
        ui.Achievement("First Customer!", "Get your first customer", 101);
        Assert.Equal(shownBefore ? 0 : 2, ui.queue!.actions.Count); // the pop-up and the pause after it
        // The mark is set by the call itself, before any frame has shown the pop-up; this is what
        // keeps a second call from queueing it again.
        Assert.Equal(1, f.Host.Prefs!.GetInt(key, 0));
        f.Run.Step(3);
        Assert.Equal(shownBefore ? 0 : 1, f.Host.FindAll<AchievementCommunicator>().Count);
    }

    [Fact]
    public void TwoAchievementsInOneFrameShowOneAfterTheOtherAboutFiveAndAHalfSecondsApart()
    {
        var (f, ui) = Hub();
        using var _ = f;
        ui.Achievement("A", "first", 1);
        ui.Achievement("B", "second", 2);
        double? firstAt = null, secondAt = null;
        int mostAtOnce = 0;
        // Gives up after 720 frames, twelve seconds at 60 a second, and stops early once B has
        // appeared.
        for (int i = 0; i < 60 * 12 && secondAt == null; i++)
        {
            f.Run.Step();
            var shown = f.Host.FindAll<AchievementCommunicator>();
            mostAtOnce = Math.Max(mostAtOnce, shown.Count);
            if (firstAt == null && shown.Any(p => p.header!.text == "A")) firstAt = f.Run.Clock;
            if (secondAt == null && shown.Any(p => p.header!.text == "B")) secondAt = f.Run.Clock;
        }
        Assert.NotNull(firstAt);
        Assert.NotNull(secondAt);
        // One and a half frames of slack either way, 5.475 to 5.525 seconds, because a pop-up can
        // only be noticed on a whole frame.
        Assert.InRange(secondAt!.Value - firstAt!.Value, 5.5 - 1.5 / 60, 5.5 + 1.5 / 60);
        Assert.Equal(1, mostAtOnce);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACashIconFliesToTheCounterAndGoesBackToThePool(bool startOnCounter)
    {
        var (f, ui) = Hub();
        using var _ = f;
        // The hub's pool may lack the icon entry; it is added only then, so that it is not
        // registered twice.
        if (!ui.pooler!.HasEntry(UIControl.MoneyIconId)) EffectsBuilder.AddMoneyIconEntry(ui.pooler);
        var cam = Camera.Main(f.Host)!;
        var counter = ui.moneyUIImage!.ScreenRect.Center;
        var from = startOnCounter ? counter : new Vector2(f.Host.ScreenWidth * 0.5f, f.Host.ScreenHeight * 0.6f);
        // A point 12 units along the camera's ray through "from", so that projected back to the
        // screen it lands on "from" again.
        var world = cam.ScreenPointToRay(from).GetPoint(12f);

        ui.StartRoutine(ui.UIMoneySpawner(world, 0));
        f.Run.Step(); // the routine's one-frame wait, then the first moving frame
        var icon = ui.inGamePanel!.transform.Children.Select(t => t.sceneObject)
            .Single(o => o.name == ui.pooler!.MemberName(UIControl.MoneyIconId));
        // Started on the counter, the icon has no way to go and is already switched off after this
        // first frame; otherwise it is still flying.
        Assert.Equal(!startOnCounter, icon.ActiveSelf);
        if (!startOnCounter)
        {
            Assert.True(icon.transform.LocalScale.X is > 0f and < 1f);
            Assert.True(f.Run.StepUntil(() => !icon.ActiveSelf, 120), "the icon never reached the counter");
        }
        // Back in the pool: handing out every member again needs no new copy and includes this one.
        var pool = ui.pooler!;
        int members = pool.CountAll(UIControl.MoneyIconId);
        var handedOut = Enumerable.Range(0, members).Select(_ => pool.Request(UIControl.MoneyIconId, ui.inGamePanel.transform)).ToList();
        Assert.Contains(icon, handedOut);
        Assert.Equal(members, pool.CountAll(UIControl.MoneyIconId));
    }

    /// <summary>
    /// With arcade on, the incremental switch makes no difference: both rows show only the levels
    /// panel. With arcade off, the levels and money panel shows, joined by the incremental panel
    /// or, with both switches off, the runner panel.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, false, false)]
    [InlineData(true, true, true, false, false, false)]
    [InlineData(false, true, false, true, false, true)]
    [InlineData(false, false, false, true, true, false)] // the runner layout
    public void TheFeatureSwitchesPickTheHudLayout(bool arcade, bool incremental, bool levels, bool levelsMoney, bool runner, bool incrementalPanel)
    {
        var (f, ui) = Hub();
        using var _ = f;
        ui.settings!.isArcadeIdle = arcade;
        ui.settings.isIncremental = incremental;
        // The HUD was already laid out when the scene started, so this second call must also
        // switch off panels the earlier layout had on.
        ui.InitializeHUD();
        Assert.Equal(levels, ui.levelsPanel!.ActiveSelf);
        Assert.Equal(levelsMoney, ui.levelsMoneyPanel!.ActiveSelf);
        Assert.Equal(runner, ui.runnerPanel!.ActiveSelf);
        Assert.Equal(incrementalPanel, ui.incrementalPanel!.ActiveSelf);
    }

    /// <summary>
    /// The level comes from the button's object name, read as a number; a name that is no number,
    /// such as "x", selects level 0.
    /// </summary>
    [Theory]
    [InlineData("x", 0)]
    [InlineData("2", 2)]
    public void ALevelButtonSelectsTheLevelOfItsName(string name, int expected)
    {
        // Level 5 is stored first, so that both expected results, 0 and 2, differ from the
        // starting value and prove a write.
        var (f, ui) = Hub(p => p.SetInt(SaveKeys.CurrentLevelNumber, 5));
        using var _ = f;
        ui.TogglePausePanel(ui.pausePanel);
        ui.OpenPanel(ui.levelSelectPanel);
        f.Run.Step(15); // laid out, and the panel's opening pop is over
        var button = ui.buttonPrefab!.transform.Parent!.Children.Select(t => t.sceneObject).Single(o => o.name == "2");
        button.name = name;
        // Made pressable by force, since no unlocked level is seeded here and a locked button
        // would ignore the press.
        button.GetComponent<UIButton>()!.interactable = true;
        var at = button.GetComponent<UIRect>()!.ScreenRect.Center;

        // Press and release at the same point in separate frames make a click; the extra frame
        // afterwards leaves room for the reload.
        f.Host.Input.SetPointer(at, true);
        f.Run.Step();
        f.Host.Input.SetPointer(at, false);
        f.Run.Step(2);

        Assert.False(ui.IsAlive()); // the scene was loaded again
        Assert.Equal(expected, f.Host.Prefs!.GetInt(SaveKeys.CurrentLevelNumber, -1));
        // Looked up anew: the reload destroyed the old scene's objects, and the new GameControl
        // must have read the stored level.
        Assert.Equal(expected, f.Find<GameControl>().levelNumber);
    }

    /// <summary>
    /// Both ways hide the hint now, but only walking stores MoveHintDone; a key that does not move
    /// the player leaves it at 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a touch alone hides it for this run only
    public void TheMoveHintShowsUntilThePlayerHasMovedOnceAndNotAgainAfter(bool walk)
    {
        var (f, ui) = Hub();
        using var _ = f;
        Assert.True(ui.tutorial!.ActiveInHierarchy);
        if (walk)
        {
            f.Host.Input.SetKey(Key.W, true);
            f.Run.Step(30);
            f.Host.Input.SetKey(Key.W, false);
        }
        else
        {
            Tap(f, Key.Space);
        }
        f.Run.Step();
        Assert.False(ui.tutorial.ActiveInHierarchy);
        Assert.Equal(walk ? 1 : 0, f.Host.Prefs!.GetInt(SaveKeys.MoveHintDone, 0));

        // The restart keeps the preferences, so the hint's return depends only on what was stored:
        // after walking it stays away, after a mere touch it is back.
        f.Restart();
        f.Run.Step(2);
        Assert.Equal(!walk, f.Find<UIControl>().tutorial!.ActiveInHierarchy);
    }

    [Fact]
    public void LevelsNotReachedYetShowLockedAndDoNothingWhenPressed()
    {
        // With 2 as the unlocked level, buttons 1 and 2 are open and 3 to 30 are locked.
        var (f, ui) = Hub(p => p.SetInt(SaveKeys.UnlockedLevel, 2));
        using var _ = f;
        ui.TogglePausePanel(ui.pausePanel);
        ui.OpenPanel(ui.levelSelectPanel);
        f.Run.Step(15);
        // Taken from the prefab's own parent, so inactive siblings have to be filtered out before
        // the count and before each name is parsed as a number.
        var buttons = ui.buttonPrefab!.transform.Parent!.Children.Select(t => t.sceneObject).Where(o => o.ActiveSelf).ToList();
        Assert.Equal(30, buttons.Count);
        foreach (var b in buttons)
        {
            bool open = int.Parse(b.name, System.Globalization.CultureInfo.InvariantCulture) <= 2;
            var look = b.GetComponent<LockedLook>()!;
            Assert.Equal(open, b.GetComponent<UIButton>()!.interactable);
            Assert.Equal(!open, look.IsShownLocked);
            Assert.Equal(!open, look.lockIcon!.ActiveSelf);
            // Locked ones are greyed, not just dimmed a little: the face colour itself changes.
            Assert.Equal(open ? Palette.UiButton : look.lockedFace, look.face!.color);
            Assert.Equal(Color.white, look.face.Tint);
        }

        var locked = buttons.Single(o => o.name == "5");
        var at = locked.GetComponent<UIRect>()!.ScreenRect.Center;
        f.Host.Input.SetPointer(at, true);
        f.Run.Step();
        f.Host.Input.SetPointer(at, false);
        f.Run.Step(2);
        Assert.True(ui.IsAlive()); // no reload
        Assert.True(ui.levelSelectPanel!.ActiveSelf);
        // The fallback is 1 as well, so this holds whether nothing was stored or level 1 was; a
        // selected level 5 would fail it.
        Assert.Equal(1, f.Host.Prefs!.GetInt(SaveKeys.CurrentLevelNumber, 1));
    }

    /// <summary>
    /// Hiding goes by whether the panel is visible in the hierarchy, not by its own flag: under a
    /// hidden parent it already counts as hidden, and its flag is left alone.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)] // under a hidden parent an own flag that is on stays on
    public void TheExitPanelIsShownAndHiddenByWhatThePlayerSees(bool parentShown, bool panelOn, bool expectedOwnFlag)
    {
        var (f, ui) = Hub();
        using var _ = f;
        var panel = ui.exitPanel!;
        panel.SetActive(panelOn);
        panel.Parent!.SetActive(parentShown);
        ui.SetExitGameVis(false);
        Assert.Equal(expectedOwnFlag, panel.ActiveSelf);
        // The parent must be on again first, since no flag on the panel itself can make it visible
        // under a hidden parent.
        panel.Parent.SetActive(true);
        ui.SetExitGameVis(true);
        Assert.True(panel.ActiveInHierarchy);
    }

    [Fact]
    public void AMessageShowsInItsColourAndRemovesItself()
    {
        var (f, ui) = Hub();
        using var _ = f;
        ui.Communicate("钞票不足！", new Color(1, 0, 0, 1));
        f.Run.Step();
        var message = Assert.Single(f.Host.FindAll<UICommunicator>());
        Assert.Equal("钞票不足！", message.message!.text);
        Assert.Equal(1f, message.message.color.r);
        Assert.Equal(0f, message.message.color.g);
        // Its own duration plus a tenth of a second, so that the check does not sit on the very
        // frame of the removal.
        f.Run.StepSeconds(message.duration + 0.1);
        Assert.Empty(f.Host.FindAll<UICommunicator>());
    }

    [Fact]
    public void TheSceneFadeCoversTheScreenAndClearsAgain()
    {
        var (f, ui) = Hub();
        using var _ = f;
        var fade = ui.fadePanel!.GetComponent<ScreenFade>()!;
        Assert.Equal(0f, fade.Opacity);
        ui.StartRoutine(ui.FadeScene());
        // At 0.8 seconds the cover must be complete, exactly 1, and two seconds after the start it
        // must be gone. The image is then disabled as well, not just transparent.
        f.Run.StepSeconds(0.8);
        Assert.Equal(1f, fade.Opacity);
        Assert.True(fade.image!.enabled);
        f.Run.StepSeconds(1.2);
        Assert.Equal(0f, fade.Opacity);
        Assert.False(fade.image.enabled);
    }

    [Fact]
    public void TheCloseUpViewHoldsThePlayerAndReturnsToTheFollowView()
    {
        var (f, ui) = Hub();
        using var _ = f;
        var rig = f.Find<CameraFollower>();
        var joystick = f.Find<JoystickControl>();
        var player = f.Find<PlayerLogic>();
        // The follow view's settings are remembered from the running rig, so the return is checked
        // against what was there and not against fixed numbers.
        float fov = rig.cameraFoV, lerp = rig.lerpSpeed;

        ui.TogglePlayerCam();
        Assert.True(rig.staticCam);
        Assert.False(joystick.canMove);
        Assert.Same(player.playerCloseCam, rig.target);
        // It looks at the middle of the body, not the feet, so the head is in the picture too.
        Assert.Same(player.playerCloseLook, rig.lookAtTarget);
        Assert.True(player.playerCloseLook!.LocalPosition.Y > 0.5f);
        Assert.Equal(45f, rig.cameraFoV);
        Assert.True(ui.playerXpDetail!.ActiveSelf);
        Assert.False(ui.playerXpInGame!.ActiveSelf);

        f.Run.Step(30);
        ui.TogglePlayerCam();
        Assert.False(rig.staticCam);
        Assert.True(joystick.canMove);
        Assert.Same(player.transform, rig.target);
        Assert.Equal(fov, rig.cameraFoV);
        Assert.True(ui.playerXpInGame.ActiveSelf);
        Assert.False(ui.playerXpDetail.ActiveSelf);
        // Only the follow speed comes back late: target and field of view are restored at once,
        // while lerpSpeed stays at 0.125 until the 2.1 seconds below have passed.
        Assert.Equal(0.125f, rig.lerpSpeed); // eases back first, then follows as before
        f.Run.StepSeconds(2.1);
        Assert.Equal(lerp, rig.lerpSpeed);
    }

    [Theory]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.W, true)]
    [InlineData(Key.Left, true)]
    public void EscapeOrAMovementKeyLeavesTheCloseUpView(Key key, bool walksOn)
    {
        var (f, ui) = Hub();
        using var _ = f;
        var rig = f.Find<CameraFollower>();
        var player = f.Find<PlayerLogic>().transform;
        Tap(f, Key.Space); // play starts
        ui.TogglePlayerCam();
        f.Run.Step(30);
        Assert.True(ui.IsCloseUp);
        // Measured while still in the close-up, so the distance covers just the frames in which
        // the key is held and released.
        var at = player.Position;
        f.Host.Input.SetKey(key, true);
        f.Run.Step(20);
        f.Host.Input.SetKey(key, false);
        f.Run.Step();
        Assert.False(ui.IsCloseUp);
        Assert.False(rig.staticCam);
        Assert.True(f.Find<JoystickControl>().canMove);
        Assert.Same(player, rig.target);
        // Leaving the view is all Escape does: the pause panel stays shut.
        Assert.False(ui.pausePanel!.ActiveSelf);
        // A movement key does two things in one press: it leaves the view and walks on, by more
        // than half a unit within the 20 frames. Escape leaves the player where he stood.
        Assert.Equal(walksOn, Vector3.Distance(at, player.Position) > 0.5f);
    }

    [Fact]
    public void WithoutACloseUpMountTheViewToggleDoesNothing()
    {
        var (f, ui) = Hub();
        using var _ = f;
        var rig = f.Find<CameraFollower>();
        // The mount is the camera's target in the close-up. Without it the toggle must change
        // nothing at all; half a switch would hold the player still with no view to leave.
        f.Find<PlayerLogic>().playerCloseCam = null;
        var target = rig.target;
        ui.TogglePlayerCam();
        f.Run.Step();
        Assert.False(rig.staticCam);
        Assert.Same(target, rig.target);
        Assert.True(f.Find<JoystickControl>().canMove);
        Assert.True(ui.playerXpInGame!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndPanelsStopThePlayTimeAndTakeTheHudAway(bool win)
    {
        var (f, ui) = Hub();
        using var _ = f;
        var game = f.Find<GameControl>();
        Tap(f, Key.Space); // play starts
        // Play has to be running before the level ends, otherwise a levelTime that stands still
        // would prove nothing.
        f.Run.Step(10);
        if (win) ui.Win(); else ui.Lose();
        // Read in the same frame as the end and compared exactly after 30 more, so not even one
        // further frame may be added.
        float time = game.levelTime;
        f.Run.Step(30);
        Assert.True(game.isGameFinished);
        Assert.Equal(time, game.levelTime);
        Assert.Equal(win, ui.winPanel!.ActiveSelf);
        Assert.Equal(!win, ui.losePanel!.ActiveSelf);
        Assert.Equal(win, ui.winParticles!.ActiveSelf);
        Assert.False(ui.inGamePanel!.ActiveSelf);
        // Neither Escape nor P leaves an ended level: only its buttons do.
        Tap(f, Key.Escape);
        Tap(f, Key.P);
        Assert.Equal(win, ui.winPanel.ActiveSelf);
        Assert.False(ui.pausePanel!.ActiveSelf);
    }
}
