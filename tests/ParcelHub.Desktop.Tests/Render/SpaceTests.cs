/*
 * Checks the conversion between the engine's space and Raylib's, which differ by a mirrored z
 * axis. Most tests take one point or direction along two routes, moving it in engine space and
 * then converting, or converting first and then moving it in Raylib space, and require the same
 * result. The conversions for points, rotations, draw matrices and the camera view must agree with
 * one another, or objects would drift or turn the wrong way relative to the camera.
 */
using System.Numerics;
using ParcelHub.Desktop;
using ParcelHub.Desktop.Render;
using ParcelHub.Engine;

namespace ParcelHub.Desktop.Tests.Render;

public class SpaceTests
{
    /// <summary>
    /// Compares by distance because the rotations leave small rounding errors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // Raylib's camera looks down −z, so the engine's forward (+z) is Raylib's −z.
    [Theory]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, 1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    public void Yaw_turns_the_forward_direction_the_same_way_in_Raylib_space(float yaw, float x, float y, float z)
    {
        // At yaw 90 the engine turns +z to +x, which the mirrored z leaves alone, so (1, 0, 0) is
        // expected.
        var rotation = Space.ToRaylib(Rotations.Euler(0, yaw, 0));
        Near(new Vector3(x, y, z), Vector3.Transform(Space.ToRaylib(Vector3.UnitZ), rotation));
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, -45f, 10f)]
    [InlineData(-60f, 200f, 75f)]
    public void Converted_rotation_moves_converted_points_where_the_engine_moves_them(float ex, float ey, float ez)
    {
        var q = Rotations.Euler(ex, ey, ez);
        var p = new Vector3(0.3f, -1.2f, 2.5f);
        Near(Space.ToRaylib(Vector3.Transform(p, q)), Vector3.Transform(Space.ToRaylib(p), Space.ToRaylib(q)));
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f)]
    [InlineData(30f, -45f, 10f, 2.5f)]
    [InlineData(-60f, 200f, 75f, 0.4f)]
    public void Draw_matrix_places_points_where_the_engine_transform_does(float ex, float ey, float ez, float scale)
    {
        // System.Numerics multiplies row vectors, so this scales first, then rotates, then moves.
        // The scale differs per axis, so swapped axes or a wrong order would show.
        var model = Matrix4x4.CreateScale(scale, 2f * scale, 0.5f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(ex, ey, ez)) * Matrix4x4.CreateTranslation(4, 1, -7);
        var local = new Vector3(0.5f, 0.25f, -0.5f);
        Vector4 drawn = RaylibMatrices.Apply(Space.ToRaylibDrawMatrix(model), Space.ToRaylib(local));
        Near(Space.ToRaylib(Vector3.Transform(local, model)), new Vector3(drawn.X, drawn.Y, drawn.Z));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(135f)]
    public void Mirroring_keeps_winding_so_faces_stay_outward(float yaw)
    {
        // The box's +x face, as the renderer draws it, must still face the way the engine turns +x.
        var box = PrimitiveMeshes.Build(Primitive.Box);
        var model = Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(3, 0, 5);
        var draw = Space.ToRaylibDrawMatrix(model);
        // Integer division turns the first matching vertex into a face number: vertex 8 would be
        // face 2, whose indices start at 12.
        int face = Array.FindIndex(box.Normals, n => n.X > 0.9f) / 4; // four vertices per face, six indices per face
        Vector3 World(int i)
        {
            // Mesh positions go in unconverted, unlike the point in the draw matrix test.
            // Mirroring z does not change which way the +x face points.
            var v = RaylibMatrices.Apply(draw, box.Positions[box.Indices[face * 6 + i]]);
            return new Vector3(v.X, v.Y, v.Z);
        }
        Vector3 a = World(0), b = World(1), c = World(2);
        Vector3 drawnNormal = Vector3.Normalize(Vector3.Cross(b - a, c - a)); // counter-clockwise = front
        Near(Space.ToRaylib(Vector3.Transform(Vector3.UnitX, Rotations.Euler(0, yaw, 0))), drawnNormal);
    }

    [Fact]
    public void Camera_view_looks_along_the_engine_forward()
    {
        // Yaw 90 looks along +x, so the target lies one unit that way from the eye, whose z turns
        // from 3 to -3.
        var (eye, target, up) = Space.ToRaylibView(new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0));
        Near(new Vector3(1, 2, -3), eye);
        Near(new Vector3(1, 0, 0), target - eye);
        Near(Vector3.UnitY, up);
    }
}
