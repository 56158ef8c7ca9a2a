using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Engine.Tests.Physics;

/// <summary>Small fixture objects for physics tests; call inside <c>host.Build</c>.</summary>
public static class PhysicsScene
{
    /// <summary>A box collider object (static unless a body is added), rotated by <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, float yaw = 0f, string? tag = null)
    {
        var o = new SceneObject(name);
        o.transform.Position = position;
        o.transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        if (tag != null) o.Tag = tag;
        o.AddComponent<BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
        return o;
    }

    /// <summary>A body with one collider of the given shape (radius or half size <paramref name="r"/>).</summary>
    public static SceneObject Mover(string name, Vector3 position, BodyShape shape = BodyShape.Sphere, float r = 0.3f,
        bool kinematic = false, bool gravity = false, BodyConstraints constraints = BodyConstraints.None, Vector3 velocity = default)
    {
        var o = new SceneObject(name);
        o.transform.Position = position;
        o.AddComponent<PhysicsBody>(b =>
        {
            b.isKinematic = kinematic;
            b.useGravity = gravity;
            b.constraints = constraints;
            b.velocity = velocity;
        });
        AddShape(o, shape, r);
        return o;
    }

    public static Collider AddShape(SceneObject o, BodyShape shape, float r, bool trigger = false) => shape switch
    {
        BodyShape.Sphere => o.AddComponent<SphereCollider>(c => { c.radius = r; c.isTrigger = trigger; }),
        BodyShape.Capsule => o.AddComponent<CapsuleCollider>(c => { c.radius = r; c.height = 4f * r; c.isTrigger = trigger; }),
        _ => o.AddComponent<BoxCollider>(c => { c.size = new Vector3(2f * r); c.isTrigger = trigger; }),
    };

    public static PhysicsWorld World(EngineHost host) => host.GetSystem<PhysicsWorld>();
}
