namespace Torvane.Platform.VoiceChat;

/// <summary>
/// Puts one talker's frames back in order and plays them out one per 20 ms tick. Playout starts a few ticks after
/// the first frame so late ones still make it; a frame missing at its tick is concealed; a frame that comes after
/// its tick is dropped; the buffer never holds more than <see cref="MaxFrames"/>, so delay stays bounded. After a
/// few ticks with nothing to play the talker counts as silent and the next frame starts afresh.
/// </summary>
public sealed class JitterBuffer(int startDelayFrames = 2, int maxFrames = 8)
{
    /// <summary>How far from the frame expected next a sequence number may lie (a second of speech).</summary>
    public const int Window = 50;
    private const int IdleAfterMisses = 3;

    private readonly Dictionary<ushort, byte[]> frames = [];
    private ushort next;
    private int waited, missesInRow;

    public enum Tick { Silent, Frame, Conceal }

    public int MaxFrames => maxFrames;
    public int Buffered => frames.Count;
    public bool IsPlaying { get; private set; }
    /// <summary>The sequence number of the frame the last tick played.</summary>
    public ushort PlayedSequence { get; private set; }
    public long Concealed { get; private set; }
    public long Late { get; private set; }
    public long Overflowed { get; private set; }

    /// <summary>Stores a frame; null when kept or harmlessly ignored (late, duplicate), otherwise why it was refused.</summary>
    public string? Push(ushort sequence, byte[] frame)
    {
        if (IsPlaying || frames.Count > 0)
        {
            int distance = (short)(sequence - Anchor());
            if (distance >= Window || distance <= -Window) return $"sequence {sequence} is {distance} frames from {Anchor()}";
            if (IsPlaying && distance < 0) { Late++; return null; }
        }
        if (!frames.TryAdd(sequence, frame)) return null;
        while (frames.Count > maxFrames)
        {
            frames.Remove(Oldest());
            Overflowed++;
            if (IsPlaying) next = Oldest();
        }
        return null;
    }

    /// <summary>One playout tick: the frame due now, a concealment, or silence.</summary>
    public Tick Pop(out byte[]? frame)
    {
        frame = null;
        if (!IsPlaying)
        {
            if (frames.Count == 0 || ++waited < startDelayFrames) return Tick.Silent;
            IsPlaying = true;
            next = Oldest();
            missesInRow = 0;
        }
        if (frames.Remove(next, out frame))
        {
            PlayedSequence = next++;
            missesInRow = 0;
            return Tick.Frame;
        }
        next++;
        if (frames.Count == 0 && ++missesInRow >= IdleAfterMisses)
        {
            IsPlaying = false;
            waited = 0;
            return Tick.Silent;
        }
        Concealed++;
        return Tick.Conceal;
    }

    public void Clear()
    {
        frames.Clear();
        IsPlaying = false;
        waited = 0;
    }

    /// <summary>The sequence number others are measured from: the one due, or while waiting the oldest held.</summary>
    private ushort Anchor() => IsPlaying ? next : Oldest();

    private ushort Oldest()
    {
        ushort? oldest = null;
        foreach (var s in frames.Keys)
            if (oldest is not { } o || (short)(s - o) < 0) oldest = s;
        return oldest ?? next;
    }
}
