namespace ParcelHub.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) is shown while on.</summary>
public sealed class UIToggle : UISelectable
{
    bool on;
    public UIGraphic? graphic;
    UIValueEvent<bool>? changed;

    public UIValueEvent<bool> onValueChanged => UIValueEvent<bool>.Of(ref changed, this);

    /// <summary>Setting it to a new value runs <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            ShowGraphic();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        ShowGraphic();
    }

    void ShowGraphic()
    {
        if (graphic != null) graphic.enabled = on;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowGraphic();
    }

    protected override void OnPointerClick() => isOn = !isOn;
}
