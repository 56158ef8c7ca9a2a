/*
 * Each test loads the hub, gives the runner a timed input script, and advances the game in seconds
 * to points between the scripted events. Walking is judged by projecting world positions through
 * the main camera, and menu work by the pause panel's active state, the time scale and the focused
 * control in UIEventSystem.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.player;

/// <summary>The hub played with a gamepad, through scripted pad events: the stick walks, Start pauses, the d-pad and A work the panels, B backs out.</summary>
[Collection("Game")]
public class GamepadPlayTests
{
    /// <summary>
    /// Projects a world point to the screen and drops the depth. Y grows downward, so a move up the
    /// screen has a negative Y.
    /// </summary>
    static Vector2 Screen(GameFixture f, Vector3 world)
    {
        var p = Camera.Main(f.Host)!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The stick's Y is positive upward while the expected dy is in screen space, so pushing up (y
    /// = 1) pairs with dy = -1. The third row shows that a partial push of 0.7 still walks straight
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, -1f)]        // up the screen
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-0.7f, 0f, -1f, 0f)]
    [InlineData(0.06f, -0.06f, 0f, 0f)]  // inside the stick's dead zone: a resting stick does not creep
    public void TheLeftStickWalksLikeTheOnScreenStick(float x, float y, float dx, float dy)
    {
        using var f = new GameFixture();
        f.Run.Step(5);
        var player = f.Find<PlayerLogic>().transform;
        var start = player.Position;
        f.Run.Input = ScriptedInput.Parse($"0 stick {x} {y}\n0.5 stick 0 0");
        // Stops at 0.25 s, while the stick is still held, to see the run flag. The next 1.25 s
        // pass the release at 0.5 s and leave time for the camera to settle.
        f.Run.StepSeconds(0.25);
        Assert.Equal(dx != 0 || dy != 0, f.Find<Animator>().GetBool("run"));
        f.Run.StepSeconds(1.25);
        // A resting stick leaves no direction to normalize, so this case is checked by distance
        // alone.
        if (dx == 0f && dy == 0f)
        {
            Assert.True(Vector3.Distance(start, player.Position) < 0.01f, "a stick in its dead zone moved the character");
            return;
        }
        Vector2 move = Vector2.Normalize(Screen(f, player.Position) - Screen(f, start));
        // A dot product above 0.95 between unit vectors allows about 18 degrees of error.
        Assert.True(Vector2.Dot(move, new Vector2(dx, dy)) > 0.95f, $"the stick moved the character toward {move} on the screen");
        Assert.False(f.Find<Animator>().GetBool("run"));
    }

    [Fact]
    public void StartPausesTheDpadAndAWorkThePanelAndBBacksOut()
    {
        using var f = new GameFixture();
        f.Run.Step(5);
        var ui = f.Find<UIControl>();
        var events = f.Host.GetSystem<UIEventSystem>();
        var resume = ui.pausePanel!.transform.Find("Card")!.Find("ResumeButton")!.sceneObject.GetComponent<UIButton>()!;
        // The taps are half a second apart. After the first quarter second, each further
        // half-second step crosses exactly one tap and stops midway to the next. The script has to
        // run on while the time scale is 0, since the tap that resumes play comes during the
        // pause.
        f.Run.Input = ScriptedInput.Parse("""
            0.0 button tap Start
            0.5 button tap DpadUp
            1.0 button tap DpadRight
            1.5 button tap A
            2.0 button tap Start
            2.5 button tap B
            3.0 button tap Start
            3.5 button tap Back
            """);
        f.Run.StepSeconds(0.25);
        Assert.True(ui.pausePanel.ActiveSelf, "Start did not pause");
        Assert.Equal(0f, Time.TimeScale);
        // The panel's main button has the focus as it opens.
        Assert.Same(resume, events.Focused);
        f.Run.StepSeconds(0.5);
        var above = events.Focused;
        Assert.NotNull(above);
        Assert.NotSame(resume, above);
        // A smaller screen Y is higher up, so this proves the focus moved upward and not just
        // elsewhere.
        Assert.True(UIRect(above!).ScreenRect.Center.Y < UIRect(resume).ScreenRect.Center.Y, "d-pad up went down");
        f.Run.StepSeconds(0.5);
        Assert.NotSame(above, events.Focused);
        // Back to resume and press it.
        f.Host.GetSystem<UIEventSystem>().SetFocus(resume);
        f.Run.StepSeconds(0.5);
        Assert.False(ui.pausePanel.ActiveSelf, "A did not press resume");
        Assert.Equal(1f, Time.TimeScale);
        f.Run.StepSeconds(0.5);
        Assert.True(ui.pausePanel.ActiveSelf);
        f.Run.StepSeconds(0.5);
        Assert.False(ui.pausePanel.ActiveSelf, "B did not close the pause panel");
        f.Run.StepSeconds(0.5);
        Assert.True(ui.pausePanel.ActiveSelf);
        f.Run.StepSeconds(0.5);
        Assert.False(ui.pausePanel.ActiveSelf, "Back did not close the pause panel");
        // Closing the panel also has to drop the focus, or a later A press could still reach a
        // hidden button.
        Assert.Null(events.Focused);
    }

    [Fact]
    public void PullingThePadOutMidWalkStopsTheCharacter()
    {
        using var f = new GameFixture();
        f.Run.Step(5);
        var player = f.Find<PlayerLogic>().transform;
        // The script sends no centred stick before the pad goes, so the disconnect itself has to
        // clear the held push.
        f.Run.Input = ScriptedInput.Parse("0 stick 1 0\n0.5 gamepad off");
        f.Run.StepSeconds(0.75);
        var at = player.Position;
        f.Run.StepSeconds(0.5);
        Assert.True(Vector3.Distance(at, player.Position) < 0.01f, "the character walked on after the pad went");
        Assert.False(f.Host.Input.PadConnected);
    }

    static UIRect UIRect(Component c) => c.GetComponent<UIRect>()!;
}
