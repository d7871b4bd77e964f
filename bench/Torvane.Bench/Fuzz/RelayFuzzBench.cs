/*
 * Tests whether a relay in a child process stays up and keeps serving its players under hostile
 * load. Attack starts the relay, reads its port, opens a PlayingRoom and then, on one thread,
 * alternates rounds of play, steps of the FuzzPeers and raw random datagrams. When the time is up
 * it stops the peers, drains the room, takes its verdict and probes the relay with a new client.
 * Run succeeds only when the relay is alive and no disturbance was counted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Torvane.Bench.Relay;
using Torvane.Platform.Net;

namespace Torvane.Bench.Fuzz;

/// <summary>Random and mutated packets from many peers against a relay in its own process while a room plays.
/// The last line tells whether the relay survived and whether the playing room lost anything.</summary>
public sealed class RelayFuzzBench : IBenchCommand
{
    public string Name => "relay-fuzz";
    public string Summary => "hostile traffic against a playing room: --seconds 20 [--peers 32 --players 4]";

    public int Run(string[] argv)
    {
        var args = new BenchArgs(argv);
        // At least two players are needed, since each one checks only what the others send.
        int seconds = Math.Max(1, args.Int("seconds", 20)), peerCount = Math.Max(1, args.Int("peers", 32)), playerCount = Math.Max(2, args.Int("players", 4));
        // The relay's shutdown log comes before the verdict, so the verdict is the last line.
        var (packets, alive, disturbed) = Attack(seconds, peerCount, playerCount);
        Console.WriteLine($"fuzz: packets={packets} server={(alive ? "alive" : "dead")} disturbed={disturbed}");
        return alive && disturbed == 0 ? 0 : 1;
    }

    private static (long Packets, bool Alive, int Disturbed) Attack(int seconds, int peerCount, int playerCount)
    {
        using var server = new ChildProcess("relay", "--role", "server", "--max-peers", "1000", "--relay-threads", "2");
        // The port is the second word of the line the child prints, so this depends on its
        // "listening PORT" form.
        int port = int.Parse(server.Expect("listening ", TimeSpan.FromSeconds(30)).Split(' ')[1], CultureInfo.InvariantCulture);
        Console.Error.WriteLine($"relay fuzz: {peerCount} hostile peers and {playerCount} players on port {port} for {seconds} s");

        using var room = new PlayingRoom(port, playerCount);
        // Peers are made after the room, whose constructor has settled the actor and view ids
        // copied here. Even and odd peers differ in the room they ask for, and each gets its own
        // seed.
        var peers = Enumerable.Range(0, peerCount)
            .Select(i => new FuzzPeer(port, 1000 + i, joinArena: i % 2 == 0, room.Actors.ToArray(), room.ViewIds.ToArray())).ToList();
        using var junk = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var random = new Random(99);
        long rawPackets = 0;

        var clock = Stopwatch.StartNew();
        var nextPlay = TimeSpan.Zero;
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (clock.Elapsed >= nextPlay)
            {
                room.Play();
                // Advances by a fixed step and not from the current time, so a slow turn is made
                // up by the next ones. Twenty seconds allow up to 800 rounds.
                nextPlay += TimeSpan.FromMilliseconds(25);
            }
            foreach (var peer in peers) peer.Step();
            var datagram = new byte[random.Next(1, 200)];
            random.NextBytes(datagram);
            // Sent from a plain socket, so these bytes reach the relay outside any connection.
            junk.Send(datagram, new IPEndPoint(IPAddress.Loopback, port));
            rawPackets++;
            Thread.Sleep(1);
        }
        peers.ForEach(p => p.Stop());
        // The attack is over by now, and the players get two seconds to receive events in flight.
        // Without this wait the verdict would count them as missing.
        room.Service(TimeSpan.FromSeconds(2));

        var (disturbed, detail, tickDelivery) = room.Verdict();
        // A running process is not enough: it must also answer. The exit check comes first, so a
        // dead relay does not cost the ten-second probe.
        bool alive = !server.HasExited && ProbeAnswers(port);
        long packets = rawPackets + peers.Sum(p => p.Sent);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz: {peers.Sum(p => p.Reconnects)} connections of hostile peers, stream ticks delivered {tickDelivery:F1}%{(detail.Length > 0 ? "; " + detail : "")}"));
        return (packets, alive, disturbed);
    }

    /// <summary>A fresh client can still connect and open a room.</summary>
    private static bool ProbeAnswers(int port)
    {
        var settings = new NetServiceSettings { AppId = "torvane-fuzz", Regions = new RegionTable([new Region("bench", "Bench", "127.0.0.1", port)]) };
        using var probe = new NetworkClient(settings, _ => { });
        probe.ConnectToRegion("bench");
        var clock = Stopwatch.StartNew();
        bool asked = false;
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            probe.Service();
            // Asked again on each turn until CreateRoom returns true, and then not repeated.
            if (probe.IsConnected && !asked) asked = probe.CreateRoom("probe", new RoomOptions());
            if (probe.InRoom) return true;
            Thread.Sleep(2);
        }
        return false;
    }
}
