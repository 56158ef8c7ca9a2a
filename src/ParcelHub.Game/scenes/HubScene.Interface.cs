using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The screen interface of the hub: HUD, panels and the joystick.</summary>
public static partial class HubScene
{
    /// <summary>The HUD: money and gems at the top; the joystick panel over the lower screen.</summary>
    static HudRefs BuildInterface()
    {
        var canvas = UIBuilder.ScreenCanvas("HUD");
        var root = canvas.sceneObject;
        var hud = new HudRefs();

        var bar = UIBuilder.Panel(root, "TopBar", UIAnchors.TopLeft, new Vector2(560, 96), Palette.UiPanel, new Vector2(32, -28));
        bar.cornerRadius = 48; bar.shadow = true;
        var cashIcon = UIBuilder.Image(bar.sceneObject, "CashIcon", "icon_cash", UIAnchors.MiddleLeft, new Vector2(72, 72), Color.white, new Vector2(20, 0));
        hud.money = UIBuilder.Text(bar.sceneObject, "MoneyText", "", UIAnchors.MiddleLeft, new Vector2(180, 80), 48f, position: new Vector2(100, 0));
        hud.money.color = Palette.UiText; hud.money.bold = true; hud.money.alignment = UIAlignment.MiddleLeft;
        var gemIcon = UIBuilder.Image(bar.sceneObject, "GemIcon", "icon_gem", UIAnchors.MiddleLeft, new Vector2(64, 64), Color.white, new Vector2(300, 0));
        hud.gems = UIBuilder.Text(bar.sceneObject, "GemText", "", UIAnchors.MiddleLeft, new Vector2(160, 80), 48f, position: new Vector2(376, 0));
        hud.gems.color = Palette.UiText; hud.gems.bold = true; hud.gems.alignment = UIAlignment.MiddleLeft;
        hud.cashIcons.Add(cashIcon);
        hud.gemIcons.Add(gemIcon);

        var joystickPanel = UIBuilder.Rect(root, "JoystickPanel", new UIAnchors(new Vector2(0, 0), new Vector2(1, 0.62f), new Vector2(0.5f, 0)), Vector2.Zero);
        var joystick = UIBuilder.Joystick(joystickPanel.sceneObject, "Joystick", UIAnchors.Stretch, Vector2.Zero);
        joystick.sceneObject.Tag = "Joystick";
        joystick.idleAnchor = new Vector2(0.5f, 0.25f);
        hud.joystickPanel = joystickPanel.sceneObject;
        return hud;
    }

    static void WireInterface(UIControl u, HudRefs hud)
    {
        u.moneyTexts.Add(hud.money);
        u.gemTexts.Add(hud.gems);
        u.commonCurrencies.AddRange(hud.cashIcons);
        u.premiumCurrencies.AddRange(hud.gemIcons);
        u.commonCurrSprite = "icon_cash";
        u.premiumCurrSprite = "icon_gem";
        u.joystickPanel = hud.joystickPanel;
    }

    sealed class HudRefs
    {
        public UIText money = null!, gems = null!;
        public readonly List<UIImage> cashIcons = new(), gemIcons = new();
        public SceneObject? joystickPanel;
    }
}
