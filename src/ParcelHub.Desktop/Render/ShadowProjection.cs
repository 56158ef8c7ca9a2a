using System.Numerics;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// The sun's orthographic view for the shadow map, fitted around what the camera sees of the
/// ground so the map's texels are spent near the player. All in Raylib space.
/// </summary>
public sealed class ShadowProjection
{
    /// <summary>How far toward the sun, beyond the fitted volume, casters are still caught.</summary>
    public const float CasterMargin = 40f;

    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
    /// <summary>World units one shadow-map texel covers.</summary>
    public float TexelSize { get; }

    readonly Vector3 min, max; // the fitted box in light view space (z negative ahead)

    /// <summary>The way the light travels (unit, Raylib space).</summary>
    public Vector3 LightDirection { get; }

    /// <summary>Nothing below this height is shadowed: shadows end there.</summary>
    public float GroundHeight { get; }

    static readonly Vector2[] CornerSigns = { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };

    ShadowProjection(Matrix4x4 view, Vector3 min, Vector3 max, float texelSize, Vector3 lightDirection, float groundHeight)
    {
        View = view;
        LightDirection = lightDirection;
        GroundHeight = groundHeight;
        this.min = min;
        this.max = max;
        Projection = RaylibMatrices.Orthographic(min.X, max.X, min.Y, max.Y, -max.Z, -min.Z);
        ViewProjection = Projection * View;
        TexelSize = texelSize;
    }

    /// <summary>
    /// Fits the sun's box around the part of the camera's view between its near plane and
    /// <paramref name="shadowDistance"/>, cut off below <paramref name="groundHeight"/>.
    /// </summary>
    public static ShadowProjection Fit(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect,
        float near, float shadowDistance, float groundHeight, Vector3 lightDirection, int mapSize)
    {
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Normalize(Vector3.Cross(f, up));
        Vector3 u = Vector3.Cross(r, f);
        float tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float tanX = tanY * aspect;

        // The light looks from a fixed place (only its direction matters for an orthographic view),
        // so snapping the box to whole texels below keeps shadow edges still while the camera moves.
        Vector3 dir = Vector3.Normalize(lightDirection);
        Vector3 lightUp = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 view = RaylibMatrices.LookAt(-dir, Vector3.Zero, lightUp);

        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        void Include(Vector3 world)
        {
            Vector4 v = RaylibMatrices.Apply(view, world);
            var p = new Vector3(v.X, v.Y, v.Z);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        // The volume to cover is the camera's view up to the shadow distance with everything below
        // the ground cut away: its corners are the near corners, where each corner ray ends (on the
        // ground or at the distance) and where the far rectangle's edges cross the ground.
        Span<Vector3> farCorners = stackalloc Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            Vector3 ray = f + r * (CornerSigns[i].X * tanX) + u * (CornerSigns[i].Y * tanY); // one unit ahead
            Include(eye + ray * near);
            farCorners[i] = eye + ray * shadowDistance;
            bool reachesGround = farCorners[i].Y < groundHeight && ray.Y < 0f;
            Include(reachesGround ? eye + ray * MathF.Max((groundHeight - eye.Y) / ray.Y, near) : farCorners[i]);
        }
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = farCorners[i], b = farCorners[(i + 1) % 4];
            if ((a.Y < groundHeight) != (b.Y < groundHeight))
                Include(Vector3.Lerp(a, b, (groundHeight - a.Y) / (b.Y - a.Y)));
        }

        // Square texels, the box starting on a whole texel; one texel spare covers the rounding down.
        float texel = MathF.Max(hi.X - lo.X, hi.Y - lo.Y) / (mapSize - 1);
        lo.X = MathF.Floor(lo.X / texel) * texel;
        lo.Y = MathF.Floor(lo.Y / texel) * texel;
        hi.X = lo.X + texel * mapSize;
        hi.Y = lo.Y + texel * mapSize;
        hi.Z += CasterMargin;
        lo.Z -= 1f;
        return new ShadowProjection(view, lo, hi, texel, dir, groundHeight);
    }

    /// <summary>
    /// A box around this one for a map of <paramref name="mapSize"/> texels: <paramref name="factor"/> times as wide
    /// and high about the same middle (with the texels as fine when the map is as many times larger), and
    /// <paramref name="depthMargin"/> deeper on either side. The still casters' map is drawn in it and kept
    /// while the view's own box stays inside.
    /// </summary>
    public ShadowProjection Grown(float factor, float depthMargin, int mapSize)
    {
        Vector3 middle = (min + max) * 0.5f;
        Vector3 half = (max - min) * 0.5f;
        half.X *= factor;
        half.Y *= factor;
        half.Z += depthMargin;
        Vector3 lo = middle - half, hi = middle + half;
        return new ShadowProjection(View, lo, hi, (hi.X - lo.X) / mapSize, LightDirection, GroundHeight);
    }

    /// <summary>Whether <paramref name="inner"/> has the same light and lies wholly inside this box.</summary>
    public bool Covers(ShadowProjection inner)
        => inner.LightDirection == LightDirection && inner.GroundHeight == GroundHeight
        && inner.min.X >= min.X && inner.min.Y >= min.Y && inner.min.Z >= min.Z
        && inner.max.X <= max.X && inner.max.Y <= max.Y && inner.max.Z <= max.Z;

    /// <summary>
    /// Where the shadow of a point ends: carried along the light down to the ground (the point itself when it
    /// is below the ground or the light does not fall).
    /// </summary>
    public Vector3 ShadowEnd(Vector3 point)
    {
        float drop = point.Y - GroundHeight;
        if (drop <= 0f || LightDirection.Y >= -1e-4f) return point;
        return point + LightDirection * (drop / -LightDirection.Y);
    }

    /// <summary>Whether a sphere (Raylib space) can throw a shadow into the box.</summary>
    public bool Contains(Vector3 center, float radius)
    {
        Vector4 v = RaylibMatrices.Apply(View, center);
        return v.X + radius >= min.X && v.X - radius <= max.X
            && v.Y + radius >= min.Y && v.Y - radius <= max.Y
            && v.Z + radius >= min.Z && v.Z - radius <= max.Z;
    }
}
