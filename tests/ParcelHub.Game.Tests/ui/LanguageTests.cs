/*
 * Checks the Chinese and English texts at two levels. One test compares the two GameTexts tables
 * directly, without a game; the others build a GameFixture and read the labels of its scene.
 * EveryText and StepAndList drive the interface through states that bring texts up, then hand the
 * labels to the theory, which holds each one against the tables and the patterns below. The last
 * two tests keep references to labels, switch the language and read the same objects again, so
 * they pass only if labels change in place.
 */
using System.Text.RegularExpressions;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.ui;

/// <summary>The game in both languages: the two tables match, every text on show comes from them, and a switch is seen at once.</summary>
[Collection("Game")]
public partial class LanguageTests
{
    /// <summary>
    /// Unanchored, so a single ideograph anywhere in a text is a match. Full-width punctuation such
    /// as ！ lies outside this Unicode block and does not count as Chinese here.
    /// </summary>
    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Han();

    // A term shown as itself: lower-case words joined by dots ("pause.title").
    [GeneratedRegex(@"^[a-z]{2,}(\.[a-z0-9_]+)+$")]
    private static partial Regex TermShape();

    /// <summary>
    /// Finds "{0}" as well as opening and closing tags such as "&lt;b&gt;" and "&lt;/b&gt;". The
    /// whole match is compared later, so a tag with another attribute value counts as a different
    /// tag.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}|<[^>]+>")]
    private static partial Regex Slots();

    /// <summary>The names that say themselves in every language: the Chinese button says 中文, so that a Chinese reader finds it, and the brand shows both its names.</summary>
    static bool OwnName(string term) => term.StartsWith("language.", StringComparison.Ordinal) || term == "brand.other_name";

    [Fact]
    public void EveryChineseTermHasAnEnglishTextAndTheOtherWayRoundWithTheSameValuesAndTags()
    {
        var zh = GameTexts.Of(Language.Chinese);
        var en = GameTexts.Of(Language.English);
        // Guards the loop below: with empty or barely filled tables it would pass without having
        // compared much.
        Assert.True(zh.Count > 300, $"only {zh.Count} Chinese texts");
        // Except works one way only, hence both directions. They run before the loop because
        // en[term] would throw on a missing key instead of naming it.
        Assert.Empty(zh.Keys.Except(en.Keys));
        Assert.Empty(en.Keys.Except(zh.Keys));
        foreach (var (term, chinese) in zh)
        {
            string english = en[term];
            Assert.False(string.IsNullOrWhiteSpace(english), term);
            // The same {n} values and rich-text tags, in any order: a missing one would drop a number or break a colour.
            var a = Slots().Matches(chinese).Select(m => m.Value).Order(StringComparer.Ordinal);
            // Sorting drops the order but keeps repeats: "{0} of {1}" agrees with "{1}: {0}",
            // while "{0} {0}" does not agree with "{0}".
            var b = Slots().Matches(english).Select(m => m.Value).Order(StringComparer.Ordinal);
            Assert.True(a.SequenceEqual(b), $"'{term}': \"{chinese}\" and \"{english}\" differ in their values or tags");
            // The language names say themselves; every other English text is free of Chinese.
            if (!OwnName(term))
                Assert.False(Han().IsMatch(english), $"'{term}' has Chinese in its English text \"{english}\"");
        }
    }

    /// <summary>Opens every panel and brings up the texts written in play, then every label in the scene, shown or not.</summary>
    static List<UIText> EveryText(GameFixture f)
    {
        var ui = f.Find<UIControl>();
        f.StartPlay();
        ui.Communicate(StoreControl.NotEnoughCash, Color.white);
        ui.Achievement(AchievementTable.All[0].Header, AchievementTable.All[0].Description, AchievementTable.All[0].Number);
        f.Run.Step(20);
        // Each panel gets ten frames open and is closed before the next, so texts written only
        // while a panel is open are written too.
        foreach (var panel in new[] { ui.upgradePanel, ui.shopPanel, ui.officePanel, ui.calendarPanel, ui.levelSelectPanel })
        {
            ui.OpenPanel(panel);
            f.Run.Step(10);
            ui.ClosePanel(panel);
        }
        ui.ToggleAchievements(true);
        f.Run.Step(10);
        ui.ToggleAchievements(false);
        ui.TogglePausePanel(ui.pausePanel);
        f.Run.Step(10);
        ui.OpenDebugger();
        f.Run.Step(10);
        ui.ReturnToGame();
        var progress = f.Find<ProgressControl>();
        // Both values are set straight on the controls; the 20 frames after them let the interface
        // react before the labels are collected.
        progress.dailyEarned = 1234f;
        f.Find<AdsControl>().interElapsed = GameCtrl.zdcp;
        f.Run.Step(20);
        // The panels opened above are closed again by now, so without includeInactive their labels
        // would be left out.
        return f.Host.FindAll<UIText>(includeInactive: true);
    }

    public static TheoryData<string> Scenes() => new() { GameScenes.Hub, GameScenes.Incremental };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void InEnglishEveryTextOnShowComesFromTheTablesAndNoneIsMissing(string scene)
    {
        var missing = new List<string>();
        void Listen(LogLevel level, string line) { if (line.StartsWith("localisation:", StringComparison.Ordinal)) lock (missing) missing.Add(line); }
        // Subscribed before the fixture is built, so that complaints raised while the scene is
        // being set up are caught as well.
        Log.Line += Listen;
        List<UIText> texts;
        using var f = new GameFixture(scene: scene, language: Language.English);
        try
        {
            texts = scene == GameScenes.Hub ? EveryText(f) : StepAndList(f);
        }
        finally
        {
            // The event hangs on Log itself and outlives this test; a listener left behind would
            // go on collecting lines from later ones.
            Log.Line -= Listen;
        }
        Assert.Empty(missing);
        var zh = GameTexts.Of(Language.Chinese);
        var en = GameTexts.Of(Language.English);
        int terms = 0;
        foreach (var t in texts)
        {
            string where = t.sceneObject.name + " under " + t.transform.Parent?.sceneObject.name;
            if (t.Term is { } term)
            {
                terms++;
                Assert.True(zh.ContainsKey(term.Key) && en.ContainsKey(term.Key), $"{where} shows '{term.Key}', which a table lacks");
            }
            // The exemption needs a term on the label: Chinese written as plain text fails even if
            // it is a language's own name.
            bool ownName = t.Term is { } shown && OwnName(shown.Key);
            Assert.False(!ownName && Han().IsMatch(t.text), $"{where} says \"{t.text}\" in an English game");
            // && binds before ||, so there are two ways to fail: the text has the shape of a term,
            // or it is a table key with a dot on a label without a term. The second catches keys
            // the pattern misses, such as one with a digit before its first dot.
            Assert.False(TermShape().IsMatch(t.text) || zh.ContainsKey(t.text) && t.Term == null && t.text.Contains('.', StringComparison.Ordinal),
                $"{where} shows the bare term \"{t.text}\"");
        }
        // Labels holding plain English would pass the loop unnoticed, so a minimum of real terms
        // is asked for: at least 151 in the hub, 31 in the other scene.
        Assert.True(terms > (scene == GameScenes.Hub ? 150 : 30), $"only {terms} labels show terms");
    }

    /// <summary>
    /// The shorter walk for the scene that is not the hub: play starts, the pause panel opens, and
    /// hidden labels are listed too.
    /// </summary>
    static List<UIText> StepAndList(GameFixture f)
    {
        f.StartPlay();
        var ui = f.Find<UIControl>();
        ui.TogglePausePanel(ui.pausePanel);
        f.Run.Step(10);
        return f.Host.FindAll<UIText>(includeInactive: true);
    }

    [Fact]
    public void ThePausePanelsLanguageButtonsSwitchTheHudPadsAndOpenPanelsAtOnce()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        // These three labels are fetched once and read again after each switch; a rebuilt label
        // would leave the old reference with its old text.
        var day = f.Find<ProgressControl>().dailyNumberHUDTM!;
        var plants = f.Host.FindAll<PadSign>().First(s => s.labelName == "pad.plants");
        var level = ui.levelValueDetail!;
        Assert.Equal("营业日 1", day.text);
        Assert.Equal("绿植", plants.nameText!.text);
        Assert.Equal("等级 1", level.text);

        ui.TogglePausePanel(ui.pausePanel);
        f.Run.Step(10);
        var card = ui.pausePanel!.transform.Find("Card")!;
        var english = card.Find("EnglishButton")!.sceneObject.GetComponent<UIButton>()!;
        var chinese = card.Find("ChineseButton")!.sceneObject.GetComponent<UIButton>()!;
        var title = HudWidgets.Band(card.sceneObject).transform.Find("Title")!.sceneObject.GetComponent<UIText>()!;
        // The button of the language in use cannot be pressed; the two buttons trade this state
        // after a switch.
        Assert.False(chinese.interactable);
        Assert.Equal("暂停", title.text);

        english.onClick.Invoke();
        // The very next read: no frame in between, nothing rebuilt.
        Assert.Equal("Day 1", day.text);
        Assert.Equal("Plants", plants.nameText.text);
        Assert.Equal("Level 1", level.text);
        Assert.Equal("Paused", title.text);
        Assert.Equal("en", f.Host.GetSystem<LocalizationSystem>().Chosen);
        // The texts had to change without a frame; the buttons' state and the sign's width are
        // read only after this one.
        f.Run.Step();
        Assert.False(english.interactable);
        Assert.True(chinese.interactable);
        // The pad's sign hugs the longer word.
        var signRect = plants.sign!.GetComponent<UIRect>()!;
        Assert.True(plants.nameText.GetPreferredSize().X <= signRect.Width, "the sign did not grow to its English name");

        chinese.onClick.Invoke();
        f.Run.Step();
        Assert.Equal("营业日 1", day.text);
        Assert.Equal("绿植", plants.nameText.text);
        Assert.Equal("zh", f.Host.GetSystem<LocalizationSystem>().Chosen);
    }

    [Fact]
    public void AMessageOnShowAndTheAchievementPopUpSayThemselvesAgainInTheNewLanguage()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        ui.Communicate(StoreControl.NotEnoughCash, Color.white);
        var first = AchievementTable.All[0];
        // The table holds the English wording, as the last two asserts show, yet the pop-up must
        // open in Chinese: the text passed in is translated for display.
        ui.Achievement(first.Header, first.Description, first.Number);
        f.Run.Step(20);
        var message = Assert.Single(f.Host.FindAll<UICommunicator>()).message!;
        var popup = Assert.Single(f.Host.FindAll<AchievementCommunicator>());
        Assert.Equal("钞票不足！", message.text);
        Assert.Equal("开门大吉！", popup.header!.text);
        // No frame is stepped after the choice, so the message and the pop-up must have changed by
        // the time Choose returns.
        f.Host.GetSystem<LocalizationSystem>().Choose(Language.English);
        Assert.Equal("Not enough cash!", message.text);
        Assert.Equal(first.Header, popup.header.text);
        Assert.Equal(first.Description, popup.subText!.text);
    }
}
