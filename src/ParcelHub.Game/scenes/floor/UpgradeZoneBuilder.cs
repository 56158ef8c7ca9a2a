/*
 * Marks a rectangle of the hub's floor as the upgrade zone: one tagged object carries the zone,
 * and a thin tile, four border strips and a painted label hang from it. Position and size come
 * from the layout's Upgrades entry, where ZoneSize.X runs along x and ZoneSize.Y along z. Build
 * runs once through and keeps no state of its own.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>The upgrade zone on the first office's floor: standing in it opens the upgrade panel, leaving it closes the panel.</summary>
public static class UpgradeZoneBuilder
{
    public static void Build(HubBuild hub)
    {
        var u = hub.Layout.Upgrades;
        var zone = new SceneObject(hub.Floor, "UpgradeZone", u.ZonePosition) { Tag = Tags.Upgrade };
        Props.Zone(zone, u.ZoneSize);
        Props.HighlightTile(zone, new Vector3(0, 0.015f, 0), new Vector3(u.ZoneSize.X, 0.03f, u.ZoneSize.Y), new Material(FloorPalette.UpgradeTile, "UpgradeTile"));
        var mark = new Material(FloorPalette.UpgradeMark, "UpgradeMark");
        const float edge = 0.16f;
        // Each strip moves in by half its width so its outer side meets the zone's rim: at a depth
        // of 4, this one is centred on 1.92 and spans 1.84 to 2.
        Props.Box(zone, "EdgeN", new Vector3(0, 0.035f, u.ZoneSize.Y / 2 - edge / 2), new Vector3(u.ZoneSize.X, 0.02f, edge), mark, false);
        Props.Box(zone, "EdgeS", new Vector3(0, 0.035f, -u.ZoneSize.Y / 2 + edge / 2), new Vector3(u.ZoneSize.X, 0.02f, edge), mark, false);
        Props.Box(zone, "EdgeE", new Vector3(u.ZoneSize.X / 2 - edge / 2, 0.035f, 0), new Vector3(edge, 0.02f, u.ZoneSize.Y), mark, false);
        Props.Box(zone, "EdgeW", new Vector3(-u.ZoneSize.X / 2 + edge / 2, 0.035f, 0), new Vector3(edge, 0.02f, u.ZoneSize.Y), mark, false);

        // An arrow and the word painted on the tile, readable from the follow camera.
        var canvas = UIBuilder.WorldCanvas("Label", new Vector2(u.ZoneSize.X * 100, u.ZoneSize.Y * 100), Vector3.Zero, 0.01f, faceCamera: false, parent: zone);
        // The canvas has 100 units per metre at scale 0.01, so it matches the zone's size; 0.05
        // lifts it above the strips, whose tops reach 0.045.
        canvas.transform.LocalPosition = new Vector3(0, 0.05f, 0);
        canvas.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        UIBuilder.Image(canvas.sceneObject, "Arrow", "arrow", UIAnchors.Center, new Vector2(170, 170), FloorPalette.UpgradeMark, new Vector2(0, 50)).raycastTarget = false;
        var text = UIBuilder.Text(canvas.sceneObject, "Text", "zone.upgrade", UIAnchors.Center, new Vector2(360, 120), 92f, FloorPalette.UpgradeMark, position: new Vector2(0, -110));
        text.bold = true;
        text.wrap = false;
        text.shrinkToFit = true;
    }
}
