using System.Collections.Concurrent;
using Torvane.Relay;

namespace Torvane.Relay.Tests;

/// <summary>A relay on a free loopback port, with its log lines kept for assertions.</summary>
public sealed class TestRelay : IDisposable
{
    public ConcurrentQueue<string> LogLines { get; } = new();
    public RelayServer Server { get; }
    public int Port => Server.Port;

    public TestRelay(RelayOptions? options = null)
    {
        var log = new RelayLog(TextWriter.Null);
        log.Line += LogLines.Enqueue;
        Server = RelayServer.Start((options ?? new RelayOptions()) with { BindAddress = "127.0.0.1", Port = 0 }, log);
    }

    public void Dispose() => Server.Dispose();
}
