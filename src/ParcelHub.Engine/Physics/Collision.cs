using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// A contact between two solid colliders, as seen from one side. The physics world reuses these
/// objects between callbacks: copy what you want to keep past the callback.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider = null!;
    /// <summary>The receiver's own collider in this contact (a part of a compound body, say).</summary>
    public Collider ownCollider = null!;
    /// <summary>Body of the other collider, or null for a static one.</summary>
    public PhysicsBody? body;
    /// <summary>Unit direction that pushes the receiver away from the other collider.</summary>
    public Vector3 normal;
    /// <summary>Approximate contact point in world space.</summary>
    public Vector3 point;
    /// <summary>Receiver's velocity minus the other's (bodies' velocities; static ones count as still).</summary>
    public Vector3 relativeVelocity;

    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
}
