/*
 * Lays out the achievements modal and hands its live texts to the code that fills them. Build
 * computes the two columns, then calls BuildFigures and BuildHints for the left one and BuildRow
 * for each entry of AchievementTable.All in the right one. The figures and hints are stored on the
 * shared StatsManager, while each row carries its own Achievement component pointing back to that
 * manager. The AchievementsControl is created last and receives the list that holds the finished
 * rows.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// The panel behind the trophy button: the lifetime figures as tiles and the hints on the left, every
/// achievement as a row of a scrolling list on the right (ticked and in full colour once earned), and
/// the achievement controller that awards them.
/// </summary>
public static class StatisticsPanelBuilder
{
    public static void Build(HubBuild hub)
    {
        var ui = hub.UI;
        var sm = hub.Stats;
        var l = hub.Layout.Hud;
        var p = l.StatsPanel;
        var (panel, card) = Modal(hub, "AchievementPanel", "stats.title", p.CardSize, p.CardOffset, Palette.UiCardBand, () =>
        {
            // The click sound is optional: a missing game, audio control or settings object passes
            // null on instead of failing before the panel closes.
            ui.Feedbacks(ui.game?.audioControl?.buttonSFX, ui.settings?.subtle);
            ui.ToggleAchievements(false);
        });
        ui.achievementPanel = panel;
        sm.percentPlayers = hub.Layout.Progression.PlayersPassedCurve();

        const float side = 40f, gap = 30f;
        // Both columns start this far down, which clears the title band by 30.
        float top = l.BandHeight + gap;
        BuildFigures(card, sm, p, new Vector2(side, -top));
        // The eight figures fill four rows of two, so the hints start four tile steps down, plus
        // 10. Adding a ninth figure means changing this 4 as well.
        BuildHints(card, sm, p, new Vector2(side, -top - 4 * (p.TileSize.Y + p.TileGap) - 10));

        // Three side margins come off the width: left of the figures, between the columns and
        // right of the list.
        float listWidth = p.CardSize.X - p.FiguresWidth - 3 * side;
        var list = UIBuilder.ScrollView(card, "List", UIAnchors.TopRight, new Vector2(listWidth, p.CardSize.Y - top - side), Palette.UiInset,
            new Vector2(-side, -top));
        list.GetComponent<UIImage>()!.cornerRadius = 28f;
        var content = list.content!.sceneObject;
        content.AddComponent<UIGridLayout>(g =>
        {
            // The 40 is the grid's padding of 20 on both sides, so one cell fills the list's width
            // exactly.
            g.cellSize = new Vector2(listWidth - 40, p.RowHeight);
            g.spacing = new Vector2(0, p.RowGap);
            g.columns = 1;
            g.padding = 20f;
        });
        // The rows go in before the controller below is given their container, in the table's
        // order.
        foreach (var a in AchievementTable.All) BuildRow(content, a, sm, p);
        new SceneObject(hub.SettingsObject, "AchievementsControl").AddComponent<AchievementsControl>(c =>
        {
            c.achievementContainers = content;
            c.gemsPerAward = hub.Layout.Progression.AchievementGems;
        });
    }

    /// <summary>Two columns of tiles: what is counted over the game's life, and what this run holds.</summary>
    static void BuildFigures(SceneObject card, StatsManager sm, StatsPanelLayout p, Vector2 at)
    {
        // Each tile pairs its label with a setter that stores the value text in the right
        // StatsManager field, so a figure is added or moved in one place.
        var tiles = new (string label, Action<UIText> bind)[]
        {
            ("stats.customers", t => sm.totalCustomersTM = t),
            ("stats.satisfied", t => sm.satisfiedCustomersTM = t),
            ("stats.frustrated", t => sm.frustratedTM = t),
            ("stats.visitors", t => sm.visitorTM = t),
            ("stats.refills", t => sm.totalrefillTM = t),
            ("stats.earned", t => sm.moneyEarnedTM = t),
            ("stats.stations", t => sm.stationsPurchasedTM = t),
            ("stats.achievements", t => sm.unlockedAchievementsText = t),
        };
        for (int i = 0; i < tiles.Length; i++)
        {
            // Fills row by row: index 5 gives row 2, column 1, the right-hand tile of the third
            // row.
            int row = i / 2, col = i % 2;
            // The column step works out as FiguresWidth - TileSize.X, so the right-hand tile ends
            // flush with the column's edge and the gap between tiles is whatever width is left.
            var pos = at + new Vector2(col * (p.TileSize.X + (p.FiguresWidth - 2 * p.TileSize.X)), -row * (p.TileSize.Y + p.TileGap));
            var tile = UIBuilder.Panel(card, "Figure " + i, UIAnchors.TopLeft, p.TileSize, Palette.UiButtonPlain, pos, cornerRadius: 24f, shadow: false);
            tile.raycastTarget = false;
            var t = tile.sceneObject;
            Label(t, "Label", tiles[i].label, UIAnchors.TopLeft, new Vector2(p.TileSize.X - 32, 36), new Vector2(18, -8), 26f, Palette.UiTextSoft,
                UIAlignment.MiddleLeft);
            // The setter runs while the tile is built, so the manager's field is filled once this
            // loop has passed it.
            tiles[i].bind(Label(t, "Value", "0", UIAnchors.BottomLeft, new Vector2(p.TileSize.X - 32, 50), new Vector2(18, 6), 40f, Palette.UiText,
                UIAlignment.MiddleLeft, bold: true));
        }
    }

    /// <summary>The hints under the figures: distance walked, players passed, this run's earnings, and the next store unlock (hidden).</summary>
    static void BuildHints(SceneObject card, StatsManager sm, StatsPanelLayout p, Vector2 at)
    {
        // The distance icon is a plain shape that takes its tint as its colour; the others bring their own.
        SceneObject Hint(string name, string icon, int row, Color? tint = null)
        {
            // The row number alone sets the height, so each hint needs its own number or two would
            // overlap.
            var o = UIBuilder.Rect(card, name, UIAnchors.TopLeft, new Vector2(p.FiguresWidth, p.HintHeight), at + new Vector2(0, -row * p.HintHeight)).sceneObject;
            UIBuilder.Image(o, "Icon", icon, UIAnchors.MiddleLeft, new Vector2(36, 36), tint ?? Color.white, new Vector2(0, 0)).raycastTarget = false;
            return o;
        }
        // Texts are placed from the hint's left edge; 48 clears the icon of 36 by 12.
        UIText Text(SceneObject hint, string name, float x, float width, UIAlignment align = UIAlignment.MiddleLeft, float size = 30f) =>
            Label(hint, name, "", UIAnchors.MiddleLeft, new Vector2(width, p.HintHeight), new Vector2(x, 0), size, Palette.UiText, align);

        // The manager gets the hint object as well as its text, so it can reach the icon and text
        // together.
        sm.meters = Hint("DistanceHint", "icon_distance", 0, Palette.UiButtonAlt);
        sm.distText = Text(sm.meters, "Distance", 48, 300);
        // Starts where the distance text ends, 48 + 300 = 348, and takes the rest of the width.
        sm.lifetimeDistText = Text(sm.meters, "LifetimeDistance", 348, p.FiguresWidth - 348, UIAlignment.MiddleRight, 26f);
        sm.percent = Hint("PlayersHint", "icon_star", 1);
        sm.percentText = Text(sm.percent, "Players", 48, p.FiguresWidth - 48);
        sm.currency = Hint("EarnedHint", "icon_gem", 2);
        sm.earnedCurrencyText = Text(sm.currency, "Earned", 48, p.FiguresWidth - 48);
        sm.unlock = Hint("UnlockHint", "icon_shop", 3);
        sm.nextUnlockText = Text(sm.unlock, "Next", 48, 330);
        // The same split with a wider left part: 48 + 330 = 378.
        sm.nextUnlockvalue = Text(sm.unlock, "NextValue", 378, p.FiguresWidth - 378, UIAlignment.MiddleRight);
    }

    /// <summary>One achievement: its trophy, its texts, and a tick once earned. The row is named after its number.</summary>
    static void BuildRow(SceneObject content, AchievementInfo a, StatsManager sm, StatsPanelLayout p)
    {
        // The invariant culture keeps the name independent of the player's locale, which matters
        // because the name is used as the achievement's ID below.
        var bg = UIBuilder.Panel(content, a.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), UIAnchors.TopLeft, new Vector2(600, p.RowHeight),
            p.RowEarned, Vector2.Zero, cornerRadius: 26f, shadow: false);
        bg.raycastTarget = false;
        var row = bg.sceneObject;
        UIBuilder.Image(row, "Trophy", "icon_trophy", UIAnchors.MiddleLeft, new Vector2(78, 78), Color.white, new Vector2(18, 0)).raycastTarget = false;
        var header = Label(row, "Header", "", UIAnchors.TopLeft, new Vector2(520, 50), new Vector2(112, -10), 36f, Palette.UiText, UIAlignment.MiddleLeft, bold: true);
        var sub = Label(row, "SubText", "", UIAnchors.BottomLeft, new Vector2(520, 40), new Vector2(112, 10), 28f, Palette.UiTextSoft, UIAlignment.MiddleLeft);
        var tick = UIBuilder.Image(row, "Tick", "circle", UIAnchors.MiddleRight, new Vector2(64, 64), Palette.UiButtonGood, new Vector2(-22, 0));
        tick.raycastTarget = false;
        Label(tick.sceneObject, "Mark", "✓", UIAnchors.Stretch, Vector2.Zero, Vector2.Zero, 40f, Color.white, bold: true);
        // Built hidden, so a row shows no tick until its tick object is activated.
        tick.sceneObject.SetActive(false);
        row.AddComponent<Achievement>(r =>
        {
            r.sm = sm;
            r.header = a.Header;
            r.subText = a.Description;
            // Read back from the object's name, so renaming the row would change the ID:
            // achievement number 7 has the ID "7".
            r.achievementID = row.name;
            r.background = bg;
            r.headerText = header;
            r.subTextText = sub;
            r.tick = tick.sceneObject;
        });
    }
}
