/*
 * Gives smooth noise by hashing the four grid corners around a point through a shuffled table,
 * taking a gradient value from each, and blending along x, then y. The table is built once from a
 * fixed seed, so changing the seed or the shuffle changes the noise.
 */
namespace ParcelHub.Engine;

/// <summary>Deterministic 2D gradient noise with a fixed permutation, so shakes replay identically.</summary>
public static class Perlin
{
    static readonly byte[] perm = BuildPermutation();

    static byte[] BuildPermutation()
    {
        var p = new byte[512];
        var rng = new Rng(1337);
        var src = new byte[256];
        for (int i = 0; i < 256; i++) src[i] = (byte)i;
        for (int i = 255; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (src[i], src[j]) = (src[j], src[i]);
        }
        // Stored twice because the largest index in Noise is 255 + 255 + 1 = 511, which then needs
        // no wrapping.
        for (int i = 0; i < 512; i++) p[i] = src[i & 255];
        return p;
    }

    /// <summary>
    /// Flat at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Grad(int hash, float x, float y)
    {
        switch (hash & 7)
        {
            case 0: return x + y;
            case 1: return -x + y;
            case 2: return x - y;
            case 3: return -x - y;
            case 4: return x;
            case 5: return -x;
            case 6: return y;
            default: return -y;
        }
    }

    /// <summary>Noise in [-1, 1].</summary>
    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        // Wrapped only after the fractions are taken; the pattern repeats every 256 cells, and
        // cell -1 becomes 255.
        xi &= 255; yi &= 255;
        float u = Fade(xf), v = Fade(yf);
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        float x1 = Mathx.LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Mathx.LerpUnclamped(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        return Mathx.LerpUnclamped(x1, x2, v);
    }

    /// <summary>Noise mapped into [0, 1].</summary>
    public static float Noise01(float x, float y) => Mathx.Clamp01(Noise(x, y) * 0.5f + 0.5f);
}
