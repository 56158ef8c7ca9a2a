using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>On an offer panel: its video icon shows when the panel opens with a video ready (and the icon switch on).</summary>
public sealed class MyAdAuditSwitchV : Component
{
    public SceneObject? rvIcon;
    public string videoAdName = "";
    public bool isVideoReaay, isShowVideoIcon;
    /// <summary>Real seconds between further checks while the panel stays open; 0 checks once, as it opens.</summary>
    public float recheckSeconds;

    Routine? check;
    WaitRealSeconds? recheck;

    protected override void OnEnabled()
    {
        StopRoutine(check);
        check = StartRoutine(Check());
    }

    protected override void OnDisabled()
    {
        StopRoutine(check);
        check = null;
    }

    IEnumerator Check()
    {
        yield return null;
        yield return null;
        while (true)
        {
            isVideoReaay = AD.IsVideoReady(videoAdName, rvIcon?.transform.Parent?.sceneObject, true);
            isShowVideoIcon = GameTest.IsVideoIconShow();
            if (rvIcon != null) GameTest.MySetActive(rvIcon, isVideoReaay && isShowVideoIcon);
            // A card played while the panel is open is gone: a panel that stays open long asks again.
            if (recheckSeconds <= 0f) yield break;
            yield return recheck ??= new WaitRealSeconds(recheckSeconds);
        }
    }
}
