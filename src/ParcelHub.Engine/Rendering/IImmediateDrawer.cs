using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// Draws meshes at once, outside the scene, so that game code can time what the device manages; the
/// window's renderer provides it. Call it from the end of a frame, when the frame's own drawing is done.
/// </summary>
public interface IImmediateDrawer
{
    /// <summary>Makes <paramref name="material"/> the one the following draws use.</summary>
    void SetPass(Material material);

    /// <summary>Draws <paramref name="mesh"/> <paramref name="count"/> times at <paramref name="position"/>, unrotated and unscaled.</summary>
    void DrawMeshNow(Primitive mesh, Vector3 position, int count);
}
