using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Autoplay;

/// <summary>
/// The bot's hands: turns a wanted walking direction into what a person would do, a press on the
/// on-screen stick dragged that way, a gamepad's left stick pushed that way (<see cref="usePad"/>), or
/// the arrow-style keys when the stick is switched off.
/// </summary>
internal sealed class BotStick
{
    /// <summary>How far the knob is dragged, as a share of the stick's travel.</summary>
    const float Deflection = 0.92f;
    static readonly (Key key, float yaw)[] Keys = { (Key.W, 90f), (Key.A, 0f), (Key.S, 270f), (Key.D, 180f) };

    bool pointerDown;
    Vector2 anchor;
    Key keyDown = Key.None;
    bool padPushed;

    /// <summary>Walk with a gamepad's left stick rather than the on-screen stick or the keys.</summary>
    public bool usePad;

    /// <summary>Pushes toward <paramref name="dir"/> (world x, z; zero stands still) in the coming frame.</summary>
    public void Drive(InputState input, Joystick? stick, float angleCorrection, Vector2 dir)
    {
        bool move = dir.LengthSquared() > 1e-6f;
        // The stick turns its angle into a heading as yaw = correction + atan2(h, v).
        float yaw = MathF.Atan2(dir.X, dir.Y) * Mathx.Rad2Deg;
        if (usePad)
        {
            // The pad's stick, like the on-screen one, turns into a heading as yaw = correction + atan2(x, y).
            float a = (yaw - angleCorrection) * Mathx.Deg2Rad;
            input.SetPadConnected(true);
            input.SetLeftStick(move ? new Vector2(MathF.Sin(a), MathF.Cos(a)) * Deflection : Vector2.Zero);
            padPushed = move;
            return;
        }
        if (stick != null && stick.isActiveAndEnabled)
        {
            SetKey(input, Key.None);
            if (!move)
            {
                Release(input);
                return;
            }
            float a = (yaw - angleCorrection) * Mathx.Deg2Rad;
            var offset = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (stick.RadiusPixels * Deflection);
            if (!pointerDown)
            {
                // Touch down first; the drag starts with the next frame, as a finger does.
                anchor = stick.IdleCenter;
                input.SetPointer(anchor, true);
                pointerDown = true;
                return;
            }
            input.SetPointer(anchor + offset, true);
            return;
        }
        Release(input);
        if (!move)
        {
            SetKey(input, Key.None);
            return;
        }
        Key best = Key.None;
        float bestGap = float.MaxValue;
        foreach (var (key, keyYaw) in Keys)
        {
            float gap = MathF.Abs(Mathx.DeltaAngle(yaw, keyYaw));
            if (gap < bestGap) { bestGap = gap; best = key; }
        }
        SetKey(input, best);
    }

    /// <summary>Lets go of everything.</summary>
    public void Release(InputState input)
    {
        if (padPushed) input.SetLeftStick(Vector2.Zero);
        padPushed = false;
        if (pointerDown) input.SetPointerButton(false);
        pointerDown = false;
        SetKey(input, Key.None);
    }

    void SetKey(InputState input, Key key)
    {
        if (keyDown == key)
        {
            if (key != Key.None) input.SetKey(key, true);
            return;
        }
        if (keyDown != Key.None) input.SetKey(keyDown, false);
        keyDown = key;
        if (key != Key.None) input.SetKey(key, true);
    }
}
