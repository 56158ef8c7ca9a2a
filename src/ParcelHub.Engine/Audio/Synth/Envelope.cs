namespace ParcelHub.Engine.Audio.Synth;

/// <summary>
/// Attack-decay-sustain-release loudness curve. Times are in seconds, <see cref="Sustain"/>
/// is a level in [0, 1]. Attack, decay and sustain play while the note is held; the release
/// fades from wherever the curve was when the note let go.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucky default: quick attack, short decay to 70 %, 0.1 s release.</summary>
    public static readonly Envelope Default = new(0.005f, 0.05f, 0.7f, 0.1f);
}
