namespace Torvane.Relay;

/// <summary>A budget that refills at a steady rate up to its capacity, for attempts that must be rationed over time.</summary>
internal sealed class TokenBucket(double capacity, double perSecond)
{
    private readonly double capacity = capacity;
    private double tokens = capacity, last;

    public bool HasToken(double now)
    {
        tokens = Math.Min(capacity, tokens + (now - last) * perSecond);
        last = now;
        return tokens >= 1;
    }

    /// <summary>Takes one token if there is one.</summary>
    public bool TryTake(double now)
    {
        if (!HasToken(now)) return false;
        tokens--;
        return true;
    }

    public bool IsFull(double now) => HasToken(now) && tokens >= capacity;
}
