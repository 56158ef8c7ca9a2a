using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>One clip of the <see cref="SoundManager"/>: its path, whether it counts as music, its player and its pending stop.</summary>
public sealed class SoundInfo
{
    public string path = "";
    public bool isMusic;
    public AudioSource? source;
    public Routine? coDelayPause;
}
