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

    /// <summary>The largest bounding sphere radius among this frame's instances, in world units.</summary>
    public float Reach { get; private set; }

    /// <summary>How far from the eye the instances' bounding spheres reach (lit batches), in world units.</summary>
    public float Farthest { get; private set; }

    /// <summary>Model matrices in Raylib's layout; only the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Matrices => matrices;

    public DrawBatch(Primitive mesh, Material? material)
    {
        Mesh = mesh;
        Material = material;
    }

    /// <param name="radius">The instance's bounding sphere radius, for <see cref="Reach"/>.</param>
    /// <param name="farthest">How far from the eye that sphere reaches, for <see cref="Farthest"/>.</param>
    public void Add(in Matrix4x4 drawMatrix, float radius = 0f, float farthest = 0f)
    {
        if (Count == matrices.Length) Array.Resize(ref matrices, matrices.Length * 2);
        matrices[Count++] = drawMatrix;
        if (radius > Reach) Reach = radius;
        if (farthest > Farthest) Farthest = farthest;
    }

    public void Clear()
    {
        Count = 0;
        Reach = 0f;
        Farthest = 0f;
    }
}
