/*
 * Builds the office panel as a hidden modal with an empty scroll list and stores it on UIControl.
 */
using ParcelHub.Engine;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The framed panels opened over the HUD: the office (a scroll list).</summary>
public static class FramePanelsBuilder
{
    public static void Build(HubBuild hub)
    {
        var ui = hub.UI;
        // The lambda reads ui.officePanel when clicked, by which time this assignment has filled
        // it.
        ui.officePanel = Frame(hub, "OfficePanel", "办公室", () => ui.ClosePanel(ui.officePanel));
    }

    static SceneObject Frame(HubBuild hub, string name, string title, Action close)
    {
        var l = hub.Layout.Hud;
        var (panel, card) = Modal(hub, name, title, l.FrameCardSize, l.FrameCardOffset, Palette.UiCardBand, close);
        ScrollInset(hub, card, l.FrameCardSize, 36f);
        return panel;
    }
}
