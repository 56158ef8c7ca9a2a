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
        Assert.Equal(new[]
        {
            "D down 0.52", "D up 1.02", "P down", "P up",
            $"press {new Vector2(960, 540)}", $"release {new Vector2(960, 400)}",
        }, seen);
    }

    [Theory]
    [InlineData("x down W", "line 1")]
    [InlineData("1.0 down Banana", "unknown key")]
    [InlineData("1.0 pointer 5", "expected x y")]
    [InlineData("1.0 focus maybe", "on or off")]
    [InlineData("1.0 jump", "unknown action")]
    [InlineData("-1 down W", "line 1")]
    public void BadLinesSayWhereAndWhy(string script, string message)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(script));
        Assert.Contains(message, e.Message);
    }
}
