/*
 * Drives GameTimer by stepping a host without the hub scene and checks its seconds timers, frame
 * timers, waits and per-frame callback. The fixture comes first in each test, because
 * GameTimer.inst belongs to the current host. Time moves only through f.Run, so nothing fires
 * between an Add call and the next step.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class GameTimerTests
{
    /// <summary>
    /// A refused timer gives null and leaves no entry in the lists. This covers a time of zero or
    /// less, a frame count of zero and a missing action.
    /// </summary>
    [Fact]
    public void TimersWithoutTimeOrActionAreRefused()
    {
        using var f = new GameFixture(loadHub: false);
        var timer = GameTimer.inst;
        Assert.Null(timer.AddTimer(0f, () => { }));
        Assert.Null(timer.AddTimer(-1f, 3, () => { }));
        Assert.Null(timer.AddTimer(1f, null!));
        Assert.Null(timer.AddFrameTimer(0, () => { }));
        Assert.Empty(timer.secondsTimers);
        Assert.Empty(timer.frameTimers);
    }

    [Fact]
    public void ASecondsTimerFiresOncePerLoopWithoutCarryingTheOvershootAndIsThenRemoved()
    {
        using var f = new GameFixture(loadHub: false);
        var fired = new List<double>();
        var t = GameTimer.inst.AddTimer(1f, 2, () => fired.Add(f.Host.Clock.GameSeconds));
        f.Run.StepSeconds(3);
        Assert.Equal(2, fired.Count);
        // The upper bound leaves room for the frame in which the second is passed, since a timer
        // can fire only on a frame.
        Assert.InRange(fired[0], 1.0, 1.02);
        // The second loop counts a whole second again from the frame the first one fired in.
        Assert.InRange(fired[1] - fired[0], 1.0, 1.02);
        Assert.DoesNotContain(t!, GameTimer.inst.secondsTimers);
    }

    [Fact]
    public void GameTimeTimersHoldAtTimeScaleZeroAndRealTimeOnesGoOn()
    {
        using var f = new GameFixture(loadHub: false);
        int game = 0, real = 0;
        GameTimer.inst.AddTimer(0.5f, () => game++);
        // A loop count of -1 repeats without end. In 2.05 s of real time it fires at about 0.5,
        // 1.0, 1.5 and 2.0 s, with the last 0.05 s left for overshoot.
        GameTimer.inst.AddUnscaleTimer(0.5f, -1, () => real++);
        Time.TimeScale = 0f;
        f.Run.StepSeconds(2.05);
        Assert.Equal(0, game);
        Assert.Equal(4, real);
        Time.TimeScale = 1f;
        f.Run.StepSeconds(0.6);
        Assert.Equal(1, game);
    }

    [Fact]
    public void FrameTimersWaitsAndTheFrameCallbackRunEachFrameInOrder()
    {
        using var f = new GameFixture(loadHub: false);
        var order = new List<string>();
        bool open = false;
        var timer = GameTimer.inst;
        // Every third frame, two times in all.
        timer.AddFrameTimer(3, 2, () => order.Add("frames"));
        timer.WaitUtil(() => open, () => order.Add("wait"));
        void OnFrame(float dt, float unscaled) => order.Add("frame");
        timer.OnFrameUpdate += OnFrame;
        f.Run.Step(3);
        // On the third frame the frame timer runs before the OnFrameUpdate callback.
        Assert.Equal(new[] { "frame", "frame", "frames", "frame" }, order);
        open = true;
        order.Clear();
        timer.OnFrameUpdate -= OnFrame;
        f.Run.Step(5);
        // The wait runs on the next frame, the fourth, and only once. The frame timer's second and
        // last run comes on the sixth, so both lists are empty after the eighth.
        Assert.Equal(new[] { "wait", "frames" }, order);
        Assert.Empty(timer.waits);
        Assert.Empty(timer.frameTimers);
    }

    [Fact]
    public void RemovingByActionTakesEveryEntryWithThatAction()
    {
        using var f = new GameFixture(loadHub: false);
        int n = 0;
        // Delegates made from the same local function compare equal, so the Remove calls find
        // entries that were added with a separate conversion of Count.
        void Count() => n++;
        var timer = GameTimer.inst;
        timer.AddTimer(0.1f, Count);
        timer.AddUnscaleTimer(0.1f, Count);
        var other = timer.AddTimer(0.1f, () => { });
        timer.AddFrameTimer(Count);
        timer.WaitUtil(() => true, Count);
        timer.RemoveTimer(Count);
        timer.RemoveFrameTimer(Count);
        timer.RemoveWaitUtil(Count);
        f.Run.Step(10);
        Assert.Equal(0, n);
        // This timer ran out within the ten frames, which shows they cover 0.1 s and that n stayed
        // 0 because of the removals.
        Assert.DoesNotContain(other!, timer.secondsTimers);
    }
}
