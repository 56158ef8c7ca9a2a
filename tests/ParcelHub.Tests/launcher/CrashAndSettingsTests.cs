/*
 * Starts the launcher's host headless on a throwaway data folder and checks what is left there: a
 * crash report and a save after a fault, and the settings file after a run that changed some
 * values. The file tests share one path: parse options that name the folder, create the host, step
 * it where frames matter, then read results back from disk or from the settings object. The window
 * test needs neither host nor folder and works on plain objects. Console.Error, the log and the
 * game's statics are shared by the whole process, so whatever a test changes there has to be
 * undone.
 */
using System.Text.Json;
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;
using ParcelHub.Engine.UI;
using ParcelHub.Game;

namespace ParcelHub.Tests.launcher;

/// <summary>Runs of the real launcher in this process: what they leave in the data folder.</summary>
[Collection("Launcher")]
public sealed class CrashAndSettingsTests : IDisposable
{
    /// <summary>
    /// Only a name is made here. xUnit builds a new instance for each test case, so no two cases
    /// share a folder, and a test that needs a file before launch creates the folder itself.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "parcelhub-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Closed before the delete, because Windows refuses to delete a folder holding an open
        // file.
        Log.CloseFile();
        GameStatics.Reset();
        try
        {
            // The window cases never create the folder; the DirectoryNotFoundException they get
            // here is an IOException, so the catch covers them too.
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
            // the OS cleans the temp folder anyway
        }
    }

    /// <summary>
    /// The document must stay undisposed: its RootElement can't be read afterwards.
    /// </summary>
    static JsonElement Json(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    [Fact]
    public void AThrownExceptionLeavesAReportAndASavedGame()
    {
        var options = GameOptions.Parse(["--headless", "--frames", "1", "--data-dir", dir]);
        var host = GameLauncher.CreateHost(options);
        var output = new StringWriter();
        var error = Console.Error;
        int code;
        try
        {
            // The crash line is read from this writer; the finally puts the real one back even if
            // the run throws.
            Console.SetError(output);
            host.GetSystem<ContentCache>().LoadNow();
            var run = new HeadlessRunner(host);
            code = GameLauncher.RunGuarded(host, dir, () =>
            {
                run.Step(120);
                Log.Info("crash probe: the last line before the fault");
                // Set with no step before the throw, so finding 4321 on disk shows a save made
                // after this point, not one from the 120 frames.
                host.FindAll<GameControl>()[0].playerMoney = 4321f;
                throw new InvalidOperationException("the probe broke");
            });
        }
        finally
        {
            Console.SetError(error);
            host.Dispose();
        }

        Assert.Equal(GameLauncher.CrashExitCode, code);
        string report = Assert.Single(Directory.GetFiles(dir, "crash-*.txt"));
        string line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("crashed", StringComparison.Ordinal));
        // Trim drops the carriage return that splitting on a bare newline leaves on Windows.
        Assert.Equal($"Parcel Hub crashed; the report is {report}", line.Trim());
        string text = File.ReadAllText(report);
        Assert.Contains("System.InvalidOperationException: the probe broke", text, StringComparison.Ordinal);
        Assert.Contains(nameof(AThrownExceptionLeavesAReportAndASavedGame), text, StringComparison.Ordinal); // the stack
        Assert.Contains("version: ", text, StringComparison.Ordinal);
        Assert.Contains("crash probe: the last line before the fault", text, StringComparison.Ordinal);
        Assert.True(text.Split('\n').Count(l => l.StartsWith('[')) <= Log.RecentCapacity);
        // The closing order ran: the money of the moment reached the save on disk.
        var saved = Json(Path.Combine(dir, DataPaths.PrefsFileName));
        // Searches the whole JSON text, so neither the key nor the number's format matters: 4321
        // and 4321.0 both match.
        Assert.Contains("4321", saved.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void SettingsAreAppliedAtStartAndTheRunsChangesKept()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, PlayerSettings.FileName),
            "{\"uiScale\": 1.25, \"musicVolume\": 0.2, \"effectsVolume\": 0.9, \"language\": \"en\", \"windowWidth\": 1600, \"windowHeight\": 900}");
        var options = GameOptions.Parse(["--headless", "--frames", "30", "--data-dir", dir]);
        var host = GameLauncher.CreateHost(options, out var settings);
        try
        {
            host.GetSystem<ContentCache>().LoadNow();
            new HeadlessRunner(host).Step(120);
            Assert.Equal(1.25f, host.GetSystem<UIEventSystem>().InterfaceScale);
            Assert.Equal(Language.English, host.GetSystem<LocalizationSystem>().Language);
            Assert.Equal("Day 1", host.FindAll<ProgressControl>()[0].dailyNumberHUDTM!.text);
            var ui = host.FindAll<UIControl>()[0];
            Assert.Equal(0.2f, ui.bgmSlider!.value, 3);
            Assert.Equal(0.9f, ui.sfxSlider!.value, 3);
            // The player changes them in the pause panel.
            ui.bgmSlider.value = 0.6f;
            host.GetSystem<UIEventSystem>().InterfaceScale = 0.75f;
            host.Close();
            // Collect reads the live values out of the host into the settings object CreateHost
            // handed over, so it has to run before Dispose; Save then writes that object.
            DesktopSettings.Collect(host, settings);
            Assert.True(settings.Save(dir));
        }
        finally
        {
            host.Dispose();
        }
        var back = PlayerSettings.Load(dir);
        Assert.Equal(0.75f, back.uiScale);
        Assert.Equal(0.6f, back.musicVolume!.Value, 3);
        // The run never touched this slider, so 0.9 shows that an unchanged value survives the
        // round trip.
        Assert.Equal(0.9f, back.effectsVolume!.Value, 3);
        Assert.Equal("en", back.language);
        Assert.Equal(1600, back.windowWidth); // a run without a window keeps the window as it was

        // A broken file: the defaults, and the game starts.
        File.WriteAllText(Path.Combine(dir, PlayerSettings.FileName), "{\"uiScale\": ");
        var lines = new List<string>();
        void Listen(LogLevel level, string message) { if (message.StartsWith("settings:", StringComparison.Ordinal)) lines.Add(message); }
        Log.Line += Listen;
        try
        {
            // Same options, hence the same folder, now with JSON cut off mid-value: uiScale falls
            // back to 1, not to the 0.75 saved before, and exactly one settings line is logged.
            var again = GameLauncher.CreateHost(options, out var fresh);
            again.Dispose();
            Assert.Equal(1f, fresh.uiScale);
        }
        finally
        {
            // The event is static; a listener left on it would keep collecting from later tests.
            Log.Line -= Listen;
        }
        Assert.Single(lines);
    }

    [Fact]
    public void TheCommandLinesLanguageIsForOneRunAndThePauseChoiceIsKept()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, PlayerSettings.FileName), "{\"language\": \"en\"}");
        var options = GameOptions.Parse(["--headless", "--frames", "1", "--data-dir", dir, "--language", "zh"]);
        var host = GameLauncher.CreateHost(options, out var settings);
        try
        {
            Assert.Equal(Language.Chinese, host.GetSystem<LocalizationSystem>().Language);
            DesktopSettings.Collect(host, settings);
            Assert.Equal("en", settings.language); // not remembered
            // Chinese is already showing, so what matters is that it was chosen: the next Collect
            // writes zh where the previous one left en.
            host.GetSystem<LocalizationSystem>().Choose(Language.Chinese);
            DesktopSettings.Collect(host, settings);
            Assert.Equal("zh", settings.language);
        }
        finally
        {
            host.Dispose();
        }
        Assert.Throws<ArgumentException>(() => GameOptions.Parse(["--language", "fr"]));
    }

    /// <summary>
    /// Saved is 1600x900 at (-20, 30), fullscreen. Size arguments replace only the size; a
    /// screenshot run keeps the size but drops position and fullscreen.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1600, 900, -20, 30, true)]
    [InlineData(new[] { "--width", "1024", "--height", "600" }, 1024, 600, -20, 30, true)]
    [InlineData(new[] { "--frames", "5", "--screenshot", "/tmp/x.png" }, 1600, 900, null, null, false)] // a screenshot wants the plain window
    public void TheWindowOpensAsItWasLeftUnlessTheCommandLineSaysOtherwise(string[] args, int w, int h, int? x, int? y, bool fullscreen)
    {
        var settings = new PlayerSettings { windowWidth = 1600, windowHeight = 900, windowX = -20, windowY = 30, fullscreen = true, vsync = false };
        var window = new ParcelHub.Desktop.WindowOptions();
        DesktopSettings.Apply(window, settings, GameOptions.Parse(args));
        Assert.Equal((w, h, x, y, fullscreen, false), (window.Width, window.Height, window.X, window.Y, window.Fullscreen, window.Vsync));
        // Apply installed this callback; calling it by hand stands for the player closing a 1111
        // wide window that is not fullscreen.
        window.OnClosing!(new ParcelHub.Desktop.WindowPlacement(1111, 666, 5, 6, false));
        // The fullscreen argument also marks an ordinary run: there the closing placement is
        // stored (1111, not fullscreen), while the screenshot run leaves the settings at 1600 and
        // fullscreen.
        Assert.Equal(fullscreen ? 1111 : 1600, settings.windowWidth);
        Assert.Equal(!fullscreen, settings.fullscreen);
    }
}
