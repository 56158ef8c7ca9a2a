using System.Runtime.InteropServices;

namespace ParcelHub.Desktop.Tests.Smoke;

/// <summary>
/// Keeps one connection to the tests' display open for as long as the tests run. A virtual X server started
/// without "-noreset" resets itself each time its last client leaves, and a game that connects during that
/// reset is turned away ("Failed to open display"): with every window test opening and closing its own
/// connections, one of them now and then lands in another's reset.
/// </summary>
internal static unsafe class DisplayKeeper
{
    static readonly Lock gate = new();
    static IntPtr connection;

    /// <summary>Opens the connection once (when there is a display); it closes with the process.</summary>
    public static void Hold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        lock (gate)
        {
            if (connection != IntPtr.Zero || !NativeLibrary.TryLoad("libX11.so.6", out var library)) return;
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)) return;
            connection = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)open)(null);
        }
    }
}
