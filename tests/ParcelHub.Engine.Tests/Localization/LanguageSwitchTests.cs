/*
 * Covers the way from a term key to the text on screen: tables hold a Chinese and an English text
 * per key, the LocalizationSystem picks one by the current language and fills in values, and
 * labels read through it. Labels adds the terms and builds two labels for the tests that need
 * them. The remaining tests check the steps around this: reading table files, choosing the
 * language at the start from the system's locale and the player's pick, and shrinking a label
 * whose text is too long for its box.
 */
using System.Numerics;
using ParcelHub.Engine.Tests.Core;
using ParcelHub.Engine.UI;

namespace ParcelHub.Engine.Tests.Localization;

/// <summary>Labels that show terms: they follow a language change at once, fill their values, and fall back without throwing.</summary>
public class LanguageSwitchTests
{
    /// <summary>
    /// Needs a host that has been built. Returns one label whose term comes from the text given to
    /// the builder and one whose term is set afterwards with a value, so both ways into a term are
    /// tested.
    /// </summary>
    static (UIText built, UIText set) Labels(Fixture f)
    {
        var service = f.Host.GetSystem<LocalizationSystem>();
        // Each entry is key, Chinese, English. The two pad.n patterns differ by a "#", so a test
        // can tell which language's pattern was used and not only which words.
        service.AddTerms(new (string, string?, string?)[] { ("shop.title", "商店", "Store"), ("day.n", "第{0}天", "Day {0}"), ("pad.n", "{0} {1}", "{0} #{1}"), ("pad.shelf", "货架", "Shelf") });
        var root = UIBuilder.ScreenCanvas("Canvas").sceneObject;
        var built = UIBuilder.Text(root, "Title", "shop.title", UIAnchors.Center, new Vector2(400, 80));
        var set = UIBuilder.Text(root, "Day", "", UIAnchors.Center, new Vector2(400, 80));
        set.SetTerm("day.n", 3);
        return (built, set);
    }

    [Fact]
    public void LabelsSayTheirTermsAgainTheMomentTheLanguageChanges()
    {
        using var f = new Fixture();
        f.Host.Build(() => { });
        var (built, set) = Labels(f);
        var service = f.Host.GetSystem<LocalizationSystem>();
        Assert.Equal("商店", built.text);
        Assert.Equal("第3天", set.text);
        // The builder was given just a string; since it matches a known key, the label holds a
        // term and not plain text.
        Assert.Equal("shop.title", built.Term!.Key);

        service.Choose(Language.English);
        // No frame, no rebuild: the next read is in English (layout and drawing read the same way).
        Assert.Equal("Store", built.text);
        Assert.Equal("Day 3", set.text);
        // The runs are checked besides the text, as they must be renewed by the language change
        // too.
        Assert.Equal("Day 3", string.Concat(set.Runs.Select(r => r.Text)));
        Assert.Equal("en", service.Chosen);

        // A plain text is a plain text: it stays as set in any language, and setting one drops the term.
        set.text = "100%";
        service.Language = Language.Chinese;
        Assert.Equal("100%", set.text);
        Assert.Null(set.Term);
        // The label that still has its term follows the switch back, which shows that the plain
        // one stayed because its term was dropped.
        Assert.Equal("商店", built.text);
    }

    [Fact]
    public void ValuesAreFilledWithoutRegionalFormatsAndNestedTermsInTheSameLanguage()
    {
        using var f = new Fixture();
        f.Host.Build(() => { });
        var (_, set) = Labels(f);
        // The nested term is looked up when the label is read, not when it is set: the same call
        // gives the Chinese word now and "Shelf" after the switch. 2.5 keeps its point whatever
        // the machine's region.
        set.SetTerm("pad.n", new Term("pad.shelf"), 2.5);
        Assert.Equal("货架 2.5", set.text);
        f.Host.GetSystem<LocalizationSystem>().Language = Language.English;
        Assert.Equal("Shelf #2.5", set.text);
    }

    [Fact]
    public void AMissingTextFallsBackToChineseThenToTheTermWithOneLogLineEachAndABadPatternShowsUnfilled()
    {
        using var f = new Fixture();
        var service = f.Host.GetSystem<LocalizationSystem>();
        // Sets up two faults: a term with no English text, and an English pattern that asks for
        // two values where the test passes one.
        service.AddTerms(new (string, string?, string?)[] { ("only.zh", "只有中文", null), ("bad.en", "{0}个", "{0} and {1}") });
        service.Language = Language.English;
        var lines = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            // Other tests log too: only this one's terms count.
            if (line.Contains("localisation", StringComparison.Ordinal) && (line.Contains("only.zh", StringComparison.Ordinal)
                || line.Contains("no.such.term", StringComparison.Ordinal) || line.Contains("bad.en", StringComparison.Ordinal)))
                lock (lines) lines.Add(line);
        }
        Log.Line += OnLine;
        try
        {
            for (int i = 0; i < 3; i++)
            {
                // Three rounds make the log-once rule visible: nine lookups, but one line for each
                // of the three problems.
                Assert.Equal("只有中文", service.Translate("only.zh"));
                Assert.Equal("no.such.term", service.Translate("no.such.term"));
                Assert.Equal("{0} and {1}", service.Format("bad.en", new object?[] { 5 }));
            }
        }
        finally
        {
            Log.Line -= OnLine;
        }
        Assert.Equal(3, lines.Count);
        Assert.Contains(lines, l => l.Contains("'only.zh' has no en text", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("no text for 'no.such.term'", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("'bad.en'", StringComparison.Ordinal));
        service.Language = Language.Chinese;
        // The Chinese pattern needs only {0}, so the same term and value work here; the failure
        // belongs to the English text alone.
        Assert.Equal("5个", service.Format("bad.en", new object?[] { 5 }));
    }

    [Fact]
    public void TheSharedTablesComeAfterTheHostsOwnAndAnyTableFileMistakeTakesNothing()
    {
        var table = new TermTable();
        // The return value is the number of texts read from the file.
        Assert.Equal(2, table.AddLanguageJson("""{ "a": "甲", "b": "乙" }""", Language.Chinese));
        Assert.Equal(1, table.AddLanguageJson("""{ "a": "A" }""", Language.English));
        // "c" is valid and stands before the bad "d", so this shows that a file is taken whole or
        // not at all; Contains("c") below confirms it. A wrong root and broken JSON raise the same
        // exception type, so a caller has one to catch.
        Assert.Throws<FormatException>(() => table.AddLanguageJson("""{ "c": "C", "d": 4 }""", Language.English));
        Assert.Throws<FormatException>(() => table.AddLanguageJson("[1]", Language.English));
        Assert.Throws<FormatException>(() => table.AddLanguageJson("{ nope", Language.English));
        Assert.False(table.Contains("c"));
        Assert.True(table.TryGet("a", Language.English, out var a) && a == "A");
        // The table itself does not fall back to the Chinese "b"; that is left to the service, as
        // its Translate shows.
        Assert.False(table.TryGet("b", Language.English, out _));
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", null, null, "zh", Language.Chinese)]
    [InlineData("zh_TW.UTF-8", null, null, "zh", Language.Chinese)]
    [InlineData("en_US.UTF-8", null, null, "en", Language.English)]
    [InlineData("en_GB", null, null, "en", Language.English)]
    [InlineData("de_DE.UTF-8", null, null, "de", Language.English)] // not Chinese: English reads better than Chinese there
    [InlineData("C", null, null, "", Language.Chinese)]
    [InlineData("C.UTF-8", null, null, "", Language.Chinese)]
    [InlineData("POSIX", null, null, "", Language.Chinese)]
    [InlineData("", null, null, "", Language.Chinese)]
    [InlineData(null, null, null, "", Language.Chinese)]
    [InlineData("C", "en_US.UTF-8", null, "", Language.Chinese)]          // LC_ALL wins, and says nothing of a language
    [InlineData(null, "en_US.UTF-8", "zh_CN.UTF-8", "en", Language.English)] // then LC_MESSAGES, over LANG
    [InlineData(null, null, "fr_FR@euro", "fr", Language.English)]
    public void TheSystemsLocaleSetsTheStartingLanguageAndChineseWhenUnsure(string? lcAll, string? lcMessages, string? lang, string code, Language expected)
    {
        // Locale variables come from this dictionary through the delegate, so the result does not
        // depend on the machine running the test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang, ["LANGUAGE"] = null };
        string found = DeviceInfo.LocaleLanguageCode(n => env.GetValueOrDefault(n));
        // The code is the part before the underscore, so "fr_FR@euro" gives "fr". "C", "POSIX" and
        // an unset locale name no language and give "", which LanguageOf turns into Chinese.
        Assert.Equal(code, found);
        Assert.Equal(expected, DeviceInfo.LanguageOf(found));
    }

    [Theory]
    [InlineData("", Language.English, Language.English, "")]   // follows the system
    [InlineData("", Language.Chinese, Language.Chinese, "")]
    [InlineData("zh", Language.English, Language.Chinese, "zh")] // the player's pick wins
    [InlineData("en", Language.Chinese, Language.English, "en")]
    [InlineData("xx", Language.English, Language.English, "")]   // an unknown pick follows the system
    public void ThePlayersPickWinsOverTheSystemsLanguage(string chosen, Language system, Language expected, string kept)
    {
        var service = new LocalizationSystem();
        // Start takes the saved pick first and the system's language second. An unknown pick such
        // as "xx" is also cleared from Chosen, so it reads the same as no pick.
        service.Start(chosen, system);
        Assert.Equal(expected, service.Language);
        Assert.Equal(kept, service.Chosen);
    }

    [Fact]
    public void ALabelTooLongForItsBoxShrinksToFitUpToALimit()
    {
        using var f = new Fixture();
        f.Host.Build(() => { });
        var root = UIBuilder.ScreenCanvas("Canvas").sceneObject;
        var label = UIBuilder.Text(root, "Label", "Short", UIAnchors.Center, new Vector2(400, 80), 40f);
        // Without wrapping the text stays on one line, so its width against the 400 wide box
        // decides the scale.
        label.wrap = false;
        label.shrinkToFit = true;
        Assert.Equal(1f, label.FitScale);
        label.text = "A longer label than its box";
        Assert.InRange(label.FitScale, UIText.MinFitScale, 0.99f);
        Assert.True(label.FittedSize.X <= 400f, $"fitted {label.FittedSize}");
        // The pieces must carry the reduced font size as well, or the text would be measured small
        // and drawn large.
        Assert.All(label.Pieces, p => Assert.True(p.FontSize < 40f));
        label.text = new string('W', 200);
        // 200 wide letters would need a scale below the limit, so it stops exactly at MinFitScale
        // and the text sticks out of the box.
        Assert.Equal(UIText.MinFitScale, label.FitScale);
        Assert.True(label.FittedSize.X > 400f, "past the limit it says so rather than shrinking to nothing");
        label.shrinkToFit = false;
        // Same long text, but with the option off the scale returns to 1 and no earlier value
        // lingers.
        Assert.Equal(1f, label.FitScale);
    }
}
