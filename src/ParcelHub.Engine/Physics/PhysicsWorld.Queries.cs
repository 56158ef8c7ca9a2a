/*
 * Answers ray, sphere and box questions about the registered colliders. A ray tests the oversize
 * lists first, then walks the grid cell by cell and shrinks its best distance until nothing
 * further on can win. Sphere and box queries become a probe shape and share one path: gather by
 * cells, filter, then test exactly. Both paths write the world's shared stamps and candidate
 * buffer, which the physics step uses too, so two of them must not run at once.
 */
using System.Numerics;

namespace ParcelHub.Engine;

// Queries for game code. Each one first syncs what may have moved (see AutoSyncTransforms).
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bounds the cell walk; a ray that crosses more cells than this returns the best hit found so
    /// far.
    /// </summary>
    const int MaxRayCells = 1 << 16;

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/> (bit per layer). Triggers are skipped unless asked for; a
    /// collider containing the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        Vector3 dir = direction.Normalized();
        // The negated comparison also turns away a NaN distance, which a plain "less than zero"
        // test would let through.
        if (dir == Vector3.Zero || !(maxDistance >= 0f)) return false;
        // Syncing can deliver exit messages, and their callbacks may run queries of their own, so
        // the stamp and candidates are taken only afterwards.
        PrepareQuery();

        // One stamp serves the whole ray, so a collider that spans several cells is tested once.
        int s = NextStamp();
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        // Oversize colliders are in no grid cell. Testing them first also lowers best, which can
        // end the walk sooner.
        for (int i = 0; i < staticOversize.Count; i++) RayTest(staticOversize[i], s, origin, dir, layerMask, includeTriggers, ref best, ref bestCollider, ref bestNormal);
        for (int i = 0; i < dynamicOversize.Count; i++) RayTest(dynamicOversize[i], s, origin, dir, layerMask, includeTriggers, ref best, ref bestCollider, ref bestNormal);

        // Walk the grid cells along the ray, inside the space that holds colliders at all.
        Bounds extent;
        if (hasStaticExtent && hasDynamicExtent) extent = staticExtent.Encapsulate(dynamicExtent);
        else if (hasStaticExtent) extent = staticExtent;
        else if (hasDynamicExtent) extent = dynamicExtent;
        else return Finish(origin, dir, best, bestCollider, bestNormal, out hit);

        if (!ClipRay(extent.Expanded(cellSize * 0.5f), origin, dir, out float t0, out float t1))
            return Finish(origin, dir, best, bestCollider, bestNormal, out hit);
        // An origin inside the extent gives a negative entry, raised here to 0. An extent wholly
        // behind the origin then has t0 > t1 and ends the search.
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, maxDistance);
        if (t0 > t1) return Finish(origin, dir, best, bestCollider, bestNormal, out hit);

        Vector3 p = origin + dir * t0;
        int ix = CellRange.Cell(p.X, inverseCell), iy = CellRange.Cell(p.Y, inverseCell), iz = CellRange.Cell(p.Z, inverseCell);
        int sx = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        int sy = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
        int sz = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        // Distance from the ray's origin, not from p, to the next cell edge on X. With cellSize 4,
        // ix 0, origin.X 1 and dir.X 0.5 it is (4 - 1) / 0.5 = 6, and dx = 8 puts the following
        // edge at 14. An axis without motion gets infinity, so it is never stepped.
        float nextX = sx != 0 ? ((ix + (sx > 0 ? 1 : 0)) * cellSize - origin.X) / dir.X : float.PositiveInfinity;
        float nextY = sy != 0 ? ((iy + (sy > 0 ? 1 : 0)) * cellSize - origin.Y) / dir.Y : float.PositiveInfinity;
        float nextZ = sz != 0 ? ((iz + (sz > 0 ? 1 : 0)) * cellSize - origin.Z) / dir.Z : float.PositiveInfinity;
        float dx = sx != 0 ? cellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float dy = sy != 0 ? cellSize / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float dz = sz != 0 ? cellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;

        for (int cells = 0; cells < MaxRayCells; cells++)
        {
            candidateCount = 0;
            staticHash.GatherBucket(staticHash.Bucket(ix, iy, iz), stamps, s, ref candidates, ref candidateCount);
            dynamicHash.GatherBucket(dynamicHash.Bucket(ix, iy, iz), stamps, s, ref candidates, ref candidateCount);
            for (int k = 0; k < candidateCount; k++)
                RayTestStamped(candidates[k], origin, dir, layerMask, includeTriggers, ref best, ref bestCollider, ref bestNormal);

            float exit = MathF.Min(nextX, MathF.Min(nextY, nextZ));
            // A hit beyond this cell's exit is not final, since a later cell may hold something
            // nearer: with exit 6, a best of 10 walks on and a best of 5 stops.
            if (best <= exit || exit > t1) break;
            if (nextX <= nextY && nextX <= nextZ) { ix += sx; nextX += dx; }
            else if (nextY <= nextZ) { iy += sy; nextY += dy; }
            else { iz += sz; nextZ += dz; }
        }
        return Finish(origin, dir, best, bestCollider, bestNormal, out hit);
    }

    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool includeTriggers = false)
        => Raycast(ray.Origin, ray.Direction, maxDistance, out hit, layerMask, includeTriggers);

    /// <summary>
    /// The collider decides whether there was a hit; dist alone can't, as it starts at the maximum
    /// distance.
    /// </summary>
    static bool Finish(Vector3 origin, Vector3 dir, float dist, Collider? c, Vector3 normal, out RaycastHit hit)
    {
        if (c == null) { hit = default; return false; }
        hit = new RaycastHit { collider = c, distance = dist, point = origin + dir * dist, normal = normal, body = c.attachedBody };
        return true;
    }

    void RayTest(int id, int s, Vector3 origin, Vector3 dir, int layerMask, bool includeTriggers, ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (stamps[id] == s) return;
        stamps[id] = s;
        RayTestStamped(id, origin, dir, layerMask, includeTriggers, ref best, ref bestCollider, ref bestNormal);
    }

    void RayTestStamped(int id, Vector3 origin, Vector3 dir, int layerMask, bool includeTriggers, ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        var c = slots[id]!;
        if (c.isTrigger && !includeTriggers) return;
        // Compared with zero because layer 31 is the sign bit, which makes the masked value
        // negative.
        if ((layerMask & (1 << (c.sceneObject.layer & 31))) == 0) return;
        if (!Narrowphase.Ray(c.shape, origin, dir, best, out float d, out Vector3 n)) return;
        // The null test lets a first hit at exactly the maximum distance count; on later ties the
        // earlier collider stays.
        if (d < best || bestCollider == null)
        {
            best = d;
            bestCollider = c;
            bestNormal = n;
        }
    }

    /// <summary>Entry and exit distances of a line through a box.</summary>
    static bool ClipRay(in Bounds b, Vector3 o, Vector3 d, out float t0, out float t1)
    {
        t0 = float.NegativeInfinity;
        t1 = float.PositiveInfinity;
        return ClipAxis(o.X, d.X, b.Min.X, b.Max.X, ref t0, ref t1)
            && ClipAxis(o.Y, d.Y, b.Min.Y, b.Max.Y, ref t0, ref t1)
            && ClipAxis(o.Z, d.Z, b.Min.Z, b.Max.Z, ref t0, ref t1);
    }

    /// <summary>
    /// Narrows t0 to t1 by one pair of faces. For o 0, d -0.5, min -4 and max -2 the distances are
    /// 8 and 4, swapped to 4 and 8. A near-parallel line skips the division and only needs its
    /// origin between the faces.
    /// </summary>
    static bool ClipAxis(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the sphere; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false, int layerMask = ~0)
    {
        // A capsule with both ends at one point is a sphere.
        var probe = WorldShape.Capsule(center, center, MathF.Abs(radius));
        return Overlap(probe, results, includeTriggers, layerMask);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the oriented box; returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, bool includeTriggers = false, int layerMask = ~0)
    {
        var probe = WorldShape.Box(center, Quaternion.Normalize(rotation), Vector3.Abs(halfExtents));
        return Overlap(probe, results, includeTriggers, layerMask);
    }

    int Overlap(in WorldShape probe, List<Collider> results, bool includeTriggers, int layerMask)
    {
        results.Clear();
        PrepareQuery();
        Bounds q = probe.ComputeBounds();
        Gather(q);
        for (int k = 0; k < candidateCount; k++)
        {
            var c = slots[candidates[k]]!;
            if (c.isTrigger && !includeTriggers) continue;
            if ((layerMask & (1 << (c.sceneObject.layer & 31))) == 0) continue;
            // Gathering only matches grid cells, so candidates may lie clear of the probe; the
            // cheap bounds test drops those before the exact one.
            if (!q.Intersects(c.bounds) || !Narrowphase.Overlaps(c.shape, probe)) continue;
            results.Add(c);
        }
        return results.Count;
    }
}
