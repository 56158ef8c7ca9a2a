using System.Numerics;

namespace ParcelHub.Desktop;

/// <summary>
/// The one place where the engine's left-handed space (x right, y up, +z forward) meets Raylib's
/// right-handed space (x right, y up, +z toward the viewer): mirror z.
/// </summary>
public static class Space
{
    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 FromRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Mirroring z conjugates a rotation: its x and y parts change sign.</summary>
    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    static readonly Matrix4x4 mirror = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>An engine model matrix (row vectors) as the same transform in Raylib space (row vectors).</summary>
    /// <remarks>
    /// Mirroring on both sides keeps the determinant, so a mesh drawn with the result keeps its
    /// winding: meshes are built in Raylib space (counter-clockwise seen from outside) and are
    /// never mirrored themselves, which would turn them inside out.
    /// </remarks>
    public static Matrix4x4 ToRaylib(Matrix4x4 engineModel) => mirror * engineModel * mirror;

    /// <summary>
    /// An engine model matrix as Raylib's draw calls take it: converted to Raylib space and
    /// transposed into Raylib's column-vector layout (translation in M14, M24, M34).
    /// </summary>
    public static Matrix4x4 ToRaylibDrawMatrix(Matrix4x4 engineModel) => Matrix4x4.Transpose(ToRaylib(engineModel));

    /// <summary>Raylib's camera for an engine pose: eye, a point one unit ahead and the up vector, in Raylib space.</summary>
    public static (Vector3 position, Vector3 target, Vector3 up) ToRaylibView(Vector3 position, Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        return (ToRaylib(position), ToRaylib(position + forward), ToRaylib(up));
    }
}
