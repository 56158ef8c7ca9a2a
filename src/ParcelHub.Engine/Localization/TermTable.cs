using System.Text.Json;

namespace ParcelHub.Engine;

/// <summary>
/// Texts by term and language. Terms are exact (ordinal) keys; a term may have a text in one
/// language only. Safe to read from several threads once filled.
/// </summary>
public sealed class TermTable
{
    static readonly int LanguageCount = Enum.GetValues<Language>().Length;
    readonly Dictionary<string, string?[]> texts = new(StringComparer.Ordinal);

    public int Count => texts.Count;

    /// <summary>Sets the Chinese and English texts of <paramref name="term"/> (a null text leaves that language as it was).</summary>
    public void Set(string term, string? chinese, string? english)
    {
        ArgumentNullException.ThrowIfNull(term);
        if (!texts.TryGetValue(term, out var row)) texts[term] = row = new string?[LanguageCount];
        if (chinese != null) row[(int)Language.Chinese] = chinese;
        if (english != null) row[(int)Language.English] = english;
    }

    public void Set(string term, Language language, string text)
    {
        ArgumentNullException.ThrowIfNull(term);
        if (!texts.TryGetValue(term, out var row)) texts[term] = row = new string?[LanguageCount];
        row[(int)language] = text;
    }

    public bool TryGet(string term, Language language, out string text)
    {
        if (term != null && texts.TryGetValue(term, out var row) && row[(int)language] is { } t)
        {
            text = t;
            return true;
        }
        text = "";
        return false;
    }

    public bool Contains(string term) => texts.ContainsKey(term);

    /// <summary>Every term, in no particular order.</summary>
    public IEnumerable<string> Keys => texts.Keys;

    /// <summary>
    /// Reads one language's table: a JSON object of term to text, <c>{ "pause.title": "暂停" }</c>.
    /// Returns how many terms were read; throws <see cref="FormatException"/> on malformed text, having taken none.
    /// </summary>
    public int AddLanguageJson(string json, Language language)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("text table: the top level must be an object of terms");
            var read = new List<(string, string)>();
            foreach (var term in doc.RootElement.EnumerateObject())
            {
                if (term.Value.ValueKind != JsonValueKind.String) throw new FormatException($"text table: '{term.Name}' must be a string");
                read.Add((term.Name, term.Value.GetString()!));
            }
            foreach (var (term, text) in read) Set(term, language, text);
            return read.Count;
        }
        catch (JsonException e)
        {
            throw new FormatException($"text table: {e.Message}", e);
        }
    }

    /// <summary>Copies every text of <paramref name="other"/> over this table's.</summary>
    public void AddFrom(TermTable other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (term, row) in other.texts)
            for (int i = 0; i < row.Length; i++)
                if (row[i] != null) Set(term, (Language)i, row[i]!);
    }

    /// <summary>
    /// Reads terms from JSON: <c>{ "Level": { "zh": "等级", "en": "Level" }, ... }</c>. Unknown language
    /// codes are skipped. Returns how many terms were read; throws <see cref="FormatException"/> on malformed text.
    /// </summary>
    public int AddJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"term table: {e.Message}", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("term table: the top level must be an object of terms");
            // Read everything first: a file with a mistake adds nothing.
            var read = new TermTable();
            int n = 0;
            foreach (var term in doc.RootElement.EnumerateObject())
            {
                if (term.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"term table: '{term.Name}' must map language codes to texts");
                foreach (var lang in term.Value.EnumerateObject())
                {
                    if (!Localization.TryParseLanguage(lang.Name, out var l)) continue;
                    if (lang.Value.ValueKind != JsonValueKind.String) throw new FormatException($"term table: '{term.Name}'.'{lang.Name}' must be a string");
                    read.Set(term.Name, l, lang.Value.GetString()!);
                }
                n++;
            }
            AddFrom(read);
            return n;
        }
    }
}
