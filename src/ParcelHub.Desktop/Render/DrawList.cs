using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// One frame's draws for one camera: every visible part of every registered renderer, grouped by
/// mesh and material for the lit pass and by mesh alone for the shadow pass.
/// </summary>
public sealed class DrawList
{
    readonly Dictionary<(Primitive, Material), DrawBatch> batchesByKey = new();
    readonly List<DrawBatch> opaque = new();
    readonly List<DrawBatch> transparent = new();
    readonly DrawBatch[] casters;
    readonly DrawBatch[] stillCasters;
    readonly List<(Primitive, Material)> unused = new();

    public DrawList()
    {
        casters = NewCasterBatches();
        stillCasters = NewCasterBatches();
    }

    static DrawBatch[] NewCasterBatches()
    {
        var batches = new DrawBatch[Enum.GetValues<Primitive>().Length];
        for (int i = 0; i < batches.Length; i++) batches[i] = new DrawBatch((Primitive)i, null);
        return batches;
    }

    public IReadOnlyList<DrawBatch> Opaque => opaque;
    public IReadOnlyList<DrawBatch> Transparent => transparent;

    /// <summary>The casters to draw into this frame's shadow map (without the still ones when they are kept apart).</summary>
    public IReadOnlyList<DrawBatch> ShadowCasters => casters;

    /// <summary>The still casters <see cref="CollectStill"/> gathered.</summary>
    public IReadOnlyList<DrawBatch> StillShadowCasters => stillCasters;

    /// <summary>Shadow casters whose shadow cannot reach the view are left out (off: all in the sun's box, for the bench).</summary>
    public bool TightCasters { get; set; } = true;

    /// <summary>Parts with a smaller bounding radius throw no shadow (the Low quality level's saving).</summary>
    public float MinCasterRadius { get; set; }

    /// <summary>Triangles of the still casters whose shadow can land in view this frame (drawn into the frame's map or not).</summary>
    public int StillTriangles { get; private set; }

    /// <summary>Triangles of the other casters whose shadow can land in view this frame.</summary>
    public int MovingTriangles { get; private set; }

    /// <summary>Instances sent to the lit pass this frame.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>
    /// Gathers the renderers: what the camera sees goes to the lit batches, what can throw a
    /// shadow into <paramref name="shadow"/> (when there is one) to the caster batches. With
    /// <paramref name="still"/>, each renderer is classified, the still casters are counted apart and, with
    /// <paramref name="leaveOutStill"/>, left out of the casters: their shadows are in the still map.
    /// </summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, in ViewFrustum view, ShadowProjection? shadow,
        PrimitiveMeshSet meshes, Material fallback, StillCasters? still = null, bool leaveOutStill = false)
    {
        StillTriangles = MovingTriangles = 0;
        foreach (var b in batchesByKey.Values) b.Clear();
        foreach (var b in casters) b.Clear();
        VisibleCount = 0;

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var t = r.transform;
            if (r.drawMatrixVersion != t.Version)
            {
                r.drawMatrix = Space.ToRaylibDrawMatrix(t.LocalToWorld);
                r.drawMatrixVersion = t.Version;
            }
            isStill = still != null && still.Classify(r);
            this.leaveOutStill = leaveOutStill;

            if (r.model == null)
            {
                Add(r.primitive, r.GetSharedMaterial(0) ?? fallback, r.drawMatrix, r.castShadows, view, shadow, meshes);
                continue;
            }
            var parts = r.model.Parts;
            for (int p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                // In Raylib's column layout the part's own matrix applies first, so it goes on the right.
                Matrix4x4 m = r.drawMatrix * Space.ToRaylibDrawMatrix(part.LocalMatrix);
                Add(part.Shape, r.GetSharedMaterial(part.MaterialSlot) ?? fallback, m, r.castShadows, view, shadow, meshes);
            }
        }

        opaque.Clear();
        transparent.Clear();
        unused.Clear();
        foreach (var (key, b) in batchesByKey)
        {
            if (b.Count == 0) unused.Add(key);
            else if (key.Item2.IsTransparent) transparent.Add(b);
            else opaque.Add(b);
        }
        // Batches of materials that went away would pile up otherwise.
        foreach (var key in unused) batchesByKey.Remove(key);
        // Small things first, the big ones (the floor, and the base under its tiles) last: what lies
        // beneath is then mostly covered when it comes, and the depth test skips shading it. In
        // any other order a base drawn before its tiles doubles what the floor costs to light.
        opaque.Sort(static (a, b) =>
        {
            int bySize = a.Reach.CompareTo(b.Reach);
            return bySize != 0 ? bySize : a.Mesh.CompareTo(b.Mesh);
        });
    }

    /// <summary>
    /// Gathers the casters of the still set (as the last <see cref="Collect"/> counted it) whose shadow can fall
    /// into <paramref name="box"/>, for drawing the still map.
    /// </summary>
    public void CollectStill(IReadOnlyList<MeshRenderer> renderers, ShadowProjection box, PrimitiveMeshSet meshes)
    {
        foreach (var b in stillCasters) b.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!StillCasters.IsMember(r)) continue;
            if (r.model == null)
            {
                AddStill(r.primitive, r.drawMatrix, box, meshes);
                continue;
            }
            var parts = r.model.Parts;
            for (int p = 0; p < parts.Count; p++)
                AddStill(parts[p].Shape, r.drawMatrix * Space.ToRaylibDrawMatrix(parts[p].LocalMatrix), box, meshes);
        }
    }

    void AddStill(Primitive mesh, in Matrix4x4 m, ShadowProjection box, PrimitiveMeshSet meshes)
    {
        float radius = meshes.Radius(mesh) * RaylibMatrices.MaxScale(m);
        if (radius >= MinCasterRadius && box.Contains(RaylibMatrices.Translation(m), radius)) stillCasters[(int)mesh].Add(m);
    }

    void Add(Primitive mesh, Material material, in Matrix4x4 m, bool castShadows, in ViewFrustum view, ShadowProjection? shadow, PrimitiveMeshSet meshes)
    {
        Vector3 center = RaylibMatrices.Translation(m);
        float radius = meshes.Radius(mesh) * RaylibMatrices.MaxScale(m);
        if (view.Intersects(center, radius))
        {
            var key = (mesh, material);
            if (!batchesByKey.TryGetValue(key, out var batch))
                batchesByKey[key] = batch = new DrawBatch(mesh, material);
            batch.Add(m, radius, Vector3.Distance(view.Eye, center) + radius);
            VisibleCount++;
        }
        // A caster counts only when its shadow, carried along the light to the ground, can land where the
        // camera looks: the sun's box around the view's volume holds nearly twice as many.
        if (castShadows && shadow != null && radius >= MinCasterRadius && shadow.Contains(center, radius)
            && (!TightCasters || view.IntersectsSwept(center, shadow.ShadowEnd(center), radius)))
        {
            int triangles = meshes[mesh].TriangleCount;
            if (isStill) StillTriangles += triangles;
            else MovingTriangles += triangles;
            if (!(isStill && leaveOutStill)) casters[(int)mesh].Add(m);
        }
    }

    // What Collect knows of the renderer whose parts it is adding.
    bool isStill, leaveOutStill;
}
