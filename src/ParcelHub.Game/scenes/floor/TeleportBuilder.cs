using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The office's "Teleport" zone, which opens the office panel, and the point beside it where the
/// player arrives from the other office. The arrival points are collected for the panel in the
/// order the offices are built.
/// </summary>
public static class TeleportBuilder
{
    /// <summary>The arrival points' names, which the teleport's statistics line reports: the first office's, then the second's.</summary>
    public static readonly string[] ArrivalNames = { "ncOfficeTeleport", "texasOfficeTeleport" };

    public static void Build(HubBuild hub)
    {
        var t = hub.Office.Teleport;
        if (t == null) return;
        var zone = new SceneObject(hub.Floor, "TeleportZone", t.Zone) { Tag = Tags.Teleport };
        Props.Zone(zone, t.Size);
        var ring = new Material(Color.ParseHtml("#8E6BD6"), "TeleportRing");
        var glow = new Material(Color.ParseHtml("#E6DCFF"), "TeleportGlow") { emissive = Color.ParseHtml("#B79BF0") * 0.5f };
        Props.Shape(zone, "Ring", Primitive.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(t.Size.X, 0.03f, t.Size.Y), ring, castShadows: false);
        Props.Shape(zone, "Glow", Primitive.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(t.Size.X * 0.72f, 0.03f, t.Size.Y * 0.72f), glow, castShadows: false);

        // Painted on the pad: its icon and what it does, readable from the follow camera.
        var canvas = UIBuilder.WorldCanvas("Label", new Vector2(t.Size.X * 100, t.Size.Y * 100), Vector3.Zero, 0.01f, faceCamera: false, parent: zone);
        canvas.transform.LocalPosition = new Vector3(0, 0.09f, 0);
        canvas.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        UIBuilder.Image(canvas.sceneObject, "Icon", t.Label.Icon, UIAnchors.Center, new Vector2(130, 130), Color.white, new Vector2(0, 40)).raycastTarget = false;
        var text = UIBuilder.Text(canvas.sceneObject, "Text", t.Label.Name, UIAnchors.Center, new Vector2(280, 100), 80f, Palette.UiText, position: new Vector2(0, -85));
        text.bold = true;
        text.wrap = false;
        text.shrinkToFit = true;

        string name = ArrivalNames[Math.Min(hub.Arrivals.Count, ArrivalNames.Length - 1)];
        hub.Arrivals.Add(new SceneObject(hub.Floor, name, t.Arrival).transform);
    }
}
