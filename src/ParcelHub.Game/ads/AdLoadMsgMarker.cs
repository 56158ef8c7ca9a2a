using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>Marks a place of the native feed slot on the interface.</summary>
public abstract class AdLoadMsgMarker : Component
{
    /// <summary>The marker's own rectangle, kept once it has been used.</summary>
    public UIRect? rectTrans;

    public void OpenLoadMsgRect()
    {
        rectTrans ??= GetComponent<UIRect>();
        AD.OpenLoadMsgRect(rectTrans?.ScreenRect ?? default);
    }
}
