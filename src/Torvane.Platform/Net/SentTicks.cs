namespace Torvane.Platform.Net;

/// <summary>The last stream tick each view sent, so a view at rest sends nothing but a keep-alive copy of its state
/// now and then: for participants that joined since, and for a tick that was lost.</summary>
internal sealed class SentTicks
{
    public const float KeepAliveSeconds = 1;

    private sealed class Last
    {
        public byte[] Bytes = [];
        public int Length;
        public float At;
    }

    private readonly Dictionary<int, Last> byView = [];

    /// <summary>Whether the tick should go: it differs from the last one the view sent, or that one is a keep-alive
    /// interval old. A tick that goes is remembered.</summary>
    public bool ShouldSend(int viewId, ReadOnlySpan<byte> tick, float now)
    {
        if (!byView.TryGetValue(viewId, out var last)) byView[viewId] = last = new Last();
        else if (now - last.At < KeepAliveSeconds && tick.SequenceEqual(last.Bytes.AsSpan(0, last.Length))) return false;
        if (last.Bytes.Length < tick.Length) last.Bytes = new byte[Math.Max(tick.Length, last.Bytes.Length * 2)];
        tick.CopyTo(last.Bytes);
        last.Length = tick.Length;
        last.At = now;
        return true;
    }

    public void Forget(int viewId) => byView.Remove(viewId);

    /// <summary>Every view sends its next tick, whatever it holds.</summary>
    public void Clear() => byView.Clear();
}
