using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The exit dialog: the game stands still while it is open and goes on at the time scale it found
/// (a game already stopped stays stopped). Confirming closes the game through the closing order, so
/// everything is saved; cancelling only closes the dialog.
/// </summary>
public sealed class ExitGamePanel : Component
{
    public SceneObject? exitPanel;
    public float cacheTimeScale = 1f;

    protected override void OnEnabled()
    {
        cacheTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    protected override void OnDisabled() => Time.TimeScale = cacheTimeScale;

    public void SureBtnClick()
    {
        Close();
        Platform.ApplicationExit();
    }

    public void CancleBtnClick() => Close();

    void Close()
    {
        GameCtrl.showExit = false;
        GameTest.MySetActive(exitPanel, false);
    }
}
