/*
 * Checks that both font faces hold the printable characters of the game's texts. FindRoot locates
 * the repository, SourceStrings extracts the literals, TextCatalog.IsPrintable filters their
 * characters and OpenTypeInfo.HasGlyph looks them up in the two lazily read, shared faces. The
 * remaining tests check the font reader and the literal scanner themselves, because a reader that
 * claims too much or a scanner that misses strings would let the coverage tests pass wrongly.
 */
using System.Text;
using ParcelHub.Desktop.Text;

namespace ParcelHub.Desktop.Tests.Text;

public class FontCoverageTests
{
    /// <summary>
    /// Found during type initialisation, so a missing root fails the tests of this class with a
    /// TypeInitializationException around the real error.
    /// </summary>
    static readonly string Root = FindRoot();
    /// <summary>
    /// Parsed on first use and then shared, so an unreadable font does not disturb the scanner
    /// test, which never asks for it.
    /// </summary>
    static readonly Lazy<OpenTypeInfo> Regular = new(() => OpenTypeInfo.Read(Path.Combine(Root, "content", "fonts", FontFiles.RegularName)));
    static readonly Lazy<OpenTypeInfo> Bold = new(() => OpenTypeInfo.Read(Path.Combine(Root, "content", "fonts", FontFiles.BoldName)));

    static string FindRoot()
    {
        // Climbs from the test's output directory; Parent is null above the file system root,
        // which ends the loop and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ParcelHub.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root (ParcelHub.slnx) not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void EveryCharacterInTheGamesTextsIsInBothFonts()
    {
        var missing = new List<string>();
        int checkedChars = 0;
        string src = Path.Combine(Root, "src");
        foreach (string file in Directory.EnumerateFiles(src, "*.*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(Root, file);
            // Skips build output by whole path segments: src/A/obj/x.cs is left out,
            // src/objects/x.cs is kept. The path is relative to the root, so a checkout below a
            // directory named bin is still scanned.
            if (rel.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj")) continue;
            bool json = file.EndsWith(".json", StringComparison.Ordinal);
            if (!json && !file.EndsWith(".cs", StringComparison.Ordinal)) continue;
            string text = File.ReadAllText(file);
            // The JSON pattern takes any quoted string, so property names are checked along with
            // the values.
            foreach (var (line, literal) in json ? SourceStrings.Json(text) : SourceStrings.CSharp(text))
            {
                // Runes keep a character above U+FFFF whole, where a loop over chars would look up
                // two surrogates that no font maps.
                foreach (var rune in literal.EnumerateRunes())
                {
                    if (!TextCatalog.IsPrintable(rune)) continue;
                    checkedChars++;
                    foreach (var (face, info) in new[] { ("regular", Regular.Value), ("bold", Bold.Value) })
                        if (!info.HasGlyph(rune.Value))
                            missing.Add($"{rel}:{line}: U+{rune.Value:X4} '{rune}' not in the {face} font, in \"{literal}\"");
                }
            }
        }
        // A character repeated within one literal gives equal messages, which Distinct folds
        // before the list is cut to 60.
        Assert.True(missing.Count == 0,
            "texts use characters the font subset lacks (add them to the texts and rerun tools/font/make_subset.sh, or change the text):\n"
            + string.Join("\n", missing.Distinct().Take(60)));
        // Without this, a scan that found no text would pass, as its list of missing characters is
        // empty too.
        Assert.True(checkedChars > 0, "no string literals found under src/");
    }

    /// <summary>The game's text tables, language by language: every glyph of every text in both faces (the scan above reads them too; this says which table lacks what).</summary>
    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void EveryTextOfBothLanguageTablesIsInBothFonts(string language)
    {
        string path = Path.Combine(Root, "src", "ParcelHub.Game", "content", "texts", language + ".json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var missing = new List<string>();
        int texts = 0;
        foreach (var term in doc.RootElement.EnumerateObject())
        {
            texts++;
            // The table must be flat, from name to string: GetString throws on a nested object or
            // a number.
            foreach (var rune in term.Value.GetString()!.EnumerateRunes())
            {
                if (!TextCatalog.IsPrintable(rune)) continue;
                foreach (var (face, info) in new[] { ("regular", Regular.Value), ("bold", Bold.Value) })
                    if (!info.HasGlyph(rune.Value)) missing.Add($"{language}.json '{term.Name}': U+{rune.Value:X4} '{rune}' not in the {face} font");
            }
        }
        // Keeps a nearly empty table from passing just because it has few characters to miss.
        Assert.True(texts > 300, $"{path} holds only {texts} texts");
        Assert.True(missing.Count == 0, "rerun tools/font/make_subset.sh, or change the text:\n" + string.Join("\n", missing.Distinct().Take(40)));
    }

    [Fact]
    public void CmapReaderSeesWhatTheSubsetHoldsAndNothingElse()
    {
        var font = Regular.Value;
        foreach (var rune in "Parcel Hub 快递中心，。！0123456789".EnumerateRunes())
            Assert.True(font.HasGlyph(rune.Value), $"U+{rune.Value:X4} should be in the subset");
        // A rare character outside GB2312 level 1, a dingbat the font never had, and a private-use point.
        foreach (int cp in new[] { 0x9F98, 0x2714, 0xE000 })
            Assert.False(font.HasGlyph(cp), $"U+{cp:X4} should not be in the subset");
        // The subset is far smaller than the full face yet covers all of GB2312 level 1.
        Assert.InRange(font.Codepoints.Count, 3755, 12000);
        Assert.Equal(1000, font.UnitsPerEm);
        // Font heights are measured from the baseline with up as positive, so the descender has to
        // be negative.
        Assert.True(font.Ascender > 0 && font.Descender < 0);
    }

    [Fact]
    public void CmapReaderAgreesWithTheCharsetTheSubsetWasCutFrom()
    {
        // The file's final newline is not part of the charset; left in, U+000A would be expected
        // in the fonts.
        var charset = File.ReadAllText(Path.Combine(Root, "tools", "font", "charset.txt")).TrimEnd('\n');
        var expected = charset.EnumerateRunes().Select(r => r.Value).ToHashSet();
        foreach (var info in new[] { Regular.Value, Bold.Value })
        {
            // Looks one way: characters of the charset that a face lacks. Extra characters in a
            // face do not fail this test.
            var lacking = expected.Where(cp => !info.HasGlyph(cp)).Take(10).ToList();
            Assert.True(lacking.Count == 0, "cmap misses " + string.Join(", ", lacking.Select(c => $"U+{c:X4}")));
        }
    }

    [Fact]
    public void ForeignFilesAreRejected()
    {
        Assert.Throws<InvalidDataException>(() => OpenTypeInfo.Read(Encoding.ASCII.GetBytes("PK\u0003\u0004 not a font at all")));
        // Keeps a genuine start, so the signature alone cannot cause the rejection. In the plain
        // OpenType layout a 12-byte header and 16-byte table records put the cut at 40 inside the
        // second record.
        var truncated = File.ReadAllBytes(Path.Combine(Root, "content", "fonts", FontFiles.RegularName)).AsSpan(0, 40).ToArray();
        Assert.Throws<InvalidDataException>(() => OpenTypeInfo.Read(truncated));
    }

    [Theory]
    [InlineData("var s = \"快递\"; // 注释 \"不算\"", "快递")]
    [InlineData("var s = @\"a \"\"引\"\" b\";", "a \"引\" b")]
    [InlineData("var s = $\"{n}个包裹\";", "{n}个包裹")]
    [InlineData("var s = \"\\u5FEB\\\"递\";", "快\"递")]
    [InlineData("/* \"块注释\" */ var c = '\"'; var s = \"★\";", "★")]
    [InlineData("var s = \"\"\"\n  原始 \"引号\"\n  \"\"\";", "\n  原始 \"引号\"\n  ")]
    [InlineData("var s = \"a//b\"; var t = \"c\";", "a//b|c")]
    public void LiteralScannerFindsStringsAndSkipsComments(string source, string expected)
    {
        // Joining with a bar checks number and order as well as content: two literals must come
        // out as "a//b|c".
        var found = string.Join("|", SourceStrings.CSharp(source).Select(x => x.text));
        Assert.Equal(expected, found);
    }
}
