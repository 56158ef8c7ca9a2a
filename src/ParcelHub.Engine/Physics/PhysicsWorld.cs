using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// The physics of one host: moves bodies in the fixed step, blocks them against solid colliders
/// (they slide along walls), and reports trigger and collision enter / stay / exit to both sides.
/// Colliders and bodies register themselves when enabled. Static colliders live in a grid that is
/// touched only when they move; body colliders go into a second grid rebuilt every step.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    const int OversizeCells = 128;   // bigger colliders (floors) skip the grid and are tested by every query
    const int BigQueryCells = 4096;  // bigger queries scan every collider instead
    const int MaxResolveIterations = 4;
    const float MinPenetration = 1e-5f;

    struct PairKey : IEquatable<PairKey>
    {
        public int lo, hi;
        public PairKey(int lo, int hi) { this.lo = lo; this.hi = hi; }
        public readonly bool Equals(PairKey o) => lo == o.lo && hi == o.hi;
        public override readonly bool Equals(object? obj) => obj is PairKey k && Equals(k);
        public override readonly int GetHashCode() => lo * 486187739 + hi;
    }

    struct PairState
    {
        public Collider a, b;   // a has the lower id
        public int lastSeen;
        public bool trigger;
        public bool entered;    // enter was delivered, so an exit is owed
        public Vector3 normal;  // from b toward a
        public Vector3 point;
    }

    enum Phase : byte { Enter = 0, Stay = 1, Exit = 2 }

    struct PairEvent
    {
        public PairKey key;
        public Collider a, b;
        public PhysicsBody? bodyA, bodyB;
        public int serialA, serialB;
        public bool trigger;
        public bool entered;
        public Phase phase;
        public Vector3 normal, point;
    }

    Collider?[] slots = new Collider?[256];
    int slotHigh;
    int[] freeIds = new int[64];
    int freeCount;
    int[] stamps = new int[256];
    int stamp;
    int serialCounter;

    readonly List<PhysicsBody> bodies = new(256);
    readonly SpatialHash staticHash = new(15, 16384, clearable: false);
    readonly SpatialHash dynamicHash = new(13, 4096, clearable: true);
    readonly List<int> staticOversize = new(16);
    readonly List<int> dynamicOversize = new(16);
    bool dynamicDirty = true;
    bool hasStaticExtent, hasDynamicExtent;
    Bounds staticExtent, dynamicExtent;

    readonly List<Collider> pending = new(64);   // registered or re-owned since the last sync
    int fullSyncFrame = -1;

    int[] candidates = new int[256];
    int candidateCount;

    readonly Dictionary<PairKey, PairState> pairs = new(1024);
    readonly List<PairEvent> stepExits = new(256);
    readonly List<PairEvent> stepContacts = new(1024);
    readonly List<PairEvent> deliveries = new(1024);
    readonly List<Collision> collisionPool = new();
    int collisionDepth;

    readonly uint[] layerMatrix = new uint[32];

    float cellSize = 4f;
    float inverseCell = 0.25f;

    public PhysicsWorld()
    {
        Array.Fill(layerMatrix, uint.MaxValue);
    }

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solids closer than this count as touching (collision stay keeps coming while resting).</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>
    /// Off (the default): queries see body colliders and newly added colliders where they are now,
    /// and static colliders as of the start of this frame's first query or physics step (a static
    /// moved by its transform shows from the next frame; give colliders that move a kinematic
    /// body, or call <see cref="SyncTransforms"/>). On: every query re-checks every collider first,
    /// which is exact but costs about 15 ns a collider per query.
    /// </summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Most sub-steps a fast body may take in one physics step.</summary>
    public int MaxSubSteps { get; set; } = 16;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    public int ColliderCount { get; private set; }
    public int BodyCount => bodies.Count;
    /// <summary>Trigger and collision pairs currently in contact.</summary>
    public int ContactPairCount => pairs.Count;

    /// <summary>Edge of a grid cell in world units; about the size of a typical collider.</summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value));
            if (value == cellSize) return;
            for (int i = 0; i < slotHigh; i++)
                if (slots[i] is Collider c) RemoveFromStatic(c);
            cellSize = value;
            inverseCell = 1f / value;
            hasStaticExtent = false;
            dynamicDirty = true;
            fullSyncFrame = -1; // the statics go back in at the next sync, whatever asks for it
        }
    }

    /// <summary>Whether colliders on these two layers (0–31) touch and report each other.</summary>
    public bool GetLayerCollision(int layerA, int layerB)
        => (layerMatrix[CheckLayer(layerA)] & (1u << CheckLayer(layerB))) != 0;

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        int a = CheckLayer(layerA), b = CheckLayer(layerB);
        if (collide) { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
        else { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
    }

    static int CheckLayer(int layer)
        => layer is >= 0 and < 32 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");

    bool LayersCollide(Collider a, Collider b)
        => (layerMatrix[a.sceneObject.layer & 31] & (1u << (b.sceneObject.layer & 31))) != 0;

    // ================= registration =================

    internal void Register(Collider c)
    {
        if (IsRegistered(c)) return;
        c.ResetState();
        c.world = this;
        int id;
        if (freeCount > 0) id = freeIds[--freeCount];
        else
        {
            if (slotHigh == slots.Length)
            {
                Array.Resize(ref slots, slots.Length * 2);
                Array.Resize(ref stamps, slots.Length);
            }
            id = slotHigh++;
        }
        slots[id] = c;
        stamps[id] = 0;
        c.id = id;
        c.serial = ++serialCounter;
        ColliderCount++;
        AddPending(c);
    }

    bool IsRegistered(Collider c) => c.world == this && c.id >= 0 && c.id < slotHigh && slots[c.id] == c;

    internal void Unregister(Collider c)
    {
        if (!IsRegistered(c)) return;
        int start = deliveries.Count;
        if (c.pairCount > 0) EndPairsOf(c);
        RemoveFromStatic(c);
        if (c.attachedBody != null)
        {
            c.attachedBody.colliders.Remove(c);
            dynamicDirty = true;
        }
        slots[c.id] = null;
        if (freeCount == freeIds.Length) Array.Resize(ref freeIds, freeIds.Length * 2);
        freeIds[freeCount++] = c.id;
        c.id = -1;
        c.world = null;
        c.attachedBody = null;
        ColliderCount--;
        DeliverFrom(start);
    }

    /// <summary>Copies made by instantiation carry the original's world fields, so check the list itself.</summary>
    internal bool IsRegistered(PhysicsBody b) => b.world == this && b.index >= 0 && b.index < bodies.Count && bodies[b.index] == b;

    internal void Register(PhysicsBody b)
    {
        if (IsRegistered(b)) return;
        b.world = this;
        b.index = bodies.Count;
        // Colliders re-find their body at the next sync; a copy's list (copied with it) starts empty too.
        b.colliders.Clear();
        b.force = Vector3.Zero;
        bodies.Add(b);
        MarkSubtree(b.sceneObject);
    }

    void AddPending(Collider c)
    {
        // Lots of churn with no sync in between (time stopped, no queries): let the next sync be a full one.
        if (pending.Count > 2 * slotHigh + 64) { pending.Clear(); fullSyncFrame = -1; }
        pending.Add(c);
    }

    /// <summary>Colliders under a new body re-find their body at the next sync.</summary>
    void MarkSubtree(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && IsRegistered(c)) { c.needsResolve = true; AddPending(c); }
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++) MarkSubtree(kids[i].sceneObject);
    }

    internal void Unregister(PhysicsBody b)
    {
        if (!IsRegistered(b)) return;
        int last = bodies.Count - 1;
        if (b.index != last)
        {
            bodies[b.index] = bodies[last];
            bodies[b.index].index = b.index;
        }
        bodies.RemoveAt(last);
        b.index = -1;
        b.world = null;
        // Its colliders' contacts end now (the body's object hears the exits); they may pair again as statics.
        int start = deliveries.Count;
        var list = b.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.pairCount > 0) EndPairsOf(c);
            c.attachedBody = null;
            c.needsResolve = true;
            AddPending(c);
        }
        list.Clear();
        dynamicDirty = true;
        DeliverFrom(start);
    }

    public override void ObjectActivationChanged(SceneObject obj, bool active)
    {
        if (!active) DropComponentsOf(obj);
    }

    public override void ObjectDestroyed(SceneObject obj) => DropComponentsOf(obj);

    public override void ComponentDestroyed(Component c)
    {
        if (c is Collider col) Unregister(col);
        else if (c is PhysicsBody b) Unregister(b);
    }

    /// <summary>Safety net: an object that stops running takes its colliders and body out of the world.</summary>
    void DropComponentsOf(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider col) Unregister(col);
            else if (comps[i] is PhysicsBody b) Unregister(b);
        }
    }

    public override void Shutdown()
    {
        for (int i = 0; i < slotHigh; i++)
        {
            if (slots[i] is not Collider c) continue;
            c.world = null;
            c.id = -1;
            slots[i] = null;
        }
        foreach (var b in bodies) { b.world = null; b.index = -1; b.colliders.Clear(); }
        bodies.Clear();
        pairs.Clear();
        pending.Clear();
        slotHigh = freeCount = 0;
        ColliderCount = 0;
    }

    /// <summary>Colliders known to the world: all of them, or only static ones; solids and optionally triggers.</summary>
    public void CollectColliders(List<Collider> results, bool staticOnly = false, bool includeTriggers = true)
    {
        PrepareQuery();
        for (int i = 0; i < slotHigh; i++)
        {
            if (slots[i] is not Collider c) continue;
            if (staticOnly && c.attachedBody != null) continue;
            if (!includeTriggers && c.isTrigger) continue;
            results.Add(c);
        }
    }

    // ================= sync =================

    /// <summary>
    /// Brings every collider up to date with its transform and shape values. Each physics step
    /// starts with this; call it yourself to make a query see a static collider moved this frame.
    /// </summary>
    public void SyncTransforms()
    {
        int start = deliveries.Count;
        for (int i = 0; i < slotHigh; i++)
        {
            var c = slots[i];
            if (c != null) SyncOne(c);
        }
        pending.Clear();
        fullSyncFrame = Host.FrameCount;
        DeliverFrom(start);
    }

    /// <summary>The cheap sync before a query: new colliders and body colliders only.</summary>
    void SyncMovers()
    {
        int start = deliveries.Count;
        for (int i = 0; i < pending.Count; i++)
            if (IsRegistered(pending[i])) SyncOne(pending[i]);
        pending.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var list = bodies[i].colliders;
            for (int j = list.Count - 1; j >= 0; j--)
                if (j < list.Count) SyncOne(list[j]); // syncing may move a collider to another owner
        }
        DeliverFrom(start);
    }

    void SyncOne(Collider c)
    {
        var t = c.tf;
        int v = t.Version;
        if (c.needsResolve || v != c.attachVersion)
        {
            c.needsResolve = false;
            c.attachVersion = v;
            Resolve(c);
        }
        c.RefreshShape(t, v);
        if (c.attachedBody == null)
        {
            if (!c.inStaticHash || c.hashedStamp != c.shapeStamp) UpdateStatic(c);
        }
        else if (c.hashedStamp != c.shapeStamp) dynamicDirty = true;
    }

    void Resolve(Collider c)
    {
        var body = c.FindBody();
        if (body == c.attachedBody) return;
        // A collider that changes owner ends its contacts: the old owner hears the exits.
        if (c.pairCount > 0) EndPairsOf(c);
        c.attachedBody?.colliders.Remove(c);
        if (body != null)
        {
            RemoveFromStatic(c);
            body.colliders.Add(c);
        }
        c.attachedBody = body;
        dynamicDirty = true;
    }

    void UpdateStatic(Collider c)
    {
        var range = CellRange.Of(c.bounds, inverseCell);
        bool oversize = range.Count > OversizeCells;
        if (c.inStaticHash)
        {
            if (!oversize && !c.inStaticOversize && range.Equals(c.hashedRange))
            {
                c.hashedStamp = c.shapeStamp;
                GrowStaticExtent(c.bounds);
                return;
            }
            RemoveFromStatic(c);
        }
        if (oversize)
        {
            staticOversize.Add(c.id);
            c.inStaticOversize = true;
        }
        else staticHash.Add(c.id, range);
        c.hashedRange = range;
        c.inStaticHash = true;
        c.hashedStamp = c.shapeStamp;
        GrowStaticExtent(c.bounds);
    }

    void GrowStaticExtent(in Bounds b)
    {
        staticExtent = hasStaticExtent ? staticExtent.Encapsulate(b) : b;
        hasStaticExtent = true;
    }

    void RemoveFromStatic(Collider c)
    {
        if (!c.inStaticHash) return;
        if (c.inStaticOversize)
        {
            int at = staticOversize.IndexOf(c.id);
            if (at >= 0)
            {
                staticOversize[at] = staticOversize[^1];
                staticOversize.RemoveAt(staticOversize.Count - 1);
            }
        }
        else staticHash.Remove(c.id, c.hashedRange);
        c.inStaticHash = c.inStaticOversize = false;
        c.hashedStamp = -1;
    }

    void RebuildDynamic()
    {
        dynamicHash.Clear();
        dynamicOversize.Clear();
        hasDynamicExtent = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var list = bodies[i].colliders;
            for (int j = 0; j < list.Count; j++)
            {
                var c = list[j];
                var range = CellRange.Of(c.bounds, inverseCell);
                if (range.Count > OversizeCells) dynamicOversize.Add(c.id);
                else dynamicHash.Add(c.id, range);
                c.hashedRange = range;
                c.hashedStamp = c.shapeStamp;
                dynamicExtent = hasDynamicExtent ? dynamicExtent.Encapsulate(c.bounds) : c.bounds;
                hasDynamicExtent = true;
            }
        }
        dynamicDirty = false;
    }

    void Prepare(bool full)
    {
        if (full) SyncTransforms();
        else SyncMovers();
        if (dynamicDirty) RebuildDynamic();
    }

    /// <summary>Statics are re-checked by the first query of a frame; later ones check movers only.</summary>
    void PrepareQuery() => Prepare(AutoSyncTransforms || fullSyncFrame != Host.FrameCount);

    // ================= broadphase =================

    int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        return stamp;
    }

    /// <summary>Fills the candidate buffer with every collider whose grid cells meet <paramref name="q"/>.</summary>
    void Gather(in Bounds q)
    {
        int s = NextStamp();
        candidateCount = 0;
        var range = CellRange.Of(q, inverseCell);
        if (range.Count > BigQueryCells)
        {
            for (int i = 0; i < slotHigh; i++)
                if (slots[i] != null) AddCandidate(i, s);
            return;
        }
        staticHash.Gather(range, stamps, s, ref candidates, ref candidateCount);
        dynamicHash.Gather(range, stamps, s, ref candidates, ref candidateCount);
        for (int i = 0; i < staticOversize.Count; i++) AddCandidate(staticOversize[i], s);
        for (int i = 0; i < dynamicOversize.Count; i++) AddCandidate(dynamicOversize[i], s);
    }

    void AddCandidate(int id, int s)
    {
        if (stamps[id] == s) return;
        stamps[id] = s;
        if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidates.Length * 2);
        candidates[candidateCount++] = id;
    }

    // ================= the step =================

    public override void PhysicsStep(float dt)
    {
        StepCount++;
        Prepare(true);

        bool anyMoved = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.isKinematic) { b.force = Vector3.Zero; continue; }
            Integrate(b, dt);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.isKinematic) anyMoved |= Move(b, dt);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.isKinematic && b.workMoved) WriteBack(b);
        }
        if (anyMoved || dynamicDirty) RebuildDynamic();

        Detect();
    }

    /// <summary>Velocity from gravity, forces and drag; rotation from angular velocity.</summary>
    void Integrate(PhysicsBody b, float dt)
    {
        Vector3 v = b.velocity;
        if (b.useGravity) v += Gravity * dt;
        if (b.force != Vector3.Zero)
        {
            v += b.force * (b.InverseMass * dt);
            b.force = Vector3.Zero;
        }
        if (b.drag > 0f) v *= 1f / (1f + b.drag * dt);
        b.velocity = b.MaskPosition(v);

        Vector3 w = b.MaskRotation(b.angularVelocity);
        if (b.angularDrag > 0f) w *= 1f / (1f + b.angularDrag * dt);
        b.angularVelocity = w;
        var t = b.transform;
        b.workMoved = false;
        float speed = w.Length();
        if (speed > 1e-7f)
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.Rotation;
            var list = b.colliders;
            for (int j = 0; j < list.Count; j++) list[j].RefreshShape();
            b.workMoved = true;
        }
        b.workPosition = t.Position;
    }

    /// <summary>Moves one dynamic body through its step in sub-steps short enough not to skip a wall.</summary>
    bool Move(PhysicsBody b, float dt)
    {
        var list = b.colliders;
        float thickness = float.MaxValue;
        bool hasSolid = false;
        Bounds swept = default;
        for (int j = 0; j < list.Count; j++)
        {
            var c = list[j];
            if (c.isTrigger) continue;
            thickness = MathF.Min(thickness, c.shape.Thickness);
            swept = hasSolid ? swept.Encapsulate(c.bounds) : c.bounds;
            hasSolid = true;
        }

        Vector3 step = b.velocity * dt;
        if (!hasSolid)
        {
            if (step != Vector3.Zero) Translate(b, step);
            return b.workMoved;
        }

        float travel = step.Length();
        int subSteps = 1;
        if (travel > 0f)
        {
            float maxMove = MathF.Max(thickness * 0.5f, 1e-3f);
            subSteps = (int)MathF.Min(MathF.Ceiling(travel / maxMove), MathF.Max(1, MaxSubSteps));
        }

        swept = swept.Encapsulate(swept.Translated(step)).Expanded(ContactOffset + 0.05f);
        Gather(swept);
        // Keep only solids this body can hit.
        int n = 0;
        for (int k = 0; k < candidateCount; k++)
        {
            var o = slots[candidates[k]]!;
            if (o.isTrigger || o.attachedBody == b) continue;
            bool layerOk = false;
            for (int j = 0; j < list.Count && !layerOk; j++)
                layerOk = !list[j].isTrigger && LayersCollide(list[j], o);
            if (layerOk) candidates[n++] = candidates[k];
        }
        candidateCount = n;

        float subDt = dt / subSteps;
        for (int s = 0; s < subSteps; s++)
        {
            Vector3 delta = b.MaskPosition(b.velocity * subDt);
            if (delta != Vector3.Zero) Translate(b, delta);
            if (candidateCount > 0) ResolveContacts(b);
        }
        return b.workMoved;
    }

    void ResolveContacts(PhysicsBody b)
    {
        var list = b.colliders;
        for (int iter = 0; iter < MaxResolveIterations; iter++)
        {
            bool pushed = false;
            for (int j = 0; j < list.Count; j++)
            {
                var c = list[j];
                if (c.isTrigger) continue;
                for (int k = 0; k < candidateCount; k++)
                {
                    var o = slots[candidates[k]]!;
                    if (!c.bounds.Intersects(o.bounds) || !LayersCollide(c, o)) continue;
                    float depth = Narrowphase.Contact(c.shape, o.shape, out Vector3 n, out _);
                    if (depth <= MinPenetration) continue;
                    var ob = o.attachedBody;
                    if (ob == null || ob.isKinematic)
                    {
                        // Blocked: leave the solid and keep only the motion along its surface. A push
                        // mostly along frozen axes (a floor tile's edge under an upright walker) is
                        // not ours to resolve; a partly frozen one goes along the free axes far
                        // enough to clear the contact plane.
                        Vector3 free = b.MaskPosition(n);
                        float f2 = free.LengthSquared();
                        if (f2 < 0.25f) continue;
                        Vector3 corr = free * (depth / f2);
                        if (corr.LengthSquared() > 1e-12f) { Translate(b, corr); pushed = true; }
                        float vn = Vector3.Dot(b.velocity, n);
                        if (vn < 0f) b.velocity = b.MaskPosition(b.velocity - n * vn);
                    }
                    else
                    {
                        float wa = b.InverseMass, wb = ob.InverseMass, sum = wa + wb;
                        Vector3 ca = b.MaskPosition(n * (depth * wa / sum));
                        Vector3 cb = ob.MaskPosition(n * (-depth * wb / sum));
                        if (ca.LengthSquared() > 1e-12f) { Translate(b, ca); pushed = true; }
                        if (cb.LengthSquared() > 1e-12f) { Translate(ob, cb); pushed = true; }
                        float vrel = Vector3.Dot(b.velocity - ob.velocity, n);
                        if (vrel < 0f)
                        {
                            float j2 = -vrel / sum;
                            b.velocity = b.MaskPosition(b.velocity + n * (j2 * wa));
                            ob.velocity = ob.MaskPosition(ob.velocity - n * (j2 * wb));
                        }
                    }
                }
            }
            if (!pushed) break;
        }
    }

    static void Translate(PhysicsBody b, Vector3 d)
    {
        b.workPosition += d;
        b.workMoved = true;
        var list = b.colliders;
        for (int j = 0; j < list.Count; j++)
        {
            var c = list[j];
            c.shape.Translate(d);
            c.bounds = c.bounds.Translated(d);
        }
    }

    static void WriteBack(PhysicsBody b)
    {
        var t = b.transform;
        if (t.Position != b.workPosition) t.Position = b.workPosition;
        var list = b.colliders;
        for (int j = 0; j < list.Count; j++)
        {
            var c = list[j];
            c.RefreshShape();
            c.attachVersion = c.transform.Version;
        }
    }
}
