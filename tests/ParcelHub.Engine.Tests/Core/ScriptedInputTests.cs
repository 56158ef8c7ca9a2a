/*
 * Checks how a text script of timed input lines is parsed and fed to the engine frame by frame.
 * Tests hook f.Host.Render to read Input inside each frame, because the pressed and released flags
 * hold for a single frame and would be missed from outside. Usually f.Run applies the script while
 * it steps; the slow-frame test calls Apply and Frame by hand, in that order, to choose the frame
 * lengths itself.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Engine.Tests.Core;

public class ScriptedInputTests
{
    [Fact]
    public void EventsReachTheFrameThatTheirTimeFallsIn()
    {
        using var f = new Fixture();
        f.Run.Input = ScriptedInput.Parse("""
            # walk right, tap pause, drag the stick
            0.5 down D
            1.0 up D
            1.0 tap P
            1.5 pointer 960 540
            1.5 press
            1.6 drag 960 400
            2.0 release
            """);
        var seen = new List<string>();
        f.Host.Render = () =>
        {
            if (Input.GetKeyDown(Key.D)) seen.Add($"D down {Time.UnscaledTime:F2}");
            if (Input.GetKeyUp(Key.D)) seen.Add($"D up {Time.UnscaledTime:F2}");
            if (Input.GetKeyDown(Key.P)) seen.Add("P down");
            if (Input.GetKeyUp(Key.P)) seen.Add("P up");
            if (Input.PointerPressed) seen.Add($"press {Input.PointerPosition}");
            if (Input.PointerReleased) seen.Add($"release {Input.PointerPosition}");
        };
        f.Run.StepSeconds(2.2);
        // A line at 0.5 shows up in the frame whose clock reads 31 / 60 = 0.5167, printed as 0.52.
        // The drag adds no entry of its own; it shows in the release position, 400 instead of 540.
        Assert.Equal(new[]
        {
            "D down 0.52", "D up 1.02", "P down", "P up",
            $"press {new Vector2(960, 540)}", $"release {new Vector2(960, 400)}",
        }, seen);
    }

    [Fact]
    public void APressAndReleaseInOneFrameStillCount()
    {
        using var f = new Fixture();
        f.Run.Input = ScriptedInput.Parse("""
            0.5 down W
            0.5 up W
            1.0 press
            1.0 release
            """);
        var seen = new List<string>();
        f.Host.Render = () =>
        {
            if (Input.GetKeyDown(Key.W)) seen.Add($"W down, held {Input.GetKey(Key.W)}");
            if (Input.GetKeyUp(Key.W)) seen.Add("W up");
            if (Input.PointerPressed) seen.Add($"press, held {Input.PointerHeld}");
            if (Input.PointerReleased) seen.Add("release");
            if (Input.AnyKey) seen.Add("any");
        };
        f.Run.StepSeconds(1.2);
        // Both lines land before the same frame, so the key is already up when the frame reads it.
        // The down and up flags must therefore be kept apart from the held state, or a quick tap
        // would be lost.
        Assert.Equal(new[] { "W down, held False", "W up", "any", "press, held False", "release", "any" }, seen);
    }

    [Fact]
    public void TwoPressesOfOneKeyInOneSlowFrameReachTwoFrames()
    {
        using var f = new Fixture();
        var script = ScriptedInput.Parse("""
            3.0 tap F12
            3.8 tap F12
            3.8 tap P
            """);
        var seen = new List<string>();
        f.Host.Render = () =>
        {
            if (Input.GetKeyDown(Key.F12)) seen.Add($"F12 in frame {Time.FrameCount}");
            if (Input.GetKeyDown(Key.P)) seen.Add($"P in frame {Time.FrameCount}");
        };
        // One frame of five seconds (a hitch while loading) is late for all three lines.
        script.Apply(f.Host, 5.0);
        // A frame can report one press of a key only once, so the second F12 has to wait for the
        // next frame. P has the same time but stands after it in the script, so it waits too and
        // the order is kept.
        f.Host.Frame(5f);
        script.Apply(f.Host, 5.02);
        f.Host.Frame(0.02f);
        // A third round proves that nothing is delivered twice.
        script.Apply(f.Host, 5.04);
        f.Host.Frame(0.02f);
        Assert.Equal(new[] { "F12 in frame 1", "F12 in frame 2", "P in frame 2" }, seen);
    }

    /// <summary>
    /// The second value is a part of the message that must appear. Line numbers count from 1 and
    /// include comment lines, as the "# ok" case shows. 1e400 is too large for a double and 3.5e38
    /// for a float, so both would turn into infinity if they were let through.
    /// </summary>
    [Theory]
    [InlineData("x down W", "line 1")]
    [InlineData("1.0 down Banana", "unknown key")]
    [InlineData("1.0 pointer 5", "expected x y")]
    [InlineData("1.0 focus maybe", "on or off")]
    [InlineData("1.0 jump", "unknown action")]
    [InlineData("-1 down W", "line 1")]
    // Values the number and enum parsers take, that are no time, key or position.
    [InlineData("1.0 down W\nNaN down W", "line 2")]
    [InlineData("Infinity tap P", "line 1")]
    [InlineData("-Infinity tap P", "line 1")]
    [InlineData("1e400 tap P", "line 1")]
    [InlineData("1.0 down 5", "unknown key '5'")]
    [InlineData("1.0 down -3", "unknown key '-3'")]
    [InlineData("1.0 down W,A", "unknown key 'W,A'")]
    [InlineData("1.0 tap Count", "unknown key 'Count'")]
    [InlineData("# ok\n1.0 pointer NaN 400", "line 2: expected x y")]
    [InlineData("1.0 drag 960 Infinity", "expected x y")]
    [InlineData("1.0 pointer -Infinity 3", "expected x y")]
    [InlineData("1.0 pointer 3.5e38 3.5e38", "expected x y")]
    public void BadLinesSayWhereAndWhy(string script, string message)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(script));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void KeyNamesTakeAnyCase()
    {
        using var f = new Fixture();
        f.Run.Input = ScriptedInput.Parse("0.1 down space\n0.1 down ALPHA1");
        // Neither key has an up line, so both are still held when the run ends.
        f.Run.StepSeconds(0.3);
        Assert.True(Input.GetKey(Key.Space) && Input.GetKey(Key.Alpha1));
    }
}
