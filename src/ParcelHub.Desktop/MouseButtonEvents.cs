using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop;

/// <summary>
/// Every press and release of the left mouse button as the window system reported it. Raylib keeps
/// only the button's state at the end of each event poll, so a click whose press and release come
/// in together (a touchpad tap, a quick click during a slow frame) leaves no trace in it. On Linux
/// the library's built-in window layer still lists its functions in the library's symbol table:
/// the window's button callback is wrapped, so each event is queued here and then handed on to
/// Raylib unchanged. Where that is not possible nothing is queued and the window uses Raylib's
/// own pressed and released edges instead.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    const int LeftButton = 0, Press = 1, Release = 0;
    const string SetCallback = "glfwSetMouseButtonCallback";

    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibCallback;
    static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setCallback;
    static IntPtr hookedWindow;
    // true = press; the main thread fills it inside the poll and empties it before the next frame.
    static readonly List<bool> pending = new();

    /// <summary>The callback is wrapped: presses and releases are queued.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Wraps the open window's button callback; false (and nothing changed) where it cannot.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        var found = RaylibSymbols.Find(SetCallback);
        if (found == null) return false;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found[SetCallback];
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return false;
        IntPtr previous = set(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        setCallback = set;
        hookedWindow = window;
        Installed = true;
        return true;
    }

    /// <summary>Puts Raylib's own callback back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        Installed = false;
        if (setCallback != null && hookedWindow == (IntPtr)Raylib.GetWindowHandle()) setCallback(hookedWindow, (IntPtr)raylibCallback);
        setCallback = null;
        raylibCallback = null;
        hookedWindow = IntPtr.Zero;
        pending.Clear();
    }

    /// <summary>Moves the queued left-button events into the frame's input, oldest first.</summary>
    public static void Drain(InputState input)
    {
        foreach (bool press in pending)
        {
            if (press) input.PressPointer();
            else input.ReleasePointer();
        }
        pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            if (Installed && button == LeftButton && action is Press or Release && pending.Count < 64) pending.Add(action == Press);
        }
        catch
        {
            // An exception must not cross back into native code.
        }
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }
}
