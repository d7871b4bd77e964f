namespace Torvane.Relay;

/// <summary>Token buckets for the messages and bytes one peer may send. Refused traffic is counted so a peer that
/// keeps flooding can be disconnected. The master client's budget grows with the objects it controls.</summary>
internal sealed class FloodGuard(int messagesPerSecond, int bytesPerSecond, int messagesPerObject)
{
    /// <summary>Objects past this many add nothing: a host with a full room of bots stays well inside it, and a hostile
    /// master cannot make its budget boundless.</summary>
    public const int MaxBudgetedObjects = 64;

    private double messageRate = messagesPerSecond, byteRate = bytesPerSecond;
    private double messageTokens = messagesPerSecond * 2.0, byteTokens = bytesPerSecond * 2.0;
    private double lastRefill;

    /// <summary>Messages refused since the peer last stayed within its budget for a whole second.</summary>
    public int Refused { get; private set; }
    private double lastClean;

    /// <summary>Sets the objects the budget is for. Called under the relay's lock while the transport thread may be
    /// in <see cref="Allow"/>; each rate is one aligned double, so a refill sees the old rate or the new one.</summary>
    public void Budget(int objects)
    {
        int counted = Math.Clamp(objects, 0, MaxBudgetedObjects);
        messageRate = messagesPerSecond + (double)messagesPerObject * counted;
        byteRate = bytesPerSecond * (messageRate / messagesPerSecond);
    }

    public bool Allow(int bytes, double now)
    {
        double elapsed = now - lastRefill;
        lastRefill = now;
        messageTokens = Math.Min(messageRate * 2.0, messageTokens + elapsed * messageRate);
        byteTokens = Math.Min(byteRate * 2.0, byteTokens + elapsed * byteRate);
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
