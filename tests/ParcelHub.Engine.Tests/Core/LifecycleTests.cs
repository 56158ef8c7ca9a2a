/*
 * Checks when the host calls a component's lifecycle methods, and what copying, scene loads and
 * destruction do to objects. Components made for the tests write their calls to a shared log or
 * count them, and the order is compared after stepping. Objects wake when Host.Build returns from
 * its builder, while starts and frame methods wait for the next frame. Later tests load registered
 * scenes, with and without warm-up frames.
 */
using ParcelHub.Engine;

namespace ParcelHub.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// log and id are set in the AddComponent callback, which must run before OnCreate, as that
    /// already writes to the log. Frame entries stop after the second frame, so long runs do not
    /// flood it.
    /// </summary>
    sealed class Recorder : Component
    {
        public List<string> log = null!;
        public string id = "";
        protected override void OnCreate() => log.Add($"create {id}");
        protected override void OnEnabled() => log.Add($"enable {id}");
        protected override void OnStart() => log.Add($"start {id}");
        protected override void OnFrame() { if (Time.FrameCount <= 2) log.Add($"frame {id}"); }
        protected override void OnLateFrame() { if (Time.FrameCount <= 2) log.Add($"late {id}"); }
        protected override void OnDisabled() => log.Add($"disable {id}");
        protected override void OnDestroyed() => log.Add($"destroy {id}");
    }

    /// <summary>
    /// Its start routine waits for the end of the frame, so the entry marks the point after
    /// drawing.
    /// </summary>
    sealed class EndOfFrameProbe : Component
    {
        public List<string> log = null!;
        protected override System.Collections.IEnumerator? OnStartRoutine()
        {
            yield return Wait.EndOfFrame;
            log.Add("end of frame");
        }
    }

    [Fact]
    public void CreationRunsForTheWholeLoadBeforeAnyStart_ParentsFirst()
    {
        using var f = new Fixture();
        var log = new List<string>();
        f.Host.Build(() =>
        {
            var parent = new SceneObject("parent");
            parent.AddComponent<Recorder>(r => { r.log = log; r.id = "parent"; });
            var child = new SceneObject(parent, "child");
            child.AddComponent<Recorder>(r => { r.log = log; r.id = "child"; });
            var other = new SceneObject("other");
            other.AddComponent<Recorder>(r => { r.log = log; r.id = "other"; });
        });
        // No frame has run yet. Objects wake one at a time, each created and enabled before the
        // next, and a child comes before the next root.
        Assert.Equal(new[] { "create parent", "enable parent", "create child", "enable child", "create other", "enable other" }, log);
        f.Run.Step();
        // Skips the six creation entries; the three starts come next, before the first frame
        // method.
        Assert.Equal(new[] { "start parent", "start child", "start other" }, log.Skip(6).Take(3));
        // Each OnFrame runs before the first OnLateFrame, so late code can rely on the movement of
        // the whole frame.
        Assert.Equal(new[] { "frame parent", "frame child", "frame other", "late parent", "late child", "late other" }, log.Skip(9).Take(6));
    }

    [Fact]
    public void ARootMovedLastWakesAndRunsAfterTheRootsBuiltAfterIt()
    {
        using var f = new Fixture();
        var log = new List<string>();
        f.Host.Build(() =>
        {
            var first = new SceneObject("first");
            first.AddComponent<Recorder>(r => { r.log = log; r.id = "first"; });
            var second = new SceneObject("second");
            second.AddComponent<Recorder>(r => { r.log = log; r.id = "second"; });
            // Reordered inside the builder, before anything wakes, so the new sibling order
            // already decides who is created first.
            first.transform.SetAsLastSibling();
            Assert.Equal(1, first.transform.SiblingIndex);
            Assert.Equal(0, second.transform.SiblingIndex);
        });
        Assert.Equal(new[] { "create second", "enable second", "create first", "enable first" }, log);
        f.Run.Step();
        // The same order holds for starts and frame methods, not just for waking.
        Assert.Equal(new[] { "start second", "start first", "frame second", "frame first" }, log.Skip(4).Take(4));
    }

    [Fact]
    public void LateFrameFollowsEveryFrameAndEndOfFrameRoutinesComeLast()
    {
        using var f = new Fixture();
        var log = new List<string>();
        f.Host.Build(() =>
        {
            var a = new SceneObject("a");
            a.AddComponent<Recorder>(r => { r.log = log; r.id = "a"; });
            a.AddComponent<EndOfFrameProbe>(p => p.log = log);
        });
        // The render hook marks where drawing falls between the late methods and the end-of-frame
        // routines.
        f.Host.Render = () => log.Add("render");
        f.Run.Step();
        int late = log.IndexOf("late a"), render = log.IndexOf("render"), end = log.IndexOf("end of frame");
        Assert.True(log.IndexOf("frame a") < late && late < render && render < end, string.Join(", ", log));
    }

    [Fact]
    public void HiddenObjectStartsWhenFirstShown_AndDestroyRunsDisabledFirst()
    {
        using var f = new Fixture();
        var log = new List<string>();
        SceneObject hidden = null!;
        f.Host.Build(() =>
        {
            hidden = new SceneObject("hidden");
            hidden.AddComponent<Recorder>(r => { r.log = log; r.id = "h"; });
            // Switched off before the build ends, so not even OnCreate runs; the log stays empty
            // for three frames.
            hidden.SetActive(false);
        });
        f.Run.Step(3);
        Assert.Empty(log);
        // The first activation brings the whole sequence: create, enable, then start.
        hidden.SetActive(true);
        f.Run.Step();
        Assert.Equal(new[] { "create h", "enable h", "start h" }, log.Take(3));
        log.Clear();
        // Destroy only marks the object: it stays alive until the frame runs, and then OnDisabled
        // comes before OnDestroyed.
        f.Host.Destroy(hidden);
        Assert.True(hidden.IsAlive());
        f.Run.Step();
        Assert.Equal(new[] { "disable h", "destroy h" }, log.Where(l => !l.StartsWith("frame") && !l.StartsWith("late")));
        Assert.False(hidden.IsAlive());
    }

    sealed class OnlyFrame : Component
    {
        public int frames;
        protected override void OnFrame() => frames++;
    }

    [Fact]
    public void InactiveParentSilencesChildrenAndComponentEnabledFlagIsHonoured()
    {
        using var f = new Fixture();
        SceneObject parent = null!;
        OnlyFrame child = null!, sibling = null!;
        f.Host.Build(() =>
        {
            parent = new SceneObject("p");
            child = new SceneObject(parent, "c").AddComponent<OnlyFrame>();
            sibling = new SceneObject("s").AddComponent<OnlyFrame>();
        });
        f.Run.Step(2);
        // Two ways to fall silent: the child through its parent, the sibling through its own flag.
        // Both counts stay at the 2 frames run before.
        parent.SetActive(false);
        sibling.enabled = false;
        f.Run.Step(5);
        Assert.Equal(2, child.frames);
        Assert.Equal(2, sibling.frames);
        Assert.False(child.sceneObject.ActiveInHierarchy);
        // The child's own flag is untouched, so it would be active again once the parent is.
        Assert.True(child.sceneObject.ActiveSelf);
    }

    /// <summary>
    /// One field for each kind of reference a copy has to sort out: a child object, transforms in a
    /// list, the component itself and an object outside the tree.
    /// </summary>
    sealed class Holder : Component
    {
        public SceneObject? inner;
        public List<Transform> points = new();
        public Holder? self;
        public SceneObject? outside;
    }

    [Fact]
    public void InstantiateCopiesTheTreeAndPointsInnerReferencesAtTheCopy()
    {
        using var f = new Fixture();
        SceneObject template = null!, outside = null!;
        f.Host.Build(() =>
        {
            outside = new SceneObject("outside");
            template = new SceneObject(f.Host, "customer", template: true);
            template.Tag = "Customer";
            var hand = new SceneObject(template, "hand", new System.Numerics.Vector3(0, 1, 0));
            var h = template.AddComponent<Holder>();
            h.inner = hand; h.points.Add(hand.transform); h.self = h; h.outside = outside;
            hand.SetActive(false);
        });
        // The copy stands at (5, 0, 0) and its hand at (0, 1, 0) from it, hence the (5, 1, 0)
        // checked below through the copied list.
        var copy = f.Host.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        var holder = copy.GetComponent<Holder>()!;
        Assert.Equal("customer", copy.name);
        Assert.Same(copy.transform.GetChild(0).sceneObject, holder.inner);
        Assert.Same(holder, holder.self);
        // References that lead out of the template are kept as they are, since nothing in the copy
        // stands for their target.
        Assert.Same(outside, holder.outside);
        // The list must be a new one: a shared list would let one copy change the template and the
        // other copies.
        Assert.NotSame(template.GetComponent<Holder>()!.points, holder.points);
        Assert.False(holder.inner!.ActiveSelf); // keeps the template's active state
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), holder.points[0].Position);
        // The template carries the same tag, yet the search finds the copy, so templates stay out
        // of lookups.
        Assert.Same(copy, f.Host.FindWithTag("Customer"));
        Assert.Null(f.Host.FindWithTag("customer")); // tags compare exactly
    }

    /// <summary>
    /// The collections are readonly fields of four types, each made by its initializer, so copying
    /// has to deal with more than plain lists.
    /// </summary>
    sealed class Counter : Component
    {
        public readonly Dictionary<string, int> seen = new();
        public readonly HashSet<int> ids = new();
        public readonly Queue<int> work = new();
        public readonly List<int> log = new();
    }

    [Fact]
    public void CopiesOwnTheirCollectionsEvenReadOnlyOnes()
    {
        using var f = new Fixture();
        SceneObject template = null!;
        f.Host.Build(() =>
        {
            template = new SceneObject(f.Host, "t", template: true);
            var c = template.AddComponent<Counter>();
            c.seen["a"] = 1; c.ids.Add(1); c.work.Enqueue(1); c.log.Add(1);
        });
        var a = f.Host.Instantiate(template).GetComponent<Counter>()!;
        var b = f.Host.Instantiate(template).GetComponent<Counter>()!;
        // Only a is changed. If a collection were shared, b or the template would show two entries
        // instead of one.
        a.seen["b"] = 2; a.ids.Add(2); a.work.Enqueue(2); a.log.Add(2);
        Assert.Single(b.seen); Assert.Single(b.ids); Assert.Single(b.work); Assert.Single(b.log);
        Assert.Equal(1, b.seen["a"]); // the template's contents are copied, not dropped
        Assert.Single(template.GetComponent<Counter>()!.seen);
    }

    /// <summary>
    /// Counts OnCreate calls, so a second waking after a reload would show.
    /// </summary>
    sealed class Survivor : Component { public int creates; protected override void OnCreate() => creates++; }

    [Fact]
    public void SceneReloadKeepsOnlySurvivors()
    {
        using var f = new Fixture();
        SceneObject? kept = null, dropped = null;
        int builds = 0;
        // The builder runs again on each load. The null check makes the keeper only the first
        // time; without it the reload would build a second one beside the survivor.
        f.Host.AddScene(new SceneDefinition("hub", host =>
        {
            builds++;
            dropped = new SceneObject("level object");
            if (kept == null)
            {
                kept = new SceneObject("keeper");
                kept.AddComponent<Survivor>();
                host.DontDestroyOnLoad(kept);
            }
        }));
        f.Host.LoadSceneNow(0);
        // Kept in its own variable, because the second build overwrites dropped with the new
        // object.
        var firstDropped = dropped;
        f.Run.Step();
        f.Host.ReloadScene();
        f.Run.Step();
        Assert.Equal(2, builds);
        Assert.False(firstDropped.IsAlive());
        Assert.True(dropped.IsAlive());
        Assert.True(kept.IsAlive());
        // One creation in total: the keeper crossed the reload without being woken again.
        Assert.Equal(1, kept!.GetComponent<Survivor>()!.creates);
    }

    /// <summary>
    /// Notes the clock in each frame method, so frames without time can be told from normal ones.
    /// </summary>
    sealed class Clocked : Component
    {
        public readonly List<(int frame, double time, float dt)> frames = new();
        public int starts;
        protected override void OnStart() => starts++;
        protected override void OnFrame() => frames.Add((Time.FrameCount, Time.time, Time.deltaTime));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void LoadWithWarmUpRunsTheStartsFramesOfNoTimeAndACollectionUndrawnInTheLoadingFrame(int warmUp)
    {
        using var f = new Fixture();
        Clocked? probe = null;
        // An empty scene to load from, so the step after LoadScene has a running frame that can be
        // drawn before the switch.
        f.Host.AddScene(new SceneDefinition("loading", _ => { }));
        f.Host.AddScene(new SceneDefinition("hub", _ => probe = new SceneObject("probe").AddComponent<Clocked>()));
        f.Host.LoadSceneNow(0);
        f.Run.Step();
        int draws = 0;
        f.Host.Render = () => draws++;
        // Read just before the load, so that a rise in the count belongs to the step that follows.
        int fullCollections = GC.CollectionCount(GC.MaxGeneration);
        f.Host.LoadScene("hub", warmUp);
        f.Run.Step();
        // Read after the step: the warm-up frames must show this same time to five decimals, so
        // the clock stood still through them.
        double loaded = f.Host.Clock.GameSeconds;
        // The new scene is promoted out of the young generation behind the old one, not in a collection during play.
        if (warmUp > 0) Assert.True(GC.CollectionCount(GC.MaxGeneration) > fullCollections);

        // The loading frame was drawn once, before the load; the warm-up frames were not, and no time passed in them.
        Assert.Equal(1, draws);
        // Without warm-up the new scene is built in this step but its start waits for the next
        // one; with warm-up the start has already run.
        Assert.Equal(warmUp > 0 ? 1 : 0, probe!.starts);
        // The three warm-up frames all ran inside the single step above.
        Assert.Equal(warmUp, probe.frames.Count);
        Assert.All(probe.frames, x => Assert.Equal(0f, x.dt));
        Assert.All(probe.frames, x => Assert.Equal(loaded, x.time, 5));

        f.Run.Step();
        // In the row without warm-up the start happens now; in the other it is not repeated.
        // Either way the total is 1.
        Assert.Equal(1, probe.starts);
        Assert.Equal(2, draws);
        // The first normal frame moves time again and is the second one drawn.
        Assert.True(probe.frames[^1].dt > 0f);
    }

    [Fact]
    public void APlainLoadDropsTheWarmUpOfAnEarlierAsk()
    {
        using var f = new Fixture();
        Clocked? probe = null;
        f.Host.AddScene(new SceneDefinition("hub", _ => probe = new SceneObject("probe").AddComponent<Clocked>()));
        f.Host.LoadScene("hub", 3);
        // Both asks come before a frame, and the later one replaces the earlier whole, with its
        // warm-up count.
        f.Host.LoadScene("hub");
        f.Run.Step();
        // The scene was built, so probe is set, but no frame method ran in the loading step.
        Assert.Empty(probe!.frames);
    }
}
