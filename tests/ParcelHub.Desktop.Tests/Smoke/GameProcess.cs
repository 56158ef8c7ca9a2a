using System.Diagnostics;

namespace ParcelHub.Desktop.Tests.Smoke;

/// <summary>Runs the built game executable as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(bool exited, int exitCode, string stdout, string stderr);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "ParcelHub.dll");

    /// <summary>Starts <paramref name="psi"/> (its file and leading arguments set by the caller) with the game's arguments after them.</summary>
    public static async Task<Result> RunAsync(ProcessStartInfo psi, IEnumerable<string> gameArgs, TimeSpan timeout)
    {
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        psi.ArgumentList.Add(Executable);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        bool exited = true;
        try { await p.WaitForExitAsync(cancel.Token); }
        catch (OperationCanceledException) { exited = false; p.Kill(true); }
        return new Result(exited, exited ? p.ExitCode : -1, await stdout, await stderr);
    }

    public static string NewDataDir(string kind)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"parcelhub-{kind}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
