/*
 * Hosts the routines of started tasks and mirrors their state in a list. Task.Start() calls
 * AddTask and then runs its routine on this component; OnFrame refreshes the entries, and the
 * Start and Create methods only forward to Task.
 */
using System.Collections;

namespace ParcelHub.Game;

/// <summary>Runs every <see cref="Task"/> and keeps a read-only list of the live ones for inspection.</summary>
public sealed class TaskManager : SingletonComponent<TaskManager>
{
    public readonly List<TaskInfo> taskInfos = new();

    public Task StartTask(IEnumerator routine) => Task.Start(routine);

    public Task StartTask(IEnumerator routine, Action<Task>? onComplete) => Task.Start(routine, onComplete);

    public Task CreateTask(IEnumerator routine, bool autoStart) => Task.Create(routine, autoStart);

    public Task CreateTask(IEnumerator routine, Action<Task>? onComplete, bool autoStart) => Task.Create(routine, onComplete, autoStart);

    public void AddTask(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        // A task still listed keeps its one entry.
        foreach (var info in taskInfos)
            if (info.task == task) return;
        taskInfos.Add(new TaskInfo { task = task, name = task.Name, running = task.IsRunning });
    }

    protected override void OnFrame()
    {
        // Backwards, so a removal shifts only visited entries: removing 1 of 0..2 moves 2 to 1,
        // and 0 comes next.
        for (int i = taskInfos.Count - 1; i >= 0; i--)
        {
            var info = taskInfos[i];
            var t = info.task;
            // Stop() sets IsStoped at once, so an entry can go before onStoped runs.
            if (t == null || t.IsCompleted || t.IsStoped)
            {
                taskInfos.RemoveAt(i);
                continue;
            }
            info.name = t.Name;
            info.running = t.IsRunning;
            info.pause = t.IsPaused;
            info.stoped = t.IsStoped;
        }
    }
}
