using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// Walks its object over the baked floor grid toward <see cref="destination"/>: plans around static obstacles,
/// accelerates, turns to face where it goes (yaw only) and keeps a little apart from other agents.
/// Moves in <see cref="NavigationWorld"/>'s frame hook on scaled time. Paths are computed there too, a few per frame,
/// so right after <see cref="SetDestination"/> the path is pending.
/// Moving the object's transform by hand is noticed and the agent plans again from where it was put;
/// to park an agent somewhere by hand, call <see cref="ResetPath"/> or disable it.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, metres per second.</summary>
    public float speed = 3.5f;
    /// <summary>Metres per second squared, for starting and braking; 0 changes speed at once.</summary>
    public float acceleration = 8f;
    /// <summary>Turning speed, degrees per second.</summary>
    public float angularSpeed = 720f;
    /// <summary>Arrives when the path left is this short.</summary>
    public float stoppingDistance = 0.05f;
    /// <summary>Personal space: agents keep about the sum of their radii apart.</summary>
    public float radius = 0.35f;
    /// <summary>Height of the object's position above the floor.</summary>
    public float baseOffset;
    /// <summary>Holds the agent where it is; the path is kept.</summary>
    public bool isStopped;

    /// <summary>A new destination closer than this to the planned one keeps the current path.</summary>
    public const float DestinationTolerance = 0.05f;

    const float ReturnThreshold = 0.1f, ReturnDone = 0.02f;
    /// <summary>Moved by hand less than this, with the next corner still in sight, the agent keeps its path.</summary>
    const float NudgeDistance = 0.3f;
    /// <summary>Within this of a corner the agent looks past it (for the next corner, or for someone standing in the way).</summary>
    const float CornerLookAhead = 1.5f;
    /// <summary>Stalled this long (pushed about, squeezed) and it plans again from where it is.</summary>
    const float StallSeconds = 3f;
    /// <summary>
    /// Stalled this long (face to face in a narrow aisle, or shoving someone along it) and crowd pushes soften so it
    /// can pass. Stalled means getting along at under <see cref="StallProgress"/> of the speed it walks at.
    /// </summary>
    const float SqueezeAfter = 0.75f, SqueezeHold = 1f, StallProgress = 0.3f;
    /// <summary>Least time between plans an agent asks for itself when the way ahead is blocked.</summary>
    const float ReplanCooldown = 0.5f;
    /// <summary>Pushed further than this from where it stood, it plans a way back instead of stepping straight.</summary>
    const float ReturnByPath = 1f;

    NavigationWorld? world;
    internal int slot = -1;
    internal bool queued, planRequested;
    /// <summary>Counts requests, so that a search finishing after a newer request is dropped.</summary>
    internal int planSerial;

    Vector3 destinationValue, plannedFor;
    bool hasDestination;
    Vector3[] corners = new Vector3[32];
    int cornerCount, cornerIndex;
    bool pathReady, partial;
    internal NavGrid? grid;
    int seenBake = -1;

    float currentSpeed;
    Vector3 currentVelocity;
    bool velocityOverridden;
    Vector3 velocityOverride;

    int knownVersion = -1;
    Vector3 knownPosition;
    float yaw;

    internal bool arrived, crowdArrived, returning;
    Vector2 anchor;
    float clearTime;
    float stallTime, squeezeHold, lastRemaining = float.MaxValue, lastStep, replanCooldown;

    // Per-frame working values, shared with the world's crowd pass.
    internal Vector2 pos, next, push;
    internal bool moving, blockedContact, blockerNear, arrivePending, steeredByHand;
    Vector2 facing;

    // ---------------- game-facing ----------------

    public Vector3 destination
    {
        get => destinationValue;
        set => SetDestination(value);
    }

    /// <summary>Sets where to go. The same place again (within <see cref="DestinationTolerance"/>) costs nothing.</summary>
    public void SetDestination(Vector3 target)
    {
        destinationValue = target;
        if (hasDestination && (planRequested || pathReady) && HorizontalDistanceSq(target, plannedFor) <= DestinationTolerance * DestinationTolerance)
            return;
        hasDestination = true;
        plannedFor = target;
        stallTime = squeezeHold = 0f;
        RequestPlan();
    }

    /// <summary>Forgets the destination and stands.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        planRequested = false;
        pathReady = false;
        partial = false;
        cornerCount = cornerIndex = 0;
        arrived = crowdArrived = returning = false;
        currentSpeed = 0f;
        currentVelocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at <paramref name="position"/> and plans from there.</summary>
    public void Warp(Vector3 position)
    {
        var t = transform;
        t.Position = position;
        knownPosition = t.Position;
        knownVersion = t.Version;
        Teleported();
    }

    /// <summary>
    /// The agent's own motion last frame (crowd pushes excluded). Setting it moves the agent by this velocity for the
    /// next frame instead of following the path; <see cref="Vector3.Zero"/> holds it still for that frame.
    /// </summary>
    public Vector3 velocity
    {
        get => currentVelocity;
        set { velocityOverride = value; velocityOverridden = true; }
    }

    /// <summary>A path is being waited for (it is computed in the next navigation frame).</summary>
    public bool pathPending => planRequested;
    /// <summary>There is a path for the current destination (it stays after arriving, until <see cref="ResetPath"/>).</summary>
    public bool hasPath => pathReady && cornerCount > 0;
    /// <summary>The destination could not be reached; the path leads to the nearest reachable point instead.</summary>
    public bool isPathPartial => partial;
    /// <summary>Standing at the end of the path, or as close as the crowd there allows.</summary>
    public bool hasArrived => hasDestination && !planRequested && arrived;

    /// <summary>Length of the path still to walk; infinity while the path is pending, 0 without a destination.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasDestination) return 0f;
            if (!pathReady) return planRequested ? float.PositiveInfinity : 0f;
            return RemainingFrom(Flat(knownVersion == -1 ? transform.Position : knownPosition));
        }
    }

    /// <summary>The corner being walked to (the position itself when there is none).</summary>
    public Vector3 steeringTarget => pathReady && cornerIndex < cornerCount ? corners[cornerIndex] : transform.Position;

    /// <summary>Where the path ends: the destination, or the nearest reachable point to it.</summary>
    public Vector3 pathEnd => pathReady && cornerCount > 0 ? corners[cornerCount - 1] : destinationValue;

    /// <summary>The corners still ahead, the end last.</summary>
    public ReadOnlySpan<Vector3> Corners => pathReady ? corners.AsSpan(cornerIndex, cornerCount - cornerIndex) : default;

    /// <summary>How many paths this agent has computed.</summary>
    public int planCount { get; private set; }

    // ---------------- lifecycle ----------------

    protected override void OnCreate()
    {
        // A copy of a live agent starts with its own bookkeeping.
        slot = -1;
        queued = false;
        world = null;
        corners = new Vector3[Math.Max(32, corners.Length)];
        knownVersion = -1;
        seenBake = -1;
        planCount = 0;
        velocityOverridden = false;
        // Whatever path was copied belongs to the original's position.
        pathReady = false;
        cornerCount = cornerIndex = 0;
        arrived = crowdArrived = returning = false;
        currentSpeed = 0f;
        currentVelocity = Vector3.Zero;
        if (hasDestination) planRequested = true;
    }

    protected override void OnEnabled()
    {
        world = Host.GetSystem<NavigationWorld>();
        var t = transform;
        Vector3 p = t.Position;
        // Taken out and put back somewhere else (a pooled customer, say): the old path is no use.
        if (knownVersion != -1 && HorizontalDistanceSq(p, knownPosition) > 1e-8f) Teleported();
        knownPosition = p;
        knownVersion = t.Version;
        yaw = YawOf(t.Forward, 0f);
        world.AddAgent(this);
    }

    protected override void OnDisabled()
    {
        world?.RemoveAgent(this);
        currentSpeed = 0f;
        currentVelocity = Vector3.Zero;
    }

    // ---------------- world side ----------------

    internal Vector3 Destination => destinationValue;
    internal bool HasGoal => hasDestination && pathReady && cornerCount > 0;
    internal Vector2 Goal => Flat(corners[cornerCount - 1]);
    internal Vector3 KnownPosition => knownPosition;
    internal bool Squeezed => squeezeHold > 0f;
    /// <summary>Not about to walk anywhere: others plan round it.</summary>
    internal bool IsStanding => !hasDestination || arrived || isStopped;

    internal void DropVelocityOverride() => velocityOverridden = false;

    void RequestPlan()
    {
        planRequested = true;
        planSerial++;
        world?.Enqueue(this);
    }

    /// <summary>Notices hand-placed transforms and rebakes before anything moves this frame.</summary>
    internal void Sync(NavigationWorld w)
    {
        var t = transform;
        if (t.Version != knownVersion)
        {
            Vector3 p = t.Position;
            if (HorizontalDistanceSq(p, knownPosition) > 1e-8f && !IsNudge(p)) Teleported();
            yaw = YawOf(t.Forward, yaw);
            knownVersion = t.Version;
            knownPosition = p;
        }
        if (seenBake != w.BakeCount)
        {
            seenBake = w.BakeCount;
            grid = w.GridFor(knownPosition);
            // A new bake may have opened the way to a destination that was out of reach, or closed the current path.
            if (hasDestination && !planRequested && (partial || !pathReady || !PathStillClear())) RequestPlan();
        }
    }

    /// <summary>A small push by something else (a contact, say) that the current path survives.</summary>
    bool IsNudge(Vector3 p)
    {
        if (!pathReady || grid == null || HorizontalDistanceSq(p, knownPosition) > NudgeDistance * NudgeDistance) return false;
        Vector2 q = Flat(p);
        if (!grid.IsWalkable(q)) return false;
        return arrived || cornerIndex >= cornerCount || grid.LineOfSight(q, Flat(corners[cornerIndex]));
    }

    void Teleported()
    {
        stallTime = squeezeHold = 0f;
        currentSpeed = 0f;
        currentVelocity = Vector3.Zero;
        pathReady = false;
        cornerCount = cornerIndex = 0;
        arrived = crowdArrived = returning = false;
        grid = null;
        if (hasDestination) RequestPlan();
    }

    bool PathStillClear()
    {
        if (grid == null) return false;
        if (arrived) return true;
        Vector2 from = Flat(knownPosition);
        for (int i = cornerIndex; i < cornerCount; i++)
        {
            Vector2 to = Flat(corners[i]);
            if (!grid.LineOfSight(from, to)) return false;
            from = to;
        }
        return true;
    }

    internal void ApplyPath(Vector3[] path, int count, bool isPartial, NavGrid? on)
    {
        planCount++;
        grid = on;
        if (corners.Length < count) corners = new Vector3[Math.Max(count, corners.Length * 2)];
        Array.Copy(path, corners, count);
        cornerCount = count;
        cornerIndex = 0;
        pathReady = count > 0;
        partial = isPartial;
        arrived = crowdArrived = returning = false;
        // The stall clock runs on across plans for the same place: re-planning alone does not get anyone past a jam.
        lastRemaining = float.MaxValue;
    }

    /// <summary>Follows the path (or a set velocity) and leaves the wanted position in <see cref="next"/>.</summary>
    internal void Advance(float dt)
    {
        pos = Flat(knownPosition);
        next = pos;
        push = Vector2.Zero;
        moving = arrivePending = blockedContact = blockerNear = steeredByHand = false;
        facing = Vector2.Zero;

        if (velocityOverridden)
        {
            velocityOverridden = false;
            Vector2 v = Flat(velocityOverride);
            next = pos + v * dt;
            currentSpeed = v.Length();
            currentVelocity = new Vector3(v.X, 0f, v.Y);
            facing = v;
            moving = steeredByHand = currentSpeed > 0f;
            return;
        }

        if (!hasDestination || !pathReady || arrived || isStopped || cornerIndex >= cornerCount)
        {
            stallTime = squeezeHold = 0f;
            if (hasDestination && pathReady && !arrived && !isStopped && cornerIndex >= cornerCount) arrivePending = true;
            currentSpeed = 0f;
            currentVelocity = Vector3.Zero;
            return;
        }

        LookAhead(dt);
        float remaining = RemainingFrom(pos);
        squeezeHold -= dt;
        if (lastRemaining != float.MaxValue)
        {
            if (lastRemaining - remaining < StallProgress * lastStep) stallTime += dt;
            else stallTime = MathF.Max(0f, stallTime - dt);
            // Held for a while once it starts, or the pass-through stops halfway each time it makes headway.
            if (stallTime > SqueezeAfter) squeezeHold = SqueezeHold;
            if (stallTime >= StallSeconds)
            {
                stallTime = 0f;
                RequestPlan();
            }
        }
        lastRemaining = remaining;
        if (remaining <= stoppingDistance)
        {
            arrivePending = true;
            currentSpeed = 0f;
            currentVelocity = Vector3.Zero;
            return;
        }

        float top = MathF.Max(0f, speed);
        if (acceleration > 0f)
        {
            // Brake so as to stop at the stopping distance; the small floor ends the approach in finite time.
            float brake = MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)) + 0.1f;
            currentSpeed = Mathx.MoveTowards(currentSpeed, MathF.Min(top, brake), acceleration * dt);
        }
        else currentSpeed = top;

        float step = currentSpeed * dt;
        lastStep = step;
        Vector2 p = pos;
        while (step > 0f && cornerIndex < cornerCount)
        {
            Vector2 c = Flat(corners[cornerIndex]);
            float d = Vector2.Distance(p, c);
            if (d <= step) { p = c; step -= d; cornerIndex++; }
            else { p += (c - p) * (step / d); step = 0f; }
        }
        next = p;
        moving = true;
        facing = next - pos;
        currentVelocity = new Vector3(facing.X / dt, 0f, facing.Y / dt);
        if (RemainingFrom(next) <= stoppingDistance + 1e-4f) arrivePending = true;
    }

    /// <summary>
    /// Near a corner: goes straight on to the next one when it is in sight, and plans again when someone now
    /// stands in the way (the path was planned before they stopped there).
    /// </summary>
    void LookAhead(float dt)
    {
        replanCooldown -= dt;
        if (grid == null || cornerIndex >= cornerCount) return;
        Vector2 c = Flat(corners[cornerIndex]);
        if (Vector2.DistanceSquared(pos, c) > CornerLookAhead * CornerLookAhead) return;
        if (cornerIndex + 1 < cornerCount)
        {
            Vector2 after = Flat(corners[cornerIndex + 1]);
            if (grid.LineOfSight(pos, after) && (world == null || !world.PassesStanding(this, pos, after)))
            {
                cornerIndex++;
                return;
            }
        }
        if (replanCooldown <= 0f && world != null && world.PassesStanding(this, pos, c))
        {
            replanCooldown = ReplanCooldown;
            RequestPlan();
        }
    }

    /// <summary>After the crowd pass: decides arriving, resuming and stepping back, then writes the transform.</summary>
    internal void Commit(NavigationWorld w, float dt)
    {
        // Once pushed off its path line the straight step to the corner is no longer checked, so keep it on the floor,
        // and if the floor cuts the step short, find a way round from here.
        Vector2 target = next == pos ? pos : StepWithin(pos, next);
        if (target != next && moving && !steeredByHand && replanCooldown <= 0f)
        {
            replanCooldown = ReplanCooldown;
            RequestPlan();
        }
        if (push != Vector2.Zero) target = StepWithin(target, target + push);

        if (moving && blockedContact && hasDestination && !steeredByHand)
        {
            // The end of the path is taken by someone standing there (or by a crowd that came for the same spot).
            arrived = crowdArrived = true;
            clearTime = 0f;
            currentSpeed = 0f;
            anchor = target;
        }
        else if (arrivePending)
        {
            arrived = true;
            crowdArrived = false;
            currentSpeed = 0f;
            anchor = target;
        }
        else if (crowdArrived && !isStopped)
        {
            clearTime = blockerNear ? 0f : clearTime + dt;
            if (clearTime >= 0.5f) { arrived = crowdArrived = false; }
        }

        // Pushed away after arriving: drift back to the spot, but only into free space.
        if (arrived && !isStopped && hasDestination)
        {
            float off = Vector2.Distance(target, anchor);
            if (off > ReturnThreshold) returning = true;
            if (off > ReturnByPath)
            {
                arrived = crowdArrived = returning = false;
                RequestPlan();
            }
            else if (returning)
            {
                if (off <= ReturnDone) returning = false;
                else
                {
                    Vector2 back = target + (anchor - target) * MathF.Min(1f, MathF.Max(0.2f, speed * 0.5f) * dt / off);
                    if (!w.Overlaps(this, back)) target = StepWithin(target, back);
                }
            }
        }

        float y = knownPosition.Y;
        if (grid != null && grid.TryFloorY(target, out float fy)) y = fy + baseOffset;
        var t = transform;
        if (target != Flat(knownPosition) || y != knownPosition.Y)
        {
            knownPosition = new Vector3(target.X, y, target.Y);
            t.Position = knownPosition;
        }

        if (facing.LengthSquared() > 1e-10f)
        {
            float want = MathF.Atan2(facing.X, facing.Y) * Mathx.Rad2Deg;
            float turned = MoveTowardsAngle(yaw, want, MathF.Max(0f, angularSpeed) * dt);
            if (turned != yaw)
            {
                yaw = turned;
                t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathx.Deg2Rad);
            }
        }
        knownVersion = t.Version;
    }

    /// <summary>Takes a push or step only onto walkable cells (sliding along one axis if the other is blocked).</summary>
    Vector2 StepWithin(Vector2 from, Vector2 to)
    {
        if (grid == null) return to;
        int fromCell = grid.CellAt(from);
        if (!grid.IsWalkable(fromCell)) return to; // off the grid: anything that gets it back is fine
        if (grid.IsWalkable(to)) return to;
        var alongX = new Vector2(to.X, from.Y);
        if (grid.IsWalkable(alongX)) return alongX;
        var alongZ = new Vector2(from.X, to.Y);
        if (grid.IsWalkable(alongZ)) return alongZ;
        return from;
    }

    float RemainingFrom(Vector2 p)
    {
        if (cornerIndex >= cornerCount) return 0f;
        float sum = Vector2.Distance(p, Flat(corners[cornerIndex]));
        for (int i = cornerIndex + 1; i < cornerCount; i++) sum += Vector2.Distance(Flat(corners[i - 1]), Flat(corners[i]));
        return sum;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static float HorizontalDistanceSq(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    static float YawOf(Vector3 forward, float fallback)
        => forward.X * forward.X + forward.Z * forward.Z > 1e-8f ? MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg : fallback;

    static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = Mathx.DeltaAngle(current, target);
        if (MathF.Abs(delta) <= maxDelta) return target;
        return current + MathF.CopySign(maxDelta, delta);
    }
}
