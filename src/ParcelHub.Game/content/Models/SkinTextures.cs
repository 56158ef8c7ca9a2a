using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The store's body skins as textures drawn in code: a pattern of two or three colours over a
/// 64-pixel square that wraps round the torso and sleeves. Made once per process, under ids a
/// material can name.
/// </summary>
public static class SkinTextures
{
    public const int Size = 64;

    public const string Uniform = "skin_uniform", Stripes = "skin_stripes", Dots = "skin_dots", Camo = "skin_camo",
        Check = "skin_check", Stars = "skin_stars", Gold = "skin_gold";

    static readonly object gate = new();
    static bool made;

    /// <summary>Every skin's id.</summary>
    public static readonly IReadOnlyList<string> All = new[] { Uniform, Stripes, Dots, Camo, Check, Stars, Gold };

    /// <summary>Draws and registers every skin (once).</summary>
    public static void Register()
    {
        lock (gate)
        {
            if (made) return;
            foreach (var id in All) GeneratedTextures.Register(id, Size, Size, Draw(id));
            made = true;
        }
    }

    /// <summary>The RGBA pixels of skin <paramref name="id"/> (an unknown id gives the uniform).</summary>
    public static byte[] Draw(string id)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = Pixel(id, x, y);
                int i = (y * Size + x) * 4;
                px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = 255;
            }
        return px;
    }

    static Color32 Pixel(string id, int x, int y)
    {
        var red = new Color32(240, 90, 70, 255);
        switch (id)
        {
            case Stripes:
                return (y / 8) % 2 == 0 ? new Color32(70, 130, 220, 255) : new Color32(245, 248, 255, 255);
            case Dots:
            {
                int cx = x % 16 - 8, cy = (y + (x / 16 % 2) * 8) % 16 - 8;
                return cx * cx + cy * cy < 14 ? new Color32(255, 250, 240, 255) : new Color32(235, 95, 150, 255);
            }
            case Camo:
            {
                float n = 0.66f * Perlin.Noise01(x * 0.11f, y * 0.11f) + 0.34f * Perlin.Noise01(x * 0.23f + 5f, y * 0.23f + 9f);
                return n < 0.44f ? new Color32(70, 90, 50, 255) : n < 0.56f ? new Color32(120, 140, 80, 255) : new Color32(170, 160, 110, 255);
            }
            case Check:
                return ((x / 8) + (y / 8)) % 2 == 0 ? new Color32(250, 200, 60, 255) : new Color32(60, 60, 70, 255);
            case Stars:
            {
                int cx = x % 16 - 8, cy = y % 16 - 8;
                bool star = Math.Abs(cx) + Math.Abs(cy) < 4 || (Math.Abs(cx) < 1 && Math.Abs(cy) < 6) || (Math.Abs(cy) < 1 && Math.Abs(cx) < 6);
                return star ? new Color32(255, 235, 120, 255) : new Color32(40, 45, 110, 255);
            }
            case Gold:
            {
                // A soft diagonal sheen over the gold.
                float s = 0.5f + 0.5f * MathF.Sin((x + y) * 0.2f);
                return new Color32((byte)(225 + 30 * s), (byte)(170 + 45 * s), (byte)(40 + 40 * s), 255);
            }
            default:
                // The courier's red, with a darker seam line across.
                return y % 32 == 0 ? new Color32(205, 70, 55, 255) : red;
        }
    }
}
