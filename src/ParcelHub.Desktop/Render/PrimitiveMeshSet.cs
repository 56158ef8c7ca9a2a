using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop.Render;

/// <summary>One GPU mesh per primitive, built once when the window opens and shared by every draw.</summary>
public sealed class PrimitiveMeshSet
{
    readonly Mesh[] meshes = new Mesh[Enum.GetValues<Primitive>().Length];
    readonly float[] radii = new float[Enum.GetValues<Primitive>().Length];

    public Mesh this[Primitive p] => meshes[(int)p];

    /// <summary>Bounding sphere radius around the mesh origin, before scaling.</summary>
    public float Radius(Primitive p) => radii[(int)p];

    public void Load() => Load(PrimitiveMeshes.Game);

    public void Load(PrimitiveMeshes.Detail detail)
    {
        foreach (var p in Enum.GetValues<Primitive>())
        {
            var data = PrimitiveMeshes.Build(p, detail);
            meshes[(int)p] = Upload(data);
            radii[(int)p] = data.BoundingRadius;
        }
    }

    public void Unload()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0) Raylib.UnloadMesh(meshes[i]);
            meshes[i] = default;
        }
    }

    /// <summary>Copies the triangles into Raylib's mesh buffers and sends them to the GPU.</summary>
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.TexCoords.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        data.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
