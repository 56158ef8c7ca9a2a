using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace ParcelHub.Desktop.Tests.Smoke;

/// <summary>Runs the built game executable as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(bool exited, int exitCode, string stdout, string stderr);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "ParcelHub.dll");

    /// <summary>Starts <paramref name="psi"/> (its file and leading arguments set by the caller) with the game's arguments after them.</summary>
    /// <remarks>
    /// A game on this process's display that found it closed to connections is started once more, saying so:
    /// a virtual display can turn a connection away for a moment, and the game reports exactly that and nothing else.
    /// </remarks>
    public static async Task<Result> RunAsync(ProcessStartInfo psi, IEnumerable<string> gameArgs, TimeSpan timeout, ITestOutputHelper? output = null)
    {
        string[] args = gameArgs.ToArray();
        var result = await RunOnceAsync(psi, args, timeout);
        if (!TurnedAwayByOurDisplay(psi, result)) return result;
        string line = $"the display {Environment.GetEnvironmentVariable("DISPLAY")} turned the game away ({FirstLineWith(result.stderr, WindowSystem.NoDisplay)}); starting it once more";
        Console.Error.WriteLine(line);
        output?.WriteLine(line);
        var again = new ProcessStartInfo(psi.FileName);
        foreach (var a in psi.ArgumentList.Take(psi.ArgumentList.Count - args.Length - 1)) again.ArgumentList.Add(a);
        foreach (var e in psi.Environment) again.Environment[e.Key] = e.Value;
        return await RunOnceAsync(again, args, timeout);
    }

    static async Task<Result> RunOnceAsync(ProcessStartInfo psi, string[] gameArgs, TimeSpan timeout)
    {
        using var game = Start(psi, gameArgs);
        bool exited = await game.WaitForExitAsync(timeout);
        return new Result(exited, exited ? game.ExitCode : -1, game.Stdout, game.Stderr);
    }

    /// <summary>The game ran on this process's own display and said only that it could not open it.</summary>
    static bool TurnedAwayByOurDisplay(ProcessStartInfo psi, Result result)
    {
        string? ours = Environment.GetEnvironmentVariable("DISPLAY");
        return result.exited && result.exitCode == WindowHost.NoWindowExitCode && !string.IsNullOrEmpty(ours)
            && psi.Environment.TryGetValue("DISPLAY", out var theirs) && theirs == ours
            && result.stderr.Contains($"{WindowSystem.NoDisplay} '{ours}'", StringComparison.Ordinal);
    }

    static string FirstLineWith(string text, string words) =>
        text.Split('\n').FirstOrDefault(l => l.Contains(words, StringComparison.Ordinal))?.Trim() ?? words;

    /// <summary>Starts the game and returns at once; disposing it kills it if it is still running.</summary>
    public static Running Start(ProcessStartInfo psi, IEnumerable<string> gameArgs)
    {
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        psi.ArgumentList.Add(Executable);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        return new Running(Process.Start(psi)!);
    }

    /// <summary>How to start the game in a window: directly with a display, under xvfb-run without; null when neither is there.</summary>
    public static ProcessStartInfo? ForWindow()
    {
        var psi = new ProcessStartInfo();
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            DisplayKeeper.Hold();
            psi.FileName = "dotnet";
            return psi;
        }
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb == null) return null;
        psi.FileName = xvfb;
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        return psi;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string f = Path.Combine(d, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public static string NewDataDir(string kind)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"parcelhub-{kind}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Polls <paramref name="condition"/> until it holds; false when <paramref name="timeout"/> ran out first.</summary>
    public static async Task<bool> WaitUntilAsync(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            await Task.Delay(50);
        }
        return true;
    }

    /// <summary>The id of the game holding <paramref name="dataDir"/>, as its lock file says (under xvfb-run that is not the child's own id).</summary>
    public static int? HolderOf(string dataDir)
    {
        try
        {
            string text = File.ReadAllText(Path.Combine(dataDir, "parcelhub.lock"));
            string[] words = text.Split(' ', ',');
            return words.Length > 1 && words[0] == "process" && int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Whether this process ignores signal <paramref name="number"/> (a child started by it would too).</summary>
    public static bool IgnoredHere(int number)
    {
        if (!OperatingSystem.IsLinux()) return false;
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) >> (number - 1) & 1) == 1;
        return false;
    }

    /// <summary>Sends a signal (TERM, INT, HUP…) to a process by id.</summary>
    public static void Signal(int pid, string name)
    {
        var psi = new ProcessStartInfo("kill") { UseShellExecute = false };
        foreach (var a in new[] { "-s", name, pid.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        using var kill = Process.Start(psi)!;
        kill.WaitForExit();
    }

    /// <summary>A game that was started and may still run.</summary>
    public sealed class Running : IDisposable
    {
        readonly Process process;
        readonly StringBuilder stdout = new(), stderr = new();

        public Running(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Id => process.Id;
        public bool HasExited => process.HasExited;
        public int ExitCode => process.ExitCode;
        public string Stdout { get { lock (stdout) return stdout.ToString(); } }
        public string Stderr { get { lock (stderr) return stderr.ToString(); } }

        public async Task<bool> WaitForExitAsync(TimeSpan timeout)
        {
            using var cancel = new CancellationTokenSource(timeout);
            try
            {
                await process.WaitForExitAsync(cancel.Token);
                return true;
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }

        public void Dispose()
        {
            try
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
            process.Dispose();
        }
    }
}
