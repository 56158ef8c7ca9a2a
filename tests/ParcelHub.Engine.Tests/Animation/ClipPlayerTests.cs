/*
 * Plays short clips on a ClipPlayer in a fresh host and checks which events fire, in what order,
 * and what pose the objects end up in. Scene objects are made inside Host.Build and caught in
 * locals, since the builder runs as a callback. Host.Frame is given exact frame lengths, so event
 * times and frame ends can be worked out by hand; the pool test steps the runner instead. Where
 * playOnStart is unset, one frame runs before Play is called.
 */
using System.Numerics;
using ParcelHub.Engine.Tests.Core;

namespace ParcelHub.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Sits on the same object as the player and gets events by name; the clips in the other tests
    /// carry delegates instead and need no receiver.
    /// </summary>
    sealed class Footsteps : Component, IAnimationEventReceiver
    {
        public readonly List<string> heard = new();
        public void OnAnimationEvent(string name) => heard.Add(name);
    }

    [Theory]
    [InlineData(0.3f, 4)]        // every frame jumps over an event
    [InlineData(1f / 60f, 72)]
    [InlineData(0.05f, 24)]
    public void LoopEventsFireOncePerPassWhateverTheFrameLength(float frame, int frames)
    {
        // The three rows cover the same 1.2 s in different steps: 4 × 0.3, 72 × 1/60 and 24 ×
        // 0.05.
        using var f = new Fixture();
        Footsteps feet = null!;
        ClipPlayer player = null!;
        var run = new AnimationClip("run", loop: true) { length = 0.4f }
            .Event(0.1f, "left")
            .Event(0.3f, "right");
        // Footsteps is added before the player, so the receiver is in place when the clip starts
        // on its own.
        f.Host.Build(() =>
        {
            var o = new SceneObject("courier");
            feet = o.AddComponent<Footsteps>();
            player = o.AddComponent<ClipPlayer>(p => { p.clip = run; p.playOnStart = true; });
        });
        for (int i = 0; i < frames; i++) f.Host.Frame(frame);

        // 1.2 s of a 0.4 s cycle: three passes, each foot once per pass, in order.
        Assert.Equal(new[] { "left", "right", "left", "right", "left", "right" }, feet.heard);
        // The last frame ends right at 1.2 s, so reaching the end of a pass has to count it, also
        // when the added frame lengths carry float rounding.
        Assert.Equal(3, player.CompletedPasses);
    }

    [Fact]
    public void OnceClipFiresEachEventOnceEvenWhenOneFrameCoversSeveralAndStopsAtTheEnd()
    {
        using var f = new Fixture();
        var fired = new List<string>();
        ClipPlayer player = null!;
        var clip = new AnimationClip("unload") { length = 0.6f }
            .Event(0f, () => fired.Add("start"))
            .Event(0.1f, () => fired.Add("a"))
            .Event(0.2f, () => fired.Add("b"))
            .Event(0.6f, () => fired.Add("end"));
        f.Host.Build(() => player = new SceneObject("dock").AddComponent<ClipPlayer>(p => p.clip = clip));
        // Nothing has asked for playback yet, so this frame must not fire the event at 0; the list
        // checked after the next frame would otherwise differ.
        f.Host.Frame(0.1f);
        player.Play();
        // Playback goes from 0 to 0.25 s, so the events at 0, 0.1 and 0.2 fall into one frame and
        // fire in time order.
        f.Host.Frame(0.25f);
        Assert.Equal(new[] { "start", "a", "b" }, fired);
        // 0.55 s is still short of the 0.6 s end.
        f.Host.Frame(0.3f);
        Assert.True(player.isPlaying);
        // The frame would reach 0.85 s: the event at exactly 0.6 still fires, then the player
        // stops with its time held at the clip length.
        f.Host.Frame(0.3f);
        Assert.False(player.isPlaying);
        f.Host.Frame(0.3f);
        Assert.Equal(new[] { "start", "a", "b", "end" }, fired);
        Assert.Equal(0.6f, player.time);
    }

    [Fact]
    public void HandlerThatRestartsTheClipEndsTheOldPass()
    {
        using var f = new Fixture();
        var fired = new List<string>();
        ClipPlayer player = null!;
        AnimationClip clip = null!;
        // The clip's own handler uses the variable, so it is set to null first and assigned
        // afterwards. The count check restarts on the first hit only; without it each hit would
        // start another pass and "after" could not be reached.
        clip = new AnimationClip("bounce") { length = 1f }
            .Event(0.1f, () => { fired.Add("hit"); if (fired.Count == 1) player.Play(clip); })
            .Event(0.2f, () => fired.Add("after"));
        f.Host.Build(() => player = new SceneObject("box").AddComponent<ClipPlayer>(p => { p.clip = clip; p.playOnStart = true; }));
        f.Host.Frame(0.3f); // hit → restart at 0; "after" belongs to the abandoned pass
        Assert.Equal(new[] { "hit" }, fired);
        // The second pass runs from 0 to 0.3 s without a restart, so both events fire. The single
        // "hit" before it shows that the rest of the restarting frame did not carry the new pass
        // on to 0.1 s.
        f.Host.Frame(0.3f);
        Assert.Equal(new[] { "hit", "hit", "after" }, fired);
    }

    [Fact]
    public void PooledLabelReplaysItsClipEachTimeItIsHandedOut()
    {
        using var f = new Fixture();
        int shown = 0;
        var rise = new AnimationClip("rise") { length = 1f }
            .Position("", KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)))
            .Event(0f, () => shown++);
        ObjectPool pool = null!;
        f.Host.Build(() =>
        {
            // The template is owned by the host and is not itself shown; the pool hands out copies
            // of it.
            var label = new SceneObject(f.Host, "incomeText", template: true);
            label.AddComponent<ClipPlayer>(p => { p.clip = rise; p.playOnStart = true; });
            pool = new SceneObject("pool").AddComponent<ObjectPool>();
            pool.AddEntry("incomeText", label, 1);
        });
        var a = pool.Request("incomeText")!;
        // Half of a one second rise to height 2 gives Y near 1; the margin of 0.1 is three frames
        // of movement at 60 frames a second.
        f.Run.StepSeconds(0.5);
        Assert.InRange(a.transform.LocalPosition.Y, 0.9f, 1.1f);
        // Switching the label off is what gives it back, so the next request returns the same
        // object.
        a.SetActive(false);
        var b = pool.Request("incomeText")!;
        Assert.Same(a, b);
        // No frame has run since the request, so activation itself has to put the first pose on;
        // otherwise the label would show for a moment at its old height.
        Assert.Equal(Vector3.Zero, b.transform.LocalPosition); // back at the first frame
        f.Run.Step();
        Assert.Equal(2, shown);
    }

    [Fact]
    public void TracksMoveChildrenByPathAndShowOrHideThem()
    {
        using var f = new Fixture();
        ClipPlayer player = null!;
        SceneObject truck = null!, lamp = null!;
        // Drives out along a path, waits, comes back; the lamp is on while it is away.
        var route = new AnimationClip("route")
            .Position("Yard/Truck", KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)), (2f, new Vector3(10, 0, 10)), (4f, Vector3.Zero))
            .Rotation("Yard/Truck", KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)))
            .Active("Lamp", (0f, false), (0.5f, true), (3.5f, false));
        f.Host.Build(() =>
        {
            // Track paths are followed by name from the player's own object, so "Yard/Truck" is a
            // grandchild of the depot and "Lamp" a child.
            var depot = new SceneObject("depot");
            var yard = new SceneObject(depot, "Yard");
            truck = new SceneObject(yard, "Truck");
            lamp = new SceneObject(depot, "Lamp");
            player = depot.AddComponent<ClipPlayer>(p => p.clip = route);
        });
        // No length was set: it comes from the latest key, the truck's return at 4 s.
        Assert.Equal(4f, route.length);
        f.Host.Frame(0.1f);
        player.Play();
        f.Host.Frame(0.25f);
        f.Host.Frame(0.25f);
        // At 0.5 s the truck is halfway through its first stretch: x is 5 of 10 and the turn 45 of
        // 90 degrees. The lamp's key at 0.5 s already holds.
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), truck.transform.LocalPosition) < 1e-3f);
        Assert.InRange(truck.transform.LocalEulerAngles.Y, 44.9f, 45.1f);
        Assert.True(lamp.ActiveSelf);

        player.time = 3f; // seeking poses without events
        // 3 s lies midway between the keys at 2 s and 4 s, so the pose is half of (10, 0, 10). It
        // is applied by the setter, before another frame runs.
        Assert.True(Vector3.Distance(new Vector3(5, 0, 5), truck.transform.LocalPosition) < 1e-3f);
        // Five frames add 1.25 s to the 3 s and pass the end at 4 s, so the player stops on the
        // last keys rather than beyond them.
        for (int i = 0; i < 5; i++) f.Host.Frame(0.25f);
        Assert.False(player.isPlaying);
        Assert.Equal(Vector3.Zero, truck.transform.LocalPosition);
        Assert.False(lamp.ActiveSelf);
    }
}
