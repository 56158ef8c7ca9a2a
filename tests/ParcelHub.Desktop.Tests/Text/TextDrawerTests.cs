using ParcelHub.Desktop.Text;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Desktop.Tests.Text;

public class TextDrawerTests
{
    static readonly TextDrawer Drawer = new(new FixedMetrics());
    static readonly Color Ink = new(0.2f, 0.2f, 0.25f, 0.8f);

    // Font size 10: Chinese characters 10 px wide, Latin 5 px, lines 12 px, baseline 9 px below a line's top.
    static List<TextDrawCommand> Lay(string text, float width, float height = 100, UIAlignment align = UIAlignment.UpperLeft, bool wrap = true)
    {
        var list = new List<TextDrawCommand>();
        Drawer.BuildStringCommands(text, new RectF(0, 0, width, height), 10, align, Ink, bold: false, wrap, list);
        return list;
    }

    /// <summary>Glyphs grouped into lines by baseline, spaces being invisible.</summary>
    static string Lines(List<TextDrawCommand> cmds) => string.Join("|", cmds
        .GroupBy(c => c.Position.Y)
        .Select(g => string.Concat(g.Select(c => c.IsSprite ? "\uFFFC" : char.ConvertFromUtf32(c.Codepoint)))));

    [Theory]
    [InlineData("快递中心欢迎你", 35, "快递中|心欢迎|你")]
    [InlineData("你好，世界", 20, "你|好，|世界")]              // a comma never starts a line
    [InlineData("Parcel Hub rocks", 50, "ParcelHub|rocks")]    // Latin breaks at spaces; exactly full still fits
    [InlineData("送达 Lv.3 包裹", 50, "送达Lv.3|包裹")]
    [InlineData("第一行\n第二行", 200, "第一行|第二行")]
    public void WrapsWithTheAtlasWidths(string text, float width, string expected)
        => Assert.Equal(expected, Lines(Lay(text, width)));

    // "ab" is 10 x 12 px in a 100 x 50 rect; the pen starts on the baseline, 9 px into the line.
    [Theory]
    [InlineData(UIAlignment.UpperLeft, 0f, 9f)]
    [InlineData(UIAlignment.UpperCenter, 45f, 9f)]
    [InlineData(UIAlignment.UpperRight, 90f, 9f)]
    [InlineData(UIAlignment.MiddleLeft, 0f, 28f)]
    [InlineData(UIAlignment.MiddleCenter, 45f, 28f)]
    [InlineData(UIAlignment.MiddleRight, 90f, 28f)]
    [InlineData(UIAlignment.LowerLeft, 0f, 47f)]
    [InlineData(UIAlignment.LowerCenter, 45f, 47f)]
    [InlineData(UIAlignment.LowerRight, 90f, 47f)]
    public void PlacesThePenForEachOfTheNineAlignments(UIAlignment align, float x, float baseline)
    {
        var cmds = Lay("ab", 100, 50, align);
        Assert.Equal(x, cmds[0].Position.X, 3);
        Assert.Equal(baseline, cmds[0].Position.Y, 3);
        Assert.Equal(x + 5, cmds[1].Position.X, 3);
    }

    [Fact]
    public void CurrencySpriteBecomesAnIconSquareBeforeTheNumber()
    {
        var cmds = Lay("<sprite=0>600", 200);
        Assert.Equal(4, cmds.Count);
        var icon = cmds[0];
        Assert.True(icon.IsSprite);
        Assert.Equal(0, icon.Sprite);
        // Nearly an em square, centred where a Chinese character would stand.
        float side = TextDrawer.SpriteFill * 10;
        Assert.Equal(side, icon.Size, 3);
        Assert.Equal((10 - side) / 2, icon.Position.X, 3);
        Assert.Equal(1f + (10 - side) / 2, icon.Position.Y, 3);
        // Icons keep their own colours but fade with the text.
        Assert.Equal(Color.white.WithAlpha(Ink.a), icon.Color);
        Assert.Equal("600", string.Concat(cmds.Skip(1).Select(c => (char)c.Codepoint)));
        Assert.Equal(new[] { 10f, 15f, 20f }, cmds.Skip(1).Select(c => c.Position.X));
        Assert.All(cmds.Skip(1), c => Assert.Equal(9f, c.Position.Y, 3));
    }

    [Fact]
    public void MarkupColoursBoldsAndSizesGlyphsOnOneBaseline()
    {
        var red = new Color(1, 0, 0);
        var cmds = Lay("<color=#FF0000>红</color><b>粗</b><size=200%>大</size>", 500);
        Assert.Equal("红粗大", string.Concat(cmds.Select(c => (char)c.Codepoint)));
        Assert.Equal(red.WithAlpha(Ink.a), cmds[0].Color); // a tagged colour keeps the text's alpha
        Assert.Equal(Ink, cmds[1].Color);
        Assert.True(cmds[1].Bold && !cmds[0].Bold);
        Assert.Equal(new[] { 10f, 10f, 20f }, cmds.Select(c => c.Size));
        Assert.Equal(new[] { 0f, 10f, 21f }, cmds.Select(c => c.Position.X)); // bold is wider
        Assert.Single(cmds.Select(c => c.Position.Y).Distinct());
    }

    [Fact]
    public void MeasuresByCharacterNotByUtf16Unit()
    {
        // U+20000 is one character in two UTF-16 units; a tab counts as a space.
        Assert.Equal(15f, Drawer.MeasureWidth("a\U00020000", 10, false), 3);
        Assert.Equal(10f, Drawer.MeasureWidth("a\t", 10, false), 3);
        Assert.Equal(12f, Drawer.LineHeight(10), 3);
    }
}
