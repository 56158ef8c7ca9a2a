using System.Runtime.InteropServices;
using Raylib_cs;

namespace ParcelHub.Desktop.Render;

/// <summary>
/// GL calls Raylib does not pass on, found in Raylib's own loader (the pointer it loaded for this context) or
/// in the system's GL library. Call with the window's context current.
/// </summary>
internal static class GlProc
{
    /// <summary>The function <paramref name="name"/> (as in "glFlush"), or zero when neither place has it.</summary>
    public static unsafe IntPtr Find(string name)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot))
        {
            var loaded = *(IntPtr*)slot;
            if (loaded != IntPtr.Zero) return loaded;
        }
        foreach (var library in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var function))
                return function;
        }
        return IntPtr.Zero;
    }

    /// <summary>glFlush: the GL starts on what was sent without waiting for it (nothing where it is not found).</summary>
    public static unsafe void Flush()
    {
        if (!flushLooked)
        {
            flushLooked = true;
            flush = (delegate* unmanaged<void>)Find("glFlush");
        }
        if (flush != null) flush();
    }

    static unsafe delegate* unmanaged<void> flush;
    static bool flushLooked;
}
