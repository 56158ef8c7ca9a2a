using Raylib_cs;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// Switches a depth texture to filtered comparison, so that one shadow lookup compares and blends the four
/// nearest texels. Raylib does not pass these texture settings on, so the one GL call is looked up (see
/// <see cref="GlProc"/>); without it, false.
/// </summary>
internal static unsafe class DepthCompare
{
    const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, None = 0, LessOrEqual = 0x0203;

    static delegate* unmanaged<int, int, int, void> texParameteri;
    static bool looked;

    /// <summary>Whether the call was found (call with the window's context current).</summary>
    public static bool Available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                texParameteri = (delegate* unmanaged<int, int, int, void>)GlProc.Find("glTexParameteri");
            }
            return texParameteri != null;
        }
    }

    /// <summary>Filtered comparison on (lookups answer how much is lit) or off (they answer the stored depth); false when unavailable.</summary>
    public static bool Set(uint texture, bool on)
    {
        if (!Available) return false;
        int filter = on ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, CompareMode, on ? CompareRefToTexture : None);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }
}
