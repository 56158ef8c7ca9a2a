using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>What every soak run does each frame: step the game, and stop at the first exception it throws or reports.</summary>
internal static class SoakSteps
{
    /// <summary>One frame; false (the failure noted) when the game threw or logged an exception.</summary>
    public static bool Step(HeadlessRunner runner, EngineHost host, List<string> failures)
    {
        try
        {
            runner.Step();
        }
        catch (Exception e)
        {
            failures.Add($"exception at {Clock(host)}: {e}");
            return false;
        }
        if (host.ExceptionCount == 0) return true;
        failures.Add($"{host.ExceptionCount} exception(s) in the game by {Clock(host)}; see the log");
        return false;
    }

    public static string Clock(EngineHost host) => $"{host.Clock.GameSeconds / 60:F2} game min";
}
