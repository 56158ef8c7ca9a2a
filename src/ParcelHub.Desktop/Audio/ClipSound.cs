using Raylib_cs;

namespace ParcelHub.Desktop.Audio;

/// <summary>A clip uploaded to the device once: the sound that voices alias, and its 16-bit samples for streaming.</summary>
internal sealed class ClipSound
{
    public readonly short[] pcm;
    public readonly Sound sound;

    ClipSound(short[] pcm, Sound sound)
    {
        this.pcm = pcm;
        this.sound = sound;
    }

    public static unsafe ClipSound Upload(ParcelHub.Engine.AudioClip clip)
    {
        var pcm = Pcm.ToInt16(clip.samples);
        Sound sound = default;
        if (pcm.Length > 0)
        {
            // LoadSoundFromWave copies the samples into the device's format, so the pin only lasts the call.
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.sampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        return new ClipSound(pcm, sound);
    }

    public void Unload()
    {
        if (sound.FrameCount > 0) Raylib.UnloadSound(sound);
    }
}
