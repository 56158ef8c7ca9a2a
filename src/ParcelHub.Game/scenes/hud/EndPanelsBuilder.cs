/*
 * Builds the win and lose panels, both hidden by Modal, and stores them on UIControl. Their level
 * texts start empty and join ui.levelVariables, the list through which they can be filled; each
 * panel's button calls back into UIControl.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The level's end: the win panel with its stars and the lose panel, each with its level text and one button.</summary>
public static class EndPanelsBuilder
{
    public static void Build(HubBuild hub)
    {
        var ui = hub.UI;
        var size = new Vector2(900, 620);
        // A null close action makes Modal leave out the close button, so the card offers only the
        // button below.
        var (win, winCard) = Modal(hub, "WinPanel", "end.win_title", size, Vector2.Zero, Palette.UiButtonGood, null, Color.white);
        for (int i = 0; i < 3; i++)
        {
            // The middle star is 150 against 120 and sits 25 higher; the centres are at -160, 0
            // and 160.
            float big = i == 1 ? 150f : 120f;
            UIBuilder.Image(winCard, "Star" + (i + 1), "icon_star", UIAnchors.TopCenter, new Vector2(big, big), Color.white,
                new Vector2((i - 1) * 160f, i == 1 ? -150f : -175f)).raycastTarget = false;
        }
        // Adds to a shared list, so running Build twice would leave duplicate entries.
        ui.levelVariables.Add(Label(winCard, "LevelText", "", UIAnchors.TopCenter, new Vector2(600, 60), new Vector2(0, -330), 40f, Palette.UiTextSoft, bold: true));
        Button(winCard, "NextButton", "end.next", UIAnchors.BottomCenter, new Vector2(420, 120), new Vector2(0, 60), Palette.UiButtonGood,
            () => ui.NextLevel(), fontSize: 52f);
        ui.winPanel = win;

        var (lose, loseCard) = Modal(hub, "LosePanel", "end.lose_title", size, Vector2.Zero, Palette.UiButtonDanger, null, Color.white);
        Label(loseCard, "Cheer", "end.cheer", UIAnchors.TopCenter, new Vector2(700, 70), new Vector2(0, -200), 44f, Palette.UiText, bold: true);
        ui.levelVariables.Add(Label(loseCard, "LevelText", "", UIAnchors.TopCenter, new Vector2(600, 60), new Vector2(0, -300), 40f, Palette.UiTextSoft, bold: true));
        Button(loseCard, "RestartButton", "end.restart", UIAnchors.BottomCenter, new Vector2(420, 120), new Vector2(0, 60), Palette.UiButton,
            () => ui.Restart(), fontSize: 52f);
        ui.losePanel = lose;
    }
}
