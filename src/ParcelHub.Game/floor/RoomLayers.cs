using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The layer names rooms use.</summary>
internal static class RoomLayers
{
    /// <summary>Objects on this layer keep their renderers whatever room the player is in.</summary>
    public const int Exclude = 9;

    public static int FromName(string name) => name == "Exclude" ? Exclude : 0;

    /// <summary>Every mesh renderer below <paramref name="root"/> whose object is not on <paramref name="excludedLayer"/>.</summary>
    public static List<MeshRenderer> Collect(SceneObject root, string excludedLayer)
    {
        int skip = FromName(excludedLayer);
        var all = new List<MeshRenderer>();
        root.GetComponentsInChildren(all, true);
        all.RemoveAll(r => r.sceneObject.layer == skip);
        return all;
    }

    public static CameraFollower? FindFollower(EngineHost host)
    {
        var cam = Camera.Main(host);
        return cam?.sceneObject.GetComponentInParent<CameraFollower>() ?? host.FindFirst<CameraFollower>();
    }
}
