using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// Base of box, sphere and capsule colliders; solid or trigger. Shapes are in the object's local
/// space and follow its position, rotation and lossy scale. A collider belongs to the nearest
/// enabled <see cref="PhysicsBody"/> on its object or a parent (a compound body); with none it is static.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool isTrigger;
    /// <summary>Shape centre in local space.</summary>
    public Vector3 center;

    // World-side state; reset on every registration (instantiated copies carry stale values).
    internal PhysicsWorld? world;
    internal int id = -1;
    internal int serial;
    internal PhysicsBody? attachedBody;
    internal bool needsResolve;
    internal int attachVersion;
    internal int pairCount;
    internal bool inStaticHash, inStaticOversize;
    internal CellRange hashedRange;
    internal int hashedStamp;
    internal Transform tf = null!;

    // Shape cache, refreshed when the transform or the shape's own values change.
    internal WorldShape shape;
    internal Bounds bounds;
    internal int shapeStamp;
    int shapeVersion = -1;
    Vector3 shapeCenter;
    Vector3 shapeParams;
    bool shapeValid;

    /// <summary>World-space bounds of the shape as it is now.</summary>
    public Bounds WorldBounds
    {
        get { RefreshShape(); return bounds; }
    }

    /// <summary>The body this collider moves with, or null.</summary>
    public PhysicsBody? AttachedBody => FindBody();

    /// <summary>True when no body is attached (a kinematic body's collider is not static).</summary>
    public bool IsStatic => AttachedBody == null;

    /// <summary>The point on the shape nearest <paramref name="worldPoint"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 worldPoint)
    {
        RefreshShape();
        return Narrowphase.ClosestPoint(shape, worldPoint);
    }

    /// <summary>Casts a ray against this collider alone (a ray starting inside misses).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Vector3 dir = direction.Normalized();
        if (dir == Vector3.Zero) return false;
        RefreshShape();
        if (!Narrowphase.Ray(shape, origin, dir, maxDistance, out float dist, out Vector3 n)) return false;
        hit = new RaycastHit { collider = this, distance = dist, point = origin + dir * dist, normal = n, body = AttachedBody };
        return true;
    }

    /// <summary>Local size values the shape is built from (compared to spot edits).</summary>
    internal abstract Vector3 ShapeParams { get; }

    /// <summary>Builds the world shape from the current transform.</summary>
    internal abstract WorldShape BuildShape(Transform t);

    /// <summary>Recomputes the world shape if the transform or the shape values changed; true if it did.</summary>
    internal bool RefreshShape()
    {
        var t = transform;
        return RefreshShape(t, t.Version);
    }

    internal bool RefreshShape(Transform t, int v)
    {
        Vector3 p = ShapeParams;
        if (shapeValid && v == shapeVersion && center == shapeCenter && p == shapeParams) return false;
        shape = BuildShape(t);
        bounds = shape.ComputeBounds();
        shapeVersion = v;
        shapeCenter = center;
        shapeParams = p;
        shapeValid = true;
        shapeStamp++;
        return true;
    }

    internal void ResetState()
    {
        world = null;
        tf = transform;
        id = -1;
        attachedBody = null;
        needsResolve = true;
        attachVersion = -1;
        pairCount = 0;
        inStaticHash = inStaticOversize = false;
        hashedRange = default;
        hashedStamp = -1;
        shapeValid = false;
        shapeVersion = -1;
    }

    /// <summary>Nearest registered body on this object or above.</summary>
    internal PhysicsBody? FindBody()
    {
        for (SceneObject? o = sceneObject; o != null; o = o.Parent)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is PhysicsBody b && b.world != null && b.world.IsRegistered(b)) return b;
            }
        }
        return null;
    }

    protected override void OnEnabled() => Host.GetSystem<PhysicsWorld>().Register(this);

    protected override void OnDisabled() => world?.Unregister(this);

    protected override void OnDestroyed() => world?.Unregister(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
