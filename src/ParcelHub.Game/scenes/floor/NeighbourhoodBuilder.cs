using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// What stands around the hub, so that past its walls the camera finds neighbours instead of sky:
/// the ground (grass) under everything, a paved alley along the left wall, neighbouring buildings
/// (a block, a roof edge and a band of windows per floor toward the street or the hub), trees and
/// hedges. Nobody walks there (the bounds keep the player on the hub and the street), so none of it
/// is solid; all of it shares a few materials and casts no shadow, so it costs a handful of batches.
/// </summary>
public static class NeighbourhoodBuilder
{
    const float FloorHeight = 2.8f;

    public static void Build(HubBuild hub)
    {
        var w = hub.Shell;
        var n = w.Neighbourhood;
        var root = new SceneObject(hub.Site, "Neighbourhood");
        float hx = w.HalfX, hz = w.FloorSize.Y / 2;

        Props.Box(root, "Ground", new Vector3(0, -0.16f, 0), new Vector3(n.GroundSize.X, 0.1f, n.GroundSize.Y), Scenery(Palette.Grass, "Ground"), false);
        var paving = Scenery(Palette.Paving, "AlleyPaving");
        float alleyX = -hx - w.WallThickness - n.AlleyWidth / 2;
        Props.Box(root, "Alley", new Vector3(alleyX, -0.06f, 0), new Vector3(n.AlleyWidth, 0.1f, w.FloorSize.Y), paving, false);

        // Nothing that moves comes near the buildings, trees and hedges: they take no shadows and draw cheaper.
        var facades = Array.ConvertAll(Palette.Facades, c => Scenery(c, "Facade"));
        var roof = Scenery(Palette.Roof, "Roof");
        var glass = Scenery(Palette.Glass, "Glass");
        int i = 0;
        foreach (var b in n.Buildings) Building(root, "Building " + i++, b, facades[Math.Clamp(b.Look, 0, facades.Length - 1)], roof, glass, hz);

        var trunk = Scenery(Palette.TreeTrunk, "TreeTrunk");
        var leaf = Scenery(Palette.TreeLeaf, "TreeLeaf");
        var leafDark = Scenery(Palette.TreeLeafDark, "TreeLeafDark");
        i = 0;
        foreach (var t in n.Trees) Tree(root, "Tree " + i++, t, trunk, leaf, leafDark);

        var hedge = Scenery(Palette.Hedge, "Hedge");
        i = 0;
        foreach (var h in n.Hedges) Props.Box(root, "Hedge " + i++, h.Center + new Vector3(0, 0.45f, 0), new Vector3(h.Size.X, 0.9f, h.Size.Y), hedge, false);
        // The testers' scenery groups: all of it is background.
        Props.SetLayer(root, DebugControl.BackgroundsLayer);
    }

    static Material Scenery(Color color, string name) => new(color, name) { receiveShadows = false };

    /// <summary>
    /// A block with a roof edge and a window band per floor on the side that faces the hub's floor
    /// or the street (the side the camera sees: toward −z for those beside and behind the hub).
    /// </summary>
    static void Building(SceneObject parent, string name, NeighbourBuilding b, Material facade, Material roof, Material glass, float hubHalfDepth)
    {
        var o = new SceneObject(parent, name, b.Center);
        float wx = b.Footprint.X, wz = b.Footprint.Y, h = b.Height;
        Props.Box(o, "Body", new Vector3(0, h / 2, 0), new Vector3(wx, h, wz), facade, false);
        Props.Box(o, "RoofEdge", new Vector3(0, h + 0.15f, 0), new Vector3(wx + 0.4f, 0.3f, wz + 0.4f), roof, false);
        // Behind the hub the windows look at it; beside it they look at the street.
        bool behind = b.Center.Z - wz / 2 > hubHalfDepth;
        float front = -wz / 2 - 0.05f;
        for (float y = 1.5f; y + 1f < h; y += FloorHeight)
            Props.Box(o, $"Windows {y:F1}", new Vector3(0, y + 0.5f, front), new Vector3(wx - 1.4f, 1.1f, 0.12f), glass, false);
        if (!behind) Props.Box(o, "Door", new Vector3(0, 1.1f, front - 0.02f), new Vector3(1.6f, 2.2f, 0.14f), roof, false);
    }

    static void Tree(SceneObject parent, string name, TreeSpot t, Material trunk, Material leaf, Material leafDark)
    {
        var o = new SceneObject(parent, name, t.Position);
        o.transform.LocalScale = new Vector3(t.Scale, t.Scale, t.Scale);
        // The cylinder primitive is two units tall: this trunk is two.
        Props.Shape(o, "Trunk", Primitive.Cylinder, new Vector3(0, 1.0f, 0), new Vector3(0.35f, 1f, 0.35f), trunk, castShadows: false);
        Props.Shape(o, "Crown", Primitive.Sphere, new Vector3(0, 2.6f, 0), new Vector3(2.2f, 2f, 2.2f), leaf, castShadows: false);
        Props.Shape(o, "Top", Primitive.Sphere, new Vector3(0.3f, 3.4f, 0.2f), new Vector3(1.3f, 1.2f, 1.3f), leafDark, castShadows: false);
    }
}
