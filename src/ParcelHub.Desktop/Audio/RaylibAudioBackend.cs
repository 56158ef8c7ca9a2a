using System.Numerics;
using ParcelHub.Engine;
using Raylib_cs;

namespace ParcelHub.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound card. Effects are aliases of a sound uploaded once per
/// clip; looping voices, and voices that start or jump part-way through, are streams fed from the
/// clip's samples. Open with <see cref="TryOpen"/>: without a device the game stays on the
/// engine's silent backend.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    readonly List<AudioClip> uploaded = new();
    readonly Dictionary<long, (AudioVoice voice, IVoicePlayer player)> live = new();
    readonly short[] scratch = new short[StreamVoice.ChunkFrames];
    bool disposed;

    RaylibAudioBackend() { }

    /// <summary>Opens the audio device; null (after one log line) when there is none, e.g. under a virtual display.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("audio: no device, running silent");
            return null;
        }
        return new RaylibAudioBackend();
    }

    public int LiveVoices => live.Count;

    // Sounds are not placed in space: the game's sources are flat, so the listener changes nothing.
    public void SetListener(bool present, Vector3 position, Quaternion rotation) { }

    public void CreateVoice(AudioVoice voice)
    {
        var clip = Upload(voice.Clip);
        IVoicePlayer player = voice.Loop || voice.Time > 0.005f || clip.pcm.Length == 0
            ? new StreamVoice(clip, voice, scratch)
            : new SoundVoice(clip, voice);
        voice.BackendData = player;
        live[voice.Id] = (voice, player);
    }

    public void UpdateVoice(AudioVoice voice, float elapsed)
    {
        if (voice.BackendData is not IVoicePlayer player) return;
        if (player is SoundVoice sound && voice.SeekRequested) SwitchToStream(sound, voice).Update(voice, elapsed);
        else player.Update(voice, elapsed);
    }

    /// <summary>Sounds cannot seek; the voice carries on as a stream from the asked position.</summary>
    StreamVoice SwitchToStream(SoundVoice sound, AudioVoice voice)
    {
        sound.Stop();
        var stream = new StreamVoice((ClipSound)voice.Clip.backendData!, voice, scratch);
        voice.BackendData = stream;
        live[voice.Id] = (voice, stream);
        return stream;
    }

    public void DestroyVoice(AudioVoice voice)
    {
        if (voice.BackendData is IVoicePlayer player) player.Stop();
        voice.BackendData = null;
        live.Remove(voice.Id);
    }

    ClipSound Upload(AudioClip clip)
    {
        if (clip.backendData is ClipSound known) return known;
        var sound = ClipSound.Upload(clip);
        clip.backendData = sound;
        uploaded.Add(clip);
        return sound;
    }

    /// <summary>Stops every voice, frees every uploaded clip and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var (voice, player) in live.Values)
        {
            player.Stop();
            voice.BackendData = null;
        }
        live.Clear();
        foreach (var clip in uploaded)
        {
            if (clip.backendData is ClipSound s) s.Unload();
            clip.backendData = null;
        }
        uploaded.Clear();
        Raylib.CloseAudioDevice();
    }
}
