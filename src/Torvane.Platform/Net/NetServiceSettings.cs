using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>How a client reaches the networking service. Builds with a different application id or game version
/// never meet in a lobby or room.</summary>
public sealed record NetServiceSettings
{
    public string AppId { get; init; } = "torvane";
    public string GameVersion { get; init; } = "1";
    public RegionTable Regions { get; init; } = RegionTable.Default;

    /// <summary>Starts the relay of the "local" region inside this process on the given port and returns what stops
    /// it. It may throw when the port is taken (another game on this machine serves it already): the client then
    /// connects to that one. Null means the local region is an ordinary endpoint.</summary>
    public Func<int, IDisposable>? StartLocalRelay { get; init; }

    /// <summary>Vectors arrive as the engine's <see cref="Vec3"/> and <see cref="Quat"/>.</summary>
    public IVectorConverter Vectors { get; init; } = PlatformVectors.Instance;

    /// <summary>How long a best-region ping round waits for answers.</summary>
    public TimeSpan RegionPingTimeout { get; init; } = TimeSpan.FromSeconds(1);
    public int DisconnectTimeoutMs { get; init; } = 5000;
}
