using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The testers' debug panel; owns the in-game log text that <see cref="SettingsControl.CustomDebug"/> writes.</summary>
public sealed class DebugControl : Component
{
    UIText? log;

    /// <summary>
    /// The log text. Unless set, it is the debug panel's log of the interface above this object,
    /// found on first use: the first log lines are written while the scene is still waking.
    /// </summary>
    public UIText? logText
    {
        get => log.IsAlive() ? log : log = sceneObject.GetComponentInParent<UIControl>()?.debugLogText;
        set => log = value;
    }

    public void InitializeDebugger() { }
}
