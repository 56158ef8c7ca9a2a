using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>The banner of the window's demo: the bot plays, and how to take over.</summary>
internal static class DemoBanner
{
    const string Text = "demo.banner";

    /// <summary>
    /// Above the HUD, under the top bar, the tutorial's banner and the achievement pop-up (which it would
    /// otherwise cut through), and never in the way of a press.
    /// </summary>
    public static SceneObject Show()
    {
        var canvas = UIBuilder.ScreenCanvas("AutoplayBanner", sortOrder: 40);
        var panel = UIBuilder.Panel(canvas.sceneObject, "Banner", UIAnchors.TopCenter, new Vector2(700, 72), Palette.UiMessage,
            new Vector2(0, -322), cornerRadius: 36, shadow: false);
        panel.raycastTarget = false;
        var text = UIBuilder.Text(panel.sceneObject, "Text", Text, UIAnchors.Stretch, Vector2.Zero, 34f, Color.white);
        text.bold = true;
        text.wrap = false;
        text.shrinkToFit = true;
        return canvas.sceneObject;
    }
}
