namespace Torvane.Platform.Audio;

/// <summary>
/// A bounded first-in first-out queue of samples between the thread that mixes and a device's audio thread.
/// A read that finds too few samples is padded with silence; a write beyond capacity is cut short.
/// </summary>
public sealed class SampleQueue
{
    readonly float[] _ring;
    readonly object _gate = new();
    int _start, _count;

    public SampleQueue(int capacity) => _ring = new float[capacity];

    public int Capacity => _ring.Length;
    public int Count { get { lock (_gate) return _count; } }

    /// <summary>Samples a read could not supply since the queue was made (silence the device played).</summary>
    public long Underruns { get; private set; }

    /// <summary>Appends as many samples as fit; returns how many did.</summary>
    public int Write(ReadOnlySpan<float> samples)
    {
        lock (_gate)
        {
            int n = Math.Min(samples.Length, _ring.Length - _count);
            int end = (_start + _count) % _ring.Length;
            int first = Math.Min(n, _ring.Length - end);
            samples[..first].CopyTo(_ring.AsSpan(end));
            samples[first..n].CopyTo(_ring);
            _count += n;
            return n;
        }
    }

    /// <summary>Fills <paramref name="destination"/> from the front of the queue, silence for what is missing.</summary>
    public void Read(Span<float> destination)
    {
        lock (_gate)
        {
            int n = Math.Min(destination.Length, _count);
            int first = Math.Min(n, _ring.Length - _start);
            _ring.AsSpan(_start, first).CopyTo(destination);
            _ring.AsSpan(0, n - first).CopyTo(destination[first..]);
            destination[n..].Clear();
            _start = (_start + n) % _ring.Length;
            _count -= n;
            Underruns += destination.Length - n;
        }
    }
}
