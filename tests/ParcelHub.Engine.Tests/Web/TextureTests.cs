/*
 * Feeds Texture.FromEncoded hand-built image headers and junk, and checks that it gives either the
 * size or null. The samples hold no pixel data, so the size has to come from the header.
 */
namespace ParcelHub.Engine.Tests.Web;

public class TextureTests
{
    /// <summary>
    /// Width and height are big-endian: 320 is written as 0, 0, 1, 64. The 13 is the length of the
    /// IHDR data.
    /// </summary>
    static byte[] Png(int w, int h) =>
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        (byte)(w >> 24), (byte)(w >> 16), (byte)(w >> 8), (byte)w, (byte)(h >> 24), (byte)(h >> 16), (byte)(h >> 8), (byte)h, 8, 6, 0, 0, 0,
    ];

    // Start of image, an APP0 segment to skip, then a baseline frame header.
    static byte[] Jpeg(int w, int h) =>
    [
        0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0x4A, 0x46, 0xFF, 0xC0, 0, 17, 8,
        (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 3,
    ];

    /// <summary>
    /// An expected width of 0 stands for no texture, also where the header is well formed but a
    /// side is 0 or 100000.
    /// </summary>
    public static TheoryData<byte[]?, int, int> Cases => new()
    {
        { Png(320, 200), 320, 200 },
        { Jpeg(64, 48), 64, 48 },
        { Png(0, 10), 0, 0 },
        { Png(100000, 10), 0, 0 },
        { "<html>not found</html>"u8.ToArray(), 0, 0 },
        { new byte[] { 0xFF, 0xD8 }, 0, 0 },
        { Array.Empty<byte>(), 0, 0 },
        { null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnImageFileGivesItsSizeAndAnythingElseNoTexture(byte[]? bytes, int width, int height)
    {
        var t = Texture.FromEncoded(bytes, "logo");
        if (width == 0)
        {
            Assert.Null(t);
            return;
        }
        Assert.NotNull(t);
        Assert.Equal((width, height), (t.width, t.height));
        // The texture holds the caller's own array, not a copy.
        Assert.Same(bytes, t.encoded);
        Assert.Equal("logo", t.name);
    }
}
