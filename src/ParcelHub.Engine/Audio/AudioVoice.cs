using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// One sound being played, as the audio front end sees it. The system writes the settings
/// (already multiplied by the master volume and mute); the backend writes back
/// <see cref="Time"/> and <see cref="Finished"/>.
/// </summary>
public sealed class AudioVoice
{
    internal AudioSource? source;
    internal bool created;      // known to the backend
    internal bool stopRequested;
    internal bool sourcePaused;
    internal float volumeScale = 1f;

    /// <summary>Unique for the life of the process; never reused.</summary>
    public long Id { get; internal set; }
    public AudioClip Clip { get; internal set; } = null!;
    /// <summary>Effective volume 0..1 (source volume × one-shot scale × master; 0 when muted).</summary>
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    public bool Loop { get; internal set; }
    /// <summary>Held: keep the position, make no sound (the source is paused or the game is in the background).</summary>
    public bool Paused { get; internal set; }
    public bool IsOneShot { get; internal set; }
    /// <summary>World position of the source's object, for front ends that place sounds.</summary>
    public Vector3 WorldPosition { get; internal set; }
    /// <summary>Set when game code moved the position; the backend seeks to <see cref="Time"/> and the system clears it.</summary>
    public bool SeekRequested { get; internal set; }

    /// <summary>Playback position in seconds; the backend reports it after each update.</summary>
    public float Time { get; set; }
    /// <summary>The backend sets this when a voice that does not loop has reached its end.</summary>
    public bool Finished { get; set; }
    /// <summary>The backend's own handle for this voice.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => $"voice {Id}: {Clip?.name} at {Time:0.###} s";
}
