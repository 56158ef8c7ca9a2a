using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>Marks the interface element where the cross-promotion slot goes.</summary>
public sealed class AdHutui : Component
{
    public void OpenHutuiRect() => AD.OpenHutuiRect(GetComponent<UIRect>()?.ScreenRect ?? default);

    public void HideHutui() { }

    public override string ToString() => sceneObject.name;
}
