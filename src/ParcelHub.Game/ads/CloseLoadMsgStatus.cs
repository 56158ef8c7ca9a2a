using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>On a panel: the native feed slot is closed while the panel is open and comes back where it was.</summary>
public sealed class CloseLoadMsgStatus : Component
{
    public bool myShowLoadMsg, showingH;

    protected override void OnEnabled()
    {
        myShowLoadMsg = AD.isLoadMsgOpened;
        showingH = AD.isShowingH;
        if (myShowLoadMsg) AD.CloseLoadMsg();
    }

    protected override void OnDisabled()
    {
        if (!myShowLoadMsg) return;
        Log.Info("物体名称===003》" + name);
        if (showingH) AD.ShowLoadMsgH();
        else AD.ShowLoadMsgL();
    }
}
