using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>Turns the active surfaces and static solid colliders into grids, one per group of touching surfaces.</summary>
internal static class NavGridBaker
{
    /// <summary>Everything a bake reads. Two equal inputs bake equal grids, so a rebake that would change nothing can be skipped.</summary>
    internal sealed class Input
    {
        public readonly List<NavSurfaceArea> areas = new();
        public readonly List<NavShape> shapes = new();
        public readonly List<Vector2> points = new();

        public bool SameAs(Input o)
        {
            if (areas.Count != o.areas.Count || shapes.Count != o.shapes.Count || points.Count != o.points.Count) return false;
            for (int i = 0; i < areas.Count; i++)
                if (areas[i] != o.areas[i]) return false;
            for (int i = 0; i < shapes.Count; i++)
                if (!shapes[i].Same(o.shapes[i])) return false;
            for (int i = 0; i < points.Count; i++)
                if (points[i] != o.points[i]) return false;
            return true;
        }
    }

    /// <summary>Reads the active surfaces and, when there are any, the footprints of the static solid colliders.</summary>
    public static void Collect(EngineHost host, IReadOnlyList<NavSurface> surfaces, Input into)
    {
        into.areas.Clear();
        into.shapes.Clear();
        into.points.Clear();
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            if (s.isActiveAndEnabled && s.size.X > 0 && s.size.Y > 0) into.areas.Add(s.Area());
        }
        if (into.areas.Count == 0) return;
        var roots = host.Roots;
        for (int i = 0; i < roots.Count; i++) CollectSolids(roots[i], into);
    }

    /// <summary>
    /// Static solid colliders, depth first: solid, enabled, and not carried by anything that moves, meaning no enabled
    /// body on the object or above it (the rule physics uses for static colliders), and not part of an agent (a walker's
    /// own capsule must not block the floor under it). A body or agent rules out its whole subtree, customers included,
    /// so the walk skips them.
    /// </summary>
    static void CollectSolids(SceneObject o, Input into)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is PhysicsBody { enabled: true } || comps[i] is NavAgent) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { isActiveAndEnabled: true, isTrigger: false } c) AddShape(c, into.shapes, into.points);
        var kids = o.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].sceneObject;
            if (child.ActiveSelf) CollectSolids(child, into);
        }
    }

    /// <summary>
    /// Bakes <paramref name="input"/>. A grid of <paramref name="previous"/> laid out exactly as a new one is rebuilt in
    /// place rather than allocated again (agents holding it see the new floor).
    /// </summary>
    public static NavGrid[] Bake(Input input, NavGrid[] previous)
    {
        var areas = input.areas;
        if (areas.Count == 0) return [];
        var shapeArray = input.shapes.ToArray();
        var pointArray = input.points.ToArray();

        // Group touching surfaces at about the same height (union-find).
        int n = areas.Count;
        var root = new int[n];
        for (int i = 0; i < n; i++) root[i] = i;
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                float slack = MathF.Min(areas[i].CellSize, areas[j].CellSize) * 0.5f;
                if (MathF.Abs(areas[i].FloorY - areas[j].FloorY) <= 0.5f && areas[i].Touches(areas[j], slack))
                    root[Find(root, i)] = Find(root, j);
            }

        var grids = new List<NavGrid>();
        var reused = new bool[previous.Length];
        var done = new bool[n];
        for (int i = 0; i < n; i++)
        {
            int r = Find(root, i);
            if (done[r]) continue;
            done[r] = true;
            var group = new List<NavSurfaceArea>();
            for (int j = 0; j < n; j++)
                if (Find(root, j) == r) group.Add(areas[j]);
            var groupArray = group.ToArray();
            var layout = NavGrid.Measure(groupArray);
            // The grid in the same place in the list first: two storeys over the same ground keep their own grids.
            int here = grids.Count, same = here < previous.Length && previous[here].Fits(layout) ? here : -1;
            for (int k = 0; k < previous.Length && same < 0; k++)
                if (!reused[k] && previous[k].Fits(layout)) same = k;
            if (same >= 0)
            {
                reused[same] = true;
                previous[same].Rebuild(groupArray, shapeArray, pointArray);
                grids.Add(previous[same]);
            }
            else grids.Add(new NavGrid(layout, groupArray, shapeArray, pointArray));
        }
        return grids.ToArray();
    }

    static int Find(int[] root, int i)
    {
        while (root[i] != i) i = root[i] = root[root[i]];
        return i;
    }

    internal static void AddShape(Collider c, List<NavShape> shapes, List<Vector2> points)
    {
        var t = c.transform;
        Vector3 s = Vector3.Abs(t.LossyScale);
        NavShape shape = default;
        switch (c)
        {
            case BoxCollider box:
            {
                Span<Vector2> corners = stackalloc Vector2[8];
                Span<Vector2> hull = stackalloc Vector2[16];
                float minY = float.MaxValue, maxY = float.MinValue;
                Vector3 h = box.size * 0.5f;
                for (int i = 0; i < 8; i++)
                {
                    var local = c.center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
                    Vector3 w = t.TransformPoint(local);
                    corners[i] = new Vector2(w.X, w.Z);
                    minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
                }
                int count = NavGeometry.ConvexHull(corners, hull);
                shape.kind = NavShapeKind.Polygon;
                shape.polyStart = points.Count;
                shape.polyCount = count;
                shape.min = new Vector2(float.MaxValue); shape.max = new Vector2(float.MinValue);
                for (int i = 0; i < count; i++)
                {
                    points.Add(hull[i]);
                    shape.min = Vector2.Min(shape.min, hull[i]); shape.max = Vector2.Max(shape.max, hull[i]);
                }
                shape.minY = minY; shape.maxY = maxY;
                break;
            }
            case SphereCollider sphere:
            {
                Vector3 w = t.TransformPoint(c.center);
                float r = sphere.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                shape.kind = NavShapeKind.Circle;
                shape.a = new Vector2(w.X, w.Z);
                shape.radius = r;
                shape.min = shape.a - new Vector2(r); shape.max = shape.a + new Vector2(r);
                shape.minY = w.Y - r; shape.maxY = w.Y + r;
                break;
            }
            case CapsuleCollider capsule:
            {
                Vector3 w = t.TransformPoint(c.center);
                float r = capsule.radius * MathF.Max(s.X, s.Z);
                float half = MathF.Max(capsule.height * s.Y * 0.5f, r);
                Vector3 axis = t.TransformDirection(Vector3.UnitY) * (half - r);
                Vector3 p0 = w + axis, p1 = w - axis;
                shape.kind = NavShapeKind.Capsule;
                shape.a = new Vector2(p0.X, p0.Z);
                shape.b = new Vector2(p1.X, p1.Z);
                shape.radius = r;
                shape.min = Vector2.Min(shape.a, shape.b) - new Vector2(r);
                shape.max = Vector2.Max(shape.a, shape.b) + new Vector2(r);
                shape.minY = MathF.Min(p0.Y, p1.Y) - r; shape.maxY = MathF.Max(p0.Y, p1.Y) + r;
                break;
            }
            default:
                return; // shapes the floor grid cannot read yet
        }
        shapes.Add(shape);
    }
}
