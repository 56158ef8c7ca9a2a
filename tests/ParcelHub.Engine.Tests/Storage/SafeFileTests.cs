/*
 * Exercises SafeFile.Replace on real folders, with obstacles set up before the call. One theory
 * plants a link or folder where the write would land and checks that the report still arrives; the
 * fact makes the write fail and checks the cleanup. The test runner builds a new instance per
 * case, so both folders start empty and Dispose removes them.
 */
using System.Text;
using ParcelHub.Engine.Storage;

namespace ParcelHub.Engine.Tests.Storage;

/// <summary>How the reports, the chart and the side files are written: whole, and never through something planted.</summary>
public sealed class SafeFileTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly TempFolder outside = new();

    public void Dispose()
    {
        dir.Dispose();
        outside.Dispose();
    }

    public static TheoryData<string, bool> Planted() => new()
    {
        // what is planted beside the report, whether the link's target exists
        { "a link as the temporary file", true },
        { "a link as the temporary file", false },
        { "a link as the report itself", true },
        { "a link as the report itself", false },
        { "a folder as the temporary file", false },
    };

    [UnixTheory]
    [MemberData(nameof(Planted))]
    public void a_report_replaces_its_own_name_and_writes_nothing_outside(string planted, bool targetExists)
    {
        string report = dir.File("economy-report.md"), victim = outside.File("victim.txt");
        if (targetExists) File.WriteAllText(victim, "not the game's");
        switch (planted)
        {
            case "a link as the temporary file": File.CreateSymbolicLink(report + ".tmp", victim); break;
            case "a link as the report itself": File.CreateSymbolicLink(report, victim); break;
            // Takes the folder case, and also any new Planted text that has no arm of its own
            // above.
            default: Directory.CreateDirectory(report + ".tmp"); break;
        }

        SafeFile.Replace(report, Encoding.UTF8.GetBytes("# this run"));

        Assert.Equal("# this run", File.ReadAllText(report));
        // ReadAllText follows links, so the text alone could match through one; a null LinkTarget
        // shows the name is now a plain entry.
        Assert.Null(new FileInfo(report).LinkTarget);
        if (targetExists) Assert.Equal("not the game's", File.ReadAllText(victim));
        else Assert.False(File.Exists(victim), "a file was made outside the data folder");
        // The trailing dash matters: a planted "economy-report.md.tmp" may remain, but no leftover
        // with a longer "tmp-" name.
        Assert.DoesNotContain(dir.Names(), n => n.StartsWith("economy-report.md.tmp-", StringComparison.Ordinal));
    }

    [Fact]
    public void a_write_that_fails_is_passed_on_and_leaves_no_temporary_file()
    {
        // A folder where the report goes: the rename fails after the temporary file was written.
        string report = dir.File("economy-report.md");
        Directory.CreateDirectory(Path.Combine(report, "inside"));
        // ThrowsAny also accepts types derived from IOException, whereas an
        // UnauthorizedAccessException would fail here.
        Assert.ThrowsAny<IOException>(() => SafeFile.Replace(report, Encoding.UTF8.GetBytes("# this run")));
        Assert.True(Directory.Exists(Path.Combine(report, "inside")));
        Assert.DoesNotContain(dir.Names(), n => n.Contains(".tmp", StringComparison.Ordinal));
    }
}
