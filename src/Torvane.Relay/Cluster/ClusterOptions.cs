namespace Torvane.Relay.Cluster;

/// <summary>How a relay joins a region: the Redis that holds the region's directory, the node's own name, the
/// address clients are sent to, and the key that signs redirect tickets (from a setting or the environment, never a
/// built-in one: every node of a region shares it).</summary>
public sealed record ClusterOptions(string RedisEndpoint, string NodeName, string PublicAddress, byte[] TicketKey)
{
    public const string KeyVariable = "TORVANE_CLUSTER_KEY";
    public static readonly TimeSpan Heartbeat = TimeSpan.FromSeconds(1);
    /// <summary>A node that misses this many seconds of heartbeats is gone, and its rooms with it.</summary>
    public static readonly TimeSpan Expiry = TimeSpan.FromSeconds(3);
    public const int MinKeyBytes = 16;

    /// <summary>"redis://HOST:PORT" as the option gives it, in the client's own form.</summary>
    public static string Endpoint(string url)
    {
        const string scheme = "redis://";
        if (!url.StartsWith(scheme, StringComparison.Ordinal) || url.Length == scheme.Length || url.IndexOf('/', scheme.Length) >= 0)
            throw new ArgumentException($"Option --cluster needs redis://HOST:PORT, not \"{url}\".");
        return url[scheme.Length..];
    }

    /// <summary>The key from the environment, refused when missing or too short to be a secret.</summary>
    public static byte[] KeyFromEnvironment()
    {
        string? text = Environment.GetEnvironmentVariable(KeyVariable);
        if (string.IsNullOrEmpty(text) || System.Text.Encoding.UTF8.GetByteCount(text) < MinKeyBytes)
            throw new ArgumentException($"A region's nodes sign redirects with a shared key: set {KeyVariable} to at least {MinKeyBytes} characters.");
        return System.Text.Encoding.UTF8.GetBytes(text);
    }
}
