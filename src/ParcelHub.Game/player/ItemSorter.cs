using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Lays out a station's pile: <see cref="rowCount"/> items side by side along x, <see cref="colCount"/>
/// rows along z in one layer, then the next layer <see cref="planeSpacing"/> higher.
/// </summary>
public sealed class ItemSorter
{
    public int rowCount = 2;
    public int colCount = 2;
    public float planeSpacing = 0.75f;
    public float rowOffset = 1f;

    /// <summary>The local position for the next item of a pile that holds <paramref name="items"/>.</summary>
    public Vector3 GetCollectiblePosition(List<SceneObject>? items)
    {
        int n = items?.Count ?? 0;
        // A zero in the scene data would divide by zero; a row or a layer holds at least one item.
        int rows = Math.Max(1, rowCount);
        int cols = Math.Max(1, colCount);
        return new Vector3(n % rows, n / (rows * cols) * planeSpacing, n / rows % cols * rowOffset);
    }
}
