/*
 * Callers queue actions through the add methods and WaitUtil, and keep the returned entry, or the
 * action itself, to cancel later. OnFrame then works through the seconds timers, the frame timers
 * and the waits in that order, and raises OnFrameUpdate last. The order matters to actions that
 * queue more work: an entry put in a later list is already counted in the same frame, one put in
 * the list being walked waits for the next.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Frame-driven timers: actions after game or real seconds, after a number of frames, or once a
/// condition holds, each repeating a number of loops (a negative count repeats for ever).
/// </summary>
public sealed class GameTimer : SingletonComponent<GameTimer>
{
    public sealed class SecondsTimer
    {
        public float seconds;
        public float secondsPassed;
        /// <summary>
        /// Runs still to come, counted down after each run; at 0 the entry is dropped without
        /// running, and a negative count is left as it is.
        /// </summary>
        public int loops;
        public bool unscale;
        public Action? action;
    }

    public sealed class FrameTimer
    {
        public int frames;
        public int framesPassed;
        public int loops;
        public Action? action;
    }

    public sealed class WaitCondition
    {
        public Func<bool>? condition;
        public Action? action;
        /// <summary>
        /// Set once the action has returned; setting it earlier from outside cancels the wait, as
        /// OnFrame drops the entry before testing its condition.
        /// </summary>
        public bool isDone;
    }

    public readonly List<SecondsTimer> secondsTimers = new();
    public readonly List<FrameTimer> frameTimers = new();
    public readonly List<WaitCondition> waits = new();

    /// <summary>Every frame, after the timers: the scaled and the unscaled frame time.</summary>
    public event Action<float, float>? OnFrameUpdate;

    public SecondsTimer? AddTimer(float seconds, Action action) => AddTimer(seconds, 1, false, action);

    public SecondsTimer? AddTimer(float seconds, int loops, Action action) => AddTimer(seconds, loops, false, action);

    public SecondsTimer? AddUnscaleTimer(float seconds, Action action) => AddTimer(seconds, 1, true, action);

    public SecondsTimer? AddUnscaleTimer(float seconds, int loops, Action action) => AddTimer(seconds, loops, true, action);

    public SecondsTimer? AddTimer(float seconds, int loops, bool unscale, Action action)
    {
        // Written as a negation so that NaN is refused along with zero and negative times; the
        // caller then gets null and nothing is queued.
        if (!(seconds > 0f) || action == null) return null;
        var t = new SecondsTimer { seconds = seconds, loops = loops, unscale = unscale, action = action };
        secondsTimers.Add(t);
        return t;
    }

    public FrameTimer? AddFrameTimer(Action action) => AddFrameTimer(1, 1, action);

    public FrameTimer? AddFrameTimer(int frames, Action action) => AddFrameTimer(frames, 1, action);

    public FrameTimer? AddFrameTimer(int frames, int loops, Action action)
    {
        if (frames <= 0 || action == null) return null;
        var t = new FrameTimer { frames = frames, loops = loops, action = action };
        frameTimers.Add(t);
        return t;
    }

    public WaitCondition? WaitUtil(Func<bool> condition, Action action)
    {
        if (condition == null || action == null) return null;
        var w = new WaitCondition { condition = condition, action = action };
        waits.Add(w);
        return w;
    }

    /// <summary>
    /// Delegates are equal when method and target match, so this drops scaled and unscaled timers
    /// alike, but a lambda written out again will usually not match.
    /// </summary>
    public void RemoveTimer(Action action) => secondsTimers.RemoveAll(t => t.action == action);

    public void RemoveTimer(SecondsTimer timer) => secondsTimers.Remove(timer);

    public void RemoveFrameTimer(Action action) => frameTimers.RemoveAll(t => t.action == action);

    public void RemoveFrameTimer(FrameTimer timer) => frameTimers.Remove(timer);

    public void RemoveWaitUtil(Action action) => waits.RemoveAll(w => w.action == action);

    public void RemoveWaitUtil(WaitCondition wait) => waits.Remove(wait);

    protected override void OnFrame()
    {
        float dt = Time.deltaTime, unscaled = Time.UnscaledDeltaTime;

        // Newest first; an action may add or remove timers, so the index is checked on every step.
        for (int i = secondsTimers.Count - 1; i >= 0; i--)
        {
            if (i >= secondsTimers.Count) continue;
            var t = secondsTimers[i];
            if (t.loops == 0) { secondsTimers.Remove(t); continue; }
            t.secondsPassed += t.unscale ? unscaled : dt;
            // A timer runs at most once a frame and its overshoot is dropped: 1 s at 0.4 s frames
            // runs at 1.2 s, then at 2.4 s.
            if (t.secondsPassed < t.seconds) continue;
            t.action?.Invoke();
            // Counted after the action, so an action that sets its own loops to 0 ends even an
            // endless timer.
            if (t.loops > 0) t.loops--;
            if (t.loops == 0) secondsTimers.Remove(t);
            else t.secondsPassed = 0f;
        }

        for (int i = frameTimers.Count - 1; i >= 0; i--)
        {
            if (i >= frameTimers.Count) continue;
            var t = frameTimers[i];
            if (t.loops == 0) { frameTimers.Remove(t); continue; }
            t.framesPassed++;
            // With frames = 3 the count goes 1, 2, 3 and the action runs on the third pass.
            if (t.framesPassed < t.frames) continue;
            t.action?.Invoke();
            if (t.loops > 0) t.loops--;
            if (t.loops == 0) frameTimers.Remove(t);
            else t.framesPassed = 0;
        }

        for (int i = waits.Count - 1; i >= 0; i--)
        {
            if (i >= waits.Count) continue;
            var w = waits[i];
            if (w.isDone) { waits.Remove(w); continue; }
            // The condition is called every frame until it holds, so it should be cheap.
            if (w.condition == null || !w.condition()) continue;
            w.action?.Invoke();
            w.isDone = true;
            waits.Remove(w);
        }

        OnFrameUpdate?.Invoke(dt, unscaled);
    }
}
