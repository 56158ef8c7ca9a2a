using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A named step routine that belongs to no scene object: it runs on <see cref="TaskManager"/>, can be
/// watched through its flags and callbacks, and stopped. Its routine takes its first step a frame after
/// the start, never inside it.
/// </summary>
public sealed class Task
{
    static uint nextTaskId;

    readonly IEnumerator routine;
    string name = "Task";

    public Action<Task>? onStarted;
    public Action<Task>? onCompleted;
    public Action<Task>? onStoped;

    Task(IEnumerator routine)
    {
        this.routine = routine ?? throw new ArgumentNullException(nameof(routine));
        nextTaskId++;
        name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Task{0}", nextTaskId);
    }

    /// <summary>A blank name is ignored.</summary>
    public string Name
    {
        get => name;
        set
        {
            if (!string.IsNullOrWhiteSpace(value)) name = value;
        }
    }

    public bool IsRunning { get; private set; }
    public bool IsCompleted { get; private set; }
    /// <summary>Tasks cannot be paused; always false.</summary>
    public bool IsPaused => false;
    public bool IsStoped { get; private set; }

    public static Task Start(IEnumerator routine) => Create(routine, true);

    public static Task Start(IEnumerator routine, Action<Task>? onComplete) => Create(routine, onComplete, true);

    public static Task Create(IEnumerator routine, bool autoStart)
    {
        var t = new Task(routine);
        if (autoStart) t.Start();
        return t;
    }

    public static Task Create(IEnumerator routine, Action<Task>? onComplete, bool autoStart)
    {
        var t = new Task(routine).OnComplete(onComplete);
        if (autoStart) t.Start();
        return t;
    }

    /// <summary>Starts a created task; a running one goes on as it is.</summary>
    public void Start()
    {
        if (IsRunning) return;
        IsRunning = true;
        var manager = TaskManager.inst;
        manager.AddTask(this);
        manager.StartRoutine(Run());
        onStarted?.Invoke(this);
    }

    /// <summary>The routine is not stepped again; <see cref="onStoped"/> runs when its current wait ends.</summary>
    public void Stop()
    {
        IsRunning = false;
        IsStoped = true;
    }

    public Task OnComplete(Action<Task>? callback)
    {
        if (callback != null) onCompleted += callback;
        return this;
    }

    IEnumerator Run()
    {
        yield return null;
        while (IsRunning)
        {
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception e)
            {
                // A failing step ends the task as stopped, so it does not hang in the manager's list.
                Log.Error($"task {name} failed: {e}");
                Stop();
                break;
            }
            if (!more)
            {
                IsRunning = false;
                break;
            }
            // The routine's own wait, exactly as it asked (a frame, the end of the frame, seconds, a request).
            yield return routine.Current;
        }
        if (IsStoped) onStoped?.Invoke(this);
        else
        {
            IsCompleted = true;
            onCompleted?.Invoke(this);
        }
    }

    public override string ToString() => name;
}
