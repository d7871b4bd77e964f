/*
 * Writes a fixed 44-byte header and then the samples in order, replacing a file already at the
 * path.
 */
namespace Torvane.Platform.Audio;

/// <summary>Writes 16-bit mono PCM as a WAV file that <see cref="WavReader"/> reads.</summary>
public static class WavWriter
{
    public static void WriteMono16(string path, ReadOnlySpan<short> samples, int sampleRate)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        int data = samples.Length * 2;
        // The RIFF size omits its own first 8 bytes: 100 samples give data 200, size 236, file
        // 244.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        foreach (short s in samples) w.Write(s);
    }
}
