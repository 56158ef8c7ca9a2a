using System.Numerics;

namespace ParcelHub.Engine.UI;

/// <summary>
/// Base of buttons, toggles, sliders and input fields: the interactable flag, hover and press
/// state for drawing, and the colour tint it puts on its <see cref="targetGraphic"/> (by default
/// the graphic on the same object). Subclasses overriding OnEnabled/OnDisabled call the base.
/// </summary>
public abstract class UISelectable : Component, IUIPointerHandler
{
    bool interactableValue = true;
    public UIGraphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>A gamepad's focus starts here when this control can be reached and nothing has the focus (a panel's main button).</summary>
    public bool focusFirst;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (!value) UIUtil.HostOrNull(this)?.FindSystem<UIEventSystem>()?.CancelPress(this);
            RefreshTint();
        }
    }

    /// <summary>The pointer is over it (and not pressing something else).</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Pressed and the pointer is still over it: releasing now would click.</summary>
    public bool IsPressed { get; private set; }

    public UISelectionState State => !interactableValue ? UISelectionState.Disabled
        : IsPressed ? UISelectionState.Pressed
        : IsHovered ? UISelectionState.Highlighted
        : UISelectionState.Normal;

    public bool IsSelected => UIUtil.HostOrNull(this)?.FindSystem<UIEventSystem>()?.CurrentSelected == sceneObject;

    internal void SetPointerState(bool hovered, bool pressed)
    {
        if (IsHovered == hovered && IsPressed == pressed) return;
        IsHovered = hovered;
        IsPressed = pressed;
        RefreshTint();
    }

    public Color StateColor => State switch
    {
        UISelectionState.Disabled => disabledColor,
        UISelectionState.Pressed => pressedColor,
        UISelectionState.Highlighted => highlightColor,
        _ => normalColor,
    };

    /// <summary>Puts the state colour on the target graphic; call after changing the colours or the target.</summary>
    public void RefreshTint()
    {
        if (UIUtil.HostOrNull(this) == null) return;
        var g = targetGraphic ?? GetComponent<UIGraphic>();
        if (g != null) g.Tint = StateColor;
    }

    protected override void OnEnabled() => RefreshTint();

    protected override void OnDisabled()
    {
        IsHovered = IsPressed = false;
        Host.FindSystem<UIEventSystem>()?.CancelPress(this);
        RefreshTint();
    }

    // ---- pointer hooks for subclasses (only called while interactable and active) ----

    protected virtual bool CapturesDrag => false;
    protected virtual void OnPointerDown(Vector2 screen) { }
    protected virtual void OnPointerDrag(Vector2 screen) { }
    protected virtual void OnPointerUp(Vector2 screen) { }
    protected virtual void OnPointerClick() { }
    protected virtual void OnPointerCancel() { }

    bool Live => interactableValue && isActiveAndEnabled;

    bool IUIPointerHandler.CapturesDrag => CapturesDrag;
    void IUIPointerHandler.PointerDown(Vector2 screen) { if (Live) OnPointerDown(screen); }
    void IUIPointerHandler.PointerDrag(Vector2 screen) { if (Live) OnPointerDrag(screen); }
    void IUIPointerHandler.PointerUp(Vector2 screen) { if (Live) OnPointerUp(screen); }
    void IUIPointerHandler.PointerClick() { if (Live) OnPointerClick(); }
    void IUIPointerHandler.PointerCancel() => OnPointerCancel();
}
