using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Where customers walk and come from: the walkable floor over hub and street, the looks, the spawner with its street ends, and the exit gate.</summary>
public static class CustomerBuilder
{
    public static void Build(HubBuild hub)
    {
        var c = hub.Office.Customers;
        var floor = hub.Floor;
        new SceneObject(floor, "NavFloor", c.NavCenter).AddComponent<NavSurface>(s =>
        {
            s.size = new Vector2(c.NavSide, c.NavSide);
            s.cellSize = c.NavCell;
            s.agentRadius = c.AgentRadius;
        });

        var customers = new SceneObject(floor, "Customers");
        var effect = CustomerModels.BuildFrustrateEffect(hub.Host);
        var templates = new List<SceneObject>();
        foreach (var look in CustomerModels.Looks)
        {
            var template = CustomerModels.BuildCustomer(hub.Host, look, effect);
            if (template.GetComponentInChildren<CustomerLogic>(true) is { } logic) logic.waitTime = c.Linger;
            templates.Add(template);
        }

        var spawnerObj = new SceneObject(floor, "CustomerSpawner", c.SpawnerPosition);
        for (int i = 0; i < c.StreetEnds.Count; i++)
        {
            // Hierarchy order is location order; each end removes the customers leaving through it.
            var end = new SceneObject(spawnerObj, "Location" + i, c.StreetEnds[i] - c.SpawnerPosition) { Tag = Tags.Spawner };
            Props.Zone(end, new Vector2(2f, 2f));
        }
        var gate = new SceneObject(floor, "ExitGate", c.StreetEnds[^1]) { Tag = Tags.Gate };
        Props.Zone(gate, new Vector2(c.ExitGateSize, c.ExitGateSize));

        // Stations with a queue, in the order of the office's table.
        var stations = new List<StationIdentity>();
        foreach (var s in hub.Office.Stations)
            if (hub.Station(s.Id)?.GetComponent<StationIdentity>() is { } st && st.sceneObject.GetComponent<QueueLogic>() != null) stations.Add(st);
        spawnerObj.AddComponent<CustomerSpawner>(s =>
        {
            s.customerPrefabs = templates;
            s.customerParent = customers;
            s.stationIDs = stations;
            s.spawnTimer = c.SpawnInterval;
        });
    }
}
