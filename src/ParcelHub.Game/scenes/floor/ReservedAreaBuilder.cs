using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Floor kept free for features still to come. An area whose row says what is coming shows it,
/// locked: a soft outline with a padlock, the feature's icon and name and "coming soon" painted in the
/// middle. An area without that shows nothing. A feature that arrives takes its area's row.
/// </summary>
public static class ReservedAreaBuilder
{
    public const string ComingSoon = "zone.coming_soon";

    public static void Build(HubBuild hub)
    {
        var marks = new SceneObject(hub.Site, "Reserved");
        var mark = new Material(Palette.LockedMark, "LockedMark");
        foreach (var area in hub.Shell.ReservedAreas)
        {
            if (area.Coming == null) continue;
            var o = new SceneObject(marks, area.Name, area.Center);
            var size = area.Size;
            const float w = 0.14f;
            Props.Box(o, "N", new Vector3(0, 0.01f, size.Y / 2), new Vector3(size.X, 0.02f, w), mark, false);
            Props.Box(o, "S", new Vector3(0, 0.01f, -size.Y / 2), new Vector3(size.X, 0.02f, w), mark, false);
            Props.Box(o, "E", new Vector3(size.X / 2, 0.01f, 0), new Vector3(w, 0.02f, size.Y), mark, false);
            Props.Box(o, "W", new Vector3(-size.X / 2, 0.01f, 0), new Vector3(w, 0.02f, size.Y), mark, false);
            Preview(o, area.Coming, MathF.Min(size.X, size.Y));
        }
    }

    /// <summary>The painted preview: padlock and the feature's icon side by side, its name and "coming soon" below.</summary>
    static void Preview(SceneObject area, PadLabel coming, float side)
    {
        var canvas = UIBuilder.WorldCanvas("Coming", new Vector2(300, 300), Vector3.Zero, MathF.Min(0.01f, side / 330f), faceCamera: false, parent: area);
        canvas.transform.LocalPosition = new Vector3(0, 0.03f, 0);
        canvas.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        var c = canvas.sceneObject;
        var soft = Palette.UiText.WithAlpha(0.7f);
        UIBuilder.Image(c, "Lock", "icon_lock", UIAnchors.TopCenter, new Vector2(96, 96), Color.white.WithAlpha(0.85f), new Vector2(-56, -10)).raycastTarget = false;
        UIBuilder.Image(c, "Icon", coming.Icon, UIAnchors.TopCenter, new Vector2(96, 96), Color.white.WithAlpha(0.85f), new Vector2(56, -10)).raycastTarget = false;
        var name = UIBuilder.Text(c, "Name", coming.Name, UIAnchors.TopCenter, new Vector2(300, 90), 72f, soft, UIAlignment.MiddleCenter, new Vector2(0, -112));
        name.bold = true;
        name.wrap = false;
        name.shrinkToFit = true;
        var soon = UIBuilder.Text(c, "Soon", ComingSoon, UIAnchors.TopCenter, new Vector2(300, 60), 44f, soft, UIAlignment.MiddleCenter, new Vector2(0, -204));
        soon.wrap = false;
        soon.shrinkToFit = true;
    }
}
