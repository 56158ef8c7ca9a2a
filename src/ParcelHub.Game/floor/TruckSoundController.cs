using System.Collections;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The truck's sounds and exhaust, called by its drive-out and drive-in timelines at their keyframes
/// (the clips send the event names below to this component).
/// </summary>
public sealed class TruckSoundController : Component, IAnimationEventReceiver
{
    public AudioControl? audioControl;
    /// <summary>The truck's own voice.</summary>
    public AudioSource? audioSource;
    /// <summary>The exhaust smoke, shown while the engine runs.</summary>
    public SceneObject? smoke;

    public const string BackGrabEvent = "backGrab", EngineStartEvent = "engineStart", TruckComingEvent = "truckComing";
    public const string SmokeOpenEvent = "SmokeOpen", SmokeCloseEvent = "SmokeClose";
    /// <summary>Seconds the engine is heard after it starts.</summary>
    public const float EngineSeconds = 3f;
    /// <summary>Where in the engine clip the arriving truck is heard from.</summary>
    public const float ComingFrom = 6f;

    WaitSeconds? engineWait;

    protected override void OnStart()
    {
        audioControl ??= Host.FindFirst<AudioControl>(true);
        audioSource ??= GetComponent<AudioSource>();
        // The truck is one of the "other" effect sources: it follows the effects volume.
        if (audioControl != null && audioSource != null && !audioControl.otherSFX.Contains(audioSource))
        {
            audioControl.otherSFX.Add(audioSource);
            audioSource.volume = Prefs.GetFloat(SaveKeys.SfxVolume, 0.5f) / 3f;
        }
    }

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case BackGrabEvent: backGrab(); break;
            case EngineStartEvent: StartRoutine(engineStart()); break;
            case TruckComingEvent: truckComing(); break;
            case SmokeOpenEvent: SmokeOpen(); break;
            case SmokeCloseEvent: SmokeClose(); break;
        }
    }

    /// <summary>The roll-up door.</summary>
    public void backGrab()
    {
        if (audioSource != null && audioSource.isActiveAndEnabled && audioControl?.TruckBackGrab != null)
            audioSource.PlayOneShot(audioControl.TruckBackGrab);
    }

    /// <summary>The engine starts and is heard for a few seconds as the truck pulls away.</summary>
    public IEnumerator engineStart()
    {
        if (audioSource == null || !audioSource.isActiveAndEnabled || audioControl?.TruckEngineStart == null) yield break;
        audioSource.PlayOneShot(audioControl.TruckEngineStart);
        yield return engineWait ??= new WaitSeconds(EngineSeconds);
        audioSource.Stop();
    }

    /// <summary>The truck is heard arriving: the engine clip from its arrival part.</summary>
    public void truckComing()
    {
        if (audioSource == null || !audioSource.isActiveAndEnabled || audioControl?.TruckEngineStart == null) return;
        audioSource.clip = audioControl.TruckEngineStart;
        audioSource.time = ComingFrom;
        audioSource.Play();
    }

    public void SmokeOpen() => smoke?.SetActive(true);

    public void SmokeClose() => smoke?.SetActive(false);
}
