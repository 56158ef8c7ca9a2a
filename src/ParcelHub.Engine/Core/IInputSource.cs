namespace ParcelHub.Engine;

/// <summary>
/// Where a frame's input comes from: the window's devices, a replayed script or the autoplay bot.
/// Hosts call it before every frame, so each of them drives the game the same way a person does.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes this frame's keys and pointer into <paramref name="host"/>'s input; <paramref name="now"/> is the run's clock in seconds.</summary>
    void Apply(EngineHost host, double now);
}
