using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Where helpers stand to work a station.</summary>
public static class WorkSpots
{
    /// <summary>
    /// The station's zone tagged <paramref name="tag"/>, or the station itself when it has none. The middle
    /// of a counter is solid: a walker sent there ends on whichever side is nearer, often the customers'.
    /// </summary>
    public static Vector3 Find(StationIdentity station, string tag)
    {
        var zone = Find(station.transform, tag);
        return zone != null ? zone.Position : station.transform.Position;
    }

    static Transform? Find(Transform t, string tag)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.sceneObject.CompareTag(tag) && c.sceneObject.GetComponent<Collider>() is { isTrigger: true }) return c;
            var d = Find(c, tag);
            if (d != null) return d;
        }
        return null;
    }
}
