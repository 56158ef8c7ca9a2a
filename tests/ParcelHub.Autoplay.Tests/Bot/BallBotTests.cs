/*
 * Plays the ball mode with a BallBot as the input source and checks what it clicks, how long it
 * holds Space and what it lets go of. Each test opens the shipped scene through BallScene, assigns
 * the bot to Run.Input, steps the game and reads the result from the host's input, the control's
 * levels and the bot's own counters. IdleDevices plays the part of untouched hardware beneath
 * DemoInput.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game;
using ParcelHub.Game.Tests;
using ParcelHub.Game.Tests.modes;

namespace ParcelHub.Autoplay.Tests.Bot;

[Collection("Game")]
public sealed class BallBotTests
{
    [Fact]
    public void TheBotClicksTheCheapestOpenButtonWhereItIsAndHoldsTheBallsFastNowAndThen()
    {
        using var f = BallScene.OpenShipped();
        var bot = new BallBot();
        f.Run.Input = bot;
        var control = BallScene.Control(f);
        var sphere = control.incrementObjs[0].GetComponentInChildren<IncrementalMovement>()!;
        var buttons = f.Host.FindAll<IncrementalUpgrade>();
        var pressedOn = new List<string>();
        bool spaceHeld = false, pointerHeldOffTheBar = false;
        float fastest = 0;
        // Ninety seconds, sampled after each step, because a press shows in the input state only
        // for the frame it happens in.
        for (int i = 0; i < 60 * 90; i++)
        {
            f.Run.Step();
            var input = f.Host.Input;
            if (input.PointerPressed)
            {
                // The press is matched with the button under the pointer at that moment, so the
                // list records real hits in click order.
                var hit = buttons.Find(b => b.GetComponent<UIRect>()!.ScreenRect.Contains(input.PointerPosition));
                if (hit != null) pressedOn.Add(hit.statName);
                else pointerHeldOffTheBar = true;
            }
            spaceHeld |= input.GetKey(Key.Space);
            fastest = MathF.Max(fastest, sphere.tapModifier);
        }
        // The three 500 levels first, then the first ball once the cash covers it.
        Assert.Equal(new[] { IncrementalUpgrade.Distance, IncrementalUpgrade.Size, IncrementalUpgrade.Speed }, pressedOn.Take(3).Order().ToArray().Order());
        Assert.Equal((2, 2, 2), (control.levelDistance, control.levelSize, control.levelSpeed));
        Assert.Contains(IncrementalUpgrade.SpawnBall, pressedOn);
        Assert.True(control.currentIncObjs >= 1, "no ball bought in a minute and a half");
        // The bot's own count must equal the hits seen on buttons, so a counted click that landed
        // beside them fails here.
        Assert.Equal(pressedOn.Count, bot.Clicks);
        Assert.True(spaceHeld, "Space was never held");
        Assert.Equal(5f, fastest);
        // Between a ninth and a third of the ninety seconds: it holds now and then, not
        // throughout.
        Assert.InRange(bot.HeldSeconds, 10, 30);
        _ = pointerHeldOffTheBar;
    }

    [Fact]
    public void HandingBackLetsGoOfSpaceAndThePointer()
    {
        using var f = BallScene.OpenShipped();
        // Holding all the time guarantees that Space is down when the hand-back comes.
        var bot = new BallBot { holdAlways = true, showBanner = true };
        f.Run.Input = bot;
        f.Run.StepSeconds(1);
        Assert.True(f.Host.Input.GetKey(Key.Space));
        Assert.Contains(f.Host.FindAll<Canvas>(), c => c.sceneObject.name == "AutoplayBanner");
        bot.HandBack(f.Host);
        f.Run.Step(2);
        Assert.False(f.Host.Input.GetKey(Key.Space));
        Assert.False(f.Host.Input.PointerHeld);
        Assert.DoesNotContain(f.Host.FindAll<Canvas>(), c => c.sceneObject.name == "AutoplayBanner");
        Assert.False(bot.Active);
    }

    /// <summary>Stands for the window's devices: every frame they write where the mouse is (up in a corner) and that no key is down.</summary>
    sealed class IdleDevices : IInputSource
    {
        public void Apply(EngineHost host, double now)
        {
            host.Input.SetPointer(System.Numerics.Vector2.Zero, false);
            host.Input.SetKey(Key.Space, false);
        }
    }

    [Fact]
    public void InTheWindowsDemoTheBotStillBuysThoughTheMouseIsWrittenEveryFrame()
    {
        using var f = BallScene.OpenShipped();
        var bot = new BallBot();
        // The idle devices write a pointer position and a released Space each frame. DemoInput
        // must neither take that for a person nor let it spoil the bot's clicks.
        f.Run.Input = new DemoInput(bot, new IdleDevices());
        f.Run.StepSeconds(5);
        Assert.True(bot.Active, "the bot handed back with nobody pressing anything");
        var control = BallScene.Control(f);
        Assert.Equal((2, 2, 2), (control.levelDistance, control.levelSize, control.levelSpeed));
    }
}
