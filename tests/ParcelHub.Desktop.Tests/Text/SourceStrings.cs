using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace ParcelHub.Desktop.Tests.Text;

/// <summary>
/// Finds the string literals of C# and JSON sources. Comments and char literals are skipped:
/// chars are code (range bounds, separators), texts are strings.
/// </summary>
public static partial class SourceStrings
{
    // Alternatives are tried left to right at each position, so a quote inside a comment or a
    // comment marker inside a string is taken for what it is.
    [GeneratedRegex("""
        (?<comment>//[^\n]*|/\*[\s\S]*?\*/)
        |\$*(?<rawq>"{3,})(?<raw>[\s\S]*?)\k<rawq>
        |(?:\$@|@\$|@)"(?<verbatim>(?:[^"]|"")*)"
        |\$?"(?<regular>(?:[^"\\\n]|\\.)*)"
        |'(?:[^'\\\n]|\\.){1,10}'
        """, RegexOptions.IgnorePatternWhitespace)]
    private static partial Regex CSharpLiteral();

    [GeneratedRegex("""
        "(?<regular>(?:[^"\\\n]|\\.)*)"
        """)]
    private static partial Regex JsonLiteral();

    /// <summary>Every literal's decoded text with its 1-based line.</summary>
    public static IEnumerable<(int line, string text)> CSharp(string source) => Scan(source, CSharpLiteral());

    public static IEnumerable<(int line, string text)> Json(string source) => Scan(source, JsonLiteral());

    static IEnumerable<(int line, string text)> Scan(string source, Regex regex)
    {
        int line = 1, counted = 0;
        foreach (Match m in regex.Matches(source))
        {
            for (; counted < m.Index; counted++)
                if (source[counted] == '\n') line++;
            if (m.Groups["raw"].Success) yield return (line, m.Groups["raw"].Value);
            else if (m.Groups["verbatim"].Success) yield return (line, m.Groups["verbatim"].Value.Replace("\"\"", "\""));
            else if (m.Groups["regular"].Success) yield return (line, Unescape(m.Groups["regular"].Value));
        }
    }

    /// <summary>Decodes \u, \U and \x escapes (which can hide characters); the rest become what they stand for or drop out.</summary>
    static string Unescape(string s)
    {
        if (!s.Contains('\\')) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\' || i + 1 >= s.Length)
            {
                sb.Append(s[i]);
                continue;
            }
            char e = s[++i];
            int digits = e switch { 'u' => 4, 'U' => 8, 'x' => 4, _ => 0 };
            if (digits == 0)
            {
                sb.Append(e switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', 'a' or 'b' or 'f' or 'v' or 'e' => '\0', _ => e });
                continue;
            }
            int n = 0;
            while (n < digits && i + 1 + n < s.Length && Uri.IsHexDigit(s[i + 1 + n])) n++;
            if (n == 0 || (e != 'x' && n != digits))
            {
                sb.Append('\\').Append(e);
                continue;
            }
            int cp = int.Parse(s.AsSpan(i + 1, n), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (cp < 0x10000) sb.Append((char)cp);
            else if (cp <= 0x10FFFF) sb.Append(char.ConvertFromUtf32(cp));
            i += n;
        }
        return sb.ToString();
    }
}
