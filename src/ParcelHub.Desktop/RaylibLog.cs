using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop;

/// <summary>
/// Sends Raylib's own log lines to the engine log: its info lines as debug (it is chatty at
/// start-up), warnings and errors as such. Raylib hands over a printf format and its arguments,
/// which the C library's vsnprintf turns into text.
/// </summary>
public static unsafe class RaylibLog
{
    static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int> vsnprintf;
    static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        vsnprintf = FindVsnprintf();
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLine(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = Format(format, args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning: Log.Warn("raylib: " + text); break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal: Log.Error("raylib: " + text); break;
                default: Log.Debug("raylib: " + text); break;
            }
        }
        catch
        {
            // An exception must not cross back into native code.
        }
    }

    static string Format(sbyte* format, sbyte* args)
    {
        if (vsnprintf == null) return new string(format);
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = vsnprintf(buffer, size, format, args);
        if (n < 0) return new string(format);
        return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, size - 1));
    }

    /// <summary>The C library's vsnprintf, or null where it can't be found (then the bare format is logged).</summary>
    static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int> FindVsnprintf()
    {
        // Windows' C runtime has it in ucrtbase (older ones: msvcrt as _vsnprintf).
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "ucrtbase.dll", "msvcrt.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/usr/lib/libSystem.dylib" }
            : new[] { "libc.so.6", "libc.so" };
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "vsnprintf", out var f) || NativeLibrary.TryGetExport(lib, "_vsnprintf", out f))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int>)f;
        }
        return null;
    }
}
