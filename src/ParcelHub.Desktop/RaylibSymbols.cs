using System.Runtime.InteropServices;

namespace ParcelHub.Desktop;

/// <summary>
/// Where functions of the loaded Raylib library sit in memory, also those it does not export: on Linux the
/// library's built-in window layer still lists its functions in the library's full symbol table.
/// </summary>
internal static class RaylibSymbols
{
    /// <summary>Two exported functions: one finds where the library is loaded, the other checks it.</summary>
    const string Anchor = "InitWindow", Check = "CloseWindow";

    /// <summary>
    /// The address of each of <paramref name="names"/> in the loaded library; null when the library is not loaded
    /// yet (any Raylib call loads it), not on Linux, or any name is missing.
    /// </summary>
    public static Dictionary<string, IntPtr>? Find(params string[] names)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            string? path = LoadedLibraryPath("libraylib");
            if (path == null || !NativeLibrary.TryLoad(path, out var library)) return null;
            var symbols = ElfSymbols.Functions(File.ReadAllBytes(path), [Anchor, Check, .. names]);
            if (symbols.Count < names.Length + 2
                || !NativeLibrary.TryGetExport(library, Anchor, out var anchor)
                || !NativeLibrary.TryGetExport(library, Check, out var check))
                return null;
            long loadedAt = anchor - (long)symbols[Anchor];
            // Both exports must sit where the table says, or the table is not the loaded library's.
            if ((long)check != loadedAt + (long)symbols[Check]) return null;
            var found = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
            foreach (var name in names) found[name] = new IntPtr(loadedAt + (long)symbols[name]);
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            ParcelHub.Engine.Log.Debug($"raylib: its symbol table could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The file of the loaded library whose name starts with <paramref name="name"/>, from the process's memory map.</summary>
    static string? LoadedLibraryPath(string name)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
