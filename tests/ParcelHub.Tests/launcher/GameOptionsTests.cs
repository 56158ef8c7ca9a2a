namespace ParcelHub.Tests.launcher;

public class GameOptionsTests
{
    [Fact]
    public void HeadlessRunsTakeTheirFramesDataFolderAndSeed()
    {
        var o = ParcelHub.GameOptions.Parse(new[] { "--headless", "--frames", "600", "--data-dir", "/tmp/x", "--seed", "-3", "--api-level", "29" });
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(-3, o.Seed);
        Assert.Equal(29, o.ApiLevel);
        Assert.Equal(600, ParcelHub.GameOptions.Parse(new[] { "--headless" }).Frames);
        Assert.Equal(-1, ParcelHub.GameOptions.Parse(new[] { "--headless", "--minutes", "2.5" }).Frames);
    }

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
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => ParcelHub.GameOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--mode", "hub" }, "hub")]
    [InlineData(new[] { "--mode", "incremental" }, "incremental")]
    public void TheModeOptionPicksThisRunsModeOrLeavesTheSavedOne(string[] args, string? mode)
        => Assert.Equal(mode, ParcelHub.GameOptions.Parse(args).Mode);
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
        var host = ParcelHub.GameLauncher.CreateHost(o);
        try
        {
            Assert.Equal(channel, ParcelHub.Game.Platform.GetChannel());
        }
        finally
        {
            host.Dispose();
            ParcelHub.Engine.Log.CloseFile();
            ParcelHub.Game.GameStatics.Reset();
            Directory.Delete(dir, true);
        }
    }
}
