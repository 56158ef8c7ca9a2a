using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Test builds only: logs every save-key prefix that two stations, pads, pickup zones, unlockers or tutorial steps and markers
/// share, since they would overwrite each other's progress.
/// </summary>
public sealed class PreferenceKeyCheck : Component
{
    /// <summary>The duplicates found at start, for tests.</summary>
    public readonly List<string> duplicates = new();

    protected override void OnStart()
    {
#if DEBUG
        duplicates.AddRange(FindDuplicates(CollectKeys(Host)));
        foreach (var d in duplicates) Log.Error("duplicate save key: " + d);
#endif
    }

    /// <summary>Each owner's key prefix, with what owns it.</summary>
    public static List<(string key, string owner)> CollectKeys(EngineHost host)
    {
        var keys = new List<(string, string)>();
        foreach (var s in host.FindAll<StationIdentity>(true)) keys.Add((SaveKeys.StationId(s.stationName, s.stationType), "station " + s.sceneObject.name));
        foreach (var z in host.FindAll<PurchaseZone>(true)) keys.Add((SaveKeys.PadId(z.objectID, z.objectIndex), "pad " + z.sceneObject.name));
        foreach (var c in host.FindAll<CollectibleZone>(true)) keys.Add((SaveKeys.SpawnedCollectibles(c.zoneID), "pickup " + c.sceneObject.name));
        foreach (var u in host.FindAll<Unlocker>(true)) keys.Add((SaveKeys.UnlockItem(u.unlockName), "unlocker " + u.sceneObject.name));
        // Steps and one-time markers share the "tutorialDone" prefix: their ids must differ.
        foreach (var t in host.FindAll<TutorialLogic>(true)) keys.Add((SaveKeys.TutorialDone(t.tutorialID), "tutorial step " + t.sceneObject.name));
        foreach (var m in host.FindAll<TutorialArcadeIdle>(true)) keys.Add((SaveKeys.TutorialDone(m.index), "tutorial marker " + m.sceneObject.name));
        return keys;
    }

    public static List<string> FindDuplicates(IEnumerable<(string key, string owner)> keys)
    {
        var owners = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (key, owner) in keys)
        {
            if (!owners.TryGetValue(key, out var list)) owners[key] = list = new List<string>();
            list.Add(owner);
        }
        var found = new List<string>();
        foreach (var (key, list) in owners)
            if (list.Count > 1) found.Add("\"" + key + "\" (" + string.Join(", ", list) + ")");
        return found;
    }
}
