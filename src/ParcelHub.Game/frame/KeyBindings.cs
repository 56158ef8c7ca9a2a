using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Which key does what on the desktop. Besides the four headings, holding any other key walks the
/// courier on in its heading, except the keys below: function keys (the window's fullscreen and
/// screenshot among them), modifiers, and the keys bound to other actions. On a gamepad the left
/// stick walks, A presses the focused button, B and Back are the back key and Start pauses.
/// </summary>
public static class KeyBindings
{
    public const Key Pause = Key.P;
    /// <summary>The phone's back key.</summary>
    public const Key Back = Key.Escape;
    /// <summary>The window's own keys (the desktop front end reads them itself).</summary>
    public const Key Fullscreen = Key.F11;
    public const Key Screenshot = Key.F12;
    /// <summary>The gamepad's pause button (B and Back are the back key, see <see cref="Input.BackPressed"/>).</summary>
    public const PadButton PadPause = PadButton.Start;

    /// <summary>The pause key or the gamepad's pause button went down this frame.</summary>
    public static bool PausePressed => Input.GetKeyDown(Pause) || Input.GetPadButtonDown(PadPause);

    /// <summary>W A S D and the arrows: they turn the courier toward their heading.</summary>
    public static bool IsHeading(Key k) => k is Key.W or Key.A or Key.S or Key.D or Key.Up or Key.Down or Key.Left or Key.Right;

    /// <summary>Whether holding <paramref name="k"/> walks the courier.</summary>
    public static bool Walks(Key k) => k switch
    {
        >= Key.F1 and <= Key.F12 => false,
        Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt => false,
        Pause or Back => false,
        Key.None or Key.Count => false,
        _ => true,
    };
}
