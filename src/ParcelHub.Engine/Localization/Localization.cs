namespace ParcelHub.Engine;

/// <summary>
/// Translation the way game code calls it: <c>Localization.Translate("Level")</c> gives "等级" in
/// Chinese and "Level" in English, and an unknown term comes back as itself. Works on the host
/// of this thread; without one (tools), on a process-wide table.
/// </summary>
public static class Localization
{
    static readonly object fallbackGate = new();
    static LocalizationSystem? fallback;

    /// <summary>The running host's service.</summary>
    public static LocalizationSystem Service
    {
        get
        {
            var host = EngineHost.Current;
            if (host != null) return host.GetSystem<LocalizationSystem>();
            lock (fallbackGate) return fallback ??= new LocalizationSystem();
        }
    }

    public static Language Language
    {
        get => Service.Language;
        set => Service.Language = value;
    }

    /// <summary>"zh" or "en".</summary>
    public static string LanguageCode
    {
        get => CodeOf(Service.Language);
        set
        {
            if (TryParseLanguage(value, out var l)) Service.Language = l;
            else Log.Warn($"unknown language code '{value}'");
        }
    }

    public static string Translate(string term) => Service.Translate(term);

    /// <summary>The term's text with its braces filled (see <see cref="LocalizationSystem.Format"/>).</summary>
    public static string Format(string term, params object?[] args) => Service.Format(term, args);

    static TermTable shared = new();

    /// <summary>
    /// The game's own tables, shared by every host of the process (read-only once set): a host's
    /// <see cref="LocalizationSystem.Terms"/> come first, these second.
    /// </summary>
    public static TermTable Shared
    {
        get => Volatile.Read(ref shared);
        set => Volatile.Write(ref shared, value ?? new TermTable());
    }

    public static void AddTerm(string term, string? chinese, string? english) => Service.AddTerm(term, chinese, english);

    /// <summary>Adds (term, Chinese, English) rows.</summary>
    public static void AddTerms(params (string term, string? chinese, string? english)[] rows) => Service.AddTerms(rows);

    public static int AddTermsJson(string json) => Service.AddTermsJson(json);

    public static int LoadTermsFile(string path) => Service.LoadTermsFile(path);

    public static string CodeOf(Language language) => language == Language.English ? "en" : "zh";

    /// <summary>Accepts "zh", "en" and regional forms such as "zh-CN", "zh_Hans", "en-US" (any case).</summary>
    public static bool TryParseLanguage(string? code, out Language language)
    {
        language = Language.Chinese;
        if (string.IsNullOrWhiteSpace(code)) return false;
        var c = code.Trim().AsSpan();
        int cut = c.IndexOfAny('-', '_');
        if (cut >= 0) c = c[..cut];
        if (c.Equals("zh", StringComparison.OrdinalIgnoreCase)) { language = Language.Chinese; return true; }
        if (c.Equals("en", StringComparison.OrdinalIgnoreCase)) { language = Language.English; return true; }
        return false;
    }

    /// <summary>The terms every game gets.</summary>
    public static TermTable CreateBuiltInTerms()
    {
        var t = new TermTable();
        t.Set("Level", "等级", "Level");
        t.Set("HIGH", "高", "HIGH");
        t.Set("LOW", "低", "LOW");
        return t;
    }
}
