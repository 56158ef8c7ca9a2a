using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Every sound of the game, made by <see cref="GameSounds.Build"/>. Field names match the
/// audio controller's so a scene can copy them across one for one.
/// </summary>
public sealed class SoundBank
{
    public required AudioClip winSFX;
    public required AudioClip loseSFX;
    /// <summary>A parcel picked up.</summary>
    public required AudioClip collect;
    /// <summary>A parcel put on a shelf.</summary>
    public required AudioClip drop;
    public required AudioClip unlock;
    /// <summary>A purchase completed.</summary>
    public required AudioClip purchase;
    public required AudioClip powerup;
    /// <summary>One cash note collected; short enough to play many times a second.</summary>
    public required AudioClip cash;
    public required AudioClip levelUp;
    public required AudioClip achievement;
    /// <summary>The delivery truck's back door rolling up.</summary>
    public required AudioClip TruckBackGrab;
    public required AudioClip TruckEngineStart;
    public required AudioClip buttonSFX;
    public required AudioClip errorSFX;
    /// <summary>Customers' happy exclamations.</summary>
    public required List<AudioClip> exclamations;
    /// <summary>Footstep variants.</summary>
    public required List<AudioClip> steps;
    /// <summary>Room tone of the hub; loops seamlessly.</summary>
    public required AudioClip ambient;
    /// <summary>Music tracks; each loops seamlessly.</summary>
    public required List<AudioClip> bgm;

    /// <summary>Every clip in the bank: effects, exclamations, steps, ambience, then music.</summary>
    public IEnumerable<AudioClip> AllClips()
    {
        AudioClip[] effects =
        [
            winSFX, loseSFX, collect, drop, unlock, purchase, powerup, cash, levelUp, achievement,
            TruckBackGrab, TruckEngineStart, buttonSFX, errorSFX,
        ];
        return effects.Concat(exclamations).Concat(steps).Append(ambient).Concat(bgm);
    }
}
