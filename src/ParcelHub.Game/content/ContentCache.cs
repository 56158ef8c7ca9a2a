using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Content made once per run and kept across scene loads: the synthesised sound bank.
/// The loading scene prepares it in the background; scenes built without it run silent.
/// Meanwhile the game's code is compiled ahead (<see cref="CodeWarmup"/>), waited for a few seconds at most.
/// </summary>
public sealed class ContentCache : EngineSystem
{
    Task<SoundBank>? soundTask;
    float soundProgress;
    readonly System.Diagnostics.Stopwatch sinceBegun = new();

    /// <summary>Real seconds that loading waits for the code compiled ahead; what it has not reached by then compiles in play.</summary>
    const double MostWarmUpWait = 3;

    public SoundBank? Sounds { get; private set; }

    public float Progress => IsReady ? 1f : Volatile.Read(ref soundProgress);

    public bool IsReady { get; private set; }

    /// <summary>Starts making the sound bank on a worker thread (once).</summary>
    public void BeginLoading()
    {
        if (soundTask != null || IsReady) return;
        sinceBegun.Restart();
        CodeWarmup.Start(typeof(ContentCache).Assembly, typeof(EngineHost).Assembly);
        soundTask = System.Threading.Tasks.Task.Run(() => GameSounds.Build(p => Volatile.Write(ref soundProgress, p)));
    }

    /// <summary>Picks up finished work; call once per frame while loading.</summary>
    public bool Poll()
    {
        if (IsReady) return true;
        if (soundTask == null || !soundTask.IsCompleted) return false;
        if (!CodeWarmup.IsDone && sinceBegun.Elapsed.TotalSeconds < MostWarmUpWait) return false;
        if (soundTask.IsFaulted)
            Log.Error($"sound bank failed: {soundTask.Exception?.GetBaseException().Message}; running silent");
        else
            Sounds = soundTask.Result;
        soundTask = null;
        IsReady = true;
        return true;
    }

    /// <summary>Makes everything now (tests and the hub loaded directly).</summary>
    public SoundBank? LoadNow()
    {
        BeginLoading();
        try { soundTask?.Wait(); }
        catch (AggregateException) { /* reported by Poll */ }
        CodeWarmup.Wait(TimeSpan.FromSeconds(MostWarmUpWait));
        Poll();
        return Sounds;
    }
}
