using System.Buffers.Binary;

namespace Torvane.Platform.VoiceChat;

/// <summary>What every voice frame on the wire is: 20 ms of 16 kHz (wideband) mono, encoded at about 24 kbps, behind a
/// two-byte sequence number that lets the receiver order frames and notice the lost ones.</summary>
public static class VoiceFormat
{
    public const int SampleRate = 16000;
    public const int FrameSamples = SampleRate / 50;
    public const float FrameSeconds = FrameSamples / (float)SampleRate;
    public const int Bitrate = 24000;
    public const int HeaderBytes = 2;
    /// <summary>A 20 ms frame at this rate is about 60 bytes; anything far beyond is not one of ours.</summary>
    public const int MaxPayloadBytes = 400;

    /// <summary>Writes the header and the encoded frame into one packet.</summary>
    public static byte[] Pack(ushort sequence, ReadOnlySpan<byte> encoded)
    {
        var packet = new byte[HeaderBytes + encoded.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(packet, sequence);
        encoded.CopyTo(packet.AsSpan(HeaderBytes));
        return packet;
    }

    /// <summary>Splits a packet, or names why it is none: too short, too long, or not one 20 ms frame.</summary>
    public static string? TryUnpack(ReadOnlySpan<byte> packet, out ushort sequence, out ReadOnlySpan<byte> encoded)
    {
        sequence = 0;
        encoded = default;
        if (packet.Length <= HeaderBytes) return $"{packet.Length} bytes is shorter than a frame";
        if (packet.Length > HeaderBytes + MaxPayloadBytes) return $"{packet.Length} bytes is longer than a frame";
        sequence = BinaryPrimitives.ReadUInt16LittleEndian(packet);
        encoded = packet[HeaderBytes..];
        return OpusVoiceDecoder.CheckFrame(encoded);
    }
}
