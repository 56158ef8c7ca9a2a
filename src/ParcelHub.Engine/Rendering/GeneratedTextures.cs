using System.Collections.Concurrent;

namespace ParcelHub.Engine;

/// <summary>
/// Textures made in code rather than shipped as files: RGBA pixels by texture id. A material names
/// one as it names a file; the window uploads the pixels on first use, before looking for a file.
/// Content is the same for every host, so one table serves the process.
/// </summary>
public static class GeneratedTextures
{
    /// <summary>Pixels of one texture: rows top to bottom, four bytes (r, g, b, a) a pixel.</summary>
    public sealed record Pixels(int Width, int Height, byte[] Rgba);

    static readonly ConcurrentDictionary<string, Pixels> table = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces <paramref name="id"/>; the pixel array must hold width × height × 4 bytes.</summary>
    public static void Register(string id, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"texture '{id}': {rgba.Length} bytes do not make {width}×{height} RGBA pixels");
        table[id] = new Pixels(width, height, rgba);
    }

    public static bool TryGet(string? id, out Pixels pixels)
    {
        pixels = null!;
        return id != null && table.TryGetValue(id, out pixels!);
    }

    public static bool Contains(string? id) => id != null && table.ContainsKey(id);
}
