using System.Collections;

namespace ParcelHub.Engine;

/// <summary>A running routine: an enumerator stepped by the host between frames.</summary>
public sealed class Routine : IAwaitable
{
    internal enum Kind { NextFrame, EndOfFrame, GameTime, RealTime, Until, While, Other, Awaitable }

    internal Component? owner;
    internal RoutineStack stack;
    internal Kind kind;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal Routine? waitingOn;
    internal IAwaitable? awaiting;
    internal int lastStepFrame = -1;
    internal bool done;
    // Started without a handle: nothing outside the scheduler refers to it, so it is reused once it ends.
    internal bool reusable;
    internal RoutineScheduler? scheduler;

    public bool IsDone => done;
    public Component? Owner => owner;

    public void Stop()
    {
        if (done) return;
        Finish();
    }

    internal void Finish()
    {
        done = true;
        stack.Clear();
        condition = null; waitingOn = null; awaiting = null;
        if (owner != null) { owner.routineCount--; owner = null; }
    }
}

/// <summary>Runs every routine of one host, in the frame slots the host gives it.</summary>
public sealed class RoutineScheduler
{
    readonly EngineHost host;
    readonly List<Routine> running = new();
    readonly Stack<Routine> free = new();
    bool needsCompact;

    internal RoutineScheduler(EngineHost host) => this.host = host;

    public int Count => running.Count;

    /// <summary>Records of ended launched routines waiting to be reused.</summary>
    internal int SpareCount => free.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { owner = owner, scheduler = this };
        if (!owner.IsAlive() || !owner.sceneObject.activeInHierarchy)
        {
            // Same as the engines we mimic: an inactive owner cannot run routines.
            Log.Debug($"routine not started: {owner.GetType().Name} on inactive object '{owner.name}'");
            r.owner = null;
            r.done = true;
            return r;
        }
        owner.routineCount++;
        r.stack.Push(body);
        running.Add(r);
        Step(r);
        return r;
    }

    /// <summary>
    /// Starts a routine as <see cref="Start"/> does, but hands out no handle, so that its record is reused once it ends:
    /// for the many short routines nobody stops or waits for (a parcel's flight, say), which then cost no allocation of their own.
    /// </summary>
    public void Launch(Component owner, IEnumerator body)
    {
        if (!owner.IsAlive() || !owner.sceneObject.activeInHierarchy)
        {
            Log.Debug($"routine not started: {owner.GetType().Name} on inactive object '{owner.name}'");
            return;
        }
        var r = free.Count > 0 ? free.Pop() : new Routine { scheduler = this, reusable = true };
        r.done = false;
        r.kind = Routine.Kind.NextFrame;
        r.resumeAt = 0;
        r.lastStepFrame = -1;
        r.owner = owner;
        owner.routineCount++;
        r.stack.Push(body);
        running.Add(r);
        Step(r);
    }

    /// <summary>Starts a routine that belongs to no component (it ends only by itself or by Stop).</summary>
    public Routine StartDetached(IEnumerator body)
    {
        var r = new Routine { scheduler = this };
        r.stack.Push(body);
        running.Add(r);
        Step(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        if (owner.routineCount == 0) return;
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner == owner) running[i].Finish();
        needsCompact = true;
    }

    internal void StopAllUnder(SceneObject root)
    {
        var comps = root.components;
        for (int i = 0; i < comps.Count; i++) StopAll(comps[i]);
        var kids = root.transform.children;
        for (int i = 0; i < kids.Count; i++) StopAllUnder(kids[i].sceneObject);
    }

    internal void StopEverything()
    {
        for (int i = 0; i < running.Count; i++) running[i].Finish();
        running.Clear();
    }

    /// <summary>Resumes routines waiting for a frame, for seconds or for a condition.</summary>
    internal void RunFrameSlot()
    {
        int count = running.Count;
        int frame = host.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.done) { needsCompact = true; continue; }
            if (r.lastStepFrame == frame) continue;
            if (Ready(r)) Step(r);
            if (r.done) needsCompact = true;
        }
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrameSlot()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.done) { needsCompact = true; continue; }
            if (r.kind == Routine.Kind.EndOfFrame)
            {
                Step(r);
                if (r.done) needsCompact = true;
            }
        }
    }

    internal void Compact()
    {
        if (!needsCompact) return;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.done) running[kept++] = r;
            else if (r.reusable) free.Push(r);
        }
        running.RemoveRange(kept, running.Count - kept);
        needsCompact = false;
    }

    bool Ready(Routine r)
    {
        switch (r.kind)
        {
            case Routine.Kind.NextFrame: return true;
            case Routine.Kind.EndOfFrame: return false;
            case Routine.Kind.GameTime: return host.timeState.time >= r.resumeAt;
            case Routine.Kind.RealTime: return host.timeState.realTime >= r.resumeAt;
            case Routine.Kind.Until: return r.condition!();
            case Routine.Kind.While: return !r.condition!();
            case Routine.Kind.Other: return r.waitingOn!.done;
            case Routine.Kind.Awaitable: return r.awaiting!.IsDone;
            default: return true;
        }
    }

    void Step(Routine r)
    {
        StepOnce(r);
        if (r.done) ResumeWaiters(r);
    }

    /// <summary>A routine waiting on another goes on in the same slot that the other one ends in.</summary>
    void ResumeWaiters(Routine finished)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var w = running[i];
            if (!w.done && w.kind == Routine.Kind.Other && w.waitingOn == finished)
            {
                w.waitingOn = null;
                Step(w);
            }
        }
    }

    void StepOnce(Routine r)
    {
        r.lastStepFrame = host.FrameCount;
        while (!r.done)
        {
            if (r.owner != null && (!r.owner.IsAlive() || !r.owner.sceneObject.activeInHierarchy))
            {
                r.Finish();
                return;
            }
            IEnumerator top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"routine of {r.owner?.GetType().Name ?? "(none)"} failed: {e}");
                r.Finish();
                return;
            }
            if (r.done) return; // stopped from inside
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.Finish(); return; }
                continue; // the outer routine goes on in the same frame
            }
            object? y = top.Current;
            switch (y)
            {
                case null:
                    r.kind = Routine.Kind.NextFrame;
                    return;
                case WaitSeconds ws:
                    r.kind = Routine.Kind.GameTime;
                    r.resumeAt = host.timeState.time + ws.seconds;
                    if (ws.seconds <= 0) r.kind = Routine.Kind.NextFrame;
                    return;
                case WaitRealSeconds wr:
                    r.kind = Routine.Kind.RealTime;
                    r.resumeAt = host.timeState.realTime + wr.seconds;
                    if (wr.seconds <= 0) r.kind = Routine.Kind.NextFrame;
                    return;
                case WaitUntil wu:
                    if (wu.condition()) continue;
                    r.kind = Routine.Kind.Until; r.condition = wu.condition;
                    return;
                case WaitWhile ww:
                    if (!ww.condition()) continue;
                    r.kind = Routine.Kind.While; r.condition = ww.condition;
                    return;
                case Routine other:
                    if (other.done) continue;
                    r.kind = Routine.Kind.Other; r.waitingOn = other;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case IAwaitable aw:
                    if (aw.IsDone) continue;
                    r.kind = Routine.Kind.Awaitable; r.awaiting = aw;
                    return;
                default:
                    if (ReferenceEquals(y, Wait.EndOfFrame))
                    {
                        r.kind = Routine.Kind.EndOfFrame;
                        return;
                    }
                    r.kind = Routine.Kind.NextFrame;
                    return;
            }
        }
    }
}

/// <summary>
/// The routine's nested bodies, innermost on top. The outermost is kept in a field, so a routine that nests
/// nothing (most of them) costs no collection of its own; deeper ones get an array on the first nesting.
/// </summary>
internal struct RoutineStack
{
    IEnumerator? bottom;
    IEnumerator?[]? above;
    int count;

    public readonly int Count => count;

    public void Push(IEnumerator body)
    {
        if (count == 0) bottom = body;
        else
        {
            above ??= new IEnumerator?[2];
            if (count - 1 == above.Length) Array.Resize(ref above, above.Length * 2);
            above[count - 1] = body;
        }
        count++;
    }

    public readonly IEnumerator Peek()
    {
        if (count == 0) throw new InvalidOperationException("no routine body");
        return count == 1 ? bottom! : above![count - 2]!;
    }

    public IEnumerator Pop()
    {
        var top = Peek();
        count--;
        if (count == 0) bottom = null;
        else above![count - 1] = null;
        return top;
    }

    public void Clear()
    {
        bottom = null;
        if (above != null) Array.Clear(above);
        count = 0;
    }
}
