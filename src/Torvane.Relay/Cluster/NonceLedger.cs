namespace Torvane.Relay.Cluster;

/// <summary>The nonces of the tickets a node accepted, kept until those tickets would have expired anyway, so that a
/// replayed ticket is refused. A ticket names its node, so the ledger of that one node is enough.</summary>
public sealed class NonceLedger
{
    private readonly Dictionary<string, long> used = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private int sincePrune;

    /// <summary>True the first time a nonce is offered before its expiry, false for every replay.</summary>
    public bool TryUse(string nonce, long expiresUnixMs, long nowUnixMs)
    {
        lock (gate)
        {
            if (++sincePrune >= 1024)
            {
                sincePrune = 0;
                foreach (var (stale, _) in used.Where(u => u.Value < nowUnixMs).ToList()) used.Remove(stale);
            }
            return used.TryAdd(nonce, expiresUnixMs);
        }
    }
}
