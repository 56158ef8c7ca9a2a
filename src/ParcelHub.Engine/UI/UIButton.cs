namespace ParcelHub.Engine.UI;

/// <summary>A button: <see cref="onClick"/> runs when a press is released over it.</summary>
public sealed class UIButton : UISelectable
{
    UIEvent? click;

    public UIEvent onClick => UIEvent.Of(ref click, this);

    /// <summary>Clicks it from code (tutorials, shortcuts); nothing happens while it is not interactable.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }

    protected override void OnPointerClick() => onClick.Invoke();
}
