using System.Collections;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>A short tip on screen: shown for 2 s of game time; a new tip replaces the text and starts the 2 s again.</summary>
public sealed class MyTipManager : SingletonComponent<MyTipManager>
{
    public UIText? tipText;
    public SceneObject? tipGo;

    readonly WaitSeconds hideDelay = new(2f);
    Routine? hideTimer;

    public void ShowTip(string tip)
    {
        if (tipText != null) tipText.text = tip ?? "";
        GameTest.MySetActive(tipGo, true);
        hideTimer?.Stop();
        hideTimer = tipGo.IsAlive() ? StartRoutine(HideLater()) : null;
    }

    IEnumerator HideLater()
    {
        yield return hideDelay;
        if (tipGo.IsAlive()) GameTest.MySetActive(tipGo, false);
        hideTimer = null;
    }
}
