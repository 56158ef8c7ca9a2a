/*
 * Checks the meshes built for the six primitive shapes at each level of detail: their sizes,
 * normals and triangle winding. The size test reads its expectations from the Shapes table and
 * finds the cut by name in Details, while the winding test walks all of Details itself. Triangle
 * unpacks one triangle from the index list for the tests that need its corners. The winding checks
 * matter because a triangle wound the wrong way is dropped by back-face culling.
 */
using System.Numerics;
using ParcelHub.Desktop.Render;
using ParcelHub.Engine;

namespace ParcelHub.Desktop.Tests.Render;

public class PrimitiveMeshTests
{
    /// <summary>
    /// The theory rows carry these names instead of Detail values, and the winding test puts them
    /// in its failure messages.
    /// </summary>
    static readonly Dictionary<string, PrimitiveMeshes.Detail> Details = new()
    {
        ["game"] = PrimitiveMeshes.Game,
        ["fine"] = PrimitiveMeshes.Fine,
        ["shadow"] = PrimitiveMeshes.Shadow,
    };

    /// <summary>
    /// A box needs 6 faces of 4 vertices and 2 triangles, so 24 and 12; corners are not shared
    /// because each face has its own normal. Its radius is the half diagonal of a unit cube, the
    /// square root of 0.75. The sphere counts fit a grid with a doubled seam: 8 segments by 6 rings
    /// give 9 * 7 = 63 vertices and 2 * 8 * 5 = 80 triangles.
    /// </summary>
    public static TheoryData<Primitive, string, int, int, float> Shapes => new()
    {
        // shape, the cut, vertices, triangles, bounding radius (the same for every cut: culling relies on it)
        { Primitive.Box, "game", 24, 12, MathF.Sqrt(0.75f) },
        { Primitive.Plane, "game", 4, 2, MathF.Sqrt(0.5f) },
        { Primitive.Sphere, "game", 63, 80, 0.5f },
        { Primitive.Cylinder, "game", 54, 32, MathF.Sqrt(1.25f) },
        { Primitive.Capsule, "game", 54, 64, 1f },
        { Primitive.Cone, "game", 36, 16, MathF.Sqrt(0.5f) },
        { Primitive.Sphere, "fine", 187, 288, 0.5f },
        { Primitive.Cylinder, "fine", 102, 64, MathF.Sqrt(1.25f) },
        { Primitive.Capsule, "fine", 170, 256, 1f },
        { Primitive.Cone, "fine", 68, 32, MathF.Sqrt(0.5f) },
        { Primitive.Sphere, "shadow", 35, 36, 0.5f },
        { Primitive.Cylinder, "shadow", 42, 24, MathF.Sqrt(1.25f) },
        { Primitive.Capsule, "shadow", 28, 24, 1f },
        { Primitive.Cone, "shadow", 28, 12, MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Has_the_expected_size(Primitive shape, string cut, int vertices, int triangles, float radius)
    {
        var mesh = PrimitiveMeshes.Build(shape, Details[cut]);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(vertices, mesh.Normals.Length);
        Assert.Equal(vertices, mesh.TexCoords.Length);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(radius, mesh.BoundingRadius, 3);
        // An index outside the vertex range would make the draw read past the vertex data.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, vertices - 1));
    }

    [Theory]
    [InlineData(Primitive.Box)]
    [InlineData(Primitive.Plane)]
    [InlineData(Primitive.Sphere)]
    [InlineData(Primitive.Cylinder)]
    [InlineData(Primitive.Capsule)]
    [InlineData(Primitive.Cone)]
    public void Normals_are_unit_length(Primitive shape)
    {
        var mesh = PrimitiveMeshes.Build(shape);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    /// <summary>
    /// The plane is left out because a flat sheet has no inside; Plane_faces_up covers it.
    /// </summary>
    [Theory]
    [InlineData(Primitive.Box)]
    [InlineData(Primitive.Sphere)]
    [InlineData(Primitive.Cylinder)]
    [InlineData(Primitive.Capsule)]
    [InlineData(Primitive.Cone)]
    public void Every_triangle_of_a_solid_faces_outward_and_agrees_with_its_normals(Primitive shape)
    {
        // The solids are convex around the origin: a face pointing out has the origin behind it. The shadow
        // map's cut too: back faces are culled there as in the lit pass.
        foreach (var (cut, detail) in Details)
        {
            var mesh = PrimitiveMeshes.Build(shape, detail);
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var (a, b, c, normals) = Triangle(mesh, t);
                Vector3 face = Vector3.Cross(b - a, c - a); // counter-clockwise front face
                // The cross product's length is twice the triangle's area, so this rejects
                // collapsed triangles, whose direction would be meaningless in the two checks
                // below.
                Assert.True(face.Length() > 1e-6f, $"{shape} ({cut}) triangle {t} has no area");
                Vector3 centroid = (a + b + c) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape} ({cut}) triangle {t} faces inward");
                // The three normals are summed but not averaged, since only the sign of the dot
                // product counts.
                Assert.True(Vector3.Dot(face, normals) > 0f, $"{shape} ({cut}) triangle {t} disagrees with its vertex normals");
            }
        }
    }

    [Fact]
    public void Plane_faces_up()
    {
        var mesh = PrimitiveMeshes.Build(Primitive.Plane);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c, _) = Triangle(mesh, t);
            Assert.True(Vector3.Normalize(Vector3.Cross(b - a, c - a)).Y > 0.999f);
        }
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// Three consecutive indices make a triangle, so t = 2 reads indices 6, 7 and 8. The caller
    /// must keep t below TriangleCount.
    /// </summary>
    static (Vector3 a, Vector3 b, Vector3 c, Vector3 normalSum) Triangle(MeshData mesh, int t)
    {
        int i0 = mesh.Indices[t * 3], i1 = mesh.Indices[t * 3 + 1], i2 = mesh.Indices[t * 3 + 2];
        return (mesh.Positions[i0], mesh.Positions[i1], mesh.Positions[i2], mesh.Normals[i0] + mesh.Normals[i1] + mesh.Normals[i2]);
    }
}
