using System.Numerics;

namespace ParcelHub.Engine.Tests.Navigation;

public class NavRebakeTests
{
    static readonly NavSurfaceArea hall = new(new Vector2(0, 0), new Vector2(20, 16), 0, 0.05f, 2, 0.5f, 0.35f);

    static NavShape Box(List<Vector2> points, Vector2 min, Vector2 max)
    {
        var shape = new NavShape { kind = NavShapeKind.Polygon, polyStart = points.Count, polyCount = 4, min = min, max = max, minY = 0, maxY = 1 };
        points.AddRange([min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)]);
        return shape;
    }

    /// <summary>
    /// A hall with two crates and a post ("plain"), or that hall changed: one crate moved, both gone, a row of crates
    /// more, a raised floor over its left half (listed first, it owns the cells it shares with the hall; the crates
    /// stand below its band), or two rooms instead of the hall. Every floor is laid out on the same cells.
    /// </summary>
    static (NavSurfaceArea[] areas, NavShape[] shapes, Vector2[] points) Floor(string kind)
    {
        var points = new List<Vector2>();
        bool moved = kind == "crate moved";
        var crateA = Box(points, moved ? new Vector2(7, 3) : new Vector2(4, 3), moved ? new Vector2(9, 12) : new Vector2(6, 12));
        var crateB = Box(points, new Vector2(12, 0), new Vector2(13, 9));
        var post = new NavShape { kind = NavShapeKind.Circle, a = new Vector2(9, 13), radius = 0.6f, min = new Vector2(8.4f, 12.4f), max = new Vector2(9.6f, 13.6f), minY = 0, maxY = 1 };
        var shapes = new List<NavShape> { crateA, crateB, post };
        if (kind == "crates gone") shapes = [post];
        if (kind == "more crates")
            for (int i = 0; i < 6; i++) shapes.Add(Box(points, new Vector2(1 + 3 * i, 14), new Vector2(2 + 3 * i, 15)));
        NavSurfaceArea[] areas = kind switch
        {
            "raised floor" => [new NavSurfaceArea(new Vector2(0, 0), new Vector2(10, 16), 1.5f, 1.55f, 3.5f, 0.5f, 0.35f), hall],
            // Two rooms with a gap between them, spanning the hall's cells: the gap belongs to neither.
            "two rooms" => [new NavSurfaceArea(new Vector2(0, 0), new Vector2(8, 16), 0, 0.05f, 2, 0.5f, 0.35f),
                            new NavSurfaceArea(new Vector2(12, 0), new Vector2(20, 16), 0.2f, 0.25f, 2.2f, 0.5f, 0.35f)],
            _ => [hall],
        };
        return (areas, shapes.ToArray(), points.ToArray());
    }

    [Theory]
    [InlineData("plain", "crate moved")]
    [InlineData("plain", "crates gone")]
    [InlineData("plain", "more crates")]
    [InlineData("more crates", "plain")]
    [InlineData("plain", "raised floor")]
    [InlineData("raised floor", "crates gone")]
    [InlineData("raised floor", "two rooms")]
    public void ARebuiltGridIsTheSameAsOneBakedAfresh(string before, string after)
    {
        var (a0, s0, p0) = Floor(before);
        var grid = new NavGrid(a0, s0, p0);
        // Leave search, smoothing and line-of-sight state behind, as a running hub would.
        var scratch = new Vector3[8];
        grid.Plan(new Vector2(1, 1), new Vector2(19, 15), ref scratch, out _);
        grid.LineOfSight(new Vector2(1, 8), new Vector2(19, 8));

        var (a1, s1, p1) = Floor(after);
        Assert.True(grid.Fits(NavGrid.Measure(a1)));
        grid.Rebuild(a1, s1, p1);
        var fresh = new NavGrid(a1, s1, p1);

        for (int c = 0; c < fresh.CellCount; c++)
        {
            Assert.Equal(fresh.IsWalkable(c), grid.IsWalkable(c));
            Assert.Equal(fresh.ComponentOf(c) >= 0, grid.ComponentOf(c) >= 0);
            Assert.Equal(fresh.FloorY(c), grid.FloorY(c));
        }
        for (int c = 0; c < fresh.CellCount; c++)
            for (int d = c + 1; d < fresh.CellCount; d += 97)
                Assert.Equal(fresh.ComponentOf(c) == fresh.ComponentOf(d), grid.ComponentOf(c) == grid.ComponentOf(d));

        var rng = new Rng(3);
        var mine = new Vector3[8];
        var theirs = new Vector3[8];
        for (int i = 0; i < 300; i++)
        {
            var from = new Vector2(rng.Range(0.2f, 19.8f), rng.Range(0.2f, 15.8f));
            var to = new Vector2(rng.Range(0.2f, 19.8f), rng.Range(0.2f, 15.8f));
            Assert.Equal(fresh.LineOfSight(from, to), grid.LineOfSight(from, to));
            int n = grid.Plan(from, to, ref mine, out bool partial);
            int m = fresh.Plan(from, to, ref theirs, out bool freshPartial);
            Assert.Equal(m, n);
            Assert.Equal(freshPartial, partial);
            Assert.Equal(theirs.AsSpan(0, m).ToArray(), mine.AsSpan(0, n).ToArray());
        }
    }

    public enum Change { Nothing, CrateMoved, PostMoved, CrateLifted, CrateRemoved, CrateAdded, CrateMadeATrigger, FloorGrown }

    [Theory]
    [InlineData(Change.Nothing, false)]
    [InlineData(Change.CrateMoved, true)]
    [InlineData(Change.PostMoved, true)]
    [InlineData(Change.CrateLifted, true)]
    [InlineData(Change.CrateRemoved, true)]
    [InlineData(Change.CrateAdded, true)]
    [InlineData(Change.CrateMadeATrigger, true)]
    [InlineData(Change.FloorGrown, true)]
    public void MarkingTheFloorDirtyRebakesOnlyWhenSomethingChanged(Change change, bool rebakes)
    {
        using var s = new NavScene();
        SceneObject crate = null!, floor = null!, post = null!;
        NavAgent agent = null!;
        s.Host.Build(() =>
        {
            floor = NavScene.Floor(Vector3.Zero, new Vector2(12, 12));
            crate = NavScene.Box(new Vector3(0, 0, 0), new Vector3(8, 1, 1));
            post = new SceneObject("post");
            post.transform.Position = new Vector3(4, 0.5f, 4);
            post.AddComponent<SphereCollider>(c => c.radius = 0.5f);
            // Bound for a point inside the crate: its path stays partial, the kind a rebake makes plan again.
            agent = NavScene.Agent(new Vector3(0, 0, -4), a => a.SetDestination(Vector3.Zero));
        });
        Assert.True(s.Run.StepUntil(() => agent.hasArrived, 60 * 5));
        Assert.True(agent.isPathPartial);
        var grid = s.World.Grids[0];
        int bakes = s.World.BakeCount, plans = agent.planCount;

        switch (change)
        {
            case Change.CrateMoved: crate.transform.Position += new Vector3(0, 0, 2); break;
            case Change.PostMoved: post.transform.Position += new Vector3(-1, 0, 0); break;
            // The same footprint, now above the heads: a shelf put up out of the way.
            case Change.CrateLifted: crate.transform.Position += new Vector3(0, 2.5f, 0); break;
            case Change.CrateRemoved: s.Host.Destroy(crate); break;
            case Change.CrateAdded: s.Host.Build(() => NavScene.Box(new Vector3(4, 0, 4), new Vector3(1, 1, 1))); break;
            case Change.CrateMadeATrigger: crate.GetComponent<BoxCollider>()!.isTrigger = true; break;
            case Change.FloorGrown: floor.GetComponent<NavSurface>()!.size = new Vector2(14, 12); break;
        }
        s.Run.Step();
        for (int i = 0; i < 10; i++)
        {
            s.World.MarkDirty();
            s.Run.Step();
        }

        Assert.Equal(rebakes ? bakes + 1 : bakes, s.World.BakeCount);
        Assert.False(s.World.IsDirty);
        if (!rebakes)
        {
            Assert.Same(grid, s.World.Grids[0]);
            Assert.Equal(plans, agent.planCount);
        }
        // The same ground is baked into the grid already there; a bigger floor needs a new one.
        else Assert.Equal(change != Change.FloorGrown, ReferenceEquals(grid, s.World.Grids[0]));
    }

    [Fact]
    public void ARebakeOverTheSameGroundAllocatesNoGrid()
    {
        using var s = new NavScene();
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(59, 59), cellSize: 0.5f);
            for (int i = 0; i < 20; i++) NavScene.Box(new Vector3(-25 + 2.5f * i, 0, (i % 5) * 4 - 8), new Vector3(1, 1, 3));
        });
        s.World.Rebake();
        s.World.Rebake();
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.World.Rebake();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // A fresh grid of 120×120 cells takes about 740 KB of arrays; the shape list is a few KB.
        Assert.True(bytes < 32 * 1024, $"{bytes} bytes");
    }

    [Theory]
    [InlineData(8, 3000)]
    [InlineData(2, 3000)]
    [InlineData(8, 150)]
    public void PlansAndSearchedCellsPerFrameStayWithinTheirLimits(int plansPerFrame, int cellsPerFrame)
    {
        using var s = new NavScene();
        var agents = new List<NavAgent>();
        s.Host.Build(() =>
        {
            NavScene.Floor(Vector3.Zero, new Vector2(30, 30), cellSize: 0.5f);
            for (int i = 0; i < 5; i++) NavScene.Box(new Vector3(-10 + 5 * i, 0, 0), new Vector3(1, 1, 20 - 2 * i));
            for (int i = 0; i < 24; i++) agents.Add(NavScene.Agent(new Vector3(-13 + i, 0, -13 + (i % 3))));
        });
        s.World.maxPlansPerFrame = plansPerFrame;
        s.World.maxSearchCellsPerFrame = cellsPerFrame;
        s.Run.Step();
        // Everyone asks in the same frame, for the far side of the crates.
        for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(13 - i, 0, 13 - (i % 3)));

        int frames = 0;
        while (agents.Any(a => a.pathPending) && frames < 600)
        {
            int plans = s.World.PlanCount, cells = s.World.SearchedCells;
            s.Run.Step();
            frames++;
            // The limit is on paths started; a search carried over from the frame before may finish as well.
            Assert.InRange(s.World.PlanCount - plans, 0, plansPerFrame + 1);
            Assert.InRange(s.World.SearchedCells - cells, 0, cellsPerFrame);
        }
        Assert.All(agents, a => Assert.True(a.hasPath && !a.isPathPartial));
        Assert.True(frames >= (agents.Count + plansPerFrame - 1) / plansPerFrame);
    }
}
