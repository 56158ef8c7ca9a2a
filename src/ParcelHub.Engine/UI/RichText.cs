/*
 * Turns a marked-up string into a flat list of styled runs in one pass from left to right. Parse
 * looks at each character, sends line breaks to AddBreak and possible tags to ApplyTag, and
 * appends the rest to a text buffer. Tags only change the style stacks in State; the buffer
 * becomes a run when a character arrives in a different style, or when a break, a sprite or the
 * end of the input forces a Flush. That working state is kept per thread and reset at the start of
 * each parse.
 */
using System.Globalization;
using System.Text;

namespace ParcelHub.Engine.UI;

/// <summary>
/// Splits rich text into <see cref="TextRun"/>s. Tags: &lt;color=NAME|"NAME"|#RRGGBB|#RRGGBBAA&gt;,
/// &lt;size=%110&gt; / &lt;size=110%&gt; (of the base size), &lt;size=40&gt;, &lt;b&gt;, their closing tags,
/// &lt;sprite=N&gt; and &lt;br&gt;; '\n' breaks lines too. Each tag kind has its own stack, so
/// closing tags need not nest. Unknown or malformed tags stay as literal text; closing tags
/// without an opening one are dropped.
/// </summary>
public static class RichText
{
    struct Style
    {
        public bool hasColor;
        public Color color;
        public float scale;
        /// <summary>
        /// 0 means no fixed size is set, in which case scale carries the size.
        /// </summary>
        public float absolute;
        public bool bold;

        public readonly bool SameAs(in Style o) => hasColor == o.hasColor && color == o.color && scale == o.scale
            && absolute == o.absolute && bold == o.bold;
    }

    sealed class State
    {
        public readonly StringBuilder text = new();
        public readonly List<Color> colors = new();
        /// <summary>
        /// Each entry holds one size form: a percentage leaves absolute at 0, a fixed size leaves
        /// scale at 1. Only the top entry counts, so 50% inside 200% gives 0.5, not 1.
        /// </summary>
        public readonly List<(float scale, float absolute)> sizes = new();
        public int boldDepth;
        public Style pending; // style of what is in text

        public Style Current => new()
        {
            hasColor = colors.Count > 0,
            color = colors.Count > 0 ? colors[^1] : default,
            scale = sizes.Count > 0 ? sizes[^1].scale : 1f,
            absolute = sizes.Count > 0 ? sizes[^1].absolute : 0f,
            bold = boldDepth > 0,
        };

        public void Reset()
        {
            text.Clear(); colors.Clear(); sizes.Clear(); boldDepth = 0; pending = default;
        }
    }

    /// <summary>
    /// Starts null on every thread, so Parse creates it on first use. Runs get their own string
    /// from the buffer, so reusing it does not disturb earlier results.
    /// </summary>
    [ThreadStatic] static State? shared;

    /// <summary>Fills <paramref name="runs"/> (cleared first). With <paramref name="rich"/> false every character is literal.</summary>
    public static void Parse(string? source, List<TextRun> runs, bool rich = true)
    {
        // Comes before the empty check, so a null or empty source still leaves the list empty
        // rather than holding old runs.
        runs.Clear();
        if (string.IsNullOrEmpty(source)) return;
        var st = shared ??= new State();
        st.Reset();
        for (int i = 0; i < source.Length; i++)
        {
            char ch = source[i];
            if (ch == '\r')
            {
                // The '\n' that follows makes the break, so "\r\n" yields one break and a lone
                // '\r' also yields one.
                if (i + 1 < source.Length && source[i + 1] == '\n') continue;
                ch = '\n';
            }
            if (ch == '\n')
            {
                AddBreak(st, runs);
                continue;
            }
            // Breaks were handled above, so they still split lines when rich is false.
            if (ch == '<' && rich)
            {
                int close = source.IndexOf('>', i + 1);
                // A refused tag prints only its '<' and scanning resumes at the next character: in
                // "<<b>" the first '<' is literal and "<b>" still applies.
                if (close > i && ApplyTag(source.AsSpan(i + 1, close - i - 1), st, runs))
                {
                    // The loop's own increment then steps past the '>'.
                    i = close;
                    continue;
                }
            }
            Append(st, runs, ch);
        }
        Flush(st, runs);
    }

    /// <summary>A new list of the runs of <paramref name="source"/>.</summary>
    public static List<TextRun> Parse(string? source, bool rich = true)
    {
        var list = new List<TextRun>();
        Parse(source, list, rich);
        return list;
    }

    static void Append(State st, List<TextRun> runs, char ch)
    {
        var now = st.Current;
        // Styles are compared only when a character arrives, so tags with no text between them
        // cost nothing: "a<b></b>c" stays one run, "ac".
        if (st.text.Length > 0 && !st.pending.SameAs(now)) Flush(st, runs);
        if (st.text.Length == 0) st.pending = now;
        st.text.Append(ch);
    }

    static void Flush(State st, List<TextRun> runs)
    {
        if (st.text.Length == 0) return;
        var p = st.pending;
        runs.Add(new TextRun(st.text.ToString(), p.hasColor, p.color, p.scale, p.absolute, p.bold));
        st.text.Clear();
    }

    static void AddBreak(State st, List<TextRun> runs)
    {
        // Text collected so far must go out first, or it would land after the break.
        Flush(st, runs);
        var s = st.Current;
        runs.Add(new TextRun("", s.hasColor, s.color, s.scale, s.absolute, s.bold, -1, isNewLine: true));
    }

    /// <summary>Applies a recognised tag; false leaves it to be printed.</summary>
    static bool ApplyTag(ReadOnlySpan<char> tag, State st, List<TextRun> runs)
    {
        int eq = tag.IndexOf('=');
        var name = eq >= 0 ? tag[..eq] : tag;
        var value = eq >= 0 ? Unquote(tag[(eq + 1)..]) : ReadOnlySpan<char>.Empty;

        if (eq < 0)
        {
            if (Is(name, "b")) { st.boldDepth++; return true; }
            // Returning true with nothing open is what swallows a stray closing tag instead of
            // printing it.
            if (Is(name, "/b")) { if (st.boldDepth > 0) st.boldDepth--; return true; }
            if (Is(name, "/color")) { if (st.colors.Count > 0) st.colors.RemoveAt(st.colors.Count - 1); return true; }
            if (Is(name, "/size")) { if (st.sizes.Count > 0) st.sizes.RemoveAt(st.sizes.Count - 1); return true; }
            if (Is(name, "br") || Is(name, "br/") || Is(name, "br /")) { AddBreak(st, runs); return true; }
            return false;
        }

        if (Is(name, "color"))
        {
            if (!TryParseColor(value, out var c)) return false;
            st.colors.Add(c);
            return true;
        }
        if (Is(name, "size"))
        {
            if (!TryParseSize(value, out float scale, out float absolute)) return false;
            st.sizes.Add((scale, absolute));
            return true;
        }
        if (Is(name, "sprite") || Is(name, "sprite index"))
        {
            // Digits only: a sign, a space or an overflow fails and the tag stays literal. An
            // index is therefore never negative and cannot be mistaken for the -1 that break runs
            // carry.
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return false;
            Flush(st, runs);
            var s = st.Current;
            runs.Add(new TextRun("", s.hasColor, s.color, s.scale, s.absolute, s.bold, index));
            return true;
        }
        return false;
    }

    /// <summary>
    /// A colour as rich text writes it: #RGB, #RGBA, #RRGGBB, #RRGGBBAA or a name (white, black,
    /// red, green, blue, yellow, orange, grey/gray, cyan, magenta, purple; any case). Named
    /// colours are the pure web ones (yellow is #FFFF00), as text markup expects.
    /// </summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length == 0) return false;
        if (s[0] != '#') return TryParseColorName(s, out color);
        var hex = s[1..];
        if (hex.Length is not (3 or 4 or 6 or 8)) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Brings every form to RRGGBBAA, opaque when no alpha is given: #F80 expands to FF8800 and
        // becomes FF8800FF. Eight digits already have that shape.
        if (hex.Length == 3) v = Expand(v, 3) << 8 | 0xFF;
        else if (hex.Length == 4) v = Expand(v, 4);
        else if (hex.Length == 6) v = v << 8 | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    // #RGB(A): every hex digit stands for itself twice.
    static uint Expand(uint v, int digits)
    {
        uint result = 0;
        // Goes from the highest digit down to keep channel order; digit A becomes AA.
        for (int i = digits - 1; i >= 0; i--)
        {
            uint d = (v >> (i * 4)) & 0xF;
            result = result << 8 | d << 4 | d;
        }
        return result;
    }

    static bool TryParseColorName(ReadOnlySpan<char> name, out Color color)
    {
        color = default;
        uint rgb;
        if (Is(name, "white")) rgb = 0xFFFFFF;
        else if (Is(name, "black")) rgb = 0x000000;
        else if (Is(name, "red")) rgb = 0xFF0000;
        else if (Is(name, "green")) rgb = 0x00FF00;
        else if (Is(name, "blue")) rgb = 0x0000FF;
        else if (Is(name, "yellow")) rgb = 0xFFFF00;
        else if (Is(name, "orange")) rgb = 0xFFA500;
        else if (Is(name, "grey") || Is(name, "gray")) rgb = 0x808080;
        else if (Is(name, "cyan")) rgb = 0x00FFFF;
        else if (Is(name, "magenta")) rgb = 0xFF00FF;
        else if (Is(name, "purple")) rgb = 0xA020F0;
        else return false;
        color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    static bool TryParseSize(ReadOnlySpan<char> v, out float scale, out float absolute)
    {
        scale = 1f; absolute = 0f;
        bool percent = false;
        // Strips one percent sign, the leading one first, so "%110" and "110%" both give 1.1 while
        // "%110%" fails to parse below.
        if (v.Length > 0 && v[0] == '%') { percent = true; v = v[1..]; }
        else if (v.Length > 0 && v[^1] == '%') { percent = true; v = v[..^1]; }
        // Signs, spaces and exponents are refused; writing the test as !(n > 0) rejects NaN along
        // with zero.
        if (!float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float n) || !(n > 0)) return false;
        if (percent) scale = n / 100f;
        else absolute = n;
        return true;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // Removes only a matching pair; the length check keeps a single quote character from
        // counting as both ends.
        if (v.Length >= 2 && (v[0] == '"' && v[^1] == '"' || v[0] == '\'' && v[^1] == '\'')) return v[1..^1];
        return v;
    }

    /// <summary>
    /// Ignores case but does not trim, so "&lt;B&gt;" is a tag and "&lt; b&gt;" is literal text.
    /// </summary>
    static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);
}
