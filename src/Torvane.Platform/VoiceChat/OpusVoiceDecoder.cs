using Concentus;
using Concentus.Structs;

namespace Torvane.Platform.VoiceChat;

/// <summary>Decodes one participant's frames, and makes up a plausible frame for one that never came.</summary>
public sealed class OpusVoiceDecoder
{
    private readonly IOpusDecoder decoder = OpusCodecFactory.CreateDecoder(VoiceFormat.SampleRate, 1, TextWriter.Null);

    /// <summary>Null when <paramref name="encoded"/> parses as exactly one 20 ms frame; otherwise why not. Looks at
    /// the framing only, so a frame that passes may still fail to decode.</summary>
    public static string? CheckFrame(ReadOnlySpan<byte> encoded)
    {
        try
        {
            int samples = OpusPacketInfo.GetNumSamples(encoded, VoiceFormat.SampleRate);
            return samples == VoiceFormat.FrameSamples ? null : $"it holds {samples} samples, not {VoiceFormat.FrameSamples}";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "it is not an encoded frame";
        }
    }

    /// <summary>Decodes into <paramref name="pcm"/> (one frame); false when the frame does not decode, which leaves silence.</summary>
    public bool Decode(ReadOnlySpan<byte> encoded, Span<short> pcm)
    {
        try
        {
            return decoder.Decode(encoded, pcm, VoiceFormat.FrameSamples, false) == VoiceFormat.FrameSamples;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            pcm.Clear();
            decoder.ResetState();
            return false;
        }
    }

    /// <summary>Fills the gap of a lost frame from what came before it.</summary>
    public void Conceal(Span<short> pcm)
    {
        try
        {
            if (decoder.Decode(ReadOnlySpan<byte>.Empty, pcm, VoiceFormat.FrameSamples, false) == VoiceFormat.FrameSamples) return;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { decoder.ResetState(); }
        pcm.Clear();
    }
}
