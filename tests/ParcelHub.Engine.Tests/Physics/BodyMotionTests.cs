/*
 * Simulates small scenes and checks where bodies end up and how fast they still move: sliding
 * along walls, stopping at thin ones, resting, turning with frozen axes and pushing each other.
 * Each test builds its objects inside Host.Build, advances the simulation through f.Run, then
 * reads the transform and the PhysicsBody. Tests that compare an exact distance or angle wait for
 * 50 physics steps, which is one second at 0.02 s each. The others run for a given time or number
 * of frames and check a resting place or a bound.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.Tests.Core;
using static ParcelHub.Engine.Tests.Physics.PhysicsScene;

namespace ParcelHub.Engine.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// Holds the height and blocks tilting about x and z, which leaves horizontal motion and the
    /// turn about y free.
    /// </summary>
    const BodyConstraints Upright = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;

    /// <summary>
    /// The box runs only at yaw 0, where its half size is also its reach toward the wall. Against a
    /// wall turned by 30 degrees an unturned box would reach 0.3 · (cos 30 + sin 30), about 0.41,
    /// and the 0.4 expected below would not fit.
    /// </summary>
    [Theory]
    [InlineData(BodyShape.Sphere, 0f)]
    [InlineData(BodyShape.Capsule, 0f)]
    [InlineData(BodyShape.Capsule, 30f)]
    [InlineData(BodyShape.Capsule, 90f)]
    [InlineData(BodyShape.Sphere, 135f)]
    [InlineData(BodyShape.Box, 0f)]
    public void MovingDiagonallyIntoAWallKeepsTheMotionAlongIt(BodyShape shape, float wallYaw)
    {
        using var f = new Fixture();
        var turn = Rotations.Euler(0, wallYaw, 0);
        Vector3 normal = Vector3.Transform(-Vector3.UnitZ, turn);   // wall face toward the player
        Vector3 along = Vector3.Transform(Vector3.UnitX, turn);
        SceneObject player = null!;
        f.Host.Build(() =>
        {
            Box("wall", new Vector3(0, 1, 0), new Vector3(12, 2, 0.2f), yaw: wallYaw);
            // Starts 1.5 from the wall's centre with equal speed along the wall and into it. The
            // 1.1 units to contact take about 14 steps, so most of the run is spent sliding.
            player = Mover("player", new Vector3(0, 1, 0) + normal * 1.5f, shape, 0.3f, gravity: true, constraints: Upright,
                velocity: along * 4f - normal * 4f);
        });
        var world = World(f.Host);
        // Waits on the step count because the distance along the wall depends on it: one step more
        // adds 0.08, beyond the 0.05 tolerance below.
        f.Run.StepUntil(() => world.StepCount >= 50, 200);

        Vector3 offset = player.transform.Position - new Vector3(0, 1, 0);
        float fromWall = Vector3.Dot(offset, normal);
        // Half the wall's thickness plus the body's radius, 0.1 + 0.3, give or take 0.02.
        Assert.InRange(fromWall, 0.1f + 0.3f - 0.02f, 0.1f + 0.3f + 0.02f);
        Assert.Equal(4f, Vector3.Dot(offset, along), 0.05f);       // 50 steps of 4 units a second
        Assert.Equal(1f, player.transform.Position.Y, 1e-4f);
        var body = player.GetComponent<PhysicsBody>()!;
        Assert.Equal(0f, Vector3.Dot(body.velocity, normal), 1e-3f);
        Assert.Equal(4f, Vector3.Dot(body.velocity, along), 1e-3f);
    }

    /// <summary>
    /// At speed 40 a body covers 0.8 in one step, more than the wall's 0.2 plus the capsule's 0.5
    /// width, so testing for overlap only at the end of each step could miss the wall. The small
    /// sphere at speed 15 covers 0.3, exactly the wall's thickness plus its own diameter.
    /// </summary>
    [Theory]
    [InlineData(BodyShape.Sphere, 15f, 0.3f)]
    [InlineData(BodyShape.Capsule, 15f, 0.3f)]
    [InlineData(BodyShape.Box, 15f, 0.3f)]
    [InlineData(BodyShape.Capsule, 40f, 0.25f)]
    [InlineData(BodyShape.Sphere, 15f, 0.05f)]
    public void AFastBodyDoesNotPassAThinWall(BodyShape shape, float speed, float r)
    {
        using var f = new Fixture();
        SceneObject player = null!;
        f.Host.Build(() =>
        {
            Box("wall", new Vector3(0, 1, 0), new Vector3(0.2f, 2, 6));
            player = Mover("player", new Vector3(-2.9f, 1, 0.3f), shape, r, constraints: Upright, velocity: new Vector3(speed, 0, 0));
        });
        f.Run.StepSeconds(1);
        Assert.InRange(player.transform.Position.X, -0.1f - r - 0.02f, -0.1f - r + 0.02f);
    }

    [Theory]
    [InlineData(BodyShape.Sphere)]
    [InlineData(BodyShape.Capsule)]
    public void AnUprightWalkerSunkSlightlyIntoATiledFloorCrossesTheSeamsFreely(BodyShape shape)
    {
        using var f = new Fixture();
        SceneObject player = null!;
        f.Host.Build(() =>
        {
            // Tiles of length 2 centred at -5, -3 and so on, with tops at y = 0 and seams at -4,
            // -2, 0, 2 and 4.
            for (int i = 0; i < 6; i++) Box($"tile{i}", new Vector3(-5 + 2 * i, -0.5f, 0), new Vector3(2, 1, 2));
            // Half of the capsule's height, which is four radii, or the sphere's radius. Starting
            // 0.05 lower leaves an overlap that cannot be resolved upwards, because Y is frozen.
            float restY = shape == BodyShape.Capsule ? 0.6f : 0.3f;
            player = Mover("player", new Vector3(-5, restY - 0.05f, 0), shape, 0.3f, gravity: true, constraints: Upright, velocity: new Vector3(5, 0, 0));
        });
        var world = World(f.Host);
        f.Run.StepUntil(() => world.StepCount >= 50, 200);
        // 50 steps at 5 units a second lead from -5 to 0, across the seams at -4 and -2. Catching
        // on a tile's side would show up as lost distance or speed.
        Assert.Equal(0f, player.transform.Position.X, 0.01f);
        Assert.Equal(5f, player.GetComponent<PhysicsBody>()!.velocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(BodyShape.Sphere)]
    [InlineData(BodyShape.Capsule)]
    [InlineData(BodyShape.Box)]
    public void AFallingBodyComesToRestOnTheFloor(BodyShape shape)
    {
        using var f = new Fixture();
        SceneObject crate = null!;
        f.Host.Build(() =>
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            crate = Mover("crate", new Vector3(0, 3, 0), shape, 0.5f, gravity: true);
        });
        f.Run.StepSeconds(2);
        float restHeight = shape == BodyShape.Capsule ? 1f : 0.5f;
        // The body may sink up to 0.02 into the floor but may hover no more than 0.001 above it.
        Assert.InRange(crate.transform.Position.Y, restHeight - 0.02f, restHeight + 0.001f);
        Assert.Equal(0f, crate.GetComponent<PhysicsBody>()!.velocity.Y, 1e-3f);
    }

    [Theory]
    [InlineData(BodyConstraints.FreezePositionY)]
    [InlineData(Upright)]
    [InlineData(BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionZ)]
    [InlineData(BodyConstraints.FreezePosition)]
    public void FrozenAxesDoNotMove(BodyConstraints constraints)
    {
        using var f = new Fixture();
        var start = new Vector3(1, 2, 3);
        SceneObject o = null!;
        // The starting velocity has a part on each axis, so a frozen axis has something to
        // suppress.
        f.Host.Build(() => o = Mover("o", start, gravity: true, constraints: constraints, velocity: new Vector3(3, 8, -2)));
        f.Run.StepSeconds(1);
        Vector3 p = o.transform.Position;
        Vector3 v = o.GetComponent<PhysicsBody>()!.velocity;
        Check(BodyConstraints.FreezePositionX, start.X, p.X, v.X);
        Check(BodyConstraints.FreezePositionY, start.Y, p.Y, v.Y);
        Check(BodyConstraints.FreezePositionZ, start.Z, p.Z, v.Z);

        // A frozen axis must equal its start exactly, without tolerance, and have zero velocity. A
        // free one must differ from its start when both are rounded to one decimal.
        void Check(BodyConstraints axis, float s, float now, float vel)
        {
            if ((constraints & axis) != 0) { Assert.Equal(s, now); Assert.Equal(0f, vel); }
            else Assert.NotEqual(s, now, 1);
        }
    }

    [Fact]
    public void AFrozenTiltLeavesOnlyTheTurn()
    {
        using var f = new Fixture();
        SceneObject o = null!;
        f.Host.Build(() =>
        {
            o = Mover("o", Vector3.Zero, constraints: Upright);
            // The x and z parts would tilt the body by about 2 radians in this second if the
            // constraints let them through.
            o.GetComponent<PhysicsBody>()!.angularVelocity = new Vector3(2, MathF.PI / 2, 2);
        });
        var world = World(f.Host);
        f.Run.StepUntil(() => world.StepCount >= 50, 200);
        Assert.True(Vector3.Distance(Vector3.UnitY, o.transform.Up) < 1e-4f, $"tilted to {o.transform.Up}");
        // A quarter turn a second for one second: yaw 90, facing +x.
        Assert.True(Vector3.Distance(Vector3.UnitX, o.transform.Forward) < 1e-3f, $"faces {o.transform.Forward}");
    }

    [Fact]
    public void AngularVelocityTurnsAFreeBody()
    {
        using var f = new Fixture();
        SceneObject o = null!;
        f.Host.Build(() =>
        {
            // Gravity and constraints are off by default in Mover, so the angular velocity alone
            // acts on the body.
            o = Mover("o", Vector3.Zero);
            o.GetComponent<PhysicsBody>()!.angularVelocity = new Vector3(MathF.PI / 2, 0, 0);
        });
        var world = World(f.Host);
        f.Run.StepUntil(() => world.StepCount >= 50, 200);
        // A quarter turn about +x tips the forward axis down (left-handed, y up).
        Assert.True(Vector3.Distance(-Vector3.UnitY, o.transform.Forward) < 1e-3f, $"faces {o.transform.Forward}");
    }

    [Fact]
    public void OverlappingBodiesPushEachOtherApart()
    {
        using var f = new Fixture();
        SceneObject a = null!, b = null!;
        f.Host.Build(() =>
        {
            // The centres start 0.2 apart while the radii add up to 1, so the pair must be
            // separated by about 0.8, with 0.4 for each.
            a = Mover("a", new Vector3(-0.1f, 0, 0), BodyShape.Sphere, 0.5f);
            b = Mover("b", new Vector3(0.1f, 0, 0), BodyShape.Sphere, 0.5f);
        });
        f.Run.Step(10);
        float gap = b.transform.Position.X - a.transform.Position.X;
        Assert.InRange(gap, 0.99f, 1.05f);
        Assert.Equal(0f, a.transform.Position.X + b.transform.Position.X, 1e-3f); // equal masses share the push
    }

    [Fact]
    public void BodiesRunningIntoEachOtherDoNotPassThrough()
    {
        using var f = new Fixture();
        SceneObject a = null!, b = null!;
        f.Host.Build(() =>
        {
            a = Mover("a", new Vector3(-3, 0, 0), BodyShape.Capsule, 0.4f, constraints: Upright, velocity: new Vector3(10, 0, 0));
            b = Mover("b", new Vector3(3, 0, 0), BodyShape.Capsule, 0.4f, constraints: Upright, velocity: new Vector3(-10, 0, 0));
        });
        f.Run.StepSeconds(1);
        // The capsules touch at a distance of 0.8, so this allows 0.05 of overlap. Passing through
        // unhindered would put a at 7 and b at -7.
        Assert.True(a.transform.Position.X < b.transform.Position.X - 0.75f);
    }

    [Fact]
    public void AKinematicPusherMovedByItsTransformShovesADynamicBody()
    {
        using var f = new Fixture();
        SceneObject pusher = null!, crate = null!;
        f.Host.Build(() =>
        {
            // Touching means 1 unit between centres, half the box plus the sphere's radius. At
            // velocity 2 the pusher closes the remaining 1 unit in half a second, then pushes for
            // the other 1.5.
            pusher = Box("pusher", new Vector3(-2, 0, 0), new Vector3(1, 1, 1));
            pusher.AddComponent<PhysicsBody>(b => b.isKinematic = true);
            pusher.AddComponent<TriggerTests.Walker>(w => w.velocity = new Vector3(2, 0, 0));
            crate = Mover("crate", Vector3.Zero, BodyShape.Sphere, 0.5f);
        });
        f.Run.StepSeconds(2);
        // The lower bound allows some overlap during the push; the upper one requires the crate to
        // stay against the pusher and not be knocked ahead.
        Assert.InRange(crate.transform.Position.X - pusher.transform.Position.X, 0.9f, 1.01f);
    }
}
