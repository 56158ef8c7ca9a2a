using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The hub's hired staff, each waiting hidden where its pad stands until the pad is paid: delivery helpers
/// who restock the shelves of the customer spawner's stations from their pickup zones, and truck porters who
/// carry a shipment counter's parcels to the truck. Both wear the hub's vest; helpers carry lime, porters orange.
/// </summary>
public static class StaffBuilder
{
    public static void Build(HubBuild hub)
    {
        var office = hub.Office;
        var staff = new SceneObject(hub.Floor, "Staff");
        var spawner = hub.Floor.GetComponentInChildren<CustomerSpawner>(true);
        var zones = hub.Floor.GetComponentsInChildren<CollectibleZone>(true);
        foreach (var h in office.Helpers)
        {
            var o = Walker(hub, staff, h.HelperID + h.HelperIndex, h.Hire, PeopleModels.HelperVest, office.Staff.HelperSpeed, out var carryPos);
            o.AddComponent<HelperLogic>(l =>
            {
                l.helperID = h.HelperID; l.helperIndex = h.HelperIndex;
                l.spawner = spawner;
                l.zones = zones.Where(z => h.Zones.Contains(z.zoneID)).ToList();
                l.carryLimit = office.Staff.HelperCarryLimit; l.objectSpacing = office.Staff.CarrySpacing; l.carryPos = carryPos;
            });
            Hires.BuildPad(hub, h.Hire, o);
        }
        var truck = hub.Floor.GetComponentInChildren<ShipmentLogic>(true);
        var unload = truck?.transform.Find("PorterSpot");
        foreach (var p in office.Porters)
        {
            var station = hub.Station(p.StationId)?.GetComponent<StationIdentity>();
            if (station == null || truck == null)
            {
                Log.Error($"porter {p.HelperID}{p.HelperIndex}: no station '{p.StationId}' or no truck; left out");
                continue;
            }
            var o = Walker(hub, staff, p.HelperID + p.HelperIndex, p.Hire, PeopleModels.PorterVest, office.Staff.PorterSpeed, out var carryPos);
            o.AddComponent<ShipmentHelper>(s =>
            {
                s.helperID = p.HelperID; s.helperIndex = p.HelperIndex;
                s.assignedStation = station; s.shipment = truck; s.shipmentPoint = unload;
                s.carryLimit = office.Staff.PorterCarryLimit; s.objectSpacing = office.Staff.CarrySpacing; s.carryPos = carryPos;
            });
            Hires.BuildPad(hub, p.Hire, o);
        }
    }

    /// <summary>A member of staff standing on its pad's spot, hidden until hired: body, walking agent, trigger and stack point.</summary>
    static SceneObject Walker(HubBuild hub, SceneObject parent, string name, HireLayout hire, Color vest, float speed, out Transform carryPos)
    {
        var s = hub.Office.Staff;
        var o = new SceneObject(parent, name) { Tag = Tags.Helper };
        o.transform.Position = Hires.Spot(hub, hire);
        PeopleModels.BuildStaff(o, name, vest);
        o.AddComponent<NavAgent>(a => { a.speed = speed; a.radius = s.AgentRadius; a.acceleration = 10f; a.stoppingDistance = 0.05f; });
        o.AddComponent<PhysicsBody>(b => { b.isKinematic = true; b.useGravity = false; });
        o.AddComponent<CapsuleCollider>(c => { c.isTrigger = true; c.radius = 0.3f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        carryPos = new SceneObject(o, "CarryPos", s.CarryPoint).transform;
        o.SetActive(false);
        return o;
    }
}
