/*
 * Checks how the camera follows, turns, shakes and eases, and how a limited preview camera keeps
 * its own rate. Most tests use Rig, a bare scene holding a player, a follower and a child camera,
 * so positions can be worked out by hand; the tutorial pan runs in the full hub because it also
 * holds the player still. Some tests advance single frames of a chosen length, others step at the
 * usual 60 per second. A lerpSpeed of 1 reaches the goal in one frame and 0 keeps the rig in
 * place, which lets a test look at one effect alone.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.player;

[Collection("Game")]
public class CameraTests
{
    /// <summary>
    /// Owns its fixture, so disposing the rig ends the game as well. The player is built before the
    /// follower, which then finds its target without being given one.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly GameFixture f = new(loadHub: false);
        public CameraFollower follower = null!;
        public Camera cam = null!;
        public Transform target = null!;

        public Rig(Vector3 targetAt, Action<CameraFollower>? setup = null, float fov = 60f)
        {
            f.Host.Build(() =>
            {
                target = new SceneObject("Player") { Tag = "Player" }.transform;
                target.Position = targetAt;
                var rig = new SceneObject("Rig");
                // The settings are applied while the component is being added, so they are in
                // place before the first frame.
                follower = rig.AddComponent<CameraFollower>(c => setup?.Invoke(c));
                // The camera is a child of the rig: following moves the rig, and the camera's
                // local pose stays free for the shake.
                cam = new SceneObject(rig, "Camera").AddComponent<Camera>(c => c.fieldOfView = fov);
            });
        }

        public void Dispose() => f.Dispose();
    }

    [Theory]
    [InlineData(0.125f, 0.125f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)] // a negative speed freezes
    public void EachFrameClosesAFixedShareOfTheGapWhateverTheFrameRate(float lerpSpeed, float share)
    {
        using var r = new Rig(new Vector3(8, 0, 0), c => { c.lerpSpeed = lerpSpeed; c.cameraFoV = 90f; });
        Assert.Same(r.target, r.follower.target);
        // The offset is subtracted, so a negative y in it puts the camera above the player.
        Vector3 wanted = r.target.Position - r.follower.offset;
        r.f.Host.Frame(1f / 60f);
        Assert.Equal(wanted * share, r.follower.transform.Position);
        // The field of view closes the same share of its own gap: from 60 towards 90 at 0.125
        // gives 63.75.
        Assert.Equal(60f + 30f * share, r.cam.fieldOfView, 4);
        r.f.Host.Frame(1f / 20f); // a slower frame closes the same share
        Vector3 gap = wanted * (1f - share);
        // Two frames leave (1 - share)² of the way, about 0.766 at 0.125, although the second
        // frame was three times as long.
        Assert.Equal(wanted - gap * (1f - share), r.follower.transform.Position);
    }

    [Fact]
    public void XModifierTwoFollowsThePlayerAtHalfScale()
    {
        using var r = new Rig(new Vector3(8, 0, 2), c => { c.lerpSpeed = 1f; c.offset = Vector3.Zero; c.cameraXMoveModifier = 2f; });
        r.f.Run.Step();
        // Only x is divided: 8 / 2 = 4, while z stays 2.
        Assert.Equal(new Vector3(4, 0, 2), r.follower.transform.Position);
    }

    [Fact]
    public void FollowModeTurnsTowardThePlayer()
    {
        using var r = new Rig(new Vector3(0, 0, 0), c => c.offset = new Vector3(16, -15, 0));
        r.f.Run.Step(240);
        Vector3 look = Vector3.Normalize(r.target.Position - r.follower.transform.Position);
        // A dot product above 0.999 means less than about 2.6 degrees off after four seconds.
        Assert.True(Vector3.Dot(r.cam.transform.Forward, look) > 0.999f);
        Assert.Equal(60f, r.follower.startFOV);
    }

    [Theory]
    // frame duration, time scale, degrees of a quarter turn made in that frame
    [InlineData(1f / 60f, 1f, 4.5f)]
    [InlineData(0.1f, 1f, 27f)]
    [InlineData(0.1f, 0.5f, 13.5f)]
    [InlineData(0.1f, 0f, 0f)] // paused
    public void FollowModeTurnsTowardTheTargetAtThreeTimesTheFrameTime(float frame, float scale, float degrees)
    {
        // Standing still beside the target, the rig has a quarter turn to make.
        using var r = new Rig(new Vector3(10, 0, 0), c => c.lerpSpeed = 0f);
        // Starts the rig facing +Z with the target on +X, which makes the turn exactly 90 degrees.
        r.follower.transform.Rotation = Quaternion.Identity;
        var wanted = Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Time.TimeScale = scale;
        r.f.Host.Frame(frame);
        Assert.Equal(Vector3.Zero, r.follower.transform.Position);
        // The turn covers 3 × scaled frame time of the angle: 90 × 3 × 0.1 = 27 degrees, or 13.5
        // at half time scale.
        Assert.Equal(degrees, Rotations.Angle(Quaternion.Identity, r.follower.transform.Rotation), 1);
        Assert.Equal(90f - degrees, Rotations.Angle(wanted, r.follower.transform.Rotation), 1);
    }

    [Fact]
    public void StaticModeSitsOnTheTargetAndLooksStraightAtItsPoint()
    {
        using var r = new Rig(new Vector3(2, 3, 4), c => { c.staticCam = true; c.lerpSpeed = 1f; });
        Transform point = null!;
        r.f.Host.Build(() => point = new SceneObject("Look").transform);
        point.Position = new Vector3(2, 3, 10);
        r.follower.lookAtTarget = point;
        r.f.Run.Step();
        // The offset plays no part in static mode: the rig stands on the target itself.
        Assert.Equal(r.target.Position, r.follower.transform.Position);
        Assert.True(Vector3.Dot(r.follower.transform.Forward, Vector3.UnitZ) > 0.9999f);
    }

    [Theory]
    [InlineData(new[] { 0.5f, 0.5f }, 1f)]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f }, 1f)]
    [InlineData(new[] { -2f }, 0f)]
    [InlineData(new[] { 0.25f }, 0.25f)]
    [InlineData(new[] { 0.75f, -0.5f }, 0.25f)]
    public void StressAddsTraumaWithinZeroAndOne(float[] stresses, float trauma)
    {
        // Needs no scene, since adding stress only changes the stored trauma. The sum is kept
        // between 0 and 1: three times 0.5 gives 1, and 0.75 - 0.5 gives 0.25.
        var shake = new CameraShakeReciever();
        foreach (float s in stresses) shake.InduceStress(s);
        Assert.Equal(trauma, shake._trauma, 5);
    }

    [Fact]
    public void AShakeFadesInASecondAndLeavesTheCameraWhereItWas()
    {
        // The follower is frozen, so any movement of the camera comes from the shake.
        using var r = new Rig(Vector3.Zero, c => c.lerpSpeed = 0f);
        var shake = r.cam.sceneObject.AddComponent<CameraShakeReciever>();
        // A pose other than zero, so a shake that returned to the origin instead of the camera's
        // own place would be caught.
        r.cam.transform.LocalPosition = new Vector3(0, 1, -2);
        r.cam.transform.LocalRotation = Rotations.Euler(20, 0, 0);
        shake.InduceStress(1f);
        r.f.Run.Step(10);
        Assert.True(Vector3.Distance(r.cam.transform.LocalPosition, new Vector3(0, 1, -2)) > 0.01f);
        // With the ten frames before, 70 have passed, a little over the one second a full shake
        // lasts.
        r.f.Run.Step(60);
        Assert.Equal(0f, shake._trauma);
        Assert.True(Vector3.Distance(r.cam.transform.LocalPosition, new Vector3(0, 1, -2)) < 1e-4f);
        Assert.True(Rotations.Angle(r.cam.transform.LocalRotation, Rotations.Euler(20, 0, 0)) < 0.01f);
    }

    [Fact]
    public void EasingTowardTheCurrentValueEndsAtOnce()
    {
        using var r = new Rig(Vector3.Zero, c => c.cameraFoV = 40f);
        r.f.Run.Step();
        // The goal equals the current value, so the routine is done when it starts and does not
        // wait out its second.
        Assert.True(r.follower.StartRoutine(r.follower.SmoothCameraFoV(40f, 1f)).IsDone);
        Assert.True(r.follower.StartRoutine(r.follower.SmoothCameraX(r.follower.offset.X, 1f)).IsDone);
    }

    [Fact]
    public void EasingReachesItsValueByTheEndOfItsTime()
    {
        using var r = new Rig(Vector3.Zero, c => c.cameraFoV = 40f);
        r.f.Run.Step();
        r.follower.SmoothCamTrans(3f, -12f, 55f, 0.5f);
        // Half a second is 30 frames; two more are spare. The values are compared exactly, so
        // easing has to end on the goal and not just near it.
        r.f.Run.Step(32);
        Assert.Equal(55f, r.follower.cameraFoV);
        Assert.Equal(3f, r.follower.offset.X);
        Assert.Equal(-12f, r.follower.offset.Y);
    }

    [Fact]
    public void TheTutorialPanHoldsThePlayerThenHandsBack()
    {
        using var f = new GameFixture();
        f.Run.Step(5);
        var rig = f.Find<CameraFollower>();
        var player = f.Find<JoystickControl>();
        Transform point = null!;
        f.Host.Build(() => point = new SceneObject("Point").transform);
        point.Position = new Vector3(10, 0, 10);
        rig.PanCameraForTutorial(point, 0.5f, 0.5f);
        // The target and the player's hold change with the call itself, before any frame runs.
        Assert.Same(point, rig.target);
        Assert.False(player.canMove);
        // 35 frames are about 0.58 s, just past the first half second; the second 35 cover the way
        // back.
        f.Run.Step(35);
        Assert.Same(player.transform, rig.target);
        Assert.True(player.canMove);
        f.Run.Step(35);
        Assert.Equal(1f, rig.lerpSpeed);
        Assert.Equal(rig.offset, rig.tutorialOffset);
    }

    [Fact]
    public void TheLimitedCameraDrawsAtItsRateAndIsSwitchedOffWhenHidden()
    {
        using var f = new GameFixture(loadHub: false);
        CameraFPSLimiter limiter = null!;
        Camera cam = null!;
        f.Host.Build(() =>
        {
            var o = new SceneObject("Preview");
            cam = o.AddComponent<Camera>(c => c.isMain = false);
            limiter = o.AddComponent<CameraFPSLimiter>(l => l.fps = 0); // falls back to 5
        });
        Assert.Equal(5, limiter.fps);
        f.Run.Step(6);
        Assert.Equal(0.1f, limiter.elapsed, 3);
        f.Run.Step(8); // passed 1/5 s at the 13th frame and started over
        // The count restarts from zero at the 13th frame, so the 14th leaves 1/60. Carrying the
        // remainder over would give about 0.033.
        Assert.Equal(1f / 60f, limiter.elapsed, 3);
        limiter.sceneObject.SetActive(false);
        // Hiding the object also disables the camera component, and showing it has to enable it
        // again.
        Assert.False(cam.enabled);
        limiter.sceneObject.SetActive(true);
        Assert.True(cam.enabled);
    }
}
