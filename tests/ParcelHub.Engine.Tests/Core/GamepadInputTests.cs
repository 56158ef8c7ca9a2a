/*
 * Feeds pad state in through scripts or straight into the host's input, then steps and reads it
 * back through the static Input class. What is written between frames waits until the next frame
 * takes it over, so a check on Input follows a step. The script tests cover timing, refused lines
 * and how a script shares the pad with a window that also writes to it.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Engine.Tests.Core;

/// <summary>The gamepad through the input snapshot and the script format, as a window or a test feeds it.</summary>
public class GamepadInputTests
{
    [Fact]
    public void AScriptPlugsInThePadPressesItsButtonsAndMovesItsStick()
    {
        using var f = new Fixture();
        f.Run.Input = ScriptedInput.Parse("""
            0.5 stick 0.6 -0.8
            1.0 button down A
            1.5 button up A
            1.5 button tap Start
            2.0 stick 0 0
            2.5 button down DpadLeft
            3.0 gamepad off
            """);
        // Filled from the render hook, which runs in each frame, because down and up hold for one
        // frame and would be missed between the long steps below.
        var seen = new List<string>();
        bool everConnected = false;
        f.Host.Render = () =>
        {
            everConnected |= f.Host.Input.PadConnected;
            if (Input.GetPadButtonDown(PadButton.A)) seen.Add($"A down {Time.UnscaledTime:F2}");
            if (Input.GetPadButtonUp(PadButton.A)) seen.Add($"A up {Time.UnscaledTime:F2}");
            if (Input.GetPadButtonDown(PadButton.Start)) seen.Add("Start down");
            if (Input.GetPadButtonUp(PadButton.Start)) seen.Add("Start up");
            if (Input.GetPadButtonUp(PadButton.DpadLeft)) seen.Add($"left up, connected {f.Host.Input.PadConnected}");
        };
        Assert.False(f.Host.Input.PadConnected);
        f.Run.StepSeconds(0.6);
        // The script has no line that turns the pad on; moving the stick was enough to connect it.
        Assert.True(f.Host.Input.PadConnected);
        Assert.Equal(new Vector2(0.6f, -0.8f), Input.LeftStick);
        Assert.True(Input.AnyKey);
        // Brings the run to 2.2 s, past both A lines, the tap and the stick's return to rest.
        f.Run.StepSeconds(1.6);
        Assert.Equal(Vector2.Zero, Input.LeftStick);
        // Brings the run to 3.2 s. DpadLeft is still held when the pad goes off at 3.0, and must
        // be let go instead of staying down.
        f.Run.StepSeconds(1.0);
        Assert.True(everConnected);
        Assert.False(f.Host.Input.PadConnected);
        Assert.False(Input.GetPadButton(PadButton.DpadLeft));
        // A line takes effect in the frame after its time: 1.0 s is seen at 61/60, printed as
        // 1.02. The tap gives both a down and an up, and the forced release of DpadLeft comes when
        // the pad already counts as gone.
        Assert.Equal(new[] { "A down 1.02", "A up 1.52", "Start down", "Start up", "left up, connected False" }, seen);
    }

    [Fact]
    public void APadButtonDownAndUpBetweenTwoFramesStillCounts()
    {
        using var f = new Fixture();
        var input = f.Host.Input;
        input.SetPadConnected(true);
        // Both calls come before a frame, so the button is up again when the frame looks; the
        // press must be remembered apart from the held state.
        input.PressPadButton(PadButton.B);
        input.ReleasePadButton(PadButton.B);
        f.Run.Step();
        Assert.True(Input.GetPadButtonDown(PadButton.B) && Input.GetPadButtonUp(PadButton.B) && !Input.GetPadButton(PadButton.B));
        // B doubles as the back button, and a pad button counts for AnyKeyDown too.
        Assert.True(Input.BackPressed);
        Assert.True(Input.AnyKeyDown);
        // The next frame clears the edges, so one press cannot act twice.
        f.Run.Step();
        Assert.False(Input.GetPadButtonDown(PadButton.B) || Input.BackPressed);
    }

    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]          // cut to the unit circle
    [InlineData(0.1f, 0.05f, 0.1f, 0.05f)]    // kept as it is: the game takes its own dead zone off
    [InlineData(float.NaN, 1f, 0f, 0f)]       // a broken reading is rest
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    public void TheStickStaysInTheUnitCircle(float x, float y, float wantX, float wantY)
    {
        using var f = new Fixture();
        // (3, 4) has length 5 and becomes (0.6, 0.8), keeping its direction. (0.1, 0.05) is inside
        // the circle and passes unscaled. Infinity has no usable length to divide by, so it is
        // rest like NaN.
        f.Host.Input.SetLeftStick(new Vector2(x, y));
        f.Run.Step();
        Assert.Equal(wantX, Input.LeftStick.X, 4);
        Assert.Equal(wantY, Input.LeftStick.Y, 4);
    }

    [Fact]
    public void AStickAtRestIsNoInputButAPushedOneIs()
    {
        using var f = new Fixture();
        // 0.1 is too small to count as activity and 0.5 is enough, so a stick that rests slightly
        // off centre does not pass for a player. The pending flag answers before the frame, AnyKey
        // after it.
        f.Host.Input.SetLeftStick(new Vector2(0.1f, 0f));
        Assert.False(f.Host.Input.PendingPadActivity);
        f.Run.Step();
        Assert.False(Input.AnyKey);
        f.Host.Input.SetLeftStick(new Vector2(0f, 0.5f));
        Assert.True(f.Host.Input.PendingPadActivity);
        f.Run.Step();
        Assert.True(Input.AnyKey);
    }

    /// <summary>
    /// A script is held to stricter rules than a device: stick values out of range or NaN are
    /// errors here, while SetLeftStick trims them. Buttons must be given by name, so the number 3
    /// is refused even though Enum.TryParse would take it.
    /// </summary>
    [Theory]
    [InlineData("1.0 stick 0.5", "expected stick x y")]
    [InlineData("1.0 stick 2 0", "from -1 to 1")]
    [InlineData("1.0 stick NaN 0", "from -1 to 1")]
    [InlineData("1.0 button A", "expected button down, up or tap")]
    [InlineData("1.0 button press A", "expected button down, up or tap")]
    [InlineData("1.0 button tap Z", "unknown gamepad button 'Z'")]
    [InlineData("1.0 button tap Count", "unknown gamepad button 'Count'")]
    [InlineData("1.0 button tap 3", "unknown gamepad button '3'")]
    [InlineData("1.0 gamepad maybe", "on or off")]
    public void BadGamepadLinesSayWhy(string script, string message)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(script));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AScriptThatNeverMovedTheStickLeavesARealPadsStickAlone()
    {
        using var f = new Fixture();
        var script = ScriptedInput.Parse("0.0 button tap A");
        // What a window writes first: the pad it reads, stick pushed up.
        f.Host.Input.SetPadConnected(true);
        f.Host.Input.SetLeftStick(new Vector2(0, 1));
        // Apply writes only what the script has touched. If it also wrote a stick of its own at
        // rest, the (0, 1) set above would be lost.
        script.Apply(f.Host, 0);
        f.Run.Step();
        Assert.Equal(new Vector2(0, 1), Input.LeftStick);
        Assert.True(Input.GetPadButtonDown(PadButton.A));
    }
}
