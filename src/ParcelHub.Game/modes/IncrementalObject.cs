using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// One ball of the bouncing-ball mode: its two bumpers (0 at the far end, 1 at the near end) and the
/// moving sphere. It takes the mode's current values every frame and places the bumpers: each stands
/// 0.75 high when the ball touches it and sinks by a tenth of the ball's distance from it.
/// </summary>
public sealed class IncrementalObject : Component
{
    public List<SceneObject> bumpers = new();
    public SceneObject? sphere;
    public IncrementalControl? incrementalControl;
    public float speed = 1f, distance = 5f, income = 100f, size = 1f;
    /// <summary>The two ends, in the ball's own space.</summary>
    public Vector3 maxZ, minZ;
    /// <summary>The sphere's distance to each bumper along z.</summary>
    public float dist1, dist2;

    protected override void OnCreate()
    {
        if (!incrementalControl.IsAlive()) incrementalControl = Host.FindWithTag(Tags.Manager)?.GetComponent<IncrementalControl>();
        incrementalControl?.incrementalObjs.Add(this);
        if (sphere != null) sphere.transform.LocalPosition = Vector3.Zero;
        SetStats();
        SetBumpers();
    }

    protected override void OnFrame()
    {
        SetStats();
        SetBumpers();
    }

    public void SetStats()
    {
        var c = incrementalControl;
        if (c == null) return;
        speed = c.globalSpeed;
        distance = c.globalDistance;
        income = c.globalIncome;
        size = c.globalSize;
    }

    public void SetBumpers()
    {
        if (bumpers.Count < 2 || sphere == null) return;
        // The track runs along the ball's own forward axis.
        maxZ = Vector3.UnitZ * distance * 0.5f;
        minZ = Vector3.UnitZ * distance * -0.5f;
        float sphereZ = sphere.transform.LocalPosition.Z;
        dist1 = bumpers[0].transform.LocalPosition.Z - sphereZ;
        dist2 = bumpers[1].transform.LocalPosition.Z - sphereZ;
        bumpers[0].transform.LocalPosition = maxZ + Vector3.UnitY * (0.75f - MathF.Abs(dist1) / 10f);
        bumpers[1].transform.LocalPosition = minZ + Vector3.UnitY * (0.75f - MathF.Abs(dist2) / 10f);
    }
}
