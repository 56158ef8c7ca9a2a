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
    readonly List<(Primitive, Material)> unused = new();

    public DrawList()
    {
        casters = new DrawBatch[Enum.GetValues<Primitive>().Length];
        for (int i = 0; i < casters.Length; i++) casters[i] = new DrawBatch((Primitive)i, null);
    }

    public IReadOnlyList<DrawBatch> Opaque => opaque;
    public IReadOnlyList<DrawBatch> Transparent => transparent;
    public IReadOnlyList<DrawBatch> ShadowCasters => casters;

    /// <summary>Shadow casters whose shadow cannot reach the view are left out (off: all in the sun's box, for the bench).</summary>
    public bool TightCasters { get; set; } = true;

    /// <summary>Parts with a smaller bounding radius throw no shadow (the Low quality level's saving).</summary>
    public float MinCasterRadius { get; set; }

    /// <summary>Instances sent to the lit pass this frame.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>
    /// Gathers the renderers: what the camera sees goes to the lit batches, what can throw a
    /// shadow into <paramref name="shadow"/> (when there is one) to the caster batches.
    /// </summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, in ViewFrustum view, ShadowProjection? shadow,
        PrimitiveMeshSet meshes, Material fallback)
    {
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
            casters[(int)mesh].Add(m);
    }
}
