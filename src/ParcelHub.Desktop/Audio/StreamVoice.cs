using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop.Audio;

/// <summary>
/// Music and anything looping or started part-way: an audio stream fed from the clip's samples
/// a chunk at a time. The feed wraps to the clip's start inside a chunk, so loops have no gap.
/// </summary>
internal sealed class StreamVoice : IVoicePlayer
{
    /// <summary>Frames per stream buffer (two are queued): about 93 ms at 44.1 kHz, enough to ride out a slow frame.</summary>
    public const int ChunkFrames = 4096;

    readonly AudioStream stream;
    readonly short[] pcm;
    readonly short[] scratch;
    readonly int sampleRate;
    readonly float length;
    int cursor;        // next sample to feed
    bool endFed;       // a voice that does not loop has fed its last sample
    float time;
    bool paused;

    public StreamVoice(ClipSound clip, AudioVoice voice, short[] scratch)
    {
        pcm = clip.pcm;
        this.scratch = scratch;
        sampleRate = voice.Clip.sampleRate;
        length = voice.Clip.length;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        Apply(voice);
        StartAt(voice.Time, voice.Loop);
        paused = voice.Paused;
        if (paused) Raylib.PauseAudioStream(stream);
    }

    void StartAt(float seconds, bool loop)
    {
        time = Math.Clamp(seconds, 0f, length);
        cursor = Math.Clamp((int)(time * sampleRate), 0, pcm.Length);
        endFed = false;
        Feed(loop);
        Raylib.PlayAudioStream(stream);
    }

    public void Update(AudioVoice voice, float elapsed)
    {
        Apply(voice);
        if (voice.SeekRequested)
        {
            // Stopping drops the two queued buffers, so the jump is heard at once.
            Raylib.StopAudioStream(stream);
            StartAt(voice.Time, voice.Loop);
            if (paused) Raylib.PauseAudioStream(stream);
        }
        if (voice.Paused != paused)
        {
            paused = voice.Paused;
            if (paused) Raylib.PauseAudioStream(stream);
            else Raylib.ResumeAudioStream(stream);
        }
        if (paused)
        {
            voice.Time = time;
            return;
        }

        Feed(voice.Loop);
        time += elapsed * MathF.Max(voice.Pitch, 0f);
        if (voice.Loop && length > 0)
        {
            time %= length;
        }
        else if (time >= length && (endFed || pcm.Length == 0))
        {
            time = length;
            voice.Finished = true;
        }
        voice.Time = time;
    }

    unsafe void Feed(bool loop)
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            int filled = 0;
            while (filled < ChunkFrames)
            {
                if (cursor >= pcm.Length)
                {
                    if (!loop || pcm.Length == 0)
                    {
                        endFed = true;
                        break;
                    }
                    cursor = 0;
                }
                int n = Math.Min(ChunkFrames - filled, pcm.Length - cursor);
                Array.Copy(pcm, cursor, scratch, filled, n);
                cursor += n;
                filled += n;
            }
            if (filled < ChunkFrames) Array.Clear(scratch, filled, ChunkFrames - filled);
            fixed (short* data = scratch) Raylib.UpdateAudioStream(stream, data, ChunkFrames);
        }
    }

    void Apply(AudioVoice voice)
    {
        Raylib.SetAudioStreamVolume(stream, Math.Clamp(voice.Volume, 0f, 1f));
        Raylib.SetAudioStreamPitch(stream, MathF.Max(voice.Pitch, 0.01f));
    }

    public void Stop()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
