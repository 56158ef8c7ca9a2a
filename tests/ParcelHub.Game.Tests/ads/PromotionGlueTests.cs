/*
 * Plays the scene parts around the ads as a player would, with key presses, clicks and stepped
 * time, and reads back panel visibility, Time.TimeScale, log lines and saved preferences. Tests on
 * the default fixture start in the hub. Those that pass loadHub: false load the hub or build a
 * small scene themselves, which lets a test set channel flags or remote settings before the code
 * that reads them starts. ExitButton and Taps find the buttons to press, and TapButtons feeds both
 * hidden buttons through one test.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.ads;

/// <summary>The small scene parts around the ads: the exit dialog, the hidden testers' buttons, the more-games page, the day length and the music.</summary>
[Collection("Game")]
public sealed class PromotionGlueTests
{
    /// <summary>
    /// Single makes a missing or doubled button name fail the test at once. The callers look the
    /// button up while the dialog is open.
    /// </summary>
    static UIButton ExitButton(AdFixture a, string name) =>
        a.UI.exitPanel!.GetComponentsInChildren<UIButton>().Single(b => b.name == name);

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheExitDialogStopsTheGameAndCancelGivesBackTheScaleItFound(float found)
    {
        using var a = new AdFixture();
        _ = GameCtrl.inst;
        a.Run.Step();
        // Set after the step and right before the Escape, so this is the scale the panels find and
        // must give back.
        Time.TimeScale = found;
        a.Press(Key.Escape);
        Assert.True(a.UI.exitPanel!.ActiveInHierarchy);
        Assert.Equal("退出游戏？", a.UI.exitPanel.GetComponentsInChildren<UIText>().First(t => t.name == "Title").text);
        Assert.Equal(0f, Time.TimeScale);
        // Escape in play opened the pause panel too, and the dialog in front of it: cancel goes back to the pause panel.
        Assert.True(a.UI.pausePanel!.ActiveInHierarchy);
        a.Click(ExitButton(a, "CancelButton"));
        Assert.False(a.UI.exitPanel.ActiveInHierarchy);
        Assert.False(GameCtrl.showExit);
        Assert.Equal(0f, Time.TimeScale);
        // Cancel left the scale at 0 because the pause panel is still open. Only closing that
        // panel as well returns the scale found at the start, 1 or 0 depending on the row.
        a.Press(Key.Escape);
        Assert.False(a.UI.pausePanel.ActiveInHierarchy);
        Assert.False(a.UI.exitPanel.ActiveInHierarchy);
        Assert.Equal(found, Time.TimeScale);

        // Opened over a game that already stood still (a day's summary), the dialog gives back 0, not 1.
        Time.TimeScale = 0f;
        a.UI.SetExitGameVis(true);
        Assert.Equal(0f, Time.TimeScale);
        a.Click(ExitButton(a, "CancelButton"));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void ConfirmingTheExitClosesTheGameWithEverythingSaved()
    {
        using var a = new AdFixture();
        _ = GameCtrl.inst;
        // What only the closing order writes: money paid into a counter's gate.
        var gate = a.Host.FindAll<PurchaseLogic>(true).First(g => g.isPurchased == 0);
        // The exit dialog only raises QuitRequested; this handler turns the request into a close
        // of the host, which the next step carries out.
        a.Host.QuitRequested += () => a.Host.RequestClose("exit dialog");
        a.Run.Step();
        a.Press(Key.Escape);
        // Written once the dialog is already open, so only a save made from here on can contain
        // 123.
        gate.investedPrice = 123f;
        a.Click(ExitButton(a, "ConfirmButton"));
        a.Run.Step();
        Assert.True(a.Host.IsClosed);
        // Opens the preferences file through a second store, so the value is read from disk and
        // not from the game's memory. The default of -1 tells a missing key apart from a saved 0.
        var saved = new Engine.Storage.PreferencesStore(a.Game.PrefsPath);
        Assert.Equal(123f, saved.GetFloat(SaveKeys.StationInvested(gate.purchaseID), -1f));
        saved.Dispose();
    }

    /// <summary>
    /// Pairs each button type's name with the presses it needs. The name travels as a string, and
    /// Taps turns it back into the button.
    /// </summary>
    public static TheoryData<string, int> TapButtons => new()
    {
        { nameof(MultiTap5Button), 5 },
        { nameof(yingxiaobao), yingxiaobao.Presses },
    };

    /// <summary>
    /// Any kind other than MultiTap5Button gives the yingxiaobao in the exit panel. Passing true
    /// lets the search find inactive buttons too.
    /// </summary>
    static QuickTapButton Taps(AdFixture a, string kind) => kind == nameof(MultiTap5Button)
        ? a.UI.pausePanel!.GetComponentInChildren<MultiTap5Button>(true)!
        : a.UI.exitPanel!.GetComponentInChildren<yingxiaobao>(true)!;

    [Theory]
    [MemberData(nameof(TapButtons))]
    public void AHiddenButtonCountsOnlyQuickPressesAndStartsAgainAfterASecond(string kind, int needed)
    {
        using var a = new AdFixture();
        GameTest.isDevelopmentBuild = false; // a release build: no testers' tools
        if (kind == nameof(MultiTap5Button)) a.UI.TogglePausePanel(a.UI.pausePanel);
        else a.UI.SetExitGameVis(true);
        a.Run.Step(20);
        var taps = Taps(a, kind);
        var button = taps.GetComponent<UIButton>()!;
        // Counts the button's own onClick, which fires once for a completed series and not for
        // each press.
        int own = 0;
        taps.onClick.Add(() => own++);
        // With 5 needed, four quick presses are followed by a pause of 1.2 seconds. The next press
        // then counts as the first of a new series, so the count is 1 and nothing has fired.
        for (int i = 0; i < needed - 1; i++) a.Click(button);
        a.Run.StepSeconds(1.2);
        a.Click(button);
        Assert.Equal(1, taps._tapCount);
        Assert.Equal(0, own);
        Assert.DoesNotContain("===调用营销包", a.Lines);

        // Starts at 1 because the press after the pause already counts: four more make five.
        // Completing the series fires onClick once and puts the count back to 0.
        for (int i = 1; i < needed; i++) a.Click(button);
        Assert.Equal(1, own);
        Assert.Equal(0, taps._tapCount);
        Assert.Contains("===调用营销包", a.Lines);
        // Outside testers' builds the host is not asked for its dialog.
        Assert.DoesNotContain(a.Lines, l => l.Contains("screenDebugDialog", StringComparison.Ordinal) || l.Contains("marketing debug dialog", StringComparison.Ordinal));

        // With the testers' tools on, a second full series also asks the host for its dialog, a
        // different one for each button.
        GameTest.isEnabled = true;
        for (int i = 0; i < needed; i++) a.Click(button);
        Assert.Equal(2, own);
        Assert.Contains(a.Lines, l => l.Contains(kind == nameof(MultiTap5Button) ? "screenDebugDialog" : "marketing debug dialog", StringComparison.Ordinal));
    }

    /// <summary>
    /// "180" is taken as it stands, while -5, 0 and text that is not a number all end at 40. The 40
    /// in the null row is never compared, since that row expects the old length.
    /// </summary>
    [Theory]
    [InlineData("180", 180)]
    [InlineData("-5", 40)]
    [InlineData("0", 40)]
    [InlineData("一天", 40)]
    [InlineData(null, 40)]
    public void TheDayLengthComesFromTheHostsRemoteSettingAndIsNeverBelowOne(string? remote, int days)
    {
        using var a = new AdFixture(loadHub: false);
        HostSdk.Settings = new HostSettings { remote = remote == null ? new() : new() { [GameCtrl.DayLengthSetting] = remote, ["other"] = "1" } };
        // 7 is neither 180 nor 40, so a length left alone can be told from one that was read or
        // reset.
        GameCtrl.zdcp = 7;
        a.Host.Build(() => new SceneObject("MyDontDestory").AddComponent<MyDontDestory>());
        a.Run.Step(3);
        // Without any remote settings the request fails and the day keeps its length.
        Assert.Equal(remote == null ? 7 : days, GameCtrl.zdcp);
        Assert.Contains("=====请求游戏数据，result=》" + (remote == null ? "False" : "True"), a.Lines);
    }

    [Fact]
    public void OnAChannelWithTheMoreGamesPageTheButtonOpensItEveryTimeThePanelIsShown()
    {
        using var a = new AdFixture(loadHub: false);
        // Has to be set before the hub loads: the button logs its state in Awake, and a later
        // change would come after that.
        GameTest.isOppoChanel = true;
        a.Host.LoadSceneNow(GameScenes.Hub);
        a.Run.Step(2);
        // The second round shows that closing the page and the pause panel leaves the button
        // usable. Escape may close only the page, so the pause panel is still there to be toggled
        // off at the end of each round.
        for (int round = 0; round < 2; round++)
        {
            a.UI.TogglePausePanel(a.UI.pausePanel);
            a.Run.Step(20);
            Assert.True(a.UI.gdjc!.ActiveInHierarchy);
            a.Click(a.UI.gdjc.GetComponent<UIButton>()!);
            Assert.True(a.UI.moreGamesPanel!.ActiveInHierarchy);
            a.Press(Key.Escape);
            Assert.False(a.UI.moreGamesPanel.ActiveInHierarchy);
            Assert.True(a.UI.pausePanel!.ActiveSelf);
            a.UI.TogglePausePanel(a.UI.pausePanel);
        }
        Assert.Equal(2, a.Lines.Count(l => l == "更多精彩"));
        Assert.Contains("Awake=gdjc=》True", a.Lines);
    }

    [Fact]
    public void WhateverSwitchesTheMusicExactlyOneTrackPlays()
    {
        using var a = new AdFixture(loadHub: false);
        a.Host.LoadSceneNow(GameScenes.Hub);
        var audio = a.Game.Find<AudioControl>();
        audio.bgm.Add(new AudioClip("tune", new float[44100 * 20]));
        audio.CheckBGM(); // the game's music starts itself, as it does with its tracks in place at the start
        a.Run.Step(2);
        // Counts the sources playing a clip from the game's list, plus one if the GameBgmManager
        // has a player of its own running. Two tracks at once would give 2. Existing may be null
        // and then adds nothing.
        int Playing() => a.Host.FindAll<AudioSource>(true).Count(s => s.isPlaying && s.clip != null && audio.bgm.Contains(s.clip))
            + (GameBgmManager.Existing?.audioSource?.isPlaying == true ? 1 : 0);
        var music = MusicManager.Instance!;
        Assert.Same(audio, music.gameMusic);
        Assert.Equal(1, Playing());
        // Three requests to play, through both managers, while a track is already running: none
        // may start a second one.
        GameBgmManager.inst.PlayOrStopMusic(true);
        music.PlayOrStopMusic(true);
        music.MusicEnabled(true);
        a.Run.Step();
        Assert.Equal(1, Playing());
        // A stop through one manager must silence the game's track, although the other manager was
        // also told to play.
        GameBgmManager.inst.PlayOrStopMusic(false);
        a.Run.Step();
        Assert.Equal(0, Playing());
        music.MusicEnabled(true);
        GameBgmManager.inst.PlayOrStopMusic(true);
        a.Run.Step();
        Assert.Equal(1, Playing());
        Assert.Null(GameBgmManager.inst.audioSource); // it never made a player of its own beside the game's music
    }

    [Fact]
    public void WithoutTheGamesMusicTheLoadedPlayerMakesDoWithTheMissingResource()
    {
        using var a = new AdFixture(loadHub: false);
        // A scene with nothing but a camera has no AudioControl, so GameBgmManager has to make its
        // own player.
        a.Host.Build(() => new SceneObject("Camera").AddComponent<Camera>());
        GameBgmManager.inst.PlayOrStopMusic(true);
        var player = GameBgmManager.inst.audioSource;
        Assert.NotNull(player);
        Assert.Equal(0.7f, player!.volume);
        Assert.True(player.loop);
        // The player is set up with volume and looping even though no clip was found, and that
        // must not be logged as a failure.
        Assert.Null(player.clip);
        Assert.DoesNotContain("==========背景音乐不得行", a.Lines);
    }
}
