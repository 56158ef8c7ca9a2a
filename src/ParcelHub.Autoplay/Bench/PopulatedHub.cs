using ParcelHub.Engine;
using ParcelHub.Game;

namespace ParcelHub.Autoplay;

/// <summary>Brings a hub to its busiest state for benchmarks: the bot buys everything, then the customers fill it.</summary>
public static class PopulatedHub
{
    /// <summary>Customers now in the scene.</summary>
    public static int Customers(EngineHost host) => host.FindAll<CustomerLogic>().Count;

    /// <summary>How many customers the bought stations' queues take at once: the spawner sends no more.</summary>
    public static int QueueRoom(EngineHost host)
    {
        int room = 0;
        foreach (var station in host.FindAll<StationIdentity>())
        {
            var queue = station.GetComponent<QueueLogic>();
            if (queue != null && queue.sceneObject.ActiveInHierarchy && CustomerSpawner.IsBought(station)) room += queue.maxCustomers;
        }
        return room;
    }

    /// <summary>
    /// Lets <paramref name="bot"/> play on <paramref name="run"/> until nothing is left for sale, then
    /// <paramref name="settleMinutes"/> more for the queues to fill. False when it has not sold out
    /// within <paramref name="maxMinutes"/> of game time.
    /// </summary>
    public static bool FastForward(HeadlessRunner run, AutoPlayer bot, double maxMinutes, double settleMinutes = 2)
    {
        var before = run.Input;
        run.Input = bot;
        try
        {
            double limit = run.Host.Clock.GameSeconds + maxMinutes * 60;
            // "Nothing for sale" only counts once the bot has read the hub's floor.
            while (run.Host.Clock.GameSeconds < limit && !run.Host.IsClosed)
            {
                run.StepSeconds(1);
                if (bot.PadCount > 0 && bot.ForSaleCount == 0) break;
            }
            if (bot.PadCount == 0 || bot.ForSaleCount > 0) return false;
            run.StepSeconds(settleMinutes * 60);
            return true;
        }
        finally
        {
            run.Input = before;
        }
    }
}
