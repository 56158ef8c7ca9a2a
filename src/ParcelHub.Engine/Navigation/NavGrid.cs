using System.Numerics;
using System.Runtime.CompilerServices;

namespace ParcelHub.Engine;

/// <summary>
/// One baked walkable grid: a group of touching surfaces with their obstacles rasterised
/// (inflated by the agent radius). Owns the scratch arrays of its searches so planning allocates nothing.
/// A rebake over the same ground rasterises into the same grid, so purchases that move obstacles allocate nothing.
/// Points are world (x, z) as <see cref="Vector2"/>.
/// </summary>
internal sealed class NavGrid
{
    const byte WalkableFlag = 1, NearFlag = 2;
    const float Sqrt2 = 1.41421356f;
    /// <summary>Cells in one grid at most; bigger areas get coarser cells.</summary>
    internal const int MaxCells = 4_000_000;

    /// <summary>Where a group of surfaces puts its cells.</summary>
    internal readonly record struct Layout(float OriginX, float OriginZ, int Width, int Height, float CellSize, float Radius);

    public readonly int width, height;
    public readonly float originX, originZ, cellSize, radius;
    readonly float blockDistance, nearDistance;
    readonly byte[] flags;
    readonly ushort[] surfaceOf;
    NavSurfaceArea[] areas;
    readonly int[] component;
    // Obstacles close enough to a walkable cell to matter for straight lines through it (CSR by cell).
    readonly int[] nearStart;
    int[] nearShapes = [];
    // (cell, shape) pairs found while rasterising, kept for the next rebake.
    int[] nearPairs = new int[256];
    NavShape[] shapes;
    Vector2[] points;
    int[] shapeStamp = [];
    int lineStamp;

    // Search scratch.
    readonly float[] g;
    readonly int[] parent, seen, closed;
    OpenEntry[] heap;
    readonly int[] cells;
    int heapCount, searchStamp, searchGoal, searchGx, searchGz;

    // Cells near standing agents, marked for one plan: dearer to cross and not cut through when smoothing.
    readonly int[] avoid;
    int avoidMark;
    bool avoiding;
    /// <summary>Extra cost, in cells, of stepping onto a cell next to someone standing.</summary>
    const float AvoidCost = 3f;

    public Vector2 Min => new(originX, originZ);
    public Vector2 Max => new(originX + width * cellSize, originZ + height * cellSize);
    public int CellCount => width * height;
    public int ShapeCount => shapes.Length;

    public NavGrid(NavSurfaceArea[] areas, NavShape[] shapes, Vector2[] points) : this(Measure(areas), areas, shapes, points) { }

    public NavGrid(in Layout layout, NavSurfaceArea[] areas, NavShape[] shapes, Vector2[] points)
    {
        cellSize = layout.CellSize;
        radius = layout.Radius;
        originX = layout.OriginX;
        originZ = layout.OriginZ;
        width = layout.Width;
        height = layout.Height;
        int count = width * height;

        // A small margin beyond the radius keeps the straight step between two walkable centres
        // (which bulges toward a rounded corner) outside the inflated obstacle.
        blockDistance = radius + 0.2f * cellSize;
        nearDistance = radius + cellSize * 0.7072f + 1e-3f;

        flags = new byte[count];
        surfaceOf = new ushort[count];
        component = new int[count];
        g = new float[count];
        parent = new int[count]; seen = new int[count]; closed = new int[count];
        heap = new OpenEntry[Math.Max(64, count)]; cells = new int[count];
        avoid = new int[count];
        nearStart = new int[count + 1];
        this.areas = areas;
        this.shapes = shapes;
        this.points = points;
        Rasterise();
    }

    /// <summary>The cells a group of surfaces gets: their bounding box with one spare cell all round.</summary>
    public static Layout Measure(NavSurfaceArea[] areas)
    {
        Vector2 min = areas[0].Min, max = areas[0].Max;
        float cs = areas[0].CellSize, r = areas[0].AgentRadius;
        foreach (var a in areas)
        {
            min = Vector2.Min(min, a.Min); max = Vector2.Max(max, a.Max);
            cs = MathF.Min(cs, a.CellSize); r = MathF.Max(r, a.AgentRadius);
        }
        cs = MathF.Max(cs, 0.01f);
        Vector2 ext = max - min;
        double n = Math.Ceiling(ext.X / cs - 1e-4) * Math.Ceiling(ext.Y / cs - 1e-4);
        if (n > MaxCells)
        {
            float coarser = cs * MathF.Sqrt((float)(n / MaxCells)) * 1.01f;
            Log.Warn($"navigation area {ext.X:0.#}×{ext.Y:0.#} is too big for cells of {cs}; using {coarser:0.###}");
            cs = coarser;
        }
        // One extra cell all round, outside every surface, so that searches need no bounds checks.
        return new Layout(min.X - cs, min.Y - cs,
            Math.Max(1, (int)Math.Ceiling(ext.X / cs - 1e-4)) + 2, Math.Max(1, (int)Math.Ceiling(ext.Y / cs - 1e-4)) + 2, cs, r);
    }

    public bool Fits(in Layout layout) => layout == new Layout(originX, originZ, width, height, cellSize, radius);

    /// <summary>Bakes new surfaces and obstacles laid out as this grid was; any search under way is dropped.</summary>
    public void Rebuild(NavSurfaceArea[] areas, NavShape[] shapes, Vector2[] points)
    {
        this.areas = areas;
        this.shapes = shapes;
        this.points = points;
        heapCount = 0;
        pathLength = 0;
        Rasterise();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Rasterise()
    {
        nearestCache.Clear();
        int count = width * height;
        float cs = cellSize;
        Array.Clear(flags);
        Array.Clear(surfaceOf);
        // Cell centres on a surface are walkable; where surfaces overlap the first one listed owns the cell.
        for (int s = areas.Length - 1; s >= 0; s--)
        {
            ref readonly NavSurfaceArea a = ref areas[s];
            // Centres from one cell either side of the rectangle: the exact test below decides.
            int x0 = Math.Max(0, (int)MathF.Floor((a.Min.X - originX) / cs - 0.5f) - 1);
            int x1 = Math.Min(width - 1, (int)MathF.Ceiling((a.Max.X - originX) / cs - 0.5f) + 1);
            int z0 = Math.Max(0, (int)MathF.Floor((a.Min.Y - originZ) / cs - 0.5f) - 1);
            int z1 = Math.Min(height - 1, (int)MathF.Ceiling((a.Max.Y - originZ) / cs - 0.5f) + 1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    if (!a.Contains(Center(x, z))) continue;
                    int c = z * width + x;
                    flags[c] = WalkableFlag;
                    surfaceOf[c] = (ushort)s;
                }
        }

        int pairCount = 0;
        for (int s = 0; s < shapes.Length; s++)
        {
            ref readonly NavShape sh = ref shapes[s];
            int x0 = Math.Max(0, (int)MathF.Floor((sh.min.X - nearDistance - originX) / cs));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((sh.max.X + nearDistance - originX) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((sh.min.Y - nearDistance - originZ) / cs));
            int z1 = Math.Min(height - 1, (int)MathF.Floor((sh.max.Y + nearDistance - originZ) / cs));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * width + x;
                    if ((flags[c] & WalkableFlag) == 0) continue;
                    ref readonly NavSurfaceArea a = ref areas[surfaceOf[c]];
                    if (sh.maxY < a.BandMin || sh.minY > a.BandMax) continue;
                    float d = sh.Distance(Center(x, z), points);
                    if (d < blockDistance) flags[c] = 0;
                    else if (d < nearDistance)
                    {
                        if (pairCount + 2 > nearPairs.Length) Array.Resize(ref nearPairs, nearPairs.Length * 2);
                        nearPairs[pairCount++] = c;
                        nearPairs[pairCount++] = s;
                    }
                }
        }

        // A cell may have been blocked by a later shape after an earlier one found it near.
        Array.Clear(nearStart);
        for (int i = 0; i < pairCount; i += 2)
            if ((flags[nearPairs[i]] & WalkableFlag) != 0) nearStart[nearPairs[i] + 1]++;
        for (int c = 0; c < count; c++) nearStart[c + 1] += nearStart[c];
        if (nearShapes.Length < nearStart[count]) nearShapes = new int[Math.Max(nearStart[count], nearShapes.Length * 2)];
        var fill = parent; // search scratch, free while baking
        Array.Clear(fill);
        for (int i = 0; i < pairCount; i += 2)
        {
            int c = nearPairs[i];
            if ((flags[c] & WalkableFlag) == 0) continue;
            nearShapes[nearStart[c] + fill[c]++] = nearPairs[i + 1];
            flags[c] |= NearFlag;
        }
        // Stamps left from the last bake are all older than the next line's, so they need no clearing.
        if (shapeStamp.Length < shapes.Length) shapeStamp = new int[shapes.Length];

        LabelComponents();
    }

    /// <summary>Connected areas. With no corner cutting a diagonal step needs both side cells free, so 4-connectivity is exact.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void LabelComponents()
    {
        Array.Fill(component, -1);
        int label = 0;
        int[] queue = cells;
        int w = width, h = height;
        byte[] fl = flags;
        int[] comp = component;
        for (int start = 0; start < comp.Length; start++)
        {
            if (comp[start] >= 0 || (fl[start] & WalkableFlag) == 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = start;
            comp[start] = label;
            while (head < tail)
            {
                int c = queue[head++];
                int x = c % w, z = c / w;
                if (x > 0 && comp[c - 1] < 0 && (fl[c - 1] & WalkableFlag) != 0) { comp[c - 1] = label; queue[tail++] = c - 1; }
                if (x < w - 1 && comp[c + 1] < 0 && (fl[c + 1] & WalkableFlag) != 0) { comp[c + 1] = label; queue[tail++] = c + 1; }
                if (z > 0 && comp[c - w] < 0 && (fl[c - w] & WalkableFlag) != 0) { comp[c - w] = label; queue[tail++] = c - w; }
                if (z < h - 1 && comp[c + w] < 0 && (fl[c + w] & WalkableFlag) != 0) { comp[c + w] = label; queue[tail++] = c + w; }
            }
            label++;
        }
    }

    // ---------------- cells ----------------

    public Vector2 Center(int x, int z) => new(originX + (x + 0.5f) * cellSize, originZ + (z + 0.5f) * cellSize);
    public Vector2 Center(int cell) => Center(cell % width, cell / width);

    public bool InBounds(Vector2 p) => p.X >= originX && p.Y >= originZ && p.X < originX + width * cellSize && p.Y < originZ + height * cellSize;

    /// <summary>The cell under <paramref name="p"/>, or −1 outside the grid.</summary>
    public int CellAt(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - originX) / cellSize), z = (int)MathF.Floor((p.Y - originZ) / cellSize);
        return x < 0 || z < 0 || x >= width || z >= height ? -1 : z * width + x;
    }

    public bool IsWalkable(int cell) => cell >= 0 && (flags[cell] & WalkableFlag) != 0;
    public bool IsWalkable(Vector2 p) => IsWalkable(CellAt(p));
    public int ComponentOf(int cell) => cell >= 0 ? component[cell] : -1;
    public float FloorY(int cell) => areas[surfaceOf[cell]].FloorY;

    /// <summary>Floor height under <paramref name="p"/> when it is on a walkable cell.</summary>
    public bool TryFloorY(Vector2 p, out float y)
    {
        int c = CellAt(p);
        if (!IsWalkable(c)) { y = 0; return false; }
        y = FloorY(c);
        return true;
    }

    /// <summary>Squared distance from <paramref name="p"/> to the grid rectangle (0 inside).</summary>
    public float BoundsDistanceSq(Vector2 p)
    {
        Vector2 q = Vector2.Clamp(p, Min, Max);
        return Vector2.DistanceSquared(p, q);
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> (by centre), optionally only in <paramref name="requiredComponent"/>;
    /// −1 when there is none. Searches square rings outward and stops once no closer centre can remain.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int NearestCell(Vector2 p, int requiredComponent, float maxDistance = float.MaxValue)
    {
        // The same points come up again and again (a queue's places reaching off the floor are every replan's goal),
        // and off the grid the ring search is long: answers are kept until the grid is baked again.
        var key = (p.X, p.Y, requiredComponent, maxDistance);
        if (nearestCache.TryGetValue(key, out int known)) return known;
        int found = SearchNearestCell(p, requiredComponent, maxDistance);
        if (nearestCache.Count >= NearestCacheSize) nearestCache.Clear();
        nearestCache[key] = found;
        return found;
    }

    const int NearestCacheSize = 4096;
    readonly Dictionary<(float, float, int, float), int> nearestCache = new();

    int SearchNearestCell(Vector2 p, int requiredComponent, float maxDistance)
    {
        Vector2 q = Vector2.Clamp(p, Min, Max - new Vector2(cellSize * 1e-3f));
        int cx = Math.Clamp((int)MathF.Floor((q.X - originX) / cellSize), 0, width - 1);
        int cz = Math.Clamp((int)MathF.Floor((q.Y - originZ) / cellSize), 0, height - 1);
        int maxRing = Math.Max(Math.Max(cx, width - 1 - cx), Math.Max(cz, height - 1 - cz));
        int best = -1;
        float bestD2 = maxDistance == float.MaxValue ? float.MaxValue : maxDistance * maxDistance;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every centre on this ring is at least (ring − 1) cells from p: p's projection lies in the ring-0 cell.
            float lower = (ring - 1) * cellSize;
            if (ring > 1 && lower * lower > bestD2) break;
            int xa = cx - ring, xb = cx + ring, za = cz - ring, zb = cz + ring;
            for (int x = Math.Max(0, xa); x <= Math.Min(width - 1, xb); x++)
            {
                if (za >= 0) Consider(x, za);
                if (zb < height && ring > 0) Consider(x, zb);
            }
            for (int z = Math.Max(0, za + 1); z <= Math.Min(height - 1, zb - 1); z++)
            {
                if (xa >= 0) Consider(xa, z);
                if (xb < width && ring > 0) Consider(xb, z);
            }
        }
        return best;

        void Consider(int x, int z)
        {
            int c = z * width + x;
            if ((flags[c] & WalkableFlag) == 0) return;
            if (requiredComponent >= 0 && component[c] != requiredComponent) return;
            float d2 = Vector2.DistanceSquared(Center(x, z), p);
            if (d2 < bestD2) { bestD2 = d2; best = c; }
        }
    }

    // ---------------- line of sight ----------------

    /// <summary>
    /// True when an agent centre can move straight from <paramref name="a"/> to <paramref name="b"/>: every cell the
    /// segment touches is walkable and the segment keeps the agent radius from the obstacles near those cells.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        float fx = (a.X - originX) / cellSize, fz = (a.Y - originZ) / cellSize;
        float tx = (b.X - originX) / cellSize, tz = (b.Y - originZ) / cellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        float dx = tx - fx, dz = tz - fz;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.MaxValue;
        float tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.MaxValue;
        float tMaxX = sx > 0 ? (x + 1 - fx) * tDeltaX : sx < 0 ? (fx - x) * tDeltaX : float.MaxValue;
        float tMaxZ = sz > 0 ? (z + 1 - fz) * tDeltaZ : sz < 0 ? (fz - z) * tDeltaZ : float.MaxValue;

        if (++lineStamp == int.MaxValue) { Array.Clear(shapeStamp); lineStamp = 1; }
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 4;
        while (true)
        {
            if (!ClearCell(x, z, a, b)) return false;
            if (x == ex && z == ez) return true;
            if (--guard < 0) return ClearCell(ex, ez, a, b); // rounding missed the end cell
            float diff = tMaxX - tMaxZ;
            if (diff < -1e-6f) { x += sx; tMaxX += tDeltaX; }
            else if (diff > 1e-6f) { z += sz; tMaxZ += tDeltaZ; }
            else
            {
                // Through a corner exactly: both side cells count.
                if (!ClearCell(x + sx, z, a, b) || !ClearCell(x, z + sz, a, b)) return false;
                x += sx; z += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool ClearCell(int x, int z, Vector2 a, Vector2 b)
    {
        if (x < 0 || z < 0 || x >= width || z >= height) return false;
        int c = z * width + x;
        byte fl = flags[c];
        if ((fl & WalkableFlag) == 0) return false;
        if (avoiding && avoid[c] == avoidMark) return false;
        if ((fl & NearFlag) == 0) return true;
        float limit = radius - 1e-3f;
        for (int i = nearStart[c]; i < nearStart[c + 1]; i++)
        {
            int s = nearShapes[i];
            if (shapeStamp[s] == lineStamp) continue;
            shapeStamp[s] = lineStamp;
            if (shapes[s].Distance(a, b, points) < limit) return false;
        }
        return true;
    }

    // ---------------- search ----------------

    struct OpenEntry
    {
        public float f, g;
        public int cell;
    }

    /// <summary>
    /// A* from <paramref name="start"/> to <paramref name="goal"/> (both walkable, same component);
    /// the cell sequence lands in <see cref="PathCells"/>. Returns the number of cells, 0 if not found.
    /// </summary>
    public int Search(int start, int goal)
    {
        BeginSearch(start, goal);
        int budget = int.MaxValue;
        return ContinueSearch(ref budget);
    }

    /// <summary>Starts a search that <see cref="ContinueSearch"/> runs, a slice at a time if need be.</summary>
    public void BeginSearch(int start, int goal)
    {
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(seen); Array.Clear(closed);
            searchStamp = 1;
        }
        int w = width;
        searchGoal = goal;
        searchGx = goal % w;
        searchGz = goal / w;
        LastExpanded = 0;
        heapCount = 0;
        seen[start] = searchStamp;
        g[start] = 0f;
        parent[start] = -1;
        Push(Heuristic(start % w, start / w, searchGx, searchGz), 0f, start);
    }

    /// <summary>
    /// Expands at most <paramref name="budget"/> cells (the count used is taken off it). Returns the path length when the
    /// goal is reached, 0 when there is no path, −1 when the budget ran out first (call again to go on).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int ContinueSearch(ref int budget)
    {
        int stamp = searchStamp, goal = searchGoal, gx = searchGx, gz = searchGz;
        int w = width;
        byte[] fl = flags;
        while (heapCount > 0)
        {
            if (budget <= 0) return -1;
            OpenEntry top = Pop();
            int cur = top.cell;
            // Stale duplicates: the first time a cell comes off the heap it has its best cost.
            if (closed[cur] == stamp) continue;
            closed[cur] = stamp;
            LastExpanded++;
            budget--;
            if (cur == goal) return Reconstruct(goal);
            float gc = top.g;
            int x = cur % w, z = cur / w;
            // The border ring is never walkable, so neighbours of a walkable cell are always inside the grid.
            bool l = (fl[cur - 1] & WalkableFlag) != 0, r = (fl[cur + 1] & WalkableFlag) != 0;
            bool d = (fl[cur - w] & WalkableFlag) != 0, u = (fl[cur + w] & WalkableFlag) != 0;
            if (l) Relax(cur - 1, gc + 1f, x - 1, z, cur, stamp, gx, gz);
            if (r) Relax(cur + 1, gc + 1f, x + 1, z, cur, stamp, gx, gz);
            if (d) Relax(cur - w, gc + 1f, x, z - 1, cur, stamp, gx, gz);
            if (u) Relax(cur + w, gc + 1f, x, z + 1, cur, stamp, gx, gz);
            // No corner cutting: a diagonal needs both side cells free.
            if (l && d && (fl[cur - w - 1] & WalkableFlag) != 0) Relax(cur - w - 1, gc + Sqrt2, x - 1, z - 1, cur, stamp, gx, gz);
            if (r && d && (fl[cur - w + 1] & WalkableFlag) != 0) Relax(cur - w + 1, gc + Sqrt2, x + 1, z - 1, cur, stamp, gx, gz);
            if (l && u && (fl[cur + w - 1] & WalkableFlag) != 0) Relax(cur + w - 1, gc + Sqrt2, x - 1, z + 1, cur, stamp, gx, gz);
            if (r && u && (fl[cur + w + 1] & WalkableFlag) != 0) Relax(cur + w + 1, gc + Sqrt2, x + 1, z + 1, cur, stamp, gx, gz);
        }
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Relax(int n, float ng, int nx, int nz, int from, int stamp, int gx, int gz)
    {
        if (avoiding && avoid[n] == avoidMark) ng += AvoidCost;
        if (seen[n] == stamp)
        {
            if (ng >= g[n] - 1e-5f || closed[n] == stamp) return;
        }
        else seen[n] = stamp;
        g[n] = ng;
        parent[n] = from;
        Push(ng + Heuristic(nx, nz, gx, gz), ng, n);
    }

    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return dx + dz + (Sqrt2 - 2f) * Math.Min(dx, dz);
    }

    /// <summary>Cells taken off the open list by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>The last search's cells, start first.</summary>
    public ReadOnlySpan<int> PathCells => cells.AsSpan(0, pathLength);
    int pathLength;

    int Reconstruct(int goal)
    {
        int n = 0;
        for (int c = goal; c >= 0; c = parent[c]) cells[n++] = c;
        Array.Reverse(cells, 0, n);
        pathLength = n;
        return n;
    }

    // Binary min-heap on f with lazy updates (a better cost pushes a new entry); ties go to the entry nearer
    // the goal (larger g) so that open floor expands a narrow band.
    // Costs that should tie differ by rounding, hence the tolerance.
    static bool Less(in OpenEntry a, in OpenEntry b) => a.f < b.f - 1e-4f || a.f <= b.f + 1e-4f && a.g > b.g;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Push(float f, float g, int cell)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        var e = new OpenEntry { f = f, g = g, cell = cell };
        int i = heapCount++;
        var h = heap;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Less(e, h[p])) break;
            h[i] = h[p];
            i = p;
        }
        h[i] = e;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    OpenEntry Pop()
    {
        var h = heap;
        OpenEntry top = h[0];
        OpenEntry last = h[--heapCount];
        int n = heapCount, i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= n) break;
            int r = l + 1;
            int m = r < n && Less(h[r], h[l]) ? r : l;
            if (!Less(h[m], last)) break;
            h[i] = h[m];
            i = m;
        }
        if (n > 0) h[i] = last;
        return top;
    }

    // ---------------- standing agents ----------------

    /// <summary>Starts a fresh set of cells to keep clear of, for the plan begun next with avoidance on.</summary>
    public void BeginAvoid()
    {
        if (++avoidMark == int.MaxValue) { Array.Clear(avoid); avoidMark = 1; }
    }

    /// <summary>Marks the cells whose centres are within <paramref name="r"/> of <paramref name="p"/>.</summary>
    public void Avoid(Vector2 p, float r)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((p.X - r - originX) / cellSize)), x1 = Math.Min(width - 1, (int)MathF.Floor((p.X + r - originX) / cellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((p.Y - r - originZ) / cellSize)), z1 = Math.Min(height - 1, (int)MathF.Floor((p.Y + r - originZ) / cellSize));
        float r2 = r * r;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (Vector2.DistanceSquared(Center(x, z), p) <= r2) avoid[z * width + x] = avoidMark;
    }

    // ---------------- planning ----------------

    /// <summary>Where a plan starts and ends once snapped to the grid.</summary>
    internal struct PlanRequest
    {
        public Vector2 start, goalPoint;
        public int startCell, goalCell;
        public bool offGrid, partial, avoidStanding;
    }

    /// <summary>
    /// Plans from <paramref name="start"/> toward <paramref name="goal"/> and writes the corner points (start excluded,
    /// y on the floor) into <paramref name="corners"/>, growing it if needed. A start off the walkable cells first goes
    /// to the nearest one; an unreachable goal is replaced by the nearest reachable cell and <paramref name="partial"/> is set.
    /// Returns the corner count, 0 when there is nowhere to walk.
    /// </summary>
    public int Plan(Vector2 start, Vector2 goal, ref Vector3[] corners, out bool partial)
    {
        partial = false;
        if (!BeginPlan(start, goal, false, out var req)) return 0;
        partial = req.partial;
        int budget = int.MaxValue;
        return ContinuePlan(in req, ref budget, ref corners);
    }

    /// <summary>
    /// Snaps the ends to the grid and starts the search; false when there is no walkable cell at all.
    /// With <paramref name="avoidStanding"/> the cells marked since <see cref="BeginAvoid"/> are dearer and not cut through.
    /// </summary>
    public bool BeginPlan(Vector2 start, Vector2 goal, bool avoidStanding, out PlanRequest req)
    {
        req = default;
        req.start = start;
        req.avoidStanding = avoidStanding;
        int startCell = CellAt(start);
        req.offGrid = !IsWalkable(startCell);
        if (req.offGrid)
        {
            startCell = NearestCell(start, -1);
            if (startCell < 0) return false;
        }
        int comp = component[startCell];
        int goalCell = CellAt(goal);
        req.goalPoint = goal;
        if (!IsWalkable(goalCell) || component[goalCell] != comp)
        {
            goalCell = NearestCell(goal, comp);
            req.goalPoint = Center(goalCell);
            req.partial = true;
        }
        req.startCell = startCell;
        req.goalCell = goalCell;
        BeginSearch(startCell, goalCell);
        return true;
    }

    /// <summary>
    /// Runs the search begun by <see cref="BeginPlan"/> within <paramref name="budget"/> expanded cells; once it is done,
    /// pulls the cell path straight into corners. Returns the corner count, 0 for no path, −1 when not done yet.
    /// </summary>
    public int ContinuePlan(in PlanRequest req, ref int budget, ref Vector3[] corners)
    {
        avoiding = req.avoidStanding;
        try
        {
            int n = ContinueSearch(ref budget);
            return n <= 0 ? n : Corners(in req, n, ref corners);
        }
        finally
        {
            avoiding = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Corners(in PlanRequest req, int n, ref Vector3[] corners)
    {
        Vector2 goalPoint = req.goalPoint;
        int count = 0;
        Vector2 anchorPoint;
        if (req.offGrid)
        {
            anchorPoint = n == 1 ? goalPoint : Center(req.startCell);
            Add(ref corners, ref count, anchorPoint, req.startCell);
            if (n == 1) return count;
        }
        else anchorPoint = req.start;

        // String pulling over the turns of the cell path: from each anchor take the farthest turn still in sight.
        int last = n - 1;
        int anchor = 0;
        while (anchor < last)
        {
            int best = -1;
            int firstTurn = NextTurn(anchor, last);
            for (int t = firstTurn; ; t = NextTurn(t, last))
            {
                if (!LineOfSight(anchorPoint, PointAt(t, last, goalPoint))) break;
                best = t;
                if (t == last) break;
            }
            if (best < 0)
            {
                // The next turn is out of sight (the anchor is off the cell line, or standing agents are in the way):
                // go as far along the straight run as can be seen; the neighbouring centre is always a legal step.
                best = anchor + 1;
                for (int t = anchor + 2; t < firstTurn && LineOfSight(anchorPoint, Center(cells[t])); t++) best = t;
            }
            anchor = best;
            anchorPoint = PointAt(anchor, last, goalPoint);
            Add(ref corners, ref count, anchorPoint, cells[anchor]);
        }
        if (count == 0) Add(ref corners, ref count, goalPoint, req.goalCell);
        return count;
    }

    Vector2 PointAt(int i, int last, Vector2 goalPoint) => i == last ? goalPoint : Center(cells[i]);

    int NextTurn(int i, int last)
    {
        int j = i + 1;
        while (j < last)
        {
            int a = cells[j - 1], b = cells[j], c = cells[j + 1];
            if (b - a != c - b) break;
            j++;
        }
        return j;
    }

    void Add(ref Vector3[] corners, ref int count, Vector2 p, int cell)
    {
        if (count == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[count++] = new Vector3(p.X, FloorY(cell), p.Y);
    }
}
