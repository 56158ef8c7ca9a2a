using System.Runtime.InteropServices;

namespace ParcelHub.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes connections, the way the window library
/// will: if it does not, opening the window would end the process in native code.
/// </summary>
internal static unsafe class X11Display
{
    public static bool CanOpen(out string why)
    {
        why = "";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            why = "libX11.so.6 is not installed";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                why = "libX11.so.6 has no XOpenDisplay";
                return false;
            }
            var connection = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)open)(null);
            if (connection == IntPtr.Zero)
            {
                why = "no X server answers there";
                return false;
            }
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
