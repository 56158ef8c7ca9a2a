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
        // Read back through the turned parent, the position differs from what was set by rounding.
        if (Vector3.DistanceSquared(restrictor.transform.Position, wanted) < 1e-6f) return;
        restrictor.transform.Position = wanted;
        // The floor behind the old line is walkable now.
        Host.GetSystem<NavigationWorld>().MarkDirty();
    }
}
