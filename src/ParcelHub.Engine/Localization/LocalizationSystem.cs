using System.Globalization;

namespace ParcelHub.Engine;

/// <summary>
/// The current language and term texts of one host (each test host has its own). Game code
/// usually goes through the static <see cref="Localization"/>. A term the current language lacks
/// shows its Chinese text (the game's first language), and a term no table has shows as itself;
/// either is said once in the log, never thrown.
/// </summary>
public sealed class LocalizationSystem : EngineSystem
{
    static int changes;
    Language language = Language.Chinese;
    readonly HashSet<(string, Language)> reported = new();

    /// <summary>Bumped whenever any host's language or terms change: labels compare it before looking further.</summary>
    public static int Changes => Volatile.Read(ref changes);

    /// <summary>Built-in terms plus whatever the game adds.</summary>
    public TermTable Terms { get; } = Localization.CreateBuiltInTerms();

    /// <summary>Bumped when the language changes or terms are added, so cached labels know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>What the player picked: "zh", "en", or "" to follow the system (what the settings file keeps).</summary>
    public string Chosen { get; private set; } = "";

    public Language Language
    {
        get => language;
        set
        {
            if (language == value) return;
            language = value;
            Bump();
        }
    }

    /// <summary>The player's own pick: the language changes at once and the pick is remembered.</summary>
    public void Choose(Language chosen)
    {
        Chosen = Localization.CodeOf(chosen);
        Language = chosen;
    }

    /// <summary>Starts with the settings file's pick ("" follows <paramref name="system"/>).</summary>
    public void Start(string chosen, Language system)
    {
        Chosen = Localization.TryParseLanguage(chosen, out var l) ? Localization.CodeOf(l) : "";
        Language = Chosen.Length > 0 ? l : system;
    }

    void Bump()
    {
        Version++;
        Interlocked.Increment(ref changes);
    }

    /// <summary>Whether some table has a text for <paramref name="term"/>.</summary>
    public bool Has(string? term) => !string.IsNullOrEmpty(term) && (Terms.Contains(term) || Localization.Shared.Contains(term));

    /// <summary>The current language's text for <paramref name="term"/>; its Chinese text, or the term itself, when it has none.</summary>
    public string Translate(string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        if (Lookup(term, language, out var text)) return text;
        if (language != Language.Chinese && Lookup(term, Language.Chinese, out text))
        {
            Report(term, $"localisation: '{term}' has no {Localization.CodeOf(language)} text; showing the Chinese one");
            return text;
        }
        Report(term, $"localisation: no text for '{term}'");
        return term;
    }

    /// <summary>
    /// The term's text with its {0}, {1}… filled in: numbers without any regional format, and a
    /// <see cref="Term"/> argument in the same language. A text whose braces do not fit its arguments shows unfilled.
    /// </summary>
    public string Format(string term, IReadOnlyList<object?>? args)
    {
        string pattern = Translate(term);
        if (args == null || args.Count == 0) return pattern;
        var filled = new object?[args.Count];
        for (int i = 0; i < args.Count; i++) filled[i] = args[i] is Term t ? Format(t.Key, t.Args) : args[i];
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, filled);
        }
        catch (FormatException)
        {
            Report(term, $"localisation: the {Localization.CodeOf(language)} text of '{term}' does not fit its {args.Count} values");
            return pattern;
        }
    }

    bool Lookup(string term, Language l, out string text) => Terms.TryGet(term, l, out text) || Localization.Shared.TryGet(term, l, out text);

    void Report(string term, string line)
    {
        lock (reported)
            if (!reported.Add((term, language))) return;
        Log.Warn(line);
    }

    public void AddTerm(string term, string? chinese, string? english)
    {
        Terms.Set(term, chinese, english);
        Bump();
    }

    /// <summary>Adds (term, Chinese, English) rows.</summary>
    public void AddTerms(IEnumerable<(string term, string? chinese, string? english)> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        foreach (var (term, zh, en) in rows) Terms.Set(term, zh, en);
        Bump();
    }

    public void AddTerms(TermTable table)
    {
        Terms.AddFrom(table);
        Bump();
    }

    /// <summary>Adds terms from JSON text (see <see cref="TermTable.AddJson"/>).</summary>
    public int AddTermsJson(string json)
    {
        int n = Terms.AddJson(json);
        Bump();
        return n;
    }

    /// <summary>Adds terms from a JSON file; a missing or malformed file is logged and adds nothing.</summary>
    public int LoadTermsFile(string path)
    {
        try
        {
            return AddTermsJson(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"terms file '{path}': {e.Message}");
            return 0;
        }
    }
}
