/*
 * Tests the relay as an operator meets it: command-line options, the metrics page and the start on
 * a port. The option test only calls RelayOptions.Parse, while the other two run a relay on real
 * sockets.
 */
using System.Net;
using System.Net.Sockets;

namespace Torvane.Relay.Tests;

public sealed class RelayHostingTests
{
    [Fact]
    public void Options_read_limits_and_name_the_option_that_is_wrong()
    {
        var options = RelayOptions.Parse(["--port", "6000", "--bind", "127.0.0.1", "--max-peers", "10", "--rate", "50", "--threads", "2", "--tick", "5", "--metrics-port", "9100"]);
        Assert.Equal((6000, "127.0.0.1", 10, 50, 2, 5, 9100), (options.Port, options.BindAddress, options.MaxPeers, options.MessagesPerSecond, options.Threads, options.TickMs, options.MetricsPort));

        // Assert.Throws accepts exactly ArgumentException, not a subclass, and the message only
        // has to contain the given text.
        foreach (var (args, problem) in new (string[], string)[]
        {
            (["--port"], "--port needs a value"),
            (["--port", "70000"], "--port needs a whole number from 0 to 65535"),
            (["--bind", "localhost"], "--bind needs an IP address"),
            (["--frobnicate"], "Unknown option \"--frobnicate\""),
        })
            Assert.Contains(problem, Assert.Throws<ArgumentException>(() => RelayOptions.Parse(args)).Message);
    }

    [Fact]
    public void The_metrics_page_counts_rooms_peers_and_traffic()
    {
        int metricsPort;
        // Binding to port 0 makes the system pick a free port. The probe is disposed before the
        // relay starts, since the relay has to bind that same port.
        using (var probe = new TcpListener(IPAddress.Loopback, 0)) { probe.Start(); metricsPort = ((IPEndPoint)probe.LocalEndpoint).Port; }
        using var relay = new TestRelay(new RelayOptions { MetricsPort = metricsPort });
        using var a = TestClient.Connect(relay, "a");
        a.CreateRoom("measured");

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        string page = http.GetStringAsync($"http://127.0.0.1:{metricsPort}/metrics").GetAwaiter().GetResult();
        // The newline after the number is part of the check: without it "rooms 1" would also match
        // 10 or 15.
        Assert.Contains("# TYPE torvane_relay_rooms gauge\ntorvane_relay_rooms 1\n", page);
        Assert.Contains("torvane_relay_peers 1\n", page);
        // Traffic totals vary from run to run, so the pattern asks only for a number above zero.
        Assert.Matches(@"torvane_relay_messages_in_total [1-9]\d*\n", page);
        Assert.Matches(@"torvane_relay_bytes_out_total [1-9]\d*\n", page);
    }

    [Fact]
    public void A_second_relay_on_a_taken_port_fails_to_start()
    {
        using var relay = new TestRelay();
        // The error has to come out of Start itself, on the calling thread, for Assert.Throws to
        // see it.
        Assert.Throws<SocketException>(() => RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = relay.Port }, new RelayLog(TextWriter.Null)));
    }
}
