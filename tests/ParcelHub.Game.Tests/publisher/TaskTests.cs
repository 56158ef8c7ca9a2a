/*
 * Pins down the life of a Task, a named wrapper that runs an enumerator over frames, and of the
 * TaskManager that lists the live ones. The tests create or start a task, step the fixture's
 * frames and then read its flags, its callbacks and the frame numbers that Steps logged. They fix
 * the timing rules other code can lean on: the first step comes a frame after Start, and a stop is
 * reported only when the current wait ends.
 */
using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.publisher;

[Collection("Game")]
public sealed class TaskTests
{
    /// <summary>
    /// Logs the frame number of each step before yielding the given wait; null waits one frame.
    /// With count 0 the routine ends on its first advance without logging.
    /// </summary>
    static IEnumerator Steps(List<int> log, int count, object? wait = null)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add(Time.FrameCount);
            yield return wait;
        }
    }

    [Fact]
    public void TasksAreNumberedAndABlankNameIsIgnored()
    {
        using var f = new GameFixture(loadHub: false);
        var a = Task.Create(Steps(new(), 1), false);
        var b = Task.Create(Steps(new(), 1), false);
        // The number is read from the first task instead of being assumed, since earlier tests may
        // have moved the counter on.
        int n = int.Parse(a.Name["Task".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("Task" + (n + 1), b.Name);
        b.Name = "  ";
        Assert.Equal("Task" + (n + 1), b.Name);
        b.Name = "vlogo";
        Assert.Equal("vlogo", b.Name);
        // Neither task was started, so none of the four state flags may be set.
        Assert.False(a.IsRunning || a.IsCompleted || a.IsStoped || a.IsPaused);
    }

    [Fact]
    public void ATaskStartedTwiceRunsOnceAndTakesItsFirstStepAFrameLater()
    {
        using var f = new GameFixture(loadHub: false);
        var steps = new List<int>();
        int started = 0, completed = 0;
        var t = Task.Create(Steps(steps, 3), _ => completed++, autoStart: false);
        t.onStarted += _ => started++;
        f.Run.Step();
        int at = Time.FrameCount;
        t.Start();
        t.Start();
        // Start itself must not run the routine; the list is still empty until the next frame.
        Assert.Empty(steps);
        Assert.True(t.IsRunning);
        f.Run.Step(6);
        // Three consecutive frames, each logged once, show that the second Start did not launch a
        // second run of the routine.
        Assert.Equal(new[] { at + 1, at + 2, at + 3 }, steps);
        Assert.Equal(1, started);
        Assert.Equal(1, completed);
        Assert.True(t.IsCompleted);
        Assert.False(t.IsRunning);
    }

    [Fact]
    public void ARoutineThatEndsAtOnceCompletesInTheNextFrameNotInsideStart()
    {
        using var f = new GameFixture(loadHub: false);
        int completedAt = -1;
        f.Run.Step();
        int at = Time.FrameCount;
        var t = Task.Start(Steps(new(), 0), _ => completedAt = Time.FrameCount);
        // Still -1 directly after Start, so a caller has time to attach handlers even to a routine
        // with no steps.
        Assert.Equal(-1, completedAt);
        f.Run.Step();
        Assert.Equal(at + 1, completedAt);
    }

    [Fact]
    public void AStoppedTaskNeverCompletesAndReportsTheStopWhenItsWaitEnds()
    {
        using var f = new GameFixture(loadHub: false);
        var steps = new List<int>();
        bool completed = false;
        double stoppedAt = -1;
        var t = Task.Start(Steps(steps, 2, new WaitSeconds(10f)), _ => completed = true);
        t.onStoped += _ => stoppedAt = f.Host.Clock.GameSeconds;
        f.Run.StepSeconds(1);
        t.Stop();
        Assert.False(t.IsRunning);
        Assert.True(t.IsStoped);
        f.Run.StepSeconds(5);
        // Six seconds in, the ten-second wait is still open, so the stop shows in the flags but
        // onStoped has not fired. It fires once the clock passes 10.
        Assert.Equal(-1, stoppedAt);
        f.Run.StepSeconds(6);
        Assert.InRange(stoppedAt, 10, 10.1);
        Assert.False(completed);
        Assert.False(t.IsCompleted);
        Assert.Single(steps);
    }

    [Fact]
    public void TheManagerMirrorsLiveTasksAndDropsFinishedOnes()
    {
        using var f = new GameFixture(loadHub: false);
        var waiting = Task.Start(Steps(new(), 1, new WaitSeconds(5f)));
        var quick = Task.Start(Steps(new(), 1));
        // The same list is kept and checked again later, so the manager has to update it in place.
        var infos = TaskManager.inst.taskInfos;
        Assert.Equal(2, infos.Count);
        waiting.Name = "slow";
        f.Run.Step(3);
        var only = Assert.Single(infos);
        Assert.Same(waiting, only.task);
        Assert.Equal("slow", only.name);
        Assert.True(only.running);
        waiting.Stop();
        f.Run.Step();
        Assert.Empty(infos);
        // Adding a task by hand twice leaves one entry, so AddTask ignores a task that is already
        // listed.
        TaskManager.inst.AddTask(quick);
        TaskManager.inst.AddTask(quick);
        Assert.Single(infos);
    }

    [Fact]
    public void AFailingStepEndsTheTaskAsStopped()
    {
        using var f = new GameFixture(loadHub: false);
        // With rethrowing on, the exception would escape from Step and end the test before the
        // task's state could be read.
        f.Host.RethrowExceptions = false;
        bool stopped = false;
        var t = Task.Start(Throws());
        t.onStoped += _ => stopped = true;
        f.Run.Step(3);
        Assert.True(stopped);
        Assert.False(t.IsRunning);

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    [Fact]
    public void TasksRunOnAcrossSceneLoads()
    {
        using var f = new GameFixture(loadHub: false);
        f.Host.AddScene(new SceneDefinition("Empty", _ => { }));
        var steps = new List<int>();
        Task.Start(Steps(steps, 5));
        // Only part of the five steps can have run before the scene changes; the rest must follow
        // in the new scene.
        f.Run.Step(2);
        f.Host.LoadScene("Empty");
        f.Run.Step(6);
        Assert.Equal(5, steps.Count);
        Assert.Equal(nameof(TaskManager), TaskManager.inst.name);
    }
}
