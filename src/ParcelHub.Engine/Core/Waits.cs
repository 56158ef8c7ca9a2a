namespace ParcelHub.Engine;

/// <summary>
/// What a routine yields. Wait objects carry only their setting, never progress, so one
/// instance can be cached and yielded again and again without allocating.
/// </summary>
public abstract class WaitInstruction { }

/// <summary>Resume after this many seconds of game (scaled) time.</summary>
public sealed class WaitSeconds : WaitInstruction
{
    public float seconds;
    public WaitSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Resume after this many seconds of real time; runs on at time scale 0.</summary>
public sealed class WaitRealSeconds : WaitInstruction
{
    public float seconds;
    public WaitRealSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Resume on the first frame the condition holds.</summary>
public sealed class WaitUntil : WaitInstruction
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
}

/// <summary>Resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile : WaitInstruction
{
    public readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
}

/// <summary>Something that finishes later, such as a web request.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}

public static class Wait
{
    /// <summary>Resume next frame (yielding null does the same).</summary>
    public static readonly WaitInstruction NextFrame = new NextFrameWait();

    /// <summary>Resume after rendering, at the end of this frame.</summary>
    public static readonly WaitInstruction EndOfFrame = new EndOfFrameWait();

    internal sealed class NextFrameWait : WaitInstruction { }
    internal sealed class EndOfFrameWait : WaitInstruction { }
}
