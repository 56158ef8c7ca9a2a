using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ParcelHub.Desktop;

/// <summary>
/// Talks to the X library directly: whether the server named by DISPLAY takes connections, and what to do
/// when the connection breaks (the library's own answer ends the process on the spot, with nothing saved).
/// </summary>
internal static unsafe class X11Display
{
    const string Library = "libX11.so.6";

    static Action<string>? onLost;
    static int lostCalls, lostExitCode;
    static delegate* unmanaged[Cdecl]<IntPtr, byte*> displayString;
    static delegate* unmanaged[Cdecl]<int, void> exitNow;

    public static bool CanOpen(out string why)
    {
        why = "";
        if (!NativeLibrary.TryLoad(Library, out var library))
        {
            why = $"{Library} is not installed";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                why = $"{Library} has no XOpenDisplay";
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

    /// <summary>
    /// From now on a broken connection to the X server calls <paramref name="lost"/> (null: nothing) with the
    /// display's name, on the thread that met it, inside the X call, and then ends the process with
    /// <paramref name="exitCode"/>. False where the X library is not there.
    /// </summary>
    public static bool OnConnectionLost(Action<string>? lost, int exitCode)
    {
        onLost = lost;
        lostExitCode = exitCode;
        return exitNow != null || InstallHandler();
    }

    static bool InstallHandler()
    {
        if (!NativeLibrary.TryLoad(Library, out var library)
            || !NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out var set)
            || !NativeLibrary.TryGetExport(library, "XDisplayString", out var name)
            || !NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "_exit", out var exit))
            return false;
        // The library stays loaded: the handler lives in it for the rest of the process.
        displayString = (delegate* unmanaged[Cdecl]<IntPtr, byte*>)name;
        exitNow = (delegate* unmanaged[Cdecl]<int, void>)exit;
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)set)((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnIOError);
        return true;
    }

    /// <summary>The X library calls this once the connection is gone; returning would let it end the process itself.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnIOError(IntPtr display)
    {
        // Whatever the closing order touches of the dead connection comes back here: end at once then.
        // The process ends without the runtime's shutdown, which could still wait on the dead connection.
        if (Interlocked.Increment(ref lostCalls) == 1 && onLost is { } lost)
        {
            try
            {
                string shown = display != IntPtr.Zero && displayString != null ? Marshal.PtrToStringUTF8((IntPtr)displayString(display)) ?? "" : "";
                lost($"'{shown}'");
                Console.Out.Flush();
                Console.Error.Flush();
            }
            catch
            {
                // An exception must not cross back into native code.
            }
        }
        exitNow(lostExitCode);
        return 0;
    }
}
