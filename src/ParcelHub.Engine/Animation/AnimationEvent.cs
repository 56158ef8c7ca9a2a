namespace ParcelHub.Engine;

/// <summary>A point on a clip's timeline: calls <see cref="action"/> when set, else sends <see cref="name"/> to the receivers.</summary>
public sealed class AnimationEvent
{
    public readonly float time;
    public readonly string name;
    public readonly Action? action;

    public AnimationEvent(float time, string name, Action? action = null)
    {
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), "event times are finite and not negative");
        this.time = time;
        this.name = name ?? "";
        this.action = action;
    }

    public override string ToString() => $"{name}@{time:0.###}";
}
