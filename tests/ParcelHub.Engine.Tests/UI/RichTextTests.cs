/*
 * Checks how markup strings become styled text runs, both by calling RichText directly and through
 * a UIText label that holds parsed runs. Describe flattens a run list into one compact string, so
 * each parsing case is a plain pair of source and expected text. Hex prints colours for Describe
 * and for the colour-name test, so both compare the same eight-digit form. The label test needs a
 * UIScene because it goes through the component; the others call the parser without one.
 */
using System.Globalization;
using System.Text;
using ParcelHub.Engine.UI;

namespace ParcelHub.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs as "text{style}" joined by '|'; ⏎ is a line break, [sprite N] an icon.</summary>
    static string Describe(List<TextRun> runs)
    {
        // The bars show where runs split, so "a|b{#FFFF00FF}|c" is three runs with only the middle
        // one coloured. Neighbours with equal style must come out joined: an unmerged pair would
        // show an extra bar and fail the case.
        var sb = new StringBuilder();
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (i > 0) sb.Append('|');
            sb.Append(r.IsNewLine ? "⏎" : r.IsSprite ? $"[sprite {r.Sprite}]" : r.Text);
            var style = new List<string>();
            // Styles are added in the order colour, size, weight, and expected strings must follow
            // it, as in "b{#FF0000FF x0.5}".
            if (r.HasColor) style.Add(Hex(r.Color));
            // A pixel size hides the scale, and a scale of exactly 1 is not printed. Invariant
            // culture keeps "x1.1" from turning into "x1,1" under another locale.
            if (r.AbsoluteSize > 0) style.Add(r.AbsoluteSize.ToString(CultureInfo.InvariantCulture) + "px");
            else if (r.SizeScale != 1f) style.Add("x" + r.SizeScale.ToString(CultureInfo.InvariantCulture));
            if (r.Bold) style.Add("b");
            if (style.Count > 0) sb.Append('{').Append(string.Join(' ', style)).Append('}');
        }
        return sb.ToString();
    }

    static string Hex(Color c)
    {
        Color32 b = c;
        return $"#{b.r:X2}{b.g:X2}{b.b:X2}{b.a:X2}";
    }

    /// <summary>
    /// A percent sign on either side makes a size a scale, so %110 gives 1.1 and 120% gives 1.2,
    /// while a bare 40 means pixels. A closing tag goes back to the value before it, so after the
    /// nested blue the text is red again.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("plain text", "plain text")]
    [InlineData("收入 +100", "收入 +100")]
    [InlineData("a<color=yellow>b</color>c", "a|b{#FFFF00FF}|c")]
    [InlineData("<color=\"yellow\">x</color>", "x{#FFFF00FF}")]
    [InlineData("<color='red'>x", "x{#FF0000FF}")]
    [InlineData("<COLOR=Green>x</Color>", "x{#00FF00FF}")]
    [InlineData("<color=grey>a</color><color=gray>b", "ab{#808080FF}")]
    [InlineData("<color=#FF8000>x</color>y", "x{#FF8000FF}|y")]
    [InlineData("<color=#11223344>x", "x{#11223344}")]
    [InlineData("<color=#F80>x", "x{#FF8800FF}")]
    [InlineData("<size=%110>big</size>", "big{x1.1}")]
    [InlineData("<size=120%>big", "big{x1.2}")]
    [InlineData("<size=40>abs</size>n", "abs{40px}|n")]
    [InlineData("<b>bold</b> not", "bold{b}| not")]
    [InlineData("<B>x</B>", "x{b}")]
    [InlineData("<b><b>x</b>y</b>z", "xy{b}|z")]
    // Each tag kind keeps its own stack: closing colour inside an open size is fine.
    [InlineData("<color=red>a<size=%50>b</color>c</size>d", "a{#FF0000FF}|b{#FF0000FF x0.5}|c{x0.5}|d")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "a{#FF0000FF}|b{#0000FFFF}|c{#FF0000FF}|d")]
    [InlineData("<sprite=0> 120", "[sprite 0]| 120")]
    [InlineData("收入<sprite=0><color=yellow>+5</color>", "收入|[sprite 0]|+5{#FFFF00FF}")]
    [InlineData("<size=%150><sprite=2></size>x", "[sprite 2]{x1.5}|x")]
    [InlineData("a\nb", "a|⏎|b")]
    [InlineData("a<br>b", "a|⏎|b")]
    [InlineData("a\r\nb", "a|⏎|b")]
    [InlineData("a\n\nb", "a|⏎|⏎|b")]
    [InlineData("<b>a\nb</b>", "a{b}|⏎{b}|b{b}")]
    // Unknown or malformed tags print as they are.
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("<foo=1>x", "<foo=1>x")]
    [InlineData("<color=banana>x", "<color=banana>x")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<size=-5>x", "<size=-5>x")]
    [InlineData("<sprite=x>", "<sprite=x>")]
    [InlineData("<color=red>a<i>b</color>", "a<i>b{#FF0000FF}")]
    // Closing tags with nothing open are dropped.
    [InlineData("a</color>b</b></size>c", "abc")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("x <", "x <")]
    [InlineData("<<b>x</b>", "<|x{b}")]
    public void ParsesTagsIntoRuns(string source, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(source)));
    }

    [Fact]
    public void WithoutRichTextEveryCharacterIsLiteralButLinesStillBreak()
    {
        // The tags stay inside their runs as typed, yet the line feed still splits the text into
        // three.
        Assert.Equal("<b>x</b>|⏎|<color=red>", Describe(RichText.Parse("<b>x</b>\n<color=red>", rich: false)));
    }

    /// <summary>
    /// Short hex doubles each digit, so #abc becomes AABBCC, and a missing alpha reads as FF. A
    /// null expectation means the text must be refused.
    /// </summary>
    [Theory]
    [InlineData("white", "#FFFFFFFF")]
    [InlineData("Black", "#000000FF")]
    [InlineData("orange", "#FFA500FF")]
    [InlineData("cyan", "#00FFFFFF")]
    [InlineData("magenta", "#FF00FFFF")]
    [InlineData("purple", "#A020F0FF")]
    [InlineData("#abc", "#AABBCCFF")]
    [InlineData("#abcd", "#AABBCCDD")]
    [InlineData("#00FF0080", "#00FF0080")]
    [InlineData("#", null)]
    [InlineData("#GG0000", null)]
    [InlineData("#1234567", null)]
    [InlineData("", null)]
    [InlineData("transparentish", null)]
    public void ParsesColourNamesAndHex(string text, string? expected)
    {
        bool ok = RichText.TryParseColor(text, out var c);
        Assert.Equal(expected != null, ok);
        if (ok) Assert.Equal(expected, Hex(c));
    }

    [Fact]
    public void TextIsReparsedOnlyWhenItChanges()
    {
        using var s = new UIScene();
        UIText label = null!;
        s.Build(root => label = UIBuilder.Text(root, "Label", "<b>现金</b> 100", UIAnchors.Center, new(400, 80)));
        var first = label.Runs;
        // Taken out of the run now, so the check below holds whether or not the label reuses its
        // list object.
        string boldText = first[0].Text;

        // Two equal literals would be one interned object, so the copy is built by hand. Getting
        // the same run string back shows that the setter compares contents, not references.
        label.text = new string("<b>现金</b> 100".AsSpan()); // equal, but another string
        Assert.Same(boldText, label.Runs[0].Text);

        label.text = "<b>现金</b> 200";
        Assert.Equal(" 200", label.Runs[1].Text);

        // The text is unchanged here, so the flag alone has to cause a new parse.
        label.richText = false;
        Assert.Equal("<b>现金</b> 200", Assert.Single(label.Runs).Text);
    }

    [Fact]
    public void TaggedColourKeepsTheTextsAlpha()
    {
        // The tag replaces red, green and blue but multiplies alpha: 0x80 is about 0.502, times
        // 0.5 gives about 0.251, hence the two-decimal tolerance.
        var run = RichText.Parse("<color=#FF000080>x")[0];
        var c = run.ResolveColor(new Color(1, 1, 1, 0.5f));
        Assert.Equal(1f, c.r);
        Assert.Equal(0.25f, c.a, 2);
        // A run without a colour tag returns the text's own colour as it is.
        Assert.Equal(new Color(0, 1, 0, 0.5f), RichText.Parse("x")[0].ResolveColor(new Color(0, 1, 0, 0.5f)));
    }
}
