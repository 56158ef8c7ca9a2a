using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// What every builder of the bouncing-ball scene writes into: the shared controllers and HUD of
/// <see cref="SceneBuild"/>, the mode's layout, the "Manager" object with the mode's controller, and
/// the arena the tracks stand in.
/// </summary>
public sealed class IncrementalBuild : SceneBuild
{
    public new IncrementalLayout Layout { get; }

    /// <summary>The mode's controller, on the object tagged "Manager" (built with the tracks).</summary>
    public IncrementalControl? Control { get; set; }

    /// <summary>The floor and everything standing on it.</summary>
    public SceneObject Arena { get; }

    public IncrementalBuild(EngineHost host, IncrementalLayout layout, SoundBank? sounds) : base(host, GameModes.Incremental, layout, sounds)
    {
        Layout = layout;
        Arena = new SceneObject("Arena");
    }

    /// <summary>Where track <paramref name="index"/> runs: the x of its centre line.</summary>
    public float TrackX(int index) => -index * Layout.Arena.TrackSpacing + FirstTrackX;

    /// <summary>The row of tracks is centred on the floor.</summary>
    public float FirstTrackX => (Layout.Arena.Tracks - 1) * Layout.Arena.TrackSpacing * 0.5f;
}
