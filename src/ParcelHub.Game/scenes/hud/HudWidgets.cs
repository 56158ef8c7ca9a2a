using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>One look for every panel, button and label of the interface.</summary>
public static class HudWidgets
{
    public static void Place(SceneObject o, UIAnchors anchors, Vector2 size, Vector2 position)
    {
        var r = o.GetComponent<UIRect>() ?? o.AddComponent<UIRect>();
        r.SetAnchors(anchors);
        r.sizeDelta = size;
        r.anchoredPosition = position;
    }

    public static UIText Label(SceneObject parent, string name, string text, UIAnchors anchors, Vector2 size, Vector2 position, float fontSize, Color color,
        UIAlignment alignment = UIAlignment.MiddleCenter, bool bold = false)
    {
        var t = UIBuilder.Text(parent, name, text, anchors, size, fontSize, color, alignment, position);
        t.wrap = false;
        t.bold = bold;
        // Texts are written for two languages; the longer one shrinks to its box instead of spilling over.
        t.shrinkToFit = true;
        return t;
    }

    /// <summary>A rounded white pill with a soft shadow, the HUD's counters and labels sit on.</summary>
    public static SceneObject Pill(SceneObject parent, string name, UIAnchors anchors, Vector2 size, Vector2 position)
    {
        var p = UIBuilder.Panel(parent, name, anchors, size, Palette.UiPanel, position, cornerRadius: size.Y * 0.5f);
        p.shadowColor = new Color(0, 0, 0, 0.22f);
        return p.sceneObject;
    }

    /// <summary>
    /// A chunky button: a clear hit area (the part that takes the pointer), a darker lip below and a
    /// face that carries the label and tints and scales on hover and press.
    /// </summary>
    public static UIButton Button(SceneObject parent, string name, string label, UIAnchors anchors, Vector2 size, Vector2 position, Color color,
        Action? onClick, float fontSize = 44f, Color? labelColor = null, string? icon = null, Color? iconColor = null, float corner = -1f,
        bool lip = true)
    {
        var hit = UIBuilder.Image(parent, name, "", anchors, size, Color.clear, position);
        var o = hit.sceneObject;
        float radius = corner >= 0 ? corner : MathF.Min(30f, size.Y * 0.32f);
        if (lip)
        {
            var under = UIBuilder.Image(o, "Lip", "panel", UIAnchors.Stretch, Vector2.Zero, Darker(color), new Vector2(0, -8));
            under.cornerRadius = radius;
            under.shadow = true;
            under.shadowColor = new Color(0, 0, 0, 0.22f);
            under.raycastTarget = false;
        }
        var face = UIBuilder.Image(o, "Face", "panel", UIAnchors.Stretch, Vector2.Zero, color);
        face.cornerRadius = radius;
        face.raycastTarget = false;
        if (!lip)
        {
            face.shadow = true;
            face.shadowColor = new Color(0, 0, 0, 0.22f);
        }
        if (icon != null)
        {
            bool withLabel = label.Length > 0;
            float side = MathF.Min(size.X, size.Y) * (withLabel ? 0.52f : 0.62f);
            var img = UIBuilder.Image(face.sceneObject, "Icon", icon, UIAnchors.Center, new Vector2(side, side), iconColor ?? Color.white,
                new Vector2(0, withLabel ? size.Y * 0.14f : 0));
            img.raycastTarget = false;
        }
        if (icon == null)
            Label(face.sceneObject, "Label", label, UIAnchors.Stretch, new Vector2(-20, -8), Vector2.Zero, fontSize, labelColor ?? Color.white, bold: true);
        else if (label.Length > 0)
            Label(face.sceneObject, "Label", label, UIAnchors.BottomCenter, new Vector2(size.X - 8, 36), new Vector2(0, 8), fontSize,
                labelColor ?? Palette.UiText, bold: true);
        var button = o.AddComponent<UIButton>(b =>
        {
            b.targetGraphic = face;
            b.normalColor = Color.white;
            b.highlightColor = Color.white;
            b.pressedColor = new Color(0.86f, 0.86f, 0.86f);
        });
        o.AddComponent<PressScale>(p => p.face = face.transform);
        if (onClick != null) button.onClick.Add(onClick);
        return button;
    }

    /// <summary>A square HUD button with an icon and an optional caption, anchored at the top right.</summary>
    public static SceneObject IconButton(SceneBuild hub, SceneObject parent, string name, string icon, string? caption, Vector2 position, Color face, Color iconColor,
        Action onClick)
    {
        float side = hub.Layout.Hud.SideButtonSize;
        return Button(parent, name, caption ?? "", UIAnchors.TopRight, new Vector2(side, side), position, face, onClick,
            fontSize: 28f, icon: icon, iconColor: iconColor, corner: 34f).sceneObject;
    }

    /// <summary>The face of a button, which carries its label and icon.</summary>
    public static SceneObject Face(UIButton button) => button.sceneObject.transform.Find("Face")!.sceneObject;

    static Color Darker(Color c) => new(c.r * 0.78f, c.g * 0.72f, c.b * 0.68f, MathF.Max(c.a, 0.9f));

    /// <summary>
    /// A modal panel: a full-screen backdrop that keeps the pointer off the game, and a centred card
    /// with a coloured title band and a round close button. Built hidden.
    /// </summary>
    public static (SceneObject panel, SceneObject card) Modal(SceneBuild hub, string name, string title, Vector2 size, Vector2 offset, Color band,
        Action? onClose, Color? titleColor = null)
    {
        var hud = hub.Layout.Hud;
        // The dimming behind modal panels lies under the first of them, over everything built before.
        hub.Scrim ??= BuildScrim(hub.Hud);
        var backdrop = UIBuilder.Image(hub.Hud, name, "", UIAnchors.Stretch, Vector2.Zero, Palette.UiBackdrop);
        var panel = backdrop.sceneObject;
        var card = UIBuilder.Panel(panel, "Card", UIAnchors.Center, size, Palette.UiCard, offset, cornerRadius: hud.CardCorner);
        card.shadowOffset = new Vector2(0, 14);
        card.shadowColor = new Color(0, 0, 0, 0.3f);
        var c = card.sceneObject;
        var bandImage = UIBuilder.Image(c, "Band", "panel", UIAnchors.StretchTop, new Vector2(0, hud.BandHeight), band);
        bandImage.cornerRadius = hud.CardCorner;
        bandImage.raycastTarget = false;
        // Square off the band's lower corners where it meets the card.
        UIBuilder.Image(bandImage.sceneObject, "BandEdge", "", UIAnchors.StretchBottom, new Vector2(0, hud.CardCorner), band).raycastTarget = false;
        Label(bandImage.sceneObject, "Title", title, UIAnchors.Stretch, new Vector2(-2 * (hud.CloseButtonSize + 200), 0), Vector2.Zero, 56f, titleColor ?? Palette.UiText, bold: true);
        if (onClose != null)
            Button(c, "CloseButton", "", UIAnchors.TopRight, new Vector2(hud.CloseButtonSize, hud.CloseButtonSize), new Vector2(-14, -13),
                Palette.UiButtonDanger, onClose, icon: "icon_close", corner: hud.CloseButtonSize * 0.5f, lip: false);
        var scrim = hub.Scrim;
        panel.AddComponent<PanelPop>(p =>
        {
            p.backdrop = backdrop;
            p.card = c.transform;
            p.scrim = scrim;
        });
        panel.SetActive(false);
        return (panel, c);
    }

    /// <summary>
    /// A sheet down the right of the screen under <paramref name="panel"/>, below the HUD's top row of
    /// counters, with a title band and a round close button; returns the sheet.
    /// </summary>
    public static SceneObject SideSheet(SceneBuild hub, SceneObject panel, string title, float width, float margin, Action onClose)
    {
        var hud = hub.Layout.Hud;
        // Below the top row of counters, so cash and the day stay in view.
        float top = -hud.Top + hud.PillHeight + margin * 0.5f;
        var sheetImage = UIBuilder.Panel(panel, "Sheet", UIAnchors.StretchRight, new Vector2(width, -(top + margin)), Palette.UiCard,
            new Vector2(-margin, (margin - top) / 2), cornerRadius: hud.CardCorner);
        sheetImage.shadowOffset = new Vector2(0, 14);
        sheetImage.shadowColor = new Color(0, 0, 0, 0.3f);
        var sheet = sheetImage.sceneObject;

        var band = UIBuilder.Image(sheet, "Band", "panel", UIAnchors.StretchTop, new Vector2(0, hud.BandHeight), Palette.UiCardBand);
        band.cornerRadius = hud.CardCorner;
        band.raycastTarget = false;
        UIBuilder.Image(band.sceneObject, "BandEdge", "", UIAnchors.StretchBottom, new Vector2(0, hud.CardCorner), Palette.UiCardBand).raycastTarget = false;
        Label(band.sceneObject, "Title", title, UIAnchors.Stretch, new Vector2(-2 * (hud.CloseButtonSize + 40), 0), Vector2.Zero, 56f, Palette.UiText, bold: true);
        Button(sheet, "CloseButton", "", UIAnchors.TopRight, new Vector2(hud.CloseButtonSize, hud.CloseButtonSize), new Vector2(-14, -13),
            Palette.UiButtonDanger, onClose, icon: "icon_close", corner: hud.CloseButtonSize * 0.5f, lip: false);
        return sheet;
    }

    static PanelScrim BuildScrim(SceneObject root)
    {
        var image = UIBuilder.Image(root, "PanelScrim", "", UIAnchors.Stretch, Vector2.Zero, Color.clear);
        image.raycastTarget = false;
        image.enabled = false;
        return image.sceneObject.AddComponent<PanelScrim>();
    }

    /// <summary>A modal's title band, where a panel can put its level text.</summary>
    public static SceneObject Band(SceneObject card) => card.transform.Find("Band")!.sceneObject;

    /// <summary>A recessed scroll list filling the card below its band; <paramref name="bottom"/> leaves room for buttons.</summary>
    public static UIScrollView ScrollInset(SceneBuild hub, SceneObject card, Vector2 cardSize, float bottom)
    {
        const float side = 40f, gap = 30f;
        float band = hub.Layout.Hud.BandHeight;
        var size = new Vector2(cardSize.X - 2 * side, cardSize.Y - band - gap - bottom);
        var view = UIBuilder.ScrollView(card, "List", UIAnchors.TopCenter, size, Palette.UiInset, new Vector2(0, -(band + gap)));
        view.GetComponent<UIImage>()!.cornerRadius = 28f;
        return view;
    }

    /// <summary>A settings slider with a touch zone wider than its track.</summary>
    public static UISlider SettingSlider(SceneObject card, string name, Vector2 position, Vector2 size)
    {
        var slider = UIBuilder.Slider(card, name, UIAnchors.TopLeft, size, 0f, 1f, 0.5f, position, Palette.UiButton);
        var o = slider.sceneObject;
        o.GetComponent<UIImage>()!.color = Palette.UiTrack;
        var touch = UIBuilder.Image(o, "Touch", "", UIAnchors.Stretch, new Vector2(40, 56), Color.clear);
        touch.UIRect.SetAsFirstSibling();
        return slider;
    }

    /// <summary>A dark hint pill <paramref name="y"/> above the bottom edge that ignores the pointer (a scene's tutorial object, hidden by the first touch).</summary>
    public static SceneObject HintPill(SceneObject hud, string text, float width, float y)
    {
        var hint = UIBuilder.Panel(hud, "TutorialHint", UIAnchors.BottomCenter, new Vector2(width, 88), Palette.UiMessage,
            new Vector2(0, y), cornerRadius: 44, shadow: false);
        hint.raycastTarget = false;
        Label(hint.sceneObject, "Text", text, UIAnchors.Stretch, new Vector2(-40, 0), Vector2.Zero, 40f, Color.white, bold: true);
        return hint.sceneObject;
    }

    /// <summary>A read-only bar (experience, day time): a slider without a handle that ignores the pointer.</summary>
    public static UISlider Bar(SceneObject parent, string name, UIAnchors anchors, Vector2 size, Vector2 position, Color fill)
    {
        var slider = UIBuilder.Slider(parent, name, anchors, size, 0f, 1f, 0f, position, fill);
        slider.interactable = false;
        var o = slider.sceneObject;
        o.GetComponent<UIImage>()!.color = Palette.UiTrack;
        o.GetComponent<UIImage>()!.raycastTarget = false;
        slider.handleRect?.sceneObject.SetActive(false);
        if (slider.fillRect?.sceneObject.GetComponent<UIImage>() is { } fillImage) fillImage.raycastTarget = false;
        return slider;
    }
}
