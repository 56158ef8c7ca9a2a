/*
 * Builds two views of the player's level under one PlayerInfo object: a small card that is itself
 * a button, and a larger detail panel that starts inactive. The card and the detail panel's Back
 * button both call ui.TogglePlayerCam, so the switch between the views is left to the UI. Build
 * only creates the labels and bars and stores them on the UI, except for the detail title, which
 * goes to hub.Level. The in-game panel must exist before Build runs.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The arcade layout's player card (level badge, title, experience bar) and the close-up detail card it opens.</summary>
public static class LevelCardBuilder
{
    public static void Build(HubBuild hub)
    {
        var ui = hub.UI;
        var l = hub.Layout.Hud;
        var levels = UIBuilder.Rect(ui.inGamePanel!, "LevelsPanel", UIAnchors.Stretch, Vector2.Zero).sceneObject;
        ui.levelsPanel = levels;
        var info = UIBuilder.Rect(levels, "PlayerInfo", UIAnchors.Stretch, Vector2.Zero).sceneObject;
        ui.playerExpandedPanel = info;

        // Tapping the card switches to the close-up view of the player.
        var card = Button(info, "PlayerCard", "", UIAnchors.TopLeft, l.PlayerCardSize, new Vector2(l.Margin, l.PlayerCardTop),
            Palette.UiPanel, () => ui.TogglePlayerCam(), corner: l.PlayerCardSize.Y * 0.5f, lip: false);
        var face = Face(card);
        var badge = UIBuilder.Image(face, "Badge", "circle", UIAnchors.MiddleLeft, new Vector2(84, 84), Palette.UiButton, new Vector2(8, 0));
        // The badge covers part of the card's button, so it must not take the press itself.
        badge.raycastTarget = false;
        ui.levelValueHUD = Label(badge.sceneObject, "LevelValue", "1", UIAnchors.Stretch, Vector2.Zero, Vector2.Zero, 46f, Color.white, bold: true);
        // The title of the level the player has reached; the level system writes it.
        ui.levelTitle = Label(face, "LevelTitle", "", UIAnchors.TopLeft, new Vector2(236, 44), new Vector2(108, -8), 32f, Palette.UiText, UIAlignment.MiddleLeft,
            bold: true);
        ui.playerXpValueHUD = Label(face, "XpValue", "", UIAnchors.TopRight, new Vector2(150, 44), new Vector2(-30, -8), 30f, Palette.UiTextSoft,
            UIAlignment.MiddleRight);
        // The badge ends at 8 + 84 = 92, so the bar and the title both start at 108, 16 clear of
        // it.
        ui.playerXPBarHUD = Bar(face, "XpBar", UIAnchors.BottomLeft, new Vector2(382, 28), new Vector2(108, 16), Palette.UiXp);
        ui.playerXpInGame = card.sceneObject;

        var detail = UIBuilder.Panel(info, "PlayerDetail", UIAnchors.MiddleLeft, new Vector2(600, 360), Palette.UiCard, new Vector2(l.Margin, 40),
            cornerRadius: l.CardCorner);
        var d = detail.sceneObject;
        ui.levelValueDetail = Label(d, "LevelValue", "", UIAnchors.TopLeft, new Vector2(380, 64), new Vector2(36, -22), 48f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        var bigBadge = UIBuilder.Image(d, "Badge", "circle", UIAnchors.TopRight, new Vector2(120, 120), Palette.UiButton, new Vector2(-36, -24));
        bigBadge.raycastTarget = false;
        UIBuilder.Image(bigBadge.sceneObject, "Star", "icon_star", UIAnchors.Center, new Vector2(76, 76), Color.white).raycastTarget = false;
        // Unlike the card's title, this one is held by the level system, so hub.Level must already
        // be set here.
        hub.Level.levelTitleDetail = Label(d, "LevelTitle", "", UIAnchors.TopLeft, new Vector2(380, 50), new Vector2(36, -92), 36f, Palette.UiTextSoft,
            UIAlignment.MiddleLeft);
        // The width 528 is the panel's 600 less a margin of 36 on each side; the bar below uses
        // the same span.
        ui.playerXpValueDetail = Label(d, "XpValue", "", UIAnchors.TopLeft, new Vector2(528, 44), new Vector2(36, -150), 32f, Palette.UiTextSoft,
            UIAlignment.MiddleRight);
        ui.playerXPBarDetail = Bar(d, "XpBar", UIAnchors.TopLeft, new Vector2(528, 36), new Vector2(36, -200), Palette.UiXp);
        Button(d, "Back", "common.back", UIAnchors.BottomCenter, new Vector2(240, 84), new Vector2(0, 26), Palette.UiButtonAlt, () => ui.TogglePlayerCam(),
            fontSize: 40f);
        // Starts hidden so that the small card is the view shown first.
        d.SetActive(false);
        ui.playerXpDetail = d;
    }
}
