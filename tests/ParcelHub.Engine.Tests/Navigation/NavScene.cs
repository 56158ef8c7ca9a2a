using System.Numerics;

namespace ParcelHub.Engine.Tests.Navigation;

/// <summary>A host with a runner and builders for floors, boxes and agents; disposing tears the host down.</summary>
internal sealed class NavScene : IDisposable
{
    public EngineHost Host { get; } = new() { RethrowExceptions = true };
    public HeadlessRunner Run { get; }
    public NavigationWorld World => Host.GetSystem<NavigationWorld>();

    public NavScene() => Run = new HeadlessRunner(Host);

    public void Dispose() => Host.Dispose();

    public static SceneObject Floor(Vector3 center, Vector2 size, string name = "floor", float cellSize = 0.25f)
    {
        var o = new SceneObject(name);
        o.transform.Position = center;
        o.AddComponent<NavSurface>(s => { s.size = size; s.cellSize = cellSize; });
        return o;
    }

    /// <summary>A solid box standing on the floor (y from 0 to <paramref name="size"/>.Y unless raised).</summary>
    public static SceneObject Box(Vector3 footCenter, Vector3 size, float yaw = 0f, string name = "box")
    {
        var o = new SceneObject(name);
        o.transform.Position = footCenter + new Vector3(0, size.Y * 0.5f, 0);
        o.transform.Rotation = Rotations.Euler(0, yaw, 0);
        o.AddComponent<BoxCollider>(b => b.size = size);
        return o;
    }

    public static NavAgent Agent(Vector3 position, Action<NavAgent>? setup = null, string name = "agent")
    {
        var o = new SceneObject(name);
        o.transform.Position = position;
        return o.AddComponent<NavAgent>(a => setup?.Invoke(a));
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Distance on the floor from <paramref name="p"/> to a box footprint turned by <paramref name="yaw"/>.</summary>
    public static float DistanceToBox(Vector3 p, Vector3 center, Vector3 size, float yaw)
    {
        Vector3 local = Vector3.Transform(p - center, Quaternion.Inverse(Rotations.Euler(0, yaw, 0)));
        float dx = MathF.Max(0, MathF.Abs(local.X) - size.X * 0.5f);
        float dz = MathF.Max(0, MathF.Abs(local.Z) - size.Z * 0.5f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
