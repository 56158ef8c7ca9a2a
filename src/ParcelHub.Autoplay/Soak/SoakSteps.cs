using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>
/// What every soak run does each frame: step the game, and stop at the first exception it throws or reports, or
/// when it is asked to close (a signal); and at the end, check that the last save reached the disk.
/// </summary>
internal static class SoakSteps
{
    /// <summary>One frame; false (the failure noted) when the game threw or logged an exception, or was asked to close.</summary>
    public static bool Step(HeadlessRunner runner, EngineHost host, List<string> failures)
    {
        if (host.CloseRequested)
        {
            // The game closes and saves as usual, but the run did not play its time.
            failures.Add($"stopped at {Clock(host)}: {host.CloseReason}");
            return false;
        }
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

    /// <summary>After the run closed the game: what it saved last must be on disk, or the run did not end the way it says.</summary>
    public static void CheckLastSave(EngineHost host, List<string> failures)
    {
        if (host.Prefs is { IsSaved: false } store) failures.Add("the final save failed: " + store.UnsavedReport);
    }

    public static string Clock(EngineHost host) => $"{host.Clock.GameSeconds / 60:F2} game min";
}
