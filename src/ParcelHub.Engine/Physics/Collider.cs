using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>Base of box, sphere and capsule colliders; solid or trigger. Shapes are in the object's local space.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool isTrigger;
    /// <summary>Shape centre in local space.</summary>
    public Vector3 center;
}
