using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// On a panel: while it is open, the native feed slot sits at the place the panel wants, the
/// cross-promotion slot is hidden, and an interstitial may be shown once it opens. Closing the panel
/// puts both slots back as they were.
/// </summary>
public sealed class MyPanelSetAdsStatus : Component
{
    /// <summary>The panel moves the native feed slot.</summary>
    public bool showLoadMsg;
    /// <summary>The panel wants the slot's low place (else the high one).</summary>
    public bool showLoadMsgLow;
    public bool showPlaque;
    /// <summary>The interstitial comes after 1 s of real time instead of after one frame.</summary>
    public bool delayPlaque;
    public string plaqueNameStr = "";
    /// <summary>Hide the cross-promotion slot while the panel is open.</summary>
    public bool CloseHuTui = true;

    public bool myShowLoadMsg, changeToLow, changeToHigh, closeHuTuiStatus;

    Routine? plaque;
    WaitRealSeconds? plaqueDelay;

    protected override void OnEnabled()
    {
        if (showLoadMsg) PlaceLoadMsg();
        StopRoutine(plaque);
        plaque = showPlaque || delayPlaque ? StartRoutine(ShowPlaque()) : null;
        if (AD.isHutuiOpened && CloseHuTui)
        {
            closeHuTuiStatus = true;
            AD.CloseHutui();
        }
        else closeHuTuiStatus = false;
    }

    void PlaceLoadMsg()
    {
        myShowLoadMsg = AD.isLoadMsgOpened;
        if (!myShowLoadMsg)
        {
            if (showLoadMsgLow) AD.ShowLoadMsgL();
            else AD.ShowLoadMsgH();
            return;
        }
        if (showLoadMsgLow)
        {
            if (!AD.isShowingH) return;
            changeToLow = true;
            AD.CloseLoadMsg();
            AD.ShowLoadMsgL();
            return;
        }
        if (AD.isShowingH) return;
        changeToHigh = true;
        AD.CloseLoadMsg();
        AD.ShowLoadMsgH();
    }

    IEnumerator ShowPlaque()
    {
        if (delayPlaque) yield return plaqueDelay ??= new WaitRealSeconds(1f);
        else yield return null;
        if (string.IsNullOrEmpty(plaqueNameStr))
        {
            Log.Error("============================>广告名称为空" + (showPlaque ? "" : name));
            yield break;
        }
        AD.OpenPlaque(plaqueNameStr, null, null, null, null);
    }

    protected override void OnDisabled()
    {
        StopRoutine(plaque);
        plaque = null;
        if (showLoadMsg)
        {
            if (!myShowLoadMsg) AD.CloseLoadMsg();
            else
            {
                if (changeToLow)
                {
                    AD.CloseLoadMsg();
                    AD.ShowLoadMsgH();
                }
                if (changeToHigh)
                {
                    AD.CloseLoadMsg();
                    AD.ShowLoadMsgL();
                }
            }
        }
        if (closeHuTuiStatus)
        {
            Log.Error("============================>ShowHutui=" + name);
            AD.ShowHutui();
        }
    }
}
