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

    /// <summary>
    /// Lengthens the bought stations' queues so that they take <paramref name="customers"/> between them, sends
    /// customers quickly enough to keep them full, and plays until they are (or <paramref name="maxMinutes"/> of game
    /// time passed). A benchmark of crowds larger than the hub's own; false when the crowd did not gather.
    /// </summary>
    public static bool Crowd(HeadlessRunner run, IInputSource bot, int customers, double maxMinutes = 10)
    {
        var host = run.Host;
        var spawner = host.FindFirst<CustomerSpawner>();
        if (spawner == null) return false;
        var queues = new List<QueueLogic>();
        foreach (var station in spawner.stationIDs)
        {
            var queue = station.GetComponent<QueueLogic>();
            if (queue != null && queue.sceneObject.ActiveInHierarchy && CustomerSpawner.IsBought(station)) queues.Add(queue);
        }
        if (queues.Count == 0) return false;
        for (int i = 0; i < queues.Count; i++)
        {
            var queue = queues[i];
            int share = customers / queues.Count + (i < customers % queues.Count ? 1 : 0);
            int bonus = queue.maxCustomers - queue.startCustomers;
            queue.startCustomers = Math.Max(0, share - bonus);
            queue.UpdateLimit();
        }
        // Fast enough to fill the queues in a few minutes and to keep them full as customers are served.
        spawner.spawnTimer = Math.Min(spawner.spawnTimer, 30f / Math.Max(customers, 1));
        var before = run.Input;
        run.Input = bot;
        try
        {
            double limit = host.Clock.GameSeconds + maxMinutes * 60;
            while (host.Clock.GameSeconds < limit && !host.IsClosed && Customers(host) < customers) run.StepSeconds(1);
            return Customers(host) >= customers * 9 / 10;
        }
        finally
        {
            run.Input = before;
        }
    }
}
