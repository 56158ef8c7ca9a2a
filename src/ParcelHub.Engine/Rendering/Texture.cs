using System.Buffers.Binary;

namespace ParcelHub.Engine;

/// <summary>
/// An image received as a file (PNG or JPEG): its size read from the file's header and its encoded
/// bytes, which the front end decodes when it draws it.
/// </summary>
public sealed class Texture
{
    public string name;
    public readonly int width;
    public readonly int height;
    /// <summary>The file as received.</summary>
    public readonly byte[] encoded;

    Texture(string name, int width, int height, byte[] encoded)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.encoded = encoded;
    }

    /// <summary>The image in <paramref name="bytes"/>, or null when they are not a PNG or JPEG file with a sensible size.</summary>
    public static Texture? FromEncoded(byte[]? bytes, string name = "")
    {
        if (bytes == null) return null;
        if (!TryReadPngSize(bytes, out int w, out int h) && !TryReadJpegSize(bytes, out w, out h)) return null;
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) return null;
        return new Texture(name ?? "", w, h, bytes);
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    static bool TryReadPngSize(byte[] b, out int w, out int h)
    {
        w = h = 0;
        // Signature, then the IHDR chunk: length, "IHDR", width, height (big-endian).
        if (b.Length < 24 || !b.AsSpan(0, 8).SequenceEqual(PngSignature) || b[12] != 'I' || b[13] != 'H' || b[14] != 'D' || b[15] != 'R') return false;
        w = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16));
        h = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20));
        return true;
    }

    static bool TryReadJpegSize(byte[] b, out int w, out int h)
    {
        w = h = 0;
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8) return false;
        int i = 2;
        while (i + 4 <= b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 2));
            // A start-of-frame segment (not the huffman, arithmetic-coding or restart markers) holds the size.
            bool frame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frame)
            {
                if (i + 9 > b.Length) return false;
                h = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 5));
                w = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 7));
                return true;
            }
            if (length < 2) return false;
            i += 2 + length;
        }
        return false;
    }

    public override string ToString() => $"{name} {width}×{height}";
}
