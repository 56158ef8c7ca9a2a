using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;
using Xunit.Abstractions;

namespace ParcelHub.Desktop.Tests.Smoke;

/// <summary>
/// The real executable keeps the player's save: a signal closes it like the window does, a second game on the
/// same folder is turned away, and a save that cannot be read is not started over.
/// </summary>
public sealed class SaveSafetyTests : IDisposable
{
    static readonly TimeSpan Start = TimeSpan.FromSeconds(60), Exit = TimeSpan.FromSeconds(60);

    readonly ITestOutputHelper output;
    readonly string dir = GameProcess.NewDataDir("safety");

    public SaveSafetyTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    string Prefs => Path.Combine(dir, "prefs.json");
    string LogFile => Path.Combine(dir, "parcelhub.log");

    static ProcessStartInfo Headless()
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.Environment.Remove("DISPLAY");
        return psi;
    }

    /// <summary>A headless game that would run for hours: long enough to be stopped from outside.</summary>
    GameProcess.Running StartLongRun() => GameProcess.Start(Headless(), ["--headless", "--frames", "500000000", "--data-dir", dir]);

    /// <summary>
    /// Waits until the game runs (it has saved once; the pickup zones fill from then on) and gives its process id:
    /// the child's own, or under xvfb-run the one its lock file names.
    /// </summary>
    async Task<int> RunningGame(GameProcess.Running game, bool underWrapper = false)
    {
        // Up means the hub is on screen: on a loaded machine the preferences appear well before it.
        bool up = await GameProcess.WaitUntilAsync(() => game.HasExited || (File.Exists(Prefs) && HubShown() && (!underWrapper || GameProcess.HolderOf(dir) != null)), Start);
        Assert.True(up && !game.HasExited, "the game did not start: " + game.Stderr);
        // Two seconds of the hub's own frames, which the save's running clock counts (the first frames of a hub on a
        // busy machine can take longer than any fixed wait): the pickup zones lay their first parcels in that time,
        // and only the closing order saves those.
        float shown = SavedClock();
        bool ran = await GameProcess.WaitUntilAsync(() => game.HasExited || SavedClock() >= shown + 2f, Start);
        Assert.True(ran && !game.HasExited, $"the hub did not run on (its clock stayed at {SavedClock()} s): " + game.Stderr);
        return underWrapper ? GameProcess.HolderOf(dir)!.Value : game.Id;
    }

    /// <summary>The seconds of play the save on disk counts ("gameTime", written every second), 0 before there is one.</summary>
    float SavedClock()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Prefs));
            return doc.RootElement.TryGetProperty("gameTime", out var entry) && entry.TryGetProperty("value", out var value) ? value.GetSingle() : 0f;
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or FormatException)
        {
            return 0f; // not there yet
        }
    }

    bool HubShown()
    {
        if (!File.Exists(LogFile)) return false;
        using var log = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(log);
        return reader.ReadToEnd().Contains("CustomEvent app_home_show", StringComparison.Ordinal);
    }

    void Show(GameProcess.Running game)
    {
        output.WriteLine(game.Stdout);
        output.WriteLine(game.Stderr);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task ASignalClosesTheGameAsIfItsWindowWereClosed(string signal)
    {
        // A test run started in the background of a script ignores SIGINT, and so do the games it starts, as they should.
        if (signal == "INT" && GameProcess.IgnoredHere(2))
        {
            output.WriteLine("SIGINT is ignored by this test run (started in a script's background), so by the game too: not run here");
            return;
        }
        using var game = StartLongRun();
        int pid = await RunningGame(game);
        GameProcess.Signal(pid, signal);
        bool exited = await game.WaitForExitAsync(Exit);
        Show(game);
        Assert.True(exited, $"SIG{signal} did not end the game");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains($"SIG{signal}: closing the game as if its window were closed", File.ReadAllText(LogFile));
        // What only the closing order writes: the pickup zones' parcels are saved while closing, not before.
        Assert.Contains("\"spawnedCollectibles_Delivery\"", File.ReadAllText(Prefs));
    }

    [Fact]
    public async Task ASignalClosesTheWindowTheSameWay()
    {
        var psi = GameProcess.ForWindow();
        if (psi == null)
        {
            output.WriteLine("no display and no xvfb-run: not run here (CI installs xvfb)");
            return;
        }
        using var game = GameProcess.Start(psi, ["--data-dir", dir]);
        int pid = await RunningGame(game, underWrapper: psi.FileName != "dotnet");
        GameProcess.Signal(pid, "TERM");
        bool exited = await game.WaitForExitAsync(Exit);
        Show(game);
        Assert.True(exited, "SIGTERM did not close the window");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("SIGTERM: closing the game as if its window were closed", File.ReadAllText(LogFile));
        Assert.Contains("\"spawnedCollectibles_Delivery\"", File.ReadAllText(Prefs));
    }

    [Fact]
    public async Task ADisplayThatGoesAwayClosesTheGameThroughItsClosingOrder()
    {
        using var display = PrivateDisplay.TryStart(out string why);
        if (display == null)
        {
            output.WriteLine($"not run here: {why} (CI installs xvfb)");
            return;
        }
        var psi = new ProcessStartInfo("dotnet");
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var game = GameProcess.Start(psi, ["--data-dir", dir]);
        await RunningGame(game);
        display.Dispose();
        bool exited = await game.WaitForExitAsync(Exit);
        Show(game);
        Assert.True(exited, "the game went on without its display");
        Assert.Equal(WindowHost.DisplayLostExitCode, game.ExitCode);
        Assert.Contains($"the display '{display.Name}' went away", File.ReadAllText(LogFile));
        Assert.Contains("\"spawnedCollectibles_Delivery\"", File.ReadAllText(Prefs));
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")), "the settings were not saved");
    }

    [Fact]
    public async Task ASecondGameOnTheSameFolderSaysWhichOneHoldsItAndLeavesItAlone()
    {
        using var first = StartLongRun();
        int pid = await RunningGame(first);
        string firstLog = File.ReadAllText(LogFile);

        var second = await GameProcess.RunAsync(Headless(), ["--headless", "--frames", "60", "--data-dir", dir], Exit);
        output.WriteLine(second.stderr);
        Assert.True(second.exited);
        Assert.NotEqual(0, second.exitCode);
        Assert.Contains($"in use by another Parcel Hub (process {pid}, ", second.stderr);
        // The first game's log was not turned over, and it still runs and saves.
        Assert.False(File.Exists(LogFile + ".old"), "the second game turned the first one's log over");
        Assert.StartsWith(firstLog, File.ReadAllText(LogFile));
        Assert.False(first.HasExited);

        var window = GameProcess.ForWindow();
        if (window != null)
        {
            // In the window it says so in a small panel before it closes.
            string png = Path.Combine(GameProcess.NewDataDir("notice"), "notice.png");
            var boxed = await GameProcess.RunAsync(window, ["--frames", "20", "--screenshot", png, "--data-dir", dir], Exit);
            output.WriteLine(boxed.stderr);
            Assert.True(boxed.exited);
            Assert.NotEqual(0, boxed.exitCode);
            Assert.Contains("in use by another Parcel Hub", boxed.stderr);
            Assert.True(File.Exists(png), "no message box was drawn");
            Image image = Raylib.LoadImage(png);
            try { Assert.True(image.Width >= 960 && image.Height >= 540); }
            finally { Raylib.UnloadImage(image); }
        }

        GameProcess.Signal(pid, "TERM");
        Assert.True(await first.WaitForExitAsync(Exit));
        Assert.Equal(0, first.ExitCode);
    }

    [Fact]
    public async Task ASaveThatCannotBeReadIsNotStartedOver()
    {
        const string save = """{ "PlayerMoney": { "type": "float", "value": 123456 } }""";
        File.WriteAllText(Prefs, save);
        GameProcess.Result run;
        // Another program holds the file so that nobody else can read it (as root, permission bits would not stop the game).
        using (new FileStream(Prefs, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            run = await GameProcess.RunAsync(Headless(), ["--headless", "--frames", "60", "--data-dir", dir], Exit);
        output.WriteLine(run.stderr);
        Assert.True(run.exited);
        Assert.Equal(1, run.exitCode);
        Assert.Contains("cannot start: " + Prefs + " cannot be read", run.stderr);
        Assert.Equal(save, File.ReadAllText(Prefs));
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.Contains(".corrupt-", StringComparison.Ordinal) || f.EndsWith(".bak", StringComparison.Ordinal));
    }
}
