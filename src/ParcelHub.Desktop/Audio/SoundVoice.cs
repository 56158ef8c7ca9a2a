using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop.Audio;

/// <summary>
/// A short effect: an alias of the clip's uploaded sound, so the same clip can overlap itself
/// without another copy of its samples. Raylib hides a sound's position, so it is counted here.
/// </summary>
internal sealed class SoundVoice : IVoicePlayer
{
    readonly Sound alias;
    readonly float length;
    float time;
    bool paused;

    public SoundVoice(ClipSound clip, AudioVoice voice)
    {
        alias = Raylib.LoadSoundAlias(clip.sound);
        length = voice.Clip.length;
        Apply(voice);
        Raylib.PlaySound(alias);
        paused = voice.Paused;
        if (paused) Raylib.PauseSound(alias);
        voice.Time = 0;
    }

    public void Update(AudioVoice voice, float elapsed)
    {
        Apply(voice);
        if (voice.Paused != paused)
        {
            paused = voice.Paused;
            if (paused) Raylib.PauseSound(alias);
            else Raylib.ResumeSound(alias);
        }
        if (!paused)
        {
            time += elapsed * MathF.Max(voice.Pitch, 0f);
            // A paused sound also reads as "not playing", so only a running one can have ended.
            if (!Raylib.IsSoundPlaying(alias))
            {
                if (voice.Loop)
                {
                    Raylib.PlaySound(alias);
                    time = 0;
                }
                else
                {
                    time = length;
                    voice.Finished = true;
                }
            }
        }
        voice.Time = MathF.Min(time, length);
    }

    void Apply(AudioVoice voice)
    {
        Raylib.SetSoundVolume(alias, Math.Clamp(voice.Volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, MathF.Max(voice.Pitch, 0.01f));
    }

    public void Stop()
    {
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }
}
