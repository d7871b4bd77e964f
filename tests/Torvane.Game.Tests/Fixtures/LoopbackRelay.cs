using Torvane.Platform.Net;
using Torvane.Relay;

namespace Torvane.Game.Tests;

/// <summary>A real relay on a free loopback port; clients reach it as the region "test".</summary>
public sealed class LoopbackRelay : IDisposable
{
    public const string Region = "test";

    // Sessions step game time many times faster than the clock, so a host with bots sends near the relay's per-peer
    // budget for real time; on a fast machine it was disconnected for flooding mid-test. Ten times the budget holds.
    private static readonly RelayOptions Defaults = new();
    private static readonly RelayOptions Options = Defaults with
    {
        BindAddress = "127.0.0.1",
        Port = 0,
        MessagesPerSecond = Defaults.MessagesPerSecond * 10,
        BytesPerSecond = Defaults.BytesPerSecond * 10,
    };

    public RelayServer Server { get; } = RelayServer.Start(Options, new RelayLog(TextWriter.Null));

    public NetServiceSettings Settings => new()
    {
        AppId = "torvane-game-tests",
        Regions = new RegionTable([new Platform.Net.Region(Region, "Test", "127.0.0.1", Server.Port)]),
    };

    public void Dispose() => Server.Dispose();
}
