using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// A walkable floor: an axis-aligned rectangle centred on the object's position, <see cref="size"/> wide in x and z
/// (world units; rotation and scale are not applied). It is the area agent centres may occupy, so its edges are not
/// shrunk by the agent radius. Static solid colliders overlapping the height band
/// [floor + <see cref="obstacleMinHeight"/>, floor + <see cref="obstacleMaxHeight"/>] block it, inflated by <see cref="agentRadius"/>.
/// Surfaces that touch are joined into one grid. Enabling or disabling a surface rebakes at the next frame;
/// moving one, or the obstacles, needs <see cref="NavigationWorld.MarkDirty"/>.
/// </summary>
public sealed class NavSurface : Component
{
    /// <summary>Extent in x (X) and z (Y).</summary>
    public Vector2 size = new(10f, 10f);
    public float cellSize = 0.25f;
    public float agentRadius = 0.35f;
    /// <summary>Colliders wholly below this (relative to the floor), such as the floor's own box, do not block.</summary>
    public float obstacleMinHeight = 0.05f;
    /// <summary>Colliders wholly above this, such as signs and lamps, do not block.</summary>
    public float obstacleMaxHeight = 2f;

    public float FloorY => transform.Position.Y;

    internal NavSurfaceArea Area()
    {
        Vector3 p = transform.Position;
        Vector2 c = new(p.X, p.Z), half = Vector2.Abs(size) * 0.5f;
        return new NavSurfaceArea(c - half, c + half, p.Y, p.Y + obstacleMinHeight, p.Y + obstacleMaxHeight,
            cellSize > 0 ? cellSize : 0.25f, MathF.Max(0f, agentRadius));
    }

    protected override void OnEnabled() => Host.GetSystem<NavigationWorld>().AddSurface(this);

    protected override void OnDisabled() => Host.FindSystem<NavigationWorld>()?.RemoveSurface(this);
}
