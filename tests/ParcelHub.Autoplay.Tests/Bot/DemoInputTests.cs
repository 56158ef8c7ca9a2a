/*
 * Checks when DemoInput, which joins the bot with a person's devices, ends the bot's play. Person
 * scripts those devices frame by frame, the game is stepped, and bot.Active tells who is in charge
 * afterwards.
 */
using ParcelHub.Engine;
using ParcelHub.Game;
using ParcelHub.Game.Tests;

namespace ParcelHub.Autoplay.Tests.Bot;

/// <summary>The window demo: the bot plays until a person presses something, and the window's own keys do not count.</summary>
[Collection("Game")]
public sealed class DemoInputTests
{
    /// <summary>Stands for the window's devices: each frame starts from what the person holds (nothing, unless <paramref name="act"/> says so).</summary>
    sealed class Person(Action<InputState> act) : IInputSource
    {
        public void Apply(EngineHost host, double now)
        {
            // Whatever was down in the previous frame is cleared first, so a held key has to be
            // set again in each call.
            host.Input.ReleaseAll();
            act(host.Input);
        }
    }

    [Theory]
    [InlineData("F12 held", true)]
    [InlineData("F11 held", true)]
    [InlineData("W held", false)]
    [InlineData("Escape tapped", false)]
    [InlineData("a click between two frames", false)]
    [InlineData("nothing", true)]
    public void ThePersonTakesOverWithAnyKeyOrClickButTheWindowKeys(string what, bool botStillPlays)
    {
        using var f = new GameFixture();
        var bot = new AutoPlayer();
        int frame = 0;
        f.Run.Input = new DemoInput(bot, new Person(input =>
        {
            // The bot plays alone for 59 frames, then the action starts and 31 of the 90 frames
            // remain for it to take effect.
            if (++frame < 60) return;
            switch (what)
            {
                case "F12 held": input.SetKey(Key.F12, true); break;
                case "F11 held": input.SetKey(Key.F11, true); break;
                case "W held": input.SetKey(Key.W, true); break;
                // Pressed and released within one call, so nothing is down when the frame is read:
                // the takeover must notice the press itself, not a held state.
                case "Escape tapped" when frame == 60: input.PressKey(Key.Escape); input.ReleaseKey(Key.Escape); break;
                case "a click between two frames" when frame == 60: input.PressPointer(); input.ReleasePointer(); break;
            }
        }));
        f.Run.Step(90);
        Assert.Equal(botStillPlays, bot.Active);
    }

    [Fact]
    public void AHeldScreenshotKeyNeitherWalksTheCourierNorPushesTheBotOffItsPad()
    {
        using var f = new GameFixture();
        var bot = new AutoPlayer();
        // Held from the first frame on, so the whole walk to the pad happens under it.
        f.Run.Input = new DemoInput(bot, new Person(input => input.SetKey(Key.F12, true)));
        var pads = f.Host.FindAll<PurchaseZone>(true);
        Assert.True(f.Run.StepUntil(() => pads.Exists(p => p.isPurchased != 0), 3600), "the bot bought nothing in a minute with F12 held");
        Assert.True(bot.Active);
    }
}
