namespace ParcelHub.Engine;

/// <summary>
/// Built-in shapes, all centred on the origin with y up: Box 1×1×1, Sphere of diameter 1,
/// Cylinder and Capsule of diameter 1 and height 2 (like the capsule collider), Cone of base
/// diameter 1 and height 1 (apex up), Plane 1×1 facing +y.
/// </summary>
public enum Primitive
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Cone,
    Plane,
}
