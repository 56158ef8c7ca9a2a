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
        string exe = Path.Combine(AppContext.BaseDirectory, "ParcelHub.dll");
        string dir = Path.Combine(Path.GetTempPath(), "parcelhub-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { exe, "--headless", "--autoplay", "--minutes", "3", "--data-dir", dir }) psi.ArgumentList.Add(a);
        // No window is opened: the run must not need a display.
        psi.Environment.Remove("DISPLAY");

        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        bool exited = true;
        try { await p.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException) { exited = false; p.Kill(true); }
        string said = await stdout;
        output.WriteLine(said);
        output.WriteLine(await stderr);
        Assert.True(exited, "the soak run did not finish");
        Assert.Equal(0, p.ExitCode);
        Assert.Contains("soak run passed: 3.0 game minutes", said);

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
