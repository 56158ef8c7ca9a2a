/*
 * Runs the game as a separate process and judges it from outside, by exit code, stderr and the
 * files in its data directory. The tests take a fresh directory from GameProcess, prepare a start
 * info, await GameProcess.RunAsync with a time limit, check the result and delete the directory
 * last, so a failed check leaves it on disk. The two picture tests return early, and so pass,
 * where GameProcess.ForWindow gives null. The test without a display does its work on Linux alone.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace ParcelHub.Desktop.Tests.Smoke;

/// <summary>Opens the real window (under Xvfb when there is no display), renders the game and checks the picture.</summary>
public class WindowSmokeTests
{
    readonly ITestOutputHelper output;

    public WindowSmokeTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public async Task TheGameRendersARealPictureAndExitsCleanly()
    {
        // Checked ahead of the display, so a missing build fails even on a machine where the test
        // would return early below.
        Assert.True(File.Exists(GameProcess.Executable), $"missing {GameProcess.Executable}");
        string dir = GameProcess.NewDataDir("smoke");
        string png = Path.Combine(dir, "smoke.png");

        var psi = GameProcess.ForWindow();
        if (psi == null)
        {
            output.WriteLine("no display and no xvfb-run: window smoke test not run here (CI installs xvfb)");
            return;
        }
        var run = await GameProcess.RunAsync(psi, new[] { "--screenshot", png, "--frames", "300", "--data-dir", dir, "--width", "1280", "--height", "720" }, TimeSpan.FromMinutes(4), output);
        output.WriteLine(run.stdout);
        output.WriteLine(run.stderr);
        // Asserted before the exit code, so a game that is still running is reported as that and
        // not as a wrong code.
        Assert.True(run.exited, "the game did not exit");
        Assert.Equal(0, run.exitCode);
        Assert.True(File.Exists(png), "no screenshot");

        var (distinct, topShare) = ColourStats(png);
        output.WriteLine($"{distinct} distinct colours, the commonest covers {topShare:P1}");
        // The two limits catch different bad pictures. A blank window has one colour with a share
        // of 1 and fails both; a small detailed patch on an empty background can reach 300 colours
        // but fails the share.
        Assert.True(distinct >= 300, $"only {distinct} distinct colours");
        Assert.True(topShare < 0.5, $"one colour covers {topShare:P1} of the picture");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task EveryF12SavesItsOwnPictureAlsoFromAScript()
    {
        string dir = GameProcess.NewDataDir("shots");
        string script = Path.Combine(dir, "f12.txt");
        // After the loading screen, and far enough apart that even a slow machine's frames keep them apart.
        File.WriteAllText(script, "3.0 tap F12\n3.8 tap F12\n");
        var psi = WindowProcess();
        if (psi == null) return;
        var run = await GameProcess.RunAsync(psi, new[] { "--frames", "420", "--input", script, "--data-dir", dir }, TimeSpan.FromMinutes(4), output);
        output.WriteLine(run.stderr);
        Assert.True(run.exited, "the game did not exit");
        Assert.Equal(0, run.exitCode);
        var shots = Directory.GetFiles(dir, "screenshot-*.png");
        // The script taps F12 twice, so a second picture saved over the first would leave one file
        // and fail here.
        Assert.Equal(2, shots.Length);
        Assert.All(shots, f => Assert.True(new FileInfo(f).Length > 1000, f));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(null)]    // no display at all
    [InlineData(":87")]   // a display nobody serves
    public async Task WithoutADisplayTheGameSaysHowToRunAndExitsWithItsOwnCode(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = GameProcess.NewDataDir("nodisplay");
        // Compared as exact text after the run, so a failed start that merely reformats the save
        // also fails the test.
        const string save = """{ "PlayerMoney": { "type": "float", "value": 123456 } }""";
        File.WriteAllText(Path.Combine(dir, "prefs.json"), save);
        // Built by hand instead of through WindowProcess, because a start info that brings its own
        // virtual display would defeat the test.
        var psi = new ProcessStartInfo("dotnet");
        // A Wayland session could still serve a window after DISPLAY is gone. The change reaches
        // the child process alone.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        var run = await GameProcess.RunAsync(psi, new[] { "--frames", "30", "--data-dir", dir }, TimeSpan.FromMinutes(2));
        output.WriteLine(run.stderr);
        Assert.True(run.exited, "the game did not exit");
        // Its own code, not the crash of a window that never opened, and the display it could not open.
        Assert.Equal(WindowHost.NoWindowExitCode, run.exitCode);
        Assert.Contains(WindowHost.NoWindowMessage, run.stderr, StringComparison.Ordinal);
        if (display != null) Assert.Contains($"{WindowSystem.NoDisplay} '{display}'", run.stderr, StringComparison.Ordinal);
        Assert.Equal(save, File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Contains("xvfb-run", run.stderr, StringComparison.Ordinal);
        Assert.Contains("--headless", run.stderr, StringComparison.Ordinal);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>How to start the game in a window here, or null (said in the output) when there is no display and no xvfb-run.</summary>
    ProcessStartInfo? WindowProcess()
    {
        var psi = GameProcess.ForWindow();
        if (psi == null) output.WriteLine("no display and no xvfb-run: window test not run here (CI installs xvfb)");
        return psi;
    }

    /// <summary>
    /// Counts exact RGB values, ignoring alpha, and returns how many differ and the share of the
    /// commonest. At 1280 x 720 there are 921600 pixels, so a colour on 460800 of them gives 0.5,
    /// which just fails the caller's limit.
    /// </summary>
    static unsafe (int distinct, double topShare) ColourStats(string png)
    {
        Image image = Raylib.LoadImage(png);
        try
        {
            // Stops an undecoded picture here; with zero pixels the dictionary would stay empty
            // and Max would throw a less helpful error.
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot does not decode");
            Color* colours = Raylib.LoadImageColors(image);
            var counts = new Dictionary<int, int>();
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++)
            {
                var c = colours[i];
                // Packs the channels into one int without overlap: R 1, G 2, B 3 gives 65536 + 512
                // + 3 = 66051.
                int key = c.R << 16 | c.G << 8 | c.B;
                counts[key] = counts.TryGetValue(key, out int k) ? k + 1 : 1;
            }
            // The colours are native memory that the garbage collector does not free, separate
            // from the image released in the finally block.
            Raylib.UnloadImageColors(colours);
            return (counts.Count, counts.Values.Max() / (double)n);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
