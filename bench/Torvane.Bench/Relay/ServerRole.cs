using Torvane.Relay;

namespace Torvane.Bench.Relay;

/// <summary>The server side of a run, in its own process: our relay, or the bare forwarder. It prints its port and
/// serves until its standard input closes.</summary>
internal static class ServerRole
{
    public static int Run(bool baseline, int maxPeers, int threads, int tickMs, string? recordDirectory = null)
    {
        IDisposable server;
        int port;
        if (baseline)
        {
            var forwarder = new BaselineForwarder(0, threads, tickMs);
            (server, port) = (forwarder, forwarder.Port);
        }
        else
        {
            // Every simulated player comes from loopback: one address may hold them all and create all their rooms.
            var relay = RelayServer.Start(new RelayOptions
            {
                BindAddress = "127.0.0.1", Port = 0, MaxPeers = maxPeers, MaxRooms = maxPeers, Threads = threads, TickMs = tickMs,
                MaxPeersPerAddress = maxPeers, RoomsPerAddressPerMinute = maxPeers, RecordDirectory = recordDirectory,
            }, new RelayLog(Console.Error));
            (server, port) = (relay, relay.Port);
        }
        Console.WriteLine($"listening {port}");
        while (Console.ReadLine() is not null) { }
        server.Dispose();
        return 0;
    }
}
