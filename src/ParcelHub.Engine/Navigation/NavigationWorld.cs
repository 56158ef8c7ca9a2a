using System.Numerics;
using System.Runtime.CompilerServices;

namespace ParcelHub.Engine;

/// <summary>
/// Navigation of one host: bakes the walkable grids from the active <see cref="NavSurface"/>s and the static solid
/// colliders, plans paths and moves every <see cref="NavAgent"/> once a frame on scaled time.
/// Static solid means not a trigger, with no enabled <see cref="PhysicsBody"/> and no agent on the collider's object or above it.
/// The bake happens on first use, after <see cref="MarkDirty"/> at the next frame (unless nothing it reads has changed), or at once with <see cref="Rebake"/>.
/// </summary>
public sealed class NavigationWorld : EngineSystem
{
    /// <summary>Paths started per frame at most; later requests wait (their agents report a pending path).</summary>
    public int maxPlansPerFrame = 8;
    /// <summary>Cells the planner may expand per frame: a longer search carries on next frame, so one far trip
    /// through a cluttered hall cannot make a frame slow. A crowd of 400 asks for about 1,200 a frame on average:
    /// this keeps up with that while the slowest frames stay near the average.</summary>
    public int maxSearchCellsPerFrame = 1500;

    // Fraction of an overlap undone per 60 Hz frame: walkers get out of the way at once, standing agents ease apart.
    const float MovingPush = 1f, StandingPush = 0.5f;
    const float MoverShare = 0.9f;
    // Pushes left between a walker that has been stuck a while and anyone else, so that narrow aisles do not lock up.
    const float SqueezedPush = 0.1f;
    const float ContactMargin = 0.05f, ClearMargin = 0.15f;
    const float StandingExempt = 0.5f;
    static readonly float slideCos = MathF.Cos(35f * Mathx.Deg2Rad), slideSin = MathF.Sin(35f * Mathx.Deg2Rad);

    readonly List<NavSurface> surfaces = new();
    readonly List<NavAgent> agents = new();
    readonly Queue<NavAgent> planQueue = new(64);
    NavGrid[] grids = [];
    bool dirty = true, hasBaked;
    // What the grids were baked from, and the buffer the next look at the scene is read into.
    NavGridBaker.Input baked = new(), probe = new();
    Vector3[] scratch = new Vector3[64];
    // The plan being searched, perhaps over several frames.
    NavAgent? active;
    NavGrid? activeGrid;
    NavGrid.PlanRequest activeRequest;
    int activeSerial;

    public IReadOnlyList<NavAgent> Agents => agents;
    public int BakeCount { get; private set; }
    /// <summary>Paths computed so far, by agents and by <see cref="FindPath"/>.</summary>
    public int PlanCount { get; private set; }
    public bool IsDirty => dirty;
    /// <summary>Whether any walkable floor is baked (a scene without a surface has none, and nothing can be judged against it).</summary>
    public bool HasFloor => Grids.Length > 0;
    /// <summary>Cells the agents' searches have expanded so far (what <see cref="maxSearchCellsPerFrame"/> limits).</summary>
    internal int SearchedCells { get; private set; }

    internal NavGrid[] Grids { get { EnsureBaked(); return grids; } }

    /// <summary>Rebakes at the start of the next navigation frame (after a room or door opens, say).</summary>
    public void MarkDirty() => dirty = true;

    /// <summary>Rebakes now. Agents whose path is now blocked, or whose destination was out of reach, plan again.</summary>
    public void Rebake()
    {
        NavGridBaker.Collect(Host, surfaces, probe);
        Bake();
    }

    void Bake()
    {
        AbandonActivePlan();
        grids = NavGridBaker.Bake(probe, grids);
        (baked, probe) = (probe, baked);
        hasBaked = true;
        dirty = false;
        BakeCount++;
        if (grids.Length > 0) NavWarmup.Start();
    }

    /// <summary>
    /// The rebake asked for by <see cref="MarkDirty"/> or a surface switched on or off. When no surface or obstacle
    /// actually changed it is skipped: the grids would come out the same, and nobody needs to plan again.
    /// </summary>
    void BakeIfChanged()
    {
        NavGridBaker.Collect(Host, surfaces, probe);
        if (hasBaked && probe.SameAs(baked)) { dirty = false; return; }
        Bake();
    }

    void EnsureBaked()
    {
        if (dirty) BakeIfChanged();
    }

    // ---------------- queries ----------------

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> into <paramref name="corners"/> (start excluded).
    /// True when the path reaches the destination; false when it only gets to the nearest reachable point, or when there is no floor.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var grid = GridFor(from);
        if (grid == null) return false;
        if (grid == activeGrid) AbandonActivePlan(); // both would use the grid's search arrays
        int n = grid.Plan(Flat(from), Flat(to), ref scratch, out bool partial);
        PlanCount++;
        for (int i = 0; i < n; i++) corners.Add(scratch[i]);
        return n > 0 && !partial;
    }

    /// <summary>Whether an agent centre may stand at <paramref name="position"/>.</summary>
    public bool IsWalkable(Vector3 position)
    {
        var grid = GridFor(position);
        return grid != null && grid.IsWalkable(Flat(position));
    }

    /// <summary>The nearest walkable point (a cell centre on the floor) within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 nearest)
    {
        nearest = position;
        var grid = GridFor(position);
        if (grid == null) return false;
        Vector2 p = Flat(position);
        int cell = grid.IsWalkable(p) ? grid.CellAt(p) : grid.NearestCell(p, -1, maxDistance);
        if (cell < 0) return false;
        Vector2 c = grid.IsWalkable(p) ? p : grid.Center(cell);
        nearest = new Vector3(c.X, grid.FloorY(cell), c.Y);
        return true;
    }

    /// <summary>Whether an agent could walk straight from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public bool IsLineClear(Vector3 a, Vector3 b)
    {
        var grid = GridFor(a);
        return grid != null && grid.LineOfSight(Flat(a), Flat(b));
    }

    /// <summary>The grid an object at <paramref name="p"/> belongs to: one with a walkable cell under it at the nearest floor height, else the closest.</summary>
    internal NavGrid? GridFor(Vector3 p)
    {
        EnsureBaked();
        NavGrid? best = null;
        float bestScore = float.MaxValue;
        Vector2 q = Flat(p);
        foreach (var g in grids)
        {
            int c = g.CellAt(q);
            float score = c < 0 ? 1e6f + MathF.Sqrt(g.BoundsDistanceSq(q))
                : MathF.Abs(p.Y - g.FloorY(c)) + (g.IsWalkable(c) ? 0f : 1e3f);
            if (score < bestScore) { bestScore = score; best = g; }
        }
        return best;
    }

    // ---------------- registration ----------------

    internal void AddSurface(NavSurface s)
    {
        if (!surfaces.Contains(s)) surfaces.Add(s);
        dirty = true;
    }

    internal void RemoveSurface(NavSurface s)
    {
        if (surfaces.Remove(s)) dirty = true;
    }

    internal void AddAgent(NavAgent a)
    {
        if (a.slot >= 0 && a.slot < agents.Count && agents[a.slot] == a) return;
        a.slot = agents.Count;
        agents.Add(a);
        if (a.planRequested) Enqueue(a);
    }

    internal void RemoveAgent(NavAgent a)
    {
        int i = a.slot;
        if (i < 0 || i >= agents.Count || agents[i] != a) return;
        int last = agents.Count - 1;
        agents[i] = agents[last];
        agents[i].slot = i;
        agents.RemoveAt(last);
        a.slot = -1;
    }

    bool IsRegistered(NavAgent a) => a.slot >= 0 && a.slot < agents.Count && agents[a.slot] == a;

    internal void Enqueue(NavAgent a)
    {
        if (a.queued) return;
        a.queued = true;
        planQueue.Enqueue(a);
    }

    // ---------------- the frame ----------------

    public override void Frame(float dt)
    {
        if (dirty) BakeIfChanged();
        for (int i = 0; i < agents.Count; i++) agents[i].Sync(this);
        RunPlans();
        if (!(dt > 0f))
        {
            // Frozen time: nothing moves, and a velocity set for this frame is used up.
            for (int i = 0; i < agents.Count; i++) agents[i].DropVelocityOverride();
            return;
        }
        IndexStanding();
        for (int i = 0; i < agents.Count; i++) agents[i].Advance(dt);
        standingIndexed = false;
        Separate(dt);
        for (int i = 0; i < agents.Count; i++) agents[i].Commit(this, dt);
    }

    void RunPlans()
    {
        int budget = maxSearchCellsPerFrame, plans = maxPlansPerFrame;
        while (budget > 0)
        {
            if (active == null && !StartNextPlan(ref plans)) break;
            var a = active!;
            int before = budget;
            int n = activeGrid!.ContinuePlan(in activeRequest, ref budget, ref scratch);
            SearchedCells += before - budget;
            if (n < 0) break; // a long search: it carries on next frame
            active = null;
            // Asked again meanwhile (new destination, moved by hand): that request is queued and wins.
            if (!IsRegistered(a) || a.planSerial != activeSerial) continue;
            Finish(a, n, activeRequest.partial, activeGrid);
        }
    }

    bool StartNextPlan(ref int plans)
    {
        while (plans > 0 && planQueue.Count > 0)
        {
            var a = planQueue.Dequeue();
            a.queued = false;
            if (!a.planRequested || !IsRegistered(a)) continue;
            plans--;
            Vector3 p = a.KnownPosition;
            var grid = GridFor(p);
            if (grid == null) { Finish(a, 0, false, null); continue; }
            MarkStanding(grid, a, Flat(p), Flat(a.Destination));
            if (!grid.BeginPlan(Flat(p), Flat(a.Destination), true, out activeRequest)) { Finish(a, 0, false, grid); continue; }
            active = a;
            activeGrid = grid;
            activeSerial = a.planSerial;
            return true;
        }
        return false;
    }

    void Finish(NavAgent a, int corners, bool partial, NavGrid? grid)
    {
        a.planRequested = false;
        a.ApplyPath(scratch, corners, partial, grid);
        PlanCount++;
    }

    /// <summary>Drops the search in progress (its grid is about to be replaced or used); the agent asks again.</summary>
    void AbandonActivePlan()
    {
        if (active == null) return;
        var a = active;
        active = null;
        activeGrid = null;
        if (a.planRequested && IsRegistered(a)) Enqueue(a);
    }

    /// <summary>
    /// Marks the cells around agents standing still so that the plan goes round them where there is room.
    /// Those near the start or the end are the crowd the planner is in or is heading for, and are left alone.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MarkStanding(NavGrid grid, NavAgent self, Vector2 start, Vector2 goal)
    {
        grid.BeginAvoid();
        for (int i = 0; i < agents.Count; i++)
        {
            var o = agents[i];
            if (o == self || !o.IsStanding || o.grid != grid) continue;
            Vector2 op = Flat(o.KnownPosition);
            float rs = o.radius + self.radius;
            float keep = rs + StandingExempt;
            if (Vector2.DistanceSquared(op, start) < keep * keep || Vector2.DistanceSquared(op, goal) < keep * keep) continue;
            grid.Avoid(op, rs);
        }
    }

    /// <summary>Whether the straight walk from <paramref name="a"/> to <paramref name="b"/> runs into someone standing (not at the walker's own goal).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool PassesStanding(NavAgent self, Vector2 a, Vector2 b)
    {
        Vector2 goal = self.HasGoal ? self.Goal : b;
        if (standingIndexed)
        {
            // Only the buckets within reach of the walk: the answer is the same as from every agent.
            float reach = widestStanding + self.radius;
            int x0 = (int)MathF.Floor((MathF.Min(a.X, b.X) - reach) * standInverse), x1 = (int)MathF.Floor((MathF.Max(a.X, b.X) + reach) * standInverse);
            int y0 = (int)MathF.Floor((MathF.Min(a.Y, b.Y) - reach) * standInverse), y1 = (int)MathF.Floor((MathF.Max(a.Y, b.Y) + reach) * standInverse);
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) <= StandingQueryCells)
            {
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int slot = Bucket(x, y) & standMask;
                        for (int k = standStart[slot + 1], end = standStart[slot + 2]; k < end; k++)
                            if (Blocks(agents[standAgents[k]], self, a, b, goal)) return true;
                    }
                return false;
            }
        }
        for (int i = 0; i < agents.Count; i++)
            if (Blocks(agents[i], self, a, b, goal)) return true;
        return false;
    }

    static bool Blocks(NavAgent o, NavAgent self, Vector2 a, Vector2 b, Vector2 goal)
    {
        if (o == self || !o.IsStanding) return false;
        Vector2 op = Flat(o.KnownPosition);
        float rs = o.radius + self.radius;
        float keep = rs + StandingExempt;
        if (Vector2.DistanceSquared(op, goal) < keep * keep) return false;
        return NavGeometry.PointSegment(op, a, b) < rs;
    }

    // The standing agents sorted into square buckets before anyone moves (nobody stands up or moves while the
    // walkers look ahead), so that a walker checks its way against those near it only.
    const float StandingBucket = 2f;
    const int StandingQueryCells = 64;
    int[] standStart = [], standAgents = [], standSlot = [];
    int standMask;
    float standInverse = 1f / StandingBucket, widestStanding;
    internal bool standingIndexed;

    internal void IndexStanding()
    {
        int n = agents.Count;
        standingIndexed = n >= bucketedFrom;
        if (!standingIndexed) return;
        standMask = BucketTable(ref standStart, n);
        if (standSlot.Length < n)
        {
            standSlot = new int[n * 2];
            standAgents = new int[n * 2];
        }
        widestStanding = 0f;
        for (int i = 0; i < n; i++)
        {
            var o = agents[i];
            if (!o.IsStanding) { standSlot[i] = -1; continue; }
            widestStanding = MathF.Max(widestStanding, o.radius);
            Vector2 p = Flat(o.KnownPosition);
            int slot = Bucket((int)MathF.Floor(p.X * standInverse), (int)MathF.Floor(p.Y * standInverse)) & standMask;
            standSlot[i] = slot;
        }
        FillBuckets(standStart, standSlot, standAgents, n);
    }

    // Crowd separation: agents sorted into square buckets at least one reach wide, so each agent meets only those
    // in its own and the eight buckets around it, not every other agent. Reused from frame to frame.
    /// <summary>Crowds from this size on are sorted into buckets (below it the plain loop is quicker).</summary>
    internal int bucketedFrom = 24;
    int[] bucketStart = [], bucketAgents = [], agentBucketX = [], agentBucketY = [], agentSlot = [], neighbours = new int[64];

    /// <summary>
    /// Keeps agents apart by moving overlapping pairs away from each other. Walkers take most of the push and slide
    /// sideways a little so that head-on meetings pass; it also notes who is blocked from the end of their path.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Separate(float dt)
    {
        float moveRate = MathF.Min(1f, MovingPush * dt * 60f), standRate = MathF.Min(1f, StandingPush * dt * 60f);
        int n = agents.Count;
        if (n < bucketedFrom)
        {
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++) SeparatePair(i, j, moveRate, standRate);
            return;
        }

        float widest = 0f;
        for (int i = 0; i < n; i++) widest = MathF.Max(widest, agents[i].radius);
        float size = 2f * widest + ClearMargin, inverse = 1f / size;
        int mask = BucketTable(ref bucketStart, n);
        if (agentBucketX.Length < n)
        {
            Array.Resize(ref agentBucketX, n * 2);
            Array.Resize(ref agentBucketY, n * 2);
            Array.Resize(ref agentSlot, n * 2);
            Array.Resize(ref bucketAgents, n * 2);
        }
        for (int i = 0; i < n; i++)
        {
            Vector2 p = agents[i].next;
            int x = (int)MathF.Floor(p.X * inverse), y = (int)MathF.Floor(p.Y * inverse);
            agentBucketX[i] = x;
            agentBucketY[i] = y;
            agentSlot[i] = Bucket(x, y) & mask;
        }
        FillBuckets(bucketStart, agentSlot, bucketAgents, n);

        for (int i = 0; i < n; i++)
        {
            int count = 0;
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int b = Bucket(agentBucketX[i] + dx, agentBucketY[i] + dy) & mask;
                    for (int k = bucketStart[b + 1], end = b + 2 < bucketStart.Length ? bucketStart[b + 2] : n; k < end; k++)
                    {
                        int j = bucketAgents[k];
                        if (j <= i) continue;
                        if (count == neighbours.Length) Array.Resize(ref neighbours, count * 2);
                        neighbours[count++] = j;
                    }
                }
            }
            // Pairs in the order the plain all-pairs loop takes them (buckets that share a slot list an agent twice),
            // so that the pushes add up exactly as before.
            Array.Sort(neighbours, 0, count);
            for (int k = 0; k < count; k++)
                if (k == 0 || neighbours[k] != neighbours[k - 1]) SeparatePair(i, neighbours[k], moveRate, standRate);
        }
    }

    /// <summary>
    /// Sizes a bucket table for <paramref name="n"/> agents (a power of two, at least twice as many slots) and clears it;
    /// its mask.
    /// </summary>
    static int BucketTable(ref int[] start, int n)
    {
        int slots = 64;
        while (slots < 2 * n) slots *= 2;
        if (start.Length != slots + 2) start = new int[slots + 2];
        else Array.Clear(start);
        return slots - 1;
    }

    /// <summary>
    /// Sorts agents 0..<paramref name="n"/>-1 into their slots (a slot below 0 leaves the agent out), filling back to
    /// front from each slot's end so that every slot lists its agents in ascending order. Afterwards slot b's agents
    /// run in <paramref name="into"/> from start[b + 1] to start[b + 2].
    /// </summary>
    static void FillBuckets(int[] start, int[] slotOf, int[] into, int n)
    {
        for (int i = 0; i < n; i++)
            if (slotOf[i] >= 0) start[slotOf[i] + 1]++;
        for (int b = 1; b < start.Length; b++) start[b] += start[b - 1];
        for (int i = n - 1; i >= 0; i--)
            if (slotOf[i] >= 0) into[--start[slotOf[i] + 1]] = i;
    }

    static int Bucket(int x, int y) => unchecked(x * 73856093 ^ y * 19349663);

    void SeparatePair(int i, int j, float moveRate, float standRate)
    {
        var a = agents[i];
        var b = agents[j];
        float rs = a.radius + b.radius;
        float reach = rs + ClearMargin;
        Vector2 d = a.next - b.next;
        if (MathF.Abs(d.X) >= reach || MathF.Abs(d.Y) >= reach) return;
        if (MathF.Abs(a.KnownPosition.Y - b.KnownPosition.Y) > 1f) return;
        float d2 = d.LengthSquared();
        if (d2 >= reach * reach) return;
        float dist = MathF.Sqrt(d2);

        NoteBlocker(a, b, dist, rs);
        NoteBlocker(b, a, dist, rs);
        if (dist >= rs) return;

        Vector2 normal = dist > 1e-5f ? d / dist : Spread(i, j);
        float pen = rs - dist;
        bool am = a.moving, bm = b.moving;
        float wa, wb, rate;
        if (am == bm) { wa = wb = 0.5f; rate = am ? moveRate : standRate; }
        else if (am) { wa = MoverShare; wb = 1f - MoverShare; rate = moveRate; }
        else { wa = 1f - MoverShare; wb = MoverShare; rate = moveRate; }
        if (a.Squeezed || b.Squeezed) rate *= SqueezedPush;
        Vector2 na = am ? Slide(a, normal) : normal;
        Vector2 nb = bm ? Slide(b, -normal) : -normal;
        a.push += na * (pen * wa * rate);
        b.push += nb * (pen * wb * rate);
    }

    static void NoteBlocker(NavAgent self, NavAgent other, float dist, float rs)
    {
        if (!self.HasGoal || !(self.moving || self.crowdArrived)) return;
        Vector2 goal = self.Goal;
        bool blocks = Vector2.DistanceSquared(goal, other.next) < rs * rs && !InEachOthersPlace(self, other, rs)
            || other.arrived && other.HasGoal && Vector2.DistanceSquared(goal, other.Goal) < rs * rs
                && Vector2.DistanceSquared(goal, other.next) < Vector2.DistanceSquared(goal, self.next);
        if (!blocks) return;
        self.blockerNear = true;
        if (dist < rs + ContactMargin) self.blockedContact = true;
    }

    /// <summary>
    /// Two agents bound for different spots, each standing on the other's: a line moving up by one place can leave
    /// them so. Were each to wait for the other they would wait for ever; they walk on and pass like walkers meeting.
    /// </summary>
    static bool InEachOthersPlace(NavAgent self, NavAgent other, float rs)
        => other.HasGoal
            && Vector2.DistanceSquared(other.Goal, self.next) < rs * rs
            && Vector2.DistanceSquared(other.Goal, self.Goal) >= rs * rs;

    /// <summary>
    /// The push on a walker, turned aside so that it passes the other agent instead of shoving it: to the left
    /// by default (the same rule for both, so that two walkers meeting go round each other), to the right when
    /// only that side has floor.
    /// </summary>
    static Vector2 Slide(NavAgent a, Vector2 n)
    {
        Vector2 left = new(n.X * slideCos - n.Y * slideSin, n.X * slideSin + n.Y * slideCos);
        var grid = a.grid;
        if (grid == null) return left;
        float probe = a.radius + 0.1f;
        if (grid.IsWalkable(a.next + left * probe)) return left;
        Vector2 right = new(n.X * slideCos + n.Y * slideSin, -n.X * slideSin + n.Y * slideCos);
        return grid.IsWalkable(a.next + right * probe) ? right : left;
    }

    /// <summary>A fixed direction for agents standing exactly on each other, different per pair.</summary>
    static Vector2 Spread(int i, int j)
    {
        float angle = (i * 7 + j * 13) * 2.39996f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>Whether <paramref name="self"/> standing at <paramref name="p"/> would overlap another agent's next position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Overlaps(NavAgent self, Vector2 p)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var o = agents[i];
            if (o == self || MathF.Abs(o.KnownPosition.Y - self.KnownPosition.Y) > 1f) continue;
            float rs = o.radius + self.radius;
            if (Vector2.DistanceSquared(p, o.next + o.push) < rs * rs) return true;
        }
        return false;
    }

    public override void SceneUnloaded() => dirty = true;

    public override void Shutdown()
    {
        planQueue.Clear();
        agents.Clear();
        surfaces.Clear();
        grids = [];
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
