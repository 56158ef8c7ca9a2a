/*
 * Checks how stick and keyboard input become heading, velocity and animation state. Most tests
 * build a small PlayerScene and call JoystickInput or DesktopControls directly, so a single call's
 * effect can be read from the body, the animator and the yaw. The two input paths share one body:
 * while desktopMoving is set the keyboard steers and the stick is ignored.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.player;

[Collection("Game")]
public class JoystickControlTests
{
    /// <summary>
    /// The yaw is the stick's angle clockwise from straight up, plus 90. Pushing right is 90 + 90 =
    /// 180, and pushing left is -90 + 90 = 0.
    /// </summary>
    [Theory]
    // h, v, moves, run, yaw
    [InlineData(0.05f, 0.05f, false, false, 0f)]   // inside the dead zone
    [InlineData(0f, 0.1f, true, false, 90f)]       // at the dead zone: moves, but too little to run
    [InlineData(0f, 1f, true, true, 90f)]          // stick up
    [InlineData(1f, 0f, true, true, 180f)]
    [InlineData(0f, -1f, true, true, 270f)]
    [InlineData(-1f, 0f, true, true, 0f)]
    public void StickDeflectionTurnsMovesAndRuns(float h, float v, bool moves, bool run, float yaw)
    {
        using var s = new PlayerScene();
        // Starts at yaw 0 so that the row inside the dead zone can show the character was not
        // turned.
        s.player.transform.Rotation = Quaternion.Identity;
        s.control.JoystickInput(h, v, touching: true);
        Assert.Equal(moves, s.body.velocity != Vector3.Zero);
        Assert.Equal(run, s.animator.GetBool("run"));
        // One call either sets the run flag or fires the idle trigger, so even the slow move at
        // 0.1 counts as idle for the animator.
        Assert.Equal(!run, s.animator.IsTriggerSet("idle"));
        Assert.Equal(yaw, s.Yaw, 3);
    }

    [Fact]
    public void PhysicsModeSpeedIsSeventyFiveTimesTheFactorPerFixedStep()
    {
        using var s = new PlayerScene(physics: true, moveSpeed: 10f);
        // 10 * 75 = 750, and a fixed step of 0.02 s turns that into the velocity of 15 expected
        // below.
        Assert.Equal(750f, s.control.startSpeed);
        // Position Y and the two tilting rotations are locked, which leaves the body free to slide
        // on the floor and to turn about its vertical axis.
        Assert.Equal(BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ, s.body.constraints);
        Assert.False(s.body.useGravity);
        s.control.JoystickInput(0f, 1f, touching: true);
        Assert.Equal(15f, s.body.velocity.Length(), 4);
        Assert.Equal(15f, s.body.velocity.X, 4); // yaw 90 faces +x
    }

    [Fact]
    public void ReleasingTheTouchStopsTheBodyAtOnce()
    {
        using var s = new PlayerScene();
        s.control.JoystickInput(0.3f, 0.8f, touching: true);
        Assert.NotEqual(Vector3.Zero, s.body.velocity);
        s.control.JoystickInput(0f, 0f, touching: false);
        Assert.Equal(Vector3.Zero, s.body.velocity);
    }

    [Fact]
    public void TransformModeMovesThePositionAndLeavesTheBodyKinematic()
    {
        using var s = new PlayerScene(physics: false, moveSpeed: 6f);
        Assert.True(s.body.isKinematic);
        // Steps once so that Time.deltaTime holds a real frame length before the move is computed
        // from it.
        s.f.Run.Step();
        s.control.JoystickInput(0f, 1f, touching: true);
        Assert.Equal(6f * Time.deltaTime, s.player.transform.Position.X, 4);
    }

    /// <summary>
    /// The upgrade is added before scaling by the fixed step: (750 + 50) * 0.02 = 16, against 750 *
    /// 0.02 = 15 without it.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 15f)]
    [InlineData(false, 50f, 16f)]
    [InlineData(true, 0f, 15f)]
    [InlineData(true, 50f, 16f)] // the keyboard takes the speed upgrade too
    public void SpeedUpgradeAddsToTheStartSpeedOnBothPaths(bool keyboard, float playerSpeed, float expected)
    {
        using var s = new PlayerScene();
        s.progress.playerSpeed = playerSpeed;
        if (keyboard)
        {
            s.f.Host.Input.SetKey(Key.W, true);
            // The step lets the host take in the key press before DesktopControls reads the keys.
            s.f.Run.Step();
            s.control.DesktopControls();
            Assert.True(s.control.desktopMoving);
        }
        else
        {
            s.control.JoystickInput(0f, 1f, touching: true);
        }
        Assert.Equal(expected, s.body.velocity.Length(), 3);
    }

    [Fact]
    public void WithoutAManagerTheUpgradeCountsAsNothing()
    {
        using var f = new GameFixture(loadHub: false);
        JoystickControl control = null!;
        PhysicsBody body = null!;
        f.Host.Build(() =>
        {
            var p = new SceneObject("Player") { Tag = "Player" };
            body = p.AddComponent<PhysicsBody>();
            control = p.AddComponent<JoystickControl>(j => j.isRigidbodyEnabled = true);
        });
        control.InitializeReferences();
        control.JoystickInput(0f, 1f, touching: true);
        // This scene has no manager to supply a ProgressControl, so the reference stays null and
        // the speed must come out at the plain 15.
        Assert.Null(control.progress);
        Assert.Equal(15f, body.velocity.Length(), 4);
    }

    [Theory]
    [InlineData(Key.W, true)]
    [InlineData(Key.Right, true)]
    [InlineData(Key.Space, true)]        // any other key walks on in the current heading
    [InlineData(Key.Q, true)]
    [InlineData(Key.F11, false)]         // the window's fullscreen and screenshot keys
    [InlineData(Key.F12, false)]
    [InlineData(Key.F5, false)]          // any function key
    [InlineData(Key.P, false)]           // bound to pause
    [InlineData(Key.Escape, false)]      // the back key
    [InlineData(Key.LeftShift, false)]   // modifiers
    [InlineData(Key.RightControl, false)]
    [InlineData(Key.LeftAlt, false)]
    public void OnlyMovementAndPlainKeysWalkTheCourier(Key key, bool walks)
    {
        using var s = new PlayerScene();
        // Gives the body a velocity and sets the run flag, so a key that does not walk has
        // something to clear: both have to be off after DesktopControls.
        s.control.JoystickInput(0f, 1f, touching: true); // moving on the stick before
        s.f.Host.Input.SetKey(key, true);
        s.f.Run.Step();
        s.control.DesktopControls();
        Assert.Equal(walks, s.control.desktopMoving);
        Assert.Equal(walks, s.body.velocity != Vector3.Zero);
        Assert.Equal(walks, s.animator.GetBool("run"));
        // A key that does not walk leaves the stick free: it steers as if no key were held.
        float keyed = s.Yaw;
        s.control.JoystickInput(1f, 0f, touching: true);
        // Stick right means yaw 180. A walking key blocks that and the yaw stays as it was, while
        // any other key lets the stick turn the character.
        Assert.Equal(walks ? keyed : 180f, s.Yaw, 3);
    }

    [Fact]
    public void KeyboardReleaseStopsAndReturnsToIdleAndLetsTheStickBack()
    {
        using var s = new PlayerScene();
        // From yaw 180 the D key heads along world -Z. The stick pushed up would head along +X, so
        // a Z velocity of -15 shows which input won.
        s.player.transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        s.f.Host.Input.SetKey(Key.D, true);
        s.f.Run.Step();
        s.control.DesktopControls();
        s.control.JoystickInput(0f, 1f, touching: true);
        Assert.Equal(-15f, s.body.velocity.Z, 3); // the stick waits while a key walks
        s.f.Host.Input.SetKey(Key.D, false);
        s.f.Run.Step();
        // With no key held, this call is what clears desktopMoving, stops the body and drops the
        // run flag.
        s.control.DesktopControls();
        Assert.False(s.control.desktopMoving);
        Assert.Equal(Vector3.Zero, s.body.velocity);
        Assert.False(s.animator.GetBool("run"));
    }

    [Fact]
    public void CanMoveFalseFreezesInputButKeepsTheVelocity()
    {
        using var s = new PlayerScene();
        s.control.JoystickInput(0f, 1f, touching: true);
        s.control.canMove = false;
        // An untouched stick would normally stop the body and a push to the right would turn it.
        // With canMove off neither happens, so the velocity and yaw of the first call remain.
        s.control.JoystickInput(1f, 0f, touching: false);
        Assert.Equal(15f, s.body.velocity.X, 4);
        Assert.Equal(90f, s.Yaw, 3);
    }
}
