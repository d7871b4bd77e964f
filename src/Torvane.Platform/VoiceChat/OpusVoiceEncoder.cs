using Concentus;
using Concentus.Enums;

namespace Torvane.Platform.VoiceChat;

/// <summary>Encodes 20 ms frames of the microphone for speech. Not thread-safe: one per recorder thread.</summary>
public sealed class OpusVoiceEncoder
{
    private readonly IOpusEncoder encoder;
    private readonly byte[] output = new byte[VoiceFormat.MaxPayloadBytes];

    public OpusVoiceEncoder(int bitrate = VoiceFormat.Bitrate)
    {
        encoder = OpusCodecFactory.CreateEncoder(VoiceFormat.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP, TextWriter.Null);
        encoder.Bitrate = bitrate;
        encoder.SignalType = OpusSignal.OPUS_SIGNAL_VOICE;
        encoder.Complexity = 1;
    }

    /// <summary>The encoded frame, valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(ReadOnlySpan<short> frame)
    {
        if (frame.Length != VoiceFormat.FrameSamples) throw new ArgumentException($"a frame is {VoiceFormat.FrameSamples} samples", nameof(frame));
        int length = encoder.Encode(frame, VoiceFormat.FrameSamples, output, output.Length);
        return output.AsSpan(0, length);
    }
}
