/*
 * Keeps a tree of poses: each node stores local position, rotation and scale, and derives world
 * values from its parent on demand. Writes go to the local fields and then through Invalidate,
 * which marks the node and its whole subtree stale; world reads go through Refresh, which brings
 * the ancestors up to date first. World setters convert into the parent's space before storing, so
 * local values remain the source of truth. SetParent relinks nodes and can recompute the local
 * values so that the world pose carries over.
 */
using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the
/// world values cached and refreshed lazily when anything above changes.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    /// <summary>
    /// Order matters here: SiblingIndex reads it, SetSiblingIndex rearranges it and Find returns
    /// the first match in it. Keep it in step with each child's parent field, as SetParent does.
    /// </summary>
    internal readonly List<Transform> children = new();

    // World cache.
    bool worldDirty = true;
    /// <summary>
    /// Valid only while worldDirty is false, so call Refresh before reading any of the three cached
    /// values.
    /// </summary>
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;

    /// <summary>Bumped on every change of this transform or one above it; movers compare it to spot jumps.</summary>
    public int Version { get; private set; }

    public SceneObject sceneObject { get; }

    internal Transform(SceneObject owner) => sceneObject = owner;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>Place among the parent's children, or among the scene's roots for a root.</summary>
    public int SiblingIndex => parent == null ? sceneObject.Host.RootIndex(sceneObject) : parent.children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    /// <summary>
    /// Both directions convert through the quaternion, so angles read back may differ from those
    /// set while describing the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            // The parent's inverse gives the local point. With a parent at x = 10 and scale 2,
            // unrotated, setting world x = 12 stores (12 - 10) / 2 = 1.
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            Invalidate();
        }
    }


    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // World is parent times local, so multiplying by the parent's inverse on the left
            // isolates the local part; the order cannot be swapped.
            localRotation = parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
            Invalidate();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    void Refresh()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            // The parent's cached fields are read directly below, so they must be current first;
            // this recursion climbs until it meets a clean node or the root.
            parent.Refresh();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            // The offset is scaled, then rotated, then added to the parent's position. Local x = 1
            // under an unrotated parent at x = 10 with scale 2 lands at 12.
            worldPosition = parent.worldPosition + Vector3.Transform(parent.worldScale * localPosition, parent.worldRotation);
        }
        worldDirty = false;
    }

    void Invalidate()
    {
        // Counted before the early return, so repeated changes to an already stale leaf still show
        // in Version.
        Version++;
        // Only a stale leaf can stop here. A stale node with children goes on, because their
        // Version must rise too.
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(worldScale * local, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Vector3 v = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        // An axis with zero scale cannot be inverted, so it yields 0 instead of infinity or NaN.
        return new Vector3(
            worldScale.X != 0 ? v.X / worldScale.X : 0,
            worldScale.Y != 0 ? v.Y / worldScale.Y : 0,
            worldScale.Z != 0 ? v.Z / worldScale.Z : 0);
    }

    /// <summary>
    /// Applies rotation only: position and scale are ignored, so the vector's length is kept,
    /// unlike in TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Model matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Each setter invalidates, so Version rises by two per call.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns +z toward <paramref name="worldPoint"/> with world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 d = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the current rotation
        // stays.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(d, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null detaches). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, else the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Passing the current parent changes neither sibling order nor Version.
        if (newParent == parent) return;
        // Climbs from the new parent to its root; meeting this node would close a loop, and
        // Refresh and Root would never end. Both checks run before any link changes, so a throw
        // leaves the tree intact.
        for (Transform? t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        if (newParent != null && newParent.sceneObject.IsTemplate != sceneObject.IsTemplate)
            throw new InvalidOperationException("templates and scene objects cannot be mixed in one hierarchy");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before relinking, while the getters still resolve through the old parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        bool wasRoot = parent == null;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        sceneObject.OnParentChanged(wasRoot);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                localPosition = wp; localRotation = wr; localScale = ws;
            }
            else
            {
                localPosition = parent.InverseTransformPoint(wp);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
                Vector3 ps = parent.LossyScale;
                // Divides world scale by the parent's per axis: world 6 under parent 2 stores 3.
                // Where the parent's axis is 0, the world value is stored as it is.
                localScale = new Vector3(ps.X != 0 ? ws.X / ps.X : ws.X, ps.Y != 0 ? ws.Y / ps.Y : ws.Y, ps.Z != 0 ? ws.Z / ps.Z : ws.Z);
            }
        }
        worldDirty = false; // force the subtree to refresh
        Invalidate();
    }

    /// <summary>Sets both in one change; when both already hold these values nothing changes (and the version stays).</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Normalised before comparing, since the stored rotation is normally unit length and a
        // scaled copy of it would otherwise count as a change.
        rotation = Quaternion.Normalize(rotation);
        if (position == localPosition && rotation == localRotation) return;
        localPosition = position;
        localRotation = rotation;
        Invalidate();
    }

    /// <summary>
    /// Stores the rotation without normalising, unlike the LocalRotation setter, so callers should
    /// pass a unit quaternion.
    /// </summary>
    internal void SetLocalRaw(Vector3 p, Quaternion r, Vector3 s)
    {
        localPosition = p; localRotation = r; localScale = s;
        Invalidate();
    }

    /// <summary>Moves this among its siblings; a root moves among the scene's roots, which is the order they wake in.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            sceneObject.Host.SetRootIndex(sceneObject, index);
            return;
        }
        parent.children.Remove(this);
        // Clamped against the count after removal: with three siblings the last slot is 2, which
        // is where int.MaxValue ends up, and negatives go to 0.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Searches direct children only, not deeper descendants, and gives null when none matches.
    /// </summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].sceneObject.name == childName) return children[i];
        return null;
    }

    /// <summary>
    /// Starts at this node, so a transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }
}
