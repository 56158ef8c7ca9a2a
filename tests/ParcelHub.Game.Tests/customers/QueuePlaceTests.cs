using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.customers;

public class QueuePlaceTests
{
    [Fact]
    public void EveryCustomerFindsItsPlaceAsTheLineChanges()
    {
        using var host = new EngineHost();
        var queue = new SceneObject(host, "Queue").AddComponent<QueueLogic>();
        var people = new List<CustomerLogic>();
        for (int i = 0; i < 6; i++) people.Add(new SceneObject(host, "Customer" + i).AddComponent<CustomerLogic>());
        var line = queue.customers;
        var changes = new Action[]
        {
            () => line.AddRange(people.Take(4)),
            () => line.RemoveAt(0),                 // served: everyone moves up
            () => line.Add(people[4]),
            () => line.Remove(people[2]),           // gave up in the middle
            () => line.Insert(1, people[5]),
            () => line.Add(people[3]),              // listed twice: the first place counts, as a search finds it
            () => line.Clear(),
        };
        foreach (var change in changes)
        {
            change();
            // Asked twice: the second answer comes from what the first one noted.
            for (int pass = 0; pass < 2; pass++)
                foreach (var c in people) Assert.Equal(line.IndexOf(c), queue.IndexOf(c));
        }
    }
}
