/*
 * Checks ray casts and overlap queries against a fixed row of colliders, along with the world
 * bounds and static state those colliders report. Row builds the shared scene along the x axis,
 * and each query test takes its own copy, so moving or adding colliders does not carry over.
 * Several tests query without stepping first, which pins down when a new or moved collider becomes
 * visible.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.Tests.Core;
using static ParcelHub.Engine.Tests.Physics.PhysicsScene;

namespace ParcelHub.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The caller owns the returned fixture and disposes it with using. On the x axis, near spans
    /// 4.5 to 5.5, zone 2.5 to 3.5, ball 19 to 21 and pole 29.5 to 30.5.
    /// </summary>
    static Fixture Row(out PhysicsWorld world)
    {
        var f = new Fixture();
        f.Host.Build(() =>
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            var near = Box("near", new Vector3(5, 1, 0), new Vector3(1, 2, 1));
            // Gives near a layer of its own, so a mask of ~(1 << 2) leaves it out and the ray goes
            // on to the next collider.
            near.layer = 2;
            Box("zone", new Vector3(3, 1, 0), new Vector3(1, 2, 1), trigger: true);
            // Turned by 45 degrees, the box points an edge at the ray, √2 before its centre.
            Box("turned", new Vector3(10, 1, 0), new Vector3(2, 2, 2), yaw: 45f);
            var ball = new SceneObject("ball");
            ball.transform.Position = new Vector3(20, 1, 0);
            ball.AddComponent<SphereCollider>(c => c.radius = 1f);
            var pole = new SceneObject("pole");
            pole.transform.Position = new Vector3(30, 2, 0);
            pole.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 4f; });
        });
        world = World(f.Host);
        return f;
    }

    /// <summary>
    /// The expected distance is the collider's near side minus the ray's start: the ball begins at
    /// 19, so a ray from 15 travels 4. The first two rows differ only in whether triggers count,
    /// which decides between near and the zone before it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, ~0, false, "near", 4.5f)]
    [InlineData(0f, 1f, 0f, ~0, true, "zone", 2.5f)]
    [InlineData(0f, 1f, 0f, ~(1 << 2), false, "turned", 8.5858f)]   // 10 - √2
    [InlineData(15f, 1f, 0f, ~0, false, "ball", 4f)]
    [InlineData(25f, 3f, 0f, ~0, false, "pole", 4.5f)]
    [InlineData(5.2f, 1f, 0f, ~0, false, "turned", 3.3858f)]      // starting inside "near": it is not hit
    public void ARayHitsTheNearestColliderItMayHit(float x, float y, float z, int mask, bool triggers, string expected, float distance)
    {
        using var f = Row(out var world);
        Assert.True(world.Raycast(new Vector3(x, y, z), Vector3.UnitX, 100f, out var hit, mask, triggers));
        Assert.Equal(expected, hit.sceneObject.name);
        Assert.Equal(distance, hit.distance, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(x + distance, y, z), hit.point) < 1e-3f, $"point {hit.point}");
        // Only the sign is checked, because the ray meets the turned box on an edge shared by two
        // faces.
        Assert.True(Vector3.Dot(hit.normal, Vector3.UnitX) < 0f, $"normal {hit.normal} faces away from the ray");
    }

    [Fact]
    public void ARayDownFindsTheFloorAndAShortRayFindsNothing()
    {
        using var f = Row(out var world);
        Assert.True(world.Raycast(new Vector3(-150, 10, 120), -Vector3.UnitY, float.PositiveInfinity, out var hit));
        Assert.Equal("floor", hit.sceneObject.name);
        Assert.Equal(10f, hit.distance, 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.normal) < 1e-5f);
        Assert.Null(hit.body);
        // The ray ends at 4, short of near at 4.5. The zone at 2.5 is passed over because it is a
        // trigger.
        Assert.False(world.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 4f, out _));
        // Nothing stands on the negative side, and the ray runs 1 above the floor's top.
        Assert.False(world.Raycast(new Vector3(0, 1, 0), -Vector3.UnitX, 100f, out _));
    }

    [Theory]
    [InlineData(true, false, true)]    // a body's collider is seen where it was moved at once
    [InlineData(false, false, false)]  // a static one from the next frame...
    [InlineData(false, true, true)]    // ...unless every query syncs everything
    public void ARaySeesAMovedCollider(bool withBody, bool autoSync, bool seenAtOnce)
    {
        using var f = Row(out var world);
        world.AutoSyncTransforms = autoSync;
        var near = f.Host.Roots.First(r => r.name == "near");
        // Kinematic, so gravity and contacts do not move the collider and only the assignment
        // below does.
        if (withBody) near.AddComponent<PhysicsBody>(b => b.isKinematic = true);
        f.Run.Step(3);
        Assert.True(world.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 100f, out var hit));
        Assert.Equal(4.5f, hit.distance, 1e-4f);

        near.transform.Position = new Vector3(1.5f, 1, 0);
        Assert.True(world.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 100f, out hit));
        // The moved box has its near face at 1.5 - 0.5 = 1. A result of 4.5 means the query still
        // used the old position.
        Assert.Equal(seenAtOnce ? 1f : 4.5f, hit.distance, 1e-4f);
        // After one frame the new position must be seen in all three cases.
        f.Run.Step();
        Assert.True(world.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 100f, out hit));
        Assert.Equal(1f, hit.distance, 1e-4f);
    }

    [Fact]
    public void AColliderAddedThisFrameIsFoundAtOnce()
    {
        using var f = Row(out var world);
        f.Run.Step(3);
        Assert.True(world.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 100f, out _));
        // No step runs between adding the box and the ray. Its near face at 1 lies before near, so
        // a missed box would show up as a different name.
        f.Host.Build(() => Box("late", new Vector3(1.5f, 1, 0), Vector3.One));
        Assert.True(world.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 100f, out var hit));
        Assert.Equal("late", hit.sceneObject.name);
    }

    /// <summary>
    /// From x = 3.9 the zone ends 0.4 behind and near begins 0.6 ahead, so radius 0.5 reaches only
    /// the zone and 0.7 reaches both.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f, 0.6f, false, "floor,near")]
    [InlineData(3.9f, 1.5f, 0.5f, false, "")]
    [InlineData(3.9f, 1.5f, 0.5f, true, "zone")]
    [InlineData(3.9f, 1.5f, 0.7f, true, "near,zone")]
    public void OverlapSphereListsWhatItTouches(float x, float y, float radius, bool triggers, string expected)
    {
        using var f = Row(out var world);
        var found = new List<Collider>();
        int n = world.OverlapSphere(new Vector3(x, y, 0), radius, found, triggers);
        Assert.Equal(n, found.Count);
        // Names are sorted before comparing, so the order in which the query fills the list does
        // not matter.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.sceneObject.name).Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void OverlapBoxHonoursItsTurn()
    {
        using var f = Row(out var world);
        var found = new List<Collider>();
        // A slab just past the corner of "turned": straight it misses, turned like the box its face meets the box's face.
        var centre = new Vector3(10, 1, 2f);
        var half = new Vector3(1.2f, 0.5f, 0.5f);
        // Straight, the slab begins at z = 1.5, just past the corner at √2, about 1.414. Turned,
        // its centre lies 1.414 from the box's centre along their shared axis, while the half
        // sizes reach 1 + 0.5, so they overlap. The slab starts at y = 0.5, which keeps the floor
        // out of both counts.
        Assert.Equal(0, world.OverlapBox(centre, half, Quaternion.Identity, found));
        Assert.Equal(1, world.OverlapBox(centre, half, Rotations.Euler(0, 45, 0), found));
        Assert.Equal("turned", found[0].sceneObject.name);
    }

    [Fact]
    public void WorldBoundsFollowTurnScaleAndParent()
    {
        using var f = new Fixture();
        BoxCollider box = null!;
        f.Host.Build(() =>
        {
            var parent = new SceneObject("parent");
            parent.transform.Position = new Vector3(10, 0, 0);
            parent.transform.LocalScale = new Vector3(2, 1, 1);
            var child = new SceneObject(parent, "child", new Vector3(1, 0, 0));
            child.transform.LocalRotation = Rotations.Euler(0, 90, 0);
            box = child.AddComponent<BoxCollider>(c => { c.size = new Vector3(4, 1, 2); c.center = new Vector3(0, 0.5f, 0); });
        });
        // The child sits at x = 10 + 2·1; its scaled length (4·2) is turned onto world z.
        var b = box.WorldBounds;
        Assert.True(Vector3.Distance(new Vector3(12, 0.5f, 0), b.Center) < 1e-4f, $"centre {b.Center}");
        // The parent's x scale is applied to the child's own x axis before the turn, so length 4
        // becomes 8 along world z and width 2 stays 2. Scaling along the parent's axis after the
        // turn would give (4, 1, 4).
        Assert.True(Vector3.Distance(new Vector3(2, 1, 8), b.Size) < 1e-4f, $"size {b.Size}");
        Assert.True(box.IsStatic);
    }

    /// <summary>
    /// A body on the object or on its parent makes the collider non-static, even a kinematic one,
    /// while a disabled body does not count.
    /// </summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("kinematic on parent", false)]
    [InlineData("dynamic on self", false)]
    [InlineData("disabled on self", true)]
    public void IsStaticMeansNoBodyAttached(string body, bool expected)
    {
        using var f = new Fixture();
        Collider c = null!;
        f.Host.Build(() =>
        {
            var parent = new SceneObject("parent");
            var o = new SceneObject(parent, "o");
            c = o.AddComponent<BoxCollider>();
            // The value "none" matches no case, so no body is added.
            switch (body)
            {
                case "kinematic on parent": parent.AddComponent<PhysicsBody>(b => b.isKinematic = true); break;
                case "dynamic on self": o.AddComponent<PhysicsBody>(); break;
                case "disabled on self": o.AddComponent<PhysicsBody>(b => b.enabled = false); break;
            }
        });
        Assert.Equal(expected, c.IsStatic);
        var statics = new List<Collider>();
        // The world's static-only list must agree with the property, also before any step has run.
        World(f.Host).CollectColliders(statics, staticOnly: true);
        Assert.Equal(expected, statics.Contains(c));
    }
}
