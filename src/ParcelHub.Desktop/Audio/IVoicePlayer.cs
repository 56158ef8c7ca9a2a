using ParcelHub.Engine;

namespace ParcelHub.Desktop.Audio;

/// <summary>What plays one engine voice on the device: an aliased sound or a fed stream.</summary>
internal interface IVoicePlayer
{
    void Update(AudioVoice voice, float elapsed);
    void Stop();
}
