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
/// Gamepad buttons by their place on a standard pad (the face buttons as on a pad whose lower one is A).
/// Values are stable: scripted-input files name them.
/// </summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
    Count,
}

/// <summary>
/// One snapshot per frame of keys, pointer and gamepad. Screen coordinates are window pixels with the
/// origin at the top left and y down. The left mouse button is the primary touch.
/// Besides the held state, the input source reports the presses and releases it saw since the
/// last frame, so a key or click that goes down and up again between two frames still counts as
/// pressed (and released) in the next one. The gamepad (the first one plugged in) has the same
/// held, pressed and released buttons, and its left stick as a deflection in the unit circle
/// (right and up positive).
/// </summary>
public sealed class InputState
{
    /// <summary>A stick pushed at least this far counts as someone playing (a stick at rest drifts a little).</summary>
    public const float StickActivity = 0.25f;

    readonly ButtonEdges keys = new((int)Key.Count);
    bool pointerHeld, prevPointerHeld, nextPointerHeld;
    bool pointerPressed, pointerReleased, nextPointerPressed, nextPointerReleased;
    Vector2 pointer, nextPointer;
    float wheel, nextWheel;
    readonly List<char> typed = new();
    readonly List<char> nextTyped = new();
    readonly ButtonEdges pad = new((int)PadButton.Count);
    Vector2 stick, nextStick;
    bool padConnected, nextPadConnected;

    /// <summary>Set by the UI event system while a press began over an interactable element.</summary>
    public bool PointerOverUI { get; set; }

    // ---- written by the input source before each frame ----

    public void SetKey(Key key, bool down) { if (Valid(key)) keys.Set((int)key, down); }
    /// <summary>The key went down since the last frame (it may be up again already).</summary>
    public void PressKey(Key key) { if (Valid(key)) keys.Press((int)key); }
    /// <summary>The key came up since the last frame.</summary>
    public void ReleaseKey(Key key) { if (Valid(key)) keys.Release((int)key); }
    public void SetPointer(Vector2 position, bool down) { nextPointer = position; nextPointerHeld = down; }
    public void MovePointer(Vector2 position) => nextPointer = position;
    public void SetPointerButton(bool down) => nextPointerHeld = down;
    /// <summary>The primary button went down since the last frame (it may be up again already).</summary>
    public void PressPointer() => nextPointerPressed = true;
    /// <summary>The primary button came up since the last frame.</summary>
    public void ReleasePointer() => nextPointerReleased = true;
    public void AddWheel(float delta) => nextWheel += delta;
    public void AddTypedChar(char c) => nextTyped.Add(c);
    public void ReleaseAll() { keys.ReleaseAll(); nextPointerHeld = false; pad.ReleaseAll(); nextStick = Vector2.Zero; }

    /// <summary>A gamepad is plugged in (set by the window each frame; a script that uses the pad sets it too).</summary>
    public void SetPadConnected(bool connected) => nextPadConnected = connected;
    public void SetPadButton(PadButton button, bool down) { if (ValidPad(button)) pad.Set((int)button, down); }
    /// <summary>The pad button went down since the last frame (it may be up again already).</summary>
    public void PressPadButton(PadButton button) { if (ValidPad(button)) pad.Press((int)button); }
    /// <summary>The pad button came up since the last frame.</summary>
    public void ReleasePadButton(PadButton button) { if (ValidPad(button)) pad.Release((int)button); }

    /// <summary>The left stick for the coming frame, x right and y up; longer than 1 is cut to 1, anything not finite reads as rest.</summary>
    public void SetLeftStick(Vector2 deflection)
    {
        if (!float.IsFinite(deflection.X) || !float.IsFinite(deflection.Y)) deflection = Vector2.Zero;
        float length = deflection.Length();
        nextStick = length > 1f ? deflection / length : deflection;
    }

    static bool ValidPad(PadButton button) => button > PadButton.None && button < PadButton.Count;

    static bool Valid(Key key) => key > Key.None && key < Key.Count;

    /// <summary>Whether the input source has <paramref name="key"/> down for the coming frame.</summary>
    public bool IsPendingDown(Key key) => Valid(key) && keys.PendingDown((int)key);

    /// <summary>Whether <paramref name="key"/> will count as pressed in the coming frame.</summary>
    public bool IsPendingPress(Key key) => Valid(key) && keys.PendingPress((int)key);

    /// <summary>Whether the input source has the primary button down for the coming frame.</summary>
    public bool PendingPointerDown => nextPointerHeld;

    /// <summary>Whether the primary button will count as pressed in the coming frame.</summary>
    public bool PendingPointerPress => nextPointerPressed || nextPointerHeld && !pointerHeld;

    /// <summary>Whether the gamepad has a button down or going down, or its stick pushed, for the coming frame.</summary>
    public bool PendingPadActivity => pad.AnyPending || nextStick.Length() >= StickActivity;

    /// <summary>Takes the snapshot for the new frame.</summary>
    internal void BeginFrame()
    {
        keys.BeginFrame();
        prevPointerHeld = pointerHeld;
        pointerHeld = nextPointerHeld;
        pointerPressed = nextPointerPressed || pointerHeld && !prevPointerHeld;
        pointerReleased = nextPointerReleased || !pointerHeld && (prevPointerHeld || nextPointerPressed);
        nextPointerPressed = nextPointerReleased = false;
        pointer = nextPointer;
        wheel = nextWheel; nextWheel = 0;
        typed.Clear(); typed.AddRange(nextTyped); nextTyped.Clear();
        padConnected = nextPadConnected;
        pad.BeginFrame();
        stick = nextStick;
    }

    public bool GetKey(Key k) => keys.Held((int)k);
    public bool GetKeyDown(Key k) => keys.Pressed((int)k);
    public bool GetKeyUp(Key k) => keys.Released((int)k);

    /// <summary>A key, the pointer or a pad button is held, or went down during the last frame, or the stick is pushed.</summary>
    public bool AnyKey
    {
        get
        {
            return pointerHeld || pointerPressed || keys.AnyHeldOrPressed || pad.AnyHeldOrPressed || stick.Length() >= StickActivity;
        }
    }

    public bool AnyKeyDown => keys.PressedCount > 0 || PointerPressed || pad.PressedCount > 0;
    public bool PointerHeld => pointerHeld;
    /// <summary>The primary button went down during the last frame; with <see cref="PointerReleased"/> and not held, a whole click fell in it.</summary>
    public bool PointerPressed => pointerPressed;
    public bool PointerReleased => pointerReleased;
    public Vector2 PointerPosition => pointer;
    public float Wheel => wheel;
    public IReadOnlyList<char> TypedChars => typed;

    public bool PadConnected => padConnected;
    public bool GetPadButton(PadButton b) => ValidPad(b) && pad.Held((int)b);
    public bool GetPadButtonDown(PadButton b) => ValidPad(b) && pad.Pressed((int)b);
    public bool GetPadButtonUp(PadButton b) => ValidPad(b) && pad.Released((int)b);
    /// <summary>The left stick's deflection (x right, y up), at most 1 long; no dead zone is taken off here.</summary>
    public Vector2 LeftStick => stick;

    /// <summary>
    /// Held, pressed and released flags of a row of buttons, as the source reports them between frames
    /// and as the frame then sees them: a press and release both between two frames still count.
    /// </summary>
    sealed class ButtonEdges
    {
        readonly bool[] held, prevHeld, nextHeld, pressed, released, nextPressed, nextReleased;

        public ButtonEdges(int count)
        {
            held = new bool[count]; prevHeld = new bool[count]; nextHeld = new bool[count];
            pressed = new bool[count]; released = new bool[count];
            nextPressed = new bool[count]; nextReleased = new bool[count];
        }

        public int PressedCount { get; private set; }

        public void Set(int i, bool down) => nextHeld[i] = down;
        public void Press(int i) => nextPressed[i] = true;
        public void Release(int i) => nextReleased[i] = true;
        public void ReleaseAll() => Array.Clear(nextHeld);
        public bool PendingDown(int i) => nextHeld[i];
        public bool PendingPress(int i) => nextPressed[i] || nextHeld[i] && !held[i];
        public bool Held(int i) => held[i];
        public bool Pressed(int i) => pressed[i];
        public bool Released(int i) => released[i];

        public bool AnyPending
        {
            get
            {
                for (int i = 1; i < held.Length; i++) if (nextHeld[i] || nextPressed[i]) return true;
                return false;
            }
        }

        public bool AnyHeldOrPressed
        {
            get
            {
                if (PressedCount > 0) return true;
                for (int i = 1; i < held.Length; i++) if (held[i]) return true;
                return false;
            }
        }

        public void BeginFrame()
        {
            Array.Copy(held, prevHeld, held.Length);
            Array.Copy(nextHeld, held, held.Length);
            int count = 0;
            for (int i = 1; i < held.Length; i++)
            {
                pressed[i] = nextPressed[i] || held[i] && !prevHeld[i];
                // Pressed and let go between two frames: released too, whatever the source said.
                released[i] = nextReleased[i] || !held[i] && (prevHeld[i] || nextPressed[i]);
                if (pressed[i]) count++;
            }
            PressedCount = count;
            Array.Clear(nextPressed);
            Array.Clear(nextReleased);
        }
    }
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
    public static bool GetPadButton(PadButton b) => S.GetPadButton(b);
    public static bool GetPadButtonDown(PadButton b) => S.GetPadButtonDown(b);
    public static bool GetPadButtonUp(PadButton b) => S.GetPadButtonUp(b);
    public static Vector2 LeftStick => S.LeftStick;
    /// <summary>The back key of a phone: Escape on the desktop, or a gamepad's B or Back.</summary>
    public static bool BackPressed => S.GetKeyDown(Key.Escape) || S.GetPadButtonDown(PadButton.B) || S.GetPadButtonDown(PadButton.Back);
}
