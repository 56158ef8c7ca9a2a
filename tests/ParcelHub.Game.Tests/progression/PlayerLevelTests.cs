/*
 * Checks how LevelControl turns experience into levels and how a gain reaches the level card, the
 * sound, the burst, the event file and the preferences. Most tests seed the saved level values,
 * run two frames and then call AddXP by hand; a level needs 125 times its number. Tests that must
 * change the titles or a setting before the game starts register a scene of their own around
 * HubScene.Build and load that instead. The last test plays a customer and a purchase, so the
 * experience comes from the game itself.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;
using ParcelHub.Game.Tests.customers;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.progression;

/// <summary>The player level: experience into levels, the level card, the burst, saving, and where experience comes from.</summary>
[Collection("Game")]
public sealed class PlayerLevelTests
{
    /// <summary>
    /// Runs no frames itself, so a caller can still change things, such as the level-up clip, and
    /// must step before it reads the card.
    /// </summary>
    static GameFixture Hub(int level, float currentXP, float cumulativeXP = 0f) => new(seed: p => Seed(p, level, currentXP, cumulativeXP));

    /// <summary>
    /// Writes the values as given, without bringing them into range, which lets a test seed a
    /// damaged save such as level -3.
    /// </summary>
    static void Seed(PreferencesStore p, int level, float currentXP, float cumulativeXP)
    {
        p.SetInt(SaveKeys.PlayerCurrentLevel, level);
        p.SetFloat(SaveKeys.CurrentXP, currentXP);
        p.SetFloat(SaveKeys.CumulativeXP, cumulativeXP);
    }

    /// <summary>
    /// The file may not exist yet; that reads as no events.
    /// </summary>
    static List<string> Events(GameFixture f)
    {
        string path = Path.Combine(f.DataDir, EventFile.FileName);
        return File.Exists(path) ? File.ReadAllLines(path).ToList() : new();
    }

    static int Bursts(GameFixture f) => f.Host.FindAll<LevelUpBurst>().Count;

    /// <summary>
    /// In the first row 120 + 10 passes the need of 125 and leaves 5. In the third, 1000 - 125
    /// leaves 875, then 876 - 250 leaves 626. The row with 249 + 1 shows that meeting the need
    /// exactly is enough.
    /// </summary>
    public static TheoryData<int, float, double[], int, double, double> Additions => new()
    {
        // level, experience, amounts added one call after another → level, experience, the need of that level
        { 1, 120f, new[] { 10.0 }, 2, 5.0, 250.0 },
        // One call gains one level at most; the surplus stays and the next addition, however small, gains the next.
        { 1, 0f, new[] { 1000.0 }, 2, 875.0, 250.0 },
        { 1, 0f, new[] { 1000.0, 1.0 }, 3, 626.0, 375.0 },
        { 2, 249f, new[] { 1.0 }, 3, 0.0, 375.0 },
        { 49, 6100f, new[] { 50.0 }, 50, 25.0, 6250.0 },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void ExperienceFillsALevelAndEachCallGainsOneLevelAtMost(int level, float xp, double[] amounts, int levelAfter, double xpAfter, double need)
    {
        using var f = Hub(level, xp);
        f.Run.Step(2);
        var lc = f.Find<LevelControl>();
        Assert.Equal(level * 125.0, lc.nextLevelXP);
        foreach (var a in amounts) lc.AddXP(a);
        Assert.Equal(levelAfter, lc.currentLevel);
        Assert.Equal(xpAfter, lc.currentXP, 3);
        Assert.Equal(need, lc.nextLevelXP);
        // The seeded total is zero, so the running total equals the sum of the amounts; levelling
        // up takes nothing from it.
        Assert.Equal(amounts.Sum(), lc.cumulativeXP, 3);
        // Every addition is written at once.
        Assert.Equal(levelAfter, f.Host.Prefs!.GetInt(SaveKeys.PlayerCurrentLevel, -1));
        // No frame has run since AddXP, so the values must have been written within the call. The
        // default of -1 makes a missing key fail.
        Assert.Equal((float)xpAfter, f.Host.Prefs.GetFloat(SaveKeys.CurrentXP, -1f), 3);
        Assert.Equal((float)amounts.Sum(), f.Host.Prefs.GetFloat(SaveKeys.CumulativeXP, -1f), 3);
    }

    [Fact]
    public void AtTheTopLevelExperienceNoLongerCountsAndTheBarStaysFull()
    {
        using var f = Hub(50, 100f, 9000f);
        f.Run.Step(2);
        var lc = f.Find<LevelControl>();
        lc.AddXP(10);
        Assert.Equal(50, lc.currentLevel);
        Assert.Equal(9000.0, lc.cumulativeXP);
        // At the cap the experience is set to the full need, 50 * 125 = 6250, in place of the 100
        // seeded, which is what keeps the bar full.
        Assert.Equal(6250.0, lc.currentXP);
        // A direct call has to respect the cap as well, without a burst.
        lc.LevelUp();
        Assert.Equal(50, lc.currentLevel);
        Assert.Equal(0, Bursts(f));
    }

    [Fact]
    public void ALevelUpRewritesTheCardPlaysItsSoundBurstsAroundThePlayerForTwoSecondsAndReportsTheLevel()
    {
        using var f = Hub(1, 120f);
        // Fills in a silent clip only if none is loaded, since the test later counts the voices
        // that play this very clip.
        f.Find<AudioControl>().levelUp ??= new AudioClip("levelUp", new float[44100]);
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        var lc = f.Find<LevelControl>();
        Assert.Equal("1", ui.levelValueHUD!.text);
        Assert.Equal("等级 1", ui.levelValueDetail!.text);
        Assert.Equal("120经验", ui.playerXpValueHUD!.text);
        // Titles are indexed by the level itself, so entry 1 belongs to level 1.
        Assert.Equal(GameTexts.Get(lc.levelTitles[1]), ui.levelTitle!.text);
        Assert.Equal(125f, ui.playerXPBarHUD!.maxValue);

        // The clock stands until the first input, and the burst needs it running to reach its end.
        f.StartPlay();
        lc.AddXP(10);
        f.Run.Step();
        Assert.Equal("2", ui.levelValueHUD.text);
        Assert.Equal("等级 2", ui.levelValueDetail.text);
        Assert.Equal("5经验", ui.playerXpValueHUD.text);
        Assert.Equal("5经验", ui.playerXpValueDetail!.text);
        Assert.Equal(GameTexts.Get(lc.levelTitles[2]), ui.levelTitle.text);
        Assert.Equal(GameTexts.Get(lc.levelTitles[2]), lc.levelTitleDetail!.text);
        // If the two titles were equal, the checks above would pass even with a card that was
        // never rewritten.
        Assert.NotEqual(lc.levelTitles[1], lc.levelTitles[2]);
        Assert.Equal(250f, ui.playerXPBarHUD.maxValue);
        Assert.Equal(1, f.Host.GetSystem<AudioSystem>().Voices.Count(v => v.Clip == f.Find<AudioControl>().levelUp));
        Assert.Contains(Events(f), e => e.Contains("\"player_level\":\"2\"", StringComparison.Ordinal));

        // The burst is one of the pool's, rides along with the player and goes back after two seconds.
        var burst = Assert.Single(f.Host.FindAll<LevelUpBurst>());
        var player = f.Player().transform;
        Assert.Same(player, burst.transform.Parent);
        Assert.True(burst.GetComponentsInChildren<MeshRenderer>(true).Count >= 10);
        // Brackets the two seconds: still active shortly before them, gone shortly after. The
        // tenth on each side absorbs the frame already run.
        f.Run.StepSeconds(LevelUpBurst.Seconds - 0.1);
        Assert.True(burst.sceneObject.ActiveSelf);
        f.Run.StepSeconds(0.2);
        Assert.False(burst.sceneObject.ActiveSelf);
        int pooled = f.Find<ObjectPool>().CountAll(LevelControl.ParticlesPoolId);
        // Level 2 needs 250 and 5 are left over, so this gains exactly one more level. The pool's
        // unchanged count then shows that a burst was reused, not created.
        lc.AddXP(250);
        f.Run.Step();
        Assert.Single(f.Host.FindAll<LevelUpBurst>());
        Assert.Equal(pooled, f.Find<ObjectPool>().CountAll(LevelControl.ParticlesPoolId));
    }

    [Fact]
    public void TheBarEasesAnEighthOfTheWayEachFrameTowardTheExperience()
    {
        using var f = Hub(1, 0f);
        f.Run.Step(2);
        var bar = f.Find<UIControl>().playerXPBarHUD!;
        f.StartPlay();
        // 100 stays below the need of 125, so no level-up moves the target while the bar eases.
        f.Find<LevelControl>().AddXP(100);
        f.Run.Step();
        float v1 = bar.value;
        Assert.InRange(v1, 1f, 99f);
        f.Run.Step();
        // Measured from the value just seen, so the first frame need not be exact: from 12.5 the
        // bar would go to 12.5 + 87.5 * 0.125 = 23.4375.
        Assert.Equal(v1 + (100f - v1) * 0.125f, bar.value, 3);
        // Each frame leaves seven eighths of the gap, so after 120 frames practically nothing of
        // it remains.
        f.Run.Step(120);
        Assert.Equal(100f, bar.value, 1);
    }

    public static TheoryData<int, string[], string> Titles => new()
    {
        // A short list shows its last title past its end; the level and the cap stay where they are.
        { 7, new[] { "零", "一", "二" }, "二" },
        { 2, new[] { "零", "一", "二" }, "二" },
        { 7, Array.Empty<string>(), "" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void AShortOrEmptyTitleListNeitherCrashesNorLowersTheLevel(int level, string[] titles, string shown)
    {
        // The hub is not loaded here because the titles must be replaced while the scene is built,
        // before LevelControl starts with them.
        using var f = new GameFixture(loadHub: false, seed: p => Seed(p, level, 0f, 0f));
        f.Host.AddScene(new SceneDefinition("ShortTitles", host =>
        {
            HubScene.Build(host);
            var lc = host.FindFirst<LevelControl>(true)!;
            lc.levelTitles.Clear();
            lc.levelTitles.AddRange(titles);
        }));
        f.Host.LoadSceneNow("ShortTitles");
        f.Run.Step(2);
        var lc = f.Find<LevelControl>();
        Assert.Equal(level, lc.currentLevel);
        // The cap must not shrink to the length of the title list.
        Assert.Equal(50, lc.maxLevel);
        Assert.Equal(shown, f.Find<UIControl>().levelTitle!.text);
        // Exactly the need of the level, from zero experience, so one level is gained. The row at
        // level 2 thereby steps past the end of its list and still shows the last title.
        lc.AddXP(level * 125);
        Assert.Equal(level + 1, lc.currentLevel);
        Assert.Equal(shown, f.Find<UIControl>().levelTitle!.text);
    }

    [Fact]
    public void TheHubShipsATitleForEveryLevelAndNoTwoAlike()
    {
        var titles = HubLayout.Default.Progression.LevelTitles;
        // One more than the highest level, because the list is indexed by level and also has an
        // entry 0.
        Assert.Equal(HubLayout.Default.Progression.MaxLevel + 1, titles.Count);
        foreach (var language in Enum.GetValues<Language>())
        {
            // The titles are compared as translated, since two different source texts could still
            // read alike in one language.
            var shown = titles.Select(t => GameTexts.Of(language)[t]).ToList();
            Assert.Equal(titles.Count, shown.Distinct().Count());
            // Short enough for the level card: a few characters, or a few words.
            Assert.All(shown, t => Assert.InRange(t.Length, 2, language == Language.Chinese ? 5 : 22));
        }
    }

    [Fact]
    public void WithTheLevelSystemOffNothingIsGainedShownOrSaved()
    {
        using var f = new GameFixture(loadHub: false);
        f.Host.AddScene(new SceneDefinition("NoLevels", host =>
        {
            HubScene.Build(host);
            host.FindFirst<SettingsControl>(true)!.isLevelSystemEnabled = false;
        }));
        f.Host.LoadSceneNow("NoLevels");
        f.Run.Step(2);
        var lc = f.Find<LevelControl>();
        // Keeps the text as it stood, so the test needs no knowledge of what the card shows with
        // levels off.
        string shown = f.Find<UIControl>().playerXpValueHUD!.text;
        // Four times the need of level 1, so a gain that slipped through would also show in the
        // level.
        lc.AddXP(500);
        lc.UpdateXPBars();
        Assert.Equal(0.0, lc.cumulativeXP);
        Assert.Equal(1, lc.currentLevel);
        Assert.Equal(shown, f.Find<UIControl>().playerXpValueHUD!.text);
        // Asks for the key itself, as reading the value could not tell a saved zero from nothing
        // saved.
        Assert.False(f.Host.Prefs!.HasKey(SaveKeys.CumulativeXP));
    }

    [Fact]
    public void TheLevelLivesOnAcrossARestartAndADamagedLevelIsBroughtIntoRange()
    {
        using (var f = Hub(1, 0f))
        {
            f.Run.Step(2);
            // 130 passes the need of 125 and leaves 5. The restart follows without a frame
            // between, so it depends on AddXP saving at once.
            f.Find<LevelControl>().AddXP(130);
            f.Restart();
            f.Run.Step(2);
            var lc = f.Find<LevelControl>();
            Assert.Equal(2, lc.currentLevel);
            Assert.Equal(5.0, lc.currentXP, 3);
            Assert.Equal(130.0, lc.cumulativeXP, 3);
            Assert.Equal("2", f.Find<UIControl>().levelValueHUD!.text);
        }
        // Level -3 is raised to 1 and experience -10 to 0.
        using (var f = Hub(-3, -10f))
        {
            f.Run.Step(2);
            var lc = f.Find<LevelControl>();
            Assert.Equal(1, lc.currentLevel);
            Assert.Equal(0.0, lc.currentXP);
        }
    }

    [Fact]
    public void AServedCustomerAndABigStationPurchaseGiveTheirExperience()
    {
        using var f = new GameFixture();
        f.Only(CustomerScene.Plain);
        var lc = f.Find<LevelControl>();
        CustomerLogic? c = null;
        Assert.True(f.Run.StepUntil(() => (c = f.Customers().FirstOrDefault()) != null, 200));
        Assert.True(f.Run.StepUntil(() => c!.destroyable, 1800));
        // Equality, not a minimum: one customer's experience must be counted once, with nothing
        // added from elsewhere.
        Assert.Equal(c!.xpAmount, lc.cumulativeXP);

        var gate = f.Station(CustomerScene.Waiting).purchaseLogic!;
        Assert.True(gate.bigPurchase);
        // Pays the gate in full without a courier standing at it; the next frames then complete
        // the purchase.
        gate.investedPrice = gate.purchasePrice;
        f.Run.Step(3);
        Assert.Equal(2, gate.isPurchased);
        // The station's amount comes on top of the customer's, again exactly once although several
        // frames have run.
        Assert.Equal(c.xpAmount + f.Station(CustomerScene.Waiting).xpAmount, lc.cumulativeXP);
    }
}
