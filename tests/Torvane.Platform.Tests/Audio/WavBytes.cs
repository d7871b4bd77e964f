/*
 * Assembles RIFF/WAVE files in memory from the inside out: Format and Chunk each yield a complete
 * chunk with its header, and File joins chunks behind the 12-byte RIFF header. Pcm16 is the
 * shortcut for a well-formed 16-bit file, while tests that need odd layouts call the pieces
 * directly.
 */
using System.Buffers.Binary;
using System.Text;

namespace Torvane.Platform.Tests.Audio;

/// <summary>Builds WAV files for tests, including broken ones.</summary>
static class WavBytes
{
    public static byte[] Pcm16(int channels, int rate, params short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        return File(Format(1, channels, rate, 16), Chunk("data", data));
    }

    public static byte[] Format(int tag, int channels, int rate, int bits)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, (ushort)tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second: 44100 Hz, 2 channels and 16 bits give 176400.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        return Chunk("fmt ", fmt);
    }

    public static byte[] Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        // RIFF chunks are padded to an even length and the pad byte is not counted in the size
        // field: a 3-byte body takes 8 + 3 + 1 = 12 bytes.
        var c = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(c, 0);
        // A declared size lets the header disagree with the real body length.
        BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(4), declaredSize ?? (uint)body.Length);
        body.CopyTo(c, 8);
        return c;
    }

    public static byte[] File(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var header = new byte[12];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(header, 0);
        // The RIFF size leaves out its own first 8 bytes, so it is the 4 bytes of "WAVE" plus the
        // chunks.
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), (uint)(4 + body.Length));
        Encoding.ASCII.GetBytes("WAVE").CopyTo(header, 8);
        return header.Concat(body).ToArray();
    }
}
