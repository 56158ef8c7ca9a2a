using System.Numerics;

namespace ParcelHub.Engine;

[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}

/// <summary>
/// A moving body: the physics step moves its object by its velocity and resolves contacts with solids.
/// Kinematic bodies are moved by their transform only. Colliders on this object and its children
/// (down to the next body) move with it.
/// </summary>
public sealed class PhysicsBody : Component
{
    /// <summary>World units per second.</summary>
    public Vector3 velocity;
    /// <summary>World axis times radians per second.</summary>
    public Vector3 angularVelocity;
    public bool isKinematic;
    public bool useGravity = true;
    public float mass = 1f;
    /// <summary>Linear damping per second (0 keeps the speed).</summary>
    public float drag;
    /// <summary>Angular damping per second.</summary>
    public float angularDrag;
    /// <summary>World-axis freezes; frozen velocity components read as zero after each step.</summary>
    public BodyConstraints constraints;

    // World-side state; reset on every registration.
    internal PhysicsWorld? world;
    internal int index = -1;
    internal List<Collider> colliders = new();
    internal Vector3 force;
    internal Vector3 workPosition;
    internal bool workMoved;

    /// <summary>Adds a force (newtons) applied over the next physics step.</summary>
    public void AddForce(Vector3 f) => force += f;

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / mass.</summary>
    public void AddImpulse(Vector3 impulse) => velocity += impulse * InverseMass;

    internal float InverseMass => mass > 1e-6f ? 1f / mass : 1f;

    /// <summary>Zeroes the frozen position axes of a world vector.</summary>
    internal Vector3 MaskPosition(Vector3 v)
    {
        var c = constraints;
        if (c == BodyConstraints.None) return v;
        if ((c & BodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & BodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & BodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 MaskRotation(Vector3 w)
    {
        var c = constraints;
        if (c == BodyConstraints.None) return w;
        if ((c & BodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & BodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    protected override void OnEnabled() => Host.GetSystem<PhysicsWorld>().Register(this);

    protected override void OnDisabled() => world?.Unregister(this);

    protected override void OnDestroyed() => world?.Unregister(this);
}
