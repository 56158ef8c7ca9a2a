/*
 * Translates keys both ways between the engine and Raylib through two static tables filled once,
 * when the type is initialised. Build writes the forward table by hand, and Reverse derives the
 * backward one from it, so a new key needs an entry only in Build.
 */
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop;

/// <summary>Which Raylib key stands for each engine <see cref="Key"/>.</summary>
public static class KeyMap
{
    static readonly KeyboardKey[] toRaylib = Build();
    /// <summary>
    /// Must stay below toRaylib: static initialisers run in textual order, and Reverse reads that
    /// array.
    /// </summary>
    static readonly Dictionary<KeyboardKey, Key> fromRaylib = Reverse();

    /// <summary>
    /// The range check keeps None, Count and values outside them from indexing the array.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key > Key.None && key < Key.Count ? toRaylib[(int)key] : KeyboardKey.Null;

    /// <summary>The engine key for a Raylib key code; <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key FromRaylib(KeyboardKey key) => fromRaylib.GetValueOrDefault(key, Key.None);

    static Dictionary<KeyboardKey, Key> Reverse()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        // Unmapped keys are skipped, so KeyboardKey.Null never becomes an entry and FromRaylib
        // answers None for it.
        for (var key = Key.None + 1; key < Key.Count; key++)
            if (toRaylib[(int)key] != KeyboardKey.Null) map[toRaylib[(int)key]] = key;
        return map;
    }

    static KeyboardKey[] Build()
    {
        // Slots not filled below stay zero, which is KeyboardKey.Null.
        var map = new KeyboardKey[(int)Key.Count];
        // Relies on both enums numbering the letters consecutively: i = 2 pairs Key.A + 2 with
        // KeyboardKey.C. The digit and function key loops need the same.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        return map;
    }
}
