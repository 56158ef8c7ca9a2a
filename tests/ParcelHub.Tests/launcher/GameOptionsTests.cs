/*
 * Pins down the command line: which arguments GameOptions.Parse turns into values, which it
 * refuses with an ArgumentException, and what Program.Main and GameLauncher.CreateHost do with the
 * outcome. The tests that only call Parse leave nothing behind. The one that runs Main swaps the
 * process-wide Console.Error and must put it back, and the one that builds a host must undo the
 * state it set up before deleting its folder. Both name that folder with a fresh GUID, so runs
 * never share data.
 */
namespace ParcelHub.Tests.launcher;

public class GameOptionsTests
{
    [Fact]
    public void HeadlessRunsTakeTheirFramesDataFolderAndSeed()
    {
        // The seed of -3 shows that a value may begin with a dash without being taken for the next
        // option.
        var o = ParcelHub.GameOptions.Parse(new[] { "--headless", "--frames", "600", "--data-dir", "/tmp/x", "--seed", "-3", "--api-level", "29" });
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(-3, o.Seed);
        Assert.Equal(29, o.ApiLevel);
        Assert.Equal(600, ParcelHub.GameOptions.Parse(new[] { "--headless" }).Frames);
        // Giving --minutes turns off the default of 600 frames: Frames becomes -1, so the length
        // comes from the minutes, which may be fractional.
        Assert.Equal(-1, ParcelHub.GameOptions.Parse(new[] { "--headless", "--minutes", "2.5" }).Frames);
    }

    /// <summary>
    /// The rows cover a missing value, an unknown option, blank text and numbers out of range.
    /// 43201 minutes is one more than the longest run accepted, 43200, which
    /// RunsThatUseEveryOptionAreTaken covers.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--width", "100")]
    [InlineData("--minutes", "0")]
    [InlineData("--minutes", "NaN")]
    [InlineData("--api-level", "0")]
    [InlineData("--mode", "runner")]
    [InlineData("--mode")]
    [InlineData("--bogus")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--input", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--channel", "")]
    [InlineData("--headless", "--minutes", "43201")]
    [InlineData("--headless", "--minutes", "1e300")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException, or a FormatException from number parsing, fails the test.
        var e = Assert.Throws<ArgumentException>(() => ParcelHub.GameOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    /// <summary>
    /// A null Mode means that no --mode was given, which keeps it distinct from a mode chosen by
    /// name.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--mode", "hub" }, "hub")]
    [InlineData(new[] { "--mode", "incremental" }, "incremental")]
    public void TheModeOptionPicksThisRunsModeOrLeavesTheSavedOne(string[] args, string? mode)
        => Assert.Equal(mode, ParcelHub.GameOptions.Parse(args).Mode);

    /// <summary>
    /// Each row pairs arguments with a fragment of the expected message. Some rows break more than
    /// one rule, so they also fix which complaint wins. Small differences matter: --headless
    /// --bench is refused, yet adding --autoplay and --frames 900 makes it a valid run.
    /// </summary>
    public static TheoryData<string[], string> IgnoredOptions => new()
    {
        // a run that would not use one of its options, and what the one line says
        { ["--headless", "--screenshot", "/tmp/x.png"], "--screenshot needs the window" },
        { ["--headless", "--frames", "60", "--screenshot", "/tmp/x.png"], "--screenshot needs the window" },
        { ["--headless", "--bench"], "--bench in a headless run" },
        { ["--headless", "--frames", "600", "--minutes", "2"], "--frames and --minutes" },
        { ["--headless", "--autoplay", "--minutes", "5", "--frames", "10"], "--frames and --minutes" },
        { ["--headless", "--autoplay", "--bench", "--minutes", "5"], "--bench runs for --frames" },
        { ["--minutes", "5"], "--minutes is game time of a headless run" },
        { ["--headless", "--autoplay", "--minutes", "5", "--input", "script.txt"], "--input has nothing to steer" },
        { ["--bench", "--bench-crowd", "40"], "--bench-crowd sizes the crowd" },
        { ["--headless", "--autoplay", "--minutes", "5", "--bench-crowd", "40"], "--bench-crowd sizes the crowd" },
        { ["--headless", "--autoplay", "--bench", "--bench-ab", "shadows"], "--bench-ab compares ways of drawing" },
        { ["--autoplay", "--bench-ab", "shadows"], "--bench-ab compares ways of drawing" },
    };

    [Theory]
    [MemberData(nameof(IgnoredOptions))]
    public void OptionsARunWouldIgnoreAreRefusedInOneLine(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => ParcelHub.GameOptions.Parse(args));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// There is nothing to assert: a row passes when Parse returns without throwing. Keep these
    /// rows in step with IgnoredOptions, which holds the refused neighbours of the same
    /// combinations.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--autoplay", "--minutes", "43200")]
    [InlineData("--headless", "--autoplay", "--bench", "--frames", "900")]
    [InlineData("--autoplay", "--bench", "--frames", "900")]
    [InlineData("--headless", "--autoplay", "--bench", "--bench-crowd", "400")]
    [InlineData("--autoplay", "--bench", "--bench-crowd", "40", "--bench-ab", "shadows,grading")]
    [InlineData("--screenshot", "/tmp/x.png", "--frames", "300")]
    [InlineData("--headless", "--input", "script.txt", "--frames", "60")]
    public void RunsThatUseEveryOptionAreTaken(params string[] args) => ParcelHub.GameOptions.Parse(args);

    /// <summary>
    /// The last string of each row is not an argument but the text that the error output must start
    /// with.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "--data-dir")]
    [InlineData("--headless", "--input", "", "--input")]
    [InlineData("--headless", "--screenshot", "x.png", "--screenshot")]
    public void TheProgramSaysWhyAndExitsWithTwo(params string[] given)
    {
        string dir = Path.Combine(Path.GetTempPath(), "parcelhub-options-" + Guid.NewGuid().ToString("N"));
        // Drops the expected text and adds a temporary data folder, unless the row tests
        // --data-dir itself. So "--headless", "--input", "", "--input" runs as --headless --input
        // "" --data-dir followed by dir.
        string[] args = [.. given[..^1], .. given[0] == "--data-dir" ? Array.Empty<string>() : ["--data-dir", dir]];
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = ParcelHub.Program.Main(args);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Equal(2, code);
        Assert.StartsWith(given[^1], error.ToString());
        Assert.False(Directory.Exists(dir), "the game started before the command line was checked");
    }
}

public class ChannelOptionTests
{
    [Theory]
    [InlineData(new string[0], "desktop")]
    [InlineData(new[] { "--channel", "oppo_test" }, "oppo_test")]
    public void TheHostReportsTheChannelOfTheCommandLine(string[] args, string channel)
    {
        string dir = Path.Combine(Path.GetTempPath(), "parcelhub-channel-" + Guid.NewGuid().ToString("N"));
        var o = ParcelHub.GameOptions.Parse([.. args, "--data-dir", dir]);
        Assert.Equal(channel, o.Channel);
        // Parsing is checked first, then the same channel is read back through the static
        // Platform, which shows that the host passed it on.
        var host = ParcelHub.GameLauncher.CreateHost(o);
        try
        {
            Assert.Equal(channel, ParcelHub.Game.Platform.GetChannel());
        }
        finally
        {
            // Order matters: the host goes first, then the log file is closed, because Windows
            // will not delete a folder with an open file in it. Resetting the statics keeps this
            // row's channel from leaking into later tests. Directory.Delete throws if the folder
            // is missing, so this relies on it having been created.
            host.Dispose();
            ParcelHub.Engine.Log.CloseFile();
            ParcelHub.Game.GameStatics.Reset();
            Directory.Delete(dir, true);
        }
    }
}
