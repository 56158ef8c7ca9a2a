namespace ParcelHub.Engine;

/// <summary>
/// The current language and term texts of one host (each test host has its own). Game code
/// usually goes through the static <see cref="Localization"/>.
/// </summary>
public sealed class LocalizationSystem : EngineSystem
{
    Language language = Language.Chinese;

    /// <summary>Built-in terms plus whatever the game adds.</summary>
    public TermTable Terms { get; } = Localization.CreateBuiltInTerms();

    /// <summary>Bumped when the language changes or terms are added, so cached labels know to refresh.</summary>
    public int Version { get; private set; }

    public Language Language
    {
        get => language;
        set
        {
            if (language == value) return;
            language = value;
            Version++;
        }
    }

    /// <summary>The current language's text for <paramref name="term"/>; the term itself when it has none.</summary>
    public string Translate(string term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        return Terms.TryGet(term, language, out var text) ? text : term;
    }

    public void AddTerm(string term, string? chinese, string? english)
    {
        Terms.Set(term, chinese, english);
        Version++;
    }

    /// <summary>Adds (term, Chinese, English) rows.</summary>
    public void AddTerms(IEnumerable<(string term, string? chinese, string? english)> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        foreach (var (term, zh, en) in rows) Terms.Set(term, zh, en);
        Version++;
    }

    public void AddTerms(TermTable table)
    {
        Terms.AddFrom(table);
        Version++;
    }

    /// <summary>Adds terms from JSON text (see <see cref="TermTable.AddJson"/>).</summary>
    public int AddTermsJson(string json)
    {
        int n = Terms.AddJson(json);
        Version++;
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
