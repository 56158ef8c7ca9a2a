using Raylib_cs;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// Material textures by id, made on first use from the pixels the game generated under that id, or
/// else loaded from "textures/&lt;id&gt;.png" under the content folder. A missing file is reported
/// once and drawn plain white.
/// </summary>
public sealed class TextureCache
{
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    readonly string contentDir;

    public TextureCache(string contentDir) => this.contentDir = contentDir;

    /// <summary>Raylib's 1×1 white texture, for materials without one.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(string? id)
    {
        if (string.IsNullOrEmpty(id)) return White;
        if (textures.TryGetValue(id, out var t)) return t;

        string path = Path.Combine(contentDir, "textures", id + ".png");
        if (ParcelHub.Engine.GeneratedTextures.TryGet(id, out var pixels))
        {
            t = Upload(pixels);
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        }
        else if (File.Exists(path))
        {
            t = Raylib.LoadTexture(path);
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        }
        if (t.Id == 0)
        {
            ParcelHub.Engine.Log.Warn($"texture '{id}' not found at {path}; drawing it white");
            t = White;
        }
        textures[id] = t;
        return t;
    }

    static unsafe Texture2D Upload(ParcelHub.Engine.GeneratedTextures.Pixels pixels)
    {
        fixed (byte* data = pixels.Rgba)
        {
            var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    public void Unload()
    {
        foreach (var t in textures.Values)
            if (t.Id != Rlgl.GetTextureIdDefault()) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
