using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Desktop.Render;

/// <summary>Everything drawn this frame with one mesh and one material: a single instanced draw call.</summary>
public sealed class DrawBatch
{
    Matrix4x4[] matrices = new Matrix4x4[16];

    public Primitive Mesh { get; }
    /// <summary>Null for shadow casters, where only the shape matters.</summary>
    public Material? Material { get; }
    public int Count { get; private set; }
    /// <summary>Model matrices in Raylib's layout; only the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Matrices => matrices;

    public DrawBatch(Primitive mesh, Material? material)
    {
        Mesh = mesh;
        Material = material;
    }

    public void Add(in Matrix4x4 drawMatrix)
    {
        if (Count == matrices.Length) Array.Resize(ref matrices, matrices.Length * 2);
        matrices[Count++] = drawMatrix;
    }

    public void Clear() => Count = 0;
}
