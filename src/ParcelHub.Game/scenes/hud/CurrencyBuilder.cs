/*
 * Creates the stretched in-game panel and puts a cash pill and a gem pill side by side in it. The
 * widgets are then registered with hub.UI, which is how other code reaches the counters; both
 * texts start empty. Panel, sprite names and target icon are single fields that get overwritten,
 * while texts, icons and collectible sprites are appended to lists, so a second Build on the same
 * UI would add duplicates.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The in-game panel (hidden while a pause panel shows) and its cash and gem counters, top left.</summary>
public static class CurrencyBuilder
{
    public static void Build(SceneBuild hub)
    {
        var ui = hub.UI;
        var l = hub.Layout.Hud;
        var panel = UIBuilder.Rect(hub.Hud, "InGamePanel", UIAnchors.Stretch, Vector2.Zero).sceneObject;
        ui.inGamePanel = panel;

        var money = Pill(panel, "MoneyPill", UIAnchors.TopLeft, l.MoneyPillSize, new Vector2(l.Margin, l.Top));
        var cashIcon = UIBuilder.Image(money, "CashIcon", "icon_cash", UIAnchors.MiddleLeft, new Vector2(84, 84), Color.white, new Vector2(14, 0));
        var moneyText = Label(money, "MoneyText", "", UIAnchors.MiddleLeft, new Vector2(214, 90), new Vector2(110, 0), 56f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        moneyText.sceneObject.AddComponent<NumberPop>();
        moneyText.sceneObject.AddComponent<CountUp>(c => c.game = hub.Game);
        // Placed 20 to the right of the cash pill, whatever its width. DayPillBuilder refers to
        // this object by the name GemPill, so rename both together.
        var gems = Pill(panel, "GemPill", UIAnchors.TopLeft, l.GemPillSize, new Vector2(l.Margin + l.MoneyPillSize.X + 20, l.Top));
        var gemIcon = UIBuilder.Image(gems, "GemIcon", "icon_gem", UIAnchors.MiddleLeft, new Vector2(76, 76), Color.white, new Vector2(16, 0));
        var gemText = Label(gems, "GemText", "", UIAnchors.MiddleLeft, new Vector2(152, 90), new Vector2(104, 0), 56f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        gemText.sceneObject.AddComponent<NumberPop>();

        ui.moneyTexts.Add(moneyText);
        ui.gemTexts.Add(gemText);
        ui.commonCurrencies.Add(cashIcon);
        ui.premiumCurrencies.Add(gemIcon);
        ui.commonCurrSprite = "icon_cash";
        ui.premiumCurrSprite = "icon_gem";
        // Flying cash icons land on the counter's icon.
        ui.moneyUIImage = cashIcon;
        ui.collectibleSprites.Add("icon_cash");
        ui.collectibleSprites.Add("icon_gem");
    }
}
