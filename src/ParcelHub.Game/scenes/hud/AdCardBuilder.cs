/*
 * Assembles the full-screen ad card once, from the layout's AdCard and Hud entries. Build makes a
 * backdrop that is also one large button, puts the visible pieces under a separate content object,
 * and calls BuildMascot to draw the courier. It then hands the texts, ring and buttons that change
 * or react to an AdCard component, which is published as hub.UI.adCard. The components are filled
 * before the root is switched off, and no click handlers are attached here.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// The in-house ad card the desktop host serves, over everything else: the hub's mascot, a tip, a
/// countdown ring with its seconds, and a close button. Built hidden; the host puts it up.
/// </summary>
public static class AdCardBuilder
{
    static readonly Color Backdrop = Color.ParseHtml("#FFC65C");
    static readonly Color Glow = Color.ParseHtml("#FFDD92");

    public static void Build(SceneBuild hub)
    {
        var l = hub.Layout.Hud.AdCard;
        var hud = hub.Layout.Hud;
        var backdrop = UIBuilder.Image(hub.Hud, "AdCard", "", UIAnchors.Stretch, Vector2.Zero, Backdrop);
        var root = backdrop.sceneObject;
        // The whole card takes the pointer: nothing behind it is touched, and a click on it is an ad click.
        var body = root.AddComponent<UIButton>(b => { b.normalColor = b.highlightColor = b.pressedColor = Color.white; });
        // Content is a child of the backdrop, not the same object, so the pop animation can be
        // given the card without the full-screen colour behind it. Decorative images below turn
        // raycastTarget off so that they don't take the pointer from the card-wide button.
        var content = UIBuilder.Rect(root, "Content", UIAnchors.Stretch, Vector2.Zero).sceneObject;
        foreach (var (size, at) in new[] { (1100f, l.MascotOffset), (520f, l.MascotOffset + new Vector2(330, 260)) })
            UIBuilder.Image(content, "Glow", "circle", UIAnchors.Center, new Vector2(size, size), Glow.WithAlpha(0.55f), at).raycastTarget = false;

        // Top left: what kind of card this is.
        var chip = Pill(content, "Chip", UIAnchors.TopLeft, new Vector2(300, 88), new Vector2(hud.Margin, hud.Top - 6));
        UIBuilder.Image(chip, "Icon", "icon_video", UIAnchors.MiddleLeft, new Vector2(56, 56), Palette.UiButtonAlt, new Vector2(24, 0)).raycastTarget = false;
        // Under Stretch the size is added to the parent's, so -90 with an offset of 36 insets the
        // text by 81 on the left and 9 on the right; the icon ends at 80.
        var chipText = Label(chip, "Text", AdCard.VideoChip, UIAnchors.Stretch, new Vector2(-90, 0), new Vector2(36, 0), 38f, Palette.UiText, bold: true);

        // Top right: the countdown and the way out.
        float close = hud.CloseButtonSize;
        // The offset steps past the margin and the close button and leaves a gap of 20. With a
        // margin of 40 and a button of 100, the pill ends 160 from the right edge and the button
        // starts at 140.
        var timer = Pill(content, "Countdown", UIAnchors.TopRight, new Vector2(420, 96), new Vector2(-(hud.Margin + close + 20), hud.Top - 2));
        UIBuilder.Image(timer, "Track", "ring", UIAnchors.MiddleLeft, new Vector2(76, 76), Palette.UiTrack, new Vector2(12, 0)).raycastTarget = false;
        // Same size and offset as the track made just before it, so the track shows through
        // wherever this ring is not filled.
        var ring = UIBuilder.Image(timer, "Ring", "ring", UIAnchors.MiddleLeft, new Vector2(76, 76), Palette.UiButtonGood, new Vector2(12, 0));
        ring.raycastTarget = false;
        ring.fillMethod = UIFillMethod.Radial360;
        ring.fillOrigin = 2;
        // The text is a child of the ring and stretched over it, which keeps the number centred if
        // the ring is moved. The 5 is a starting text; the label goes to AdCard as countdownText.
        var seconds = Label(ring.sceneObject, "Seconds", "5", UIAnchors.Stretch, Vector2.Zero, Vector2.Zero, 40f, Palette.UiText, bold: true);
        var label = Label(timer, "Label", AdCard.VideoCountdown, UIAnchors.Stretch, new Vector2(-110, 0), new Vector2(44, 0), 36f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        // No click action is passed; AdCard receives the button through closeButton below. A
        // corner radius of half the side makes it round.
        var closeButton = Button(content, "CloseButton", "", UIAnchors.TopRight, new Vector2(close, close), new Vector2(-hud.Margin, hud.Top),
            Palette.UiButtonDanger, null, icon: "icon_close", corner: close * 0.5f, lip: false);
        // Sits 24 below the close button's lower edge, so it follows when CloseButtonSize changes.
        var hint = Label(content, "Hint", AdCard.EarlyCloseHint, UIAnchors.TopRight, new Vector2(600, 50), new Vector2(-hud.Margin, hud.Top - close - 24),
            32f, Palette.UiText.WithAlpha(0.8f), UIAlignment.MiddleRight);

        BuildMascot(content, l);

        // Right: a tip about the game.
        var tip = UIBuilder.Panel(content, "Tip", UIAnchors.Center, l.TipSize, Palette.UiCard, l.TipOffset, cornerRadius: hud.CardCorner);
        tip.shadowOffset = new Vector2(0, 14);
        tip.shadowColor = new Color(0, 0, 0, 0.25f);
        var tipBand = Pill(tip.sceneObject, "Title", UIAnchors.TopLeft, new Vector2(240, 80), new Vector2(40, -36));
        // Recolours the pill's own image. The null-forgiving operator relies on Pill putting a
        // UIImage on the object it returns.
        tipBand.GetComponent<UIImage>()!.color = Palette.UiButton;
        Label(tipBand, "Text", "ad.tip_title", UIAnchors.Stretch, Vector2.Zero, Vector2.Zero, 40f, Color.white, bold: true);
        // The insets keep the tip clear of its title: 170 less height, moved down 40, leaves 125
        // at the top and 45 at the bottom, while the title band ends 116 below the top. The text
        // stays empty here and is handed to AdCard with the list of tips.
        var tipText = UIBuilder.Text(tip.sceneObject, "Text", "", UIAnchors.Stretch, new Vector2(-100, -170), l.TipFontSize, Palette.UiText,
            UIAlignment.MiddleLeft, new Vector2(0, -40));
        tipText.bold = true;
        tipText.lineSpacing = 1.25f;

        // Bottom: whose card it is.
        Label(content, "Brand", "game.title", UIAnchors.BottomCenter, new Vector2(800, 100), new Vector2(0, 96), 80f, Palette.UiText, bold: true);
        Label(content, "BrandLine", "brand.other_name", UIAnchors.BottomCenter, new Vector2(800, 50), new Vector2(0, 50), 36f, Palette.WallTrim, bold: true);

        root.AddComponent<PanelPop>(p =>
        {
            p.backdrop = backdrop;
            p.card = content.transform;
            p.startScale = 0.94f;
        });
        // AdCard gets its widgets by reference, so one that is replaced above must be passed on
        // here as well. ToList gives the component a list of its own, so adding or removing tips
        // there leaves the layout's list alone.
        var card = root.AddComponent<AdCard>(c =>
        {
            c.chipText = chipText; c.countdownText = seconds; c.countdownLabel = label; c.countdownRing = ring;
            c.tipText = tipText; c.hintText = hint; c.closeButton = closeButton; c.bodyButton = body;
            c.tips = l.Tips.ToList();
        });
        root.SetActive(false);
        hub.UI.adCard = card;
    }

    /// <summary>The hub's courier mascot, in flat shapes: cap, round face, red shirt, a parcel in both hands.</summary>
    static void BuildMascot(SceneObject parent, AdCardLayout l)
    {
        // Every shape is centred on this rectangle and uses fixed offsets, so MascotOffset moves
        // the whole figure, but a new MascotSize does not scale the shapes.
        var m = UIBuilder.Rect(parent, "Mascot", UIAnchors.Center, l.MascotSize, l.MascotOffset).sceneObject;
        var dark = Palette.UiText;
        var capShade = Color.ParseHtml("#E0A400");
        void Shape(string name, string sprite, Vector2 size, Vector2 at, Color color, float corner = 0f)
        {
            var i = UIBuilder.Image(m, name, sprite, UIAnchors.Center, size, color, at);
            i.cornerRadius = corner;
            i.raycastTarget = false;
        }
        // Shapes are made from back to front, from the shadow to the hands, because later ones
        // cover earlier ones. Reordering these calls changes what hides what: the cap has to
        // follow the head, and the parcel the body.
        Shape("Shadow", "circle", new Vector2(380, 64), new Vector2(0, -292), new Color(0, 0, 0, 0.16f));
        foreach (int side in new[] { -1, 1 })
        {
            Shape("Leg", "panel", new Vector2(74, 130), new Vector2(side * 62, -220), Palette.Trousers, 30);
            Shape("Shoe", "panel", new Vector2(100, 46), new Vector2(side * 70, -280), dark, 22);
        }
        Shape("Body", "panel", new Vector2(310, 250), new Vector2(0, -92), Palette.Shirt, 96);
        Shape("Collar", "panel", new Vector2(120, 40), new Vector2(0, 22), Color.white, 20);
        foreach (int side in new[] { -1, 1 }) Shape("Ear", "circle", new Vector2(74, 74), new Vector2(side * 146, 104), Palette.Skin);
        Shape("Head", "circle", new Vector2(292, 292), new Vector2(0, 110), Palette.Skin);
        Shape("Cap", "panel", new Vector2(306, 150), new Vector2(0, 214), Palette.Cap, 74);
        Shape("CapBand", "panel", new Vector2(318, 48), new Vector2(0, 160), capShade, 24);
        Shape("CapBadge", "circle", new Vector2(62, 62), new Vector2(0, 224), Color.white);
        Shape("CapParcel", "panel", new Vector2(30, 26), new Vector2(0, 222), Palette.Cardboard, 5);
        foreach (int side in new[] { -1, 1 })
        {
            Shape("Eye", "circle", new Vector2(38, 50), new Vector2(side * 56, 94), dark);
            // The +8 is not multiplied by side, so both glints lie to the right of their eye's
            // centre, at -48 and 64, as if lit from one direction.
            Shape("Shine", "circle", new Vector2(14, 14), new Vector2(side * 56 + 8, 106), Color.white);
            Shape("Cheek", "circle", new Vector2(54, 34), new Vector2(side * 98, 52), new Color(1f, 0.55f, 0.55f, 0.55f));
        }
        // Made without Shape, which returns nothing, because the fill settings need the image
        // itself. Half a ring forms the mouth, and fillOrigin decides which half is drawn.
        var smile = UIBuilder.Image(m, "Smile", "ring", UIAnchors.Center, new Vector2(96, 96), dark, new Vector2(0, 58));
        smile.raycastTarget = false;
        smile.fillMethod = UIFillMethod.Radial360;
        smile.fillOrigin = 1;
        smile.fillAmount = 0.5f;
        Shape("Parcel", "panel", new Vector2(260, 186), new Vector2(0, -112), Palette.Cardboard, 18);
        Shape("Tape", "panel", new Vector2(48, 186), new Vector2(0, -112), Palette.Tape, 4);
        Shape("Label", "panel", new Vector2(76, 44), new Vector2(78, -150), Color.white, 8);
        // The parcel's sides are at -130 and 130, so hands centred on -134 and 134 straddle its
        // edges and seem to grip it.
        foreach (int side in new[] { -1, 1 }) Shape("Hand", "circle", new Vector2(70, 70), new Vector2(side * 134, -100), Palette.Skin);
    }
}
