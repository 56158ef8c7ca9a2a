using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// Builds the triangles of each <see cref="Primitive"/> at the sizes the engine documents. Every
/// shape is symmetric in z, so the same triangles serve both spaces; they are wound
/// counter-clockwise seen from outside, as Raylib's back-face culling expects.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// How finely round shapes are cut: the steps around y, the rings of a sphere pole to pole, and
    /// the rings of each half sphere that caps a capsule.
    /// </summary>
    public readonly record struct Detail(int Segments, int SphereRings, int CapRings);

    /// <summary>
    /// What the game draws. With software OpenGL a frame is bound by vertex work (each triangle goes
    /// through a serial vertex and binning path, twice with the shadow map), so the round shapes are
    /// cut as coarsely as a character of a few dozen pixels still reads as round with smooth normals.
    /// </summary>
    public static readonly Detail Game = new(8, 6, 2);

    /// <summary>
    /// What the shadow map draws round shapes with. A shadow is a soft-edged silhouette a few dozen pixels
    /// across, so a hexagon reads as the octagon. Its corners stand out of the lit cut by under a tenth
    /// of the radius (a centimetre on a head), less than the lookup's offset along the normal, so a part
    /// does not shadow itself.
    /// </summary>
    public static readonly Detail Shadow = new(6, 4, 1);

    /// <summary>The finer cut the game drew before, kept for the benchmark to compare with.</summary>
    public static readonly Detail Fine = new(16, 10, 4);

    public static MeshData Build(Primitive primitive) => Build(primitive, Game);

    public static MeshData Build(Primitive primitive, Detail detail) => primitive switch
    {
        Primitive.Box => Box(),
        Primitive.Plane => Plane(),
        Primitive.Sphere => Sphere(detail),
        Primitive.Cylinder => Cylinder(detail),
        Primitive.Capsule => Capsule(detail),
        Primitive.Cone => Cone(detail),
        _ => throw new ArgumentOutOfRangeException(nameof(primitive), primitive, "unknown primitive"),
    };

    static MeshData Box()
    {
        var b = new Builder(0);
        b.AddQuad(new Vector3(0.5f, 0, 0), new Vector3(0, 0, -1), Vector3.UnitY);
        b.AddQuad(new Vector3(-0.5f, 0, 0), new Vector3(0, 0, 1), Vector3.UnitY);
        b.AddQuad(new Vector3(0, 0.5f, 0), Vector3.UnitX, new Vector3(0, 0, -1));
        b.AddQuad(new Vector3(0, -0.5f, 0), Vector3.UnitX, new Vector3(0, 0, 1));
        b.AddQuad(new Vector3(0, 0, 0.5f), Vector3.UnitX, Vector3.UnitY);
        b.AddQuad(new Vector3(0, 0, -0.5f), new Vector3(-1, 0, 0), Vector3.UnitY);
        return b.ToMeshData();
    }

    static MeshData Plane()
    {
        var b = new Builder(0);
        b.AddQuad(Vector3.Zero, Vector3.UnitX, new Vector3(0, 0, -1));
        return b.ToMeshData();
    }

    static MeshData Sphere(Detail detail)
    {
        int rings = detail.SphereRings;
        var profile = new List<Ring>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            profile.Add(new Ring(0.5f * MathF.Sin(phi), 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi), i / (float)rings));
        }
        var b = new Builder(detail.Segments);
        b.Revolve(profile);
        return b.ToMeshData();
    }

    static MeshData Cylinder(Detail detail)
    {
        var b = new Builder(detail.Segments);
        b.Revolve(new List<Ring> { new(0, 1, 0, 1, 0), new(0.5f, 1, 0, 1, 1) });
        b.Revolve(new List<Ring> { new(0.5f, 1, 1, 0, 0), new(0.5f, -1, 1, 0, 1) });
        b.Revolve(new List<Ring> { new(0.5f, -1, 0, -1, 0), new(0, -1, 0, -1, 1) });
        return b.ToMeshData();
    }

    static MeshData Capsule(Detail detail)
    {
        // Two half spheres of radius 0.5 around y = ±0.5 joined by a straight side: 2 tall in all.
        int capRings = detail.CapRings;
        var profile = new List<Ring>();
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            profile.Add(new Ring(0.5f * MathF.Sin(phi), 0.5f + 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi), 0.25f * i / capRings));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            profile.Add(new Ring(0.5f * MathF.Sin(phi), -0.5f + 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi), 0.75f + 0.25f * i / capRings));
        }
        var b = new Builder(detail.Segments);
        b.Revolve(profile);
        return b.ToMeshData();
    }

    static MeshData Cone(Detail detail)
    {
        // The side runs from the apex (0, 0.5) to the rim (0.5, −0.5); its outward normal is (1, 0.5) normalised.
        float nr = 2f / MathF.Sqrt(5f), ny = 1f / MathF.Sqrt(5f);
        var b = new Builder(detail.Segments);
        b.Revolve(new List<Ring> { new(0, 0.5f, nr, ny, 0), new(0.5f, -0.5f, nr, ny, 1) });
        b.Revolve(new List<Ring> { new(0.5f, -0.5f, 0, -1, 0), new(0, -0.5f, 0, -1, 1) });
        return b.ToMeshData();
    }

    /// <summary>A circle of the profile: radius, height, the normal's radial and y parts, and the v texture coordinate.</summary>
    readonly record struct Ring(float Radius, float Y, float NormalRadial, float NormalY, float V);

    sealed class Builder(int segments)
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<ushort> indices = new();

        /// <summary>A unit square around <paramref name="center"/>; <paramref name="u"/> × <paramref name="v"/> is its outward normal.</summary>
        public void AddQuad(Vector3 center, Vector3 u, Vector3 v)
        {
            Vector3 n = Vector3.Cross(u, v);
            int start = positions.Count;
            Add(center - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            Add(center + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            Add(center + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            Add(center - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            Triangle(start, start + 1, start + 2);
            Triangle(start, start + 2, start + 3);
        }

        /// <summary>
        /// Spins a profile around y. The profile must run so that, going around (+angle) and then
        /// along it, the outward side is on the left: top to bottom for sides, centre out for a top cap.
        /// </summary>
        public void Revolve(List<Ring> profile)
        {
            int start = positions.Count;
            int perRing = segments + 1; // the seam is doubled so texture coordinates wrap cleanly
            foreach (var ring in profile)
            {
                for (int j = 0; j <= segments; j++)
                {
                    float theta = 2f * MathF.PI * j / segments;
                    float c = MathF.Cos(theta), s = MathF.Sin(theta);
                    var normal = Vector3.Normalize(new Vector3(ring.NormalRadial * c, ring.NormalY, ring.NormalRadial * s));
                    Add(new Vector3(ring.Radius * c, ring.Y, ring.Radius * s), normal, new Vector2(j / (float)segments, ring.V));
                }
            }
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                for (int j = 0; j < segments; j++)
                {
                    int a = start + i * perRing + j; // this ring
                    int d = a + 1;                   // this ring, next angle
                    int b2 = a + perRing;            // next ring
                    int c2 = b2 + 1;                 // next ring, next angle
                    // A ring of radius 0 is a point: skip the triangle that would have no area.
                    if (profile[i].Radius > 0f) Triangle(a, d, b2);
                    if (profile[i + 1].Radius > 0f) Triangle(d, c2, b2);
                }
            }
        }

        void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
        }

        void Triangle(int a, int b, int c)
        {
            indices.Add(checked((ushort)a));
            indices.Add(checked((ushort)b));
            indices.Add(checked((ushort)c));
        }

        public MeshData ToMeshData() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
