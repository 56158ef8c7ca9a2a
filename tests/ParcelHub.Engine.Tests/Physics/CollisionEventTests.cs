/*
 * Checks which contact messages both sides of a collision receive, on which steps and with which
 * normal, and that blocking agrees with them. The scenes attach ContactLog to the objects of
 * interest, run the simulation and hand the recorded entries to AssertOneContact. BeltRider adds a
 * second, tag-filtered record that is compared with the world's step count.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.Tests.Core;
using static ParcelHub.Engine.Tests.Physics.PhysicsScene;

namespace ParcelHub.Engine.Tests.Physics;

public class CollisionEventTests
{
    /// <summary>Counts contacts with conveyor belts the way a carried parcel would.</summary>
    public sealed class BeltRider : Component
    {
        public int stays;
        public List<int> steps = new();
        protected override void OnCollisionStay(Collision collision)
        {
            // Contacts with other objects are ignored, so the count stays tied to belts even where
            // the parcel touches something else.
            if (!collision.sceneObject.CompareTag("Conveyor")) return;
            stays++;
            // Keeps the step as well as the count, so that a missed step and a doubled one cannot
            // cancel out.
            steps.Add(Host.FindSystem<PhysicsWorld>()!.StepCount);
        }
    }

    /// <summary>
    /// Runs the same scene with a dynamic and a kinematic parcel: a kinematic body on a static
    /// collider must report contacts too.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABoxRestingOnABeltGetsCollisionStayEveryStep(bool kinematic)
    {
        using var f = new Fixture();
        SceneObject belt = null!, parcel = null!;
        f.Host.Build(() =>
        {
            belt = Box("belt", new Vector3(0, 0.25f, 0), new Vector3(6, 0.5f, 1), tag: "Conveyor");
            belt.AddComponent<ContactLog>();
            // The belt's top is at 0.5 and the parcel's half size is 0.25, so at 0.75 it starts
            // just touching and the contact begins on step 1.
            parcel = Mover("parcel", new Vector3(0, 0.75f, 0), BodyShape.Box, 0.25f, kinematic: kinematic, gravity: true);
            parcel.AddComponent<ContactLog>();
            parcel.AddComponent<BeltRider>();
        });
        var world = World(f.Host);
        f.Run.StepSeconds(1);

        var log = parcel.GetComponent<ContactLog>()!;
        log.AssertOneContact("collision", "belt", exited: false);
        belt.GetComponent<ContactLog>()!.AssertOneContact("collision", "parcel", exited: false);
        var rider = parcel.GetComponent<BeltRider>()!;
        Assert.Equal(world.StepCount - 1, rider.stays);   // every step after the first
        // The second argument is a count, not an end: with 50 steps this gives the 49 values from
        // 2 to 50.
        Assert.Equal(Enumerable.Range(2, world.StepCount - 1), rider.steps);
        // The normal points toward the object that receives the message: up for the parcel, down
        // for the belt.
        Assert.All(log.entries, e => Assert.True(Vector3.Distance(Vector3.UnitY, e.Normal) < 1e-3f, $"normal {e.Normal}"));
        Assert.All(belt.GetComponent<ContactLog>()!.entries, e => Assert.True(Vector3.Distance(-Vector3.UnitY, e.Normal) < 1e-3f));
        Assert.Equal(0.75f, parcel.transform.Position.Y, 0.005f);
    }

    [Fact]
    public void LiftingACarriedBoxOffTheBeltEndsTheContact()
    {
        using var f = new Fixture();
        SceneObject parcel = null!;
        f.Host.Build(() =>
        {
            Box("belt", new Vector3(0, 0.25f, 0), new Vector3(6, 0.5f, 1), tag: "Conveyor");
            parcel = Mover("parcel", new Vector3(0, 0.75f, 0), BodyShape.Box, 0.25f, kinematic: true);
            parcel.AddComponent<ContactLog>();
        });
        f.Run.Step(10);
        // Moves the transform directly, with no velocity involved, so the exit has to come from
        // the next steps seeing the new position.
        parcel.transform.Position += new Vector3(0, 0.5f, 0);
        f.Run.Step(10);
        parcel.GetComponent<ContactLog>()!.AssertOneContact("collision", "belt", exited: true);
    }

    [Fact]
    public void ABoxSentIntoAStopperIsHeldThereAndBothSidesHearIt()
    {
        using var f = new Fixture();
        SceneObject stopper = null!, parcel = null!;
        f.Host.Build(() =>
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            stopper = Box("stopper", new Vector3(3, 0.5f, 0), new Vector3(0.2f, 1, 2));
            stopper.AddComponent<ContactLog>();
            parcel = Mover("parcel", new Vector3(0, 0.25f, 0), BodyShape.Box, 0.25f, gravity: true, velocity: new Vector3(3, 0, 0));
            parcel.AddComponent<ContactLog>();
        });
        f.Run.StepSeconds(2);
        // The stopper's near face is at 2.9 and the parcel reaches 0.25 ahead of its centre, so it
        // stops at 2.65. At 3 units a second that takes under a second and leaves the rest of the
        // run for pressing against it.
        Assert.Equal(3f - 0.1f - 0.25f, parcel.transform.Position.X, 0.005f);
        Assert.Equal(0f, parcel.GetComponent<PhysicsBody>()!.velocity.X, 1e-3f);
        // The parcel also logs the floor it slides on, so its entries are filtered by name first.
        var hits = parcel.GetComponent<ContactLog>()!.entries.Where(e => e.Other == "stopper").ToList();
        Assert.Equal("collision enter", hits[0].Kind);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hits[0].Normal) < 1e-3f);
        // Stays must go on after the parcel's speed has dropped to zero. The stopper also stands
        // on the floor, but nothing may be logged for that pair of static colliders.
        stopper.GetComponent<ContactLog>()!.AssertOneContact("collision", "parcel", exited: false);
    }

    [Fact]
    public void ACompoundBodyHearsTheContactsOfItsChildColliders()
    {
        using var f = new Fixture();
        SceneObject cart = null!, wheel = null!;
        f.Host.Build(() =>
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            cart = new SceneObject("cart");
            cart.transform.Position = new Vector3(0, 1, 0);
            // The body and the log sit on the parent, while the colliders are on its children. The
            // drop to the resting height relies on gravity being on by default.
            cart.AddComponent<PhysicsBody>();
            cart.AddComponent<ContactLog>();
            wheel = new SceneObject(cart, "wheel", new Vector3(0, -0.5f, 0));
            wheel.AddComponent<SphereCollider>(c => c.radius = 0.25f);
            var top = new SceneObject(cart, "top", new Vector3(0, 0.5f, 0));
            top.AddComponent<BoxCollider>();
        });
        f.Run.StepSeconds(1.5);
        // The wheel's lowest point is 0.5 + 0.25 below the cart's origin, hence a rest at 0.75.
        Assert.Equal(0.75f, cart.transform.Position.Y, 0.005f);
        cart.GetComponent<ContactLog>()!.AssertOneContact("collision", "floor", exited: false);
    }

    [Fact]
    public void SolidsOnLayersSetApartNeitherBlockNorReport()
    {
        using var f = new Fixture();
        SceneObject ghost = null!;
        f.Host.Build(() =>
        {
            var wall = Box("wall", new Vector3(0, 0, 0), new Vector3(0.2f, 2, 4));
            wall.layer = 3;
            ghost = Mover("ghost", new Vector3(-2, 0, 0), velocity: new Vector3(4, 0, 0));
            ghost.layer = 5;
            ghost.AddComponent<ContactLog>();
        });
        World(f.Host).SetLayerCollision(3, 5, false);
        // Set as (3, 5) and read as (5, 3): the setting must hold for the pair in either order.
        Assert.False(World(f.Host).GetLayerCollision(5, 3));
        f.Run.StepSeconds(1);
        // Unblocked, the ghost gets from -2 to about 2 in a second; the wall would have held it
        // near -0.4.
        Assert.True(ghost.transform.Position.X > 1.5f);
        Assert.Empty(ghost.GetComponent<ContactLog>()!.entries);
    }
}
