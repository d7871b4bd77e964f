namespace Torvane.Platform.VoiceChat;

/// <summary>What one remote talker sends, from checked packet to sound: the jitter buffer and the decoder.</summary>
public sealed class VoiceStream
{
    private readonly JitterBuffer buffer = new();
    private readonly OpusVoiceDecoder decoder = new();

    public JitterBuffer Buffer => buffer;

    /// <summary>Frames accepted into the buffer.</summary>
    public long Received { get; private set; }

    /// <summary>Frames that passed the framing check and still would not decode.</summary>
    public long Undecodable { get; private set; }

    public bool IsPlaying => buffer.IsPlaying;

    /// <summary>Takes one packet off the network; null when accepted, else why it was refused. Checked fully here,
    /// so nothing malformed reaches the decoder.</summary>
    public string? Accept(ReadOnlySpan<byte> packet)
    {
        if (VoiceFormat.TryUnpack(packet, out ushort sequence, out var encoded) is { } bad) return bad;
        if (buffer.Push(sequence, encoded.ToArray()) is { } refused) return refused;
        Received++;
        return null;
    }

    /// <summary>The next 20 ms of this talker into <paramref name="pcm"/>; false when silent (pcm is cleared).</summary>
    public bool Next(Span<short> pcm)
    {
        switch (buffer.Pop(out var frame))
        {
            case JitterBuffer.Tick.Frame:
                if (decoder.Decode(frame, pcm)) return true;
                Undecodable++;
                return false;
            case JitterBuffer.Tick.Conceal:
                decoder.Conceal(pcm);
                return true;
            default:
                pcm.Clear();
                return false;
        }
    }

    public void Reset() => buffer.Clear();
}
