using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>A background track as a scene sets it: its clip and how it plays, and the player made for it.</summary>
public sealed class MusicTrack
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop = true;
    public AudioSource? source;
}
