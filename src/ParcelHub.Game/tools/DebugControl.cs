using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The testers' debug panel; owns the in-game log text that <see cref="SettingsControl.CustomDebug"/> writes.</summary>
public sealed class DebugControl : Component
{
    public UIText? logText;

    public void InitializeDebugger() { }
}
