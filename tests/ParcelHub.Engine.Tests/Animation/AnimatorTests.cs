/*
 * Tests the Animator's triggers, change counter, timed states and transitions, and how it and
 * ClipPlayer behave when time is frozen. Objects are made inside f.Host.Build, and f.Run then
 * advances the frames. Setting a parameter or calling Play takes effect at once, while transitions
 * and state time need a step, so the tests set a trigger first, then step and look at the state.
 */
using ParcelHub.Engine.Tests.Core;

namespace ParcelHub.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void TriggerStaysSetAcrossFramesUntilConsumedAndIsConsumedOnce()
    {
        using var f = new Fixture();
        Animator a = null!;
        f.Host.Build(() => a = new SceneObject("worker").AddComponent<Animator>());
        a.SetTrigger("Give");
        a.SetTrigger("Give"); // setting twice still gives one hand-over
        // This animator has no transition on "Give", so nothing takes the trigger during these
        // frames.
        f.Run.Step(5);
        Assert.True(a.IsTriggerSet("Give"));
        Assert.True(a.ConsumeTrigger("Give"));
        Assert.False(a.ConsumeTrigger("Give"));
        Assert.False(a.IsTriggerSet("Give"));

        a.SetTrigger("cheer");
        a.ResetTrigger("cheer");
        Assert.False(a.ConsumeTrigger("cheer"));
        Assert.False(a.ConsumeTrigger("Cheer")); // names are exact
    }

    [Fact]
    public void ChangesCountsRealChangesOnly()
    {
        using var f = new Fixture();
        Animator a = null!;
        f.Host.Build(() => a = new SceneObject("customer").AddComponent<Animator>());
        a.AddState("Idle");
        a.AddState("Run");
        // The order of the rows matters, since each works on what the earlier ones left: the
        // second SetFloat is no change because the first already stored 1.5. The first SetBool
        // counts although it stores false, as the parameter is new.
        var steps = new (string what, Action act, bool changes)[]
        {
            ("a new bool", () => a.SetBool("carry", false), true),
            ("the same bool again", () => a.SetBool("carry", false), false),
            ("the bool flipped", () => a.SetBool("carry", true), true),
            ("a float", () => a.SetFloat("speed", 1.5f), true),
            ("the same float", () => a.SetFloat("speed", 1.5f), false),
            ("a trigger", () => a.SetTrigger("Give"), true),
            ("the trigger again", () => a.SetTrigger("Give"), false),
            ("consumed", () => a.ConsumeTrigger("Give"), true),
            ("nothing to consume", () => a.ConsumeTrigger("Give"), false),
            ("nothing to reset", () => a.ResetTrigger("idle"), false),
            ("a state entered", () => a.Play("Run"), true),
            ("time running on", () => f.Run.Step(3), false),
            ("all reset", () => a.ResetParameters(), true),
        };
        foreach (var (what, act, changes) in steps)
        {
            int before = a.Changes;
            act();
            // Compares whether the counter moved, not by how much, so a call may raise it by more
            // than one.
            Assert.True(changes == (a.Changes != before), what);
        }
        // Play had entered "Run" and carry was true, so both results come from ResetParameters,
        // which goes back to the state added first.
        Assert.Equal("Idle", a.CurrentState);
        Assert.False(a.GetBool("carry"));
    }

    [Fact]
    public void TriggerTransitionPlaysOnePassStateThenReturnsToIdle()
    {
        using var f = new Fixture();
        Animator a = null!;
        f.Host.Build(() =>
        {
            a = new SceneObject("worker").AddComponent<Animator>();
            a.AddState("idle", 2f, loop: true);
            a.AddState("Give", 0.5f, loop: false, next: "idle");
            a.AddTriggerTransition("Give", "Give");
        });
        f.Run.Step(30);
        Assert.True(a.IsInState("idle"));
        // Thirty frames of a sixtieth of a second make 0.5 s, a quarter of the 2 s state.
        Assert.InRange(a.normalizedTime, 0.24f, 0.26f);

        int serial = a.StateSerial;
        a.SetTrigger("Give");
        f.Run.Step();
        Assert.True(a.IsInState("Give"));
        Assert.False(a.IsTriggerSet("Give"));
        // StateSerial goes up by one for a state entered, which shows a pass through a state even
        // after it is over.
        Assert.Equal(serial + 1, a.StateSerial);

        f.Run.StepSeconds(0.25);
        Assert.True(a.IsInState("Give"));
        // One frame plus 0.25 s of a 0.5 s state is a little over half. The next 0.3 s carries it
        // past the end and into "idle".
        Assert.InRange(a.Phase, 0.45f, 0.6f);
        f.Run.StepSeconds(0.3);
        Assert.True(a.IsInState("idle"));
        Assert.Equal(serial + 2, a.StateSerial); // one hand-over, one return
    }

    [Fact]
    public void ATransitionFromOneStateWaitsForItAndTheTriggerSetMeanwhileStaysSet()
    {
        using var f = new Fixture();
        Animator a = null!;
        f.Host.Build(() =>
        {
            // The states form a ring: Parked, Out, Away, In and back to Parked. "Out" and "In"
            // each name both a trigger and a state.
            a = new SceneObject("truck").AddComponent<Animator>();
            a.AddState("Parked", 1f, loop: true);
            a.AddState("Out", 0.5f, loop: false, next: "Away");
            a.AddState("Away", 1f, loop: true);
            a.AddState("In", 0.5f, loop: false, next: "Parked");
            a.AddTriggerTransition("Out", "Out", from: "Parked");
            a.AddTriggerTransition("In", "In", from: "Away");
        });
        f.Run.Step();
        a.SetTrigger("In"); // parked: nothing to come back from
        f.Run.Step(3);
        Assert.True(a.IsInState("Parked"));
        Assert.True(a.IsTriggerSet("In"));
        // Left set, the trigger would fire as soon as the truck reached "Away" and spoil the check
        // for that state below.
        a.ResetTrigger("In");

        a.SetTrigger("Out");
        f.Run.Step();
        Assert.True(a.IsInState("Out"));
        f.Run.StepSeconds(0.6);
        Assert.True(a.IsInState("Away"));

        // Told to come back every frame: it turns round once and finishes the pass.
        int serial = a.StateSerial;
        // Forty frames are about 0.67 s, longer than the 0.5 s pass. The trigger set again
        // meanwhile cannot restart it, because its transition starts from "Away" alone.
        for (int i = 0; i < 40; i++)
        {
            a.SetTrigger("In");
            f.Run.Step();
        }
        Assert.Equal(serial + 2, a.StateSerial); // into "In", then on to "Parked"
        Assert.True(a.IsInState("Parked"));
    }

    [Fact]
    public void TimeScaleZeroFreezesAnimatorsAndClipsButNotUnscaledOnes()
    {
        using var f = new Fixture();
        Animator scaled = null!, unscaled = null!;
        ClipPlayer player = null!;
        int steps = 0;
        var clip = new AnimationClip("walk", loop: true) { length = 1f }.Event(0.5f, () => steps++);
        f.Host.Build(() =>
        {
            scaled = new SceneObject("worker").AddComponent<Animator>();
            scaled.AddState("run", 1f);
            // The player shares the animator's object and takes "Give" as its play trigger; the
            // animator itself has no transition that would consume it.
            player = scaled.sceneObject.AddComponent<ClipPlayer>(p => { p.clip = clip; p.playOnStart = true; p.playTrigger = "Give"; });
            unscaled = new SceneObject("menu").AddComponent<Animator>(x => x.useUnscaledTime = true);
            unscaled.AddState("pulse", 1f);
        });
        // Stops short of the clip's event at 0.5 s, so the count must still be zero when time
        // freezes.
        f.Run.StepSeconds(0.25);
        float stateTime = scaled.StateTime, clipTime = player.time, menuTime = unscaled.StateTime;

        f.Host.Clock.TimeScale = 0f;
        scaled.SetTrigger("Give");
        f.Run.StepSeconds(1.0);
        Assert.Equal(stateTime, scaled.StateTime);
        Assert.Equal(clipTime, player.time);
        Assert.Equal(0, steps);
        Assert.True(scaled.IsTriggerSet("Give")); // nothing consumes it while frozen
        // The menu animator gains the full second although its state is 1 s long, so StateTime
        // runs on past the length.
        Assert.InRange(unscaled.StateTime - menuTime, 0.98f, 1.02f);

        f.Host.Clock.TimeScale = 1f;
        f.Run.Step();
        Assert.False(scaled.IsTriggerSet("Give")); // the player restarted its clip from the trigger
        Assert.True(scaled.StateTime > stateTime);
        // Restarted from zero, the clip runs one frame and 0.5 s, which passes the event once and
        // ends well before the loop at 1 s.
        f.Run.StepSeconds(0.5);
        Assert.Equal(1, steps);
    }
}
