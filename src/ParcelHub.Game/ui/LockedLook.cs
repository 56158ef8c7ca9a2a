using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Makes a button that cannot be pressed look it: grey face and lip, a soft label and a padlock.
/// It follows the button's interactable flag, whoever sets it (the level selector sets it on its copies).
/// </summary>
public sealed class LockedLook : Component
{
    public UISelectable? button;
    public UIImage? face, lip;
    public UIText? label;
    public SceneObject? lockIcon;
    public Color lockedFace = Color.ParseHtml("#D9CFC3");
    public Color lockedLip = Color.ParseHtml("#B8AC9E");
    public Color lockedLabel = Palette.UiTextSoft;

    Color openFace, openLip, openLabel;
    bool captured;
    bool? shownLocked;

    /// <summary>Shown as locked now.</summary>
    public bool IsShownLocked => shownLocked == true;

    protected override void OnEnabled() => Refresh();

    protected override void OnLateFrame() => Refresh();

    void Refresh()
    {
        if (button == null) return;
        if (!captured)
        {
            openFace = face?.color ?? Color.white;
            openLip = lip?.color ?? Color.white;
            openLabel = label?.color ?? Color.white;
            // The look says locked by itself; the button's own dimming would wash it out.
            button.disabledColor = Color.white;
            button.RefreshTint();
            captured = true;
        }
        bool locked = !button.interactable;
        if (shownLocked == locked) return;
        shownLocked = locked;
        if (face != null) face.color = locked ? lockedFace : openFace;
        if (lip != null) lip.color = locked ? lockedLip : openLip;
        if (label != null) label.color = locked ? lockedLabel : openLabel;
        lockIcon?.SetActive(locked);
    }
}
