using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>A surface's walkable rectangle and blocking height band as baked (world units).</summary>
internal readonly record struct NavSurfaceArea(Vector2 Min, Vector2 Max, float FloorY, float BandMin, float BandMax, float CellSize, float AgentRadius)
{
    public bool Touches(in NavSurfaceArea o, float slack)
        => Min.X <= o.Max.X + slack && o.Min.X <= Max.X + slack && Min.Y <= o.Max.Y + slack && o.Min.Y <= Max.Y + slack;

    public bool Contains(Vector2 p)
        => p.X >= Min.X - 1e-4f && p.X <= Max.X + 1e-4f && p.Y >= Min.Y - 1e-4f && p.Y <= Max.Y + 1e-4f;
}
