/*
 * Assembles one pickup zone as a single object tree: a tagged trigger box with the visible tile,
 * the parcels' holder, the drop point and the floor label as children. These are made first
 * because the components added at the end are handed references to them. Child positions are
 * relative to the zone's centre, so p.Center alone places the whole under its parent.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>A zone where parcels appear on a timer, with its tile and painted label (the floor and the second room both have one).</summary>
public static class PickupZones
{
    public static SceneObject Build(SceneObject parent, string name, PickupLayout p, float layerHeight)
    {
        var zone = new SceneObject(parent, name, p.Center) { Tag = Tags.Collect };
        Props.Zone(zone, p.Size);
        var tile = Props.Box(zone, "Tile", new Vector3(0, 0.015f, 0), new Vector3(p.Size.X, 0.03f, p.Size.Y), new Material(FloorPalette.PickupTile, "PickupTile"), false);
        // Measured from the low-x, low-z corner: a 6 by 4 zone with an inset of (0.5, 0.5) puts
        // the holder at (-2.5, -1.5).
        var parcels = new SceneObject(zone, "Parcels", new Vector3(-p.Size.X / 2 + p.ParcelsInset.X, 0.02f, -p.Size.Y / 2 + p.ParcelsInset.Y));
        var spawn = new SceneObject(zone, "FirstSpawn", new Vector3(0, 3.5f, p.Size.Y / 2 + 1f));
        var label = UIBuilder.WorldCanvas("Label", new Vector2(420, 140), Vector3.Zero, 0.01f, faceCamera: false, parent: zone);
        // Laid flat just above the tile's top at 0.03, and past the low-z edge by the gap.
        label.transform.LocalPosition = new Vector3(0, 0.05f, -p.Size.Y / 2 - p.LabelGap);
        label.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        var text = UIBuilder.Text(label.sceneObject, "Text", p.Label, UIAnchors.Stretch, Vector2.Zero, p.LabelSize, Palette.UiText);
        text.bold = true;
        text.wrap = false;
        text.shrinkToFit = true;
        zone.AddComponent<CollectibleZone>(z =>
        {
            z.zoneID = p.ZoneId; z.itemType = p.ItemType; z.collectionZoneLimit = p.Limit; z.spawnInterval = p.Interval;
            z.canSpawnOnInterval = true; z.collectionZone = parcels.transform; z.firstSpawn = spawn.transform;
            // A fixed label stays; otherwise the zone names itself.
            if (p.Label.Length == 0) z.collectItemType = text;
            z.itemSorter = new ItemSorter { rowCount = p.Rows, colCount = p.Cols, planeSpacing = layerHeight, rowOffset = p.RowOffset };
        });
        zone.AddComponent<ZoneHighlight>(h => h.tile = tile.GetComponent<MeshRenderer>());
        return zone;
    }
}
