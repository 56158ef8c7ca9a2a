using System.Buffers.Binary;
using System.Text;

namespace ParcelHub.Desktop;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian
/// ELF shared library (the table that also lists functions the library does not export).
/// Anything that does not look like such a file gives an empty answer, never an exception.
/// </summary>
internal static class ElfSymbols
{
    const uint SymTab = 2;
    const int FunctionType = 2;

    /// <summary>The library-relative address of each of <paramref name="names"/> that is a function in the table.</summary>
    public static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
                return found;
            ulong sectionTable = U64(elf, 0x28);
            int entrySize = U16(elf, 0x3A), count = U16(elf, 0x3C);
            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                int section = checked((int)sectionTable + i * entrySize);
                if (U32(elf, section + 4) != SymTab) continue;
                ulong offset = U64(elf, section + 0x18), size = U64(elf, section + 0x20), step = U64(elf, section + 0x38);
                int strings = checked((int)sectionTable + (int)U32(elf, section + 0x28) * entrySize);
                ulong stringsAt = U64(elf, strings + 0x18);
                if (step < 24) continue;
                for (ulong s = offset; s + step <= offset + size; s += step)
                {
                    int at = checked((int)s);
                    if ((elf[at + 4] & 0xF) != FunctionType) continue;
                    int start = checked((int)(stringsAt + U32(elf, at)));
                    int end = elf[start..].IndexOf((byte)0);
                    if (end <= 0) continue;
                    string name = Encoding.ASCII.GetString(elf.Slice(start, end));
                    if (wanted.Contains(name)) found[name] = U64(elf, at + 8);
                }
            }
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            found.Clear();
        }
        return found;
    }

    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at, 4));
    static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.Slice(at, 8));
}
