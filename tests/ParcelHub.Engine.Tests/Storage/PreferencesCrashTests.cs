using System.Diagnostics;
using System.Text.Json;

namespace ParcelHub.Engine.Tests.Storage;

/// <summary>
/// Kills a process that rewrites the preferences file non-stop, at random moments, and checks that
/// what is left on disk is always one whole earlier round.
/// </summary>
public sealed class PreferencesCrashTests : IDisposable
{
    const int Rounds = 10;
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>The crash writer on <paramref name="path"/>, its output collected; "ready" completes once its first write is on disk.</summary>
    sealed class Writer : IDisposable
    {
        readonly Process child;
        readonly List<string> output = new();
        public readonly TaskCompletionSource Ready = new();

        public Writer(string path)
        {
            string writerDll = Path.Combine(AppContext.BaseDirectory, "ParcelHub.PrefsCrashWriter.dll");
            Assert.True(File.Exists(writerDll), $"crash writer not built next to the tests: {writerDll}");
            var psi = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(writerDll);
            psi.ArgumentList.Add(path);
            child = Process.Start(psi)!;
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (output) output.Add(e.Data);
                if (e.Data == "ready") Ready.TrySetResult();
            };
            child.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (output) output.Add("stderr " + e.Data);
            };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
        }

        public string[] Lines
        {
            get { lock (output) return [.. output]; }
        }

        public void Kill()
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        public void Dispose()
        {
            if (!child.HasExited) Kill();
            child.Dispose();
        }
    }

    [Fact]
    public async Task a_killed_writer_always_leaves_a_whole_snapshot()
    {
        string path = dir.File("prefs.json");
        var random = new Random(20240611);
        int lastSeen = 0;

        for (int round = 0; round < Rounds; round++)
        {
            string[] lines;
            using (var child = new Writer(path))
            {
                try
                {
                    var started = await Task.WhenAny(child.Ready.Task, Task.Delay(TimeSpan.FromSeconds(30)));
                    Assert.True(started == child.Ready.Task, "crash writer did not start: " + string.Join(" | ", child.Lines));
                    await Task.Delay(random.Next(50, 400));
                }
                finally
                {
                    child.Kill();
                }
                lines = child.Lines;
            }

            // The new writer must have found exactly what the last one left.
            Assert.Contains($"start {lastSeen}", lines);
            Assert.DoesNotContain(lines, l => l.StartsWith("log Warning", StringComparison.Ordinal) || l.StartsWith("log Error", StringComparison.Ordinal));

            string left = File.Exists(path) ? path : path + ".bak";
            int seen = ReadWholeRound(left);
            Assert.True(seen > lastSeen, $"round {round}: file holds {seen}, previous kill left {lastSeen}");
            lastSeen = seen;
        }

        Assert.DoesNotContain(dir.Names(), n => n.Contains(".corrupt-", StringComparison.Ordinal));
    }

    /// <summary>One bit flipped inside "第N轮": the file is no longer UTF-8, the backup beside it is whole.</summary>
    static void Damage(string file)
    {
        var bytes = File.ReadAllBytes(file);
        int at = Array.IndexOf(bytes, (byte)0xE7); // 第 = E7 AC AC
        Assert.True(at >= 0, "no Chinese text to damage");
        bytes[at + 1] ^= 0x80;
        // A damaged copy takes the file's place rather than being written into it: a writer killed between
        // linking the backup and renaming the new file leaves the file and its backup as one file on disk.
        File.WriteAllBytes(file + ".damaged", bytes);
        File.Move(file + ".damaged", file, overwrite: true);
    }

    static bool Whole(string file)
    {
        try
        {
            ReadWholeRound(file);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or IOException)
        {
            return false;
        }
    }

    [Fact]
    public async Task a_writer_killed_while_it_recovers_from_a_damaged_file_loses_nothing_of_the_backup()
    {
        string path = dir.File("prefs.json"), backup = path + ".bak";
        var random = new Random(20250207);
        for (int round = 0; round < Rounds; round++)
        {
            // A save with a backup, both whole: let a writer run until it has written a few times (again if the
            // kill fell between dropping the old backup and linking the new one).
            for (int tries = 0; !File.Exists(path) || !Whole(path) || !File.Exists(backup) || !Whole(backup); tries++)
            {
                Assert.True(tries < 5, "no writer left a whole file and backup: " + string.Join(", ", dir.Names()));
                using var settle = new Writer(path);
                var started = await Task.WhenAny(settle.Ready.Task, Task.Delay(TimeSpan.FromSeconds(30)));
                Assert.True(started == settle.Ready.Task, "crash writer did not start: " + string.Join(" | ", settle.Lines));
                await Task.Delay(150);
                settle.Kill();
            }
            int inBackup = ReadWholeRound(backup);
            Damage(path);

            // Killed anywhere from before it reads the files to after it has written the restored values back.
            string[] lines;
            using (var child = new Writer(path))
            {
                await Task.Delay(random.Next(0, 700));
                child.Kill();
                lines = child.Lines;
            }
            Assert.DoesNotContain(lines, l => l.StartsWith("stderr", StringComparison.Ordinal) || l.StartsWith("log Error", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("starting with defaults", StringComparison.Ordinal));
            if (lines.FirstOrDefault(l => l.StartsWith("start ", StringComparison.Ordinal)) is { } start)
            {
                Assert.Equal($"start {inBackup}", start);
                Assert.Contains(lines, l => l.StartsWith("log Warning", StringComparison.Ordinal) && l.Contains("restored from backup", StringComparison.Ordinal));
            }

            // What the next start finds holds the backup's round at least, whole.
            int found = File.Exists(path) && Whole(path) ? ReadWholeRound(path) : ReadWholeRound(backup);
            Assert.True(found >= inBackup, $"round {round}: the next start finds {found}, the backup held {inBackup}");
        }
        // Only the damaged files were set aside, each one as it was.
        var setAside = dir.Names().Where(n => n.Contains(".corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(setAside);
        Assert.All(setAside, n => Assert.False(Whole(dir.File(n)), $"{n} is a whole file that was set aside"));
    }

    /// <summary>Parses the file on its own (not through the store) and checks every key shows the same round.</summary>
    static int ReadWholeRound(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var root = doc.RootElement;
        int round = root.GetProperty("a").GetProperty("value").GetInt32();
        int ints = 0;
        foreach (var p in root.EnumerateObject())
        {
            string type = p.Value.GetProperty("type").GetString()!;
            var value = p.Value.GetProperty("value");
            switch (type)
            {
                case "int":
                    Assert.Equal(round, value.GetInt32());
                    ints++;
                    break;
                case "float":
                    Assert.Equal(round * 0.25f, value.GetSingle());
                    break;
                default:
                    Assert.Equal($"第{round}轮", value.GetString());
                    break;
            }
        }
        Assert.Equal(103, ints);
        Assert.Equal(105, root.EnumerateObject().Count());
        return round;
    }
}
