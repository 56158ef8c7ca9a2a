/*
 * Checks keyboard and on-screen stick movement, and the framing of the view, in the fully loaded
 * hub. Input is injected through Host.Input, frames are stepped, and the result is read in screen
 * pixels, so the tests cover the mapping from key to heading together with the camera's
 * orientation.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.player;

/// <summary>The character in the hub, seen through the hub's own camera.</summary>
[Collection("Game")]
public class HubMovementTests
{
    /// <summary>
    /// Screen position in pixels, with Y growing downward. It depends on where the camera is at the
    /// moment of the call.
    /// </summary>
    static Vector2 Screen(GameFixture f, Vector3 world)
    {
        var p = Camera.Main(f.Host)!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The expected directions are in screen space, so W and Up pair with dy = -1. A pair of zeros
    /// means the key must leave the character where it stands.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 0f, -1f)]
    [InlineData(Key.Up, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.S, 0f, 1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.Space, 0f, -1f)]    // any other key walks on the way the courier faces
    [InlineData(Key.F12, 0f, 0f)]       // window keys and modifiers do not walk
    [InlineData(Key.F11, 0f, 0f)]
    [InlineData(Key.LeftControl, 0f, 0f)]
    public void KeysMoveTheCharacterThatWayOnTheScreen(Key key, float dx, float dy)
    {
        using var f = new GameFixture();
        f.Run.Step(5);
        var player = f.Find<PlayerLogic>().transform;
        Vector3 start = player.Position;
        f.Host.Input.SetKey(key, true);
        f.Run.Step(30);
        f.Host.Input.SetKey(key, false);
        f.Run.Step(60); // the camera settles
        // Normalizing a zero move would give NaN, so keys that do not walk are checked by distance
        // and leave here.
        if (dx == 0f && dy == 0f)
        {
            Assert.True(Vector3.Distance(start, player.Position) < 0.01f, $"{key} moved the character");
            return;
        }
        // Both points are projected after the camera has settled, through the same view.
        // Projecting the start before the walk would mostly measure how well the camera follows.
        Vector2 move = Vector2.Normalize(Screen(f, player.Position) - Screen(f, start));
        Assert.True(Vector2.Dot(move, new Vector2(dx, dy)) > 0.95f, $"{key} moved the character toward {move} on the screen");
        Assert.False(f.Find<Animator>().GetBool("run"));
    }

    [Fact]
    public void StickPushedUpRunsUpTheScreen()
    {
        using var f = new GameFixture();
        f.Run.Step(5);
        var player = f.Find<PlayerLogic>().transform;
        var stick = f.Find<Joystick>();
        Vector3 start = player.Position;
        var down = new Vector2(640, 520);
        f.Host.Input.SetPointer(down, true);
        f.Run.Step();
        // Dragging up by exactly the stick's radius gives full deflection, hence a Vertical of 1.
        // The press gets its own frame first, so that the drag has a starting point.
        f.Host.Input.SetPointer(down - new Vector2(0, stick.RadiusPixels), true);
        f.Run.Step(20);
        Assert.Equal(1f, stick.Vertical, 3);
        // Yaw 90 faces world +X, which this camera shows as up the screen.
        Assert.Equal(90f, player.EulerAngles.Y, 2);
        Assert.True(f.Find<Animator>().GetBool("run"));
        f.Host.Input.SetPointer(down, false);
        f.Run.Step(60);
        Vector2 move = Vector2.Normalize(Screen(f, player.Position) - Screen(f, start));
        Assert.True(move.Y < -0.95f, $"the stick moved the character toward {move} on the screen");
        Assert.Equal(Vector3.Zero, f.Find<PhysicsBody>().velocity);
    }

    [Fact]
    public void TheCameraKeepsTheHubInViewAroundThePlayer()
    {
        using var f = new GameFixture();
        f.Run.Step(60);
        var cam = Camera.Main(f.Host)!;
        var player = f.Find<PlayerLogic>().transform.Position;
        Vector2 p = Screen(f, player);
        // The player has to appear within 40 pixels of (640, 360).
        Assert.InRange(p.X, 600, 680);
        Assert.InRange(p.Y, 320, 400);
        // About thirty units of floor across the screen at the player, seen from well above.
        float across = (Screen(f, player + new Vector3(0, 0, -15)) - Screen(f, player + new Vector3(0, 0, 15))).X;
        Assert.InRange(across, 1280f * 0.9f, 1280f * 1.4f);
        // Forward.Y is negative when the camera looks down, so the sign is flipped to get a
        // positive angle below the horizon.
        float pitch = MathF.Asin(-cam.transform.Forward.Y) * Mathx.Rad2Deg;
        Assert.InRange(pitch, 35f, 55f);
    }
}
