/*
 * Runs the main game controls inside a GameFixture, on the hub scene or on a small scene built by
 * the test, and checks money, levels, play time, quality, input, level buttons and haptics. Saved
 * values are seeded before the controls start, frames are stepped through f.Run so that the
 * controls can react, and the results are read from components, from f.Host.Prefs or from the
 * reopened save file. The shared Game collection keeps xUnit from running these tests beside
 * others of that collection, which matters because flags such as GameSingleton.isGameClosed and
 * DeviceInfo.ApiLevel are static.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.frame;

[Collection("Game")]
public class GameFrameTests
{
    [Fact]
    public void FreshInstallShowsStartingMoneyAndSavesItOnClose()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        Assert.Equal("600", ui.moneyTexts[0].text);
        Assert.Equal("0", ui.gemTexts[0].text);
        Assert.Equal(1, f.Find<GameControl>().levelNumber);
        f.Run.Close();
        // A second store opened on the same path proves that the values reached the file and not
        // just the memory of the running game.
        var saved = new Engine.Storage.PreferencesStore(f.PrefsPath);
        Assert.Equal(600f, saved.GetFloat(SaveKeys.PlayerMoney, -1));
        // The default of -1 tells a saved zero from a key that was never written.
        Assert.Equal(0f, saved.GetFloat(SaveKeys.PlayerGems, -1));
        saved.Dispose();
    }

    /// <summary>
    /// The index is the saved number modulo the level count, wrapped to be non-negative: 1 mod 3 is
    /// 1, 7 mod 1 is 0, and -4 gives -1 in C#, which becomes 2 after adding 3.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(7, 1, 0)]
    [InlineData(-1, 3, 2)] // a damaged save still lands inside the list
    [InlineData(-4, 3, 2)]
    public void SavedLevelNumberPicksTheLevelByRemainder(int saved, int levels, int expectedIndex)
    {
        using var f = new GameFixture(loadHub: false, seed: p => p.SetInt(SaveKeys.CurrentLevelNumber, saved));
        SceneObject? template = null;
        f.Host.Build(() =>
        {
            template = new SceneObject(f.Host, "World", template: true);
            var settings = new SceneObject("Settings") { Tag = "Settings" };
            settings.AddComponent<GameControl>(g =>
            {
                // Only the expected entry gets a prefab, so currentLevel can be non-null only if
                // that entry was chosen.
                for (int i = 0; i < levels; i++) g.levels.Add(new Level { levelPrefab = i == expectedIndex ? template : null });
            });
        });
        var game = f.Find<GameControl>();
        Assert.Equal(expectedIndex, game.levelIndex);
        Assert.NotNull(game.currentLevel);
        // Of these rows just the saved 7 is past the tutorial; it depends on the saved number, not
        // on the index, which is 0 for both 1 and 7.
        Assert.Equal(saved >= 3, !game.CheckTutorial());
    }

    [Fact]
    public void CurrencyTextIsFormattedOnlyWhenTheValueChanges()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var game = f.Find<GameControl>();
        var text = f.Find<UIControl>().moneyTexts[0];
        // The marker survives as long as nobody writes the text, so finding it again after three
        // frames shows that no formatting took place.
        text.text = "sentinel";
        f.Run.Step(3);
        Assert.Equal("sentinel", text.text);
        // 600.001 is a different float from 600 but is shown the same, so the marker's
        // disappearance proves that the value is compared, not the text.
        game.playerMoney += 0.001f;
        f.Run.Step();
        Assert.Equal("600", text.text);
    }

    [Fact]
    public void BeforeTheFirstTouchCurrenciesAreSavedOnlyWhileClosing()
    {
        using var f = new GameFixture();
        f.Run.Step(5);
        var game = f.Find<GameControl>();
        game.playerMoney = 750;
        f.Run.Step(2);
        Assert.NotEqual(750f, f.Host.Prefs!.GetFloat(SaveKeys.PlayerMoney, 0));
        // Raising the static flag by hand reaches the closing branch while the game can still be
        // stepped and inspected.
        GameSingleton.isGameClosed = true;
        f.Run.Step();
        Assert.Equal(750f, f.Host.Prefs!.GetFloat(SaveKeys.PlayerMoney, 0));
        // Play never started, so the closing flag alone explains the save.
        Assert.False(game.isGameStarted);
    }

    [Fact]
    public void PlayTimeRunsFromTheFirstKeyAndStopsWhenTheLevelIsFinished()
    {
        using var f = new GameFixture();
        var game = f.Find<GameControl>();
        f.Run.Step(10);
        Assert.Equal(0f, game.levelTime);
        // The key press is what starts play; the ten frames before it must not count.
        f.Host.Input.SetKey(Key.Space, true);
        f.Run.Step(60);
        Assert.True(game.isGameStarted);
        // Sixty frames come to about one second, with slack for the frame in which play starts.
        Assert.InRange(game.levelTime, 0.95f, 1.02f);
        game.isGameFinished = true;
        float t = game.levelTime;
        // The money changes after the finish, so finding 900 in the preferences means it was saved
        // with the clock already stopped.
        game.playerMoney = 900;
        f.Run.Step(30);
        Assert.Equal(t, game.levelTime);
        Assert.Equal(900f, f.Host.Prefs!.GetFloat(SaveKeys.PlayerMoney, 0)); // saving goes on
    }

    [Theory]
    [InlineData(31, true, "高", 1)]  // in the player's language from the start, as after a toggle
    [InlineData(30, false, "低", 1)]
    [InlineData(29, false, "低", 0)]
    public void QualityFollowsTheApiLevel(int api, bool high, string label, int expectedQuality)
    {
        // Set before the fixture and the controls exist, because the quality choice is made as
        // they start.
        DeviceInfo.ApiLevel = api;
        using var f = new GameFixture(loadHub: false);
        UIText text = null!;
        UIButton button = null!;
        // Starting from level 1 makes the drop to 0 at API 29 visible; API 30 and 31 must leave it
        // alone.
        f.Host.GetSystem<QualitySettings>().Level = 1;
        f.Host.Build(() =>
        {
            var cam = new SceneObject("Main Camera");
            cam.AddComponent<Camera>();
            cam.AddComponent<PostProcessVolume>();
            cam.AddComponent<PostProcessLayer>();
            var canvas = UIBuilder.ScreenCanvas("ui").sceneObject;
            text = UIBuilder.Text(canvas, "q", "", UIAnchors.Center, new System.Numerics.Vector2(100, 40));
            button = UIBuilder.Button(canvas, "qb", "", UIAnchors.Center, new System.Numerics.Vector2(100, 40), Color.white);
            var settings = new SceneObject("Settings") { Tag = "Settings" };
            settings.AddComponent<GameControl>();
            settings.AddComponent<SettingsControl>();
            settings.AddComponent<UIControl>(u => { u.qualityText = text; u.qualityButton = button; });
        });
        f.Run.Step();
        var s = f.Find<SettingsControl>();
        Assert.Equal(high, s.highQuality);
        Assert.Equal(label, text.text);
        Assert.Equal(high, button.interactable);
        // Low quality takes the post-processing volume off the main camera, so its absence is the
        // expected result there.
        Assert.Equal(high, Camera.Main(f.Host)!.GetComponent<PostProcessVolume>() != null);
        Assert.Equal(expectedQuality, f.Host.GetSystem<QualitySettings>().Level);
        // On low devices the button is not interactable, so the toggle is tried only where a
        // player could press it.
        if (!high) return;
        s.ToggleGraphicsQuality();
        Assert.Equal("低", text.text);
        s.ToggleGraphicsQuality();
        Assert.Equal(label, text.text);
    }

    [Theory]
    // desktop, joystick, the keys walk, the stick shows
    [InlineData(true, false, true, false)]  // keyboard only: the player is still wired
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void TheInputSwitchesDecideWhetherTheKeysWalkAndTheStickShows(bool desktop, bool joystick, bool keysWalk, bool stickShown)
    {
        using var f = new GameFixture(loadHub: false);
        SceneObject stick = null!;
        Transform player = null!;
        f.Host.Build(() =>
        {
            var canvas = UIBuilder.ScreenCanvas("ui").sceneObject;
            stick = UIBuilder.Joystick(canvas, "Joystick", UIAnchors.Stretch, System.Numerics.Vector2.Zero).sceneObject;
            stick.Tag = "Joystick";
            var p = new SceneObject("Player") { Tag = "Player" };
            // Without gravity the player cannot fall, which would otherwise add to the distance
            // measured below and pass for walking.
            p.AddComponent<PhysicsBody>(b => b.useGravity = false);
            p.AddComponent<JoystickControl>(j => j.isRigidbodyEnabled = true);
            player = p.transform;
            var settings = new SceneObject("Settings") { Tag = "Settings" };
            settings.AddComponent<GameControl>();
            settings.AddComponent<SettingsControl>(s => { s.desktop = desktop; s.joystick = joystick; });
        });
        var start = player.Position;
        f.Host.Input.SetKey(Key.W, true);
        f.Run.Step(30);
        // W is held in every row, so the distance tells whether the keys were wired to the player:
        // over one unit in thirty frames if they were, less if not.
        Assert.Equal(keysWalk, System.Numerics.Vector3.Distance(start, player.Position) > 1f);
        Assert.Equal(stickShown, stick.ActiveSelf);
    }

    [Fact]
    public void LevelSelectorEnablesButtonsUpToTheUnlockedLevel()
    {
        using var f = new GameFixture(loadHub: false, seed: p => p.SetInt(SaveKeys.UnlockedLevel, 3));
        SceneObject template = null!;
        f.Host.Build(() =>
        {
            var canvas = UIBuilder.ScreenCanvas("ui").sceneObject;
            template = UIBuilder.Button(canvas, "LevelButton", "?", UIAnchors.Center, new System.Numerics.Vector2(100, 40), Color.white).sceneObject;
            var settings = new SceneObject("Settings") { Tag = "Settings" };
            settings.AddComponent<GameControl>();
            settings.AddComponent<SettingsControl>();
            settings.AddComponent<UIControl>(u => u.buttonPrefab = template);
        });
        // The selector puts its buttons beside the template under the same parent, so the template
        // must be filtered out before counting.
        var buttons = template.transform.Parent!.Children.Select(t => t.sceneObject).Where(o => o != template).ToList();
        Assert.Equal(30, buttons.Count);
        // The template is only a pattern to copy and has to be hidden, while its copies are
        // active.
        Assert.False(template.ActiveSelf);
        for (int n = 1; n <= 30; n++)
        {
            var b = buttons[n - 1];
            Assert.Equal(n.ToString(), b.name);
            Assert.True(b.ActiveSelf);
            // With level 3 unlocked, buttons 1 to 3 can be pressed and 4 to 30 are shown but
            // disabled.
            Assert.Equal(n <= 3, b.GetComponent<UIButton>()!.interactable);
        }
    }

    [Fact]
    public void WinningWritesTheNextLevelAndReloads()
    {
        using var f = new GameFixture(seed: p => p.SetInt(SaveKeys.CurrentLevelNumber, 5));
        f.Run.Step();
        var settings = f.Find<SettingsControl>();
        var before = f.Find<GameControl>();
        // The "win" event does more than report: it moves the saved level from 5 to 6 and requests
        // a reload, which the next step carries out.
        settings.AnalyticsTracker("win");
        f.Run.Step();
        Assert.Equal(6, f.Host.Prefs!.GetInt(SaveKeys.CurrentLevelNumber, 0));
        // The old control must be dead, which proves that the scene was rebuilt; the new one has
        // to be looked up again.
        Assert.False(before.IsAlive());
        var after = f.Find<GameControl>();
        Assert.Equal(6, after.levelNumber);
        Assert.Equal(6, f.Host.Prefs!.GetInt(SaveKeys.UnlockedLevel, 0));
    }

    [Fact]
    public void HapticsSwitchGatesPatternsButNotClips()
    {
        using var f = new GameFixture();
        var s = f.Find<SettingsControl>();
        var rec = Haptics.Recorder!;
        // Drops whatever startup may have recorded, so that the single request expected below can
        // only come from this test.
        rec.Clear();
        s.haptics = false;
        // With the switch off this pattern must leave no request, whereas the clip after it still
        // gets through.
        s.HapticsPlayOnce(0.5f, 0.5f);
        s.HapticsPlayClip(new HapticClip("done"));
        Assert.Single(rec.Requests);
        Assert.Equal(HapticKind.Clip, rec.Requests[0].Kind);
    }
}
