namespace ParcelHub.Engine;

/// <summary>The clock of one host.</summary>
public sealed class TimeState
{
    public const float FixedStep = 0.02f;

    internal double time;           // scaled game time since start
    internal double unscaledTime;   // frame-clock time, unscaled
    internal double realTime;       // real time since start (the same as unscaled under the fixed headless clock)
    internal float deltaTime;
    internal float unscaledDeltaTime;
    internal float timeScale = 1f;
    internal bool inPhysicsStep;
    internal double physicsAccumulator;
    internal int targetFrameRate = 60;
    internal float maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled game seconds since start.</summary>
    public double GameSeconds => time;

    /// <summary>Unscaled frame-clock seconds since start.</summary>
    public double UnscaledSeconds => unscaledTime;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }
}

/// <summary>Static access to the running host's clock, the way game code reads it.</summary>
public static class Time
{
    static TimeState S => EngineHost.Current?.timeState ?? throw new InvalidOperationException("no engine host on this thread");

    /// <summary>Game time of this frame; inside physics-step callbacks, the fixed step. 0 at time scale 0.</summary>
    public static float deltaTime => S.inPhysicsStep ? FixedDeltaTime * (S.timeScale > 0 ? 1 : 0) : S.deltaTime;
    public static float DeltaTime => deltaTime;
    public static float UnscaledDeltaTime => S.unscaledDeltaTime;
    public static float FixedDeltaTime => TimeState.FixedStep;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    /// <summary>Game (scaled) seconds since the host started.</summary>
    public static float time => (float)S.time;
    public static float GameTime => (float)S.time;
    public static float UnscaledTime => (float)S.unscaledTime;
    public static float RealtimeSinceStartup => (float)S.realTime;
    public static int FrameCount => EngineHost.Current?.FrameCount ?? 0;
    public static int TargetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }
}
