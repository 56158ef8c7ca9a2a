using System.Numerics;
using Raylib_cs;

namespace ParcelHub.Desktop;

/// <summary>
/// The window's icon, drawn in code: a taped parcel seen from a little above, on the hub's blue rounded tile.
/// Drawn at four samples a pixel so the edges stay smooth at the small sizes a task bar shows.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    static readonly Vector4 Tile = Rgb(0x3f, 0x9c, 0xe6), TileEdge = Rgb(0x2b, 0x76, 0xb8);
    static readonly Vector4 Front = Rgb(0xd9, 0x95, 0x52), Side = Rgb(0xb9, 0x74, 0x38), Top = Rgb(0xf0, 0xb4, 0x6e);
    static readonly Vector4 Tape = Rgb(0xf7, 0xe3, 0xb5), TapeShade = Rgb(0xdc, 0xc4, 0x90), Label = Rgb(0xff, 0xfb, 0xf2);

    static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>The icon as RGBA bytes, <paramref name="size"/> × <paramref name="size"/>, rows from the top.</summary>
    public static byte[] Pixels(int size = Size)
    {
        var rgba = new byte[size * size * 4];
        const int samples = 2;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size);
                        var c = ColourAt(p);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                sum /= samples * samples;
                int i = (y * size + x) * 4;
                float a = sum.W;
                rgba[i] = ToByte(a > 0 ? sum.X / a : 0);
                rgba[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
                rgba[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
                rgba[i + 3] = ToByte(a);
            }
        }
        return rgba;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The colour at a point of the unit square (y down); transparent outside the tile.</summary>
    static Vector4 ColourAt(Vector2 p)
    {
        // The rounded tile, with a darker rim.
        float d = RoundedBox(p - new Vector2(0.5f), new Vector2(0.47f), 0.16f);
        if (d > 0) return Vector4.Zero;
        var colour = d > -0.035f ? TileEdge : Tile;

        // The parcel: a front face, a right side and a lid, as a box seen from the upper left.
        if (Inside(p, 0.18f, 0.40f, 0.64f, 0.84f)) colour = Front;
        if (InQuad(p, new(0.64f, 0.40f), new(0.80f, 0.28f), new(0.80f, 0.72f), new(0.64f, 0.84f))) colour = Side;
        if (InQuad(p, new(0.18f, 0.40f), new(0.34f, 0.28f), new(0.80f, 0.28f), new(0.64f, 0.40f))) colour = Top;
        // The tape runs over the lid and down the front.
        if (InQuad(p, new(0.35f, 0.40f), new(0.51f, 0.28f), new(0.59f, 0.28f), new(0.43f, 0.40f))) colour = Tape;
        if (Inside(p, 0.35f, 0.40f, 0.43f, 0.84f)) colour = TapeShade;
        // An address label on the front.
        if (Inside(p, 0.48f, 0.62f, 0.60f, 0.74f)) colour = Label;
        return colour;
    }

    static bool Inside(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X < x1 && p.Y >= y0 && p.Y < y1;

    /// <summary>Whether p lies in the convex quad a-b-c-d (either winding).</summary>
    static bool InQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float s1 = Cross(a, b, p), s2 = Cross(b, c, p), s3 = Cross(c, d, p), s4 = Cross(d, a, p);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0 && s4 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0 && s4 <= 0);
    }

    static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Sets the icon on the open window.</summary>
    public static unsafe void Apply()
    {
        var pixels = Pixels();
        var image = Raylib.GenImageColor(Size, Size, Color.Blank);
        try
        {
            new ReadOnlySpan<byte>(pixels).CopyTo(new Span<byte>(image.Data, pixels.Length));
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
