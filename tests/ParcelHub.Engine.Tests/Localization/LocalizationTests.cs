/*
 * Checks how terms are looked up, loaded from JSON and matched to language codes. The first test
 * goes through the static Engine.Localization, the second through the LocalizationSystem of the
 * fixture's host. Both create a Fixture before touching either, and dispose it at the end of the
 * test. Parsing a language code needs no fixture.
 */
using ParcelHub.Engine.Tests.Core;

namespace ParcelHub.Engine.Tests.Localization;

public class LocalizationTests
{
    [Theory]
    [InlineData("zh", "Level", "等级")]
    [InlineData("en", "Level", "Level")]
    [InlineData("zh", "HIGH", "高")]
    [InlineData("en", "LOW", "LOW")]
    [InlineData("zh", "LOW", "低")]
    [InlineData("zh", "level", "level")]            // terms are exact
    [InlineData("zh", "Unknown term", "Unknown term")]
    [InlineData("en", "OnlyChinese", "只有中文")]     // a text missing in English shows in Chinese, the first language
    [InlineData("zh", "OnlyChinese", "只有中文")]
    [InlineData("en", "", "")]
    public void TranslatesInTheCurrentLanguageAndFallsBackToChineseThenToTheTerm(string code, string term, string expected)
    {
        using var f = new Fixture();
        // The null leaves this term without an English text, which is what the "en" row falls back
        // from. The other known terms, such as Level and HIGH, are there without being added here.
        Engine.Localization.AddTerms(("OnlyChinese", "只有中文", null));
        Engine.Localization.LanguageCode = code;
        Assert.Equal(expected, Engine.Localization.Translate(term));
    }

    [Fact]
    public void TermsComeFromJsonAndABadFileChangesNothing()
    {
        using var f = new Fixture();
        string dir = Directory.CreateTempSubdirectory("ph-terms-").FullName;
        try
        {
            var service = f.Host.GetSystem<LocalizationSystem>();
            Assert.Equal(Language.Chinese, service.Language); // Chinese first
            string good = Path.Combine(dir, "terms.json");
            File.WriteAllText(good, """
                {
                  // comments are allowed
                  "Sell": { "zh": "出售", "en": "Sell" },
                  "Upgrade": { "zh": "升级", "en": "Upgrade", "fr": "Améliorer" },
                  "Level": { "en": "Lv." }
                }
                """);
            // The result counts terms, not texts: Level counts with only one language given, and
            // the extra "fr" text neither adds to the count nor spoils the file.
            Assert.Equal(3, service.LoadTermsFile(good));
            Assert.Equal("出售", service.Translate("Sell"));
            Assert.Equal("等级", service.Translate("Level")); // only the English text was replaced
            service.Language = Language.English;
            Assert.Equal("Lv.", service.Translate("Level"));

            string bad = Path.Combine(dir, "bad.json");
            // The valid entry comes first on purpose: a loader that applied terms while reading
            // would already have changed Buy when it met the string under Sell.
            File.WriteAllText(bad, """{ "Buy": { "en": "Buy now" }, "Sell": "not an object" }""");
            // Taken after the good file and the language switch, so only the two failed loads
            // below could move it.
            int version = service.Version;
            Assert.Equal(0, service.LoadTermsFile(bad));
            Assert.Equal(0, service.LoadTermsFile(Path.Combine(dir, "missing.json")));
            Assert.Equal("Sell", service.Translate("Sell"));
            Assert.Equal("Buy", service.Translate("Buy")); // the good term before the mistake was not taken either
            Assert.Equal(version, service.Version);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("zh-CN", true, Language.Chinese)]
    [InlineData("EN_us", true, Language.English)]
    [InlineData("fr", false, Language.Chinese)]
    [InlineData("", false, Language.Chinese)]
    public void ParsesLanguageCodes(string code, bool known, Language expected)
    {
        // The out value is checked on failure too: an unknown or empty code still yields Chinese.
        // Case, the separator and the region after it do not matter.
        Assert.Equal(known, Engine.Localization.TryParseLanguage(code, out var l));
        Assert.Equal(expected, l);
    }
}
