using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging
/// along the slider. Every change of <see cref="value"/> runs <see cref="onValueChanged"/>,
/// changes made from code included. The slider keeps its <see cref="fillRect"/> (anchored from 0
/// to the value) and <see cref="handleRect"/> (anchored at the value) in place for drawing; the
/// pointer maps onto the handle's parent rect, else the fill's parent, else the slider itself.
/// </summary>
public sealed class UISlider : UISelectable
{
    float min, max = 1f, current;
    bool whole;
    public UISliderDirection direction = UISliderDirection.LeftToRight;
    public UIRect? fillRect;
    public UIRect? handleRect;
    UIValueEvent<float>? changed;

    public UIValueEvent<float> onValueChanged => UIValueEvent<float>.Of(ref changed, this);

    public float minValue
    {
        get => min;
        set { if (min != value) { min = value; Set(current, true); } }
    }

    public float maxValue
    {
        get => max;
        set { if (max != value) { max = value; Set(current, true); } }
    }

    public bool wholeNumbers
    {
        get => whole;
        set { if (whole != value) { whole = value; Set(current, true); } }
    }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>0 at <see cref="minValue"/>, 1 at <see cref="maxValue"/>.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : Math.Clamp((current - min) / (max - min), 0f, 1f);
        set => Set(min + (max - min) * Math.Clamp(value, 0f, 1f), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Constrain(float v)
    {
        if (float.IsNaN(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (whole) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Constrain(v);
        bool differs = v != current;
        current = v;
        UpdateVisuals();
        if (differs && notify) onValueChanged.Invoke(v);
    }

    bool Vertical => direction is UISliderDirection.BottomToTop or UISliderDirection.TopToBottom;
    bool Reversed => direction is UISliderDirection.RightToLeft or UISliderDirection.TopToBottom;

    /// <summary>Places fill and handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            if (Reversed) SetAxis(ref aMin, axis, 1 - n);
            else SetAxis(ref aMax, axis, n);
            fillRect.anchorMin = aMin;
            fillRect.anchorMax = aMax;
        }
        if (handleRect != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            float at = Reversed ? 1 - n : n;
            SetAxis(ref aMin, axis, at);
            SetAxis(ref aMax, axis, at);
            handleRect.anchorMin = aMin;
            handleRect.anchorMax = aMax;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    UIRect PointerArea => handleRect?.ParentRect ?? fillRect?.ParentRect ?? sceneObject.GetComponent<UIRect>() ?? sceneObject.AddComponent<UIRect>();

    void SetFromPointer(Vector2 screen)
    {
        var r = PointerArea.ScreenRect;
        float n = Vertical
            ? (r.Height > 0 ? (r.YMax - screen.Y) / r.Height : 0f)   // screen y runs down
            : (r.Width > 0 ? (screen.X - r.X) / r.Width : 0f);
        if (Reversed) n = 1 - n;
        normalizedValue = n;
    }

    protected override bool CapturesDrag => true;

    protected override void OnPointerDown(Vector2 screen) => SetFromPointer(screen);

    protected override void OnPointerDrag(Vector2 screen) => SetFromPointer(screen);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }
}
