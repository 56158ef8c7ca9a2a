using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;
using Material = ParcelHub.Engine.Material;

namespace ParcelHub.Desktop.Render;

/// <summary>Plain mesh draws straight to the window with Raylib's default material, for the game's device test.</summary>
public sealed class ImmediateMeshDrawer : IImmediateDrawer, IDisposable
{
    readonly PrimitiveMeshSet meshes;
    Raylib_cs.Material plain;
    bool loaded;

    public ImmediateMeshDrawer(PrimitiveMeshSet meshes) => this.meshes = meshes;

    public unsafe void SetPass(Material material)
    {
        if (!loaded)
        {
            plain = Raylib.LoadMaterialDefault();
            loaded = true;
        }
        // Whatever the frame left batched goes out first, so the test times only its own draws.
        Rlgl.DrawRenderBatchActive();
        plain.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.ToRaylib(material.color);
    }

    public void DrawMeshNow(Primitive mesh, Vector3 position, int count)
    {
        if (!loaded) SetPass(new Material());
        var transform = Space.ToRaylibDrawMatrix(Matrix4x4.CreateTranslation(position));
        var m = meshes[mesh];
        for (int i = 0; i < count; i++) Raylib.DrawMesh(m, plain, transform);
    }

    public void Dispose()
    {
        // The default material's shader and texture are Raylib's own; only the map array is ours.
        if (loaded) Raylib.UnloadMaterial(plain);
        loaded = false;
    }
}
