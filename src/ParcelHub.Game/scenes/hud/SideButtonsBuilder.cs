using System.Numerics;
using ParcelHub.Engine;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The round buttons down the right edge: pause, achievements, shop, daily rewards.</summary>
public static class SideButtonsBuilder
{
    public static void Build(HubBuild hub)
    {
        var ui = hub.UI;
        var l = hub.Layout.Hud;
        var panel = ui.inGamePanel!;
        float x = -l.Margin, y = l.Top;
        BuildPauseButton(hub);
        y -= l.SideButtonStep;
        ui.achievementButton = IconButton(hub, panel, "AchievementButton", "icon_trophy", "hud.achievements", new Vector2(x, y), Palette.UiPanel, Color.white,
            () => ui.ToggleAchievements(true));
        y -= l.SideButtonStep;
        ui.shopButton = IconButton(hub, panel, "ShopButton", "icon_shop", "store.title", new Vector2(x, y), Palette.UiPanel, Color.white,
            () => ui.OpenPanel(ui.shopPanel));
        y -= l.SideButtonStep;
        ui.dailyButton = IconButton(hub, panel, "DailyButton", "icon_star", "hud.daily", new Vector2(x, y), Palette.UiPanel, Color.white,
            () => ui.ShowCalendar());
    }

    /// <summary>The pause button at the top of the right edge; modes without the other side buttons build only this one.</summary>
    public static void BuildPauseButton(SceneBuild scene)
    {
        var ui = scene.UI;
        var l = scene.Layout.Hud;
        ui.pauseButton = IconButton(scene, ui.inGamePanel!, "PauseButton", "icon_pause", null, new Vector2(-l.Margin, l.Top), Palette.UiButtonAlt, Color.white,
            () => ui.TogglePausePanel(ui.pausePanel));
    }
}
