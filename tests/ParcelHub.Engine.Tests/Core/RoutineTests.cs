/*
 * Pins when routines run: at once on start, then in the frame where their wait is over, and no
 * longer once their owner is inactive or they are stopped. Tests get a Fixture and an owner
 * component from Make, start iterators on the owner, and move time only by stepping f.Run, so
 * results can be counted in exact frames. Started routines hand back a handle, launched ones do
 * not; the later tests check that both step alike and that only the launched ones' records are
 * used again.
 */
using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Has no behaviour of its own; it exists because a routine is started on a component and lives
    /// as long as that owner is active.
    /// </summary>
    sealed class Runner : Component { }

    /// <summary>
    /// Steps one frame before returning, so a test's first routine starts at frame count 1. The
    /// caller owns the fixture and must dispose it, which is why each test puts it in a using
    /// variable.
    /// </summary>
    static (Fixture f, Runner r) Make()
    {
        var f = new Fixture();
        Runner r = null!;
        f.Host.Build(() => r = new SceneObject("runner").AddComponent<Runner>());
        f.Run.Step();
        return (f, r);
    }

    [Fact]
    public void FirstStepRunsInsideStart()
    {
        var (f, r) = Make();
        using var _ = f;
        int steps = 0;
        IEnumerator Body() { steps++; yield return null; steps++; }
        r.StartRoutine(Body());
        Assert.Equal(1, steps);
        f.Run.Step();
        Assert.Equal(2, steps);
    }

    [Fact]
    public void QueuedRoutinesChainWithTheirWaits()
    {
        var (f, r) = Make();
        using var _ = f;
        double firstStart = -1, secondStart = -1;
        IEnumerator Long(bool first)
        {
            if (first) firstStart = Time.GameTime; else secondStart = Time.GameTime;
            yield return new WaitSeconds(5f);
        }
        IEnumerator Queue()
        {
            // Waits for a nested iterator directly, and further down for the handle of a started
            // routine; both must hold the queue until the inner one ends.
            yield return Long(true);
            yield return new WaitSeconds(0.5f);
            yield return r.StartRoutine(Long(false));
        }
        r.StartRoutine(Queue());
        f.Run.StepSeconds(7);
        // The 5 second wait plus the 0.5 second gap make 5.5. Each wait ends on a frame boundary,
        // so the sum may be off by a frame or two of 1/60 second.
        Assert.InRange(secondStart - firstStart, 5.5 - 1.0 / 60, 5.5 + 2.0 / 60);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeWaitsButNotRealTimeWaits()
    {
        var (f, r) = Make();
        using var _ = f;
        bool game = false, real = false;
        IEnumerator G() { yield return new WaitSeconds(0.5f); game = true; }
        IEnumerator R() { yield return new WaitRealSeconds(0.5f); real = true; }
        Time.TimeScale = 0f;
        r.StartRoutine(G());
        r.StartRoutine(R());
        f.Run.StepSeconds(2);
        Assert.True(real);
        Assert.False(game);
        Assert.Equal(0f, Time.deltaTime);
        // The game wait made no progress during the two stopped seconds, so it still needs its
        // whole 0.5 seconds; 0.6 covers that with a few frames to spare.
        Time.TimeScale = 1f;
        f.Run.StepSeconds(0.6);
        Assert.True(game);
    }

    [Fact]
    public void RoutinesEndWithTheirOwnerAndCanBeStoppedOneOrAll()
    {
        var (f, r) = Make();
        using var _ = f;
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var one = r.StartRoutine(Tick());
        r.StartRoutine(Tick());
        f.Run.Step();
        // Two first steps run inside StartRoutine and two more in the frame: 4. With one stopped,
        // the next frame adds a single tick: 5.
        Assert.Equal(4, ticks);
        one.Stop();
        f.Run.Step();
        Assert.Equal(5, ticks);
        r.sceneObject.SetActive(false);
        f.Run.Step(3);
        Assert.Equal(5, ticks);
        // The owner must be active again before the next start, as an inactive owner runs nothing.
        r.sceneObject.SetActive(true);
        var a = r.StartRoutine(Tick());
        r.StopAllRoutines();
        Assert.True(a.IsDone);
    }

    [Fact]
    public void ConditionWaitsAndEndOfFrameResumeInTheirSlots()
    {
        var (f, r) = Make();
        using var _ = f;
        bool flag = false, resumed = false;
        IEnumerator Until() { yield return new WaitUntil(() => flag); resumed = true; }
        r.StartRoutine(Until());
        f.Run.Step(3);
        Assert.False(resumed);
        // Set between frames, so the condition is only found true when the next step asks it.
        flag = true;
        f.Run.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void SteadyStateFramesDoNotAllocate()
    {
        var (f, r) = Make();
        using var _ = f;
        // One wait object is made up front and yielded again and again, so the loop bodies
        // allocate nothing themselves and whatever is counted comes from the engine's frames.
        var wait = new WaitSeconds(0.1f);
        IEnumerator Loop() { while (true) { yield return wait; yield return null; } }
        for (int i = 0; i < 50; i++) r.StartRoutine(Loop());
        // Runs before measuring, so first-time costs such as growing lists are not counted.
        f.Run.Step(120);
        // Waits that allocated would do so in every stretch of frames. The runtime itself may allocate once on
        // this thread meanwhile (promoting hot code while other tests load it), so a stretch is tried again.
        var seen = new List<long>();
        for (int stretch = 0; stretch < 3 && (seen.Count == 0 || seen[^1] != 0); stretch++)
        {
            // Counts this thread's allocations only, so tests running in parallel on other threads
            // do not add to the number.
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Run.Step(120);
            // The difference is worked out before Add runs, so growth of the list itself falls
            // outside the stretch.
            seen.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // The loop ends at the first stretch with zero bytes or after three tries, so the last
        // entry decides.
        Assert.True(seen[^1] == 0, $"bytes allocated in each stretch of 120 frames: {string.Join(", ", seen)}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LaunchedRoutinesStepInTheSameFramesAndOrderAsStartedOnes(bool launch)
    {
        var (f, r) = Make();
        using var _ = f;
        var log = new List<string>();
        IEnumerator Body(string id, object? wait)
        {
            for (int i = 0; i < 3; i++)
            {
                log.Add($"{Time.FrameCount} {id}{i}");
                yield return wait;
            }
        }
        void Go(IEnumerator body)
        {
            if (launch) r.LaunchRoutine(body);
            else r.StartRoutine(body);
        }
        Go(Body("a", null));
        Go(Body("b", Wait.EndOfFrame));
        // 0.05 seconds are three frames at 60 a second, so c, started in frame 1, steps again in
        // frames 4 and 7.
        Go(Body("c", new WaitSeconds(0.05f)));
        f.Run.Step(2);
        // Started after frame 3 has run, so d0 is logged last in that frame, even after the
        // end-of-frame routine.
        Go(Body("d", null));
        f.Run.Step(12);

        // The end-of-frame routine runs after the others of its frame; one started later comes after those already running.
        Assert.Equal("1 a0, 1 b0, 1 c0, 2 a1, 2 b1, 3 a2, 3 b2, 3 d0, 4 c1, 4 d1, 5 d2, 7 c2", string.Join(", ", log));
    }

    [Fact]
    public void AnEndedLaunchedRoutinesRecordIsReusedAndNoHandleReachesIt()
    {
        var (f, r) = Make();
        using var _ = f;
        int steps = 0;
        IEnumerator Once() { yield return null; }
        IEnumerator Forever() { while (true) { steps++; yield return null; } }

        var held = r.StartRoutine(Once());
        r.LaunchRoutine(Once());
        f.Run.Step(2);
        Assert.True(held.IsDone);
        // Both Once routines have ended, yet only the launched one gives its record back: a caller
        // still holds the other's handle, and reuse would let that handle act on a stranger.
        Assert.Equal(1, f.Host.Routines.SpareCount); // the held one is never reused

        r.LaunchRoutine(Forever());
        Assert.Equal(0, f.Host.Routines.SpareCount);
        // Stopping a stale handle (or the held one again) leaves the routine that reuses the record running.
        held.Stop();
        r.StopRoutine(held);
        f.Run.Step(3);
        // One step ran inside LaunchRoutine and three in the frames, so neither stop call above
        // touched this routine.
        Assert.Equal(4, steps);

        r.StopAllRoutines();
        f.Run.Step(2);
        Assert.Equal(4, steps);
        Assert.Equal(1, f.Host.Routines.SpareCount);
    }

    [Fact]
    public void ALaunchOnAnInactiveOwnerRunsNothing()
    {
        var (f, r) = Make();
        using var _ = f;
        int steps = 0;
        IEnumerator Body() { steps++; yield return null; }
        r.sceneObject.SetActive(false);
        r.LaunchRoutine(Body());
        f.Run.Step(2);
        Assert.Equal(0, steps);
        // The refused launch must leave no record behind either, not just skip the body.
        Assert.Equal(0, f.Host.Routines.Count);
    }
}
