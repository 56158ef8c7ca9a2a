namespace ParcelHub.Engine;

/// <summary>Where game code finds the host's <see cref="IImmediateDrawer"/>; none without a window.</summary>
public sealed class ImmediateDraw : EngineSystem
{
    public IImmediateDrawer? Drawer { get; set; }
}
