using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// What plays the sound: the window's audio device, or <see cref="NullAudioBackend"/> headless.
/// The audio system calls it once a frame on the main thread, after the late callbacks:
/// listener first, then <see cref="UpdateVoice"/> for every voice created in an earlier frame,
/// <see cref="DestroyVoice"/> for voices that stopped, and <see cref="CreateVoice"/> for new ones.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Where the first active listener is (present false: there is none).</summary>
    void SetListener(bool present, Vector3 position, Quaternion rotation);

    /// <summary>Start playing <see cref="AudioVoice.Clip"/> from <see cref="AudioVoice.Time"/> with the voice's settings.</summary>
    void CreateVoice(AudioVoice voice);

    /// <summary>
    /// Apply the voice's current settings (and a seek when <see cref="AudioVoice.SeekRequested"/>), then
    /// report the position in <see cref="AudioVoice.Time"/> and set <see cref="AudioVoice.Finished"/> at the end
    /// of a voice that does not loop. <paramref name="elapsed"/> is the real time since the previous update;
    /// a device-driven backend reads its own position instead.
    /// </summary>
    void UpdateVoice(AudioVoice voice, float elapsed);

    /// <summary>Stop the voice and free what it holds; it is never updated again.</summary>
    void DestroyVoice(AudioVoice voice);
}
