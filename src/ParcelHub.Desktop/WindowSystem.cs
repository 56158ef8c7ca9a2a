using System.Runtime.InteropServices;
using ParcelHub.Engine;

namespace ParcelHub.Desktop;

/// <summary>
/// Starts Raylib's built-in window layer before Raylib does, and tries a hidden window with the context Raylib
/// asks for. Raylib does not stop when either fails: it goes on into a window that never opened and the process
/// dies in native code. Started here, Raylib's own start finds the layer running and reuses its connection.
/// </summary>
internal static unsafe class WindowSystem
{
    const int Visible = 0x00020004, ContextMajor = 0x00022002, ContextMinor = 0x00022003, Profile = 0x00022008, CoreProfile = 0x00032001;
    static readonly string[] Names = ["glfwInit", "glfwTerminate", "glfwGetError", "glfwWindowHint", "glfwDefaultWindowHints", "glfwCreateWindow", "glfwDestroyWindow"];

    /// <summary>The words a start that found no display to open says (the smoke tests look for them).</summary>
    public const string NoDisplay = "could not open the display";

    /// <summary>
    /// Whether a window can be opened; <paramref name="why"/> says why not (the window layer's own words). Where the
    /// layer's functions cannot be found, asks the X server directly instead.
    /// </summary>
    public static bool TryStart(out string why)
    {
        var f = RaylibSymbols.Find(Names);
        if (f == null)
        {
            Log.Debug("window: the window layer's functions were not found; asking the X server directly");
            if (X11Display.CanOpen(out why)) return true;
            why = $"{NoDisplay} {DisplayName()} ({why})";
            return false;
        }
        var getError = (delegate* unmanaged[Cdecl]<byte**, int>)f["glfwGetError"];
        byte* ignored;
        getError(&ignored); // an error left from before is not this start's
        if (((delegate* unmanaged[Cdecl]<int>)f["glfwInit"])() == 0)
        {
            why = $"{NoDisplay} {DisplayName()} ({LastError(getError, "the window layer did not start")})";
            return false;
        }
        var hint = (delegate* unmanaged[Cdecl]<int, int, void>)f["glfwWindowHint"];
        hint(Visible, 0);
        hint(ContextMajor, 3);
        hint(ContextMinor, 3);
        hint(Profile, CoreProfile);
        byte title = 0;
        var probe = ((delegate* unmanaged[Cdecl]<int, int, byte*, IntPtr, IntPtr, IntPtr>)f["glfwCreateWindow"])(64, 64, &title, IntPtr.Zero, IntPtr.Zero);
        ((delegate* unmanaged[Cdecl]<void>)f["glfwDefaultWindowHints"])();
        if (probe == IntPtr.Zero)
        {
            why = $"no window with an OpenGL 3.3 context could be made on the display {DisplayName()} ({LastError(getError, "no reason given")})";
            ((delegate* unmanaged[Cdecl]<void>)f["glfwTerminate"])();
            return false;
        }
        ((delegate* unmanaged[Cdecl]<IntPtr, void>)f["glfwDestroyWindow"])(probe);
        why = "";
        return true;
    }

    static string DisplayName() => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? $"'{d}'" : "of this system";

    static string LastError(delegate* unmanaged[Cdecl]<byte**, int> getError, string otherwise)
    {
        byte* description = null;
        getError(&description);
        return description != null ? Marshal.PtrToStringUTF8((IntPtr)description) ?? otherwise : otherwise;
    }
}
