namespace Torvane.Relay.Recording;

/// <summary>Bytes that all recordings together hold waiting for the disk, up to a bound: however many rooms are
/// recorded, a disk that falls behind costs the relay this much memory at most.</summary>
internal sealed class WriteBacklog(long maxBytes)
{
    private long bytes;

    public long MaxBytes => maxBytes;

    public bool TryAdd(int count)
    {
        if (Interlocked.Add(ref bytes, count) <= maxBytes) return true;
        Interlocked.Add(ref bytes, -count);
        return false;
    }

    public void Release(int count) => Interlocked.Add(ref bytes, -count);
}
