using ParcelHub.Engine;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>
/// The window demo's input: whatever stands for a person (the window's devices, already read, and
/// a script) goes first, then the bot, which hands control back as soon as anyone presses anything.
/// </summary>
public sealed class DemoInput : IInputSource
{
    readonly IDemoBot bot;
    readonly IInputSource? person;

    public DemoInput(IDemoBot bot, IInputSource? person)
    {
        this.bot = bot;
        this.person = person;
    }

    public void Apply(EngineHost host, double now)
    {
        person?.Apply(host, now);
        if (bot.Active && PersonPressed(host.Input)) bot.HandBack(host);
        bot.Apply(host, now);
    }

    /// <summary>Any key, the mouse button or the gamepad, except the window's own fullscreen and screenshot keys.</summary>
    static bool PersonPressed(InputState input)
    {
        // A click or key that went down and up again since the last frame counts too.
        if (input.PendingPointerDown || input.PendingPointerPress || input.PendingPadActivity) return true;
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (k is not (KeyBindings.Fullscreen or KeyBindings.Screenshot) && (input.IsPendingDown(k) || input.IsPendingPress(k))) return true;
        return false;
    }
}
