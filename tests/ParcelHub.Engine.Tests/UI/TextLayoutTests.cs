/*
 * Checks where a UIText label breaks its lines, how alignment places the block and which sizes it
 * reports. Label builds one text in a scene, and Lines turns the placed pieces back into a string
 * that can be compared. The expected numbers rest on the scene's default measurer, until the last
 * test swaps in FixedMeasurer.
 */
using System.Numerics;
using ParcelHub.Engine.UI;

namespace ParcelHub.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Lines of the laid-out text, pieces joined, lines separated by '/'.</summary>
    static string Lines(UIText t)
    {
        // Keyed by line number, so an empty line, which has no piece, leaves no entry: "a\n\nb"
        // reads "a/b", not "a//b".
        var lines = new SortedDictionary<int, string>();
        foreach (var p in t.Pieces)
        {
            var run = t.Runs[p.RunIndex];
            string s = run.IsSprite ? "◆" : t.PieceText(p).ToString();
            lines[p.Line] = lines.TryGetValue(p.Line, out var have) ? have + s : s;
        }
        return string.Join("/", lines.Values);
    }

    static UIText Label(UIScene s, string text, float width, float fontSize = 40, UIAlignment align = UIAlignment.UpperLeft)
    {
        UIText t = null!;
        s.Build(root => t = UIBuilder.Text(root, "T", text, UIAnchors.TopLeft, new(width, 400), fontSize, alignment: align));
        return t;
    }

    /// <summary>
    /// At size 40 a CJK character is 40 wide, so two fit in 100 and a third would need 120. In the
    /// second case the comma may not start a line, so it pulls 好 down with it.
    /// </summary>
    [Theory]
    [InlineData("你好世界", 100f, "你好/世界")]
    [InlineData("你好，世界。", 100f, "你/好，/世/界。")] // closing punctuation never starts a line
    [InlineData("hello world", 100f, "hello /world")]
    [InlineData("hello world", 1000f, "hello world")]
    [InlineData("a\n\nb", 1000f, "a/b")]
    [InlineData("supercalifragilistic", 100f, "supe/rcal/ifra/gili/stic")] // too long for a line: 4 narrow chars of 22 fit in 100
    [InlineData("<sprite=0>1234", 100f, "◆/1234")] // the word moves down whole
    [InlineData("<sprite=0>12", 100f, "◆12")]
    [InlineData("「引号」在此", 100f, "「引/号」/在此")] // opening punctuation never ends a line
    public void WrapsAtSpacesAndBetweenCjkCharacters(string text, float width, string expected)
    {
        using var s = new UIScene();
        // The "hello" cases use size 20, where the word takes 5 × 11 = 55 and fits. At 40 it would
        // take 110 and be split itself.
        var t = Label(s, text, width, fontSize: text.StartsWith('h') ? 20 : 40);
        Assert.Equal(expected, Lines(t));
    }

    [Theory]
    [InlineData(UIAlignment.UpperLeft, 0f, 0f)]
    [InlineData(UIAlignment.MiddleCenter, 80f, 176f)]
    [InlineData(UIAlignment.LowerRight, 160f, 352f)]
    public void AlignmentOffsetsTheBlock(UIAlignment align, float x, float y)
    {
        using var s = new UIScene();
        var t = Label(s, "你好", 240, 40, align); // 80 wide, 48 tall in a 240 × 400 box
        // Centring gives (240 - 80) / 2 = 80 and (400 - 48) / 2 = 176; the lower right corner
        // gives 160 and 352.
        var first = t.Pieces[0];
        Assert.Equal(x, first.X, 3);
        Assert.Equal(y, first.Y, 3);
        Assert.Equal(new Vector2(80, 48), t.LayoutSize);
    }

    [Fact]
    public void PreferredSizeGrowsALogBox()
    {
        using var s = new UIScene();
        var t = Label(s, "第一行", 500, 40);
        Assert.Equal(48f, t.PreferredHeight, 3);
        t.text += "\n第二行\n<size=%200>大</size>";
        // Each 40-pixel line is 48 tall and the doubled one 96. The width is that of the widest
        // line, three characters of 40, since the single doubled one takes only 80.
        Assert.Equal(48f + 48f + 96f, t.PreferredHeight, 3);
        Assert.Equal(120f, t.PreferredWidth, 3);
        t.UIRect.Height = t.PreferredHeight;
        Assert.Equal(3, t.Pieces[^1].Line + 1);
    }

    [Fact]
    public void TheFrontEndsMeasurerIsUsedOnceSet()
    {
        using var s = new UIScene();
        var t = Label(s, "abcd", 1000, 10);
        Assert.Equal(22f, t.LayoutSize.X, 3);
        // Neither text nor box changes, so setting the measurer must itself make the old layout
        // invalid: 4 × 5.5 = 22 becomes 4 × 10 = 40.
        s.UI.TextMeasurer = new FixedMeasurer();
        Assert.Equal(40f, t.LayoutSize.X, 3);
    }

    sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }
}
