/*
 * Builds small scenes with NavScene and asks the host's NavigationWorld about them: which
 * colliders block the floor, when surfaces join, how a rebake reaches a waiting agent, how a long
 * search spreads over frames and where the nearest walkable point lies. Some tests query the world
 * straight after Build, without a step; the others step the runner until an agent reaches a given
 * state. BakeCount and planCount are compared to show that work was done once and not repeated.
 */
using System.Numerics;

namespace ParcelHub.Engine.Tests.Navigation;

public class NavigationWorldTests
{
    static readonly Vector3 West = new(-5, 0, 0), East = new(5, 0, 0);

    [Theory]
    [InlineData("solid", true)]
    [InlineData("trigger", false)]
    [InlineData("body", false)]
    [InlineData("body disabled", true)]
    [InlineData("body on parent", false)]
    [InlineData("part of an agent", false)]
    [InlineData("above the band", false)]
    [InlineData("below the band", false)]
    [InlineData("collider disabled", false)]
    [InlineData("object inactive", false)]
    [InlineData("child of a turned parent", true)]
    public void OnlyStaticSolidCollidersInTheHeightBandBlock(string kind, bool blocks)
    {
        using var s = new NavScene();
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 20));
            // The box is 6 long across the line from West to East, on a floor 20 wide. A blocking
            // box therefore bars the straight way but leaves room to walk round either end.
            var size = new Vector3(1, 1.5f, 6);
            SceneObject box;
            switch (kind)
            {
                case "body on parent":
                {
                    var cart = new SceneObject("cart");
                    // Only the parent carries the body, so this case passes only if the collider's
                    // ancestors are looked at too.
                    cart.AddComponent<PhysicsBody>();
                    box = new SceneObject(cart, "crate", new Vector3(0, 0.75f, 0));
                    box.AddComponent<BoxCollider>(b => b.size = size);
                    break;
                }
                case "part of an agent":
                {
                    // The agent stands at z = −8 and the bag hangs 8 in front of it, which puts
                    // the bag on the origin, right in the way.
                    var walker = NavScene.Agent(new Vector3(0, 0, -8));
                    box = new SceneObject(walker.sceneObject, "bag", new Vector3(0, 0.75f, 8));
                    box.AddComponent<BoxCollider>(b => b.size = size);
                    break;
                }
                case "child of a turned parent":
                {
                    // The parent turns the child by 90°, so its long side lies along z and spans the way.
                    var shelf = new SceneObject("shelf");
                    shelf.transform.Rotation = Rotations.Euler(0, 90, 0);
                    box = new SceneObject(shelf, "board", new Vector3(0, 0.75f, 0));
                    box.AddComponent<BoxCollider>(b => b.size = new Vector3(6, 1.5f, 1));
                    break;
                }
                default:
                    box = NavScene.Box(Vector3.Zero, size);
                    break;
            }
            var col = box.GetComponent<BoxCollider>()!;
            if (kind == "trigger") col.isTrigger = true;
            if (kind == "body") box.AddComponent<PhysicsBody>();
            if (kind == "body disabled") box.AddComponent<PhysicsBody>(b => b.enabled = false);
            // The position is the box's centre and half its height is 0.75. At 2.8 it spans 2.05
            // to 3.55; at −0.76 its top is at −0.01, just under the floor.
            if (kind == "above the band") box.transform.Position = new Vector3(0, 2.8f, 0);
            if (kind == "below the band") box.transform.Position = new Vector3(0, -0.76f, 0);
            if (kind == "collider disabled") col.enabled = false;
            if (kind == "object inactive") box.SetActive(false);
        });

        var corners = new List<Vector3>();
        Assert.True(s.World.FindPath(West, East, corners));
        // A path exists in all the cases, so FindPath's result alone tells nothing. A clear way
        // has the goal as its single corner, and a detour adds more.
        Assert.Equal(blocks, corners.Count > 1);
        Assert.Equal(blocks, !s.World.IsLineClear(West, East));
        Assert.Equal(blocks, !s.World.IsWalkable(Vector3.Zero));
    }

    [Theory]
    [InlineData("door removed and marked dirty")]
    [InlineData("room floor switched on")]
    public void OpeningTheWayLetsAWaitingAgentIn(string how)
    {
        using var s = new NavScene();
        NavAgent agent = null!;
        SceneObject door = null!, roomFloor = null!;
        var inside = new Vector3(0, 0, 6);
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(20, 8), "hall");   // z from −4 to 4
            roomFloor = NavScene.Floor(new Vector3(0, 0, 7), new Vector2(20, 6), "room"); // z from 4 to 10
            // The two walls cover x from −10 to −1 and from 1 to 10, and the door fills the 2 m
            // between them, so the hall is shut off from the room.
            NavScene.Box(new Vector3(-5.5f, 0, 4), new Vector3(9, 2, 0.2f));
            NavScene.Box(new Vector3(5.5f, 0, 4), new Vector3(9, 2, 0.2f));
            door = NavScene.Box(new Vector3(0, 0, 4), new Vector3(2, 2, 0.2f), name: "door");
            if (how == "room floor switched on")
            {
                // With the door gone from the start, only the missing room floor keeps the agent
                // out.
                door.SetActive(false);
                roomFloor.SetActive(false);
            }
            agent = NavScene.Agent(new Vector3(0, 0, -3), a => a.SetDestination(inside));
        });
        Assert.True(s.Run.StepUntil(() => agent.hasArrived, 60 * 8));
        // The agent counts as arrived at the end of a partial path, still on the hall's side of
        // the wall.
        Assert.True(agent.isPathPartial);
        Assert.True(agent.transform.Position.Z < 4f);

        // Switching a surface on must lead to a bake by itself, while the door's case asks for one
        // with MarkDirty.
        if (how == "room floor switched on") roomFloor.SetActive(true);
        else
        {
            door.SetActive(false);
            s.World.MarkDirty();
        }
        int bakes = s.World.BakeCount;
        // hasArrived may still be true from the partial path, so the wait also needs a full one.
        // The agent gets no new destination: it has to plan again because of the bake, and exactly
        // one bake may happen.
        Assert.True(s.Run.StepUntil(() => agent.hasArrived && !agent.isPathPartial, 60 * 8));
        Assert.Equal(bakes + 1, s.World.BakeCount);
        Assert.True(Vector3.Distance(agent.transform.Position, inside) <= agent.stoppingDistance + 1e-3f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.1f, true)]   // under half a cell: still one floor
    [InlineData(1f, false)]
    public void TouchingSurfacesJoinIntoOneFloor(float gap, bool joined)
    {
        using var s = new NavScene();
        s.Host.Build(() =>
        {
            NavScene.Floor(new Vector3(0, 0, -5), new Vector2(10, 10), "street");       // z −10 to 0
            NavScene.Floor(new Vector3(0, 0, 7.5f + gap), new Vector2(10, 15), "hub");  // z from gap to 15 + gap
        });
        var corners = new List<Vector3>();
        // Cells are 0.25 wide by default, so half a cell is 0.125: a gap of 0.1 is bridged and a
        // gap of 1 is not.
        Assert.Equal(joined, s.World.FindPath(new Vector3(0, 0, -8), new Vector3(2, 0, 12), corners));
        Assert.Equal(joined ? 1 : 2, s.World.Grids.Length);
        // A failed search still returns corners, which lead as far as the street allows.
        if (!joined) Assert.True(corners[^1].Z < 0f);
    }

    [Fact]
    public void LongSearchesRunOverSeveralFramesAndTheNewestRequestWins()
    {
        using var s = new NavScene();
        NavAgent agent = null!;
        var first = new Vector3(6, 0, 6);
        var last = new Vector3(-6, 0, 6);
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(16, 16));
            // The box covers x from −6 to 6 on a floor reaching from −8 to 8, so the agent must
            // search its way round one end.
            NavScene.Box(new Vector3(0, 0, 0), new Vector3(12, 2, 1));
            agent = NavScene.Agent(new Vector3(0, 0, -6), a => a.SetDestination(first));
        });
        // With so few cells a frame, one search needs several steps, which lets the test act while
        // it is under way.
        s.World.maxSearchCellsPerFrame = 60;

        s.Run.Step();
        Assert.True(agent.pathPending && !agent.hasPath);
        Assert.True(float.IsPositiveInfinity(agent.remainingDistance));
        int frames = 1;
        while (agent.pathPending && frames < 200) { s.Run.Step(); frames++; }
        Assert.True(frames > 3, $"planned in {frames} frames");
        // A search counts as one plan, however many frames it took.
        Assert.True(agent.hasPath && agent.planCount == 1);

        // Two new destinations while the first of them is still being searched: only the last is walked to.
        agent.SetDestination(new Vector3(4, 0, 6));
        s.Run.Step();
        Assert.True(agent.pathPending);
        agent.SetDestination(last);
        Assert.True(s.Run.StepUntil(() => agent.hasArrived, 60 * 20));
        Assert.True(Vector3.Distance(agent.transform.Position, last) <= 0.06f);
        // The replaced search adds nothing to the count: one plan for the first destination, one
        // for the last.
        Assert.Equal(2, agent.planCount);

        // A query while a search is under way must neither break it nor be broken by it.
        var back = new Vector3(0, 0, -6);
        agent.SetDestination(back);
        s.Run.Step();
        Assert.True(agent.pathPending);
        var corners = new List<Vector3>();
        // FindPath must give its whole answer within this call, although the agent's search is
        // held to 60 cells a frame.
        Assert.True(s.World.FindPath(new Vector3(6, 0, -6), new Vector3(6, 0, 6), corners));
        Assert.True(corners.Count > 1 && Vector3.Distance(corners[^1], new Vector3(6, 0, 6)) < 1e-3f);
        Assert.True(s.Run.StepUntil(() => agent.hasArrived, 60 * 20));
        Assert.True(Vector3.Distance(agent.transform.Position, back) <= 0.06f);
        Assert.Equal(3, agent.planCount);
    }

    [Fact]
    public void SamplePositionFindsTheNearestWalkablePointWithinRange()
    {
        using var s = new NavScene();
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(10, 10));
            NavScene.Box(Vector3.Zero, new Vector3(2, 1, 2));
        });
        // The point is inside the box, 0.8 from its side at z = 1 and farther from the other
        // three, so the nearest free floor lies towards positive z. The hit stays beyond z = 1
        // because the agent's clearance is kept.
        Assert.True(s.World.SamplePosition(new Vector3(0, 0, 0.2f), 3f, out var hit));
        Assert.True(s.World.IsWalkable(hit));
        Assert.InRange(hit.Z, 1.35f, 1.7f);
        // A range of 0.5 does not even reach the side of the box, 0.8 away.
        Assert.False(s.World.SamplePosition(new Vector3(0, 0, 0.2f), 0.5f, out _));
        Assert.True(s.World.SamplePosition(new Vector3(3, 0, 3), 0.1f, out hit));
        // A point that is already walkable comes back unchanged, not moved to its cell's centre.
        Assert.Equal(new Vector3(3, 0, 3), hit);
    }
}
