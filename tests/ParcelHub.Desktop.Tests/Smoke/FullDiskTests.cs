using System.Diagnostics;
using Xunit.Abstractions;

namespace ParcelHub.Desktop.Tests.Smoke;

/// <summary>A test that mounts a file system of its own: skipped, saying why, unless run as root (CI is).</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "mounts a small tmpfs, which needs Linux";
        else if (!Environment.IsPrivilegedProcess) Skip = "mounts a small tmpfs to fill it up, which needs root; run the tests as root (CI does) to check a full disk";
    }
}

/// <summary>
/// The real executable on a data folder whose disk is full: it must not crash through its own log, must not
/// leave an empty report in place of the last one, and must not say a run passed when its save did not reach the disk.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string mount = Path.Combine(Path.GetTempPath(), "parcelhub-full-" + Guid.NewGuid().ToString("N"));
    bool mounted;

    public FullDiskTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        if (mounted) Run("umount", mount);
        try { Directory.Delete(mount, true); } catch (IOException) { }
    }

    static (int code, string text) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, text);
    }

    /// <summary>Writes a filler file until the disk refuses more.</summary>
    static void Fill(string folder)
    {
        var block = new byte[4096];
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // full
        }
        for (int size = 2048; size >= 1; size /= 2)
        {
            try { filler.Write(block.AsSpan(0, size)); }
            catch (IOException) { }
        }
    }

    [RootFact]
    public async Task AFullDiskIsSaidOnceAndNothingThePlayerHadIsLost()
    {
        Directory.CreateDirectory(mount);
        var (code, text) = Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", mount);
        Assert.True(code == 0, "could not mount a tmpfs although running as root: " + text);
        mounted = true;

        string data = Path.Combine(mount, "data");
        Directory.CreateDirectory(data);
        const string save = """{ "PlayerMoney": { "type": "float", "value": 4321 } }""";
        var before = new Dictionary<string, string>
        {
            ["prefs.json"] = save,
            ["economy-report.md"] = "# last run's report\n",
            ["economy-samples.csv"] = "minutes,cash,earned\n1.000,5,5\n",
            ["economy-chart.png"] = "last run's chart",
        };
        foreach (var (name, content) in before) File.WriteAllText(Path.Combine(data, name), content);
        Fill(mount);

        var headless = new ProcessStartInfo("dotnet");
        headless.Environment.Remove("DISPLAY");
        var play = await GameProcess.RunAsync(headless, ["--headless", "--frames", "180", "--data-dir", data], TimeSpan.FromMinutes(2));
        output.WriteLine(play.stderr);
        Assert.True(play.exited, "the game did not finish");
        Assert.Equal(1, play.exitCode);
        Assert.DoesNotContain("Unhandled exception", play.stderr);
        Assert.DoesNotContain("exception(s) during the run", play.stderr);
        Assert.Single(play.stderr.Split('\n'), l => l.Contains("parcelhub.log cannot be written", StringComparison.Ordinal));
        Assert.Contains("not saved: the progress", play.stderr);

        var soakPsi = new ProcessStartInfo("dotnet");
        soakPsi.Environment.Remove("DISPLAY");
        var soak = await GameProcess.RunAsync(soakPsi, ["--headless", "--autoplay", "--minutes", "0.5", "--data-dir", data], TimeSpan.FromMinutes(2));
        output.WriteLine(soak.stdout);
        output.WriteLine(soak.stderr);
        Assert.True(soak.exited, "the soak run did not finish");
        Assert.Equal(1, soak.exitCode);
        Assert.DoesNotContain("soak run passed", soak.stdout);
        Assert.Contains("soak run failed: the final save failed", soak.stderr);
        Assert.DoesNotContain("report in", soak.stdout + soak.stderr);

        // Everything the player and the last run had is there as it was; nothing half-written was left beside it.
        foreach (var (name, content) in before) Assert.Equal(content, File.ReadAllText(Path.Combine(data, name)));
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".tmp", StringComparison.Ordinal) || f.Contains(".corrupt-", StringComparison.Ordinal));
    }
}
