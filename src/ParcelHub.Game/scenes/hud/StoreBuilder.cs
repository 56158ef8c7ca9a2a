/*
 * Assembles the store from hub.Layout.Store in a fixed order: textures are registered, the display
 * model is built, then the StoreControl that refers to it, and last the panel whose buttons call
 * that control. BuildPanel and BuildTabs both write into the StoreControl, filling its label,
 * arrow and button fields and its buttonsAnim list, so it is the state these steps share.
 * Categories, tabs and tab animators are added in layout order, so one index stands for the same
 * category in all three. The finished panel is left inactive and handed to the hub UI as
 * shopPanel.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// The cosmetics store: its controller and catalogue under "Settings", the turning display model,
/// and the panel the HUD's shop button opens: a sheet on the right with the category tabs, the
/// item shown with its arrows, and the button that locks, buys, selects or says it is worn.
/// </summary>
public static class StoreBuilder
{
    public static void Build(HubBuild hub)
    {
        var s = hub.Layout.Store;
        SkinTextures.Register();
        var root = new SceneObject(hub.SettingsObject, "StoreControl");
        root.AddComponent<VisualizePositions>();
        var display = BuildDisplayModel(root, s);
        var store = root.AddComponent<StoreControl>(c =>
        {
            c.displayModel = display;
            for (int i = 0; i < s.Categories.Count; i++) c.categories.Add(Category(hub.Host, s.Categories[i], i));
        });
        BuildPanel(hub, store);
    }

    /// <summary>
    /// Turns one layout category into its runtime form. The index is kept as categoryIndex and is
    /// also passed on to CosmeticModels.Template for the items that need a model.
    /// </summary>
    static StoreCategory Category(EngineHost host, StoreCategoryLayout l, int index)
    {
        var cat = new StoreCategory { categoryName = l.Name, categoryType = l.Kind, categoryIndex = index };
        foreach (var i in l.Items)
        {
            // Decides which of two fields receives Look: a skin puts it in itemTexture and leaves
            // item null, while other types use it to get a model template and leave itemTexture
            // null. Code that reads an item has to expect one of the two to be null.
            bool skin = i.Type == StoreItems.itemTypes.skin;
            // The position comes from the category, not the item, through a cast by number. The
            // enum behind Kind and StoreItems.itemPos must therefore keep matching values;
            // reordering one of them would silently move items to another position.
            cat.categoryItems.Add(new StoreItems
            {
                position = (StoreItems.itemPos)(int)l.Kind,
                type = i.Type,
                currency = StoreItems.currencyType.money,
                unlock = StoreItems.conditionType.level,
                itemId = i.Id,
                itemName = i.Name,
                itemCost = i.Cost,
                unlockCondition = i.UnlockLevel,
                itemTexture = skin ? i.Look : null,
                item = skin ? null : CosmeticModels.Template(host, i.Look, index),
            });
        }
        return cat;
    }

    /// <summary>A courier of its own under the store, posed standing, that casts no shadow on the floor below.</summary>
    static SceneObject BuildDisplayModel(SceneObject store, StoreLayout s)
    {
        var display = new SceneObject(store, "DisplayModel");
        // Unscaled time keeps the model animating when the game's time scale is lowered or set to
        // zero.
        display.AddComponent<Animator>(a => a.useUnscaledTime = true);
        CharacterModel.Build(display, CharacterLook.NewCourier(), dressable: true);
        // A round stand under the feet, so the model reads as on show rather than floating over the floor.
        new SceneObject(display, "Stand", new Vector3(0, -0.06f, 0)).AddComponent<MeshRenderer>(r =>
        {
            r.primitive = Primitive.Cylinder;
            r.sharedMaterial = new Material(Palette.UiCardBand, "StoreStand");
            r.transform.LocalScale = new Vector3(1.5f, 0.06f, 1.5f);
        });
        // Has to come after the body and the stand are built, since it changes the renderers found
        // at this moment; a part added further down would keep its shadow.
        foreach (var r in display.GetComponentsInChildren<MeshRenderer>(true)) r.castShadows = false;
        display.AddComponent<StoreTurntable>(t =>
        {
            t.screenPoint = s.DisplayPoint;
            t.screenHeight = s.DisplayHeight;
            t.spinSpeed = s.DisplaySpin;
        });
        return display;
    }

    static void BuildPanel(HubBuild hub, StoreControl store)
    {
        var ui = hub.UI;
        var s = hub.Layout.Store;
        var hud = hub.Layout.Hud;

        // A clear backdrop over the whole screen keeps taps off the stick and the floor; the left of
        // the screen stays open to show the display model.
        var backdrop = UIBuilder.Image(hub.Hud, "ShopPanel", "", UIAnchors.Stretch, Vector2.Zero, new Color(0, 0, 0, 0.12f));
        var panel = backdrop.sceneObject;
        // The close action reads ui.shopPanel when it is pressed, not now. The field is assigned
        // at the end of this method, so passing its present value instead would not give the new
        // panel.
        var sheet = SideSheet(hub, panel, "store.title", s.SheetWidth, s.Margin, () => ui.ClosePanel(ui.shopPanel));

        const float side = 24f;
        // Distances from the top of the sheet are kept as positive numbers here and negated when
        // they become positions, because y grows upwards.
        float tabsTop = hud.BandHeight + side;
        BuildTabs(hub, sheet, store, tabsTop);

        // The item: its name, what unlocks it, its price, the arrows either side and the button below.
        float cardTop = tabsTop + s.TabHeight + 20f;
        // A stretched size is the difference from the parent's size, so negative values shrink the
        // card. Moving the centre by half the difference of the two gaps leaves cardTop above and
        // side below: with cardTop 200 the card is 224 shorter than the sheet and sits 88 lower,
        // which gives 200 above and 24 below.
        var card = UIBuilder.Panel(sheet, "Item", UIAnchors.Stretch, new Vector2(-2 * side, -(cardTop + side)), Palette.UiInset,
            new Vector2(0, -(cardTop - side) / 2), cornerRadius: 28f);
        card.raycastTarget = false;
        var c = card.sceneObject;
        // The name gets the width left between the arrows: the sheet less the card's two side
        // gaps, both arrows, and 40 for the 20 by which the two arrows are inset.
        store.itemName_TM = Label(c, "Name", "", UIAnchors.TopCenter, new Vector2(s.SheetWidth - 2 * side - 2 * s.ArrowSize.X - 40, 90), new Vector2(0, -40),
            64f, Palette.UiText, bold: true);
        store.itemUnlockCondition_TM = Label(c, "Condition", "", UIAnchors.TopCenter, new Vector2(560, 56), new Vector2(0, -140), 40f, Palette.UiTextSoft, bold: true);
        var price = Pill(c, "Price", UIAnchors.Center, new Vector2(300, 96), new Vector2(0, 20));
        UIBuilder.Image(price, "Cash", "icon_cash", UIAnchors.MiddleLeft, new Vector2(72, 72), Color.white, new Vector2(20, 0)).raycastTarget = false;
        store.itemValue_TM = Label(price, "Value", "", UIAnchors.Stretch, new Vector2(-110, 0), new Vector2(40, 0), 52f, Palette.UiText, bold: true);

        // A corner radius of half the height rounds the ends fully, so a square ArrowSize gives a
        // circle.
        store.leftArrow = Button(c, "LeftArrow", "", UIAnchors.MiddleLeft, s.ArrowSize, new Vector2(20, 20), Palette.UiButtonAlt,
            () => store.IncrementItem(-1), icon: "icon_left", corner: s.ArrowSize.Y * 0.5f).sceneObject;
        store.rightArrow = Button(c, "RightArrow", "", UIAnchors.MiddleRight, s.ArrowSize, new Vector2(-20, 20), Palette.UiButtonAlt,
            () => store.IncrementItem(1), icon: "icon_right", corner: s.ArrowSize.Y * 0.5f).sceneObject;

        // The locked, buy, select and worn widgets share this offset as well as their anchor and
        // size. They cover one another exactly, so no more than one should be active at a time.
        var at = new Vector2(0, 40);
        var locked = Button(c, "LockedButton", "store.locked", UIAnchors.BottomCenter, s.ButtonSize, at, Color.ParseHtml("#B8AFA4"), null, fontSize: 48f);
        locked.interactable = false;
        // White leaves the button's own colour unchanged, so the locked state isn't tinted a
        // second time for being non-interactable.
        locked.disabledColor = Color.white;
        UIBuilder.Image(Face(locked), "Lock", "icon_lock", UIAnchors.MiddleLeft, new Vector2(72, 72), Color.white, new Vector2(36, 0)).raycastTarget = false;
        store.lockedButton = locked.sceneObject;
        store.purchaseButton = Button(c, "PurchaseButton", "store.buy", UIAnchors.BottomCenter, s.ButtonSize, at, Palette.UiButtonGood,
            store.PurchaseItem, fontSize: 52f).sceneObject;
        store.selectButton = Button(c, "SelectButton", "store.equip", UIAnchors.BottomCenter, s.ButtonSize, at, Palette.UiButton,
            store.ApplySelectedItem, fontSize: 52f).sceneObject;
        var worn = UIBuilder.Panel(c, "SelectedMark", UIAnchors.BottomCenter, s.ButtonSize, Palette.UiPanel, at, cornerRadius: 36f);
        worn.raycastTarget = false;
        Label(worn.sceneObject, "Label", "store.equipped", UIAnchors.Stretch, Vector2.Zero, Vector2.Zero, 52f, Palette.UiButtonGood, bold: true);
        store.selectedButton = worn.sceneObject;
        // Runs once all four fields are assigned. The "!" merely quiets the compiler, so a field
        // still null here would fail on this call.
        foreach (var b in new[] { store.lockedButton, store.purchaseButton, store.selectButton, store.selectedButton }) b!.SetActive(false);

        // The slide distance is the sheet's width plus two margins, so the gap beside the sheet is
        // covered too: a width of 900 and a margin of 30 give 960.
        panel.AddComponent<PanelSlide>(p =>
        {
            p.sheet = sheet.GetComponent<UIRect>();
            p.offset = new Vector2(s.SheetWidth + 2 * s.Margin, 0);
            p.duration = s.SlideSeconds;
        });
        panel.AddComponent<StorePanel>(p => p.store = store);
        panel.SetActive(false);
        ui.shopPanel = panel;
    }

    /// <summary>
    /// Lays the tabs out in one line, top units below the sheet's upper edge, and connects them to
    /// the store by category index.
    /// </summary>
    static void BuildTabs(HubBuild hub, SceneObject sheet, StoreControl store, float top)
    {
        var s = hub.Layout.Store;
        const float side = 24f;
        int n = s.Categories.Count;
        // Shares the sheet's width equally after taking off the two sides and the gaps between
        // tabs: a sheet of 900 with 4 tabs and gaps of 12 gives (900 - 48 - 36) / 4 = 204. With no
        // categories the result goes unused, as the loop doesn't run.
        float width = (s.SheetWidth - 2 * side - (n - 1) * s.TabGap) / n;
        for (int i = 0; i < n; i++)
        {
            // The click handler needs its own copy. A for loop has a single i for all its passes,
            // so handlers capturing i itself would all see n once the loop has ended.
            int index = i;
            var tab = Button(sheet, "Tab " + s.Categories[i].Name, s.Categories[i].Title, UIAnchors.TopLeft, new Vector2(width, s.TabHeight),
                new Vector2(side + i * (width + s.TabGap), -top), Palette.UiButtonPlain, () =>
                {
                    store.RefreshCategory(index);
                    store.SlideButtons(index);
                }, fontSize: 44f, labelColor: Palette.UiText);
            var animator = tab.sceneObject.AddComponent<Animator>();
            var face = Face(tab);
            tab.sceneObject.AddComponent<StoreTab>(t =>
            {
                t.animator = animator;
                t.face = face.GetComponent<UIRect>();
                t.background = face.GetComponent<UIImage>();
                // A face without a "Label" child leaves this null instead of failing here.
                t.label = face.transform.Find("Label")?.sceneObject.GetComponent<UIText>();
                t.idleColor = Palette.UiButtonPlain;
                t.activeColor = Palette.UiButton;
                t.idleText = Palette.UiText;
                t.activeText = Color.white;
            });
            store.buttonsAnim.Add(animator);
        }
    }
}
