using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// Hands out copies of templates by identifier and takes them back when callers deactivate them.
/// Members start as inactive children of the pool; callers may re-parent or destroy them, and a
/// destroyed member is replaced by a new copy. Every copy of one identifier has the same name.
/// Requesting and returning allocates nothing once the pool has grown to its working size.
/// </summary>
public sealed class ObjectPool : Component
{
    /// <summary>Set up before the pool wakes; each entry is prewarmed when it does.</summary>
    public List<PoolEntry> entries = new();

    BucketSet? set;
    HashSet<string>? warned;

    // Copying a pool copies its fields; instantiation re-points references to components but not
    // the owner inside this holder, which is how a copy tells its original's buckets from its own.
    sealed class BucketSet
    {
        public readonly ObjectPool owner;
        public readonly Dictionary<string, Bucket> buckets = new(StringComparer.Ordinal);
        public BucketSet(ObjectPool owner) => this.owner = owner;
    }

    internal sealed class Bucket
    {
        public readonly ObjectPool pool;
        public readonly PoolEntry entry;
        public readonly string memberName;
        public readonly List<PooledObject> members = new();
        public readonly List<PooledObject> free = new();
        int scan;

        public Bucket(ObjectPool pool, PoolEntry entry, string memberName)
        {
            this.pool = pool;
            this.entry = entry;
            this.memberName = memberName;
        }

        /// <summary>Copies of members (a copied pool's children) point here too but are not in the list.</summary>
        public bool IsMember(PooledObject m) => m.slot >= 0 && m.slot < members.Count && ReferenceEquals(members[m.slot], m);

        public void Add(PooledObject m)
        {
            m.bucket = this;
            m.slot = members.Count;
            m.queued = false;
            members.Add(m);
        }

        public void Free(PooledObject m)
        {
            if (!IsMember(m)) { m.bucket = null; return; }
            if (m.queued) return;
            m.queued = true;
            free.Add(m);
        }

        public void Forget(PooledObject m)
        {
            if (!IsMember(m)) { m.bucket = null; return; }
            int last = members.Count - 1;
            var moved = members[last];
            members[m.slot] = moved;
            moved.slot = m.slot;
            members.RemoveAt(last);
            if (m.queued) { free.Remove(m); m.queued = false; }
            m.bucket = null;
            m.slot = -1;
        }

        /// <summary>A member that is switched off and alive, or null.</summary>
        public PooledObject? Take()
        {
            while (free.Count > 0)
            {
                var m = free[^1];
                free.RemoveAt(free.Count - 1);
                m.queued = false;
                if (Usable(m)) return m;
            }
            // A member switched off while something above it was already off sent no word; look for one,
            // at most once round the members.
            for (int k = 0; k < members.Count; k++)
            {
                if (scan >= members.Count) scan = 0;
                var m = members[scan++];
                if (Usable(m)) return m;
            }
            return null;
        }

        bool Usable(PooledObject m)
        {
            if (!ReferenceEquals(m.bucket, this) || !IsMember(m)) return false;
            var o = m.sceneObject;
            // One that never woke is destroyed without a callback; drop it here.
            if (o.IsDestroyed) { Forget(m); return false; }
            return !o.pendingDestroy && !o.ActiveSelf;
        }
    }

    /// <summary>Adds an entry; once the pool is awake it is prewarmed at once.</summary>
    public void AddEntry(string id, SceneObject template, int prewarm = 0)
    {
        var e = new PoolEntry(id, template, prewarm);
        entries.Add(e);
        if (set != null && ReferenceEquals(set.owner, this)) Prepare(e, created);
    }

    public bool HasEntry(string id) => Buckets().ContainsKey(id);

    /// <summary>The name every member of <paramref name="id"/> carries, or null for an unknown identifier.</summary>
    public string? MemberName(string id) => Buckets().TryGetValue(id, out var b) ? b.memberName : null;

    /// <summary>Members of <paramref name="id"/> alive now, handed out or not.</summary>
    public int CountAll(string id)
    {
        if (!Buckets().TryGetValue(id, out var b)) return 0;
        int n = 0;
        for (int i = 0; i < b.members.Count; i++)
            if (!b.members[i].sceneObject.IsDestroyed) n++;
        return n;
    }

    /// <summary>An active member of <paramref name="id"/> under the pool at the template's pose; null for an unknown identifier.</summary>
    public SceneObject? Request(string id) => Request(id, transform, false, default);

    /// <summary>An active member of <paramref name="id"/> at a world position (under the pool).</summary>
    public SceneObject? Request(string id, Vector3 position) => Request(id, transform, true, position);

    /// <summary>An active member of <paramref name="id"/> under <paramref name="parent"/>, at the template's local pose.</summary>
    public SceneObject? Request(string id, Transform parent) => Request(id, parent ?? transform, false, default);

    SceneObject? Request(string id, Transform parent, bool place, Vector3 position)
    {
        if (!Buckets().TryGetValue(id, out var b))
        {
            if ((warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(id))
                Log.Warn($"pool '{sceneObject.name}' has no entry '{id}'");
            return null;
        }
        var m = b.Take() ?? Make(b);
        if (m == null) return null;
        var o = m.sceneObject;
        var t = o.transform;
        var tt = b.entry.template!.transform;
        t.SetParent(parent, false);
        t.SetLocalRaw(tt.LocalPosition, tt.LocalRotation, tt.LocalScale);
        if (place) t.Position = position;
        o.SetActive(true);
        return o;
    }

    Dictionary<string, Bucket> Buckets()
    {
        if (set != null && ReferenceEquals(set.owner, this)) return set.buckets;
        set = new BucketSet(this);
        warned = null;
        for (int i = 0; i < entries.Count; i++) Prepare(entries[i], false);
        return set.buckets;
    }

    void Prepare(PoolEntry e, bool prewarmNow)
    {
        if (string.IsNullOrEmpty(e.id) || !e.template.IsAlive())
        {
            Log.Warn($"pool '{sceneObject.name}': entry '{e.id}' has no template");
            return;
        }
        var buckets = set!.buckets;
        if (buckets.ContainsKey(e.id))
        {
            Log.Warn($"pool '{sceneObject.name}': entry '{e.id}' is listed twice; the first one counts");
            return;
        }
        // Names tell kinds apart: identifiers whose templates share a name go by their identifiers instead.
        string memberName = e.template!.name;
        for (int i = 0; i < entries.Count; i++)
        {
            var other = entries[i];
            if (other != e && other.id != e.id && other.template.IsAlive() && other.template!.name == memberName) { memberName = e.id; break; }
        }
        string baseName = memberName;
        for (int n = 2; NameTaken(memberName); n++) memberName = $"{baseName}#{n}";
        var b = new Bucket(this, e, memberName);
        buckets[e.id] = b;
        if (prewarmNow) Prewarm(b);
    }

    bool NameTaken(string memberName)
    {
        foreach (var b in set!.buckets.Values)
            if (b.memberName == memberName) return true;
        return false;
    }

    void Prewarm(Bucket b)
    {
        for (int i = b.members.Count; i < b.entry.prewarm; i++)
        {
            var m = Make(b);
            if (m == null) break;
            b.Free(m);
        }
    }

    protected override void OnCreate()
    {
        foreach (var b in Buckets().Values) Prewarm(b);
    }

    /// <summary>A new member: a switched-off copy under the pool that has not woken yet.</summary>
    PooledObject? Make(Bucket b)
    {
        var template = b.entry.template;
        if (!template.IsAlive())
        {
            Log.Warn($"pool '{sceneObject.name}': the template of '{b.entry.id}' is gone");
            return null;
        }
        PooledObject? m = null;
        // Held back so the copy neither wakes nor starts before it is handed out.
        Host.Build(() =>
        {
            var copy = Host.Instantiate(template!, transform);
            copy.SetActive(false);
            copy.name = b.memberName;
            m = copy.GetComponent<PooledObject>() ?? copy.AddComponent<PooledObject>();
        });
        b.Add(m!);
        return m;
    }
}
