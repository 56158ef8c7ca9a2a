using System.Text;

namespace ParcelHub.Desktop.Text;

/// <summary>
/// The set of characters the atlas must hold: the game registers its texts here before the
/// atlas is built; printable ASCII and common Chinese punctuation are always in.
/// </summary>
public sealed class TextCatalog
{
    /// <summary>Punctuation and symbols that runtime texts (numbers, timers, prompts) tend to use.</summary>
    public const string CommonPunctuation = "，。！？、：；“”‘’（）《》【】「」…—·×÷％＋－←→↑↓★☆✓●○■□▲△◆◇♪°　";

    readonly HashSet<int> codepoints = new();

    public TextCatalog()
    {
        for (int c = 0x20; c < 0x7F; c++) codepoints.Add(c);
        Add(CommonPunctuation);
    }

    public int Count => codepoints.Count;

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Adds every printable character of <paramref name="text"/>; rich-text tags are plain ASCII and cost nothing.</summary>
    public void Add(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
            if (IsPrintable(rune)) codepoints.Add(rune.Value);
    }

    public void Add(int codepoint)
    {
        if (Rune.IsValid(codepoint) && IsPrintable(new Rune(codepoint))) codepoints.Add(codepoint);
    }

    public void AddRange(IEnumerable<string?> texts)
    {
        foreach (var t in texts) Add(t);
    }

    /// <summary>The codepoints in ascending order (a stable order keeps the atlas layout reproducible).</summary>
    public int[] ToSortedArray()
    {
        var all = codepoints.ToArray();
        Array.Sort(all);
        return all;
    }

    /// <summary>
    /// Control and format characters, and the stand-ins U+FFFC/U+FFFD (placeholders in code, never
    /// text), are not drawn; the ideographic space is.
    /// </summary>
    public static bool IsPrintable(Rune r)
    {
        if (r.Value == ' ' || r.Value == 0x3000) return true;
        if (r.Value is >= 0xFFF0 and <= 0xFFFF) return false;
        var cat = Rune.GetUnicodeCategory(r);
        return cat switch
        {
            System.Globalization.UnicodeCategory.Control
                or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Surrogate
                or System.Globalization.UnicodeCategory.PrivateUse
                or System.Globalization.UnicodeCategory.OtherNotAssigned
                or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator
                or System.Globalization.UnicodeCategory.SpaceSeparator => false,
            _ => true,
        };
    }
}
