/*
 * Checks how PlayerSettings survives a trip to disk and what Load makes of a file it can't use.
 * Each test fills its own TempFolder, calls Load on the folder and then looks at the values, at
 * the file names left there and at the warnings a LogCapture gathered for that folder. Damaged
 * content is set aside and replaced by defaults, out-of-range values are clamped without a
 * warning, and a file that can't be read is neither moved nor overwritten.
 */
using System.Text;
using ParcelHub.Engine.Storage;

namespace ParcelHub.Engine.Tests.Storage;

public class PlayerSettingsTests
{
    [Fact]
    public void SettingsAreWrittenAndReadBack()
    {
        using var dir = new TempFolder();
        var s = PlayerSettings.Load(dir.Path);
        Assert.Null(s.windowWidth);
        Assert.True(s.vsync);
        Assert.Equal(1f, s.uiScale);
        Assert.Empty(dir.Names()); // nothing is written for defaults read

        // The negative windowX and the effectsVolume of 0 are legal values and must come back as
        // they are, not as a default.
        s.windowWidth = 1600; s.windowHeight = 900; s.windowX = -1200; s.windowY = 40;
        s.fullscreen = true; s.vsync = false; s.musicVolume = 0.25f; s.effectsVolume = 0f; s.language = "en"; s.uiScale = 1.25f;
        Assert.True(s.Save(dir.Path));
        Assert.Equal(new[] { PlayerSettings.FileName }, dir.Names());

        var back = PlayerSettings.Load(dir.Path);
        // Equal JSON would also result if ToJson left a field out, so the fields are checked one
        // by one as well.
        Assert.Equal(s.ToJson(), back.ToJson());
        Assert.Equal((1600, 900, -1200, 40), (back.windowWidth, back.windowHeight, back.windowX, back.windowY));
        Assert.True(back.fullscreen);
        Assert.False(back.vsync);
        Assert.Equal(0.25f, back.musicVolume);
        Assert.Equal(0f, back.effectsVolume);
        // The fallback passed in is Chinese, so English can only come from the stored "en".
        Assert.Equal(Language.English, back.ResolveLanguage(Language.Chinese));
        Assert.Equal(1.25f, back.uiScale);

        // Unchanged settings are not written again.
        File.SetLastWriteTimeUtc(dir.File(PlayerSettings.FileName), new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // The backdated time shows whether a write happened: a rewrite would move the year from
        // 2020 to the present. Save still returns true, because the file already holds these
        // values.
        Assert.True(back.Save(dir.Path));
        Assert.Equal(2020, File.GetLastWriteTimeUtc(dir.File(PlayerSettings.FileName)).Year);
    }

    [Theory]
    [InlineData("{ not json", "not JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"uiScale\": \"big\"}", "uiScale is not a number")]
    [InlineData("{\"fullscreen\": 1}", "fullscreen is not true or false")]
    [InlineData("{\"windowWidth\": 12.5}", "windowWidth is not a whole number")]
    [InlineData("{\"language\": 7}", "language is not text")]
    [InlineData("\u0000\u0001garbage", "not JSON")]
    public void ABrokenFileGivesTheDefaultsWithOneLogLineAndIsSetAside(string content, string reason)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(PlayerSettings.FileName), content);
        // Capturing has to start before Load, and a warning counts only if it contains the
        // folder's path.
        using var log = new LogCapture(dir.Path);
        var s = PlayerSettings.Load(dir.Path);
        Assert.Equal(new PlayerSettings().ToJson(), s.ToJson());
        var line = Assert.Single(log.Warnings);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("using the defaults", line, StringComparison.Ordinal);
        // A single name in the folder means the file was renamed, not copied: nothing is left
        // under the settings name.
        var aside = Assert.Single(dir.Names());
        Assert.StartsWith(PlayerSettings.FileName + ".corrupt-", aside, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(dir.File(aside)));
        // The next save writes a good file beside the one set aside.
        s.uiScale = 0.75f;
        Assert.True(s.Save(dir.Path));
        Assert.Equal(0.75f, PlayerSettings.Load(dir.Path).uiScale);
    }

    [Fact]
    public void NotUtf8IsDamagedToo()
    {
        using var dir = new TempFolder();
        // 0xFF and 0xFE occur nowhere in valid UTF-8, and the logged reason must be the encoding
        // rather than the JSON.
        File.WriteAllBytes(dir.File(PlayerSettings.FileName), [0x7b, 0xff, 0xfe, 0x7d]);
        using var log = new LogCapture(dir.Path);
        Assert.Equal(1f, PlayerSettings.Load(dir.Path).uiScale);
        Assert.Contains("not UTF-8", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void ValuesOutOfRangeAreBroughtInsideAndUnknownOnesIgnored()
    {
        using var dir = new TempFolder();
        // Encoding.UTF8 makes WriteAllText put a byte order mark in front, so Load has to accept
        // one. The values have the right types and only miss their range: -3 becomes 0, 1.5
        // becomes 1 and a width of 0 becomes 1, without a warning.
        File.WriteAllText(dir.File(PlayerSettings.FileName),
            "{\"uiScale\": 9, \"musicVolume\": -3, \"effectsVolume\": 1.5, \"windowWidth\": 0, \"language\": \"Klingon\", \"future\": {\"x\": 1}}",
            Encoding.UTF8);
        using var log = new LogCapture(dir.Path);
        var s = PlayerSettings.Load(dir.Path);
        Assert.Empty(log.Warnings);
        Assert.Equal(PlayerSettings.MaxUiScale, s.uiScale);
        Assert.Equal(0f, s.musicVolume);
        Assert.Equal(1f, s.effectsVolume);
        Assert.Equal(1, s.windowWidth);
        Assert.Equal("", s.language);
        // An empty language makes ResolveLanguage return its argument; asking with two languages
        // rules out a fixed answer.
        Assert.Equal(Language.Chinese, s.ResolveLanguage(Language.Chinese));
        Assert.Equal(Language.English, s.ResolveLanguage(Language.English));
    }

    [Fact]
    public void AnOversizedFileIsNoSettingsFile()
    {
        using var dir = new TempFolder();
        // The JSON is well formed, so only its size, a little over 70,000 bytes, can be the reason
        // for refusing it.
        File.WriteAllText(dir.File(PlayerSettings.FileName), "{\"pad\": \"" + new string('x', 70_000) + "\"}");
        using var log = new LogCapture(dir.Path);
        Assert.Equal(1f, PlayerSettings.Load(dir.Path).uiScale);
        Assert.Contains("more than a settings file holds", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    /// <summary>
    /// Root can read a file whatever its mode bits say, so the denial can't be staged for that
    /// user.
    /// </summary>
    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFileThatCannotBeReadIsLeftAloneAndNotWrittenOver()
    {
        using var dir = new TempFolder();
        string path = dir.File(PlayerSettings.FileName);
        File.WriteAllText(path, "{\"uiScale\": 1.5}");
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            using var log = new LogCapture(dir.Path);
            var s = PlayerSettings.Load(dir.Path);
            Assert.Equal(1f, s.uiScale);
            Assert.Single(log.Warnings);
            s.uiScale = 0.75f;
            // Replacing the file by a rename needs rights on the folder only and could succeed
            // here. Save must refuse all the same, or the 1.5 that Load could not see would be
            // lost.
            Assert.False(s.Save(dir.Path));
        }
        finally
        {
            // The mode is given back even when an assertion fails, and before the file is read
            // below.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal("{\"uiScale\": 1.5}", File.ReadAllText(path));
    }
}
