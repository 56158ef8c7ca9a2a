using System.Numerics;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// View and projection matrices the way Raylib and its shaders take them: column vectors
/// (translation in M14, M24, M34), OpenGL depth from −1 to 1, in Raylib's right-handed space.
/// </summary>
public static class RaylibMatrices
{
    public static Matrix4x4 LookAt(Vector3 eye, Vector3 target, Vector3 up)
        => Matrix4x4.Transpose(Matrix4x4.CreateLookAt(eye, target, up));

    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, -(right + left) / (right - left),
        0, 2f / (top - bottom), 0, -(top + bottom) / (top - bottom),
        0, 0, -2f / (far - near), -(far + near) / (far - near),
        0, 0, 0, 1);

    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float top = near * MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float right = top * aspect;
        return new Matrix4x4(
            near / right, 0, 0, 0,
            0, near / top, 0, 0,
            0, 0, -(far + near) / (far - near), -2f * far * near / (far - near),
            0, 0, -1, 0);
    }

    /// <summary>Applies <paramref name="m"/> to a point (w = 1) and returns the homogeneous result.</summary>
    public static Vector4 Apply(Matrix4x4 m, Vector3 p) => Vector4.Transform(new Vector4(p, 1f), Matrix4x4.Transpose(m));

    public static Vector3 Translation(in Matrix4x4 m) => new(m.M14, m.M24, m.M34);

    /// <summary>The longest axis of the matrix's rotation × scale part.</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M21 * m.M21 + m.M31 * m.M31;
        float y = m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32;
        float z = m.M13 * m.M13 + m.M23 * m.M23 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
