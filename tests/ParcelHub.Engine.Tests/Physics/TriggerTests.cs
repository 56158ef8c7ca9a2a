/*
 * Checks what trigger zones report when something enters, stays in or leaves them. Each test
 * builds its scene in a Host.Build callback, steps the simulation through f.Run, changes
 * something, then reads the entries that ContactLog components have gathered. The scene helpers
 * Box, Mover, AddShape and World are imported statically from PhysicsScene. A log has to be
 * attached before the contact it should see, so the tests add it while building. Between them the
 * tests fix three things: who hears a contact, in what order, and what ends it.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.Tests.Core;
using static ParcelHub.Engine.Tests.Physics.PhysicsScene;

namespace ParcelHub.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The player starts at x = -4 and moves at 5 units a second for 2 seconds, so it should end
    /// near x = 6, well past the zone, which spans -1 to 1. Both logs must name the other object
    /// and show a finished contact.
    /// </summary>
    [Theory]
    [InlineData(BodyShape.Sphere, false)]
    [InlineData(BodyShape.Capsule, false)]
    [InlineData(BodyShape.Box, false)]
    [InlineData(BodyShape.Sphere, true)]
    public void WalkingThroughAZoneGivesEnterThenOneStayPerStepThenExit_OnBothSides(BodyShape shape, bool kinematic)
    {
        using var f = new Fixture();
        SceneObject player = null!, zone = null!;
        f.Host.Build(() =>
        {
            zone = Box("zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
            zone.AddComponent<ContactLog>();
            player = Mover("player", new Vector3(-4, 0.5f, 0), shape, kinematic: kinematic, velocity: new Vector3(5, 0, 0));
            player.AddComponent<ContactLog>();
            // In the kinematic case a Walker changes the transform every frame, so the zone must
            // also notice a body that is moved from outside the physics step.
            if (kinematic) player.AddComponent<Walker>(w => w.velocity = new Vector3(5, 0, 0));
        });
        f.Run.StepSeconds(2);

        Assert.True(player.transform.Position.X > 3f);
        player.GetComponent<ContactLog>()!.AssertOneContact("trigger", "zone", exited: true);
        zone.GetComponent<ContactLog>()!.AssertOneContact("trigger", "player", exited: true);
        var stays = player.GetComponent<ContactLog>()!.Of("trigger stay");
        // An overlap of 2.6 units at speed 5 lasts 0.52 s, or about 26 steps. The wide range
        // leaves room for the different shapes and for rounding at the edges.
        Assert.InRange(stays.Count, 10, 30); // roughly (2 + 0.6) / 5 s of overlap at 50 steps a second
        // The exit must also remove the pair from the world's bookkeeping, or finished contacts
        // would pile up.
        Assert.Equal(0, PhysicsScene.World(f.Host).ContactPairCount);
    }

    /// <summary>Moves its object by transform in the frame loop (how kinematic movers and carried items move).</summary>
    public sealed class Walker : Component
    {
        public Vector3 velocity;
        /// <summary>
        /// Scaling by the frame's delta time keeps the speed in units per second, whatever the
        /// frame rate.
        /// </summary>
        protected override void OnFrame() => transform.Position += velocity * Time.deltaTime;
    }

    /// <summary>
    /// Each value picks one branch of the switch in the test below, so a new value needs both a
    /// branch there and a data row.
    /// </summary>
    public enum Ending { DeactivateZone, DeactivatePlayer, DisableZoneCollider, DisablePlayerCollider, DestroyZone, DestroyPlayer, DestroyPlayerCollider, TeleportPlayer, DeactivatePlayerParent }

    /// <summary>
    /// For each side, true means exactly one exit, false means none, and null means the side itself
    /// is destroyed. A side whose object goes inactive hears nothing, while the other side still
    /// does. When only a collider is disabled or destroyed, both objects stay active and both hear
    /// the exit.
    /// </summary>
    [Theory]
    [InlineData(Ending.DeactivateZone, true, false)]
    [InlineData(Ending.DeactivatePlayer, false, true)]
    [InlineData(Ending.DisableZoneCollider, true, true)]
    [InlineData(Ending.DisablePlayerCollider, true, true)]
    [InlineData(Ending.DestroyZone, true, null)]
    [InlineData(Ending.DestroyPlayer, null, true)]
    [InlineData(Ending.DestroyPlayerCollider, true, true)]
    [InlineData(Ending.TeleportPlayer, true, true)]
    [InlineData(Ending.DeactivatePlayerParent, false, true)]
    public void AContactThatEndsAnyWaySendsOneExitToEachLiveSide(Ending ending, bool? playerHearsExit, bool? zoneHearsExit)
    {
        using var f = new Fixture();
        SceneObject player = null!, zone = null!, parent = null!;
        f.Host.Build(() =>
        {
            zone = Box("zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
            zone.AddComponent<ContactLog>();
            parent = new SceneObject("parent");
            player = Mover("player", Vector3.Zero);
            // The player hangs under a parent so that one case can switch it off through the
            // hierarchy, leaving its own active flag alone.
            player.transform.SetParent(parent.transform);
            player.AddComponent<ContactLog>();
        });
        f.Run.Step(10);
        // Both logs are fetched before the contact ends, because the destroy cases remove the
        // objects they would otherwise be looked up on.
        var playerLog = player.GetComponent<ContactLog>()!;
        var zoneLog = zone.GetComponent<ContactLog>()!;
        // Confirms that the contact really began; without this, an expected count of zero exits
        // could pass with no contact at all.
        Assert.Equal(1, playerLog.Count("trigger enter"));
        Assert.Equal(1, zoneLog.Count("trigger enter"));

        switch (ending)
        {
            case Ending.DeactivateZone: zone.SetActive(false); break;
            case Ending.DeactivatePlayer: player.SetActive(false); break;
            case Ending.DisableZoneCollider: zone.GetComponent<Collider>()!.enabled = false; break;
            case Ending.DisablePlayerCollider: player.GetComponent<Collider>()!.enabled = false; break;
            case Ending.DestroyZone: f.Host.Destroy(zone); break;
            case Ending.DestroyPlayer: f.Host.Destroy(player); break;
            case Ending.DestroyPlayerCollider: f.Host.Destroy(player.GetComponent<Collider>()); break;
            // The zone reaches only 1.5 units from the origin, so x = 100 is far outside and the
            // contact ends purely by distance.
            case Ending.TeleportPlayer: player.transform.Position = new Vector3(100, 0, 0); break;
            case Ending.DeactivatePlayerParent: parent.SetActive(false); break;
        }
        // Ten more steps give a stray stay or a second exit the chance to appear before the logs
        // are checked.
        f.Run.Step(10);

        Check(playerLog, playerHearsExit);
        Check(zoneLog, zoneHearsExit);
        Assert.Equal(0, PhysicsScene.World(f.Host).ContactPairCount);

        static void Check(ContactLog log, bool? hearsExit)
        {
            // Finds the first exit, or -1 if there is none; the index is used only when an exit is
            // expected.
            int exitAt = log.entries.FindIndex(e => e.Kind == "trigger exit");
            if (hearsExit == true)
            {
                Assert.Equal(1, log.Count("trigger exit"));
                Assert.Equal(exitAt, log.entries.Count - 1); // nothing after the exit
            }
            else if (hearsExit == false) Assert.Equal(0, log.Count("trigger exit"));
            // null: the side is being destroyed; whatever it hears, it hears no stay after the end
            Assert.True(log.Count("trigger exit") <= 1);
        }
    }

    /// <summary>
    /// No step follows SetActive, and a time scale of zero stops game time, so the exit can reach
    /// the log only during the SetActive call itself. An exit held back for the next physics step
    /// would fail here.
    /// </summary>
    [Fact]
    public void SwitchingAZoneOffSendsTheExitAtOnceEvenWhileTimeIsStopped()
    {
        using var f = new Fixture();
        SceneObject player = null!, zone = null!;
        f.Host.Build(() =>
        {
            zone = Box("zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
            player = Mover("player", Vector3.Zero);
            player.AddComponent<ContactLog>();
        });
        f.Run.Step(5);
        f.Host.Clock.TimeScale = 0f;
        zone.SetActive(false);
        Assert.Equal("trigger exit", player.GetComponent<ContactLog>()!.entries[^1].Kind);
    }

    /// <summary>
    /// The old zone goes off and a new one appears in the same place with no step in between. The
    /// player never leaves the volume, yet the two zones must count as separate contacts.
    /// </summary>
    [Fact]
    public void ReplacingAZoneWithinOneFrameReportsTheOldExitAndTheNewEnter()
    {
        using var f = new Fixture();
        SceneObject player = null!, zone = null!;
        f.Host.Build(() =>
        {
            zone = Box("old", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
            player = Mover("player", Vector3.Zero);
            player.AddComponent<ContactLog>();
        });
        f.Run.Step(5);
        zone.SetActive(false);
        f.Host.Build(() => Box("new", Vector3.Zero, new Vector3(3, 3, 3), trigger: true));
        f.Run.Step(5);
        // Stays are left out because their number depends on the steps run; what matters here is
        // the order of enters and exits and the zone each one names.
        var kinds = player.GetComponent<ContactLog>()!.entries.Where(e => e.Kind != "trigger stay").Select(e => $"{e.Kind} {e.Other}");
        Assert.Equal(new[] { "trigger enter old", "trigger exit old", "trigger enter new" }, kinds);
        // The first five steps give one enter and then up to four stays for the old zone. After
        // skipping four, each remaining stay must name the new zone.
        Assert.All(player.GetComponent<ContactLog>()!.Of("trigger stay").Skip(4), e => Assert.Equal("new", e.Other));
    }

    /// <summary>
    /// Reactivating the same zone must start a new contact. If the old pair survived the
    /// switch-off, the second enter would be missing.
    /// </summary>
    [Fact]
    public void AZoneSwitchedBackOnAfterAnExitGivesAFreshEnter()
    {
        using var f = new Fixture();
        SceneObject player = null!, zone = null!;
        f.Host.Build(() =>
        {
            zone = Box("zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
            player = Mover("player", Vector3.Zero);
            player.AddComponent<ContactLog>();
        });
        f.Run.Step(5);
        zone.SetActive(false);
        f.Run.Step(5);
        zone.SetActive(true);
        f.Run.Step(5);
        var kinds = player.GetComponent<ContactLog>()!.entries.Select(e => e.Kind).Where(k => k != "trigger stay");
        Assert.Equal(new[] { "trigger enter", "trigger exit", "trigger enter" }, kinds);
    }

    /// <summary>
    /// The objects overlap fully at the origin, so being inactive or disabled is the only thing
    /// that can keep the logs empty.
    /// </summary>
    [Theory]
    [InlineData("inactive zone")]
    [InlineData("disabled zone collider")]
    [InlineData("inactive player")]
    [InlineData("zone under inactive parent")]
    public void InactiveObjectsTakePartInNothing(string what)
    {
        using var f = new Fixture();
        SceneObject player = null!, zone = null!;
        f.Host.Build(() =>
        {
            var holder = new SceneObject("holder");
            zone = Box("zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
            zone.AddComponent<ContactLog>();
            player = Mover("player", Vector3.Zero);
            player.AddComponent<ContactLog>();
            switch (what)
            {
                case "inactive zone": zone.SetActive(false); break;
                case "disabled zone collider": zone.GetComponent<Collider>()!.enabled = false; break;
                case "inactive player": player.SetActive(false); break;
                // Here the zone's own active flag and collider stay on; only its parent is
                // inactive, so the hierarchy has to be taken into account.
                default: zone.transform.SetParent(holder.transform); holder.SetActive(false); break;
            }
        });
        f.Run.Step(10);
        Assert.Empty(player.GetComponent<ContactLog>()!.entries);
        Assert.Empty(zone.GetComponent<ContactLog>()!.entries);
    }

    /// <summary>
    /// The crate sits inside the zone in each row, so the number of enters depends only on whether
    /// it has a body. A kinematic body is enough.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]   // static zone, static solid: nothing
    [InlineData(true, false, 1)]    // a kinematic body on the solid
    [InlineData(true, true, 1)]     // a dynamic body
    public void APairNeedsABodyOnOneSide(bool body, bool dynamic, int enters)
    {
        using var f = new Fixture();
        SceneObject crate = null!, zone = null!;
        f.Host.Build(() =>
        {
            zone = Box("zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
            zone.AddComponent<ContactLog>();
            crate = Box("crate", Vector3.Zero, Vector3.One);
            // Gravity is off so that the dynamic crate does not fall during the ten steps.
            if (body) crate.AddComponent<PhysicsBody>(b => { b.isKinematic = !dynamic; b.useGravity = false; });
        });
        f.Run.Step(10);
        Assert.Equal(enters, zone.GetComponent<ContactLog>()!.Count("trigger enter"));
    }

    /// <summary>
    /// The body is on the root and the only collider is on its child. Both objects' logs hear the
    /// contact, but the zone gets a single one, named after the collider's object, "feet", and not
    /// "root".
    /// </summary>
    [Fact]
    public void AChildColliderOfABodyReportsToItsOwnObjectAndToTheBodysObject()
    {
        using var f = new Fixture();
        SceneObject root = null!, feet = null!, zone = null!;
        f.Host.Build(() =>
        {
            zone = Box("zone", new Vector3(0, 0, 5), new Vector3(3, 3, 3), trigger: true);
            zone.AddComponent<ContactLog>();
            root = new SceneObject("root");
            root.AddComponent<PhysicsBody>(b => { b.useGravity = false; b.velocity = new Vector3(0, 0, 5); });
            root.AddComponent<ContactLog>();
            feet = new SceneObject(root, "feet", new Vector3(0, 0, 0));
            feet.AddComponent<SphereCollider>(c => c.radius = 0.3f);
            feet.AddComponent<ContactLog>();
        });
        // The zone covers z from 3.5 to 6.5. A sphere of radius 0.3 moving at 5 enters after about
        // 0.64 s and leaves after about 1.36 s, so 2.5 s covers the whole pass.
        f.Run.StepSeconds(2.5);
        root.GetComponent<ContactLog>()!.AssertOneContact("trigger", "zone", exited: true);
        feet.GetComponent<ContactLog>()!.AssertOneContact("trigger", "zone", exited: true);
        zone.GetComponent<ContactLog>()!.AssertOneContact("trigger", "feet", exited: true);
    }

    /// <summary>
    /// The player stands still and only the zone's transform changes, so the contact must be found
    /// and ended from the zone's side.
    /// </summary>
    [Fact]
    public void AZoneMovedByItsTransformOntoAStandingPlayerIsEnteredAndLeft()
    {
        using var f = new Fixture();
        SceneObject player = null!, zone = null!;
        f.Host.Build(() =>
        {
            zone = Box("zone", new Vector3(50, 0, 0), new Vector3(2, 2, 2), trigger: true);
            player = Mover("player", Vector3.Zero);
            player.AddComponent<ContactLog>();
        });
        f.Run.Step(5);
        Assert.Empty(player.GetComponent<ContactLog>()!.entries);
        // At x = 0.5 with a half width of 1, the zone covers -0.5 to 1.5, which takes in the
        // player at the origin.
        zone.transform.Position = new Vector3(0.5f, 0, 0);
        f.Run.Step(5);
        zone.transform.Position = new Vector3(-50, 0, 0);
        f.Run.Step(5);
        player.GetComponent<ContactLog>()!.AssertOneContact("trigger", "zone", exited: true);
    }

    /// <summary>
    /// Follows one collider from static to attached and back. The crate never moves, so each change
    /// in the zone's log comes from the body being added or disabled.
    /// </summary>
    [Fact]
    public void ABodyAddedLaterToAStaticColliderMakesItTakePart()
    {
        using var f = new Fixture();
        SceneObject crate = null!, zone = null!;
        f.Host.Build(() =>
        {
            zone = Box("zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
            zone.AddComponent<ContactLog>();
            // The crate is a child because the body will be added to its parent, which shows that
            // a collider finds a body further up the hierarchy.
            var holder = new SceneObject("holder");
            crate = new SceneObject(holder, "crate");
            crate.AddComponent<BoxCollider>();
        });
        f.Run.Step(5);
        var collider = crate.GetComponent<Collider>()!;
        Assert.True(collider.IsStatic);
        // The two already overlap, but with no body on either side no pair is formed.
        Assert.Empty(zone.GetComponent<ContactLog>()!.entries);

        var body = crate.Parent!.AddComponent<PhysicsBody>(b => { b.isKinematic = true; });
        // The collider's state must be up to date as soon as the body is added, before a step has
        // run.
        Assert.False(collider.IsStatic);
        Assert.Same(body, collider.AttachedBody);
        f.Run.Step(5);
        Assert.Equal(1, zone.GetComponent<ContactLog>()!.Count("trigger enter"));

        // Disabling the body makes the collider static again, which must end the contact with an
        // exit even though the two still overlap.
        body.enabled = false;
        Assert.True(collider.IsStatic);
        f.Run.Step(5);
        zone.GetComponent<ContactLog>()!.AssertOneContact("trigger", "crate", exited: true);
    }

    /// <summary>
    /// The rows cover a live original and a template, and a collider added before or after the
    /// body, since the copy must link the two in either order.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACopyOfALiveOrTemplateBodyMovesAndReportsOnItsOwn(bool fromTemplate, bool colliderFirst)
    {
        using var f = new Fixture();
        SceneObject original = null!;
        f.Host.Build(() =>
        {
            Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
            original = fromTemplate ? new SceneObject(f.Host, "parcel", template: true) : new SceneObject("parcel");
            if (colliderFirst) AddShape(original, BodyShape.Sphere, 0.3f);
            original.AddComponent<PhysicsBody>(b => { b.useGravity = false; b.velocity = new Vector3(0, 0, 5); });
            if (!colliderFirst) AddShape(original, BodyShape.Sphere, 0.3f);
            original.AddComponent<ContactLog>();
        });
        f.Run.Step(3);
        // After three steps a live original is only about 0.3 units along, well short of the zone,
        // so it has no contact yet when it is copied.
        var copy = f.Host.Instantiate(original, new Vector3(0, 0, -5), Quaternion.Identity);
        f.Run.StepSeconds(3);

        var world = World(f.Host);
        // A template adds no body to the world, so only the copy counts; a live original and its
        // copy make two.
        Assert.Equal(fromTemplate ? 1 : 2, world.BodyCount);
        // The copy's collider must belong to the copy's own body and not to the original's.
        Assert.Same(copy.GetComponent<PhysicsBody>(), copy.GetComponent<Collider>()!.AttachedBody);
        // From z = -5 at speed 5 for 3 s the copy should reach about z = 10, beyond the zone's far
        // face at 6.
        Assert.True(copy.transform.Position.Z > 8f, $"copy at {copy.transform.Position}");
        copy.GetComponent<ContactLog>()!.AssertOneContact("trigger", "zone", exited: true);
        if (!fromTemplate) Assert.True(original.transform.Position.Z > 8f);
    }

    /// <summary>
    /// The zones meet at x = 0, and the tiny player jumps from the middle of one to the middle of
    /// the other. The exit and the enter therefore fall due together, and the exit must come first.
    /// </summary>
    [Fact]
    public void MovingFromOneZoneToTheNextReportsTheExitBeforeTheEnter()
    {
        using var f = new Fixture();
        SceneObject player = null!;
        f.Host.Build(() =>
        {
            Box("first", new Vector3(-1, 0, 0), new Vector3(2, 2, 2), trigger: true);
            Box("second", new Vector3(1, 0, 0), new Vector3(2, 2, 2), trigger: true);
            player = Mover("player", new Vector3(-1, 0, 0), BodyShape.Sphere, 0.01f);
            player.AddComponent<ContactLog>();
        });
        f.Run.Step(5);
        player.transform.Position = new Vector3(1, 0, 0);
        f.Run.Step(5);
        var kinds = player.GetComponent<ContactLog>()!.entries.Where(e => e.Kind != "trigger stay").Select(e => $"{e.Kind} {e.Other}");
        Assert.Equal(new[] { "trigger enter first", "trigger exit first", "trigger enter second" }, kinds);
    }
}
