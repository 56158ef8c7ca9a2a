using System.Reflection;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The game's text tables, one per language (content/texts/zh.json and en.json, built into the game), read
/// once per process and shared by every host. Chinese is the first language: a term English lacks shows in
/// Chinese (with one log line), and a table that cannot be read leaves its language to that fallback.
/// </summary>
public static class GameTexts
{
    static readonly Lazy<(TermTable all, Dictionary<Language, IReadOnlyDictionary<string, string>> byLanguage)> tables = new(Load);

    /// <summary>Both languages' texts by term.</summary>
    public static TermTable All => tables.Value.all;

    /// <summary>One language's table as it is written (for checks that both tables hold the same terms).</summary>
    public static IReadOnlyDictionary<string, string> Of(Language language) => tables.Value.byLanguage[language];

    /// <summary>Every text of every language (what the font atlas must hold).</summary>
    public static IEnumerable<string> Everything() => Enum.GetValues<Language>().SelectMany(l => Of(l).Values);

    /// <summary>The Chinese text of <paramref name="term"/> (the term itself when it has none): what reports and statistics name things by, whatever the player reads.</summary>
    public static string Chinese(string term) => Of(Language.Chinese).GetValueOrDefault(term, term);

    /// <summary>Makes the tables every host's second source of texts (idempotent).</summary>
    public static void Install()
    {
        if (!ReferenceEquals(Localization.Shared, All)) Localization.Shared = All;
    }

    /// <summary>The current language's text of <paramref name="term"/>, its braces filled with <paramref name="args"/>.</summary>
    public static string Get(string term, params object?[] args)
    {
        Install();
        return Localization.Format(term, args);
    }

    static (TermTable, Dictionary<Language, IReadOnlyDictionary<string, string>>) Load()
    {
        var all = new TermTable();
        var byLanguage = new Dictionary<Language, IReadOnlyDictionary<string, string>>();
        foreach (var language in Enum.GetValues<Language>())
        {
            string name = "texts." + Localization.CodeOf(language) + ".json";
            var one = new TermTable();
            try
            {
                using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
                    ?? throw new FormatException("not built into the game");
                using var reader = new StreamReader(stream);
                one.AddLanguageJson(reader.ReadToEnd(), language);
            }
            catch (Exception e) when (e is FormatException or IOException)
            {
                Log.Error($"texts: the {name} table cannot be read ({e.Message}); its texts fall back to Chinese");
            }
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string term in one.Keys)
                if (one.TryGet(term, language, out var text)) texts[term] = text;
            byLanguage[language] = texts;
            all.AddFrom(one);
        }
        return (all, byLanguage);
    }
}
