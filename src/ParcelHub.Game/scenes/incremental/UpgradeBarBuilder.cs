/*
 * Turns a table of stats into a centred row of buttons. Build stretches the panel along the
 * bottom, works out each button's offset and hands each table row to BuildButton, which assembles
 * the widgets and attaches an IncrementalUpgrade holding references to them. A tap comes back
 * through Press, which picks the operation from that component's statName. The scene's layout and
 * incrementalPanel must exist before Build is called.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// The five upgrade buttons along the bottom, in the mode's interface panel: distance, size, speed,
/// one more ball and the next level, each with its icon, name, level and price.
/// </summary>
public static class UpgradeBarBuilder
{
    /// <summary>
    /// Array order is the order on screen, left to right. An empty caption leaves the value label
    /// blank at build time.
    /// </summary>
    static readonly (string stat, string icon, string caption)[] Buttons =
    {
        (IncrementalUpgrade.Distance, "icon_distance", ""),
        (IncrementalUpgrade.Size, "icon_size", ""),
        (IncrementalUpgrade.Speed, "icon_speed", ""),
        (IncrementalUpgrade.SpawnBall, "icon_ball", "ball.spawn_caption"),
        (IncrementalUpgrade.NextLevel, "icon_next", "ball.next_caption"),
    };

    public static void Build(IncrementalBuild scene)
    {
        var bar = scene.Layout.Bar;
        var panel = scene.UI.incrementalPanel!;
        Place(panel, UIAnchors.StretchBottom, new Vector2(0, bar.ButtonSize.Y), new Vector2(0, bar.Bottom));
        float step = bar.ButtonSize.X + bar.Gap;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (stat, icon, caption) = Buttons[i];
            // Centres the row on the panel for any count: with five buttons, i = 0 gives -2 steps,
            // i = 2 gives 0 and i = 4 gives +2.
            float x = (i - (Buttons.Length - 1) * 0.5f) * step;
            BuildButton(panel, stat, icon, caption, new Vector2(x, 0), bar, stat == IncrementalUpgrade.NextLevel ? bar.NextLevelColor : bar.NormalColor);
        }
    }

    static void BuildButton(SceneObject panel, string stat, string icon, string caption, Vector2 position, UpgradeBarLayout bar, Color normal)
    {
        var size = bar.ButtonSize;
        // Declared before the button because the click handler captures the variable, not its
        // value; it is assigned at the end of this method, before any tap can run the handler.
        IncrementalUpgrade? upgrade = null;
        var button = Button(panel, stat.Replace(' ', '_') + "_Button", "", UIAnchors.BottomCenter, size, position, normal, () => Press(upgrade!), corner: 34f);
        // The face takes the open or closed colour itself; the press tint stays, the dimming does not.
        button.disabledColor = Color.white;
        var face = Face(button);
        var image = UIBuilder.Image(face, "Icon", icon, UIAnchors.TopLeft, new Vector2(64, 64), Color.white, new Vector2(20, -16));
        image.raycastTarget = false;
        // The button's own label becomes the name, beside the icon.
        var name = face.transform.Find("Label")!.sceneObject.GetComponent<UIText>()!;
        // The width leaves out the 96 taken by the icon on the left and a 16 margin on the right.
        Place(name.sceneObject, UIAnchors.TopLeft, new Vector2(size.X - 112, 64), new Vector2(96, -16));
        name.fontSize = 46f;
        name.alignment = UIAlignment.MiddleLeft;
        var value = Label(face, "Value", caption, UIAnchors.TopLeft, new Vector2(size.X - 36, 40), new Vector2(20, -84), 32f, new Color(1f, 1f, 1f, 0.9f),
            UIAlignment.MiddleLeft);
        var chip = UIBuilder.Image(face, "PriceChip", "panel", UIAnchors.StretchBottom, new Vector2(-28, 58), new Color(0f, 0f, 0f, 0.22f), new Vector2(0, 14));
        // Half the chip's height of 58, so its ends are fully round.
        chip.cornerRadius = 29f;
        chip.raycastTarget = false;
        var price = Label(chip.sceneObject, "Price", "", UIAnchors.Stretch, new Vector2(-16, 0), Vector2.Zero, 40f, Color.white, bold: true);
        upgrade = button.sceneObject.AddComponent<IncrementalUpgrade>(u =>
        {
            u.statName = stat;
            u.statSprite = icon;
            u.statImage = image;
            u.statText = name;
            // These two kinds keep the fixed caption in the label, so the component gets no
            // reference to it.
            u.statValue = stat is IncrementalUpgrade.SpawnBall or IncrementalUpgrade.NextLevel ? null : value;
            u.purchaseText = price;
            u.normalColor = normal;
            u.disabledColor = bar.DisabledColor;
        });
    }

    /// <summary>Each button runs the operation bound to its kind.</summary>
    static void Press(IncrementalUpgrade upgrade)
    {
        switch (upgrade.statName)
        {
            case IncrementalUpgrade.SpawnBall: upgrade.SpawnIncremental(); break;
            case IncrementalUpgrade.NextLevel: upgrade.PurchaseNextLevel(); break;
            // Distance, size and speed all land here, as would any stat added to the table without
            // its own case.
            default: upgrade.PurchaseUpgrade(); break;
        }
    }
}
