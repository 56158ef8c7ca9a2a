using System.Diagnostics;
using System.Globalization;

namespace ParcelHub.Desktop.Tests.Smoke;

/// <summary>A virtual X server of a test's own, which the test may take away; disposing it ends the server.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    readonly Process server;

    PrivateDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>What DISPLAY names it, ":N".</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb on a number it picks itself (so two tests never race for one); null, saying why, where it cannot.</summary>
    public static PrivateDisplay? TryStart(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || GameProcess.FindOnPath("Xvfb") is not { } xvfb)
        {
            why = "no Xvfb";
            return null;
        }
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The server writes the number it took once it takes connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            why = "Xvfb did not start";
            if (!server.HasExited) server.Kill();
            server.Dispose();
            return null;
        }
        return new PrivateDisplay(server, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
            server.Dispose();
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
    }
}
