using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Autoplay;

/// <summary>
/// The bot's finger on the interface: a click is a move, a press and a release in three frames, as a
/// mouse gives them; the wheel scrolls the list under the pointer.
/// </summary>
internal sealed class BotPointer
{
    int phase;
    Vector2 at;

    /// <summary>A click is under way; nothing else may use the pointer until it ends.</summary>
    public bool Busy => phase != 0;

    public void Click(Vector2 screen)
    {
        at = screen;
        phase = 1;
    }

    /// <summary>One notch of the wheel (positive shows what is above) with the pointer over <paramref name="screen"/>.</summary>
    public static void Scroll(InputState input, Vector2 screen, float notches)
    {
        input.SetPointer(screen, false);
        input.AddWheel(notches);
    }

    /// <summary>Writes the click's next step into the coming frame's input.</summary>
    public void Step(InputState input)
    {
        switch (phase)
        {
            case 1:
                input.SetPointer(at, false);
                phase = 2;
                break;
            case 2:
                input.SetPointer(at, true);
                phase = 3;
                break;
            case 3:
                input.SetPointer(at, false);
                phase = 0;
                break;
        }
    }
}
