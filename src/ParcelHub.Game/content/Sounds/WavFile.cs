using ParcelHub.Engine;
using ParcelHub.Engine.Audio.Synth;

namespace ParcelHub.Game;

/// <summary>Writes clips as 16-bit mono PCM WAV files, for listening outside the game.</summary>
internal static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        Write(stream, clip);
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        short[] pcm = SampleMath.ToPcm16(clip.samples);
        int dataBytes = pcm.Length * 2;
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true); // always little-endian
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);                     // size of the format chunk
        w.Write((short)1);               // PCM
        w.Write((short)1);               // mono
        w.Write(clip.sampleRate);
        w.Write(clip.sampleRate * 2);    // bytes a second
        w.Write((short)2);               // bytes a frame
        w.Write((short)16);              // bits a sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in pcm) w.Write(s);
    }
}
