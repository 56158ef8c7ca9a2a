/*
 * Plays walking agents frame by frame and checks where they end, how close they come to obstacles
 * and each other, and how often they plan a path. Each test makes its own NavScene, lays floors,
 * boxes and agents inside Host.Build, then advances time through Run, at 60 frames a second.
 * Limits on distances are mostly sampled inside the StepUntil condition, so a brief violation on
 * the way counts as well as the final position. The small components at hand act from OnFrame,
 * standing in for game code that steers, halts or removes agents during play.
 */
using System.Numerics;

namespace ParcelHub.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// The distance limits below are built from this. Two agents just touch at 2 * Radius = 0.7 m;
    /// a factor of 0.8 lets them overlap down to 0.56 m, and 0.6 down to 0.42 m while they pass.
    /// </summary>
    const float Radius = 0.35f;

    /// <summary>Calls SetDestination every frame, wobbling it by ±<see cref="wobble"/> in x.</summary>
    sealed class Chaser : Component
    {
        public NavAgent agent = null!;
        public Vector3 goal;
        public float wobble;
        /// <summary>
        /// The sine of the frame number shifts the goal from frame to frame, yet never by more than
        /// the wobble to either side, so two goals differ by at most twice the wobble.
        /// </summary>
        protected override void OnFrame()
            => agent.SetDestination(goal + new Vector3(MathF.Sin(Time.FrameCount) * wobble, 0, 0));
    }

    sealed class VelocityHold : Component
    {
        public NavAgent agent = null!;
        /// <summary>
        /// Compared for equality with the frame counter, so the velocity is cleared in that one
        /// frame and left alone before and after.
        /// </summary>
        public int atFrame;
        protected override void OnFrame()
        {
            if (Time.FrameCount == atFrame) agent.velocity = Vector3.Zero;
        }
    }

    [Theory]
    [InlineData("box", 0f, 0.25f)]
    [InlineData("box", 30f, 0.25f)]
    [InlineData("box", 90f, 0.25f)]
    [InlineData("capsule", 0f, 0.25f)]
    [InlineData("sphere", 0f, 0.25f)]
    [InlineData("box", 30f, 0.6f)]     // coarse cells: straight lines must still keep the radius
    [InlineData("box", 15f, 0.6f)]
    [InlineData("sphere", 0f, 0.6f)]
    public void WalksAroundAnObstacleWithoutEnteringItsInflatedFootprint(string shape, float yaw, float cellSize)
    {
        using var s = new NavScene();
        NavAgent agent = null!;
        // Distance from a point to the obstacle's real outline, without the agent's radius. It is
        // set in the same switch that builds the shape, so a new shape needs both.
        Func<Vector3, float> clearance = null!;
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(24, 24), cellSize: cellSize);
            var o = new SceneObject("obstacle");
            // Raised by 1 m so that the box, 2 m high, stands on the floor instead of being sunk
            // halfway into it.
            o.transform.Position = new Vector3(0, 1, 0);
            o.transform.Rotation = Rotations.Euler(0, yaw, 0);
            switch (shape)
            {
                case "box":
                    var size = new Vector3(6, 2, 1);
                    o.AddComponent<BoxCollider>(b => b.size = size);
                    clearance = p => NavScene.DistanceToBox(p, new Vector3(0, 0, 0), size, yaw);
                    break;
                case "capsule":
                    o.AddComponent<CapsuleCollider>(c => { c.radius = 2f; c.height = 2f; });
                    clearance = p => NavScene.Flat(p).Length() - 2f;
                    break;
                default:
                    // Centred 1 m up, the sphere is widest above the floor. The clearance uses the
                    // full 2.5 m, not the circle of about 2.29 m where it cuts the floor, so the
                    // agent must stay clear of the overhang too.
                    o.AddComponent<SphereCollider>(c => c.radius = 2.5f);
                    clearance = p => NavScene.Flat(p).Length() - 2.5f;
                    break;
            }
            // The straight line from start to goal crosses x = 0.05 at z = 0, right through the
            // middle of the obstacle, so a detour is needed for every shape.
            agent = NavScene.Agent(new Vector3(0.3f, 0, -6), a => a.SetDestination(new Vector3(-0.2f, 0, 6)));
        });

        float worst = float.MaxValue;
        bool arrived = s.Run.StepUntil(() =>
        {
            // The condition doubles as a probe: it records the smallest clearance each time it is
            // asked, before it says whether to stop. The limit of 60 * 20 frames is 20 seconds.
            worst = MathF.Min(worst, clearance(agent.transform.Position));
            return agent.hasArrived;
        }, 60 * 20);

        Assert.True(arrived);
        // With a centimetre of slack, the agent's centre must stay at least 0.34 m from the
        // outline.
        Assert.True(worst >= Radius - 0.01f, $"came within {worst:0.000} of the obstacle");
        Assert.True(Vector3.Distance(agent.transform.Position, new Vector3(-0.2f, 0, 6)) <= agent.stoppingDistance + 1e-3f);
        Assert.False(agent.isPathPartial);
    }

    /// <summary>
    /// The points are too close for everyone to stand on their own: five of them 0.2 m apart span
    /// 0.8 m, while agents need about 0.7 m each. With spacing 0 all six share one point. Arriving
    /// must therefore mean settling nearby.
    /// </summary>
    [Theory]
    [InlineData(3, 0.2f)]
    [InlineData(5, 0.2f)]
    [InlineData(6, 0f)]
    public void AgentsSentToNeighbouringPointsEndApartAndStayPut(int count, float spacing)
    {
        using var s = new NavScene();
        var agents = new NavAgent[count];
        var goals = new Vector3[count];
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            for (int i = 0; i < count; i++)
            {
                goals[i] = new Vector3(i * spacing, 0, 3);
                // A copy per iteration. A lambda that read goals[i] would share the loop variable
                // and see whatever value i has when it runs.
                var goal = goals[i];
                agents[i] = NavScene.Agent(new Vector3(-5 + i * 2f, 0, -5 + (i % 2) * 1.5f), a => a.SetDestination(goal));
            }
        });
        s.Run.StepSeconds(10);

        // Positions after ten seconds are kept and compared three seconds later, because
        // hasArrived alone would not show a crowd that still creeps or jitters.
        var settled = agents.Select(a => a.transform.Position).ToArray();
        s.Run.StepSeconds(3);
        for (int i = 0; i < count; i++)
        {
            Vector3 p = agents[i].transform.Position;
            Assert.True(agents[i].hasArrived, $"agent {i} has not arrived");
            Assert.True(Vector3.Distance(p, settled[i]) < 0.05f, $"agent {i} kept drifting");
            // Being pushed off the point is allowed, but only within 2.5 m, so agents cannot pass
            // by giving up far away.
            Assert.True(Vector3.Distance(p, goals[i]) < 2.5f, $"agent {i} ended {Vector3.Distance(p, goals[i]):0.00} from its point");
            for (int j = i + 1; j < count; j++)
            {
                float d = Vector3.Distance(p, agents[j].transform.Position);
                Assert.True(d >= 2 * Radius * 0.8f, $"agents {i} and {j} overlap ({d:0.000})");
            }
        }
    }

    /// <summary>Removes every agent that comes within <see cref="reach"/> of <see cref="spot"/>, like a street end taking leavers.</summary>
    sealed class Exit : Component
    {
        public List<NavAgent> agents = new();
        public Vector3 spot;
        public float reach = 0.6f;
        public int taken;
        protected override void OnFrame()
        {
            foreach (var a in agents)
            {
                // Agents already removed stay in the list; the alive check skips them, so none is
                // counted twice.
                if (!a.IsAlive() || Vector3.Distance(a.transform.Position, spot) > reach) continue;
                Host.Destroy(a.sceneObject);
                taken++;
            }
        }
    }

    [Theory]
    [InlineData(8, 0f)]     // all at once
    [InlineData(12, 0.8f)]  // arriving while the first are already crowded round the spot
    public void ACrowdSentToTheSameSpotDrainsWhenTheSpotTakesThemAway(int count, float every)
    {
        // Leaving customers all walk to the same street end, which removes whoever reaches it. Those held
        // up by the crowd must move on once the spot is free, and not wait forever for each other.
        using var s = new NavScene();
        // The same point is the destination of all the agents and the centre of the exit. An agent
        // has to come within the exit's reach of 0.6 m to be taken, so waiting in the ring around
        // it is not enough.
        var spot = new Vector3(0, 0, 6);
        Exit exit = null!;
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            exit = new SceneObject("street end").AddComponent<Exit>(e => e.spot = spot);
        });
        for (int i = 0; i < count; i++)
        {
            // Rows of five, 2 m apart, with 1.5 m between rows: i = 7 starts at x = 0, z = -4.5.
            var start = new Vector3(-4 + (i % 5) * 2f, 0, -6 + (i / 5) * 1.5f);
            // Agents are built one at a time so that frames can run between them. With 0.8 s
            // between them, twelve agents take 9.6 s to appear; with 0 all stand there before the
            // first frame.
            s.Host.Build(() => exit.agents.Add(NavScene.Agent(start, a => a.SetDestination(spot))));
            if (every > 0) s.Run.StepSeconds(every);
        }
        s.Run.StepSeconds(40);
        Assert.True(exit.taken == count, $"{count - exit.taken} of {count} still stand round the spot");
    }

    [Fact]
    public void AStandingAgentGivesWayToAPasserByAndReturnsToItsSpot()
    {
        using var s = new NavScene();
        NavAgent stander = null!, walker = null!;
        var spot = new Vector3(0, 0, 0);
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            // Its destination is the place where it already stands, which gives it a spot to go
            // back to after being pushed.
            stander = NavScene.Agent(spot, a => a.SetDestination(spot));
            walker = NavScene.Agent(new Vector3(0.05f, 0, -5), a => a.SetDestination(new Vector3(0, 0, 5)));
        });
        float pushedFar = 0f, closest = float.MaxValue;
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            s.Run.Step();
            // Both extremes are sampled after every frame, since the push is over and undone by
            // the time the five seconds end.
            pushedFar = MathF.Max(pushedFar, Vector3.Distance(stander.transform.Position, spot));
            closest = MathF.Min(closest, Vector3.Distance(stander.transform.Position, walker.transform.Position));
        }
        Assert.True(walker.hasArrived && Vector3.Distance(walker.transform.Position, new Vector3(0, 0, 5)) <= 0.06f);
        Assert.True(pushedFar < 0.5f, $"pushed {pushedFar:0.00} away");
        // Guards the test itself: without a measurable push, the checks on giving way and
        // returning would prove nothing.
        Assert.True(pushedFar > 0.01f, "the walker went through without touching");
        Assert.True(closest > 2 * Radius * 0.6f, $"came {closest:0.00} close");
        Assert.True(Vector3.Distance(stander.transform.Position, spot) <= 0.1f, "did not return to its spot");
    }

    [Theory]
    [InlineData(-5f, 0f, 5f, 0f, 0f)]  // exactly head-on
    [InlineData(0f, -5f, 0f, 5f, 0f)]
    [InlineData(-5f, 0f, 0f, 5f, 0f)]  // crossing at a right angle, reaching the middle together
    [InlineData(-6f, 0f, 6f, 0f, 0.95f)] // head-on in an aisle one cell wide
    public void TwoWalkersMeetingOnTheWayBothGetThrough(float ax, float az, float bx, float bz, float aisle)
    {
        using var s = new NavScene();
        NavAgent a = null!, b = null!;
        // Goals mirror the starts through the origin, so both routes run through the middle. In
        // the first row a walks from x = -5 to 5 while b walks from 5 to -5.
        Vector3 aGoal = new(-ax, 0, -az), bGoal = new(-bx, 0, -bz);
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            if (aisle > 0)
            {
                // Centred on a row of cell centres (z = 0.125), so exactly that row stays walkable.
                NavScene.Box(new Vector3(0, 0, 0.125f + aisle * 0.5f + 0.5f), new Vector3(8, 2, 1));
                // With an aisle of 0.95 the inner faces lie at z = 0.6 and -0.35. Taking the
                // radius off both sides leaves a band 0.25 m wide for an agent's centre, while two
                // agents side by side would need 1.4 m.
                NavScene.Box(new Vector3(0, 0, 0.125f - aisle * 0.5f - 0.5f), new Vector3(8, 2, 1));
            }
            a = NavScene.Agent(new Vector3(ax, 0, az), x => x.SetDestination(aGoal));
            b = NavScene.Agent(new Vector3(bx, 0, bz), x => x.SetDestination(bGoal));
        });
        float closest = float.MaxValue;
        Assert.True(s.Run.StepUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(a.transform.Position, b.transform.Position));
            return a.hasArrived && b.hasArrived;
        }, 60 * 10));
        // Arrival could be reported short of the goal when agents crowd, so the distance is
        // checked as well: both must really have changed sides.
        Assert.True(Vector3.Distance(a.transform.Position, aGoal) <= 0.06f && Vector3.Distance(b.transform.Position, bGoal) <= 0.06f);
        // In the aisle they have to squeeze past each other.
        if (aisle == 0) Assert.True(closest > 2 * Radius * 0.6f, $"came {closest:0.00} close");
    }

    [Fact]
    public void AWalkerGetsPastSomeoneStandingInAnAisleOneCellWide()
    {
        using var s = new NavScene();
        NavAgent stander = null!, walker = null!;
        var spot = new Vector3(0, 0, 0.125f);
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            // Centred on a row of cell centres (z = 0.125), so exactly that row stays walkable.
            NavScene.Box(new Vector3(0, 0, 0.125f + 0.975f), new Vector3(8, 2, 1));
            // The offset 0.975 is half the aisle, 0.475, plus half the box's depth, 0.5, which
            // gives the same 0.95 m aisle as for two walkers meeting.
            NavScene.Box(new Vector3(0, 0, 0.125f - 0.975f), new Vector3(8, 2, 1));
            stander = NavScene.Agent(spot, a => a.SetDestination(spot));
            walker = NavScene.Agent(new Vector3(-6, 0, 0), a => a.SetDestination(new Vector3(6, 0, 0)));
        });
        float shoved = 0f;
        Assert.True(s.Run.StepUntil(() =>
        {
            // The largest displacement counts, in whatever direction. There is no room to step
            // aside fully, so a shove of up to 2.5 m along the aisle is accepted.
            shoved = MathF.Max(shoved, Vector3.Distance(stander.transform.Position, spot));
            return walker.hasArrived;
        }, 60 * 10));
        // The walker's arrival ends the wait above; the stander needs this extra time to walk back
        // before its place is checked.
        s.Run.StepSeconds(3);
        Assert.True(Vector3.Distance(walker.transform.Position, new Vector3(6, 0, 0)) <= 0.06f);
        Assert.True(shoved < 2.5f, $"shoved {shoved:0.00} along the aisle");
        Assert.True(stander.hasArrived && Vector3.Distance(stander.transform.Position, spot) <= 0.1f, "did not get back to its spot");
    }

    [Fact]
    public void SomeoneWhoStoppedOnACornerOfThePathIsWalkedAround()
    {
        using var s = new NavScene();
        NavAgent stander = null!, walker = null!;
        var goal = new Vector3(3, 0, 6);
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            NavScene.Box(new Vector3(0, 0, 0), new Vector3(6, 2, 1));
            walker = NavScene.Agent(new Vector3(-3, 0, -5), a => a.SetDestination(goal));
            // Starts out of the way and without a destination, so the walker's first plan is made
            // as if nobody were there.
            stander = NavScene.Agent(new Vector3(8, 0, 8));
        });
        // One frame lets the walker plan. Corners are read only after it, and at least two are
        // needed so that the first is a bend round the box and not the goal.
        s.Run.Step();
        Assert.True(walker.Corners.Length >= 2);
        // A copy of the point, so it still names the old corner after the walker plans a new path.
        Vector3 corner = walker.Corners[0];
        stander.Warp(corner);
        stander.SetDestination(corner);

        float shoved = 0f;
        Assert.True(s.Run.StepUntil(() =>
        {
            shoved = MathF.Max(shoved, Vector3.Distance(stander.transform.Position, corner));
            return walker.hasArrived;
        }, 60 * 8));
        Assert.True(Vector3.Distance(walker.transform.Position, goal) <= 0.06f);
        // Far stricter than in the open-floor test, where 0.5 m is allowed: the walker has to go
        // round and may not push its way through.
        Assert.True(shoved < 0.05f, $"shoved {shoved:0.00} off the corner");
        Assert.InRange(walker.planCount, 1, 2); // one more plan once it sees someone standing in its way
    }

    [Fact]
    public void QueueSlotsSpacedApartAreEachReachedExactly()
    {
        // Six customers from the street to a queue of slots 0.9 m apart in front of a counter; they set off
        // together, so later ones pass customers already standing in their slots.
        using var s = new NavScene();
        var agents = new NavAgent[6];
        var slots = new Vector3[6];
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            NavScene.Box(new Vector3(0, 0, 8.5f), new Vector3(4, 1, 0.8f), name: "counter");
            for (int i = 0; i < agents.Length; i++)
            {
                // Slots run from z = 7.2 back to 2.7. The first customer goes farthest, past the
                // places of the others, and 0.9 m is more than the 0.7 m two agents need, so every
                // slot can be held exactly.
                slots[i] = new Vector3(0, 0, 7.2f - 0.9f * i);
                var slot = slots[i];
                agents[i] = NavScene.Agent(new Vector3(-6 + i * 2.4f, 0, -8), a => a.SetDestination(slot));
            }
        });
        s.Run.StepSeconds(12);
        for (int i = 0; i < agents.Length; i++)
        {
            Assert.True(agents[i].hasArrived, $"customer {i} has not arrived");
            float off = Vector3.Distance(agents[i].transform.Position, slots[i]);
            Assert.True(off <= 0.1f, $"customer {i} stands {off:0.00} from its slot");
        }
    }

    [Theory]
    // Where a soak run found the first two of a line after it moved up a place: each stands on the other's new
    // place, and the whole counter stood still for the rest of the day.
    [InlineData(-1.0009677f, -0.543844f, -0.661123f, 0.135939f)]
    [InlineData(-1.0009677f, 0.543844f, -0.661123f, -0.135939f)]
    [InlineData(-0.95f, -0.3f, -0.45f, 0.25f)]
    public void TwoOfALineStandingOnEachOthersPlacesBothReachTheirOwn(float ax, float az, float bx, float bz)
    {
        using var s = new NavScene();
        NavAgent head = null!, second = null!;
        // The places lie 1.1 m apart and two agents of radius 0.38 need 0.76 m, so both fit once
        // they have swapped sides.
        Vector3 headPlace = Vector3.Zero, secondPlace = new(-1.1f, 0, 0);
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20), cellSize: 0.5f);
            // In the first row the two start 0.34 m apart in x and 0.68 m in z, which is 0.76 m:
            // just touching, each in the other's way. The second row is its mirror image in z; in
            // the third they overlap slightly, at about 0.74 m.
            head = NavScene.Agent(new Vector3(ax, 0, az), a => { a.radius = 0.38f; a.SetDestination(headPlace); });
            second = NavScene.Agent(new Vector3(bx, 0, bz), a => { a.radius = 0.38f; a.SetDestination(secondPlace); });
        });
        s.Run.StepSeconds(10);
        Assert.True(Vector3.Distance(head.transform.Position, headPlace) <= 0.1f, $"the head of the line stands at {head.transform.Position}");
        Assert.True(Vector3.Distance(second.transform.Position, secondPlace) <= 0.1f, $"the second stands at {second.transform.Position}");
    }

    /// <summary>
    /// Expected ends follow from the geometry. The box has its near face at z = 2, and 0.35 m of
    /// radius puts the agent near 1.65, within 0.25 of 1.5. The floor ends at 10, so the last cell
    /// centre is at 9.875. The tolerances cover the rounding to cells.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Unreachable => new()
    {
        // scenario, destination, expected end, tolerance
        { "inside solid box", new Vector3(0, 0, 2.8f), new Vector3(0, 0, 1.5f), 0.25f },
        { "closed room", new Vector3(6, 0, 6), new Vector3(6, 0, 4.5f), 0.3f },
        { "beyond the floor edge", new Vector3(1, 0, 15), new Vector3(1, 0, 9.875f), 0.2f },
        { "on a surface far away", new Vector3(0, 0, -200), new Vector3(0, 0, -9.875f), 0.2f },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void UnreachableDestinationLeadsToTheNearestReachablePoint(string scenario, Vector3 goal, Vector3 expected, float tolerance)
    {
        using var s = new NavScene();
        NavAgent agent = null!;
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            // Built in all the scenarios, but only the last aims at it. That goal lies on a proper
            // floor with no way across, so the agent must stop at the edge of its own.
            NavScene.Floor(new Vector3(0, 0, -200), new Vector2(10, 10), "office");
            // Shapes are off-centre around the goal so that one side is clearly the nearest.
            if (scenario == "inside solid box") NavScene.Box(new Vector3(0, 0, 3), new Vector3(3, 2, 2));
            if (scenario == "closed room")
            {
                // The walls are 4.2 m and 3.2 m long around a room of 4 by 3 m, so they overlap at
                // the corners and leave no gap to slip through.
                NavScene.Box(new Vector3(6, 0, 5), new Vector3(4.2f, 2, 0.2f));
                NavScene.Box(new Vector3(6, 0, 8), new Vector3(4.2f, 2, 0.2f));
                NavScene.Box(new Vector3(4, 0, 6.5f), new Vector3(0.2f, 2, 3.2f));
                NavScene.Box(new Vector3(8, 0, 6.5f), new Vector3(0.2f, 2, 3.2f));
            }
            agent = NavScene.Agent(new Vector3(1, 0, -4), a => a.SetDestination(goal));
        });

        Assert.True(s.Run.StepUntil(() => agent.hasArrived, 60 * 20), scenario);
        Assert.True(agent.isPathPartial);
        // The destination stays what was asked for, even though the path ends elsewhere;
        // isPathPartial is what tells the two cases apart.
        Assert.Equal(goal, agent.destination);
        Vector3 end = agent.transform.Position;
        // Compared on the ground plane, so the height at which the agent stands does not count.
        Assert.True(Vector2.Distance(NavScene.Flat(end), NavScene.Flat(expected)) <= tolerance,
            $"{scenario}: ended at {end}, expected near {expected}");
    }

    [Fact]
    public void SettingTheSameDestinationEveryFramePlansOnce()
    {
        using var s = new NavScene();
        NavAgent agent = null!;
        Chaser chaser = null!;
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            NavScene.Box(new Vector3(0, 0, 0), new Vector3(4, 2, 1));
            agent = NavScene.Agent(new Vector3(0, 0, -5));
            chaser = agent.sceneObject.AddComponent<Chaser>(c =>
            {
                c.agent = agent;
                c.goal = new Vector3(0, 0, 5);
                c.wobble = NavAgent.DestinationTolerance * 0.45f; // the whole swing stays inside the tolerance
            });
        });

        s.Run.StepSeconds(6);
        Assert.True(agent.hasArrived);
        Assert.Equal(1, agent.planCount);
        // The world's own counter must agree, as this is the only agent: no plan may be made
        // without showing on the agent.
        Assert.Equal(1, s.World.PlanCount);

        // A jump of 3 m is well past the swing, so one new plan is due. The wobble goes on around
        // the new goal and must again cause none.
        chaser.goal = new Vector3(3, 0, 5);
        s.Run.Step(2);
        Assert.Equal(2, agent.planCount);
        s.Run.StepSeconds(3);
        Assert.Equal(2, agent.planCount);
        Assert.True(agent.hasArrived);
    }

    /// <summary>
    /// The last two kinds of small move cover the same 0.14 m. A warp plans again whatever the
    /// distance, while a small change of position alone keeps the old path.
    /// </summary>
    [Theory]
    [InlineData("moved by hand", 5f, -6f, true)]
    [InlineData("warped", 5f, -6f, true)]
    [InlineData("warped a little", -0.1f, 0.1f, true)]
    [InlineData("disabled, moved, enabled", 5f, -6f, true)]
    [InlineData("nudged a little", -0.1f, 0.1f, false)] // relative to where it is
    public void AgentPutSomewhereElsePlansAgainFromThere(string how, float x, float z, bool replans)
    {
        using var s = new NavScene();
        NavAgent agent = null!;
        var wall = new Vector3(8, 2, 1);
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(24, 24));
            // The wall reaches from x = 0 to 8 in front of the goal. The far drop point at (5, -6)
            // is on the near side, so following the old path or heading straight on from there
            // would be wrong.
            NavScene.Box(new Vector3(4, 0, 0), wall);
            agent = NavScene.Agent(new Vector3(-6, 0, -6), a => a.SetDestination(new Vector3(4, 0, 5)));
        });
        s.Run.StepSeconds(1);
        Assert.Equal(1, agent.planCount);

        bool relative = how.EndsWith("a little", StringComparison.Ordinal);
        // For the "a little" rows x and z are an offset from where the agent has walked to; for
        // the others they are a point on the floor.
        var dropAt = relative ? agent.transform.Position + new Vector3(x, 0, z) : new Vector3(x, 0, z);
        switch (how)
        {
            case "warped":
            case "warped a little":
                agent.Warp(dropAt);
                break;
            case "disabled, moved, enabled":
                agent.sceneObject.SetActive(false);
                s.Run.Step(5);
                agent.transform.Position = dropAt;
                agent.sceneObject.SetActive(true);
                break;
            default:
                agent.transform.Position = dropAt;
                break;
        }
        s.Run.Step();
        // The plan made at the start is included, so 2 means exactly one more.
        int plans = replans ? 2 : 1;
        Assert.Equal(plans, agent.planCount);
        // One frame allows a step of speed / 60 from the drop point. A larger distance means the
        // agent was moved by something other than walking.
        Assert.True(Vector3.Distance(agent.transform.Position, dropAt) <= agent.speed / 60f + 1e-4f, "pulled back toward the old path");

        float worst = float.MaxValue;
        Assert.True(s.Run.StepUntil(() =>
        {
            worst = MathF.Min(worst, NavScene.DistanceToBox(agent.transform.Position, new Vector3(4, 0, 0), wall, 0));
            return agent.hasArrived;
        }, 60 * 15));
        Assert.True(worst >= Radius - 0.01f);
        // Checked again at the end, so a late extra plan on the way to the goal fails too.
        Assert.Equal(plans, agent.planCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesWalkersAndCrowdPushes()
    {
        using var s = new NavScene();
        NavAgent walker = null!, a = null!, b = null!;
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            walker = NavScene.Agent(new Vector3(-5, 0, 0), x => x.SetDestination(new Vector3(5, 0, 0)));
            a = NavScene.Agent(new Vector3(0, 0, 5));
            b = NavScene.Agent(new Vector3(3, 0, 5));
        });
        s.Run.Step(10);
        b.transform.Position = new Vector3(0.1f, 0, 5); // overlapping: only time would push them apart
        s.Host.Clock.TimeScale = 0f;
        // Taken after b was moved and the clock stopped, and with rotations, so turning on the
        // spot would be noticed as well as walking.
        var before = new[] { walker, a, b }.Select(x => (x.transform.Position, x.transform.Rotation)).ToArray();
        s.Run.Step(120);
        var after = new[] { walker, a, b }.Select(x => (x.transform.Position, x.transform.Rotation)).ToArray();
        Assert.Equal(before, after);
        // They still overlap after 120 frames, which shows that the push was held back and not
        // already finished.
        Assert.True(Vector3.Distance(a.transform.Position, b.transform.Position) < 2 * Radius);

        s.Host.Clock.TimeScale = 1f;
        s.Run.StepSeconds(2);
        Assert.NotEqual(before[0].Position, walker.transform.Position);
        // With time running again the pair must part to at least 0.56 m, so the overlap was one
        // the crowd does resolve.
        Assert.True(Vector3.Distance(a.transform.Position, b.transform.Position) >= 2 * Radius * 0.8f);
    }

    [Fact]
    public void SettingVelocityToZeroHoldsTheAgentForThatFrameOnly()
    {
        using var s = new NavScene();
        NavAgent agent = null!;
        VelocityHold hold = null!;
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            agent = NavScene.Agent(new Vector3(-5, 0, 0), a => a.SetDestination(new Vector3(5, 0, 0)));
            // Frame 31 is the single step after the first thirty. The hold works within that frame
            // only because OnFrame runs before the agents are moved; the step after it has to move
            // on again.
            hold = agent.sceneObject.AddComponent<VelocityHold>(h => { h.agent = agent; h.atFrame = 31; });
        });
        s.Run.Step(30);
        Vector3 p30 = agent.transform.Position;
        s.Run.Step();
        Assert.Equal(p30, agent.transform.Position);
        s.Run.Step();
        Assert.True(agent.transform.Position.X > p30.X);
        Assert.True(agent.velocity.X > 0);
    }

    /// <summary>
    /// Yaw 0 looks along +Z and 90 along +X, so travel towards -X is 270.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 90f)]
    [InlineData(-5f, 0f, 270f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, -5f, 180f)]
    public void FacesItsDirectionOfTravel(float dx, float dz, float expectedYaw)
    {
        using var s = new NavScene();
        NavAgent agent = null!;
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            agent = NavScene.Agent(Vector3.Zero, a =>
            {
                // Starts 135 degrees off the expected yaw, so the agent has to turn and cannot
                // pass by keeping its rotation.
                a.transform.Rotation = Rotations.Euler(0, expectedYaw + 135f, 0);
                a.SetDestination(new Vector3(dx, 0, dz));
            });
        });
        s.Run.StepSeconds(0.5);
        float yaw = agent.transform.EulerAngles.Y;
        // The difference is taken round the circle: a yaw of 359.9 is 0.1 away from 0, not 359.9.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(yaw, expectedYaw)) < 1f, $"yaw {yaw}");
        Assert.True(MathF.Abs(agent.transform.EulerAngles.X) < 1e-3f && MathF.Abs(agent.transform.EulerAngles.Z) < 1e-3f);
        Vector3 dir = Vector3.Normalize(new Vector3(dx, 0, dz));
        // Velocity is measured along the direction of travel, so after half a second the agent
        // must be at over nine tenths of its speed and going the right way.
        Assert.True(Vector3.Dot(agent.velocity, dir) > agent.speed * 0.9f);
    }

    /// <summary>
    /// The last value is the rough distance to the nearest walkable cell. From x = 12 to the last
    /// cell centre at 9.875 it is 2.125. Inside the box, from z = 0.1 to its face at 0.3 plus the
    /// radius is 0.55. The check adds 0.2 for rounding to cells.
    /// </summary>
    [Theory]
    [InlineData("inside an obstacle", 0f, 0.1f, 0.6f)]
    [InlineData("beyond the floor edge", 12f, 0f, 2.125f)]
    public void AgentOffTheGridWalksToTheNearestWalkableCellFirst(string scenario, float x, float z, float nearest)
    {
        using var s = new NavScene();
        NavAgent agent = null!;
        var goal = new Vector3(-5, 0, 5);
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            NavScene.Box(Vector3.Zero, new Vector3(2, 2, 0.6f));
            agent = NavScene.Agent(new Vector3(x, 0, z), a => a.SetDestination(goal));
        });
        s.Run.Step();
        Assert.True(agent.hasPath, scenario);
        Vector3 first = agent.Corners[0];
        Assert.True(s.World.IsWalkable(first));
        Assert.True(Vector2.Distance(NavScene.Flat(first), new Vector2(x, z)) <= nearest + 0.2f, $"first corner {first} is not the nearest walkable cell");
        Assert.True(s.Run.StepUntil(() => agent.hasArrived, 60 * 10));
        // Starting off the grid must not count as a partial path: only an unreachable goal does.
        Assert.False(agent.isPathPartial);
        Assert.True(Vector3.Distance(agent.transform.Position, goal) < 0.1f);
    }

    [Fact]
    public void CopiesOfTemplatesAndOfWalkingAgentsWalkOnTheirOwn()
    {
        using var s = new NavScene();
        NavAgent original = null!;
        SceneObject template = null!;
        var goal = new Vector3(0, 0, 6);
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            template = new SceneObject(s.Host, "customer", template: true);
            template.AddComponent<NavAgent>();
            original = NavScene.Agent(new Vector3(-6, 0, -6), a => a.SetDestination(goal));
        });
        s.Run.Step(20);

        // Copied in the middle of a walk and given no destination of its own, so the goal checked
        // below can only have come with the copy. It must plan from its own position instead of
        // following the original's corners.
        var copy = s.Host.Instantiate(original.sceneObject, new Vector3(6, 0, -6), Quaternion.Identity).GetComponent<NavAgent>()!;
        var fromTemplate = new List<NavAgent>();
        for (int i = 0; i < 3; i++)
        {
            var c = s.Host.Instantiate(template, new Vector3(-3 + 3 * i, 0, -8), Quaternion.Identity).GetComponent<NavAgent>()!;
            c.SetDestination(new Vector3(-3 + 3 * i, 0, 3));
            fromTemplate.Add(c);
        }
        s.Run.StepSeconds(8);

        // The original, its copy and three from the template. The template itself must not be
        // among the world's agents.
        Assert.Equal(5, s.World.Agents.Count);
        Assert.Equal(1, copy.planCount);
        Assert.Equal(goal, copy.destination);
        Assert.True(copy.hasArrived && original.hasArrived);
        // Both were sent to the same point, so they have to end side by side there.
        Assert.True(Vector3.Distance(copy.transform.Position, original.transform.Position) >= 2 * Radius * 0.8f);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(1, fromTemplate[i].planCount);
            Assert.True(Vector3.Distance(fromTemplate[i].transform.Position, new Vector3(-3 + 3 * i, 0, 3)) <= 0.06f);
        }
        // The template was never walked or planned for, so using it for copies must leave it
        // without a path.
        Assert.Empty(template.GetComponent<NavAgent>()!.Corners.ToArray());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 0f)]
    [InlineData(2.5f, 0.9f)]
    public void WalksOnTheFloorItStandsOnAtItsBaseOffset(float floorY, float baseOffset)
    {
        using var s = new NavScene();
        NavAgent agent = null!;
        s.Host.Build(() =>
        {
            NavScene.Floor(new Vector3(0, 0, 0), new Vector2(10, 10), "ground floor");
            // A mezzanine over the same ground, and a box on it that only blocks up there.
            if (floorY > 0)
            {
                NavScene.Floor(new Vector3(0, floorY, 0), new Vector2(10, 10), "mezzanine");
                NavScene.Box(new Vector3(0, floorY, 0), new Vector3(6, 1, 1));
            }
            // Starts 0.3 m above its floor, so it has to find the surface beneath it first. On the
            // upper level the ground floor, 2.5 m lower, would be the wrong choice.
            agent = NavScene.Agent(new Vector3(0, floorY + 0.3f, -4), a =>
            {
                a.baseOffset = baseOffset;
                a.SetDestination(new Vector3(0, floorY, 4));
            });
        });
        s.Run.Step();
        // Planned on the floor it stands on: only up there does the box make it turn.
        Assert.Equal(floorY > 0, agent.Corners.Length > 1);
        Assert.True(s.Run.StepUntil(() => agent.hasArrived, 60 * 8));
        // Height is the floor plus the offset, to four decimals: 2.5 + 0.9 = 3.4 in the last row.
        Assert.Equal(floorY + baseOffset, agent.transform.Position.Y, 4);
        Assert.True(MathF.Abs(agent.transform.Position.Z - 4) < 0.1f);
        Assert.Equal(floorY > 0 ? 2 : 1, s.World.Grids.Length);
    }

    [Fact]
    public void DisabledAgentStandsAndResumesWhenEnabled()
    {
        using var s = new NavScene();
        NavAgent agent = null!;
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            agent = NavScene.Agent(new Vector3(-5, 0, 0), a => a.SetDestination(new Vector3(5, 0, 0)));
        });
        s.Run.Step(20);
        // Only the component is switched off here, and the agent is not moved meanwhile. That is
        // why it keeps its path and the plan count stays 1, unlike the agent that is moved while
        // its object is inactive.
        agent.enabled = false;
        Vector3 p = agent.transform.Position;
        s.Run.Step(30);
        Assert.Equal(p, agent.transform.Position);
        agent.enabled = true;
        Assert.True(s.Run.StepUntil(() => agent.hasArrived, 60 * 6));
        Assert.Equal(1, agent.planCount);
    }
}
