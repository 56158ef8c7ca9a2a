using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A station's waiting zone; the customer system advances it through <see cref="CheckIsOnPoint"/>.</summary>
public sealed class WaitingLogic : Component
{
    public SettingsControl? settings;

    public void CheckIsOnPoint() { }
}
