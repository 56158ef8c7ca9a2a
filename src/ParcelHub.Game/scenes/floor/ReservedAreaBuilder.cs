using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Painted outlines on the floor where later purchases will stand.</summary>
public static class ReservedAreaBuilder
{
    public static void Build(HubBuild hub)
    {
        var marks = new SceneObject(hub.World, "Reserved");
        var mark = new Material(Palette.PadMark.WithAlpha(1f), "PadMark");
        foreach (var area in hub.Layout.World.ReservedAreas)
        {
            var o = new SceneObject(marks, area.Name, area.Center);
            var size = area.Size;
            const float w = 0.18f;
            Props.Box(o, "N", new Vector3(0, 0.01f, size.Y / 2), new Vector3(size.X, 0.02f, w), mark, false);
            Props.Box(o, "S", new Vector3(0, 0.01f, -size.Y / 2), new Vector3(size.X, 0.02f, w), mark, false);
            Props.Box(o, "E", new Vector3(size.X / 2, 0.01f, 0), new Vector3(w, 0.02f, size.Y), mark, false);
            Props.Box(o, "W", new Vector3(-size.X / 2, 0.01f, 0), new Vector3(w, 0.02f, size.Y), mark, false);
        }
    }
}
