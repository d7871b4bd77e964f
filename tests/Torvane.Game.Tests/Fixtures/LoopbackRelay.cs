using Torvane.Platform.Net;
using Torvane.Relay;

namespace Torvane.Game.Tests;

/// <summary>A real relay on a free loopback port; clients reach it as the region "test".</summary>
public sealed class LoopbackRelay : IDisposable
{
    public const string Region = "test";

    public RelayServer Server { get; } = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));

    public NetServiceSettings Settings => new()
    {
        AppId = "torvane-game-tests",
        Regions = new RegionTable([new Platform.Net.Region(Region, "Test", "127.0.0.1", Server.Port)]),
    };

    public void Dispose() => Server.Dispose();
}
