using System.Buffers.Binary;

namespace ParcelHub.Desktop.Text;

/// <summary>
/// The few facts the text code needs from an OpenType/TrueType file: which characters it maps
/// (cmap formats 4 and 12) and its horizontal metrics (head, hhea). A tiny reader of our own,
/// so the coverage test and the atlas agree on the same cmap without a font library.
/// </summary>
public sealed class OpenTypeInfo
{
    readonly HashSet<int> codepoints;

    public int UnitsPerEm { get; }

    /// <summary>hhea ascender in font units (positive, above the baseline).</summary>
    public int Ascender { get; }

    /// <summary>hhea descender in font units (negative, below the baseline).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>OS/2 typographic ascender: the top of the ideographic em box (hhea's when there is no OS/2).</summary>
    public int TypoAscender { get; }

    /// <summary>OS/2 typographic descender (negative): the bottom of the ideographic em box.</summary>
    public int TypoDescender { get; }

    public IReadOnlySet<int> Codepoints => codepoints;

    OpenTypeInfo(HashSet<int> codepoints, int unitsPerEm, int ascender, int descender, int lineGap, int typoAscender, int typoDescender)
    {
        this.codepoints = codepoints;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        TypoAscender = typoAscender;
        TypoDescender = typoDescender;
    }

    public bool HasGlyph(int codepoint) => codepoints.Contains(codepoint);

    public static OpenTypeInfo Read(string path) => Read(File.ReadAllBytes(path));

    /// <summary>Reads the tables; throws <see cref="InvalidDataException"/> on a truncated or foreign file.</summary>
    public static OpenTypeInfo Read(ReadOnlySpan<byte> font)
    {
        try
        {
            return ReadTables(font);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("font file is truncated", e);
        }
    }

    static OpenTypeInfo ReadTables(ReadOnlySpan<byte> font)
    {
        uint version = U32(font, 0);
        // 0x00010000 TrueType outlines, 'OTTO' CFF outlines, 'true' old Apple TrueType.
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException($"not an OpenType font (version 0x{version:X8})");

        int numTables = U16(font, 4);
        int cmap = -1, head = -1, hhea = -1, os2 = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            uint tag = U32(font, rec);
            int offset = checked((int)U32(font, rec + 8));
            switch (tag)
            {
                case 0x636D6170: cmap = offset; break; // 'cmap'
                case 0x68656164: head = offset; break; // 'head'
                case 0x68686561: hhea = offset; break; // 'hhea'
                case 0x4F532F32: os2 = offset; break;  // 'OS/2'
            }
        }
        if (cmap < 0 || head < 0 || hhea < 0)
            throw new InvalidDataException("font lacks a cmap, head or hhea table");

        int unitsPerEm = U16(font, head + 18);
        int ascender = S16(font, hhea + 4);
        int descender = S16(font, hhea + 6);
        int lineGap = S16(font, hhea + 8);
        int typoAscender = os2 >= 0 ? S16(font, os2 + 68) : ascender;
        int typoDescender = os2 >= 0 ? S16(font, os2 + 70) : descender;
        if (unitsPerEm <= 0 || ascender <= descender || typoAscender <= typoDescender)
            throw new InvalidDataException("font metrics make no sense");
        return new OpenTypeInfo(ReadCmap(font, cmap), unitsPerEm, ascender, descender, lineGap, typoAscender, typoDescender);
    }

    /// <summary>Union of every Unicode subtable (platform 0, or Windows BMP/full), formats 4 and 12.</summary>
    static HashSet<int> ReadCmap(ReadOnlySpan<byte> font, int cmap)
    {
        var result = new HashSet<int>();
        int count = U16(font, cmap + 2);
        bool anyUnicode = false;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int sub = cmap + checked((int)U32(font, rec + 4));
            switch (U16(font, sub))
            {
                case 4: ReadFormat4(font, sub, result); anyUnicode = true; break;
                case 12: ReadFormat12(font, sub, result); anyUnicode = true; break;
            }
        }
        if (!anyUnicode) throw new InvalidDataException("font has no Unicode cmap of format 4 or 12");
        return result;
    }

    static void ReadFormat4(ReadOnlySpan<byte> font, int sub, HashSet<int> result)
    {
        int segCount = U16(font, sub + 6) / 2;
        int ends = sub + 14;
        int starts = ends + segCount * 2 + 2; // skips reservedPad
        int deltas = starts + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(font, ends + s * 2);
            int start = U16(font, starts + s * 2);
            int delta = U16(font, deltas + s * 2);
            int rangeAt = rangeOffsets + s * 2;
            int rangeOffset = U16(font, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset is relative to its own slot in idRangeOffset[].
                    glyph = U16(font, rangeAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> font, int sub, HashSet<int> result)
    {
        long groups = U32(font, sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = checked(sub + 16 + (int)g * 12);
            long start = U32(font, rec), end = U32(font, rec + 4), firstGlyph = U32(font, rec + 8);
            if (end > 0x10FFFF || end < start) throw new InvalidDataException("bad cmap group");
            for (long c = start; c <= end; c++)
                if (firstGlyph + (c - start) != 0) result.Add((int)c);
        }
    }

    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    static int S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
