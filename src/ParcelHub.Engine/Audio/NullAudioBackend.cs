using System.Numerics;

namespace ParcelHub.Engine;

/// <summary>
/// Plays nothing but keeps time, so "is playing" and the playback position behave headless
/// exactly as with a device: positions move by real time × pitch, stop at the end, wrap when looping.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public int LiveVoices { get; private set; }
    public bool HasListener { get; private set; }

    public void SetListener(bool present, Vector3 position, Quaternion rotation) => HasListener = present;

    public void CreateVoice(AudioVoice voice) => LiveVoices++;

    public void UpdateVoice(AudioVoice voice, float elapsed)
    {
        if (voice.Paused || !(elapsed > 0)) return;
        float len = voice.Clip.length;
        if (len <= 0) { voice.Finished = !voice.Loop; voice.Time = 0; return; }
        float t = voice.Time + elapsed * MathF.Max(voice.Pitch, 0f);
        if (t >= len)
        {
            if (voice.Loop) t %= len;
            else { t = len; voice.Finished = true; }
        }
        voice.Time = t;
    }

    public void DestroyVoice(AudioVoice voice) => LiveVoices--;
}
