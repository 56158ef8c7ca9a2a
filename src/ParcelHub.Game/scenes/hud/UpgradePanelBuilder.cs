/*
 * Builds the upgrade sheet and connects an UpgradeContainer per layout row to that row's widgets.
 * Build makes the sheet, the video hint in its band and the scrolling list, calls BuildRow for the
 * rows in order, then adds the slide and the video check. A row's place follows from its index
 * while the list's length is grown by the Resizer, so both must use the same RowHeight and RowGap.
 * The panel ends inactive and is registered with the hub UI, and with hub.Progress when there is
 * one.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// The upgrade panel: a sheet that slides in on the right while the player stands in the upgrade
/// zone, with one row per upgrade in a scrolling list. It leaves the left of the screen free, so the
/// stick still walks the player off the zone, which closes it.
/// </summary>
public static class UpgradePanelBuilder
{
    public static void Build(HubBuild hub)
    {
        var ui = hub.UI;
        var u = hub.Layout.Upgrades;
        var p = u.Panel;
        var hud = hub.Layout.Hud;

        var panel = UIBuilder.Rect(hub.Hud, "UpgradePanel", UIAnchors.Stretch, Vector2.Zero).sceneObject;
        // The lambda looks up ui.upgradePanel at the time of the press, because the field is not
        // assigned until the end of this method.
        var sheet = SideSheet(hub, panel, "upgrade.title", p.Width, p.Margin, () => ui.ClosePanel(ui.upgradePanel));
        // Relies on SideSheet having made a child called "Band"; renaming it there would make this
        // line fail.
        var band = sheet.transform.Find("Band")!.sceneObject;
        // While a video card is ready when the sheet opens, the band says a level can be had for watching one.
        var videoHint = UIBuilder.Panel(band, "VideoHint", UIAnchors.MiddleLeft, new Vector2(250, 72), Palette.UiButtonAlt, new Vector2(24, 0),
            cornerRadius: 36, shadow: false);
        videoHint.raycastTarget = false;
        UIBuilder.Image(videoHint.sceneObject, "Icon", "icon_video", UIAnchors.MiddleLeft, new Vector2(48, 48), Color.white, new Vector2(14, 0)).raycastTarget = false;
        Label(videoHint.sceneObject, "Text", "upgrade.video_hint", UIAnchors.Stretch, new Vector2(-70, 0), new Vector2(30, 0), 34f, Color.white, bold: true);
        videoHint.sceneObject.SetActive(false);

        const float side = 24f;
        // The list leaves side at the bottom and the band plus side at the top. With a band of 120
        // it is 168 shorter than the sheet and moved down by 60, which gives gaps of 144 and 24.
        var list = UIBuilder.ScrollView(sheet, "List", UIAnchors.Stretch, new Vector2(-2 * side, -(hud.BandHeight + 2 * side)), Palette.UiInset,
            new Vector2(0, -hud.BandHeight / 2));
        list.GetComponent<UIImage>()!.cornerRadius = 28f;
        var content = list.content!;
        // The list starts as its padding; each row makes it one row longer.
        content.sizeDelta = new Vector2(0, 2 * p.ListPadding - p.RowGap);
        // Starting one RowGap short makes up for the last row having no gap after it. With padding
        // 20, gap 10 and rows of 150, three rows give 30 + 3 * 160 = 510, which is 40 of padding,
        // 450 of rows and 20 of gaps.
        content.sceneObject.AddComponent<Resizer>(r => { r.content = content; r.sizeIncrease = p.RowHeight + p.RowGap; });

        for (int i = 0; i < u.Rows.Count; i++) BuildRow(hub, content.sceneObject, u.Rows[i], i);

        panel.AddComponent<PanelSlide>(s =>
        {
            s.sheet = sheet.GetComponent<UIRect>();
            s.offset = new Vector2(p.Width + 2 * p.Margin, 0);
            s.duration = p.SlideSeconds;
        });
        // The video's name and the recheck interval come from UpgradeContainer and are not
        // repeated here, so the hint and the rows keep to the same values.
        panel.AddComponent<MyAdAuditSwitchV>(a =>
        {
            a.rvIcon = videoHint.sceneObject;
            a.videoAdName = UpgradeContainer.VideoName;
            a.recheckSeconds = UpgradeContainer.VideoPollSeconds;
        });
        panel.SetActive(false);
        ui.upgradePanel = panel;
        // Progress may be missing from the hub; the panel is then still reachable through ui.
        if (hub.Progress != null) hub.Progress.upgradePanel = panel;
    }

    /// <summary>
    /// Fills one row from left to right: icon, text with the level pips below it, free button, buy
    /// button. The widgets are then handed to an UpgradeContainer on the row. The index sets the
    /// row's vertical place and nothing else.
    /// </summary>
    static void BuildRow(HubBuild hub, SceneObject content, UpgradeRowLayout r, int index)
    {
        var p = hub.Layout.Upgrades.Panel;
        const float inset = 16f, pad = 16f;
        // Rows hang from the top of the content, the first at ListPadding. With padding 20, rows
        // of 150 and gaps of 10, index 2 lands at -340.
        var rowImage = UIBuilder.Panel(content, "Row " + r.Id, UIAnchors.StretchTop, new Vector2(-2 * inset, p.RowHeight), Palette.UiPanel,
            new Vector2(0, -(p.ListPadding + index * (p.RowHeight + p.RowGap))), cornerRadius: 28f);
        rowImage.shadowColor = new Color(0, 0, 0, 0.12f);
        var row = rowImage.sceneObject;

        var iconBack = UIBuilder.Image(row, "IconBack", "circle", UIAnchors.MiddleLeft, new Vector2(p.IconSize, p.IconSize), IconBack(r.Type), new Vector2(pad, 0));
        iconBack.raycastTarget = false;
        var icon = UIBuilder.Image(iconBack.sceneObject, "Icon", r.Icon, UIAnchors.Center, new Vector2(p.IconSize * 0.8f, p.IconSize * 0.8f), Color.white);
        icon.raycastTarget = false;

        float textLeft = pad + p.IconSize + 18f;
        // No click action is given yet, because it needs the container, which is created further
        // down once the widgets exist. The free button is handled the same way.
        var buy = Button(row, "BuyButton", "", UIAnchors.MiddleRight, p.BuyButtonSize, new Vector2(-pad, 0), Palette.UiButton, null, fontSize: 40f);
        var buyLabel = Face(buy).transform.Find("Label")?.sceneObject.GetComponent<UIText>();
        // The row greys the button itself while a press would not buy, so the state tint stays out of it.
        buy.disabledColor = Color.white;
        var free = Button(row, "FreeButton", "upgrade.free", UIAnchors.MiddleRight, p.FreeButtonSize, new Vector2(-pad - p.BuyButtonSize.X - 10f, 0),
            Palette.UiButtonAlt, null, fontSize: 28f, icon: "icon_video", iconColor: Color.white);
        var freeLabel = Face(free).transform.Find("Label")?.sceneObject.GetComponent<UIText>();
        if (freeLabel != null) freeLabel.color = Color.white;

        // The text gets what the rest of the row leaves over. For a panel of 1000, an icon of 120,
        // a buy button of 200 and a free button of 120, textLeft is 154 and 410 remains. The 24
        // repeats the side constant in Build, so the two must change together.
        float textWidth = p.Width - 2 * 24f - 2 * inset - textLeft - pad - p.BuyButtonSize.X - 10f - p.FreeButtonSize.X - 10f;
        var description = Label(row, "Description", "", UIAnchors.TopLeft, new Vector2(textWidth, 60), new Vector2(textLeft, -20), p.DescriptionSize,
            Palette.UiText, UIAlignment.MiddleLeft, bold: true);
        // Round pips while they fit; a long row of levels becomes short bars across the same width.
        float pipArea = 10 * (p.PipSize + p.PipGap) - p.PipGap;
        // The pip area is as wide as ten full pips. With pips of 28 and gaps of 6, 10 levels keep
        // the full step of 34, while 20 levels get 340 / 20 = 17, a gap of 4.25 and bars 12.75
        // wide, which fails the round test below.
        float pipStep = MathF.Min(p.PipSize + p.PipGap, (pipArea + p.PipGap) / r.MaxLevel);
        float pipGap = MathF.Min(p.PipGap, pipStep * 0.25f);
        float pipWidth = pipStep - pipGap;
        bool round = pipWidth >= p.PipSize;
        var pips = new List<UIImage>();
        float pipTop = -94f;
        for (int i = 0; i < r.MaxLevel; i++)
        {
            var pip = UIBuilder.Image(row, "Pip " + i, round ? "circle" : "panel", UIAnchors.TopLeft, new Vector2(pipWidth, p.PipSize), Palette.UiTrack,
                new Vector2(textLeft + i * pipStep, pipTop));
            pip.cornerRadius = pipWidth * 0.4f;
            pip.raycastTarget = false;
            pips.Add(pip);
        }
        float levelLeft = textLeft + r.MaxLevel * pipStep + 6f;
        // The level text takes the space between the last pip and the end of the text column, but
        // keeps at least 60 when the pips use up nearly all of it.
        var level = Label(row, "Level", "", UIAnchors.TopLeft, new Vector2(MathF.Max(60f, textLeft + textWidth - levelLeft), 40), new Vector2(levelLeft, pipTop + 12f),
            p.LevelTextSize, Palette.UiTextSoft, UIAlignment.MiddleLeft, bold: true);

        var container = row.AddComponent<UpgradeContainer>(c =>
        {
            c.upgradeType = r.Type; c.upgradeId = r.Id; c.upgradeHeader = r.Header;
            c.upgradeLevel = r.StartLevel; c.maxLevel = r.MaxLevel; c.perLevelMod = r.PerLevelMod; c.priceMods = r.PriceCurve();
            c.upgradeImage = icon; c.upgradeSprite = r.Icon;
            c.buyButton = buy; c.buyPrice = buyLabel; c.upgradeText = description;
            c.buyFace = Face(buy).GetComponent<UIImage>(); c.buyLip = buy.transform.Find("Lip")?.sceneObject.GetComponent<UIImage>();
            c.freeButton = free; c.freeText = freeLabel;
            c.levelPips = pips; c.levelText = level;
        });
        // Added after the container exists, since both handlers call into it.
        buy.onClick.Add(() => container.ButtonPress(false));
        free.onClick.Add(container.FreeButton);
        // Shown only once a video is ready.
        free.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Picks the icon's backing colour by group: the player's own upgrades, profits, and customer
    /// capacity. A type not listed gets the last colour instead of an exception, so a new type
    /// works before it is given a group.
    /// </summary>
    static Color IconBack(UpgradeContainer.upgradeTypes type) => type switch
    {
        UpgradeContainer.upgradeTypes.PlayerCapacity or UpgradeContainer.upgradeTypes.PlayerSpeed or UpgradeContainer.upgradeTypes.PlayerCollectSpeed
            => Color.ParseHtml("#FFB547"),
        UpgradeContainer.upgradeTypes.DeliveryProfits or UpgradeContainer.upgradeTypes.ShipmentProfits => Color.ParseHtml("#7CCB4E"),
        UpgradeContainer.upgradeTypes.DeliveryCustomerCapacity or UpgradeContainer.upgradeTypes.ShipmentCustomerCapacity => Color.ParseHtml("#5FB3EA"),
        _ => Color.ParseHtml("#9AA8BC"),
    };
}
