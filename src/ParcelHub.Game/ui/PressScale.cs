using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Hover and press feel for a button: its face grows a little under the pointer and dips while
/// pressed. Only the face scales, so the button's hit area stays put. Real time, so it works in menus at time scale 0.
/// </summary>
public sealed class PressScale : Component
{
    public Transform? face;
    public float hoverScale = 1.05f;
    public float pressedScale = 0.93f;
    /// <summary>How fast the scale follows, per second.</summary>
    public float speed = 22f;

    UISelectable? selectable;
    float current = 1f;

    protected override void OnStart() => selectable = GetComponent<UISelectable>();

    protected override void OnLateFrame()
    {
        if (face == null || selectable == null) return;
        float target = selectable.State switch
        {
            UISelectionState.Pressed => pressedScale,
            UISelectionState.Highlighted => hoverScale,
            _ => 1f,
        };
        if (current == target) return;
        current += (target - current) * MathF.Min(1f, speed * Time.UnscaledDeltaTime);
        if (MathF.Abs(current - target) < 0.002f) current = target;
        face.LocalScale = new Vector3(current, current, 1f);
    }

    protected override void OnDisabled()
    {
        current = 1f;
        if (face != null) face.LocalScale = Vector3.One;
    }
}
