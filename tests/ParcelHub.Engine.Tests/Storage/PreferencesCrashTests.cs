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

    [Fact]
    public async Task a_killed_writer_always_leaves_a_whole_snapshot()
    {
        string writerDll = Path.Combine(AppContext.BaseDirectory, "ParcelHub.PrefsCrashWriter.dll");
        Assert.True(File.Exists(writerDll), $"crash writer not built next to the tests: {writerDll}");
        string path = dir.File("prefs.json");
        var random = new Random(20240611);
        int lastSeen = 0;

        for (int round = 0; round < Rounds; round++)
        {
            var psi = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(writerDll);
            psi.ArgumentList.Add(path);
            using var child = Process.Start(psi)!;
            var output = new List<string>();
            var ready = new TaskCompletionSource();
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (output) output.Add(e.Data);
                if (e.Data == "ready") ready.TrySetResult();
            };
            child.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (output) output.Add("stderr " + e.Data);
            };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            try
            {
                var started = await Task.WhenAny(ready.Task, Task.Delay(TimeSpan.FromSeconds(30)));
                Assert.True(started == ready.Task, "crash writer did not start: " + string.Join(" | ", output));
                await Task.Delay(random.Next(50, 400));
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            string[] lines;
            lock (output) lines = [.. output];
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
