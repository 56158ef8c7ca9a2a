using System.Globalization;
using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// Replays key, pointer and gamepad events at game times. One event per line:
/// <code>
/// # comment
/// 1.0  down W          (key held from 1.0 s)
/// 2.5  up W
/// 3.0  tap Space       (pressed for one frame)
/// 4.0  pointer 960 540 (pointer moves to window pixel x y, origin top left)
/// 4.0  press           (primary touch / left button goes down)
/// 4.5  drag 960 400    (pointer moves while held)
/// 5.0  release
/// 6.0  focus off | focus on | pause on | pause off
/// 7.0  stick 0 1       (gamepad left stick x y in [−1, 1], y up; it stays until the next stick line)
/// 8.0  button tap A    (gamepad button: down, up or tap and a <see cref="PadButton"/> name)
/// 9.0  gamepad off     (the pad unplugged; on plugs it in again; a script that uses the pad plugs it in)
/// </code>
/// Times are seconds of unscaled game-clock time since the run began; key names are <see cref="Key"/> members.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public readonly record struct Event(double time, string action, Key key, Vector2 point, bool flag, PadButton button = PadButton.None);

    readonly List<Event> events;
    int next;
    readonly List<Key> releaseNextFrame = new();
    // What the script holds, applied again every frame: a window writes the real keyboard first.
    readonly HashSet<Key> held = new();
    bool pointerHeld;
    Vector2 pointer;
    bool pointerMoved;
    readonly List<PadButton> releasePadNextFrame = new();
    readonly HashSet<PadButton> padHeld = new();
    Vector2 stick;
    bool stickUsed;
    // Null until the script uses the pad or says whether it is plugged in.
    bool? padConnected;

    public ScriptedInput(IEnumerable<Event> events)
    {
        this.events = events.OrderBy(e => e.time).ToList();
    }

    public int Remaining => events.Count - next;

    public static ScriptedInput Parse(string text)
    {
        var list = new List<Event>();
        int lineNo = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNo++;
            string line = raw.Trim();
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash].Trim();
            if (line.Length == 0) continue;
            string[] p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // A time that is not a plain number (NaN, infinity) would sort anywhere and hold up every later event.
            if (p.Length < 2 || !double.TryParse(p[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !double.IsFinite(t) || t < 0)
                throw new FormatException($"input script line {lineNo}: expected '<seconds> <action> …' with a time of 0 or more seconds");
            string action = p[1].ToLowerInvariant();
            switch (action)
            {
                case "down" or "up" or "tap":
                    if (p.Length < 3 || !TryKey(p[2], out Key k))
                        throw new FormatException($"input script line {lineNo}: unknown key{(p.Length < 3 ? "" : $" '{p[2]}'")}");
                    list.Add(new Event(t, action, k, default, false));
                    break;
                case "pointer" or "drag":
                    if (p.Length < 4 || !float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                        || !float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                        || !float.IsFinite(x) || !float.IsFinite(y))
                        throw new FormatException($"input script line {lineNo}: expected x y in window pixels");
                    list.Add(new Event(t, action, Key.None, new Vector2(x, y), false));
                    break;
                case "press" or "release":
                    list.Add(new Event(t, action, Key.None, default, false));
                    break;
                case "stick":
                    if (p.Length < 4 || !float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float sx)
                        || !float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float sy)
                        || !(sx >= -1f && sx <= 1f) || !(sy >= -1f && sy <= 1f))
                        throw new FormatException($"input script line {lineNo}: expected stick x y, each from -1 to 1");
                    list.Add(new Event(t, action, Key.None, new Vector2(sx, sy), false));
                    break;
                case "button":
                    if (p.Length < 4 || p[2].ToLowerInvariant() is not ("down" or "up" or "tap"))
                        throw new FormatException($"input script line {lineNo}: expected button down, up or tap and a button name");
                    if (!TryName(p[3], out PadButton b))
                        throw new FormatException($"input script line {lineNo}: unknown gamepad button '{p[3]}'");
                    list.Add(new Event(t, "button " + p[2].ToLowerInvariant(), Key.None, default, false, b));
                    break;
                case "focus" or "pause" or "gamepad":
                    if (p.Length < 3 || p[2] is not ("on" or "off"))
                        throw new FormatException($"input script line {lineNo}: expected on or off");
                    list.Add(new Event(t, action, Key.None, default, p[2] == "on"));
                    break;
                default:
                    throw new FormatException($"input script line {lineNo}: unknown action '{p[1]}'");
            }
        }
        return new ScriptedInput(list);
    }

    /// <summary>
    /// A key by its name only (any case): numbers and comma lists, which the enum parser would also take, are no key.
    /// </summary>
    static bool TryKey(string name, out Key key) => TryName(name, out key);

    /// <summary>A member of <typeparamref name="T"/> by its name only (any case), leaving out its None and Count.</summary>
    static bool TryName<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        foreach (var candidate in Enum.GetValues<T>())
        {
            string n = candidate.ToString();
            if (n is "None" or "Count" || !string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) continue;
            value = candidate;
            return true;
        }
        return false;
    }

    readonly HashSet<Key> pressedNow = new();

    /// <summary>
    /// Feeds every event due by <paramref name="now"/> into the host's input for the coming frame, up to a second
    /// press of a key already pressed in it.
    /// </summary>
    public void Apply(EngineHost host, double now)
    {
        var input = host.Input;
        foreach (var k in releaseNextFrame) { held.Remove(k); input.SetKey(k, false); }
        releaseNextFrame.Clear();
        foreach (var b in releasePadNextFrame) { padHeld.Remove(b); input.SetPadButton(b, false); }
        releasePadNextFrame.Clear();
        bool released = false;
        pressedNow.Clear();
        while (next < events.Count && events[next].time <= now + 1e-9)
        {
            var e = events[next];
            // A slow frame may take in two presses of one key, which the frame would see as one: the second
            // and what follows it wait for the next frame.
            if (e.action is "down" or "tap" && !pressedNow.Add(e.key)) break;
            next++;
            switch (e.action)
            {
                // Presses and releases are reported as such too, so a press and release that
                // fall in one frame (a short script line pair, or a slow frame) still count.
                case "down": held.Add(e.key); input.PressKey(e.key); break;
                case "up": held.Remove(e.key); input.SetKey(e.key, false); input.ReleaseKey(e.key); break;
                case "tap": held.Add(e.key); input.PressKey(e.key); releaseNextFrame.Add(e.key); break;
                case "pointer" or "drag": pointer = e.point; pointerMoved = true; break;
                case "press": pointerHeld = true; input.PressPointer(); break;
                case "release": pointerHeld = false; released = true; input.ReleasePointer(); break;
                case "focus": host.SetFocus(e.flag); break;
                case "pause": host.SetPaused(e.flag); break;
                case "gamepad":
                    padConnected = e.flag;
                    if (e.flag) break;
                    // Unplugged: whatever it held comes up.
                    foreach (var b in padHeld) { input.SetPadButton(b, false); input.ReleasePadButton(b); }
                    padHeld.Clear();
                    if (stickUsed) input.SetLeftStick(Vector2.Zero);
                    stick = Vector2.Zero;
                    stickUsed = false;
                    break;
                case "stick": padConnected ??= true; stick = e.point; stickUsed = true; break;
                case "button down": padConnected ??= true; padHeld.Add(e.button); input.PressPadButton(e.button); break;
                case "button up": padHeld.Remove(e.button); input.SetPadButton(e.button, false); input.ReleasePadButton(e.button); break;
                case "button tap":
                    padConnected ??= true;
                    padHeld.Add(e.button);
                    input.PressPadButton(e.button);
                    releasePadNextFrame.Add(e.button);
                    break;
            }
        }
        if (padConnected is bool connected)
        {
            input.SetPadConnected(connected);
            if (connected)
            {
                foreach (var b in padHeld) input.SetPadButton(b, true);
                // A real pad's stick is left alone by a script that never moved the stick.
                if (stickUsed) input.SetLeftStick(stick);
            }
        }
        foreach (var k in held) input.SetKey(k, true);
        if (pointerMoved) input.MovePointer(pointer);
        if (pointerHeld) input.SetPointerButton(true);
        else if (released) input.SetPointerButton(false);
    }
}
