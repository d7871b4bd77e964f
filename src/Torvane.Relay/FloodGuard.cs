namespace Torvane.Relay;

/// <summary>Token buckets for the messages and bytes one peer may send. Refused traffic is counted so a peer that
/// keeps flooding can be disconnected.</summary>
internal sealed class FloodGuard(int messagesPerSecond, int bytesPerSecond)
{
    private double messageTokens = messagesPerSecond * 2.0, byteTokens = bytesPerSecond * 2.0;
    private double lastRefill;

    /// <summary>Messages refused since the peer last stayed within its budget for a whole second.</summary>
    public int Refused { get; private set; }
    private double lastClean;

    public bool Allow(int bytes, double now)
    {
        double elapsed = now - lastRefill;
        lastRefill = now;
        messageTokens = Math.Min(messagesPerSecond * 2.0, messageTokens + elapsed * messagesPerSecond);
        byteTokens = Math.Min(bytesPerSecond * 2.0, byteTokens + elapsed * bytesPerSecond);
        if (messageTokens >= 1 && byteTokens >= bytes)
        {
            messageTokens -= 1;
            byteTokens -= bytes;
            if (now - lastClean > 1) Refused = 0;
            return true;
        }
        Refused++;
        lastClean = now;
        return false;
    }
}
