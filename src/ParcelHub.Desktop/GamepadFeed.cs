using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;
using RaylibButton = Raylib_cs.GamepadButton;

namespace ParcelHub.Desktop;

/// <summary>
/// Reads the first gamepad the window library knows into the host's input each frame. Pads can be
/// plugged in and pulled out while the game runs: the first one found plays, and the log says when
/// it comes and goes. Without a pad the input says so and holds nothing.
/// </summary>
internal sealed class GamepadFeed
{
    /// <summary>Pads the window library keeps slots for.</summary>
    const int Slots = 4;

    static readonly (PadButton ours, RaylibButton theirs)[] Buttons =
    {
        (PadButton.A, RaylibButton.RightFaceDown),
        (PadButton.B, RaylibButton.RightFaceRight),
        (PadButton.X, RaylibButton.RightFaceLeft),
        (PadButton.Y, RaylibButton.RightFaceUp),
        (PadButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (PadButton.RightShoulder, RaylibButton.RightTrigger1),
        (PadButton.Back, RaylibButton.MiddleLeft),
        (PadButton.Start, RaylibButton.MiddleRight),
        (PadButton.DpadUp, RaylibButton.LeftFaceUp),
        (PadButton.DpadDown, RaylibButton.LeftFaceDown),
        (PadButton.DpadLeft, RaylibButton.LeftFaceLeft),
        (PadButton.DpadRight, RaylibButton.LeftFaceRight),
        (PadButton.LeftStick, RaylibButton.LeftThumb),
        (PadButton.RightStick, RaylibButton.RightThumb),
    };

    int slot = -1;

    public void Feed(InputState input)
    {
        int now = FindPad();
        if (now != slot)
        {
            if (slot >= 0) Log.Info("gamepad unplugged");
            if (now >= 0) Log.Info($"gamepad plugged in: {Raylib.GetGamepadName_(now)}");
            slot = now;
        }
        input.SetPadConnected(slot >= 0);
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (ours, theirs) = Buttons[i];
            bool down = slot >= 0 && Raylib.IsGamepadButtonDown(slot, theirs);
            input.SetPadButton(ours, down);
            if (slot >= 0 && Raylib.IsGamepadButtonReleased(slot, theirs)) input.ReleasePadButton(ours);
        }
        // The library's stick axes point down for up; the game's point up.
        input.SetLeftStick(slot < 0 ? Vector2.Zero
            : new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY)));
    }

    int FindPad()
    {
        // Keep the pad in play while it is there, else the first one found.
        if (slot >= 0 && Raylib.IsGamepadAvailable(slot)) return slot;
        for (int i = 0; i < Slots; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
