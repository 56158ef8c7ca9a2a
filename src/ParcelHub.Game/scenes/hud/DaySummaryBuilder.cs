using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// The day's summary, shown over a stopped game at the end of each business day: the day's number on
/// a night-blue band, a tile each for the deliveries, shipments and cash of the day, and the button
/// that opens the next day (Enter and Space press it too).
/// </summary>
public static class DaySummaryBuilder
{
    /// <summary>The name of the button that opens the next day.</summary>
    public const string ContinueButtonName = "ContinueButton";

    public static void Build(HubBuild hub)
    {
        var ui = hub.UI;
        var progress = hub.Progress!;
        var s = hub.Layout.Hud.DaySummary;
        var (panel, card) = Modal(hub, "DaySummaryPanel", "", s.CardSize, Vector2.Zero, Palette.UiNight, null, Color.white);
        progress.dailyShiftUI = panel;
        progress.dailyNumberTM = Band(card).transform.Find("Title")!.sceneObject.GetComponent<UIText>();
        progress.dailyNumberTM?.SetTerm(ProgressControl.SummaryTitle, 1);

        Label(card, "Subtitle", "summary.subtitle", UIAnchors.TopCenter, new Vector2(s.CardSize.X - 80, 56), new Vector2(0, -(hub.Layout.Hud.BandHeight + 22)), 38f,
            Palette.UiTextSoft, bold: true);
        var tiles = new (string name, string icon, string label)[]
        {
            ("Deliveries", "icon_up_delivery_queue", "summary.deliveries"),
            ("Shipments", "icon_up_shipment_queue", "summary.shipments"),
            ("Earned", "icon_cash", "summary.earned"),
        };
        var values = new UIText[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            float x = (i - (tiles.Length - 1) / 2f) * (s.TileSize.X + s.TileGap);
            var tile = UIBuilder.Panel(card, tiles[i].name + "Tile", UIAnchors.TopCenter, s.TileSize, Palette.UiButtonPlain, new Vector2(x, s.TileTop),
                cornerRadius: 32f, shadow: false);
            tile.raycastTarget = false;
            var t = tile.sceneObject;
            UIBuilder.Image(t, "Icon", tiles[i].icon, UIAnchors.TopCenter, new Vector2(84, 84), Color.white, new Vector2(0, -22)).raycastTarget = false;
            values[i] = Label(t, "Value", "0", UIAnchors.TopCenter, new Vector2(s.TileSize.X - 24, 70), new Vector2(0, -114), 48f, Palette.UiText, bold: true);
            Label(t, "Label", tiles[i].label, UIAnchors.TopCenter, new Vector2(s.TileSize.X - 24, 44), new Vector2(0, -188), 32f, Palette.UiTextSoft);
        }
        progress.dailyDeliveriesTM = values[0];
        progress.dailyShipmentsTM = values[1];
        progress.dailyEarnedTM = values[2];

        Label(card, "KeyHint", "summary.key_hint", UIAnchors.BottomCenter, new Vector2(s.CardSize.X - 80, 40), new Vector2(0, s.ButtonSize.Y + 52), 28f,
            Palette.UiTextSoft);
        // A gamepad's focus starts on it, so A goes on to the next day.
        Button(card, ContinueButtonName, "summary.continue", UIAnchors.BottomCenter, s.ButtonSize, new Vector2(0, 36), Palette.UiButtonGood, () =>
        {
            ui.Feedbacks(ui.game?.audioControl?.buttonSFX, ui.settings?.subtle);
            progress.ResetTexts();
        }).focusFirst = true;
    }
}
