/*
 * Builds the release for this machine with tools/publish.sh, unpacks the archive and plays 60
 * headless frames from the unpacked copy. The attribute decides beforehand whether that is
 * possible, using PublishTests.HostSystem, so the test body can rely on a system being there. Run
 * starts each process in turn and hands back its exit code and output, which the assertions quote
 * on failure. Archive, unpacked copy and saved data share one temporary folder, removed at the
 * end.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ParcelHub.Tests.launcher;

/// <summary>A test that runs the bash publish script for this machine's system: skipped, saying why, where it cannot.</summary>
public sealed class PublishableHostFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips the test when Skip holds a text and runs it when Skip stays null. The first
    /// obstacle found supplies the reason.
    /// </summary>
    public PublishableHostFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "tools/publish.sh is a bash script; publish from Linux or macOS (or WSL)";
        else if (PublishTests.HostSystem == null) Skip = $"the release builds are for linux-x64, win-x64 and osx-arm64, not {RuntimeInformation.RuntimeIdentifier}";
        else if (!File.Exists("/bin/bash") && !File.Exists("/usr/bin/bash")) Skip = "no bash to run tools/publish.sh";
        else if (!File.Exists("/usr/bin/tar") && !File.Exists("/bin/tar")) Skip = "no tar to pack the archive";
    }
}

public class PublishTests
{
    /// <summary>This machine's system among those the release builds are made for; null when it is none of them.</summary>
    public static string? HostSystem => RuntimeInformation.RuntimeIdentifier is "linux-x64" or "osx-arm64" ? RuntimeInformation.RuntimeIdentifier : null;

    static string RepoRoot()
    {
        // Climbs from the test binaries towards the drive root, whose Parent is null, and stops at
        // the first folder holding the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ParcelHub.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (ParcelHub.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Returns the exit code with standard output followed by standard error, not interleaved. A
    /// process that outlives the limit is killed and reported as -1, so callers need only compare
    /// with 0.
    /// </summary>
    static (int code, string output) Run(string file, string args, string workingDir, TimeSpan limit)
    {
        var start = new ProcessStartInfo(file, args)
        {
            WorkingDirectory = workingDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // Killing the children too closes their ends of the pipes; otherwise the reads below
            // might not finish.
            p.Kill(entireProcessTree: true);
            return (-1, $"still running after {limit.TotalSeconds:F0} s\n{stdout.Result}{stderr.Result}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [PublishableHostFact]
    public void ThePublishedBuildForThisSystemStartsFromItsArchive()
    {
        string rid = HostSystem!;
        string root = RepoRoot();
        string work = Path.Combine(Path.GetTempPath(), "parcelhub-publish-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = Run("bash", $"tools/publish.sh --out \"{work}\" {rid}", root, TimeSpan.FromMinutes(5));
            Assert.True(code == 0, $"tools/publish.sh failed ({code}):\n{output}");
            // Exactly one archive must match; none or several fail here.
            string archive = Assert.Single(Directory.GetFiles(work, $"ParcelHub-*-{rid}.tar.gz"));

            // Unpacked somewhere else, as a player would, and started with nothing else around it.
            string unpacked = Path.Combine(work, "player");
            Directory.CreateDirectory(unpacked);
            (code, output) = Run("tar", $"-xzf \"{archive}\" -C \"{unpacked}\"", unpacked, TimeSpan.FromMinutes(1));
            Assert.True(code == 0, output);
            // The archive must hold a top folder named after the system alone, for example
            // ParcelHub-linux-x64, without the middle part of the archive's own name.
            string exe = Path.Combine(unpacked, $"ParcelHub-{rid}", "ParcelHub");
            Assert.True(File.Exists(exe), $"no executable in {archive}");
            var watch = Stopwatch.StartNew();
            (code, output) = Run(exe, $"--headless --frames 60 --data-dir \"{Path.Combine(work, "data")}\"", unpacked, TimeSpan.FromMinutes(1));
            Assert.True(code == 0, $"the published game exited {code}:\n{output}");
            Assert.Contains("headless run: 60 frames", output, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(work, "data", "prefs.json")), "the published game saved nothing");
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(1), $"the published game took {watch.Elapsed.TotalSeconds:F0} s for 60 frames");
        }
        finally
        {
            // A failed clean-up must not hide the test's own result. A work folder that was never
            // created is covered as well, since DirectoryNotFoundException is an IOException.
            try
            {
                Directory.Delete(work, true);
            }
            catch (IOException)
            {
                // the OS cleans the temp folder anyway
            }
        }
    }
}
