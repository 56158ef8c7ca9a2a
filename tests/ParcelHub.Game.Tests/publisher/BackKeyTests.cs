using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class BackKeyTests
{
    static (PublisherFixture p, UIControl ui) Hub()
    {
        var p = new PublisherFixture(loadHub: true);
        _ = GameCtrl.inst;
        p.Game.Run.Step(2);
        return (p, p.Game.Find<UIControl>());
    }

    /// <summary>Escape down for one frame; released before the next frame.</summary>
    static void Press(PublisherFixture p)
    {
        p.Host.Input.SetKey(Key.Escape, true);
        p.Game.Run.Step();
        p.Host.Input.SetKey(Key.Escape, false);
    }

    static void Release(PublisherFixture p) => p.Game.Run.Step();

    [Fact]
    public void EscapeInPlayRunsTheSavePulseAndShowsTheExitPanelOnce()
    {
        var (p, ui) = Hub();
        using var _ = p;
        Press(p);
        Assert.True(ui.exitPanel!.ActiveInHierarchy);
        Assert.True(GameCtrl.showExit);
        Assert.True(ui.pausePanel!.ActiveSelf); // behind the dialog: the game stands still while the player decides
        var lines = p.Lines;
        Assert.Contains("按返回键 - 退出游戏", lines);
        Assert.Contains("按返回键 - 游戏内退出", lines);
        // The save-now flag is up for the press's frame and the next, then down again.
        Assert.True(GameSingleton.isGameClosed);
        p.Game.Run.Step();
        Assert.True(GameSingleton.isGameClosed);
        p.Game.Run.Step();
        Assert.False(GameSingleton.isGameClosed);
    }

    [Fact]
    public void EscapeClosesThePanelOnTopFirstAndTheExitPanelCanBeAskedForAgain()
    {
        var (p, ui) = Hub();
        using var _ = p;
        ui.TogglePausePanel(ui.pausePanel);
        Press(p);
        Assert.False(ui.pausePanel!.ActiveSelf);
        Assert.False(ui.exitPanel!.ActiveInHierarchy);
        Assert.DoesNotContain("按返回键 - 退出游戏", p.Lines);

        // In play the key opens the pause panel and the exit dialog comes up in front of it.
        Release(p);
        Press(p);
        Assert.True(ui.exitPanel.ActiveInHierarchy);
        Assert.True(ui.pausePanel.ActiveSelf);
        Release(p);
        Press(p);
        Assert.False(ui.exitPanel.ActiveInHierarchy);
        Assert.False(GameCtrl.showExit);
        Assert.True(ui.pausePanel.ActiveSelf); // the pause panel it stood on is next
        Release(p);
        Press(p);
        Assert.False(ui.pausePanel.ActiveSelf);
        Assert.False(ui.exitPanel.ActiveInHierarchy);
        Release(p);
        Press(p);
        Assert.True(ui.exitPanel.ActiveInHierarchy);
    }

    [Fact]
    public void TheExitPanelsConfirmClosesThroughTheClosingOrder()
    {
        var (p, ui) = Hub();
        using var _ = p;
        int quits = 0;
        p.Host.QuitRequested += () => quits++;
        Press(p);
        var confirm = ui.exitPanel!.GetComponentsInChildren<Engine.UI.UIButton>().Single(b => b.name == "ConfirmButton");
        confirm.onClick.Invoke();
        Assert.Equal(1, quits);
        Assert.False(GameCtrl.showExit);
        Platform.ApplicationExit();
        Assert.Equal(2, quits);
        Assert.False(Platform.IsSupportExit());
    }

    [Fact]
    public void WithoutTheInterfaceTheBackKeyDoesNothing()
    {
        using var p = new PublisherFixture();
        _ = GameCtrl.inst;
        Press(p);
        Assert.False(GameCtrl.showExit);
        Assert.DoesNotContain("按返回键 - 退出游戏", p.Lines);
    }
}
