namespace ParcelHub.Engine;

/// <summary>
/// Shows and hides an object: each key's flag holds until the next key. Aim it at children: hiding the
/// playing object itself also stops its player.
/// </summary>
public sealed class ActiveTrack : ClipTrack
{
    readonly float[] times;
    readonly bool[] values;

    public override float EndTime => times[^1];

    public ActiveTrack(string path, params (float time, bool active)[] keys) : base(path)
    {
        times = new float[keys.Length];
        values = new bool[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; values[i] = keys[i].active; }
        CheckTimes(times);
    }

    public bool Evaluate(float t) => values[Segment(times, t)];

    internal override void Apply(Transform target, float time) => target.sceneObject.SetActive(Evaluate(time));
}
