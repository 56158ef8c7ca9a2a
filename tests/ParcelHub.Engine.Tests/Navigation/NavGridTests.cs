/*
 * Checks NavGrid on small floors laid out in code: its grid search, its planned corners and its
 * line of sight. Grid turns a list of blocked cells into one surface area with a square per cell,
 * and Cell turns cell coordinates into the grid's index. Random mazes are compared with Dijkstra,
 * a simple reference that reads only size and walkability from the grid and so shares none of its
 * search. Search leaves its path in PathCells, which the tests copy to an array before they use
 * the grid again.
 */
using System.Numerics;

namespace ParcelHub.Engine.Tests.Navigation;

public class NavGridTests
{
    /// <summary>A grid of unit cells with square blockers on the given cells (no inflation).</summary>
    static NavGrid Grid(int w, int h, IEnumerable<(int x, int z)> blocked)
    {
        var area = new NavSurfaceArea(Vector2.Zero, new Vector2(w, h), 0, 0.05f, 2, 1f, 0f);
        var shapes = new List<NavShape>();
        var points = new List<Vector2>();
        foreach (var (x, z) in blocked)
        {
            // polyStart is read before the four points are appended, so it is the index of this
            // shape's first point in the shared list. The square covers the middle of its cell and
            // no neighbour's centre: cell (1, 1) gets 1.3 to 1.7 round its centre at 1.5.
            shapes.Add(new NavShape
            {
                kind = NavShapeKind.Polygon, polyStart = points.Count, polyCount = 4,
                min = new Vector2(x + 0.3f, z + 0.3f), max = new Vector2(x + 0.7f, z + 0.7f), minY = 0, maxY = 1,
            });
            points.AddRange([new(x + 0.3f, z + 0.3f), new(x + 0.7f, z + 0.3f), new(x + 0.7f, z + 0.7f), new(x + 0.3f, z + 0.7f)]);
        }
        return new NavGrid([area], shapes.ToArray(), points.ToArray());
    }

    static int Cell(NavGrid g, int x, int z) => g.CellAt(new Vector2(x + 0.5f, z + 0.5f));

    [Fact]
    public void NeverCutsBetweenTwoDiagonallyTouchingBlockers()
    {
        var g = Grid(4, 4, [(1, 1), (2, 2)]);
        Assert.False(g.IsWalkable(Cell(g, 1, 1)));
        Assert.True(g.IsWalkable(Cell(g, 2, 1)));
        // The direct step from (1, 2) to (2, 1) would be a path of two cells, squeezed between the
        // blockers. Without cutting corners, the shortest way round takes seven: (1, 2), (0, 2),
        // (0, 1), (0, 0), (1, 0), (2, 0), (2, 1).
        int n = g.Search(Cell(g, 1, 2), Cell(g, 2, 1));
        Assert.True(n > 2, "went through the gap between the corners");
        var cells = g.PathCells.ToArray();
        for (int i = 1; i < cells.Length; i++)
        {
            int w = g.width;
            // An index is z * w + x, so the remainder gives x and the quotient z: with w = 4, cell
            // 9 is (1, 2).
            int ax = cells[i - 1] % w, az = cells[i - 1] / w, bx = cells[i] % w, bz = cells[i] / w;
            Assert.True(Math.Abs(ax - bx) <= 1 && Math.Abs(az - bz) <= 1);
            if (ax != bx && az != bz)
            {
                // A diagonal step touches two side cells, each sharing one coordinate with either
                // end. Both must be walkable.
                Assert.True(g.IsWalkable(az * w + bx) && g.IsWalkable(bz * w + ax), "diagonal step past a blocked corner");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void SearchFindsShortestPathsAndSmoothingNeverLengthensThem(int seed)
    {
        const int w = 30, h = 24;
        var rng = new Rng(seed);
        var blocked = new HashSet<(int, int)>();
        // The set drops repeated draws, so at most 220 of the 720 cells are blocked.
        for (int i = 0; i < 220; i++) blocked.Add((rng.Range(0, w), rng.Range(0, h)));
        var g = Grid(w, h, blocked);

        int tried = 0;
        for (int trial = 0; trial < 40; trial++)
        {
            int goal = Cell(g, rng.Range(0, w), rng.Range(0, h));
            int start = Cell(g, rng.Range(0, w), rng.Range(0, h));
            // Search is only asked for pairs that have a path. The check on tried after the loop
            // keeps the test from passing when nearly all pairs were skipped.
            if (!g.IsWalkable(start) || !g.IsWalkable(goal) || g.ComponentOf(start) != g.ComponentOf(goal)) continue;
            tried++;
            var reference = Dijkstra(g, start);
            int n = g.Search(start, goal);
            Assert.True(n > 0);
            var cells = g.PathCells.ToArray();
            Assert.Equal(start, cells[0]);
            Assert.Equal(goal, cells[^1]);
            float length = 0;
            for (int i = 1; i < cells.Length; i++) length += Vector2.Distance(g.Center(cells[i - 1]), g.Center(cells[i]));
            // Compared to three decimals, because equally short paths may add their steps of 1 and
            // √2 in another order and round differently.
            Assert.Equal(reference[goal], length, 3);

            var corners = new Vector3[4];
            int count = g.Plan(g.Center(start), g.Center(goal), ref corners, out bool partial);
            Assert.False(partial);
            Assert.Equal(g.Center(goal), new Vector2(corners[count - 1].X, corners[count - 1].Z));
            float smoothed = 0;
            // Measuring starts at the start cell's centre, so the leg to the first corner is
            // counted too.
            Vector2 p = g.Center(start);
            for (int i = 0; i < count; i++)
            {
                var c = new Vector2(corners[i].X, corners[i].Z);
                smoothed += Vector2.Distance(p, c);
                p = c;
            }
            Assert.True(smoothed <= length + 1e-3f);
        }
        Assert.True(tried >= 10);
    }

    [Theory]
    [InlineData(1f, 3f, 11f, 3f, true)]      // far from the post
    [InlineData(1f, 6.8f, 11f, 6.8f, true)]  // passes 0.75 from it: outside the 0.6 inflation
    [InlineData(1f, 6.4f, 11f, 6.4f, false)] // passes 0.35 from it
    [InlineData(1f, 1f, 11f, 11f, false)]    // straight through the corner the post stands on
    [InlineData(1f, 1f, 13f, 1f, false)]     // leaves the floor
    public void LineOfSightKeepsTheInflationEvenBetweenWalkableCells(float ax, float az, float bx, float bz, bool clear)
    {
        // A thin post on the corner of four cells of 2 m: every centre is 1.36 m away, so all four stay
        // walkable, and only the exact distance check can refuse a line that grazes the post.
        var area = new NavSurfaceArea(Vector2.Zero, new Vector2(12, 12), 0, 0.05f, 2, 2f, 0.6f);
        var post = new NavShape { kind = NavShapeKind.Circle, a = new Vector2(6, 6), radius = 0.05f, min = new Vector2(5.95f), max = new Vector2(6.05f), minY = 0, maxY = 1 };
        var g = new NavGrid([area], [post], []);
        Assert.True(g.IsWalkable(new Vector2(5, 5)) && g.IsWalkable(new Vector2(7, 5)) && g.IsWalkable(new Vector2(5, 7)) && g.IsWalkable(new Vector2(7, 7)));
        Assert.Equal(clear, g.LineOfSight(new Vector2(ax, az), new Vector2(bx, bz)));
    }

    /// <summary>Plain Dijkstra over the same moves (8 neighbours, no corner cutting) as the reference.</summary>
    static float[] Dijkstra(NavGrid g, int start)
    {
        int w = g.width, h = g.height;
        // Infinity marks a cell not reached yet, so the first route found to it is taken as
        // shorter.
        var dist = Enumerable.Repeat(float.PositiveInfinity, w * h).ToArray();
        var done = new bool[w * h];
        dist[start] = 0;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out int c, out _))
        {
            // A cell is queued again whenever a shorter route to it turns up. Its cheapest entry
            // comes out first, and the later ones are dropped here.
            if (done[c]) continue;
            done[c] = true;
            int x = c % w, z = c / w;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= w || nz >= h) continue;
                    int n = nz * w + nx;
                    if (!g.IsWalkable(n)) continue;
                    if (dx != 0 && dz != 0 && (!g.IsWalkable(nz * w + x) || !g.IsWalkable(z * w + nx))) continue;
                    // Costs of 1 and √2 equal the distances between centres only because Grid
                    // makes unit cells. Another cell size would need them scaled.
                    float nd = dist[c] + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1f);
                    if (nd < dist[n]) { dist[n] = nd; queue.Enqueue(n, nd); }
                }
        }
        return dist;
    }
}
