using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The cross-promotion slot closes when this object comes on.</summary>
public sealed class CloseHuTuiScript : Component
{
    protected override void OnEnabled() => AD.CloseHutui();
}
