/*
 * Lays out the real interface at several window sizes, scales and languages and measures the
 * resulting screen rectangles. Parts gathers what is visible in a group, AssertApart checks those
 * rectangles against their bounds and against each other, and AssertLabelsFit compares each label
 * with its box. The tests bring a panel into the state to be measured, step frames so that layout
 * and animations settle, and then pass it to these helpers. Window size, scale and language come
 * from the theory data; the last two tests check button animation and message pills instead.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game.Tests.ui;

/// <summary>The HUD and the panels at the window sizes the game supports, in both languages: nothing overlaps, nothing spills out, every label fits.</summary>
[Collection("Game")]
public class InterfaceLayoutTests
{
    /// <summary>The shown parts of a group: objects that draw or take the pointer; bare layout rects are looked into.</summary>
    static List<UIRect> Parts(SceneObject group)
    {
        // A part that draws or can be selected is taken whole and its children are not listed,
        // since they are meant to lie on it. A bare rect holding two buttons gives two parts; a
        // button with an icon and a label gives one.
        var parts = new List<UIRect>();
        foreach (var t in group.transform.Children)
        {
            var o = t.sceneObject;
            // Looks only at the child's own switch, so a group whose parent is hidden still yields
            // its parts.
            if (!o.ActiveSelf) continue;
            bool drawn = o.GetComponent<UIGraphic>() != null || o.GetComponent<UISelectable>() != null;
            if (drawn) parts.Add(o.GetComponent<UIRect>()!);
            else parts.AddRange(Parts(o));
        }
        return parts;
    }

    /// <summary>A modal card's parts: the title band is the card's background at the top, so what sits on it counts, not the band itself.</summary>
    static List<UIRect> CardParts(SceneObject card)
    {
        // The card needs a child named "Band"; without one the lookup ends in an exception, not in
        // an empty result.
        var band = card.transform.Find("Band")!.sceneObject;
        // Left in the list, the band would overlap whatever sits on it, so its children take its
        // place. Its edge strip is dropped as well, being decoration of the band.
        return Parts(card).Where(p => p.sceneObject != band).Concat(Parts(band).Where(p => p.sceneObject.name != "BandEdge")).ToList();
    }

    static void AssertApart(List<UIRect> parts, RectF bounds)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var a = parts[i].ScreenRect;
            // Half a pixel of slack absorbs rounding: with a right bound of 960, an edge at 960.4
            // passes and one at 960.6 fails.
            Assert.True(a.XMin >= bounds.XMin - 0.5f && a.XMax <= bounds.XMax + 0.5f && a.YMin >= bounds.YMin - 0.5f && a.YMax <= bounds.YMax + 0.5f,
                $"{parts[i].sceneObject.name} {a} spills out of {bounds}");
            // Starting at i + 1 compares each pair once and no part with itself.
            for (int j = i + 1; j < parts.Count; j++)
            {
                var b = parts[j].ScreenRect;
                // Two parts overlap only if they share more than half a pixel on both axes. With a
                // from 0 to 100, a neighbour starting at 99.6 still counts as touching, while one
                // starting at 99 overlaps if the heights meet too.
                bool overlap = a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;
                Assert.False(overlap, $"{parts[i].sceneObject.name} {a} overlaps {parts[j].sceneObject.name} {b}");
            }
        }
    }

    static void AssertLabelsFit(SceneObject root)
    {
        foreach (var text in root.GetComponentsInChildren<UIText>())
        {
            // An empty label needs no room, and a wrapping one breaks its lines, so its
            // single-line size says nothing.
            if (text.text.Length == 0 || text.wrap) continue;
            var box = text.UIRect.LocalRect.Size;
            // A label that shrinks to fit may be smaller than its font size, down to its limit, not below.
            var need = text.FittedSize;
            Assert.True(need.X <= box.X + 0.5f && need.Y <= box.Y + 0.5f, $"'{text.text}' in {text.sceneObject.name} needs {need}, has {box}");
        }
    }

    /// <summary>The HUD of a scene at a window size, two frames in: at least <paramref name="least"/> parts, none overlapping or spilling out, every label fitting.</summary>
    static (UIControl ui, RectF screen) AssertHudClean(GameFixture f, int width, int height, int least)
    {
        f.Host.ScreenWidth = width;
        f.Host.ScreenHeight = height;
        // The size has to be set before stepping, because the rectangles read below come from the
        // layout of these frames.
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        var screen = new RectF(0, 0, width, height);
        var hud = Parts(ui.inGamePanel!);
        // The hint is not among the panel's parts and is added by hand; if it were in the list
        // already, it would be reported as overlapping itself.
        hud.Add(ui.tutorial!.GetComponent<UIRect>()!);
        // An empty HUD would pass the overlap check without a complaint, so a minimum number of
        // parts is demanded first.
        Assert.True(hud.Count >= least, "the HUD lost parts: " + string.Join(", ", hud.Select(p => p.sceneObject.name)));
        AssertApart(hud, screen);
        AssertLabelsFit(ui.inGamePanel!);
        return (ui, screen);
    }

    public static TheoryData<int, int, float, Language> SizesAndScales()
    {
        // Five sizes times four scales make 20 cases for each language.
        var data = new TheoryData<int, int, float, Language>();
        foreach (var language in Enum.GetValues<Language>()) // English words are longer than Chinese ones
            foreach (var (w, h) in new[] { (960, 540), (1280, 720), (1920, 1080), (3840, 2160), (1440, 1080) }) // 4:3: the day pill used to sit on the gem pill
                foreach (float scale in new[] { 0.75f, 1f, 1.25f, 1.5f })
                    data.Add(w, h, scale, language);
        return data;
    }

    public static TheoryData<int, int, Language> Sizes(params (int w, int h)[] sizes)
    {
        // Pairs each language with each size, so four sizes give four cases per language.
        var data = new TheoryData<int, int, Language>();
        foreach (var language in Enum.GetValues<Language>())
            foreach (var (w, h) in sizes) data.Add(w, h, language);
        return data;
    }

    public static TheoryData<int, int, Language> FourSizes() => Sizes((960, 540), (1280, 720), (1920, 1080), (1440, 1080));

    public static TheoryData<int, int, Language> SmallAndLarge() => Sizes((960, 540), (1920, 1080));

    [Theory]
    [MemberData(nameof(SizesAndScales))]
    public void TheHudAndThePausePanelAreLaidOutCleanly(int width, int height, float interfaceScale, Language language)
    {
        using var f = new GameFixture(language: language);
        // Set before the first layout that is measured, so the HUD is checked at this scale from
        // the start.
        f.Host.GetSystem<UIEventSystem>().InterfaceScale = interfaceScale;
        var (ui, screen) = AssertHudClean(f, width, height, 8);

        // The close-up card takes the place of the player card; the achievement pop-up sits below the top bar.
        ui.playerXpInGame!.SetActive(false);
        ui.playerXpDetail!.SetActive(true);
        var first = AchievementTable.All[0];
        ui.Achievement(first.Header, first.Description, first.Number);
        // Gives the pop-up time to finish moving in before it is measured.
        f.Run.Step(20);
        var withPopup = Parts(ui.inGamePanel!);
        var popup = Assert.Single(f.Host.FindAll<AchievementCommunicator>());
        // Above the layout's own size the pop-up, shown for a moment, may lie over the close-up card: no room for both.
        if (interfaceScale <= 1f) withPopup.Add(popup.GetComponent<UIRect>()!);
        AssertApart(withPopup, screen);
        AssertLabelsFit(ui.playerXpDetail);
        AssertLabelsFit(popup.sceneObject);

        ui.TogglePausePanel(ui.pausePanel);
        // Both buttons are switched on by hand, so that the card is measured with them in place.
        ui.gdjc!.SetActive(true);
        ui.debugButton!.SetActive(true);
        f.Run.Step(20);
        var card = ui.pausePanel!.transform.Find("Card")!.sceneObject;
        var cardRect = card.GetComponent<UIRect>()!.ScreenRect;
        // Checks the height only; the parts are then held against the card, not against the
        // window.
        Assert.True(cardRect.YMin >= 0 && cardRect.YMax <= height, $"the pause card {cardRect} does not fit the window");
        AssertApart(CardParts(card), cardRect);
        AssertLabelsFit(card);
    }

    [Fact]
    public void ThePausePanelsInterfaceSizeChangesTheWholeInterfaceAtOnce()
    {
        using var f = new GameFixture();
        f.Host.ScreenWidth = 1920;
        f.Host.ScreenHeight = 1080;
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        var events = f.Host.GetSystem<UIEventSystem>();
        // Relies on the money display being the first child of the HUD panel; reordering the
        // children would make this measure something else.
        var money = ui.inGamePanel!.transform.Children[0].sceneObject.GetComponent<UIRect>()!;
        float before = money.ScreenRect.Width;
        ui.TogglePausePanel(ui.pausePanel);
        f.Run.Step(20);
        var card = ui.pausePanel!.transform.Find("Card")!;
        var text = card.Find("ScaleText")!.sceneObject.GetComponent<UIText>()!;
        var larger = card.Find("ScaleLargerButton")!.sceneObject.GetComponent<UIButton>()!;
        var smaller = card.Find("ScaleSmallerButton")!.sceneObject.GetComponent<UIButton>()!;
        Assert.Equal("100%", text.text);

        larger.onClick.Invoke();
        f.Run.Step();
        Assert.Equal(1.1f, events.InterfaceScale);
        Assert.Equal("110%", text.text);
        // The growth asked for is 5 percent, not the full 10, which leaves room for rounding in
        // the layout.
        Assert.True(money.ScreenRect.Width > before * 1.05f, $"the HUD did not grow: {before} -> {money.ScreenRect.Width}");
        // Six more steps of 0.1 from 1.1 would reach 1.7, but the scale stops at 1.5. Invoking
        // onClick directly goes on even when the button is no longer interactable, so the limit
        // itself is tested and not just the greyed button.
        for (int i = 0; i < 6; i++) larger.onClick.Invoke();
        Assert.Equal(1.5f, events.InterfaceScale);
        Assert.False(larger.interactable);
        // Nine presses are more than enough to come down from 1.5 to the lower limit of 0.75,
        // where the other button goes out of use.
        for (int i = 0; i < 9; i++) smaller.onClick.Invoke();
        f.Run.Step();
        Assert.Equal(0.75f, events.InterfaceScale);
        Assert.Equal("75%", text.text);
        Assert.False(smaller.interactable);
        Assert.True(larger.interactable);
        Assert.True(money.ScreenRect.Width < before * 0.8f);
    }

    [Theory]
    [MemberData(nameof(FourSizes))]
    public void TheBallModesHudAndPausePanelAreLaidOutCleanly(int width, int height, Language language)
    {
        using var f = new GameFixture(scene: GameScenes.Incremental, language: language);
        // Money, gems, the level, pause, the five buttons and the hint.
        var (ui, _) = AssertHudClean(f, width, height, 10);
        // Each button's contents are held against that button's own rectangle, since the HUD check
        // above takes a button as one part and does not look inside.
        foreach (var button in ui.incrementalPanel!.transform.Children)
            AssertApart(Parts(HudWidgets.Face(button.sceneObject.GetComponent<UIButton>()!)), button.sceneObject.GetComponent<UIRect>()!.ScreenRect);

        ui.TogglePausePanel(ui.pausePanel);
        f.Run.Step(20);
        var card = ui.pausePanel!.transform.Find("Card")!.sceneObject;
        // In this scene the pause card has no button for choosing a level.
        Assert.Null(card.transform.Find("LevelSelectButton"));
        var band = card.transform.Find("Band")!.sceneObject;
        // Only the body of the card is compared here: the band is left out together with what sits
        // on it, unlike in CardParts.
        var onCard = Parts(card).Where(p => p.sceneObject != band).ToList();
        AssertApart(onCard, card.GetComponent<UIRect>()!.ScreenRect);
        AssertLabelsFit(card);
    }

    [Theory]
    [MemberData(nameof(SmallAndLarge))]
    public void EveryPageOfTheTesterPanelIsLaidOutCleanly(int width, int height, Language language)
    {
        using var f = new GameFixture(language: language);
        f.Host.ScreenWidth = width;
        f.Host.ScreenHeight = height;
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        var debug = f.Find<DebugControl>();
        ui.OpenDebugger();
        f.Run.Step(20);
        var screen = new RectF(0, 0, width, height);
        var card = ui.debugPanel!.transform.Find("Card")!.sceneObject;
        var cardRect = card.GetComponent<UIRect>()!.ScreenRect;
        AssertApart(new List<UIRect> { card.GetComponent<UIRect>()! }, screen);
        foreach (var page in new[] { debug.generalPanel!, debug.cameraPanel!, debug.statsPanel!, debug.logPanel! })
        {
            // Exactly one page may be active at a time; two at once would be reported as
            // overlapping.
            foreach (var other in new[] { debug.generalPanel!, debug.cameraPanel!, debug.statsPanel!, debug.logPanel! }) other.SetActive(other == page);
            // The newly shown page needs a frame of layout before its rectangles can be read.
            f.Run.Step();
            AssertApart(CardParts(card), cardRect);
            AssertLabelsFit(card);
        }
    }

    [Theory]
    [MemberData(nameof(SmallAndLarge))]
    public void TheDaysSummaryAndTheStatisticsPanelAreLaidOutCleanly(int width, int height, Language language)
    {
        using var f = new GameFixture(language: language, seed: p =>
        {
            // Big figures everywhere, and an earned row with its tick.
            p.SetFloat(SaveKeys.Satisfied, 123456f);
            p.SetFloat(SaveKeys.TotalEarned, 9.87e8f);
            p.SetFloat(SaveKeys.LifeTimeDistance, 123456f);
            p.SetInt(SaveKeys.PlayerCurrentLevel, 50);
            p.SetInt(AchievementTable.All[0].Key, 1);
        });
        f.Host.ScreenWidth = width;
        f.Host.ScreenHeight = height;
        f.Run.Step(2);
        var screen = new RectF(0, 0, width, height);
        var ui = f.Find<UIControl>();
        var progress = f.Find<ProgressControl>();

        f.StartPlay();
        // Long figures put the tiles under strain: a layout that holds these holds shorter ones.
        progress.dailyDeliveries = 1234;
        progress.dailyShipments = 567;
        progress.dailyEarned = 123456789f;
        f.Find<AdsControl>().interElapsed = GameCtrl.zdcp;
        f.Run.Step(20);
        Assert.True(progress.IsSummaryShown);
        var card = progress.dailyShiftUI!.transform.Find("Card")!.sceneObject;
        var cardRect = card.GetComponent<UIRect>()!.ScreenRect;
        AssertApart(new List<UIRect> { card.GetComponent<UIRect>()! }, screen);
        AssertApart(CardParts(card), cardRect);
        // Tiles are found by the end of their name, and their contents are checked separately
        // because the card check takes each tile as one part.
        foreach (var tile in card.transform.Children.Where(c => c.sceneObject.name.EndsWith("Tile", StringComparison.Ordinal)))
            AssertApart(Parts(tile.sceneObject), tile.sceneObject.GetComponent<UIRect>()!.ScreenRect);
        AssertLabelsFit(card);
        progress.ResetTexts();

        ui.ToggleAchievements(true);
        f.Run.Step(20);
        var stats = ui.achievementPanel!.transform.Find("Card")!.sceneObject;
        var statsRect = stats.GetComponent<UIRect>()!.ScreenRect;
        AssertApart(new List<UIRect> { stats.GetComponent<UIRect>()! }, screen);
        // Parts looks only at each object's own switch, so the filter drops those hidden through a
        // parent. What remains of the HUD must stay clear of the panel.
        var hud = Parts(ui.inGamePanel!).Where(p => p.sceneObject.ActiveInHierarchy).Select(p => p.ScreenRect);
        // The same half-pixel overlap rule as in AssertApart, applied between the HUD and the
        // card.
        Assert.DoesNotContain(hud, r => r.YMax > statsRect.YMin + 0.5f && r.YMin < statsRect.YMax - 0.5f && r.XMax > statsRect.XMin + 0.5f && r.XMin < statsRect.XMax - 0.5f);
        AssertApart(CardParts(stats), statsRect);
        foreach (var figure in stats.transform.Children.Where(c => c.sceneObject.name.StartsWith("Figure", StringComparison.Ordinal)))
            AssertApart(Parts(figure.sceneObject), figure.sceneObject.GetComponent<UIRect>()!.ScreenRect);
        AssertLabelsFit(stats);
        // This is the row of the achievement seeded as earned above; Single also fails if the row
        // is missing or appears twice.
        var first = f.Host.FindAll<Achievement>().Single(r => r.sceneObject.name == "101");
        Assert.True(first.tick!.ActiveSelf);
        foreach (var row in f.Host.FindAll<Achievement>())
        {
            var rect = row.GetComponent<UIRect>()!.ScreenRect;
            AssertApart(Parts(row.sceneObject), rect);
            AssertLabelsFit(row.sceneObject);
        }
    }

    [Fact]
    public void ButtonsGrowUnderThePointerAndDipWhilePressed()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        ui.TogglePausePanel(ui.pausePanel);
        f.Run.Step(20);
        var button = ui.pausePanel!.transform.Find("Card")!.Find("ResumeButton")!;
        var face = button.Find("Face")!;
        var at = button.sceneObject.GetComponent<UIRect>()!.ScreenRect.Center;
        // A point near the corner of the window, away from the button.
        var away = new System.Numerics.Vector2(5, 5);

        f.Host.Input.SetPointer(at, false);
        // The face eases towards its new size, so the scale is read only after twenty frames.
        f.Run.Step(20);
        Assert.True(face.LocalScale.X > 1.02f, $"hover scale {face.LocalScale.X}");
        f.Host.Input.SetPointer(at, true);
        f.Run.Step(20);
        Assert.True(face.LocalScale.X < 0.96f, $"pressed scale {face.LocalScale.X}");
        // A pressed face is darkened as well as made smaller.
        Assert.True(face.sceneObject.GetComponent<UIImage>()!.Tint.r < 1f);
        // Dragged off before letting go: no click, and the face settles back.
        f.Host.Input.SetPointer(away, true);
        // One frame with the pointer held down outside lets the button notice that it was left
        // before the release comes.
        f.Run.Step();
        f.Host.Input.SetPointer(away, false);
        f.Run.Step(20);
        Assert.Equal(1f, face.LocalScale.X, 3);
        // The resume button did not fire: the pause panel is still open.
        Assert.True(ui.pausePanel.ActiveSelf);
    }

    [Fact]
    public void AMessagePillFitsItsText()
    {
        using var f = new GameFixture();
        f.Run.Step(2);
        var ui = f.Find<UIControl>();
        ui.Communicate("钞票不足！", Color.white);
        ui.Communicate("这是一条相当长的提示信息，用来检查底板会随文字变宽", Color.white);
        f.Run.Step();
        var pills = f.Host.FindAll<UICommunicator>();
        // The second message does not replace the first; both are on display together.
        Assert.Equal(2, pills.Count);
        foreach (var pill in pills) AssertLabelsFit(pill.sceneObject);
        // Compares the long message with the short one, relying on the pills being found in the
        // order they were sent.
        Assert.True(pills[1].GetComponent<UIRect>()!.Width > pills[0].GetComponent<UIRect>()!.Width);
    }
}
