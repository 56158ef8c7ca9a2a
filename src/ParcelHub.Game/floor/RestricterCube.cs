using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The hub's moving boundary: each room bought pushes it one step further.</summary>
public sealed class RestricterCube : Component
{
    public int roomCount;
    public SceneObject? restrictor;
    public Vector3 restrictorStartPos;
    public float zOffset;
    bool started;

    protected override void OnStart()
    {
        if (restrictor != null) restrictorStartPos = restrictor.transform.Position;
        started = true;
    }

    protected override void OnFrame()
    {
        if (!started || restrictor == null) return;
        var wanted = restrictorStartPos + Vector3.UnitZ * (zOffset * roomCount);
        if (restrictor.transform.Position != wanted) restrictor.transform.Position = wanted;
    }
}
