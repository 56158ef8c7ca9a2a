/*
 * Checks the publisher's boot and the flags it sets. A test makes a PublisherFixture, which gives
 * it a fresh host and an empty assets folder, then usually calls Boot to write a config, set the
 * channel and step until GameCtrl has loaded it. The results are read from static members of
 * GameConfigs, GameTest and GameCtrl and from the captured log lines. Host settings and build
 * flags must therefore be set after the fixture is made and before the call that reads them. The
 * last tests call GameTest's helpers directly.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class BootTests
{
    /// <summary>
    /// Only two of the three entries can be chosen: the last one has a channel of blanks, and its
    /// skipAd must have no effect.
    /// </summary>
    const string TwoEntries = """
        { "configs": [
            { "channel": "desktop", "tool": true, "contact_us": "desk" },
            { "channel": "def", "skipBanner": true, "contact_us": "fallback" },
            { "channel": "  ", "skipAd": true }
        ] }
        """;

    /// <summary>Boots on the channel with the file as given (null: no file) and returns how often the boot's action ran.</summary>
    static int Boot(PublisherFixture p, string? file, string channel = "desktop")
    {
        // The file has to be in place before LoadGame asks for it. With null nothing is written,
        // and the folder is empty unless the fixture copied the shipped files.
        if (file != null) p.WriteAsset(GameCtrl.ConfigFile, file);
        HostSdk.Channel = channel;
        // A counter instead of a flag, so an action run twice in the same frame would give 2.
        int loaded = 0;
        GameCtrl.inst.LoadGame(() => loaded++);
        Assert.Equal(0, loaded); // the text arrives in a later frame
        Assert.True(p.StepUntil(() => loaded > 0), "the boot never finished");
        return loaded;
    }

    /// <summary>
    /// The failing cases are, in order: no file, an empty one, blanks only, JSON cut off, text
    /// where a bool belongs, and a bare JSON null, which parses but gives no object.
    /// </summary>
    [Theory]
    [InlineData(null, "fail")]
    [InlineData("", "fail")]
    [InlineData(" \n\t ", "fail")]
    [InlineData("{ \"configs\": [ { \"channel\": \"desktop\", ", "fail")]
    [InlineData("{ \"configs\": [ { \"channel\": \"desktop\", \"tool\": \"yes\" } ] }", "fail")]
    [InlineData("null", "fail")]
    [InlineData(TwoEntries, "text")]
    public void EveryFileLetsTheBootGoOnAndABadOneCountsAsNone(string? file, string outcome)
    {
        using var p = new PublisherFixture();
        Assert.Equal(1, Boot(p, file));
        Assert.True(GameCtrl.isFirstLoaded);
        Assert.NotNull(GameCtrl.inst.gameConfig);
        var lines = p.Lines;
        Assert.Contains(lines, l => l.StartsWith("get gameconfig " + outcome, StringComparison.Ordinal));
        Assert.Contains("@@@@@@@@@@@@@@@@@ onGameConfigLoaded ", lines);
        var chosen = GameConfigs.channelCfg!;
        // Assert.Same asks for the shared default object itself, so a failed read must not leave a
        // half-filled config behind.
        if (outcome == "fail") Assert.Same(GameConfigs.defaultConfig, chosen);
        else Assert.Equal("desk", chosen.contact_us);
        Assert.Contains(lines, l => l.StartsWith("@@@@@@@ set current config: channel desktop config : {\"channel\":", StringComparison.Ordinal));
    }

    /// <summary>
    /// Channel names match by exact case: "Desktop" does not find "desktop" and falls back to
    /// "def", just as the unlisted "steam" does.
    /// </summary>
    [Theory]
    [InlineData("desktop", "desk")]
    [InlineData("steam", "fallback")]
    [InlineData("Desktop", "fallback")]
    public void TheChannelTakesItsOwnEntryElseDef(string channel, string contact)
    {
        using var p = new PublisherFixture();
        // A development build turns isEnabled on by itself, so it is switched off here to let the
        // entry's tool flag decide.
        GameTest.isDevelopmentBuild = false;
        Boot(p, TwoEntries, channel);
        Assert.Equal(contact, GameConfigs.channelCfg!.contact_us);
        // Only the desktop entry sets tool and only "def" sets skipBanner, so these two checks
        // show that flags of the entry not chosen do not leak in.
        Assert.Equal(contact == "desk", GameTest.isEnabled);
        Assert.Equal(contact == "fallback", GameTest.skipBanner);
        Assert.False(GameTest.isSkipVideoAd); // the blank-named entry is ignored
    }

    [Fact]
    public void AChannelWithNoEntryAndNoDefGetsTheBuiltInDefaults()
    {
        using var p = new PublisherFixture();
        // Channel "b" matches neither entry and there is no "def" to fall back on, so skipAd of
        // the first "a" must not be applied either.
        Boot(p, """{ "configs": [ { "channel": "a", "skipAd": true }, { "channel": "a", "skipAd": false, "contact_us": "later" } ] }""", "b");
        Assert.Same(GameConfigs.defaultConfig, GameConfigs.channelCfg);
        Assert.False(GameTest.isSkipVideoAd);
        // Two entries of one channel: the later one wins.
        Assert.Equal("later", GameCtrl.inst.gameConfig!.dictConfigs["a"].contact_us);
    }

    /// <summary>
    /// An entry can turn a flag on but its false leaves the flag alone: skipAd false does not undo
    /// the true set before the boot, and oppoHutui false leaves OpenHutui on. A flag the entry
    /// leaves out, such as skipBanner, stays off.
    /// </summary>
    [Fact]
    public void FlagsAreOnlyEverSwitchedOn()
    {
        using var p = new PublisherFixture();
        GameTest.isSkipVideoAd = true;
        Boot(p, """{ "configs": [ { "channel": "desktop", "skipAd": false, "oppoHutui": false, "skipPlaqueAd": true, "skipLoadmsg": true } ] }""");
        Assert.True(GameTest.isSkipVideoAd);
        Assert.True(GameTest.OpenHutui);
        Assert.True(GameTest.isSkipPlaqueAd);
        Assert.True(GameTest.skipLoadmsg);
        Assert.False(GameTest.skipBanner);
    }

    [Fact]
    public void ASecondBootRunsItsActionAtOnceWithoutReadingTheFileAgain()
    {
        using var p = new PublisherFixture();
        Boot(p, TwoEntries);
        // Drops the lines of the first boot, whose own loading line would otherwise fail the last
        // check.
        p.ClearLines();
        int again = 0;
        GameCtrl.inst.LoadGame(() => again++);
        // No frame is stepped in between, so the action must run inside the LoadGame call, unlike
        // on a first boot.
        Assert.Equal(1, again);
        Assert.DoesNotContain(p.Lines, l => l.StartsWith("loading streaming asset", StringComparison.Ordinal));
    }

    /// <summary>
    /// The name counts when it contains "oppo" at any position, in lower case only: "xoppo_cn"
    /// matches and "OPPO" does not.
    /// </summary>
    [Theory]
    [InlineData("desktop", false)]
    [InlineData("xoppo_cn", true)]
    [InlineData("OPPO", false)]
    public void AChannelNamedWithOppoShowsTheMoreGamesButton(string channel, bool oppo)
    {
        using var p = new PublisherFixture();
        Boot(p, TwoEntries, channel);
        Assert.Equal(oppo, GameTest.isOppoChanel);
        Assert.Contains("=Platform.GetChannel()" + channel, p.Lines);
    }

    [Theory]
    [InlineData("310021", true)]
    [InlineData("310024", true)]
    [InlineData(HostSdk.StubProjectId, false)]
    [InlineData(null, false)]
    public void OnlyATestProjectIdSwitchesTheToolsOn(string? id, bool on)
    {
        using var p = new PublisherFixture();
        // With the development flag off, the result depends on the id alone. Turning the flag on
        // further down enables the tools even for an id that was just turned down.
        GameTest.isDevelopmentBuild = false;
        GameTest.CheckTestProjectId(id);
        Assert.Equal(on, GameTest.isEnabled);
        Assert.Contains($"@@@@@@@@@@@@ ProjectId:{id} GameTest.isEnabled:{(on ? "True" : "False")}", p.Lines);
        GameTest.isDevelopmentBuild = true;
        Assert.True(GameTest.isEnabled);
        Assert.DoesNotContain(HostSdk.StubProjectId, GameTest.TestProjectIds);
    }

    /// <summary>
    /// UnderHiddenParent has its own active flag on but is not visible, which is where ActiveSelf
    /// and the state on screen differ.
    /// </summary>
    public enum Target { Missing, Shown, Hidden, UnderHiddenParent }

    /// <summary>
    /// The wanted state is compared with the visible one, and the object's own flag is written only
    /// if they differ. Hiding a child under a hidden parent changes nothing, so its flag stays
    /// true. For Missing the ownFlag value is not used, since only the log line is checked.
    /// </summary>
    [Theory]
    [InlineData(Target.Missing, true, false)]
    [InlineData(Target.Shown, false, false)]
    [InlineData(Target.Shown, true, true)]
    [InlineData(Target.Hidden, true, true)]
    [InlineData(Target.Hidden, false, false)]
    [InlineData(Target.UnderHiddenParent, false, true)] // not shown already: its own flag is left on
    [InlineData(Target.UnderHiddenParent, true, true)]
    public void ShowOrHideGoesByWhatThePlayerSees(Target target, bool visible, bool ownFlag)
    {
        using var p = new PublisherFixture();
        SceneObject? o = null;
        p.Host.Build(() =>
        {
            if (target == Target.Missing) return;
            var parent = new SceneObject("Parent");
            o = new SceneObject(parent, "Child");
            if (target == Target.Hidden) o.SetActive(false);
            if (target == Target.UnderHiddenParent) parent.SetActive(false);
        });
        GameTest.MySetActive(o, visible);
        if (o == null) Assert.Contains("====空空空", p.Lines);
        else Assert.Equal(ownFlag, o.ActiveSelf);
    }

    /// <summary>
    /// "1" and "0" are answers and end the asking after one query. An empty or unknown text is no
    /// answer: the icon stays shown and the asking goes on up to six queries.
    /// </summary>
    [Theory]
    [InlineData("1", true, 1)]
    [InlineData("0", false, 1)]
    [InlineData("", true, 6)]
    [InlineData("maybe", true, 6)]
    public void TheVideoIconSwitchIsAskedUntilItAnswersOrSixQueriesHaveGone(string answer, bool shown, int queries)
    {
        using var p = new PublisherFixture();
        HostSdk.Settings = new HostSettings { switches = new() { ["vlogo"] = answer } };
        Assert.Equal(shown, GameTest.IsVideoIconShow());
        // A second call must not start another series, or the query count and the single log line
        // below would no longer hold.
        GameTest.IsVideoIconShow();
        // Ten retry intervals are more than six queries need, so a seventh would show up in the
        // count.
        p.Game.Run.StepSeconds(GameTest.RequestRetrySeconds * 10);
        Assert.Equal(queries, GameTest.CurRequsetTimes);
        Assert.Equal(shown, GameTest.OppoVideoIconShow);
        Assert.Empty(TaskManager.inst.taskInfos);
        Assert.Single(p.Lines, l => l.StartsWith(" 获取激励视频开关000002=====>", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only a positive whole number is taken as seconds. Zero, a negative number, other text, an
    /// empty value and a missing key (the null case) give 40.
    /// </summary>
    [Theory]
    [InlineData("180", 180)]
    [InlineData("75", 75)]
    [InlineData("0", 40)]
    [InlineData("-30", 40)]
    [InlineData("3 minutes", 40)]
    [InlineData("", 40)]
    [InlineData(null, 40)]
    public void TheBootTakesTheBusinessDaysLengthFromTheHostsRemoteSetting(string? remote, int seconds)
    {
        using var p = new PublisherFixture();
        // The setting is read during the boot, so it must be stored before Boot is called.
        HostSdk.Settings = new HostSettings { remote = remote == null ? new() : new() { [GameCtrl.DayLengthSetting] = remote } };
        Boot(p, TwoEntries);
        Assert.Equal(seconds, GameCtrl.zdcp);
    }
}
