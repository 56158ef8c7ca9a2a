using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>Keys the game reads. Values are stable: scripted-input files name them.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace, Delete, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash,
    Count,
}

/// <summary>
/// One snapshot per frame of keys and pointer. Screen coordinates are window pixels with the
/// origin at the top left and y down. The left mouse button is the primary touch.
/// Besides the held state, the input source reports the presses and releases it saw since the
/// last frame, so a key or click that goes down and up again between two frames still counts as
/// pressed (and released) in the next one.
/// </summary>
public sealed class InputState
{
    const int Keys = (int)Key.Count;
    readonly bool[] held = new bool[Keys];
    readonly bool[] prevHeld = new bool[Keys];
    readonly bool[] nextHeld = new bool[Keys];
    readonly bool[] pressed = new bool[Keys];
    readonly bool[] released = new bool[Keys];
    readonly bool[] nextPressed = new bool[Keys];
    readonly bool[] nextReleased = new bool[Keys];
    bool pointerHeld, prevPointerHeld, nextPointerHeld;
    bool pointerPressed, pointerReleased, nextPointerPressed, nextPointerReleased;
    Vector2 pointer, nextPointer;
    float wheel, nextWheel;
    readonly List<char> typed = new();
    readonly List<char> nextTyped = new();
    int pressedCount;

    /// <summary>Set by the UI event system while a press began over an interactable element.</summary>
    public bool PointerOverUI { get; set; }

    // ---- written by the input source before each frame ----

    public void SetKey(Key key, bool down) { if (Valid(key)) nextHeld[(int)key] = down; }
    /// <summary>The key went down since the last frame (it may be up again already).</summary>
    public void PressKey(Key key) { if (Valid(key)) nextPressed[(int)key] = true; }
    /// <summary>The key came up since the last frame.</summary>
    public void ReleaseKey(Key key) { if (Valid(key)) nextReleased[(int)key] = true; }
    public void SetPointer(Vector2 position, bool down) { nextPointer = position; nextPointerHeld = down; }
    public void MovePointer(Vector2 position) => nextPointer = position;
    public void SetPointerButton(bool down) => nextPointerHeld = down;
    /// <summary>The primary button went down since the last frame (it may be up again already).</summary>
    public void PressPointer() => nextPointerPressed = true;
    /// <summary>The primary button came up since the last frame.</summary>
    public void ReleasePointer() => nextPointerReleased = true;
    public void AddWheel(float delta) => nextWheel += delta;
    public void AddTypedChar(char c) => nextTyped.Add(c);
    public void ReleaseAll() { Array.Clear(nextHeld); nextPointerHeld = false; }

    static bool Valid(Key key) => key > Key.None && key < Key.Count;

    /// <summary>Whether the input source has <paramref name="key"/> down for the coming frame.</summary>
    public bool IsPendingDown(Key key) => Valid(key) && nextHeld[(int)key];

    /// <summary>Whether <paramref name="key"/> will count as pressed in the coming frame.</summary>
    public bool IsPendingPress(Key key) => Valid(key) && (nextPressed[(int)key] || nextHeld[(int)key] && !held[(int)key]);

    /// <summary>Whether the input source has the primary button down for the coming frame.</summary>
    public bool PendingPointerDown => nextPointerHeld;

    /// <summary>Whether the primary button will count as pressed in the coming frame.</summary>
    public bool PendingPointerPress => nextPointerPressed || nextPointerHeld && !pointerHeld;

    /// <summary>Takes the snapshot for the new frame.</summary>
    internal void BeginFrame()
    {
        Array.Copy(held, prevHeld, held.Length);
        Array.Copy(nextHeld, held, held.Length);
        pressedCount = 0;
        for (int i = 1; i < Keys; i++)
        {
            pressed[i] = nextPressed[i] || held[i] && !prevHeld[i];
            // A key pressed and let go between two frames was released too, whatever the source said.
            released[i] = nextReleased[i] || !held[i] && (prevHeld[i] || nextPressed[i]);
            if (pressed[i]) pressedCount++;
        }
        Array.Clear(nextPressed);
        Array.Clear(nextReleased);
        prevPointerHeld = pointerHeld;
        pointerHeld = nextPointerHeld;
        pointerPressed = nextPointerPressed || pointerHeld && !prevPointerHeld;
        pointerReleased = nextPointerReleased || !pointerHeld && (prevPointerHeld || nextPointerPressed);
        nextPointerPressed = nextPointerReleased = false;
        pointer = nextPointer;
        wheel = nextWheel; nextWheel = 0;
        typed.Clear(); typed.AddRange(nextTyped); nextTyped.Clear();
    }

    public bool GetKey(Key k) => held[(int)k];
    public bool GetKeyDown(Key k) => pressed[(int)k];
    public bool GetKeyUp(Key k) => released[(int)k];

    /// <summary>A key or the pointer is held, or went down during the last frame.</summary>
    public bool AnyKey
    {
        get
        {
            if (pointerHeld || pointerPressed || pressedCount > 0) return true;
            for (int i = 1; i < held.Length; i++) if (held[i]) return true;
            return false;
        }
    }

    public bool AnyKeyDown => pressedCount > 0 || PointerPressed;
    public bool PointerHeld => pointerHeld;
    /// <summary>The primary button went down during the last frame; with <see cref="PointerReleased"/> and not held, a whole click fell in it.</summary>
    public bool PointerPressed => pointerPressed;
    public bool PointerReleased => pointerReleased;
    public Vector2 PointerPosition => pointer;
    public float Wheel => wheel;
    public IReadOnlyList<char> TypedChars => typed;
}

/// <summary>Static access to the running host's input, the way game code reads it.</summary>
public static class Input
{
    static InputState S => EngineHost.Current?.Input ?? throw new InvalidOperationException("no engine host on this thread");

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool AnyKey => S.AnyKey;
    public static bool AnyKeyDown => S.AnyKeyDown;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerPressed => S.PointerPressed;
    public static bool PointerReleased => S.PointerReleased;
    public static Vector2 PointerPosition => S.PointerPosition;
    /// <summary>The back key of a phone: Escape on the desktop.</summary>
    public static bool BackPressed => S.GetKeyDown(Key.Escape);
}
