using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The mode the command line picked for this run; it is not saved, so the next run starts in the saved mode again.</summary>
public sealed class ModeChoice : EngineSystem
{
    /// <summary>One of <see cref="GameModes"/>, or null to start in the saved mode.</summary>
    public string? runMode;
}
