using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// Where the publisher's slots go and who moves them: the places of the native feed slot and of the
/// cross-promotion slot, the panels that move or hide them, the more-games page, and the music switch
/// wired to the game's own music. On the desktop channel nothing of it is drawn but the page.
/// </summary>
public static class PromotionBuilder
{
    public static void Build(SceneBuild hub)
    {
        var ui = hub.UI;
        var places = UIBuilder.Rect(hub.Hud, "AdPlaces", UIAnchors.Stretch, Vector2.Zero).sceneObject;
        UIBuilder.Rect(places, "LoadMsgLow", UIAnchors.BottomCenter, new Vector2(1000, 280), new Vector2(0, 160)).sceneObject.AddComponent<AdLoadMsgL>();
        UIBuilder.Rect(places, "LoadMsgHigh", UIAnchors.TopCenter, new Vector2(1000, 280), new Vector2(0, -300)).sceneObject.AddComponent<AdLoadMsgH>();
        var hutui = UIBuilder.Rect(places, "HutuiArea", UIAnchors.MiddleLeft, new Vector2(220, 220), new Vector2(hub.Layout.Hud.Margin, 0)).sceneObject;
        hutui.AddComponent<AdHutui>();
        places.AddComponent<HuTuiManager>(h => h.hutuiGo = hutui);

        // The pause panel wants the feed slot low and the cross-promotion out of the way; the exit dialog wants neither.
        ui.pausePanel?.AddComponent<MyPanelSetAdsStatus>(p => { p.showLoadMsg = true; p.showLoadMsgLow = true; });
        ui.exitPanel?.AddComponent<CloseLoadMsgStatus>();

        var (more, card) = Modal(hub, "MoreGamesPanel", "pause.more_games", new Vector2(900, 520), Vector2.Zero, Palette.UiCardBand, () => ui.ClosePanel(ui.moreGamesPanel));
        Label(card, "Text", "promo.more_games_soon", UIAnchors.TopCenter, new Vector2(800, 80), new Vector2(0, -200), 42f, Palette.UiText, bold: true);
        Button(card, "OkButton", "notice.ok", UIAnchors.BottomCenter, new Vector2(320, 112), new Vector2(0, 56), Palette.UiButtonGood, () => ui.ClosePanel(ui.moreGamesPanel));
        ui.moreGamesPanel = more;

        new SceneObject(hub.Audio.sceneObject, "MusicManager").AddComponent<MusicManager>(m => m.gameMusic = hub.Audio);
    }
}
