using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// The office panel the teleport zones open: a card for each office with its teleport button or its
/// "current" mark (the second office's card also buys it), and the cash below.
/// </summary>
public static class OfficePanelBuilder
{
    public const string TeleportText = "office.teleport";
    public const string CurrentText = "office.current";
    public const string BuyText = "office.buy";

    public static void Build(HubBuild hub)
    {
        var ui = hub.UI;
        var l = hub.Layout.OfficePanel;
        var hud = hub.Layout.Hud;
        CheckExit? check = null;
        var (panel, card) = Modal(hub, "OfficePanel", "office.title", hud.FrameCardSize, hud.FrameCardOffset, Palette.UiCardBand, () =>
        {
            ui.ClosePanel(ui.officePanel);
        });
        ui.officePanel = panel;
        var select = panel.AddComponent<SelectOffice>(s => s.officePrice = l.Price);
        float dx = (l.CardSize.X + l.CardGap) / 2;
        var (first, firstTeleport, firstCurrent) = OfficeCard(card, "FirstOffice", l.FirstName, new Vector2(-dx, -30), l, null);
        var (second, secondTeleport, secondCurrent) = OfficeCard(card, "SecondOffice", l.SecondName, new Vector2(dx, -30), l, Palette.UiButtonGood);
        _ = first;

        // The second office's card also sells it: the price above the buy button.
        var price = Label(second, "Price", "", UIAnchors.Center, new Vector2(l.CardSize.X - 40, 64), new Vector2(0, -52), 52f, Palette.UiPrice, bold: true);
        var buy = Button(second, "Buy", BuyText, UIAnchors.BottomCenter, l.ButtonSize, new Vector2(0, 40), Palette.UiButton, () =>
        {
            select.PurchaseOffice();
            // Bought: both cards now offer a way to go, and a plain close button sits beside the cash.
            if (select.isPurchased == 1)
            {
                ui.Feedbacks(hub.Audio.purchase, null);
                check?.ExitButton(true);
            }
        });
        var money = Label(card, "Cash", "", UIAnchors.BottomCenter, new Vector2(700, 70), new Vector2(0, 36), 48f, Palette.UiText, bold: true);
        var exitAlt = Button(card, "Later", "office.close", UIAnchors.BottomRight, new Vector2(200, 80), new Vector2(-40, 30), Palette.UiButtonPlain,
            () => ui.ClosePanel(ui.officePanel), labelColor: Palette.UiText);
        select.playerMoney = money;
        // The cash shows once, on the selector's label: the companion only switches the close buttons here.
        check = panel.AddComponent<CheckExit>(c =>
        {
            c.exit = card.transform.Find("CloseButton")?.sceneObject;
            c.exit_Alt = exitAlt.sceneObject;
        });
        exitAlt.sceneObject.SetActive(false);

        select.officePriceTM = price;
        select.texasPurchaseBtn = buy;
        select.texasTeleportBtn = secondTeleport;
        select.texasCurrentBtn = secondCurrent;
        select.ncTeleportBtn = firstTeleport;
        select.ncCurrentBtn = firstCurrent;
        Transform? Arrival(int i) => i < hub.Arrivals.Count ? hub.Arrivals[i] : null;
        select.ncOfficeTeleport = Arrival(0);
        select.texasOfficeTeleport = Arrival(1);
        // Each teleport button is bound to its office's arrival point.
        firstTeleport.onClick.AddListener(() => { if (select.ncOfficeTeleport != null) select.Teleport(select.ncOfficeTeleport); });
        secondTeleport.onClick.AddListener(() => { if (select.texasOfficeTeleport != null) select.Teleport(select.texasOfficeTeleport); });
        select.Teleported += _ =>
        {
            ui.ClosePanel(ui.officePanel);
            // A short fade from black and a chime: the player feels the move.
            ui.fadePanel?.GetComponent<ScreenFade>()?.FadeFromBlack();
            ui.Feedbacks(hub.Audio.powerup, null);
        };
    }

    static (SceneObject card, UIButton teleport, SceneObject current) OfficeCard(SceneObject parent, string name, string title, Vector2 position,
        OfficePanelLayout l, Color? accent)
    {
        var card = UIBuilder.Panel(parent, name, UIAnchors.Center, l.CardSize, Palette.UiPanel, position, cornerRadius: 36f);
        card.shadowColor = new Color(0, 0, 0, 0.18f);
        var o = card.sceneObject;
        UIBuilder.Image(o, "Icon", "icon_department", UIAnchors.TopCenter, new Vector2(120, 120), accent ?? Color.white, new Vector2(0, -30)).raycastTarget = false;
        Label(o, "Name", title, UIAnchors.TopCenter, new Vector2(l.CardSize.X - 40, 80), new Vector2(0, -160), 60f, Palette.UiText, bold: true);
        var teleport = Button(o, "Teleport", TeleportText, UIAnchors.BottomCenter, l.ButtonSize, new Vector2(0, 40), Palette.UiButtonAlt, null);
        var current = UIBuilder.Panel(o, "Current", UIAnchors.BottomCenter, l.ButtonSize, Palette.UiButtonPlain, new Vector2(0, 40), cornerRadius: 30f).sceneObject;
        Label(current, "Label", CurrentText, UIAnchors.Stretch, new Vector2(-80, 0), new Vector2(30, 0), 44f, Palette.UiText, bold: true);
        UIBuilder.Image(current, "Check", "icon_check", UIAnchors.MiddleLeft, new Vector2(60, 60), Color.white, new Vector2(18, 0)).raycastTarget = false;
        return (o, teleport, current);
    }
}
