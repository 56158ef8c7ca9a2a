/*
 * Runs the game's own draw-timing check inside a real window and asserts that it reports
 * measurable work. The test gives an engine host a scratch data folder and a scene holding only a
 * main camera, starts the detection, then lets the window loop run 40 frames. The outcome comes
 * back two ways: a callback sets a flag, and a log listener catches the result line for parsing.
 * Without a display the test returns early and passes.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;
using ParcelHub.Game;
using Xunit.Abstractions;

namespace ParcelHub.Desktop.Tests.Render;

/// <summary>The game's device test in a real window: the draws it times are the window's own.</summary>
[Collection("Window")]
public partial class ImmediateDrawTests
{
    readonly ITestOutputHelper output;

    public ImmediateDrawTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Groups 1 and 2 are the whole-number time and draw count, group 3 the score as text. The gaps
    /// are no-break spaces, so a line with ordinary spaces does not match.
    /// </summary>
    [GeneratedRegex(@"draw\u00A0mesh\u00A0time\(MS\):\u00A0(\d+),\u00A0draw\u00A0times:\u00A0(\d+),\u00A0score:\u00A0(\S+)")]
    private static partial Regex ResultLine();

    [Fact]
    public void TheDeviceTestTimesRealMeshDrawsInTheWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("no display: the window is not opened here (CI runs the tests under xvfb-run)");
            return;
        }
        Smoke.DisplayKeeper.Hold();
        string dir = Path.Combine(Path.GetTempPath(), "parcelhub-draws-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string? result = null;
        // Keeps the last matching line; result stays null if none is logged, which the test checks
        // before parsing.
        void Listen(LogLevel level, string line) { if (ResultLine().IsMatch(line)) result = line; }
        Log.Line += Listen;
        GameStatics.Reset();
        var host = new EngineHost { DataDir = dir };
        try
        {
            host.Prefs = new PreferencesStore(Path.Combine(dir, DataPaths.PrefsFileName));
            host.AddScene(new SceneDefinition("Empty", _ => new SceneObject("Camera").AddComponent<Camera>(c => c.isMain = true)));
            host.LoadSceneNow(0);
            bool done = false;
            DevicePerformanceDetecter.StartDetect(() => done = true);
            Assert.Equal(0, WindowHost.Run(host, new WindowOptions { Width = 960, Height = 540, Frames = 40, DataDir = dir }));
            Assert.True(done, "no verdict after 40 frames");
            Assert.NotNull(result);
            output.WriteLine(result);
            var m = ResultLine().Match(result);
            // Real draws take real time: the frames stopped at their budget, not at the batch limit.
            Assert.True(long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) > 0, result);
            Assert.True(long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) > 0, result);
            Assert.True(float.IsFinite(DevicePerformanceDetecter.inst.TestScore));
        }
        finally
        {
            // Log.Line is static, so a listener left attached would outlive this test.
            Log.Line -= Listen;
            host.Dispose();
            GameStatics.Reset();
            Directory.Delete(dir, true);
        }
    }
}
