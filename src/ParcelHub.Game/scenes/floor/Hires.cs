using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Pads that hire staff or buy the truck. A pad shows from the start, or once what its row names is bought:
/// a station (the pad sits with the station's hidden parts) or another pad (it sits with what that pad shows).
/// Its position is always on the office floor, whatever it hangs under.
/// </summary>
public static class Hires
{
    /// <summary>The pad of <paramref name="hire"/>, showing <paramref name="design"/> once paid; null (logged) when what it waits for is not in the hub.</summary>
    public static PurchaseZone? BuildPad(HubBuild hub, HireLayout hire, SceneObject design)
    {
        var parent = Parent(hub, hire.ShownBy);
        string id = SaveKeys.PadId(hire.Pad.ObjectID, hire.Pad.ObjectIndex);
        if (parent == null)
        {
            Log.Error($"pad {id}: nothing called '{hire.ShownBy}' to show it; it is left out");
            return null;
        }
        var world = hub.Floor.transform.TransformPoint(hire.Pad.Position);
        var pad = hire.Pad with { Position = parent.transform.InverseTransformPoint(world) };
        return PurchaseBuilder.BuildPad(hub, parent, pad, design);
    }

    /// <summary>Where a pad shown by <paramref name="shownBy"/> hangs: the floor, a station's hidden parts, or another pad's design.</summary>
    static SceneObject? Parent(HubBuild hub, string? shownBy)
    {
        if (shownBy == null) return hub.Floor;
        var station = hub.Station(shownBy);
        if (station != null) return station.transform.Find("Unlockables")?.sceneObject ?? station;
        return hub.Pad(shownBy)?.design;
    }

    /// <summary>A hire's spot on the floor, in world space (where the hire stands once bought).</summary>
    public static Vector3 Spot(HubBuild hub, HireLayout hire) => hub.Floor.transform.TransformPoint(hire.Pad.Position);
}
