using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The cross-promotion slot shows while this object is on.</summary>
public sealed class SetMyHuTui : Component
{
    protected override void OnEnabled() => AD.ShowHutui();

    protected override void OnDisabled() => AD.CloseHutui();
}
