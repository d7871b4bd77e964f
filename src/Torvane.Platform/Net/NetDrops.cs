namespace Torvane.Platform.Net;

/// <summary>Where receivers report what they refused from the network. A hostile peer repeats its message at the
/// packet rate, so each sender and kind is logged once; every drop is still counted.</summary>
public sealed class NetDrops(Action<string> log)
{
    private readonly HashSet<(int Sender, string Kind)> logged = [];

    /// <summary>Drops counted since the client was made, logged or not.</summary>
    public int Count { get; private set; }

    /// <summary>Records a dropped message of <paramref name="kind"/> from actor <paramref name="sender"/>, logging
    /// <paramref name="reason"/> the first time this sender sends a bad message of this kind.</summary>
    public void Report(int sender, string kind, string reason)
    {
        Count++;
        if (logged.Add((sender, kind))) log($"[Net] Dropped {kind} from actor {sender}: {reason} (further ones from this sender are not logged).");
    }

    /// <summary>Actor numbers start again in another room.</summary>
    internal void ForgetSenders() => logged.Clear();
}
