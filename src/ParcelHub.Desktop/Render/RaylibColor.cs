using ParcelHub.Engine;

namespace ParcelHub.Desktop.Render;

/// <summary>Engine colours as Raylib's byte colours.</summary>
public static class RaylibColor
{
    public static Raylib_cs.Color ToRaylib(Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }
}
