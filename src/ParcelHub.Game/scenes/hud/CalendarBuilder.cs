/*
 * Turns the layout's list of reward days into the calendar panel and the DailyRewards component
 * that runs it. Build first makes the modal, one tile per day and the claim button, then creates
 * the component and gives it the rewards, the tiles and the widgets. Rewards and tiles are both
 * filled in the order of the layout's days, so the same index means the same day in each. The
 * HUD's calendar button must already exist when Build runs if it is to get its dot.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// The daily-rewards calendar behind the HUD's calendar button: a card of seven day tiles (a tick on
/// those claimed, today's bright) and the claim button, plus a dot on the button while a claim waits.
/// </summary>
public static class CalendarBuilder
{
    public static void Build(HubBuild hub)
    {
        var ui = hub.UI;
        var days = hub.Layout.Store.Calendar;
        // Null when the store has no hat category; hat days then get no item prefix.
        var hats = hub.Layout.Store.Categories.FirstOrDefault(c => c.Kind == StoreCategory.itemTypes.Hat);
        // The hub has the calendar; the other modes leave the switch off.
        hub.Settings.isDailyRewardsEnabled = true;

        var size = new Vector2(1180, 620);
        // The close action reads ui.calendarPanel when clicked, so it works although that field is
        // set only at the end of Build.
        var (panel, card) = Modal(hub, "CalendarPanel", "daily.title", size, new Vector2(0, -60), Palette.UiCardBand, () => ui.ClosePanel(ui.calendarPanel));
        var tiles = new List<DailyRewards.Tile>();
        var tileSize = new Vector2(140, 250);
        const float gap = 14f;
        for (int i = 0; i < days.Count; i++)
        {
            // Centres the row for any number of days. With seven, the step is 154 and the tiles
            // run from -462 to 462, making a row 1064 wide on a card of 1180.
            float x = (i - (days.Count - 1) / 2f) * (tileSize.X + gap);
            var back = UIBuilder.Panel(card, "Day " + (i + 1), UIAnchors.TopCenter, tileSize, Palette.UiButtonPlain, new Vector2(x, -150), cornerRadius: 26f);
            back.raycastTarget = false;
            var t = back.sceneObject;
            Label(t, "Day", "", UIAnchors.TopCenter, new Vector2(tileSize.X, 44), new Vector2(0, -14), 30f, Palette.UiTextSoft, bold: true).SetTerm("daily.day_n", i + 1);
            string icon = days[i].Kind switch { DailyRewards.RewardKind.Gems => "icon_gem", DailyRewards.RewardKind.Hat => "icon_star", _ => "icon_cash" };
            UIBuilder.Image(t, "Icon", icon, UIAnchors.Center, new Vector2(80, 80), Color.white, new Vector2(0, 6)).raycastTarget = false;
            var amount = Label(t, "Amount", "", UIAnchors.BottomCenter, new Vector2(tileSize.X, 50), new Vector2(0, 16), 34f, Palette.UiText, bold: true);
            var check = UIBuilder.Image(t, "Claimed", "icon_check", UIAnchors.TopRight, new Vector2(52, 52), Color.white, new Vector2(10, 10));
            check.raycastTarget = false;
            tiles.Add(new DailyRewards.Tile { back = back, amount = amount, check = check.sceneObject });
        }

        // Declared before the button because the click handler captures the variable, which is
        // assigned further down; until then a click does nothing.
        DailyRewards? rewards = null;
        var claim = Button(card, "ClaimButton", DailyRewards.ClaimText, UIAnchors.BottomCenter, new Vector2(420, 116), new Vector2(0, 40),
            Palette.UiButtonGood, () => rewards?.Claim(), fontSize: 52f);
        claim.disabledColor = new Color(0.75f, 0.75f, 0.75f, 1f);
        // Found by name under the button's face; stays null if there is no such child.
        var label = Face(claim).transform.Find("Label")?.sceneObject.GetComponent<UIText>();

        // A dot at the corner of the calendar button while today's reward waits.
        SceneObject? badge = null;
        if (ui.dailyButton != null)
        {
            var dot = UIBuilder.Image(ui.dailyButton, "Badge", "circle", UIAnchors.TopRight, new Vector2(34, 34), Palette.UiButtonDanger, new Vector2(6, 6));
            dot.raycastTarget = false;
            badge = dot.sceneObject;
        }

        rewards = new SceneObject(hub.SettingsObject, "DailyRewards").AddComponent<DailyRewards>(d =>
        {
            foreach (var day in days)
            {
                string? prefix = null;
                // day.Hat is an index into the hat category's items. An index out of range leaves
                // the prefix null instead of throwing.
                if (day.Kind == DailyRewards.RewardKind.Hat && hats != null && day.Hat >= 0 && day.Hat < hats.Items.Count)
                    prefix = SaveKeys.StoreItemPrefix(hats.Items[day.Hat].Id, hats.Items[day.Hat].Name);
                d.rewards.Add(new DailyRewards.Reward { kind = day.Kind, amount = day.Amount, itemPrefix = prefix });
            }
            d.tiles.AddRange(tiles);
            d.claimButton = claim;
            d.claimLabel = label;
            d.badge = badge;
            d.panel = panel;
            d.claimedColor = Color.ParseHtml("#D9EFC8");
            d.todayColor = Palette.UiCardBand;
            d.laterColor = Palette.UiButtonPlain;
        });
        ui.calendarPanel = panel;
    }
}
