using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// A message box shown instead of the game when it cannot start (another game holds the data folder, the save
/// cannot be read): a small card in the panels' look with a title band, the reason and one button that closes it.
/// </summary>
public static class NoticeScene
{
    public const string ButtonText = "notice.ok";

    /// <summary>The card: <paramref name="title"/> in the band, <paramref name="explanation"/> for the player (terms of the text tables, or texts), <paramref name="detail"/> (paths, the process) smaller below.</summary>
    public static void Build(EngineHost host, string title, string explanation, string detail)
    {
        GameTexts.Install();
        var hud = HubLayout.Default.Hud;
        var rs = host.GetSystem<RenderSettings>();
        rs.skyTop = Palette.UiAccent;
        rs.skyBottom = Palette.SkyBottom;
        new SceneObject("Main Camera").AddComponent<Camera>(c => c.isMain = true);

        var root = UIBuilder.ScreenCanvas("NoticeCanvas").sceneObject;
        UIBuilder.Panel(root, "Backdrop", UIAnchors.Stretch, Vector2.Zero, Color.FromBytes(255, 236, 200));
        var size = new Vector2(1240, 700);
        var card = UIBuilder.Panel(root, "Card", UIAnchors.Center, size, Palette.UiCard, cornerRadius: hud.CardCorner);
        card.shadowOffset = new Vector2(0, 14);
        card.shadowColor = new Color(0, 0, 0, 0.3f);
        var c = card.sceneObject;
        var band = UIBuilder.Image(c, "Band", "panel", UIAnchors.StretchTop, new Vector2(0, hud.BandHeight), Palette.UiCardBand);
        band.cornerRadius = hud.CardCorner;
        band.raycastTarget = false;
        UIBuilder.Image(band.sceneObject, "BandEdge", "", UIAnchors.StretchBottom, new Vector2(0, hud.CardCorner), Palette.UiCardBand).raycastTarget = false;
        HudWidgets.Label(band.sceneObject, "Title", title, UIAnchors.Stretch, new Vector2(-80, 0), Vector2.Zero, 56f, Palette.UiText, bold: true);

        var text = UIBuilder.Text(c, "Explanation", explanation, UIAnchors.TopCenter, new Vector2(size.X - 120, 110), 40f, Palette.UiText,
            UIAlignment.MiddleCenter, new Vector2(0, -(hud.BandHeight + 85)));
        text.wrap = true;
        var small = UIBuilder.Text(c, "Detail", detail, UIAnchors.TopCenter, new Vector2(size.X - 120, 220), 28f, Palette.UiTextSoft,
            UIAlignment.UpperCenter, new Vector2(0, -(hud.BandHeight + 260)));
        small.wrap = true;

        HudWidgets.Button(c, "OkButton", ButtonText, UIAnchors.BottomCenter, new Vector2(340, 110), new Vector2(0, 50), Palette.UiButton,
            host.RequestQuit);
        root.AddComponent<NoticeKeys>();
    }
}
