/*
 * Checks a pool that hands out copies of template objects by identifier. There is no return call:
 * a caller gives a member back by switching it off, and a later Request may hand the same object
 * out again. Scene builds a pool for each test, and the tests then request, switch off or destroy
 * members and compare identities and counts. They also cover members the pool must forget, copied
 * pools, naming, warnings and allocation.
 */
using System.Numerics;
using ParcelHub.Engine.Tests.Core;

namespace ParcelHub.Engine.Tests.Pool;

public class ObjectPoolTests
{
    /// <summary>
    /// Counts how often a member is enabled, which shows whether prewarming woke it and whether
    /// each handout did.
    /// </summary>
    sealed class Coin : Component
    {
        public int wakes;
        protected override void OnEnabled() => wakes++;
    }

    /// <summary>
    /// Builds a pool with one template per entry. The caller owns the returned fixture and must
    /// dispose it, which the tests do with "using var _ = f".
    /// </summary>
    static (Fixture f, ObjectPool pool) Scene(string poolName, params (string id, string templateName, int prewarm)[] entries)
    {
        var f = new Fixture();
        ObjectPool pool = null!;
        f.Host.Build(() =>
        {
            pool = new SceneObject(poolName).AddComponent<ObjectPool>();
            foreach (var (id, templateName, prewarm) in entries)
            {
                var t = new SceneObject(f.Host, templateName, template: true);
                // A scale other than one lets a test see that a member keeps its template's scale
                // when it is placed under another parent.
                t.transform.LocalScale = new Vector3(2, 2, 2);
                t.AddComponent<Coin>();
                pool.entries.Add(new PoolEntry(id, t, prewarm));
            }
        });
        return (f, pool);
    }

    [Fact]
    public void PrewarmedMembersAreSleepingChildrenAndReturnedOnesAreHandedOutAgain()
    {
        var (f, pool) = Scene("pool", ("money", "money", 3));
        using var _ = f;
        var kids = pool.transform.Children;
        Assert.Equal(3, kids.Count);
        Assert.All(kids, k => Assert.False(k.sceneObject.ActiveSelf));
        Assert.All(kids, k => Assert.Equal(0, k.sceneObject.GetComponent<Coin>()!.wakes)); // nothing woke before being asked for

        var shelf = new SceneObject("shelf");
        shelf.transform.Position = new Vector3(5, 0, 0);
        var a = pool.Request("money", shelf.transform)!;
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(shelf.transform, a.transform.Parent);
        // A member requested with a parent is placed at that parent's position, here x = 5.
        Assert.Equal(new Vector3(5, 0, 0), a.transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), a.transform.LocalScale);

        a.SetActive(false); // the caller returns it where it is
        var b = pool.Request("money", new Vector3(0, 1, 7))!;
        Assert.Same(a, b);
        Assert.Equal(new Vector3(0, 1, 7), b.transform.Position);
        // Requesting by position gives no parent, so the member moves from the shelf back under
        // the pool.
        Assert.Same(pool.transform, b.transform.Parent);
        // One wake for each of the two handouts; prewarming added none.
        Assert.Equal(2, b.GetComponent<Coin>()!.wakes);
        Assert.Equal(3, pool.CountAll("money"));

        // More than prewarmed: the pool grows.
        var held = new List<SceneObject>();
        // Of the three members, b is still in use and two are free, so five requests reuse two and
        // create three, making six in total.
        for (int i = 0; i < 5; i++) held.Add(pool.Request("money")!);
        Assert.Equal(6, held.Append(b).Distinct().Count());
        Assert.Equal(6, pool.CountAll("money"));
    }

    [Fact]
    public void DestroyedMemberIsNeverHandedOutAgain()
    {
        var (f, pool) = Scene("pool", ("box", "box", 1));
        using var _ = f;
        var truck = new SceneObject("truck");
        var a = pool.Request("box", truck.transform)!;
        f.Run.Step();
        f.Host.Destroy(truck); // the box went with the truck
        f.Run.Step();
        Assert.False(a.IsAlive());
        var b = pool.Request("box")!;
        Assert.NotSame(a, b);
        Assert.True(b.IsAlive() && b.ActiveInHierarchy);
        // The member destroyed with the truck has left the count, so only its replacement remains.
        Assert.Equal(1, pool.CountAll("box"));

        // Switched off and destroyed in the same frame: already off the list before the destruction lands.
        b.SetActive(false);
        f.Host.Destroy(b);
        // Requested before the next step, while b is switched off and so looks returned, but is
        // already marked for destruction.
        var c = pool.Request("box")!;
        Assert.NotSame(b, c);
        f.Run.Step();
        Assert.True(c.IsAlive());
        Assert.Equal(1, pool.CountAll("box"));
    }

    /// <summary>
    /// Copying a pool also copies its sleeping children. Each pool must hand out only the members
    /// under itself, or two owners would share one object.
    /// </summary>
    [Fact]
    public void CopiedPoolHandsOutOnlyItsOwnMembers()
    {
        var (f, pool) = Scene("pool", ("item1", "item1", 2));
        using var _ = f;
        var copy = f.Host.Instantiate(pool.sceneObject).GetComponent<ObjectPool>()!;
        // These sets are taken before the first request, while the prewarmed members are still
        // children of their own pools.
        var mine = new HashSet<SceneObject>(copy.transform.Children.Select(c => c.sceneObject));
        var theirs = new HashSet<SceneObject>(pool.transform.Children.Select(c => c.sceneObject));
        for (int i = 0; i < 4; i++)
        {
            var a = pool.Request("item1")!;
            var b = copy.Request("item1")!;
            Assert.DoesNotContain(a, mine);
            Assert.DoesNotContain(b, theirs);
            a.SetActive(false);
            b.SetActive(false);
        }

        // A prewarmed member destroyed before it was ever handed out sends no word; it is still dropped.
        var sleeping = pool.transform.Children.Select(c => c.sceneObject).Where(o => !o.ActiveSelf).ToList();
        foreach (var o in sleeping) f.Host.DestroyImmediate(o);
        var fresh = pool.Request("item1")!;
        Assert.DoesNotContain(fresh, sleeping);
        // Every earlier member was destroyed, so only the newly made one counts.
        Assert.Equal(1, pool.CountAll("item1"));
    }

    /// <summary>
    /// A member counts as returned once its own active flag is off, even when no change in the
    /// hierarchy signals it.
    /// </summary>
    [Fact]
    public void MemberSwitchedOffUnderAnInactiveParentIsFoundAgain()
    {
        var (f, pool) = Scene("pool", ("item0", "item0", 1));
        using var _ = f;
        var crate = new SceneObject("crate");
        var a = pool.Request("item0", crate.transform)!;
        crate.SetActive(false);
        a.SetActive(false); // no activation change to notice: its parent was already off
        Assert.Same(a, pool.Request("item0"));
    }

    [Fact]
    public void CopiesShareOneNamePerIdentifierAndNamesDifferBetweenIdentifiers()
    {
        var (f, pool) = Scene("pool", ("item0", "item0", 2), ("item1", "item1", 0), ("uiMoney", "money", 1), ("money", "money", 1));
        using var _ = f;
        foreach (var id in new[] { "item0", "item1", "uiMoney", "money" })
        {
            // Three requests are more than any entry prewarms, so names are compared across
            // prewarmed members and ones made on demand.
            var names = Enumerable.Range(0, 3).Select(_ => pool.Request(id)!.name).Distinct().ToList();
            Assert.Single(names);
            Assert.Equal(pool.MemberName(id), names[0]);
        }
        // Templates named apart keep their names; two templates both called "money" go by their identifiers.
        Assert.Equal(new[] { "item0", "item1", "uiMoney", "money" }, new[] { "item0", "item1", "uiMoney", "money" }.Select(pool.MemberName));
    }

    [Fact]
    public void UnknownIdentifierGivesNullAndOneWarningPerIdentifier()
    {
        // The unusual pool name lets the listener pick out this pool's warnings from other log
        // lines.
        var (f, pool) = Scene("pool-unknown-ids", ("box", "box", 0));
        using var _ = f;
        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            // The lock guards the list in case log lines arrive from more than one thread.
            if (level == LogLevel.Warning && message.Contains("pool-unknown-ids", StringComparison.Ordinal))
                lock (warnings) warnings.Add(message);
        }
        Log.Line += Listen;
        try
        {
            Assert.Null(pool.Request("incomeText"));
            Assert.Null(pool.Request("incomeText", Vector3.One));
            Assert.Null(pool.Request("gift"));
        }
        finally
        {
            Log.Line -= Listen;
        }
        // Three failed requests used two identifiers, and the repeated one warns only once.
        Assert.Equal(2, warnings.Count);
    }

    /// <summary>
    /// Covers both forms of Request, by parent and by position. The array is created up front so
    /// that the cycle itself adds no allocations.
    /// </summary>
    [Fact]
    public void SteadyStateRequestAndReturnAllocateNothing()
    {
        var (f, pool) = Scene("pool", ("money", "money", 4));
        using var _ = f;
        var shelf = new SceneObject("shelf");
        var held = new SceneObject[4];
        void Cycle()
        {
            for (int i = 0; i < held.Length; i++) held[i] = pool.Request("money", shelf.transform)!;
            for (int i = 0; i < held.Length; i++) held[i].SetActive(false);
            for (int i = 0; i < held.Length; i++) held[i] = pool.Request("money", new Vector3(i, 0, 0))!;
            for (int i = 0; i < held.Length; i++) held[i].SetActive(false);
        }
        Cycle();
        f.Run.Step(); // first wakes and starts are done
        // A second warm-up pass after the step lets one-time work and list growth finish before
        // measuring starts.
        Cycle();
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 100; k++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // After hundreds of requests there are still four members, so the pool reused them and
        // never grew.
        Assert.Equal(4, pool.CountAll("money"));
    }
}
