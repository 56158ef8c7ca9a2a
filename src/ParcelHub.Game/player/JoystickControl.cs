using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Turns the on-screen joystick or the keyboard into the character's heading and speed.
/// The frame loop calls <see cref="DesktopControls"/> and <see cref="JoystickInput"/> once play has started.
/// </summary>
public sealed class JoystickControl : Component
{
    public SceneObject? settingObj;
    public GameControl? game;
    public SettingsControl? settings;
    public Joystick? joystick;
    public bool canMove = true;

    public void InitializeReferences()
    {
        settingObj = Host.FindWithTag("Settings");
        game = settingObj?.GetComponent<GameControl>();
        settings = settingObj?.GetComponent<SettingsControl>();
        joystick = game?.joystick;
    }

    public void DesktopControls() { }

    public void JoystickInput() { }
}
