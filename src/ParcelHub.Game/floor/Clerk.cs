using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A hired clerk: when first shown it takes over the station's waiting zone for good, serving the
/// customer already waiting at the counter at once.
/// </summary>
public sealed class Clerk : Component
{
    public StationIdentity? station;

    protected override IEnumerator OnStartRoutine()
    {
        station = GetComponentInParent<StationIdentity>();
        var zone = station?.waitingLogic;
        if (station == null || zone == null) yield break;
        zone.filled = 1;
        station.waitingEnabled = false;
        if (zone.filler != null) zone.filler.fillAmount = 0f;
        var customer = zone.currCustomer;
        // Only a customer still waiting at this counter is restarted; one that gave up or left must not be served.
        if (customer.IsAlive() && customer!.isAwaitingService && customer.serviceStation == station)
        {
            customer.StopAllRoutines();
            customer.StartService(station);
            yield return Wait.EndOfFrame;
            Host.Destroy(zone);
            station.waitingLogic = null;
            yield break;
        }
        zone.currCustomer = null;
        zone.isOnPoint = false;
    }

    protected override void OnFrame()
    {
        // The station may restore its zone after this clerk started (both start in the same frame).
        if (station != null && station.waitingEnabled && station.waitingLogic != null)
        {
            station.waitingEnabled = false;
            station.waitingLogic.filled = 1;
        }
    }
}
