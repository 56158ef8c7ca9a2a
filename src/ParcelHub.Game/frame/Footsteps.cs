/*
 * Plays a random step clip on each "Step" animation event, through a source registered with
 * AudioControl.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Step sounds from the character's walk and run animation events.</summary>
public sealed class Footsteps : Component, IAnimationEventReceiver
{
    public AudioSource? audioSource;
    public List<AudioClip> clip = new();

    protected override void OnCreate()
    {
        var audio = Host.FindWithTag(Tags.Settings)?.GetComponentInChildren<AudioControl>();
        // Being in otherSFX makes the source follow the effects volume whenever SetVolume runs;
        // the check prevents a double entry.
        if (audio != null && audioSource != null && !audio.otherSFX.Contains(audioSource)) audio.otherSFX.Add(audioSource);
    }

    public void Step()
    {
        if (audioSource == null || clip.Count == 0) return;
        // A varied pitch keeps repeated clips from sounding identical.
        audioSource.pitch = Rng.Shared.Range(0.8f, 1.2f);
        audioSource.PlayOneShot(Rng.Shared.Pick(clip));
    }

    public void OnAnimationEvent(string name)
    {
        if (name == "Step") Step();
    }
}
