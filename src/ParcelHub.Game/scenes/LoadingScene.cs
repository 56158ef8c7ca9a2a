/*
 * Builds the loading screen's sky, camera and canvas once, then hands over to components.
 * LoadingScreen receives the bar's fill and the status text, moves the bar each frame, and loads
 * the next scene when content and boot are ready and the bar is full.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The first scene: the game's name and a progress bar while the content is prepared.</summary>
public static class LoadingScene
{
    public static void Build(EngineHost host)
    {
        var rs = host.GetSystem<RenderSettings>();
        rs.skyTop = Palette.UiAccent;
        rs.skyBottom = Palette.SkyBottom;
        var camObj = new SceneObject("Main Camera");
        camObj.AddComponent<Camera>(c => c.isMain = true);

        var canvas = UIBuilder.ScreenCanvas("LoadingCanvas");
        var root = canvas.sceneObject;
        UIBuilder.Panel(root, "Backdrop", UIAnchors.Stretch, Vector2.Zero, Color.FromBytes(255, 236, 200));
        var title = UIBuilder.Text(root, "Title", "loading.title", UIAnchors.Center, new Vector2(1200, 150), 120f, position: new Vector2(0, 10));
        title.color = Palette.UiText; title.bold = true;
        var subtitle = UIBuilder.Text(root, "Subtitle", "brand.other_name", UIAnchors.Center, new Vector2(1200, 70), 52f, position: new Vector2(0, -80));
        subtitle.color = Palette.WallTrim;
        var track = UIBuilder.Panel(root, "BarTrack", UIAnchors.Center, new Vector2(900, 44), Color.FromBytes(255, 255, 255, 200), new Vector2(0, -210));
        // Half the track's 44-unit height, so the ends are round; the fill uses the same radius to
        // match.
        track.cornerRadius = 22;
        var fill = UIBuilder.Panel(track.sceneObject, "BarFill", UIAnchors.Stretch, Vector2.Zero, Palette.UiBar);
        fill.cornerRadius = 22;
        fill.fillMethod = UIFillMethod.Horizontal;
        // Must start empty: LoadingScreen moves it towards its target by at most 2.5 a second, so
        // a full run takes at least 0.4 seconds.
        fill.fillAmount = 0f;
        var label = UIBuilder.Text(root, "Status", "loading.preparing", UIAnchors.Center, new Vector2(900, 60), 36f, position: new Vector2(0, -280));
        label.color = Palette.UiText;
        // Both references are optional there; without the bar, the screen would leave without
        // waiting for it to fill.
        root.AddComponent<LoadingScreen>(l => { l.bar = fill; l.status = label; });
        // Kept for the run: fetches the business day's length from the host's remote settings.
        new SceneObject("MyDontDestory").AddComponent<MyDontDestory>();
    }
}
