using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace ParcelHub.Desktop.Tests.Smoke;

/// <summary>The real executable lets the bot play a few minutes headless: a crash, a stall or a broken report fails CI.</summary>
public class SoakSmokeTests
{
    readonly ITestOutputHelper output;

    public SoakSmokeTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public async Task AShortSoakRunPassesAndLeavesTheReportAndChart()
    {
        string dir = GameProcess.NewDataDir("soak");
        var psi = new ProcessStartInfo("dotnet");
        // No window is opened: the run must not need a display.
        psi.Environment.Remove("DISPLAY");
        var run = await GameProcess.RunAsync(psi, new[] { "--headless", "--autoplay", "--minutes", "3", "--data-dir", dir }, TimeSpan.FromMinutes(4));
        output.WriteLine(run.stdout);
        output.WriteLine(run.stderr);
        Assert.True(run.exited, "the soak run did not finish");
        Assert.Equal(0, run.exitCode);
        Assert.Contains("soak run passed: 3.0 game minutes", run.stdout);

        string report = File.ReadAllText(Path.Combine(dir, "economy-report.md"));
        Assert.Contains("result: passed", report);
        Assert.Contains("| 0:0", report); // a purchase in the first minute
        Image chart = Raylib.LoadImage(Path.Combine(dir, "economy-chart.png"));
        try
        {
            Assert.Equal(1600, chart.Width);
            Assert.Equal(900, chart.Height);
        }
        finally
        {
            Raylib.UnloadImage(chart);
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
